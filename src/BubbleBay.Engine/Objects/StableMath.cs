using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// Arithmetic that gives the same bits on every build, processor and runtime. The vector types' own operations
/// may fuse a multiply and an add where the processor can (a JIT build on a recent processor does, a native build
/// for the common instruction set does not), and the C library's trigonometry differs between systems; what
/// decides play (placements under a turning parent, the wheel's turn) is worked out here instead, one plain
/// operation at a time in a fixed order, with our own sine, cosine and arc tangent.
/// </summary>
public static class StableMath
{
    public const double Pi = 3.14159265358979323846;

    // ---- trigonometry, in double precision from series, rounded once to float by the callers

    /// <summary>Sine of x radians.</summary>
    public static double Sin(double x)
    {
        // x = k·(π/2) + r with |r| ≤ π/4; π/2 in two parts keeps r exact enough for any angle a game turns through
        double k = Math.Round(x / (Pi / 2), MidpointRounding.ToEven);
        double r = (x - k * 1.5707963267341256) - k * 6.077100506506192e-11;
        int quadrant = (int)(((long)k % 4 + 4) % 4);
        return quadrant switch
        {
            0 => SinSeries(r),
            1 => CosSeries(r),
            2 => -SinSeries(r),
            _ => -CosSeries(r),
        };
    }

    /// <summary>Cosine of x radians.</summary>
    public static double Cos(double x) => Sin(x + Pi / 2);

    // |r| ≤ π/4: the terms fall below 1e-17 by the eighth
    private static double SinSeries(double r)
    {
        double r2 = r * r, term = r, sum = r;
        for (int n = 1; n <= 9; n++)
        {
            term = -term * r2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    private static double CosSeries(double r)
    {
        double r2 = r * r, term = 1, sum = 1;
        for (int n = 1; n <= 9; n++)
        {
            term = -term * r2 / ((2 * n - 1) * (2 * n));
            sum += term;
        }
        return sum;
    }

    /// <summary>Arc tangent of x, in radians.</summary>
    public static double Atan(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        bool negative = x < 0;
        double a = negative ? -x : x;
        bool inverted = a > 1;
        if (inverted) a = 1 / a;
        // halve the angle twice: atan(a) = 2·atan(a / (1 + √(1 + a²))), leaving |a| ≤ tan(π/16) ≈ 0.199
        a /= 1 + Math.Sqrt(1 + a * a);
        a /= 1 + Math.Sqrt(1 + a * a);
        double a2 = a * a, term = a, sum = a;
        for (int n = 1; n <= 14; n++)
        {
            term = -term * a2;
            sum += term / (2 * n + 1);
        }
        double result = 4 * sum;
        if (inverted) result = Pi / 2 - result;
        return negative ? -result : result;
    }

    /// <summary>Angle of the point (x, y) from the +x axis, in radians, between −π and π.</summary>
    public static double Atan2(double y, double x)
    {
        if (x > 0) return Atan(y / x);
        if (x < 0) return y >= 0 ? Atan(y / x) + Pi : Atan(y / x) - Pi;
        if (y > 0) return Pi / 2;
        if (y < 0) return -Pi / 2;
        return 0;
    }

    /// <summary>Arc cosine of x (clamped to −1..1), in radians.</summary>
    public static double Acos(double x)
    {
        x = Math.Clamp(x, -1, 1);
        return Atan2(Math.Sqrt((1 - x) * (1 + x)), x);
    }

    // ---- quaternions, scalar

    /// <summary>A turn of the given radians about an axis of length 1.</summary>
    public static Quaternion FromAxisAngle(Vector3 axis, float radians)
    {
        double half = radians * 0.5;
        float s = (float)Sin(half), c = (float)Cos(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>The rotation <paramref name="first"/> followed by <paramref name="then"/>.</summary>
    public static Quaternion Concatenate(Quaternion first, Quaternion then)
    {
        float ax = then.X, ay = then.Y, az = then.Z, aw = then.W;
        float bx = first.X, by = first.Y, bz = first.Z, bw = first.W;
        float cx = ay * bz - az * by;
        float cy = az * bx - ax * bz;
        float cz = ax * by - ay * bx;
        float dot = ax * bx + ay * by + az * bz;
        return new Quaternion(ax * bw + bx * aw + cx, ay * bw + by * aw + cy, az * bw + bz * aw + cz, aw * bw - dot);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    public static Quaternion Normalize(Quaternion q)
    {
        float length = MathF.Sqrt(Dot(q, q));
        if (length == 0) return Quaternion.Identity;
        return new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length);
    }

    public static Quaternion Inverse(Quaternion q)
    {
        float n = Dot(q, q);
        if (n == 0) return Quaternion.Identity;
        return new Quaternion(-q.X / n, -q.Y / n, -q.Z / n, q.W / n);
    }

    /// <summary>The normalised straight blend from a to b by t, along the shorter way round.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        float u = 1f - t;
        float v = Dot(a, b) >= 0 ? t : -t;
        return Normalize(new Quaternion(u * a.X + v * b.X, u * a.Y + v * b.Y, u * a.Z + v * b.Z, u * a.W + v * b.W));
    }

    /// <summary>The vector turned by the rotation.</summary>
    public static Vector3 Rotate(Vector3 v, Quaternion q)
    {
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float wx2 = q.W * x2, wy2 = q.W * y2, wz2 = q.W * z2;
        float xx2 = q.X * x2, xy2 = q.X * y2, xz2 = q.X * z2;
        float yy2 = q.Y * y2, yz2 = q.Y * z2, zz2 = q.Z * z2;
        return new Vector3(
            v.X * (1f - yy2 - zz2) + v.Y * (xy2 - wz2) + v.Z * (xz2 + wy2),
            v.X * (xy2 + wz2) + v.Y * (1f - xx2 - zz2) + v.Z * (yz2 - wx2),
            v.X * (xz2 - wy2) + v.Y * (yz2 + wx2) + v.Z * (1f - xx2 - yy2));
    }

    // ---- vectors, scalar

    public static float Length(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z);

    public static Vector3 Normalize(Vector3 v)
    {
        float length = Length(v);
        return new Vector3(v.X / length, v.Y / length, v.Z / length);
    }

    // ---- placements

    /// <summary>Scale, then rotation, then translation, as one matrix (row vectors, as the vector types use).</summary>
    public static Matrix4x4 Placement(Vector3 scale, Quaternion q, Vector3 position)
    {
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, wz = q.Z * q.W, xz = q.Z * q.X, wy = q.Y * q.W, yz = q.Y * q.Z, wx = q.X * q.W;
        return new Matrix4x4(
            scale.X * (1f - 2f * (yy + zz)), scale.X * (2f * (xy + wz)), scale.X * (2f * (xz - wy)), 0,
            scale.Y * (2f * (xy - wz)), scale.Y * (1f - 2f * (zz + xx)), scale.Y * (2f * (yz + wx)), 0,
            scale.Z * (2f * (xz + wy)), scale.Z * (2f * (yz - wx)), scale.Z * (1f - 2f * (yy + xx)), 0,
            position.X, position.Y, position.Z, 1);
    }

    /// <summary>a then b: the product a·b of two placements (their last columns are 0, 0, 0, 1).</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31, a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32, a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33, 0,
        a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31, a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32, a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33, 0,
        a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31, a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32, a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33, 0,
        a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + b.M41, a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + b.M42, a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + b.M43, 1);

    /// <summary>A point carried by a placement.</summary>
    public static Vector3 Transform(Vector3 v, in Matrix4x4 m) => new(
        v.X * m.M11 + v.Y * m.M21 + v.Z * m.M31 + m.M41,
        v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32 + m.M42,
        v.X * m.M13 + v.Y * m.M23 + v.Z * m.M33 + m.M43);

    /// <summary>A point brought back through one placement: untranslated, unturned, unscaled.</summary>
    public static Vector3 Untransform(Vector3 p, Vector3 scale, Quaternion q, Vector3 position)
    {
        var v = Rotate(p - position, Inverse(q));
        return new Vector3(Div(v.X, scale.X), Div(v.Y, scale.Y), Div(v.Z, scale.Z));
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
