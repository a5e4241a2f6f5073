using NMatrix = System.Numerics.Matrix4x4;
using NVector4 = System.Numerics.Vector4;

namespace Engine;

/// <summary>The six planes of a camera's view volume, read off its view-projection matrix, for box tests.</summary>
internal struct Frustum
{
    NVector4 left, right, bottom, top, near, far;

    internal Frustum(in NMatrix m)
    {
        // Clip coordinates are v * m, so each one is the dot product with a column; a point is inside when
        // -w <= x, y, z <= w, which gives each plane as the w column plus or minus another.
        var c1 = new NVector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new NVector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new NVector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new NVector4(m.M14, m.M24, m.M34, m.M44);
        left = c4 + c1;
        right = c4 - c1;
        bottom = c4 + c2;
        top = c4 - c2;
        near = c4 + c3;
        far = c4 - c3;
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    internal readonly bool Overlaps(in Bounds b) =>
        Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b) && Inside(near, b) && Inside(far, b);

    static bool Inside(NVector4 p, in Bounds b)
    {
        Vector3 c = b.Center, e = b.Extents;
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d + r >= 0;
    }
}
