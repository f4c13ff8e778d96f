namespace Tilefall.Board;

/// <summary>
/// A board's seed written for people: seven base-32 digits and a check digit, shown as
/// "7K2M-Q9XD". The digits leave out I, L, O and U, so nothing reads two ways; typing is
/// forgiving (any case, with or without the dash, O for 0, I or L for 1), and the check digit
/// catches any one digit typed wrong.
/// </summary>
public static class SeedCode
{
    public const string Digits = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    /// <summary>Digits that carry the seed; the eighth is the check.</summary>
    public const int SeedDigits = 7;

    public const int Length = SeedDigits + 1;

    /// <summary>Seeds run from 0 to this, 35 bits.</summary>
    public const long MaxSeed = (1L << (5 * SeedDigits)) - 1;

    /// <summary>"7K2M-Q9XD" for a seed from 0 to <see cref="MaxSeed"/>.</summary>
    public static string Format(long seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seed);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(seed, MaxSeed);
        Span<int> digits = stackalloc int[Length];
        for (var i = SeedDigits - 1; i >= 0; i--)
        {
            digits[i] = (int)(seed & 31);
            seed >>= 5;
        }

        digits[SeedDigits] = Check(digits[..SeedDigits]);
        Span<char> text = stackalloc char[Length + 1];
        var at = 0;
        for (var i = 0; i < Length; i++)
        {
            if (i == Length / 2)
            {
                text[at++] = '-';
            }

            text[at++] = Digits[digits[i]];
        }

        return new string(text);
    }

    /// <summary>
    /// Reads a code as a player may type it; false for anything that is not eight digits with a
    /// matching check (spaces and dashes between them are ignored).
    /// </summary>
    public static bool TryParse(string? text, out long seed)
    {
        seed = 0;
        if (text is null || text.Length > 32)
        {
            return false;
        }

        Span<int> digits = stackalloc int[Length];
        var count = 0;
        foreach (var c in text)
        {
            if (c is '-' or ' ')
            {
                continue;
            }

            var digit = Digit(c);
            if (digit < 0 || count == Length)
            {
                return false;
            }

            digits[count++] = digit;
        }

        if (count != Length || Check(digits[..SeedDigits]) != digits[SeedDigits])
        {
            return false;
        }

        for (var i = 0; i < SeedDigits; i++)
        {
            seed = (seed << 5) | (long)digits[i];
        }

        return true;
    }

    /// <summary>The value of one typed character, −1 when it is none of the digits.</summary>
    public static int Digit(char c)
    {
        c = char.ToUpperInvariant(c);
        c = c switch
        {
            'O' => '0',
            'I' or 'L' => '1',
            _ => c,
        };
        return c is >= '0' and <= 'Z' ? Digits.IndexOf(c, StringComparison.Ordinal) : -1;
    }

    /// <summary>
    /// Odd weights are units modulo 32, so changing any one digit always changes the sum: every
    /// single wrong digit is caught, and all but a few swaps of neighbours.
    /// </summary>
    private static int Check(ReadOnlySpan<int> digits)
    {
        var sum = 0;
        for (var i = 0; i < digits.Length; i++)
        {
            sum += ((2 * i) + 1) * digits[i];
        }

        return sum & 31;
    }
}
