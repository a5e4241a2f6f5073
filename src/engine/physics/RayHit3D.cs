namespace Engine;

/// <summary>The nearest collider a 3D ray met; <see cref="Collider"/> is null when it met none.</summary>
public readonly struct RayHit3D
{
    internal RayHit3D(Collider3D collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider3D? Collider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }

    public SceneObject? SceneObject => Collider?.SceneObject;
}
