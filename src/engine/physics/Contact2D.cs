namespace Engine;

/// <summary>
/// One side's view of a touch between two solid 2D colliders: <see cref="Collider"/> is the receiver's own,
/// <see cref="Normal"/> points from the other collider towards it, and <see cref="RelativeVelocity"/> is the
/// receiver's velocity less the other's at the step. An exit repeats the last touch that was seen.
/// </summary>
public readonly struct Contact2D
{
    internal Contact2D(Collider2D collider, Collider2D otherCollider, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collider2D Collider { get; }

    public Collider2D OtherCollider { get; }

    /// <summary>Where they touch, in world space.</summary>
    public Vector2 Point { get; }

    public Vector2 Normal { get; }

    public Vector2 RelativeVelocity { get; }

    /// <summary>The other collider's body, or null when it is static without one.</summary>
    public Body2D? OtherBody => OtherCollider.Body;

    /// <summary>The object of the other collider.</summary>
    public SceneObject OtherObject => OtherCollider.SceneObject;

    internal Contact2D Mirrored => new(OtherCollider, Collider, Point, -Normal, -RelativeVelocity);
}
