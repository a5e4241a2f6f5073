/*
 * Holds one corner of a quad in 24 bytes, in the order that Layout describes, so the fields and
 * Layout must change together.
 */
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The vertex every batched renderer writes: world position, texture coordinates, RGBA colour bytes.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct Vertex
{
    internal float X, Y, Z;
    internal float U, V;
    internal uint Color;

    /// <summary>
    /// Position fills bytes 0 to 11, texture coordinates 12 to 19 and colour 20 to 23.
    /// </summary>
    internal static readonly VertexLayout Layout = new(
        24,
        new VertexAttribute(0, 3, VertexAttributeType.Float, 0),
        new VertexAttribute(1, 2, VertexAttributeType.Float, 12),
        new VertexAttribute(2, 4, VertexAttributeType.NormalizedByte, 20));

    internal Vertex(System.Numerics.Vector3 p, float u, float v, uint color)
    {
        X = p.X;
        Y = p.Y;
        Z = p.Z;
        U = u;
        V = v;
        Color = color;
    }
}
