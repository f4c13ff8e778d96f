using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>
/// Asks for full screen at the display's size when its scene starts. The host decides what a
/// request means: the desktop keeps the mode the player chose (command line, F11).
/// </summary>
public sealed class CameraResolution : Component
{
    protected override void OnStart() => Screen.FullScreenRequested = true;
}
