/*
 * Provides the vector arithmetic that rotations, mesh bounds and normals are built on. Operations
 * return new values and leave their operands alone, except SmoothDamp, which updates the velocity
 * passed to it. Normalized answers Zero for a vector too short to have a direction, and Slerp here
 * and LookRotation in Quaternion test for that result to pick a fallback. Changing that rule would
 * break those branches.
 */
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A 3D vector or point in the engine's left-handed space: x right, y up, z forward.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vector3 : IEquatable<Vector3>
{
    /// <summary>
    /// Sequential layout makes the declaration order the memory order.
    /// </summary>
    public float X;
    public float Y;
    public float Z;

    public Vector3(float x, float y, float z = 0)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Vector3 Zero => default;
    public static Vector3 One => new(1, 1, 1);
    public static Vector3 Up => new(0, 1, 0);
    public static Vector3 Down => new(0, -1, 0);
    public static Vector3 Right => new(1, 0, 0);
    public static Vector3 Left => new(-1, 0, 0);
    public static Vector3 Forward => new(0, 0, 1);
    public static Vector3 Back => new(0, 0, -1);

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z;

    public readonly Vector3 Normalized
    {
        get
        {
            float m = Magnitude;
            // The result has length 1 or is exactly Zero, so callers can detect a failed direction
            // with a tiny threshold on SqrMagnitude.
            return m > 1e-5f ? this / m : Zero;
        }
    }

    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>
    /// Up cross Forward gives Right; swapping the operands flips the sign, so their order decides
    /// which side a normal points to.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// t outside 0 to 1 extrapolates: from 0 to 10 with t = 1.5 gives 15.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));

    public static float Angle(Vector3 from, Vector3 to)
    {
        float d = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        // The angle is unsigned, from 0 to 180. The clamp stops rounding from handing Acos a value
        // outside its domain, and a vector of almost no length counts as angle 0.
        return d < 1e-15f ? 0 : MathF.Acos(Mathf.Clamp(Dot(from, to) / d, -1, 1)) * Mathf.Rad2Deg;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float m = d.Magnitude;
        // Returns the target itself once it is within reach, so a step never overshoots: from 0
        // towards 10 by 3 gives 3, 6, 9, 10. The test for zero distance prevents a division by
        // zero when maxDelta is negative, which otherwise moves away from the target.
        return m <= maxDelta || m == 0 ? target : current + d / m * maxDelta;
    }

    /// <summary>Interpolates direction and length separately, so a turn keeps its speed.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float la = a.Magnitude, lb = b.Magnitude;
        // A vector without length has no direction to turn, so the blend is linear.
        if (la < 1e-6f || lb < 1e-6f)
        {
            return LerpUnclamped(a, b, t);
        }

        Vector3 na = a / la, nb = b / lb;
        float dot = Mathf.Clamp(Dot(na, nb), -1, 1);
        float theta = MathF.Acos(dot) * t;
        // rel is the part of nb perpendicular to na, so na and rel span the plane of the turn.
        // From (2, 0, 0) to (0, 4, 0) at t = 0.5 the angle is 45 degrees and the length 3, giving
        // about (2.12, 2.12, 0).
        Vector3 rel = (nb - na * dot).Normalized;
        if (rel.SqrMagnitude < 1e-12f)
        {
            // Parallel or opposite directions define no plane, so a perpendicular is chosen. The
            // 0.9 test avoids crossing na with an axis it nearly lies along.
            rel = MathF.Abs(na.X) < 0.9f ? Cross(na, Right).Normalized : Cross(na, Up).Normalized;
        }

        return (na * MathF.Cos(theta) + rel * MathF.Sin(theta)) * Mathf.Lerp(la, lb, t);
    }

    /// <summary>Moves towards a target like a critically damped spring; velocity carries over between calls.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        // Each axis is damped on its own; the caller must keep velocity and pass it back on the
        // next call.
        float x = velocity.X, y = velocity.Y, z = velocity.Z;
        var r = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref x, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref y, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref z, smoothTime, deltaTime));
        velocity = new Vector3(x, y, z);
        return r;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vector3 operator -(Vector3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vector3 operator *(Vector3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vector3 operator *(float s, Vector3 a) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vector3 operator /(Vector3 a, float s) => new(a.X / s, a.Y / s, a.Z / s);
    public static bool operator ==(Vector3 a, Vector3 b) => a.Equals(b);
    public static bool operator !=(Vector3 a, Vector3 b) => !a.Equals(b);
    /// <summary>
    /// Drops z, hence the explicit cast.
    /// </summary>
    public static explicit operator Vector2(Vector3 v) => new(v.X, v.Y);

    internal readonly System.Numerics.Vector3 ToNumerics() => new(X, Y, Z);
    internal static Vector3 FromNumerics(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Exact comparison without tolerance; for computed positions, test Distance instead.
    /// </summary>
    public readonly bool Equals(Vector3 other) => X == other.X && Y == other.Y && Z == other.Z;
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
    public override readonly string ToString() => $"({X:0.###}, {Y:0.###}, {Z:0.###})";
}
