namespace Engine;

/// <summary>The nearest collider a 2D ray met; <see cref="Collider"/> is null when it met none.</summary>
public readonly struct RayHit2D
{
    internal RayHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider2D? Collider { get; }

    /// <summary>Where the ray met the collider's surface, in world space.</summary>
    public Vector2 Point { get; }

    /// <summary>The surface's normal there, facing the ray's origin.</summary>
    public Vector2 Normal { get; }

    /// <summary>How far from the origin along the ray.</summary>
    public float Distance { get; }

    /// <summary>The collider's object, or null without a hit.</summary>
    public SceneObject? SceneObject => Collider?.SceneObject;
}
