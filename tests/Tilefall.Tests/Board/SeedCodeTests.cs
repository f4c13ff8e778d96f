/*
 * Checks that SeedCode.Format and SeedCode.TryParse undo each other, that typing habits are
 * forgiven and that bad codes are refused. A code is eight characters in two groups of four, and a
 * check digit lets the parser reject a mistyped one.
 */
using Tilefall.Board;

namespace Tilefall.Tests.Board;

/// <summary>Board codes as a player reads them off the end panel and types them back.</summary>
public sealed class SeedCodeTests
{
    /// <summary>
    /// A null expectation checks only the pattern and the way back. The pattern allows 32
    /// characters: the ten digits and the capital letters without I, L, O and U.
    /// </summary>
    [Theory]
    [InlineData(0L, "0000-0000")]
    [InlineData(SeedCode.MaxSeed, null)]
    [InlineData(1L, null)]
    [InlineData(0x1234567L, null)]
    [InlineData(31L << 30, null)]
    public void A_code_reads_back_as_its_seed(long seed, string? shown)
    {
        var code = SeedCode.Format(seed);

        Assert.Matches("^[0-9A-HJKMNP-TV-Z]{4}-[0-9A-HJKMNP-TV-Z]{4}$", code);
        if (shown is not null)
        {
            Assert.Equal(shown, code);
        }

        Assert.True(SeedCode.TryParse(code, out var back));
        Assert.Equal(seed, back);
    }

    [Fact]
    public void Random_seeds_round_trip_and_different_seeds_never_share_a_code()
    {
        var random = new Random(20261223);
        var seeds = new HashSet<long>();
        var codes = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < 5000; i++)
        {
            // The upper bound of NextInt64 is exclusive, so the + 1 lets MaxSeed itself be drawn.
            var seed = random.NextInt64(SeedCode.MaxSeed + 1);
            var code = SeedCode.Format(seed);
            Assert.True(SeedCode.TryParse(code, out var back) && back == seed, code);
            seeds.Add(seed);
            codes.Add(code);
        }

        // Both sides are sets, so a seed drawn twice does not upset the comparison; a shared code
        // would make the second count smaller.
        Assert.Equal(seeds.Count, codes.Count);
    }

    /// <summary>A code with a 0 and a 1 among its digits (0x0420001's).</summary>
    private static readonly string Shown = SeedCode.Format(0x0420001);

    /// <summary>How players type a code: any case, no dash, spaces, and the look-alike letters for 0 and 1.</summary>
    public static TheoryData<string, string> Typed => new()
    {
        { "lower case", Shown.ToLowerInvariant() },
        { "no dash", Shown.Replace("-", "", StringComparison.Ordinal) },
        { "spaces", " " + Shown.Replace("-", " ", StringComparison.Ordinal) + " " },
        { "O for zero", Shown.Replace('0', 'O') },
        { "o for zero", Shown.Replace('0', 'o') },
        { "I for one", Shown.Replace('1', 'I') },
        { "i for one", Shown.Replace('1', 'i') },
        { "L for one", Shown.Replace('1', 'L') },
        { "l for one", Shown.Replace('1', 'l') },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void Forgiving_typing_still_reads_the_code(string name, string typed)
    {
        // Without a 0 and a 1 in the code the replacements would change nothing, and the
        // look-alike cases would pass without testing anything.
        Assert.Contains("0", Shown, StringComparison.Ordinal);
        Assert.Contains("1", Shown, StringComparison.Ordinal);
        Assert.True(SeedCode.TryParse(typed, out var seed), name);
        Assert.Equal(0x0420001, seed);
    }

    /// <summary>
    /// 0000-0000 is a valid code, so its variants fail for the one thing changed: a digit too few
    /// or too many, a U, or an asterisk. The full-width digits are digits in Unicode but not in
    /// this alphabet.
    /// </summary>
    public static TheoryData<string?> NotCodes => new()
    {
        null,
        "",
        "-",
        "0000-000",
        "0000-00000",
        "0000-000U",
        "0000-00*0",
        "１２３４-５６７８",
        "12345678",
        "0000-0000-0000-0000-0000-0000-0000",
    };

    [Theory]
    [MemberData(nameof(NotCodes))]
    public void Anything_but_eight_checked_digits_is_refused(string? text)
    {
        // "12345678" fails its check digit; the rest are the wrong length or hold other characters.
        Assert.False(SeedCode.TryParse(text, out _));
    }

    [Fact]
    public void Every_single_digit_typed_wrong_is_caught()
    {
        // The dash goes first so that each position is a digit, the check digit included.
        var code = SeedCode.Format(0x5A5A5A5).Replace("-", "", StringComparison.Ordinal);
        for (var at = 0; at < code.Length; at++)
        {
            foreach (var digit in SeedCode.Digits)
            {
                // Putting the same digit back would give the valid code, which must parse.
                if (digit == code[at])
                {
                    continue;
                }

                var typo = string.Concat(code.AsSpan(0, at), digit.ToString(), code.AsSpan(at + 1));
                Assert.False(SeedCode.TryParse(typo, out _), typo);
            }
        }
    }
}
