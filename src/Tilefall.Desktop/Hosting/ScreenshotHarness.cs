using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tilefall.Platform;

namespace Tilefall.Desktop.Hosting;

/// <summary>
/// What a counted run (<c>--frames</c>) and a screenshot run (<c>--screenshot</c>) add to the loop:
/// frames count from the first one drawn at the window's final size, so the last frame and its
/// picture are always drawn at that size; a screenshot run plays a fixed 1/60 s frame at no more
/// than 60 frames a second of wall time; the last frame's picture (or every counted frame's) is saved.
/// </summary>
internal sealed class ScreenshotHarness(LaunchOptions options, GraphicsDevice device)
{
    private const float ScreenshotFrameTime = 1f / 60f;

    /// <summary>A window that has not taken its size after this many frames is used as it is.</summary>
    private const int MaxSettleFrames = 120;

    private readonly FrameCapture _capture = new(device);
    private int _framesCounted;
    private int _settleFrames;
    private bool _counting;
    private Point _lastPresentedSize;
    private long _lastFrameTicks;

    /// <summary>0, or <see cref="ExitCodes.Failure"/> when the picture could not be saved.</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// A screenshot run's fixed frame time, once the wall time of a frame at 60 frames a second has
    /// passed since the last one (what it sounds, captured by the audio checks, keeps the game's
    /// timing) unless it runs unpaced; null in any other run, which plays the real frame time.
    /// </summary>
    public float? PacedFrameTime()
    {
        if (!options.IsScreenshotRun)
        {
            return null;
        }

        if (options.Unpaced)
        {
            return ScreenshotFrameTime;
        }

        var frameTicks = System.Diagnostics.Stopwatch.Frequency / 60;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_lastFrameTicks != 0 && now - _lastFrameTicks < frameTicks)
        {
            Thread.Sleep(TimeSpan.FromSeconds((frameTicks - (now - _lastFrameTicks)) / (double)System.Diagnostics.Stopwatch.Frequency));
        }

        _lastFrameTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        return ScreenshotFrameTime;
    }

    /// <summary>
    /// Whether the scene runs in this frame: always in a run without a count; in a counted one only
    /// once the window has its size, so N frames are N frames.
    /// </summary>
    public bool FrameCounts(Rectangle clientBounds)
    {
        _counting = options.Frames is null || WindowHasItsSize(clientBounds);
        return _counting;
    }

    /// <summary>After each drawn frame: counts it, saves what is asked, and says whether the run is done.</summary>
    public bool FrameDrawn()
    {
        var pp = device.PresentationParameters;
        _lastPresentedSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        if (!_counting || options.Frames is not { } frames)
        {
            return false;
        }

        _framesCounted++;
        if (options.SayFrames)
        {
            DevLog.Write($"Frame {_framesCounted}.");
        }

        var last = _framesCounted >= frames;
        if (options.Screenshot is { } path && !Save(path, last))
        {
            return true;
        }

        return last;
    }

    // The GL drawable follows a resize only once a frame has been presented at the new size: the
    // first frame after it is drawn into the old buffer (a part of the window, the rest black).
    private bool WindowHasItsSize(Rectangle bounds)
    {
        var pp = device.PresentationParameters;
        var size = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        if (size == _lastPresentedSize && bounds.Width == size.X && bounds.Height == size.Y)
        {
            return true;
        }

        if (++_settleFrames <= MaxSettleFrames)
        {
            return false;
        }

        DevLog.WriteOnce("window.size.unsettled", $"The window did not take its size of {size.X}x{size.Y} within {MaxSettleFrames} frames; frames count from now.");
        return true;
    }

    // False when the picture cannot be written: the run ends with a failure.
    private bool Save(string path, bool last)
    {
        try
        {
            if (options.CaptureEachFrame || options.CapturedFrames.Contains(_framesCounted))
            {
                _capture.Save(FrameCapture.FramePath(path, _framesCounted));
            }

            if (last)
            {
                _capture.Save(path);
                DevLog.Write($"Saved {path} after {_framesCounted} frames.");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The screenshot {Printable.Shown(path, 200)} cannot be written: {Printable.Shown(e.Message, 200)}");
            ExitCode = ExitCodes.Failure;
            return false;
        }
    }
}
