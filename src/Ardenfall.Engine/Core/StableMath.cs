using System.Numerics;

namespace Ardenfall.Engine.Core;

/// <summary>
/// Sine, cosine, arc tangent, powers and rotations that give the same bits on every system. <see cref="MathF"/>'s
/// ask the system's C library, whose last bits differ between Linux, Windows and macOS, so a replay recorded on one
/// would stray on another. These are worked out in double precision with only additions, multiplications,
/// divisions and square roots, which every processor rounds alike, and rounded to float once at the end: within
/// one float step of the exact value. Use them wherever the world's state depends on the result; drawing and sound
/// may keep the library's.
/// </summary>
public static class StableMath
{
    private const double HALF_PI_HIGH = 1.5707963267341256;  // π/2 to 33 bits: k * HALF_PI_HIGH is exact for |k| < 2^20
    private const double HALF_PI_LOW = 6.077100506506192e-11; // the rest of π/2
    private const double TWO_OVER_PI = 0.6366197723675814;
    private const double LN2 = 0.6931471805599453;
    private const double SQRT_TWO = 1.4142135623730951;
    private const double HALF_PI = 1.5707963267948966;
    private const double PI = 3.141592653589793;

    /// <summary>The sine of <paramref name="x"/> radians.</summary>
    public static float Sin(float x) => (float)Sin((double)x);

    /// <summary>The cosine of <paramref name="x"/> radians.</summary>
    public static float Cos(float x) => (float)Cos((double)x);

    /// <summary>The sine and cosine of <paramref name="x"/> radians.</summary>
    public static (float Sin, float Cos) SinCos(float x) => ((float)Sin((double)x), (float)Cos((double)x));

    /// <summary>The sine of <paramref name="x"/> radians, to about 1e-15 for |x| up to a million.</summary>
    public static double Sin(double x) => Quadrant(x, 0);

    /// <summary>The cosine of <paramref name="x"/> radians, to about 1e-15 for |x| up to a million.</summary>
    public static double Cos(double x) => Quadrant(x, 1);

    /// <summary>The angle of the point (<paramref name="x"/>, <paramref name="y"/>) from the x axis, in [-π, π].</summary>
    public static float Atan2(float y, float x) => (float)Atan2((double)y, (double)x);

    /// <summary>The arc sine of <paramref name="x"/>, in [-π/2, π/2]; NaN outside [-1, 1].</summary>
    public static float Asin(float x) => x is < -1f or > 1f or float.NaN ? float.NaN : (float)Atan2(x, Math.Sqrt((1.0 - x) * (1.0 + x)));

    /// <summary><paramref name="x"/> to the power <paramref name="y"/>, for a positive <paramref name="x"/> (NaN for a negative one, 0 for 0 and a positive power).</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f)
        {
            return 1f;
        }
        if (float.IsNaN(x) || float.IsNaN(y) || x < 0f)
        {
            return float.NaN;
        }
        if (x == 0f)
        {
            return y > 0f ? 0f : float.PositiveInfinity;
        }
        return (float)Exp(y * Log(x));
    }

    /// <summary>The rotation of <paramref name="radians"/> about the unit vector <paramref name="axis"/>.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float radians)
    {
        var (s, c) = SinCos(radians * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>The rotation of <paramref name="roll"/> about z, then <paramref name="pitch"/> about x, then <paramref name="yaw"/> about y (radians).</summary>
    public static Quaternion YawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sr, cr) = SinCos(roll * 0.5f);
        var (sp, cp) = SinCos(pitch * 0.5f);
        var (sy, cy) = SinCos(yaw * 0.5f);
        return new Quaternion(
            (cy * sp * cr) + (sy * cp * sr),
            (sy * cp * cr) - (cy * sp * sr),
            (cy * cp * sr) - (sy * sp * cr),
            (cy * cp * cr) + (sy * sp * sr));
    }

    // sin(x + shift * π/2): x brought into [-π/4, π/4] by whole quarter turns, which pick the series and the sign.
    private static double Quadrant(double x, int shift)
    {
        if (!double.IsFinite(x))
        {
            return double.NaN;
        }
        var k = Math.Round(x * TWO_OVER_PI);
        var r = (x - (k * HALF_PI_HIGH)) - (k * HALF_PI_LOW);
        var quarter = ((long)k + shift) & 3;
        var value = (quarter & 1) == 0 ? SinSeries(r) : CosSeries(r);
        return quarter >= 2 ? -value : value;
    }

    // Taylor series to x^17 and x^18: below 1e-17 off for |r| <= π/4.
    private static double SinSeries(double r)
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

    private static double CosSeries(double r)
    {
        var r2 = r * r;
        var p = 1.0 / 6402373705728000.0;
        p = (p * r2) - (1.0 / 20922789888000.0);
        p = (p * r2) + (1.0 / 87178291200.0);
        p = (p * r2) - (1.0 / 479001600.0);
        p = (p * r2) + (1.0 / 3628800.0);
        p = (p * r2) - (1.0 / 40320.0);
        p = (p * r2) + (1.0 / 720.0);
        p = (p * r2) - (1.0 / 24.0);
        p = (p * r2) + 0.5;
        return 1.0 - (r2 * p);
    }

    private static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y))
        {
            return double.NaN;
        }
        if (x == 0.0 && y == 0.0)
        {
            return double.IsNegative(x) ? (double.IsNegative(y) ? -PI : PI) : y;
        }
        var ax = Math.Abs(x);
        var ay = Math.Abs(y);
        // The angle in the first octant, then moved to its own.
        var a = ay <= ax ? Atan(ay / ax) : HALF_PI - Atan(ax / ay);
        if (double.IsNegative(x))
        {
            a = PI - a;
        }
        return double.IsNegative(y) ? -a : a;
    }

    // atan(t) for t in [0, 1] (NaN for ∞ / ∞): halved twice by atan(t) = 2 atan(t / (1 + sqrt(1 + t²))), so the series runs on t <= 0.2.
    private static double Atan(double t)
    {
        t /= 1.0 + Math.Sqrt(1.0 + (t * t));
        t /= 1.0 + Math.Sqrt(1.0 + (t * t));
        var t2 = t * t;
        var sum = 0.0;
        for (var n = 23; n >= 1; n -= 2)
        {
            sum = (1.0 / n) - (t2 * sum);
        }
        return 4.0 * t * sum;
    }

    // ln x for a positive x: x = m * 2^e with m in [√½, √2), ln m = 2 atanh((m - 1) / (m + 1)).
    private static double Log(double x)
    {
        if (double.IsPositiveInfinity(x))
        {
            return double.PositiveInfinity;
        }
        var e = Math.ILogB(x);
        var m = Math.ScaleB(x, -e);
        if (m >= SQRT_TWO)
        {
            m *= 0.5;
            e++;
        }
        var s = (m - 1.0) / (m + 1.0);
        var s2 = s * s;
        var sum = 0.0;
        for (var n = 25; n >= 1; n -= 2)
        {
            sum = (1.0 / n) + (s2 * sum);
        }
        return (e * LN2) + (2.0 * s * sum);
    }

    // e^y: y = k ln 2 + r with |r| <= ln 2 / 2, e^r by its series to r^16.
    private static double Exp(double y)
    {
        if (double.IsNaN(y))
        {
            return double.NaN;
        }
        if (y > 710.0)
        {
            return double.PositiveInfinity;
        }
        if (y < -746.0)
        {
            return 0.0;
        }
        var k = Math.Round(y / LN2);
        var r = y - (k * LN2);
        var sum = 1.0;
        for (var n = 16; n >= 1; n--)
        {
            sum = 1.0 + (r * sum / n);
        }
        return Math.ScaleB(sum, (int)k);
    }
}
