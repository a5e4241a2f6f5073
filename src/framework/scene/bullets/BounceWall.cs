using Engine;

/// <summary>
/// Reflects its bullet off walls (colliders on the layer "Wall") while the bullet is inside the bounds of the floor's
/// tilemap collider (the scene object "Floor"). Without a floor the bullet flies on unreflected.
/// </summary>
public class BounceWall : BulletAddOn
{
    // Every bouncing bullet asks for the same floor's bounds in a step; a tilemap's bounds walk all its cells, so the
    // answer is kept for the step.
    static TilemapCollider2D? boundsOf;
    static double boundsStep = double.NaN;
    static Bounds floorBounds;

    TilemapCollider2D? TargetTilemapCollider;
    int BounceLayer;
    BulletMovementController? Movement;
    Transform? FloorTrans;

    protected override void Awake()
    {
        BounceLayer = Layers.GetMask("Wall");
        Movement = GetComponent<BulletMovementController>();
    }

    protected override void FixedUpdate()
    {
        if (Movement is null)
        {
            return;
        }

        Vector3 position = Transform.Position;
        // The ray has no effect of its own, so a bullet off the floor, which never bounces, doesn't cast it.
        if (!FloorCheck(position))
        {
            return;
        }

        Vector2 d = Movement.Direction;
        RayHit2D hit = Physics2D.Raycast((Vector2)position, d, Movement.Speed * Time.FixedDeltaTime, BounceLayer);
        if (hit.Collider is not null)
        {
            Vector2 n = hit.Normal;
            Movement.Direction = d - 2 * Vector2.Dot(d, n) * n;
        }
    }

    /// <summary>True when the bullet lies within the floor's bounds, edges included. No floor, no bounce.</summary>
    bool FloorCheck(Vector3 p)
    {
        if (FloorTrans.IsNull())
        {
            TargetTilemapCollider = null;
            FloorTrans = SceneObject.Find("Floor")?.Transform;
            if (FloorTrans is null)
            {
                return false;
            }

            TargetTilemapCollider = FloorTrans.SceneObject.GetComponent<TilemapCollider2D>() ?? FloorTrans.SceneObject.AddComponent<TilemapCollider2D>();
        }

        if (TargetTilemapCollider.IsNull())
        {
            return true;
        }

        if (boundsOf != TargetTilemapCollider || boundsStep != Time.FixedTimeAsDouble)
        {
            boundsOf = TargetTilemapCollider;
            boundsStep = Time.FixedTimeAsDouble;
            floorBounds = TargetTilemapCollider!.Bounds;
        }

        Bounds b = floorBounds;
        Vector3 min = b.Min, max = b.Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }
}
