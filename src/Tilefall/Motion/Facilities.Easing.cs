using Tilefall.Platform;

namespace Tilefall.Motion;

public static partial class Facilities
{
    // π as a float (0x40490FDB); every curve is evaluated in single precision.
    private const float PI = 3.1415927f;

    // 1 + sin(2.4π) in single precision (0x3FF9BC3A), so that MoveSin3 lands on endPos at 1.
    private const float SIN3_DIVISOR = 1.9510567f;

    private const int MAX_BEZIER = 11;

    /// <summary>C(n, k) for n, k in 0..11, zero above the diagonal; filled once, never written.</summary>
    internal static readonly int[,] bezierPascal = BuildPascal();

    // Row order, twelve to a row.
    private static ReadOnlySpan<int> PascalBlock =>
    [
        1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        1, 2, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        1, 3, 3, 1, 0, 0, 0, 0, 0, 0, 0, 0,
        1, 4, 6, 4, 1, 0, 0, 0, 0, 0, 0, 0,
        1, 5, 10, 10, 5, 1, 0, 0, 0, 0, 0, 0,
        1, 6, 15, 20, 15, 6, 1, 0, 0, 0, 0, 0,
        1, 7, 21, 35, 35, 21, 7, 1, 0, 0, 0, 0,
        1, 8, 28, 56, 70, 56, 28, 8, 1, 0, 0, 0,
        1, 9, 36, 84, 126, 126, 84, 36, 9, 1, 0, 0,
        1, 10, 45, 120, 210, 252, 210, 120, 45, 10, 1, 0,
        1, 11, 55, 165, 330, 462, 462, 330, 165, 55, 11, 1,
    ];

    /// <summary>Linear from <paramref name="startPos"/> to <paramref name="endPos"/>; clamps outside 0..1.</summary>
    public static float MovePos(float vol, float startPos, float endPos)
    {
        var d = endPos - startPos;
        if (vol < 0f)
        {
            return startPos;
        }

        if (vol > 1f)
        {
            return endPos;
        }

        return startPos + (d * vol);
    }

    /// <summary>Ease-out along a quarter sine; clamps outside 0..1.</summary>
    public static float MoveSin(float vol, float startPos, float endPos)
    {
        var d = endPos - startPos;
        if (vol < 0f)
        {
            return startPos;
        }

        if (vol > 1f)
        {
            return endPos;
        }

        return startPos + (d * MathF.Sin(vol * 0.5f * PI));
    }

    /// <summary>Ease-in-out along a half cosine; clamps outside 0..1.</summary>
    public static float MoveCos(float vol, float startPos, float endPos)
    {
        var d = endPos - startPos;
        if (vol < 0f)
        {
            return startPos;
        }

        if (vol > 1f)
        {
            return endPos;
        }

        return startPos + (d * ((MathF.Cos((vol + 1f) * PI) + 1f) * 0.5f));
    }

    /// <summary>There and back along a full cosine: <paramref name="endPos"/> at 0.5; <paramref name="startPos"/> outside 0..1.</summary>
    public static float MoveCos2(float vol, float startPos, float endPos)
    {
        var d = endPos - startPos;
        if (vol < 0f || vol > 1f)
        {
            return startPos;
        }

        return startPos + (d * ((MathF.Cos((vol + vol + 1f) * PI) + 1f) * 0.5f));
    }

    /// <summary>Ease-in along a quarter sine; <paramref name="startPos"/> outside 0..1.</summary>
    public static float MoveSin2(float vol, float startPos, float endPos)
    {
        var d = endPos - startPos;
        if (vol < 0f || vol > 1f)
        {
            return startPos;
        }

        return startPos + (d * (MathF.Sin((1.5f + (vol * 0.5f)) * PI) + 1f));
    }

    /// <summary>Starts flat, steepest at 5/9, reaches <paramref name="endPos"/> still rising; <paramref name="startPos"/> outside 0..1.</summary>
    public static float MoveSin3(float vol, float startPos, float endPos)
    {
        var d = endPos - startPos;
        if (vol < 0f || vol > 1f)
        {
            return startPos;
        }

        return startPos + (d * ((MathF.Sin((1.5f + (vol * 0.9f)) * PI) + 1f) / SIN3_DIVISOR));
    }

    /// <summary>There and back along a sine hump: <paramref name="endPos"/> at 0.5; <paramref name="startPos"/> outside 0..1.</summary>
    public static float MoveSin4(float vol, float startPos, float endPos)
    {
        var d = endPos - startPos;
        if (vol < 0f || vol > 1f)
        {
            return startPos;
        }

        return startPos + (d * MathF.Sin(vol * PI));
    }

    /// <summary>
    /// Bézier ease-out of degree <paramref name="bezier"/> (0 to 11) whose first control point is
    /// <paramref name="startPos"/> and whose other control points all lie at <paramref name="endPos"/>.
    /// </summary>
    /// <returns>−1 for a degree outside 0..11 (whatever the other arguments); <paramref name="startPos"/> outside 0..1.</returns>
    public static float MoveBezier(int bezier, float vol, float startPos, float endPos)
    {
        if (bezier < 0 || bezier > MAX_BEZIER)
        {
            return -1f;
        }

        if (vol < 0f || vol > 1f)
        {
            return startPos;
        }

        var rest = 1f - vol;
        var sum = 0f;
        for (var k = 0; k < bezier; k++)
        {
            sum += DeterministicMath.Pow(vol, bezier - k) * DeterministicMath.Pow(rest, k) * bezierPascal[bezier, k] * endPos;
        }

        return sum + (DeterministicMath.Pow(rest, bezier) * bezierPascal[bezier, bezier] * startPos);
    }

    private static int[,] BuildPascal()
    {
        var table = new int[MAX_BEZIER + 1, MAX_BEZIER + 1];
        var block = PascalBlock;
        for (var n = 0; n <= MAX_BEZIER; n++)
        {
            for (var k = 0; k <= MAX_BEZIER; k++)
            {
                table[n, k] = block[(n * (MAX_BEZIER + 1)) + k];
            }
        }

        return table;
    }
}
