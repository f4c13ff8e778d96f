using Microsoft.Xna.Framework;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Desktop.Hosting;

/// <summary>
/// The window's size and mode: opens at 9:16, resizable, and switches to borderless full screen
/// (F11, --fullscreen, or a scene's request unless --windowed) and back to the size it had.
/// The windowed size and position, and whether it was in full screen, are kept in the settings
/// store when the game closes and come back at the next start, unless the command line sets the
/// size (or, for the mode, --windowed or --fullscreen).
/// </summary>
internal sealed class WindowController(Game game, GraphicsDeviceManager graphics)
{
    private Point _windowedSize;
    private Point _windowedPosition;

    public bool IsFullScreen { get; private set; }

    /// <summary>False when the command line chose the window or the run only takes a screenshot: the player's window is then left as stored.</summary>
    private bool _remember;

    public void Open(LaunchOptions options, ISettingsStore settings)
    {
        var display = game.GraphicsDevice.Adapter.CurrentDisplayMode;
        Platform.Screen.DisplayWidth = display.Width;
        Platform.Screen.DisplayHeight = display.Height;
        _remember = Remembers(options);
        var saved = _remember ? Saved(settings) : null;
        _windowedSize = WindowedSize(options, saved, display.Width, display.Height);

        game.Window.AllowUserResizing = true;
        graphics.HardwareModeSwitch = false;
        graphics.PreferredBackBufferWidth = _windowedSize.X;
        graphics.PreferredBackBufferHeight = _windowedSize.Y;
        graphics.ApplyChanges();
        if (saved is { } place)
        {
            game.Window.Position = OnDisplay(place.Position, _windowedSize, display.Width, display.Height);
        }

        if (StartsFullScreen(options, settings))
        {
            SetFullScreen(true);
        }
    }

    /// <summary>Whether the window opens in full screen: --fullscreen, else the mode kept from the last run unless --windowed.</summary>
    internal static bool StartsFullScreen(LaunchOptions options, ISettingsStore settings) =>
        options.FullScreen || (!options.Windowed && Remembers(options) && settings.GetInt(StoredKeys.WindowFullScreen) == 1);

    /// <summary>The size of the window's drawing area once it has opened, as far as the options, the stored window and the display tell.</summary>
    public static Point PlannedSize(LaunchOptions options, ISettingsStore settings, int displayWidth, int displayHeight) =>
        StartsFullScreen(options, settings)
            ? new Point(displayWidth, displayHeight)
            : WindowedSize(options, Remembers(options) ? Saved(settings) : null, displayWidth, displayHeight);

    private static bool Remembers(LaunchOptions options) => options.WindowSize is null && !options.IsScreenshotRun;

    private static Point WindowedSize(LaunchOptions options, (Point Size, Point Position)? saved, int displayWidth, int displayHeight) =>
        options.WindowSize is { } size
            ? FitDisplay(size, displayWidth, displayHeight)
            : saved is { } last
                ? new Point(Math.Min(last.Size.X, displayWidth), Math.Min(last.Size.Y, displayHeight))
                : Letterbox.InitialWindow(displayWidth, displayHeight);

    /// <summary>Stores the windowed size and position (those it will return to, when in full screen).</summary>
    public void Remember(ISettingsStore settings)
    {
        if (!_remember)
        {
            return;
        }

        settings.SetInt(StoredKeys.WindowFullScreen, IsFullScreen ? 1 : 0);
        var size = _windowedSize;
        var position = _windowedPosition;
        if (!IsFullScreen)
        {
            var bounds = game.Window.ClientBounds;
            size = new Point(bounds.Width, bounds.Height);
            position = game.Window.Position;
        }

        if (!IsRestorable(size.X, size.Y))
        {
            // Stored, it would be refused at the next start and the player's last good window lost with it.
            Platform.DevLog.Write($"The window {size.X}x{size.Y} is not kept: a side is outside {CommandLine.MinWindowSide} to {CommandLine.MaxWindowSide} pixels; the last kept window stays.");
            return;
        }

        settings.SetInt(StoredKeys.WindowWidth, size.X);
        settings.SetInt(StoredKeys.WindowHeight, size.Y);
        settings.SetInt(StoredKeys.WindowX, position.X);
        settings.SetInt(StoredKeys.WindowY, position.Y);
    }

    /// <summary>The stored window, if a whole and sane one was stored.</summary>
    internal static (Point Size, Point Position)? Saved(ISettingsStore settings)
    {
        var width = settings.GetInt(StoredKeys.WindowWidth);
        var height = settings.GetInt(StoredKeys.WindowHeight);
        if (!IsRestorable(width, height) || !settings.HasKey(StoredKeys.WindowX) || !settings.HasKey(StoredKeys.WindowY))
        {
            // Nothing stored yet is the common case; a stored size out of range is worth a line.
            if (settings.HasKey(StoredKeys.WindowWidth) || settings.HasKey(StoredKeys.WindowHeight))
            {
                Platform.DevLog.Write($"The stored window {width}x{height} is not a whole window of {CommandLine.MinWindowSide} to {CommandLine.MaxWindowSide} pixels a side; the window opens at its default size.");
            }

            return null;
        }

        return (new Point(width, height), new Point(settings.GetInt(StoredKeys.WindowX), settings.GetInt(StoredKeys.WindowY)));
    }

    /// <summary>A window size the next start would open: each side within what the command line accepts.</summary>
    internal static bool IsRestorable(int width, int height) =>
        width is >= CommandLine.MinWindowSide and <= CommandLine.MaxWindowSide
        && height is >= CommandLine.MinWindowSide and <= CommandLine.MaxWindowSide;

    /// <summary>A position that keeps the whole window on the display, as after a display was unplugged or made smaller.</summary>
    internal static Point OnDisplay(Point position, Point size, int displayWidth, int displayHeight) =>
        new(Math.Clamp(position.X, 0, Math.Max(0, displayWidth - size.X)), Math.Clamp(position.Y, 0, Math.Max(0, displayHeight - size.Y)));

    /// <summary>An asked size no larger than the display: a bigger window cannot be shown whole, and far bigger ones cannot be made.</summary>
    internal static Point FitDisplay((int Width, int Height) size, int displayWidth, int displayHeight)
    {
        var fitted = new Point(Math.Min(size.Width, Math.Max(1, displayWidth)), Math.Min(size.Height, Math.Max(1, displayHeight)));
        if (fitted.X != size.Width || fitted.Y != size.Height)
        {
            Platform.DevLog.Write($"The window size {size.Width}x{size.Height} is larger than the display ({displayWidth}x{displayHeight}); the window opens at {fitted.X}x{fitted.Y}.");
        }

        return fitted;
    }

    public void Toggle() => SetFullScreen(!IsFullScreen);

    /// <summary>
    /// Borderless full screen is a borderless window over the whole display: no mode change, so
    /// switching is instant and the desktop stays as it was.
    /// </summary>
    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == IsFullScreen)
        {
            return;
        }

        IsFullScreen = fullScreen;
        if (fullScreen)
        {
            var bounds = game.Window.ClientBounds;
            _windowedSize = new Point(bounds.Width, bounds.Height);
            _windowedPosition = game.Window.Position;
            var display = game.GraphicsDevice.Adapter.CurrentDisplayMode;
            game.Window.IsBorderless = true;
            game.Window.Position = Point.Zero;
            graphics.PreferredBackBufferWidth = display.Width;
            graphics.PreferredBackBufferHeight = display.Height;
        }
        else
        {
            game.Window.IsBorderless = false;
            graphics.PreferredBackBufferWidth = _windowedSize.X;
            graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }

        graphics.ApplyChanges();
        if (!fullScreen)
        {
            game.Window.Position = _windowedPosition;
        }
    }

    /// <summary>The letterboxed view in back-buffer pixels.</summary>
    public Rectangle View()
    {
        var pp = game.GraphicsDevice.PresentationParameters;
        return Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
