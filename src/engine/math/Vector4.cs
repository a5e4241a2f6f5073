/*
 * Groups four floats with addition, scaling and exact equality, treating W like the other
 * components.
 */
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A four-component vector: shader parameters, texture rectangles, plane equations.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vector4 : IEquatable<Vector4>
{
    /// <summary>
    /// Sequential layout fixes the order X, Y, Z, W in memory, so moving a field changes what code
    /// reading the raw struct sees.
    /// </summary>
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Vector4(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W);
    /// <summary>
    /// W is scaled too, which matters when it holds something other than a coordinate.
    /// </summary>
    public static Vector4 operator *(Vector4 a, float s) => new(a.X * s, a.Y * s, a.Z * s, a.W * s);
    public static bool operator ==(Vector4 a, Vector4 b) => a.Equals(b);
    public static bool operator !=(Vector4 a, Vector4 b) => !a.Equals(b);

    /// <summary>
    /// Compares without tolerance, and GetHashCode combines the same four fields, so equal vectors
    /// hash alike.
    /// </summary>
    public readonly bool Equals(Vector4 other) => X == other.X && Y == other.Y && Z == other.Z && W == other.W;
    public override readonly bool Equals(object? obj) => obj is Vector4 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override readonly string ToString() => $"({X:0.###}, {Y:0.###}, {Z:0.###}, {W:0.###})";
}
