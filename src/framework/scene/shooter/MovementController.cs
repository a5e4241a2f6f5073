using Engine;

/// <summary>
/// Drives an actor's 2D rigid body: a heading at <see cref="Speed"/>, facing left or right, moves to a point that stop
/// there, and knock-backs along <see cref="KnockCurve"/>. Point moves and knock-backs stand still while the game is paused.
/// </summary>
public class MovementController : Component
{
    SpriteRenderer? SpriteRenderer;
    readonly List<SkeletonRenderer> SkeletonList = new();

    /// <summary>The actor's rigid body, taken at wake.</summary>
    public Body2D? RigiBody;

    public float Speed = 10;

    /// <summary>Knock-back progress over normalised time.</summary>
    public AnimationCurve? KnockCurve;

    /// <summary>Knock-back duration in seconds.</summary>
    public float KnockTime;

    float fStartTime;
    float fPassedTime;
    Vector2 PtStartPos, PtEndPos;
    bool HasDestinPos;
    float MoveDistance;
    Vector2 BeforeMovePos;
    bool faceleft;

    /// <summary>Set: move that way at <see cref="Speed"/> and face it; get: the current heading.</summary>
    public Vector2 Direction
    {
        get => RigiBody is null ? Vector2.Zero : RigiBody.Velocity.Normalized;
        set
        {
            if (RigiBody is not null)
            {
                RigiBody.Velocity = value.Normalized * Speed;
            }

            if (value.SqrMagnitude >= 1e-10f)
            {
                FaceLeft = value.X < 0;
            }
        }
    }

    /// <summary>Mirrors the actor's sprite and skeletons.</summary>
    public bool FaceLeft
    {
        get => faceleft;
        set
        {
            if (SpriteRenderer is not null)
            {
                SpriteRenderer.FlipX = value;
            }

            foreach (SkeletonRenderer s in SkeletonList)
            {
                if (!s.IsNull() && s.Skeleton is { } skeleton)
                {
                    skeleton.ScaleX = value ? -1 : 1;
                }
            }

            faceleft = value;
        }
    }

    /// <summary>Moves towards a point and stops once the distance is covered.</summary>
    public void MoveToPos(Vector2 kDestinationPos)
    {
        HasDestinPos = true;
        BeforeMovePos = BodyPosition;
        MoveDistance = (kDestinationPos - BeforeMovePos).SqrMagnitude;
        Direction = kDestinationPos - BeforeMovePos;
    }

    /// <summary>Stops moving, keeping the facing, and ends any knock-back.</summary>
    public void MoveStop()
    {
        HasDestinPos = false;
        Direction = Vector2.Zero;
        fStartTime = 0;
    }

    /// <summary>Starts a knock-back by the offset; answers how long it takes.</summary>
    public float KnockBack(Vector2 fOffset)
    {
        fPassedTime = 0;
        PtStartPos = BodyPosition;
        PtEndPos = PtStartPos + fOffset;
        fStartTime = Time.TimeSinceStart;
        return KnockTime;
    }

    /// <summary>Takes the skeleton components of the object and its active children again.</summary>
    public void ResetSkeletons()
    {
        SkeletonList.Clear();
        SkeletonList.AddRange(SceneObject.GetComponentsInChildren<SkeletonRenderer>());
    }

    Vector2 BodyPosition => RigiBody?.Position ?? (Vector2)Transform.Position;

    protected override void Awake()
    {
        SpriteRenderer = GetComponent<SpriteRenderer>();
        ResetSkeletons();
        RigiBody = GetComponent<Body2D>();
    }

    protected override void FixedUpdate()
    {
        if (HLib.GameMain.Instance is { GamePause: true })
        {
            return;
        }

        if (HasDestinPos && (BodyPosition - BeforeMovePos).SqrMagnitude >= MoveDistance)
        {
            MoveStop();
            return;
        }

        if (fStartTime == 0)
        {
            return;
        }

        if (fPassedTime >= KnockTime)
        {
            fStartTime = 0;
            RigiBody?.MovePosition(PtEndPos);
            return;
        }

        float c = Mathf.Clamp01(KnockCurve?.Evaluate(fPassedTime / KnockTime) ?? fPassedTime / KnockTime);
        RigiBody?.MovePosition(PtStartPos + (PtEndPos - PtStartPos) * c);
        fPassedTime = Time.TimeSinceStart - fStartTime;
    }
}
