using Microsoft.Xna.Framework;
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Rendering;
using Tilefall.Desktop.Text;
using Tilefall.Platform.Testing;

namespace Tilefall.Desktop.Tests.Support;

/// <summary>
/// The game's renderer on a real graphics device of a hidden window (under Xvfb, Mesa's software
/// driver), drawing the scene of a headless host: what the window would draw, without the window's loop.
/// </summary>
internal sealed class OffscreenRenderer : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    private readonly Game _game = new();
    private readonly GraphicsDeviceManager _graphics;
    private readonly TextRasteriser _text = new();

    public OffscreenRenderer()
    {
        _graphics = new GraphicsDeviceManager(_game) { PreferredBackBufferWidth = Width, PreferredBackBufferHeight = Height };
        ((IGraphicsDeviceManager)_graphics).CreateDevice();
        Host = new HeadlessHost(new HeadlessOptions { Seed = 7, ResetGameStatics = GameStatics.ResetAll, RegisterScenes = Scenes.GameScenes.RegisterAll });
        Renderer = new SceneRenderer(_graphics.GraphicsDevice, new ArtLibrary(), _text);
    }

    public HeadlessHost Host { get; }

    public SceneRenderer Renderer { get; }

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
