using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider3D.Offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider3D : Collider3D
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape? MakeShape(Vector3 scale)
    {
        Vector3 s = Vector3.Scale(size, scale);
        return s.X > 1e-4f && s.Y > 1e-4f && s.Z > 1e-4f && Body3D.IsFinite(s) ? new BoxShape(s.X, s.Y, s.Z) : null;
    }
}
