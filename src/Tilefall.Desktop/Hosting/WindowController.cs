using Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Hosting;

/// <summary>
/// The window's size and mode: opens at 9:16, resizable, and switches to borderless full screen
/// (F11, --fullscreen, or a scene's request unless --windowed) and back to the size it had.
/// </summary>
internal sealed class WindowController(Game game, GraphicsDeviceManager graphics)
{
    private Point _windowedSize;
    private Point _windowedPosition;

    public bool IsFullScreen { get; private set; }

    public void Open(LaunchOptions options)
    {
        var display = game.GraphicsDevice.Adapter.CurrentDisplayMode;
        Platform.Screen.DisplayWidth = display.Width;
        Platform.Screen.DisplayHeight = display.Height;
        _windowedSize = options.WindowSize is { } size
            ? FitDisplay(size, display.Width, display.Height)
            : Letterbox.InitialWindow(display.Width, display.Height);

        game.Window.AllowUserResizing = true;
        graphics.HardwareModeSwitch = false;
        graphics.PreferredBackBufferWidth = _windowedSize.X;
        graphics.PreferredBackBufferHeight = _windowedSize.Y;
        graphics.ApplyChanges();
        if (options.FullScreen)
        {
            SetFullScreen(true);
        }
    }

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
