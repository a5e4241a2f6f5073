namespace Engine;

/// <summary>
/// One side's view of a touch between two solid 3D colliders: <see cref="Collider"/> is the receiver's own and
/// <see cref="Normal"/> points from the other collider towards it. An exit repeats the last touch that was seen.
/// </summary>
public readonly struct Contact3D
{
    internal Contact3D(Collider3D collider, Collider3D otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collider3D Collider { get; }

    public Collider3D OtherCollider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>The receiver's velocity less the other's.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The object of the other collider.</summary>
    public SceneObject OtherObject => OtherCollider.SceneObject;

    internal Contact3D Mirrored => new(OtherCollider, Collider, Point, -Normal, -RelativeVelocity);
}
