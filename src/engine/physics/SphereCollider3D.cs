using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider3D.Offset"/>, scaled by the largest axis of its object.</summary>
public sealed class SphereCollider3D : Collider3D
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

    internal override RigidBodyShape? MakeShape(Vector3 scale)
    {
        float r = radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return r > 1e-4f && float.IsFinite(r) ? new SphereShape(r) : null;
    }
}
