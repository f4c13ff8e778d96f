/*
 * Covers the Facilities helpers for decimal digits, shuffling, bit scrambling and random text. The
 * digit tests use fixed figures at the edges of int. The tests that judge random output seed
 * GameRandom first, so their draws repeat from run to run.
 */
using Tilefall.Motion;
using Tilefall.Platform;

namespace Tilefall.Tests.Motion;

public class NumberHelperTests
{
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>
    /// Negative values count as one digit. The rows of nines guard against rounding: as a float,
    /// 99,999,999 becomes 100,000,000, which has a digit too many.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(12345, 5)]
    [InlineData(-5, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(999_999, 6)]
    [InlineData(1_000_000, 7)]
    [InlineData(9_999_999, 7)]
    [InlineData(99_999_999, 8)]
    [InlineData(999_999_999, 9)]
    [InlineData(int.MaxValue, 10)]
    public void GetDigit_counts_decimal_digits_exactly(int value, int digits) =>
        Assert.Equal(digits, Facilities.GetDigit(value));

    /// <summary>
    /// Place 0 is the units, the sign is ignored and places past the number read 0. int.MinValue
    /// has no positive int counterpart, yet its last digit must still come out as 8.
    /// </summary>
    [Theory]
    [InlineData(4721, 0, 1)]
    [InlineData(4721, 2, 7)]
    [InlineData(4721, 5, 0)]
    [InlineData(-4721, 1, 2)]
    [InlineData(int.MaxValue, 9, 2)]
    [InlineData(int.MinValue, 0, 8)]
    public void GetDigitNumber_reads_one_decimal_place(int value, int digit, int expected) =>
        Assert.Equal(expected, Facilities.GetDigitNumber(value, digit));

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void GetDigitNumber_refuses_a_place_outside_0_to_9(int digit) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Facilities.GetDigitNumber(4721, digit));

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 7 })]
    public void ShuffleArray_leaves_empty_and_single_arrays_as_they_are(int[] values)
    {
        var copy = values.ToArray();

        // The same instance must come back, since the shuffle works in place.
        Assert.Same(values, Facilities.ShuffleArray(values));
        Assert.Equal(copy, values);
    }

    [Fact]
    public void ShuffleArray_keeps_the_elements_and_gives_every_order_equally_often()
    {
        GameRandom.Seed(2024);
        const int rounds = 60_000;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < rounds; i++)
        {
            var order = string.Concat(Facilities.ShuffleArray([1, 2, 3]));
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        // Swapping with a position drawn from the whole array gives some orders 5/27, others 4/27.
        Assert.Equal(6, counts.Count);
        // Six orders over 60,000 rounds should come up about 10,000 times each, and 5% either way
        // allows 9,500 to 10,500. A biased share of 5/27 would give about 11,111.
        Assert.All(counts.Values, n => Assert.InRange(n, rounds / 6 * 0.95, rounds / 6 * 1.05));
    }

    [Fact]
    public void Scramble_maps_zero_to_zero_and_never_joins_two_inputs()
    {
        Assert.Equal(0u, Facilities.Scramble(0u));

        var seen = new HashSet<uint>();
        // Takes about a million values from the bottom of the uint range and, through ~v, as many
        // from the top. The two ranges do not overlap, so a repeated result means two inputs were
        // joined.
        for (uint v = 0; v < 1u << 20; v++)
        {
            Assert.True(seen.Add(Facilities.Scramble(v)));
            Assert.True(seen.Add(Facilities.Scramble(~v)));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void GetRandomString_of_no_size_is_no_text(int size) => Assert.Null(Facilities.GetRandomString(size));

    [Fact]
    public void GetRandomString_draws_its_characters_from_the_whole_alphabet()
    {
        GameRandom.Seed(7);
        Assert.Equal(8, Facilities.GetRandomString(8)!.Length);

        // Each of the 62 characters is expected about 100 times, so a missing one points to the
        // draw's range and not to chance.
        var drawn = Facilities.GetRandomString(62 * 100)!;

        Assert.Equal(Alphabet.Order(), drawn.Distinct().Order());
    }
}
