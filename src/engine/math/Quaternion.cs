/*
 * Stores a rotation as four floats, which the operations below take to be of unit length.
 * AngleAxis is the basic builder: Euler multiplies three of its results, and FromToRotation falls
 * back on it for opposite directions, while LookRotation goes through a matrix of three axes. A
 * product a * b turns by b first and then by a, and Euler depends on that order. Inverse, Slerp
 * and the product with a vector don't check the length, so values built by hand should pass
 * through Normalized first.
 */
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A rotation. Angles are in degrees; Euler angles apply z, then x, then y.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Quaternion : IEquatable<Quaternion>
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Quaternion(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static Quaternion Identity => new(0, 0, 0, 1);

    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        Vector3 n = axis.Normalized;
        // A quaternion holds the sine and cosine of half the angle: 90 degrees about Up gives (0,
        // 0.707, 0, 0.707).
        float h = angle * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(h);
        return new Quaternion(n.X * s, n.Y * s, n.Z * s, MathF.Cos(h));
    }

    public static Quaternion Euler(float x, float y, float z) =>
        AngleAxis(y, Vector3.Up) * AngleAxis(x, Vector3.Right) * AngleAxis(z, Vector3.Forward);

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>The rotation whose forward axis points along <paramref name="forward"/> and whose up axis leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.Normalized;
        if (f.SqrMagnitude < 1e-12f)
        {
            return Identity;
        }

        // Right, up and forward become the columns of a rotation matrix. Up only needs to lean the
        // right way, since u is rebuilt perpendicular to f and r. When up is zero or parallel to f
        // the cross product vanishes, and roll is left to FromToRotation.
        Vector3 r = Vector3.Cross(up, f).Normalized;
        if (r.SqrMagnitude < 1e-12f)
        {
            return FromToRotation(Vector3.Forward, f);
        }

        Vector3 u = Vector3.Cross(f, r);
        float m00 = r.X, m01 = u.X, m02 = f.X;
        float m10 = r.Y, m11 = u.Y, m12 = f.Y;
        float m20 = r.Z, m21 = u.Z, m22 = f.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // Each branch divides by four times the component it takes from the diagonal, so the
        // choice keeps s well away from zero. Looking along Back gives a diagonal of -1, 1, -1 and
        // a trace of -1; the m11 branch then has s = 4 and yields (0, 1, 0, 0), a half turn about
        // y.
        if (trace > 0)
        {
            float s = MathF.Sqrt(trace + 1) * 2;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1 + m00 - m11 - m22) * 2;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1 + m11 - m00 - m22) * 2;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1 + m22 - m00 - m11) * 2;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return q.Normalized;
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>The shortest rotation that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.Normalized, b = to.Normalized;
        float d = Vector3.Dot(a, b);
        // For opposite directions the cross product and 1 + d both approach zero, so an axis
        // perpendicular to a is picked instead: from Right, or from Up when a itself lies along
        // Right.
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.Right, a);
            if (axis.SqrMagnitude < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.Up, a);
            }

            return AngleAxis(180, axis);
        }

        Vector3 c = Vector3.Cross(a, b);
        // Adding 1 to the dot product halves the angle without trigonometry: Right to Up gives (0,
        // 0, 1, 1), normalized to 90 degrees about z.
        return new Quaternion(c.X, c.Y, c.Z, 1 + d).Normalized;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        float dot = a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;
        // q and -q are the same rotation; flipping b when the dot product is negative takes the
        // shorter way round.
        if (dot < 0)
        {
            b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
            dot = -dot;
        }

        // Near-equal rotations have a sine close to zero, which is unfit as a divisor, so they are
        // blended linearly and renormalized.
        if (dot > 0.9995f)
        {
            return new Quaternion(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t).Normalized;
        }

        float theta = MathF.Acos(dot);
        float sa = MathF.Sin((1 - t) * theta) / MathF.Sin(theta);
        float sb = MathF.Sin(t * theta) / MathF.Sin(theta);
        return new Quaternion(a.X * sa + b.X * sb, a.Y * sa + b.Y * sb, a.Z * sa + b.Z * sb, a.W * sa + b.W * sb);
    }

    /// <summary>
    /// The conjugate, which equals the inverse only at unit length.
    /// </summary>
    public static Quaternion Inverse(Quaternion q) => new(-q.X, -q.Y, -q.Z, q.W);

    public readonly Quaternion Normalized
    {
        get
        {
            float m = MathF.Sqrt(X * X + Y * Y + Z * Z + W * W);
            // An all-zero value, such as default, becomes Identity instead of dividing by zero.
            return m < 1e-9f ? Identity : new Quaternion(X / m, Y / m, Z / m, W / m);
        }
    }

    /// <summary>The rotation as Euler angles in degrees, each from 0 to 360.</summary>
    public readonly Vector3 EulerAngles
    {
        get
        {
            float sinX = 2 * (W * X - Y * Z);
            // Rounding can push the sine just past 1, where Asin returns NaN, so it is pinned to a
            // quarter turn.
            float x = MathF.Abs(sinX) >= 1 ? MathF.CopySign(MathF.PI / 2, sinX) : MathF.Asin(sinX);
            float y = MathF.Atan2(2 * (W * Y + X * Z), 1 - 2 * (X * X + Y * Y));
            float z = MathF.Atan2(2 * (W * Z + X * Y), 1 - 2 * (X * X + Z * Z));
            return new Vector3(Mathf.Repeat(x * Mathf.Rad2Deg, 360), Mathf.Repeat(y * Mathf.Rad2Deg, 360), Mathf.Repeat(z * Mathf.Rad2Deg, 360));
        }
    }

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y + a.Y * b.W + a.Z * b.X - a.X * b.Z,
        a.W * b.Z + a.Z * b.W + a.X * b.Y - a.Y * b.X,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        var u = new Vector3(q.X, q.Y, q.Z);
        // Gives the same result as q * v * inverse(q) at unit length, with two cross products. For
        // 90 degrees about Up, Forward has t = (1.414, 0, 0) and ends as Right.
        Vector3 t = 2 * Vector3.Cross(u, v);
        return v + q.W * t + Vector3.Cross(u, t);
    }

    public static bool operator ==(Quaternion a, Quaternion b) => a.Equals(b);
    public static bool operator !=(Quaternion a, Quaternion b) => !a.Equals(b);

    internal readonly System.Numerics.Quaternion ToNumerics() => new(X, Y, Z, W);

    /// <summary>
    /// Compares components exactly, so q and -q are unequal although they turn alike.
    /// </summary>
    public readonly bool Equals(Quaternion other) => X == other.X && Y == other.Y && Z == other.Z && W == other.W;
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override readonly string ToString() => $"({X:0.###}, {Y:0.###}, {Z:0.###}, {W:0.###})";
}
