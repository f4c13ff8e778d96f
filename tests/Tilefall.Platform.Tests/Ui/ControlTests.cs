/*
 * Checks that sliders, pictures and opacity groups clamp what they are given, by setting a
 * property and reading it back without any scene.
 */
namespace Tilefall.Platform.Tests.Ui;

public class ControlTests
{
    /// <summary>
    /// When both ends of the range are 5, a value of 1 reads back as 5. NaN gives the minimum and
    /// positive infinity the maximum.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 1.2f, 1f)]
    [InlineData(0f, 1f, -0.3f, 0f)]
    [InlineData(-2f, 2f, 5f, 2f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 1f, float.NaN, 0f)]
    [InlineData(0f, 1f, float.PositiveInfinity, 1f)]
    public void A_slider_keeps_its_value_inside_its_range(float min, float max, float set, float expected)
    {
        var slider = new Slider { Min = min, Max = max, Value = set };

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_slider_whose_range_narrows_reads_back_inside_the_new_range()
    {
        var slider = new Slider { Min = 0f, Max = 10f, Value = 8f };

        // The stored 8 now exceeds the range 0 to 5, so it reads as 5, and the normalised value is
        // 5 / 5 = 1.
        slider.Max = 5f;

        Assert.Equal(5f, slider.Value);
        Assert.Equal(1f, slider.Normalised);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_and_group_opacity_stay_between_zero_and_one(float set, float expected)
    {
        Assert.Equal(expected, new Picture { FillAmount = set }.FillAmount);
        Assert.Equal(expected, new GroupOpacity { Alpha = set }.Alpha);
    }
}
