/*
 * Turns a size and offset into a four-cornered polygon in the body's space; a new size calls
 * Rebuild, and AddShapes appends at most one shape to the caller's list.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Engine;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            Rebuild();
        }
    }

    internal override void AddShapes(List<Shape> shapes, in BodyFrame frame)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // sizes.
        if (!(hx > 0) || !(hy > 0))
        {
            return;
        }

        Vector2 o = Offset;
        var v = new Vertices(4)
        {
            frame.ToBody(new Engine.Vector2(o.X - hx, o.Y - hy)),
            frame.ToBody(new Engine.Vector2(o.X + hx, o.Y - hy)),
            frame.ToBody(new Engine.Vector2(o.X + hx, o.Y + hy)),
            frame.ToBody(new Engine.Vector2(o.X - hx, o.Y + hy)),
        };
        // A frame that mirrors reverses the corner order, so the winding is settled before
        // Polygon.
        v.ForceCounterClockWise();
        if (Polygon(v) is { } p)
        {
            shapes.Add(p);
        }
    }
}
