/*
 * Holds DeterministicMath to three standards: exact bits at the special points of atan2 and at a
 * few known values, the expected results for NaN and infinite input, and closeness to the
 * double-precision library over a wide sweep and for whole powers. The closeness tests share
 * AssertClose, which allows one float step; the bit tests allow no difference.
 */
namespace Tilefall.Platform.Tests.Physics;

public class DeterministicMathTests
{
    public static TheoryData<string, float, float, float> Zeros_infinities_and_quadrants => new()
    {
        // atan2(y, x): the C library's signs for zeros and the angle of each infinite corner.
        { "+0 right", 0f, 1f, 0f },
        { "-0 right", -0f, 1f, -0f },
        { "+0 left", 0f, -1f, MathF.PI },
        { "-0 left", -0f, -1f, -MathF.PI },
        { "+0 on -0", 0f, -0f, MathF.PI },
        { "+0 on +0", 0f, 0f, 0f },
        { "up", 1f, 0f, MathF.PI / 2f },
        { "down", -1f, 0f, -MathF.PI / 2f },
        { "second quadrant", 1f, -1f, 3f * MathF.PI / 4f },
        { "third quadrant", -1f, -1f, -3f * MathF.PI / 4f },
        { "infinite up", float.PositiveInfinity, 5f, MathF.PI / 2f },
        { "infinite corner", float.PositiveInfinity, float.NegativeInfinity, 3f * MathF.PI / 4f },
        { "infinite left", 5f, float.NegativeInfinity, MathF.PI },
        { "infinite right, below", -5f, float.PositiveInfinity, -0f },
    };

    [Theory]
    [MemberData(nameof(Zeros_infinities_and_quadrants))]
    public void Atan2_gives_the_angle_and_sign_of_every_special_point(string point, float y, float x, float expected)
    {
        var angle = DeterministicMath.Atan2(y, x);
        // Compares bits because 0f == -0f is true, so a plain comparison would miss a wrong sign
        // on zero. It also means the angle must be the very float that the table's expression
        // gives.
        Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(angle), $"{point}: {angle} for {expected}");
    }

    [Fact]
    public void Not_a_number_and_infinite_angles_give_what_the_C_library_gives()
    {
        Assert.True(float.IsNaN(DeterministicMath.Sin(float.NaN)));
        Assert.True(float.IsNaN(DeterministicMath.Cos(float.PositiveInfinity)));
        Assert.True(float.IsNaN(DeterministicMath.Atan(float.NaN)));
        Assert.True(float.IsNaN(DeterministicMath.Atan2(float.NaN, 1f)));
        Assert.Equal(MathF.PI / 2f, DeterministicMath.Atan(float.PositiveInfinity));
        Assert.Equal(-MathF.PI / 2f, DeterministicMath.Atan(float.NegativeInfinity));
        // Checks the sign itself, since -0 and +0 compare as equal.
        Assert.True(float.IsNegative(DeterministicMath.Sin(-0f)));
        Assert.Equal(1f, DeterministicMath.Cos(0f));
    }

    [Fact]
    public void Every_value_lies_within_one_float_step_of_the_exact_one()
    {
        // A sweep over the angles a run uses and well beyond, against the double-precision library.
        for (var i = -40_000; i <= 40_000; i++)
        {
            // Runs from about -29.2 to 29.2, more than four full turns each way; the factor of 37
            // below stretches the atan input to about ±1080. The exact side gets the same float
            // widened to double, so rounding of the input does not count as an error.
            var x = i * 0.00073f;
            AssertClose(Math.Sin(x), DeterministicMath.Sin(x), "sin", x);
            AssertClose(Math.Cos(x), DeterministicMath.Cos(x), "cos", x);
            AssertClose(Math.Atan(x * 37f), DeterministicMath.Atan(x * 37f), "atan", x * 37f);
            // Falls from 5.5 to -2.5 and passes zero near i = 15000, where x is about 10.95, so
            // the atan2 sweep crosses from the right half to the left.
            var across = 1.5f - (i * 0.0001f);
            AssertClose(Math.Atan2(x, across), DeterministicMath.Atan2(x, across), "atan2", x);
        }
    }

    [Theory]
    [InlineData(0.3f, 6)]
    [InlineData(0.98f, 5)]
    [InlineData(10f, 3)]
    [InlineData(2f, 0)]
    [InlineData(2f, -2)]
    public void Whole_powers_match_the_exact_power(float x, int power)
    {
        // The powers include 0, which must give 1, and -2, which for 2 must give 0.25.
        AssertClose(Math.Pow(x, power), DeterministicMath.Pow(x, power), "pow", x);
    }

    /// <summary>
    /// The bits of a few values, as made on Linux. They are the contract with every other system
    /// and with the replays already recorded: a change here changes runs.
    /// </summary>
    [Theory]
    [InlineData("sin", 1f, 0x3F576AA4)]
    [InlineData("cos", 0.5f, 0x3F60A940)]
    [InlineData("sin", 2.3561945f, 0x3F3504F3)]
    [InlineData("atan", 0.3f, 0x3E9539D4)]
    [InlineData("atan", 7.5f, 0x3FB81868)]
    [InlineData("tan", 1.2f, 0x40249E23)]
    public void Known_values_keep_their_bits(string function, float x, int bits)
    {
        // Any name other than sin, cos or tan falls through to Atan, so a new function needs its
        // own arm here.
        var value = function switch
        {
            "sin" => DeterministicMath.Sin(x),
            "cos" => DeterministicMath.Cos(x),
            "tan" => DeterministicMath.Tan(x),
            _ => DeterministicMath.Atan(x),
        };
        // Compared as hex text so that a failure shows the bits in the form the data rows use.
        Assert.Equal(bits.ToString("X8"), BitConverter.SingleToInt32Bits(value).ToString("X8"));
    }

    private static void AssertClose(double exact, float value, string function, float x)
    {
        var rounded = (float)exact;
        // The gap from the rounded result to the next larger float: about 1.2e-7 at 1, and only
        // the smallest subnormal at 0, so sine at 0 has practically no room. A NaN value makes the
        // comparison false and fails.
        var step = MathF.BitIncrement(MathF.Abs(rounded)) - MathF.Abs(rounded);
        Assert.True(Math.Abs(value - exact) <= step, $"{function}({x}) = {value}, exact {exact}");
    }
}
