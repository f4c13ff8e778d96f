/*
 * Checks the 9:16 arithmetic that places the view in a window and sizes the first window.
 */
using Tilefall.Desktop.Hosting;

namespace Tilefall.Desktop.Tests.Hosting;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 1280x720 the width is 720 * 9 / 16 = 405 and the left edge 437.5, cut to 437. A 1x1
    /// window still gets a view one pixel wide.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(918, 1632, 0, 0, 918, 1632)]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(1000, 1000, 219, 0, 562, 1000)]
    [InlineData(540, 2000, 0, 520, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_view_is_the_largest_centred_portrait_rectangle(int w, int h, int x, int y, int vw, int vh)
    {
        var view = Letterbox.Fit(w, h);
        Assert.Equal((x, y, vw, vh), (view.X, view.Y, view.Width, view.Height));
    }

    /// <summary>
    /// For 1920x1080 the height is 1080 * 0.85 = 918 and the width 516.375, cut to 516.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 918, 1632)]
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(2560, 1440, 688, 1224)]
    public void The_window_opens_at_85_percent_of_the_display_height(int dw, int dh, int ww, int wh)
    {
        var size = Letterbox.InitialWindow(dw, dh);
        Assert.Equal((ww, wh), (size.X, size.Y));
    }
}
