/*
 * Turns an outline of points into convex polygon shapes in a body's frame. Setting the points
 * stores a copy and calls for a rebuild; AddShapes then checks the outline and appends one shape,
 * or several convex pieces, to the caller's list. An outline it can't use appends nothing.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Engine;

/// <summary>A closed outline of points in the object's own space, moved by <see cref="Collider2D.Offset"/>; a hollow or crossed one is split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline, in order around it; a copy is kept.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            points = value is null ? [] : (Vector2[])value.Clone();
            Rebuild();
        }
    }

    internal override void AddShapes(List<Shape> shapes, in BodyFrame frame)
    {
        if (points.Length < 3)
        {
            return;
        }

        var v = new Vertices(points.Length);
        Vector2 o = Offset;
        foreach (Vector2 p in points)
        {
            var q = frame.ToBody(p + o);
            // One point that isn't finite drops the whole outline, not just that point.
            if (!BodyFrame.IsFinite(q))
            {
                return;
            }

            v.Add(q);
        }

        // The sign only tells the winding, so the size is compared: points on one line enclose
        // nothing.
        if (MathF.Abs(v.GetSignedArea()) < 1e-6f)
        {
            return;
        }

        // Comes before the convexity test and the split, which expect counter-clockwise order.
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            if (Polygon(v) is { } single)
            {
                shapes.Add(single);
            }

            return;
        }

        List<Vertices> parts;
        try
        {
            parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false);
        }
        catch (Exception)
        {
            // An outline that can't be split leaves no shapes instead of failing the caller.
            return;
        }

        foreach (Vertices part in parts)
        {
            if (Polygon(part) is { } p)
            {
                shapes.Add(p);
            }
        }
    }
}
