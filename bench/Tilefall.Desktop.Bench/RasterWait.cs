using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tilefall.Desktop.Bench;

/// <summary>
/// Waits until the frame's drawing is done and says how long that took. Without a GPU the driver
/// rasterises on other threads, so a frame's cost is only seen whole once its pixels exist; reading
/// one pixel back waits for exactly that, the same way in every window measured.
/// </summary>
internal static class RasterWait
{
    private static readonly Color[] Pixel = new Color[1];

    public static double Measure(GraphicsDevice device)
    {
        var start = Stopwatch.GetTimestamp();
        device.GetBackBufferData(new Rectangle(0, 0, 1, 1), Pixel, 0, 1);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
