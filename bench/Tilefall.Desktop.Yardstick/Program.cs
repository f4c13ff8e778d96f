using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tilefall.Desktop.Yardstick;

/// <summary>
/// The windows the game is measured against, each a plain MonoGame window paced at 60 frames a
/// second as the game is, until it is closed: "blank" clears; "sprite" draws one sprite over the
/// view with a default sprite batch; "calls" makes the game's GL calls (a sprite batch, one
/// 1024 × 1024 atlas page, a background texture of the view's size drawn 1:1 without blending,
/// 150 blended quads from the page), so what the game takes beyond it is the game's own.
/// Arguments: MODE WIDTH HEIGHT.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] is not ("blank" or "sprite" or "calls")
            || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            Console.Error.WriteLine("Usage: Tilefall.Desktop.Yardstick blank|sprite|calls WIDTH HEIGHT");
            return 2;
        }

        using var window = new Window(args[0], width, height);
        window.Run();
        return 0;
    }
}

internal sealed class Window : Game
{
    private const int Quads = 150;
    private const int Page = 1024;
    private readonly string _mode;
    private readonly int _width;
    private readonly int _height;
    private SpriteBatch? _batch;
    private Texture2D? _page;
    private Texture2D? _background;

    public Window(string mode, int width, int height)
    {
        _mode = mode;
        _width = width;
        _height = height;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    }

    protected override void LoadContent()
    {
        if (_mode == "blank")
        {
            return;
        }

        _batch = new SpriteBatch(GraphicsDevice);
        _page = Filled(_mode == "sprite" ? 128 : Page, _mode == "sprite" ? 128 : Page, new Color(90, 120, 200, 255));
        if (_mode == "calls")
        {
            _background = Filled(_width, _height, new Color(20, 26, 40, 255));
        }
    }

    private Texture2D Filled(int width, int height, Color colour)
    {
        var texture = new Texture2D(GraphicsDevice, width, height);
        var pixels = new Color[width * height];
        Array.Fill(pixels, colour);
        texture.SetData(pixels);
        return texture;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        var view = new Rectangle(0, 0, _width, _height);
        if (_mode == "sprite")
        {
            _batch!.Begin();
            _batch.Draw(_page!, view, Color.White);
            _batch.End();
        }
        else if (_mode == "calls")
        {
            _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(_background!, view, Color.White);
            _batch.End();

            // Tile-sized quads from parts of the page, as the board's tiles and texts are.
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            var side = _width / 10;
            for (var i = 0; i < Quads; i++)
            {
                var x = i % 7 * (_width / 7);
                var y = i / 7 % 14 * (_height / 14);
                _batch.Draw(_page!, new Rectangle(x, y, side, side), new Rectangle(i % 8 * 128, i / 8 % 8 * 128, 128, 128), Color.White * 0.9f);
            }

            _batch.End();
        }

        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        _batch?.Dispose();
        _page?.Dispose();
        _background?.Dispose();
        base.UnloadContent();
    }
}
