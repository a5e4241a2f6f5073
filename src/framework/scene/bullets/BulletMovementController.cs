using Engine;

/// <summary>Moves a bullet's 2D rigid body along its heading at <see cref="Speed"/>, turned to face it.</summary>
public class BulletMovementController : Component
{
    static readonly List<Collider2D> overlapping = new();

    /// <summary>The bullet's rigid body, taken at wake.</summary>
    public Body2D? RigiBody;

    public float Speed = 10;

    /// <summary>Set: move that way at <see cref="Speed"/> and turn to it; get: the current heading.</summary>
    public Vector2 Direction
    {
        get => RigiBody is null ? Vector2.Zero : RigiBody.Velocity.Normalized;
        set
        {
            if (RigiBody is null)
            {
                return;
            }

            RigiBody.Velocity = value.Normalized * Speed;
            RigiBody.Rotation = value.SqrMagnitude == 0 ? 0 : MathF.Atan2(value.Y, value.X) * 57.29578f;
        }
    }

    /// <summary>True when one of the colliders that now overlap the bullet's body belongs to the object.</summary>
    public bool ContainCollider(SceneObject? obj)
    {
        if (RigiBody is null || obj.IsNull())
        {
            return false;
        }

        overlapping.Clear();
        RigiBody.GetOverlapping(overlapping);
        foreach (Collider2D c in overlapping)
        {
            if (c.SceneObject == obj)
            {
                return true;
            }
        }

        return false;
    }

    protected override void Awake() => RigiBody = GetComponent<Body2D>();
}
