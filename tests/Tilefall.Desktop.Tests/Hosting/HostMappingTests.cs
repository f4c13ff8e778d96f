/*
 * Checks the small conversions between the host and the game: rate to pitch, window to view
 * position, and stick to pad key. The last two tests call CommandLine.Run without a replacement
 * launch, so a bad option has to be refused before the real one starts.
 */
using System.Numerics;
using Tilefall.Desktop.Audio;
using Tilefall.Desktop.Input;

namespace Tilefall.Desktop.Tests.Hosting;

public sealed class HostMappingTests
{
    /// <summary>
    /// A factor of 2 is one octave up, 0.5 one down. Zero has no finite logarithm and is expected
    /// to give 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(2.8f, 1.485427f)]
    [InlineData(3f, 1.5849625f)]
    [InlineData(0.5f, -1f)]
    [InlineData(0f, 0f)]
    public void A_rate_factor_is_played_as_its_base_2_logarithm(float factor, float pitch) =>
        Assert.Equal(pitch, DesktopAudio.PitchOf(factor), 5);

    /// <summary>
    /// The view starts at x 437 and is 720 high: (10, 20) gives 10 - 437 = -427 and 720 - 20 = 700.
    /// Points outside are not clamped.
    /// </summary>
    [Theory]
    [InlineData(437, 720, 0, 0)]
    [InlineData(842, 0, 405, 720)]
    [InlineData(10, 20, -427, 700)]
    public void Window_pixels_become_view_pixels_from_the_bottom_left(float wx, float wy, float vx, float vy) =>
        Assert.Equal(new Vector2(vx, vy), InputSampler.ToView(new Vector2(wx, wy), new Microsoft.Xna.Framework.Rectangle(437, 0, 405, 720)));

    /// <summary>
    /// The axis with the larger size wins: (-0.8, 0.5) is left. The null rows expect an empty key
    /// set.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, Platform.Key.PadUp)]
    [InlineData(0f, -0.7f, Platform.Key.PadDown)]
    [InlineData(-0.8f, 0.5f, Platform.Key.PadLeft)]
    [InlineData(0.65f, -0.6f, Platform.Key.PadRight)]
    [InlineData(0.5f, 0.5f, null)]
    [InlineData(0.1f, -0.2f, null)]
    public void In_menus_the_sticks_stronger_push_reads_as_that_d_pad_direction(float x, float y, Platform.Key? key) =>
        Assert.Equal(key is { } k ? Platform.KeySet.Of(k) : default, InputSampler.StickAsPad(new Vector2(x, y), default));

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--window-size", "wide")]
    [InlineData("--data-dir", "/proc/no-such-folder")]
    public void Bad_options_stop_before_a_window_opens(params string[] args) =>
        Assert.Equal(Desktop.Hosting.ExitCodes.Usage, Desktop.Hosting.CommandLine.Run(args));

    [Fact]
    public void An_unknown_scene_is_refused()
    {
        // A usable data folder leaves the scene name as the only thing to refuse.
        var data = Directory.CreateTempSubdirectory("tilefall-cli-").FullName;
        try
        {
            Assert.Equal(Desktop.Hosting.ExitCodes.Usage, Desktop.Hosting.CommandLine.Run(["--scene", "NoSuchScene", "--data-dir", data]));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
