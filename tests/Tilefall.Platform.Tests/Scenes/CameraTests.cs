/*
 * Checks that Camera turns bottom-left screen pixels into world units centred on the origin, and
 * back. At 1080 by 1920 a unit is 1920 / 19.2 = 100 pixels, so x = 0 gives (0 - 540) / 100 = -5.4.
 */
using System.Numerics;

namespace Tilefall.Platform.Tests.Scenes;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// The screen size is static, so without this reset one case's size would leak into later
    /// tests.
    /// </summary>
    public void Dispose() => Screen.Reset();

    [Theory]
    [InlineData(1080, 1920, 540f, 960f, 0f, 0f)]
    [InlineData(1080, 1920, 0f, 0f, -5.4f, -9.6f)]
    [InlineData(1080, 1920, 1080f, 1920f, 5.4f, 9.6f)]
    [InlineData(540, 960, 270f, 960f, 0f, 9.6f)]
    [InlineData(540, 960, 540f, 0f, 5.4f, -9.6f)]
    public void Screen_pixels_from_the_bottom_left_map_to_a_view_19_2_world_units_tall(int width, int height, float x, float y, float worldX, float worldY)
    {
        Screen.Width = width;
        Screen.Height = height;

        var world = Camera.ScreenToWorld(new Vector3(x, y, 7f));

        Assert.Equal(worldX, world.X, 1e-4f);
        Assert.Equal(worldY, world.Y, 1e-4f);
        // The input's z of 7 must not carry over into the world position.
        Assert.Equal(0f, world.Z);
        var back = Camera.WorldToScreen(world);
        Assert.Equal(x, back.X, 1e-2f);
        Assert.Equal(y, back.Y, 1e-2f);
    }
}
