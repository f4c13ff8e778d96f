using Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Hosting;

/// <summary>The 9:16 portrait view inside a window of any shape, centred, with bars on the spare sides.</summary>
internal static class Letterbox
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static Rectangle Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Rectangle(0, 0, Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        }

        // Integer arithmetic, so a window of exactly 9:16 gets the whole of it.
        var width = windowWidth;
        var height = (int)((long)width * AspectHeight / AspectWidth);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = (int)((long)height * AspectWidth / AspectHeight);
        }

        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new Rectangle((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>The window a display of <paramref name="displayWidth"/> × <paramref name="displayHeight"/> opens with: 9:16 at about 85 % of its height.</summary>
    public static Point InitialWindow(int displayWidth, int displayHeight)
    {
        var height = (int)(displayHeight * 0.85f);
        var width = height * AspectWidth / AspectHeight;
        var maxWidth = (int)(displayWidth * 0.95f);
        if (width > maxWidth)
        {
            width = maxWidth;
            height = width * AspectHeight / AspectWidth;
        }

        return new Point(Math.Max(90, width), Math.Max(160, height));
    }
}
