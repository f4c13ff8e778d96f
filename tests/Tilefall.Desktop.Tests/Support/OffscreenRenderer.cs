using Microsoft.Xna.Framework;
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Rendering;
using Tilefall.Desktop.Text;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tilefall.Testing;

namespace Tilefall.Desktop.Tests.Support;

/// <summary>
/// The game's renderer on a real graphics device of a hidden window (under Xvfb, Mesa's software
/// driver), drawing the scene of a headless host: what the window would draw, without the window's loop.
/// </summary>
/// <remarks>
/// A test that draws runs in a child process of its own (this assembly run as a program, on a
/// display of its own), killed at a limit: a driver that hangs fails that test, not the whole
/// run. The child ends without tearing the device down (its end frees it): a teardown once
/// deadlocked inside Mesa. MonoGame draws only from the thread that first used it, so the child
/// draws on one thread of its own.
/// </remarks>
internal sealed class OffscreenRenderer
{
    public const string ChildCommand = "offscreen-test";

    public const int Width = 540;
    public const int Height = 960;

    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(150);
    private static bool _inChild;

    private readonly GraphicsDeviceManager _graphics;

    private OffscreenRenderer()
    {
        var game = new Game();
        _graphics = new GraphicsDeviceManager(game) { PreferredBackBufferWidth = Width, PreferredBackBufferHeight = Height };
        ((IGraphicsDeviceManager)_graphics).CreateDevice();
        Host = new HeadlessHost(new HeadlessOptions { Seed = 7, ResetGameStatics = GameStatics.ResetAll, RegisterScenes = Scenes.GameScenes.RegisterAll });
        Renderer = new SceneRenderer(_graphics.GraphicsDevice, new ArtLibrary(), new TextRasteriser());
    }

    public HeadlessHost Host { get; }

    public SceneRenderer Renderer { get; }

    public Microsoft.Xna.Framework.Graphics.GraphicsDevice Device => _graphics.GraphicsDevice;

    /// <summary>
    /// Runs <paramref name="test"/> with a fresh renderer in a child process: the test method that
    /// calls this (<paramref name="method"/>, with <paramref name="arguments"/> for a theory's row)
    /// is run again there, and its failure, its hang or its crash is this call's failure.
    /// </summary>
    public static void Run(Action<OffscreenRenderer> test, object?[]? arguments = null, [CallerMemberName] string method = "")
    {
        ArgumentNullException.ThrowIfNull(test);
        if (_inChild)
        {
            Draw(test);
            return;
        }

        var type = TestClass(test.Method.DeclaringType!);
        string[] command =
        [
            "dotnet", typeof(OffscreenRenderer).Assembly.Location, ChildCommand, type.FullName!, method,
            .. (arguments ?? []).Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)!),
        ];
        var outcome = XvfbProcess.Run("1280x1024x24", command, ChildLimit);
        Assert.True(outcome.ExitCode == 0, $"{type.Name}.{method} in its child process: exit {outcome.ExitCode}\n{outcome.StandardOutput}{outcome.StandardError}");
    }

    /// <summary>The child's side: runs one test method of this assembly; 0 when it passed.</summary>
    public static int RunInChild(string typeName, string methodName, string[] arguments)
    {
        _inChild = true;
        var type = typeof(OffscreenRenderer).Assembly.GetType(typeName, throwOnError: true)!;
        var method = type.GetMethods().Single(m => m.Name == methodName && m.GetParameters().Length == arguments.Length);
        var values = method.GetParameters()
            .Select((p, i) => Convert.ChangeType(arguments[i], p.ParameterType, CultureInfo.InvariantCulture))
            .ToArray();
        var instance = method.IsStatic ? null : Activator.CreateInstance(type);
        try
        {
            method.Invoke(instance, values);
            return 0;
        }
        catch (TargetInvocationException e)
        {
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
        finally
        {
            (instance as IDisposable)?.Dispose();
        }
    }

    public void Draw() => Renderer.Draw(Host.Scene, new Rectangle(0, 0, Width, Height));

    /// <summary>
    /// Draws the scene into a target of the view's size and reads it back as opaque RGBA bytes,
    /// row by row from the top (what the window would show). The view stands at the target's top
    /// left; the hidden window's own buffer need not have the size the device was asked for.
    /// </summary>
    public byte[] DrawPixels(int width = Width, int height = Height)
    {
        using var target = new Microsoft.Xna.Framework.Graphics.RenderTarget2D(Device, Width, Height);
        Device.SetRenderTarget(target);
        Renderer.Draw(Host.Scene, new Rectangle(0, 0, width, height));
        Device.SetRenderTarget(null);
        var pixels = new Color[width * height];
        target.GetData(0, new Rectangle(0, 0, width, height), pixels, 0, pixels.Length);
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            (bytes[i * 4], bytes[(i * 4) + 1], bytes[(i * 4) + 2], bytes[(i * 4) + 3]) = (pixels[i].R, pixels[i].G, pixels[i].B, 255);
        }

        return bytes;
    }

    // The test runs on a thread of its own, which alone touches the device.
    private static void Draw(Action<OffscreenRenderer> test)
    {
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                var view = new OffscreenRenderer();
                test(view);
                view.Host.Dispose();
            }
            catch (Exception e)
            {
                failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            IsBackground = true,
            Name = "offscreen drawing",
        };
        thread.Start();
        thread.Join();
        failure?.Throw();
    }

    // A lambda's method sits on the test class or on a class the compiler nested in it.
    private static Type TestClass(Type type)
    {
        while (type.DeclaringType is { } outer && type.Name.Contains('<', StringComparison.Ordinal))
        {
            type = outer;
        }

        return type;
    }
}
