namespace Tilefall.Platform;

/// <summary>
/// Sine, cosine, arc tangent and whole powers that give the same bits on every system and runtime.
/// <see cref="MathF"/>'s come from each system's C library and may differ in the last bit, and a
/// bouncing ball turns one bit into another run; these use only additions, multiplications and
/// divisions in double precision, which IEEE 754 fixes exactly, and round once to float at the end.
/// Everything that places a run's bodies or launches its ball takes its values from here.
/// </summary>
public static class DeterministicMath
{
    private const double HalfPi = 1.5707963267948966;

    private const double TwoOverPi = 0.63661977236758134;

    // π/2 in three parts of 33 bits (Cody and Waite): k × the first two is exact for |k| < 2^20.
    private const double HalfPi1 = 1.57079632673412561417e+00;
    private const double HalfPi2 = 6.07710050630396597660e-11;
    private const double HalfPi3 = 2.02226624871116645580e-21;

    private const double SixthPi = 0.52359877559829882;

    private const double Sqrt3 = 1.7320508075688772;

    /// <summary>tan(π/12): above it the arc tangent is taken about π/6, where its series converges fast.</summary>
    private const double TanTwelfthPi = 0.26794919243112270;

    public static float Sin(float x) => (float)SinD(x);

    public static float Cos(float x) => (float)CosD(x);

    public static (float Sin, float Cos) SinCos(float x) => ((float)SinD(x), (float)CosD(x));

    public static float Tan(float x) => (float)(SinD(x) / CosD(x));

    public static float Atan(float x) => (float)AtanD(x);

    /// <summary>The angle of the point (<paramref name="x"/>, <paramref name="y"/>), in (−π, π], with the C library's signs for zeros and infinities.</summary>
    public static float Atan2(float y, float x) => (float)Atan2D(y, x);

    /// <summary><paramref name="x"/> to a whole power, multiplied out in double precision.</summary>
    public static float Pow(float x, int power)
    {
        if (power < 0)
        {
            return (float)(1.0 / PowD(x, -power));
        }

        return (float)PowD(x, power);
    }

    private static double PowD(double x, int power)
    {
        var result = 1.0;
        var square = x;
        while (power > 0)
        {
            if ((power & 1) != 0)
            {
                result *= square;
            }

            square *= square;
            power >>= 1;
        }

        return result;
    }

    private static double SinD(double x)
    {
        if (!double.IsFinite(x))
        {
            return double.NaN;
        }

        if (x == 0.0)
        {
            return x;
        }

        var r = Reduce(x, out var quadrant);
        return quadrant switch
        {
            0 => SinKernel(r),
            1 => CosKernel(r),
            2 => -SinKernel(r),
            _ => -CosKernel(r),
        };
    }

    private static double CosD(double x)
    {
        if (!double.IsFinite(x))
        {
            return double.NaN;
        }

        var r = Reduce(x, out var quadrant);
        return quadrant switch
        {
            0 => CosKernel(r),
            1 => -SinKernel(r),
            2 => -CosKernel(r),
            _ => SinKernel(r),
        };
    }

    /// <summary>x − k·π/2 in [−π/4, π/4], and k mod 4.</summary>
    private static double Reduce(double x, out int quadrant)
    {
        var k = Math.Round(x * TwoOverPi);
        var r = x - (k * HalfPi1) - (k * HalfPi2) - (k * HalfPi3);
        quadrant = (int)((long)k & 3);
        return r;
    }

    // Taylor series to the 17th and 18th order: on [−π/4, π/4] the first term left out is below 1e-17.
    private static double SinKernel(double r)
    {
        var r2 = r * r;
        var p = 1.0 / 355687428096000.0;
        p = (p * r2) - (1.0 / 1307674368000.0);
        p = (p * r2) + (1.0 / 6227020800.0);
        p = (p * r2) - (1.0 / 39916800.0);
        p = (p * r2) + (1.0 / 362880.0);
        p = (p * r2) - (1.0 / 5040.0);
        p = (p * r2) + (1.0 / 120.0);
        p = (p * r2) - (1.0 / 6.0);
        return r + (r * r2 * p);
    }

    private static double CosKernel(double r)
    {
        var r2 = r * r;
        var p = -1.0 / 6402373705728000.0;
        p = (p * r2) + (1.0 / 20922789888000.0);
        p = (p * r2) - (1.0 / 87178291200.0);
        p = (p * r2) + (1.0 / 479001600.0);
        p = (p * r2) - (1.0 / 3628800.0);
        p = (p * r2) + (1.0 / 40320.0);
        p = (p * r2) - (1.0 / 720.0);
        p = (p * r2) + (1.0 / 24.0);
        p = (p * r2) - 0.5;
        return 1.0 + (r2 * p);
    }

    private static double AtanD(double x)
    {
        if (double.IsNaN(x))
        {
            return x;
        }

        var negative = x < 0.0;
        var a = negative ? -x : x;
        double result;
        if (a > 1.0)
        {
            result = HalfPi - AtanReduced(1.0 / a);
        }
        else
        {
            result = AtanReduced(a);
        }

        return negative ? -result : (x == 0.0 ? x : result);
    }

    /// <summary>atan of <paramref name="a"/> in [0, 1].</summary>
    private static double AtanReduced(double a)
    {
        if (a > TanTwelfthPi)
        {
            // atan(a) = π/6 + atan((a√3 − 1) / (a + √3)), whose argument lies within ±tan(π/12).
            return SixthPi + AtanSeries(((a * Sqrt3) - 1.0) / (a + Sqrt3));
        }

        return AtanSeries(a);
    }

    /// <summary>The arc tangent's series for |t| ≤ tan(π/12): 15 terms leave less than 1e-18.</summary>
    private static double AtanSeries(double t)
    {
        var t2 = t * t;
        var p = 0.0;
        for (var n = 29; n >= 3; n -= 2)
        {
            var term = 1.0 / n;
            p = ((n & 2) != 0 ? -term : term) + (p * t2);
        }

        return t + (t * t2 * p);
    }

    private static double Atan2D(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y))
        {
            return double.NaN;
        }

        if (y == 0.0)
        {
            // ±0 on the positive side, ±π on the negative side, keeping y's sign.
            var onNegativeSide = x < 0.0 || (x == 0.0 && double.IsNegative(x));
            var half = onNegativeSide ? Math.PI : 0.0;
            return double.IsNegative(y) ? -half : (onNegativeSide ? half : y);
        }

        if (double.IsInfinity(x) || double.IsInfinity(y))
        {
            var angle = double.IsInfinity(y)
                ? (double.IsInfinity(x) ? (x > 0 ? HalfPi / 2.0 : 3.0 * HalfPi / 2.0) : HalfPi)
                : (x > 0 ? 0.0 : Math.PI);
            return y < 0 ? -angle : angle;
        }

        if (x == 0.0)
        {
            return y > 0 ? HalfPi : -HalfPi;
        }

        var t = AtanD(y / x);
        if (x > 0.0)
        {
            return t;
        }

        return y > 0.0 ? t + Math.PI : t - Math.PI;
    }
}
