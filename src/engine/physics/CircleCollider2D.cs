using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>, scaled by the larger axis of its object.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    internal override void AddShapes(List<Shape> shapes, in BodyFrame frame)
    {
        float r = radius * frame.Scale;
        var centre = frame.ToBody(Offset);
        if (!(r > 1e-4f) || !float.IsFinite(r) || !BodyFrame.IsFinite(centre))
        {
            return;
        }

        shapes.Add(new CircleShape(r, 1) { Position = centre });
    }
}
