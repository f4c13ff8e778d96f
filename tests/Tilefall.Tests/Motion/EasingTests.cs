/*
 * Pins the number curves in Facilities that turn a progress value, a start and an end into an
 * eased value. The Bezier curve is checked against figures, a closed formula and its coefficient
 * table, and the fixed curves against their values at 0, one half and 1. Two groups of curves,
 * held in static arrays, share the tests for progress outside 0 to 1 and for an empty span.
 */
using Tilefall.Motion;

namespace Tilefall.Tests.Motion;

public class EasingTests
{
    public delegate float Curve(float vol, float startPos, float endPos);

    private static readonly Curve[] ClampToEnd = [Facilities.MovePos, Facilities.MoveSin, Facilities.MoveCos];

    /// <summary>
    /// Grouped by what they give above 1, which is the start value. Only MoveCos2 and MoveSin4 are
    /// back at the start at exactly 1; the other three reach the end there.
    /// </summary>
    private static readonly Curve[] ThereAndBack =
    [
        Facilities.MoveCos2, Facilities.MoveSin2, Facilities.MoveSin3, Facilities.MoveSin4,
        (v, s, e) => Facilities.MoveBezier(6, v, s, e),
    ];

    /// <summary>
    /// Expected values follow start + (end - start) × (1 - (1 - vol)^degree). Degree 2 at 0.5 from
    /// 0 to 10 gives 10 × (1 - 0.25) = 7.5. Degree 0 makes the power 1, so the result stays at the
    /// start even when vol is 1.
    /// </summary>
    [Theory]
    [InlineData(6, 0.8f, 0f, 1f, 0.999936f)]
    [InlineData(2, 0.5f, 0f, 10f, 7.5f)]
    [InlineData(11, 0.5f, 0f, 1f, 0.99951171875f)]
    [InlineData(1, 0.3f, 2f, 12f, 5f)]
    [InlineData(0, 0.7f, 3f, 9f, 3f)]
    [InlineData(0, 1f, 3f, 9f, 3f)]
    [InlineData(4, 0f, -2f, 5f, -2f)]
    [InlineData(4, 1f, -2f, 5f, 5f)]
    public void MoveBezier_gives_the_figures_of_its_curve(int degree, float vol, float start, float end, float expected) =>
        Assert.Equal(expected, Facilities.MoveBezier(degree, vol, start, end), 5);

    [Theory]
    [InlineData(12, 0.5f)]
    [InlineData(-1, 0.5f)]
    [InlineData(12, -3f)]
    [InlineData(-1, 7f)]
    [InlineData(int.MaxValue, 0f)]
    public void MoveBezier_with_a_degree_outside_0_to_11_is_minus_one_whatever_else(int degree, float vol) =>
        Assert.Equal(-1f, Facilities.MoveBezier(degree, vol, 4f, 8f));

    [Fact]
    public void MoveBezier_follows_one_minus_the_remaining_power_for_every_degree()
    {
        for (var n = 1; n <= 11; n++)
        {
            // Sixteenths are exact in binary, so the loop reaches v = 1 itself without rounding
            // drift.
            for (var v = 0f; v <= 1f; v += 0.0625f)
            {
                var expected = 1f - MathF.Pow(1f - v, n);
                Assert.Equal(expected, Facilities.MoveBezier(n, v, 0f, 1f), 5);
            }
        }
    }

    [Fact]
    public void MoveBezier_lands_exactly_on_its_ends()
    {
        for (var n = 1; n <= 11; n++)
        {
            Assert.Equal(-3.5f, Facilities.MoveBezier(n, 0f, -3.5f, 640f));
            Assert.Equal(640f, Facilities.MoveBezier(n, 1f, -3.5f, 640f));
        }
    }

    [Fact]
    public void Every_row_of_the_coefficient_table_is_a_row_of_binomials()
    {
        for (var n = 0; n <= 11; n++)
        {
            // Walks along row n by C(n, k+1) = C(n, k) × (n - k) / (k + 1), where the division
            // leaves no remainder. Row 4 runs 1, 4, 6, 4, 1; at k = n the factor n - k turns c to
            // 0.
            long c = 1;
            for (var k = 0; k <= 11; k++)
            {
                Assert.Equal(k <= n ? c : 0, Facilities.bezierPascal[n, k]);
                c = c * (n - k) / (k + 1);
            }
        }
    }

    [Fact]
    public void Below_zero_every_curve_gives_its_start()
    {
        foreach (var curve in ClampToEnd.Concat(ThereAndBack))
        {
            Assert.Equal(2f, curve(-0.01f, 2f, 9f));
        }
    }

    [Fact]
    public void Above_one_the_clamping_curves_give_the_end_and_the_others_the_start()
    {
        foreach (var curve in ClampToEnd)
        {
            Assert.Equal(9f, curve(1.01f, 2f, 9f));
        }

        foreach (var curve in ThereAndBack)
        {
            Assert.Equal(2f, curve(1.01f, 2f, 9f));
        }
    }

    [Theory]
    [InlineData(0.5f, 9f)]
    [InlineData(1f, 2f)]
    [InlineData(0f, 2f)]
    public void The_humps_peak_at_the_middle_and_come_back(float vol, float expected)
    {
        Assert.Equal(expected, Facilities.MoveCos2(vol, 2f, 9f), 5);
        Assert.Equal(expected, Facilities.MoveSin4(vol, 2f, 9f), 5);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.70710677f, 0.5f, 0.29289323f, 0.43236342f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f)]
    public void The_fixed_curves_rise_from_zero_to_one(float vol, float linear, float sin, float cos, float sin2, float sin3)
    {
        Assert.Equal(linear, Facilities.MovePos(vol, 0f, 1f), 5);
        Assert.Equal(sin, Facilities.MoveSin(vol, 0f, 1f), 5);
        Assert.Equal(cos, Facilities.MoveCos(vol, 0f, 1f), 5);
        Assert.Equal(sin2, Facilities.MoveSin2(vol, 0f, 1f), 5);
        Assert.Equal(sin3, Facilities.MoveSin3(vol, 0f, 1f), 4);
    }

    [Fact]
    public void An_empty_span_stays_put_for_every_fixed_curve()
    {
        foreach (var curve in ClampToEnd.Concat(ThereAndBack))
        {
            for (var v = 0f; v <= 1f; v += 0.125f)
            {
                // Compared without tolerance: with start equal to end, no curve may add even a
                // rounding error.
                Assert.Equal(4.25f, curve(v, 4.25f, 4.25f));
            }
        }
    }
}
