/*
 * Answers whether two shapes overlap, each placed by its own transform. Test picks the method by
 * the pair of types: circles compare centre distance, a circle and a polygon are measured in the
 * polygon's space, and two polygons look for a separating edge normal. Other pairs go to the
 * physics library's own test. Nothing is kept between calls.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// Whether two placed shapes overlap, for the circles and convex polygons our colliders make: separating axes,
/// with no allocation, since triggers ask it for every nearby pair in every step. Touching edges count as overlap.
/// </summary>
internal static class ShapeOverlap
{
    internal static bool Test(Shape a, in ATransform xa, Shape b, in ATransform xb)
    {
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb):
                AVector2 gap = Place(ca.Position, xa) - Place(cb.Position, xb);
                // Squares on both sides save a root: radii 1 and 2 with centres 3 apart give 9 <=
                // 9, an overlap.
                return gap.X * gap.X + gap.Y * gap.Y <= Square(ca.Radius + cb.Radius);
            case (CircleShape ca, PolygonShape pb):
                return CirclePolygon(Place(ca.Position, xa), ca.Radius, pb, xb);
            case (PolygonShape pa, CircleShape cb):
                return CirclePolygon(Place(cb.Position, xb), cb.Radius, pa, xa);
            case (PolygonShape pa, PolygonShape pb):
                // Both orders are needed, since the separating normal may belong to either
                // polygon.
                return !Separates(pa, xa, pb, xb) && !Separates(pb, xb, pa, xa);
            default:
                // Copies, because an in parameter can't be passed by ref.
                ATransform ta = xa, tb = xb;
                return nkast.Aether.Physics2D.Collision.Collision.TestOverlap(a, 0, b, 0, ref ta, ref tb);
        }
    }

    static bool CirclePolygon(AVector2 centre, float radius, PolygonShape p, in ATransform xp)
    {
        // Moving the one centre saves placing every vertex and normal; distances stay the same.
        AVector2 local = ToLocal(centre, xp);
        var v = p.Vertices;
        var n = p.Normals;
        float reach = radius + p.Radius;
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < v.Count; i++)
        {
            AVector2 d = local - v[i];
            if (n[i].X * d.X + n[i].Y * d.Y > 0)
            {
                inside = false;
            }

            AVector2 e = v[(i + 1) % v.Count] - v[i];
            float len = e.X * e.X + e.Y * e.Y;
            // Clamping keeps the nearest point on the edge: from (0,0) to (2,0) with the centre at
            // (3,1), 6/4 becomes 1, leaving (1,1) and a squared distance of 2. An edge of no
            // length counts as its first vertex.
            float t = len > 0 ? Math.Clamp((d.X * e.X + d.Y * e.Y) / len, 0, 1) : 0;
            AVector2 q = d - e * t;
            best = MathF.Min(best, q.X * q.X + q.Y * q.Y);
        }

        // A centre deep inside may be farther than the reach from every edge, so being inside is
        // enough.
        return inside || best <= reach * reach;
    }

    /// <summary>True when one of <paramref name="a"/>'s edge normals separates the two.</summary>
    static bool Separates(PolygonShape a, in ATransform xa, PolygonShape b, in ATransform xb)
    {
        var va = a.Vertices;
        var na = a.Normals;
        var vb = b.Vertices;
        float skin = a.Radius + b.Radius;
        for (int i = 0; i < va.Count; i++)
        {
            AVector2 normal = Turn(na[i], xa);
            AVector2 origin = Place(va[i], xa);
            float min = float.MaxValue;
            for (int j = 0; j < vb.Count; j++)
            {
                AVector2 w = Place(vb[j], xb) - origin;
                min = MathF.Min(min, normal.X * w.X + normal.Y * w.Y);
            }

            // Even b's nearest vertex lies beyond both skins along this normal. An equal distance
            // is touching, so it doesn't separate.
            if (min > skin)
            {
                return true;
            }
        }

        return false;
    }

    static AVector2 Place(AVector2 p, in ATransform xf) =>
        new(xf.q.R * p.X - xf.q.i * p.Y + xf.p.X, xf.q.i * p.X + xf.q.R * p.Y + xf.p.Y);

    /// <summary>
    /// Rotation only: a direction has no position to shift.
    /// </summary>
    static AVector2 Turn(AVector2 v, in ATransform xf) => new(xf.q.R * v.X - xf.q.i * v.Y, xf.q.i * v.X + xf.q.R * v.Y);

    /// <summary>
    /// Undoes Place: the shift comes off first, then the rotation is reversed.
    /// </summary>
    static AVector2 ToLocal(AVector2 p, in ATransform xf)
    {
        float x = p.X - xf.p.X, y = p.Y - xf.p.Y;
        return new AVector2(xf.q.R * x + xf.q.i * y, -xf.q.i * x + xf.q.R * y);
    }

    static float Square(float v) => v * v;
}
