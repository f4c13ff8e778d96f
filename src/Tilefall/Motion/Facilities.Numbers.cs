using Tilefall.Platform;

namespace Tilefall.Motion;

public static partial class Facilities
{
    private const string RANDOM_ALPHABET = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    // Odd, so both multiplications (and with them Scramble) are bijections of the 32-bit values.
    private const uint SCRAMBLE_MIX_IN = 0x9E3779B9u;
    private const uint SCRAMBLE_MIX_OUT = 0x85EBCA6Bu;

    /// <summary>Number of decimal digits of <paramref name="value"/>; 1 for 0 and for any negative value.</summary>
    /// <remarks>Counted in integers, so values just below a power of ten are not rounded up a digit.</remarks>
    public static int GetDigit(int value)
    {
        var digits = 1;
        for (var rest = value; rest >= 10; rest /= 10)
        {
            digits++;
        }

        return digits;
    }

    /// <summary>The decimal digit of |<paramref name="value"/>| at place <paramref name="digit"/> (0 = units).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="digit"/> is outside 0 to 9.</exception>
    public static int GetDigitNumber(int value, int digit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(digit);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(digit, 9);
        var divisor = (int)MathF.Pow(10f, digit);
        return Math.Abs(value / divisor % 10);
    }

    /// <summary>Shuffles <paramref name="value"/> in place, every order equally likely, and returns it.</summary>
    public static int[] ShuffleArray(int[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var random = GameRandom.Shared;
        for (var i = 0; i < value.Length; i++)
        {
            // Drawing from the part not yet visited; drawing from the whole array would favour some orders.
            var j = random.Range(i, value.Length);
            (value[i], value[j]) = (value[j], value[i]);
        }

        return value;
    }

    /// <summary>A 32-bit hash that is a bijection: distinct inputs never collide, and 0 maps to 0.</summary>
    public static uint Scramble(uint v)
    {
        unchecked
        {
            return ReverseBits(v * SCRAMBLE_MIX_IN) * SCRAMBLE_MIX_OUT;
        }
    }

    /// <summary><paramref name="size"/> random letters and digits; null (not empty) when <paramref name="size"/> ≤ 0.</summary>
    public static string? GetRandomString(int size)
    {
        if (size <= 0)
        {
            return null;
        }

        return string.Create(size, GameRandom.Shared, static (chars, random) =>
        {
            for (var i = 0; i < chars.Length; i++)
            {
                chars[i] = RANDOM_ALPHABET[random.Range(0, RANDOM_ALPHABET.Length)];
            }
        });
    }

    private static uint ReverseBits(uint x)
    {
        x = ((x >> 1) & 0x55555555u) | ((x & 0x55555555u) << 1);
        x = ((x >> 2) & 0x33333333u) | ((x & 0x33333333u) << 2);
        x = ((x >> 4) & 0x0F0F0F0Fu) | ((x & 0x0F0F0F0Fu) << 4);
        x = ((x >> 8) & 0x00FF00FFu) | ((x & 0x00FF00FFu) << 8);
        return (x >> 16) | (x << 16);
    }
}
