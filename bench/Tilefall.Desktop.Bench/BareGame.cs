/*
 * Draws the same picture every frame and keeps the timings as a baseline for comparison. Update
 * stamps the start of a frame; Draw submits the quads, reads the clock, then adds what RasterWait
 * reports. Frames up to the warm-up count are discarded, and the rest fill two FrameTimes buffers
 * until Finish builds Result and exits the loop. Result stays null if the window closes sooner, so
 * read it only after Run returns.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tilefall.Desktop.Bench;

/// <summary>
/// The yardstick: a bare MonoGame window that clears and draws <c>sprites</c> textured quads with
/// one sprite batch (none for the blank window), measured the same way as the game. Without a GPU
/// the driver's cost follows the pixels covered, so the quads cover what the game's do: one the
/// whole view, the others the size of a tile.
/// </summary>
internal sealed class BareGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly int _sprites;
    private readonly int _warmup;
    private readonly int _measured;
    private readonly FrameTimes _times;
    private readonly FrameTimes _submitTimes;
    private SpriteBatch _batch = null!;
    private Texture2D _texture = null!;
    private long _frameStart;
    private int _frames;
    private long _allocatedAtWarmup;
    private int _gen2AtWarmup;

    /// <summary>
    /// Draw calls summed over the timed frames, divided by their number in Finish.
    /// </summary>
    private long _flushes;

    public BareGame(int sprites, int warmup, int measured)
    {
        _sprites = sprites;
        _warmup = warmup;
        _measured = measured;
        _times = new FrameTimes(measured);
        _submitTimes = new FrameTimes(measured);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Child.Width,
            PreferredBackBufferHeight = Child.Height,
            SynchronizeWithVerticalRetrace = false,
        };
        // With a variable step each Draw follows exactly one Update, so the stamp taken in Update
        // belongs to that frame and no sleep holds the loop to a fixed rate.
        IsFixedTimeStep = false;
    }

    public Measurement? Result { get; private set; }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        // One white texture serves every quad: the tint alone gives the colour, and sharing it
        // lets the batch join quads into few draw calls.
        _texture = new Texture2D(GraphicsDevice, 128, 128);
        var pixels = new Color[128 * 128];
        Array.Fill(pixels, Color.White);
        _texture.SetData(pixels);
    }

    protected override void Update(GameTime gameTime)
    {
        _frameStart = Stopwatch.GetTimestamp();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var drawCalls = GraphicsDevice.Metrics.DrawCount;
        GraphicsDevice.Clear(Color.Black);
        if (_sprites > 0)
        {
            // The same coverage as the game's picture: one quad over the whole view, the rest tile-sized.
            _batch.Begin();
            _batch.Draw(_texture, new Rectangle(0, 0, Child.Width, Child.Height), Color.DarkSlateBlue);
            // Starts at 1 because the full-view quad counts as the first sprite.
            for (var i = 1; i < _sprites; i++)
            {
                var x = 20 + ((i % 7) * 72);
                // Seven columns by twelve rows, 72 apart: i = 8 lands at (92, 112), and i = 84
                // wraps back to (20, 40). The furthest tile ends at (516, 896), inside the 540 by
                // 960 view.
                var y = 40 + ((i / 7 % 12) * 72);
                _batch.Draw(_texture, new Rectangle(x, y, 64, 64), Color.CornflowerBlue);
            }

            _batch.End();
        }

        base.Draw(gameTime);
        var flushes = GraphicsDevice.Metrics.DrawCount - drawCalls;
        // Read before the raster wait, so the submit time leaves that wait out.
        var submitted = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        var ms = submitted + RasterWait.Measure(GraphicsDevice);
        _frames++;
        // The last warm-up frame only sets the baselines, so the warm-up must be at least 1. With
        // 300 and 3000, frames 301 to 3300 are timed.
        if (_frames == _warmup)
        {
            _allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            _gen2AtWarmup = GC.CollectionCount(2);
        }
        else if (_frames > _warmup)
        {
            _times.Add(ms);
            _submitTimes.Add(submitted);
            _flushes += flushes;
            if (_frames - _warmup >= _measured)
            {
                Finish();
            }
        }
    }

    private void Finish()
    {
        var measured = _frames - _warmup;
        Result = new Measurement
        {
            Mode = _sprites == 0 ? "blank" : "sprites",
            FlushesPerFrame = _flushes / (double)measured,
            Frames = measured,
            P50Ms = _times.Percentile(0.50),
            P99Ms = _times.Percentile(0.99),
            MaxMs = _times.Percentile(1.0),
            AllocatedBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmup) / (double)measured,
            Gen2Collections = GC.CollectionCount(2) - _gen2AtWarmup,
            DrawsPerFrame = _sprites,
            SubmitP50Ms = _submitTimes.Percentile(0.50),
            SubmitP99Ms = _submitTimes.Percentile(0.99),
        };
        // Result is already set here, so the caller finds it once Run returns.
        Exit();
    }
}
