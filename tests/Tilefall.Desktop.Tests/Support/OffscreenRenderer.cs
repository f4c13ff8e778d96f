using Microsoft.Xna.Framework;
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Rendering;
using Tilefall.Desktop.Text;
using Tilefall.Testing;

namespace Tilefall.Desktop.Tests.Support;

/// <summary>
/// The game's renderer on a real graphics device of a hidden window (under Xvfb, Mesa's software
/// driver), drawing the scene of a headless host: what the window would draw, without the window's loop.
/// MonoGame draws only from the thread that first used it, so every renderer of the test run
/// lives on one thread: use <see cref="Run"/>.
/// </summary>
internal sealed class OffscreenRenderer : IDisposable
{
    private static readonly System.Collections.Concurrent.BlockingCollection<Action> Work = StartThread();

    public const int Width = 540;
    public const int Height = 960;
    private readonly Game _game = new();
    private readonly GraphicsDeviceManager _graphics;
    private readonly TextRasteriser _text = new();

    private OffscreenRenderer()
    {
        _graphics = new GraphicsDeviceManager(_game) { PreferredBackBufferWidth = Width, PreferredBackBufferHeight = Height };
        ((IGraphicsDeviceManager)_graphics).CreateDevice();
        Host = new HeadlessHost(new HeadlessOptions { Seed = 7, ResetGameStatics = GameStatics.ResetAll, RegisterScenes = Scenes.GameScenes.RegisterAll });
        Renderer = new SceneRenderer(_graphics.GraphicsDevice, new ArtLibrary(), _text);
    }

    /// <summary>Runs <paramref name="test"/> with a fresh renderer on the drawing thread and waits for it; its failure is this call's.</summary>
    public static void Run(Action<OffscreenRenderer> test)
    {
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                using var view = new OffscreenRenderer();
                test(view);
            }
            catch (Exception e)
            {
                failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }

    private static System.Collections.Concurrent.BlockingCollection<Action> StartThread()
    {
        var work = new System.Collections.Concurrent.BlockingCollection<Action>();
        var thread = new Thread(() =>
        {
            foreach (var item in work.GetConsumingEnumerable())
            {
                item();
            }
        })
        {
            IsBackground = true,
            Name = "offscreen drawing",
        };
        thread.Start();
        return work;
    }

    public HeadlessHost Host { get; }

    public SceneRenderer Renderer { get; }

    public Microsoft.Xna.Framework.Graphics.GraphicsDevice Device => _graphics.GraphicsDevice;

    public void Draw() => Renderer.Draw(Host.Scene, new Rectangle(0, 0, Width, Height));

    public void Dispose()
    {
        Renderer.Dispose();
        _text.Dispose();
        Host.Dispose();
        _graphics.Dispose();
        _game.Dispose();
    }
}
