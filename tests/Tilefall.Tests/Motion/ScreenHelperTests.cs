/*
 * Checks the Facilities helpers that turn screen fractions and row positions into coordinates.
 * Those that depend on the screen run inside a ScreenSize, which changes the static Screen size
 * and restores it on disposal, so one test's size does not leak into the next.
 */
using System.Numerics;
using Tilefall.Motion;
using Tilefall.Platform;

namespace Tilefall.Tests.Motion;

public class ScreenHelperTests
{
    /// <summary>
    /// Positions count from 1, with 100 between neighbours around the screen's middle at 540: the
    /// first of three sits at 540 - 100 = 440. The height is 0.25 × 1920 = 480.
    /// </summary>
    [Theory]
    [InlineData(1, 440f)]
    [InlineData(2, 540f)]
    [InlineData(3, 640f)]
    public void GetSpriteCenterPos_centres_a_row_on_the_screen(float thisNum, float x)
    {
        using var screen = new ScreenSize(1080, 1920);

        Assert.Equal(new Vector3(x, 480f, 0f), Facilities.GetSpriteCenterPos(100f, 0.25f, 3f, thisNum));
    }

    /// <summary>
    /// Positions count from 0 here, and x falls as the number rises.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 0f)]
    [InlineData(2, -100f)]
    public void GetCenterPosHolizontal_counts_from_the_right_end(int thisNum, float x)
    {
        Assert.Equal(new Vector3(x, 0f, 0f), Facilities.GetCenterPosHolizontal(Vector3.Zero, 100f, 3, thisNum));
        Assert.Equal(new Vector3(x + 1f, 2f, 3f), Facilities.GetCenterPosHolizontal(new Vector3(1f, 2f, 3f), 100f, 3, thisNum));
    }

    [Fact]
    public void Sprite_sizes_and_points_are_fractions_of_the_screen()
    {
        using var screen = new ScreenSize(1080, 1920);

        // The fraction is of the screen's width, 0.5 × 1080 = 540, and the height follows from the
        // sprite's 16 to 32 shape.
        Assert.Equal(new Vector2(540f, 1080f), Facilities.GetSpriteSizeY(new Sprite("tall", 16f, 32f), 0.5f));
        Assert.Equal(new Vector3(540f, 480f, 0f), Facilities.GetSpritePos(0.5f, 0.25f));
    }

    [Theory]
    [InlineData(1080, 2340, false)]
    [InlineData(2340, 1080, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(2100, 1000, true)]
    [InlineData(2099, 1000, false)]
    [InlineData(1000, 1000, false)]
    public void IsLandscapeAndIPhone_wants_a_landscape_screen_at_least_2_1_wide(int width, int height, bool expected)
    {
        using var screen = new ScreenSize(width, height);

        Assert.Equal(expected, Facilities.IsLandscapeAndIPhone());
    }

    /// <summary>Sets the screen size for one test and puts the previous one back.</summary>
    private sealed class ScreenSize : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so these two hold the old size
        /// before it is overwritten.
        /// </summary>
        private readonly int _width = Screen.Width;
        private readonly int _height = Screen.Height;

        public ScreenSize(int width, int height)
        {
            Screen.Width = width;
            Screen.Height = height;
        }

        public void Dispose()
        {
            Screen.Width = _width;
            Screen.Height = _height;
        }
    }
}
