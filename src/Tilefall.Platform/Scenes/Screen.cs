namespace Tilefall.Platform;

/// <summary>Size of the game's view in pixels (the letterboxed area on the desktop).</summary>
public static class Screen
{
    public static int Width { get; set; } = 1080;

    public static int Height { get; set; } = 1920;

    /// <summary>The display's full size, for the full-screen request of a scene start.</summary>
    public static int DisplayWidth { get; set; } = 1080;

    public static int DisplayHeight { get; set; } = 1920;

    /// <summary>Set by a scene that asks for full screen; the desktop host honours it unless windowed.</summary>
    public static bool FullScreenRequested { get; set; }

    /// <summary>Set by the game when the player chose to quit; the host closes the window after the frame.</summary>
    public static bool QuitRequested { get; set; }

    internal static void Reset()
    {
        Width = 1080;
        Height = 1920;
        DisplayWidth = 1080;
        DisplayHeight = 1920;
        FullScreenRequested = false;
        QuitRequested = false;
    }
}
