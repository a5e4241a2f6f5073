using Engine;

/// <summary>
/// Moves an object on the 2D body on the same object: by a direction times <see cref="Speed"/>, or from one point
/// to another in 1 / <see cref="Speed"/> seconds, whatever the distance, calling <see cref="Func"/> on arrival.
/// Arrival is checked on each physics step, so it follows the game's time scale and may lie up to one step past
/// the end point. Its object needs the body at wake; the content makes the body kinematic, or dynamic with no gravity.
/// </summary>
public class UIMovementController : Component
{
    Body2D? RigiBody;
    bool HasDestinPos;
    float MoveDistance;
    Vector2 BeforeMovePos;

    /// <summary>How many times the direction's length the body travels a second.</summary>
    public float Speed = 10;

    /// <summary>Called once the body has travelled to the end point of <see cref="MoveToPos"/>.</summary>
    public Action? Func;

    /// <summary>The body's velocity; writing sets it to the value times <see cref="Speed"/>. Zero, and ignored, without a body.</summary>
    public Vector2 Direction
    {
        get => Body is { } b ? b.Velocity : Vector2.Zero;
        set
        {
            if (Body is { } b)
            {
                b.Velocity = value * Speed;
            }
        }
    }

    /// <summary>The body, unless it was destroyed since wake.</summary>
    Body2D? Body => RigiBody is { IsDestroyed: false } b ? b : null;

    protected override void Awake() => RigiBody = SceneObject.GetComponent<Body2D>();

    /// <summary>Places the body at <paramref name="start"/> and sends it towards <paramref name="end"/>; <paramref name="callback"/> is called on arrival.</summary>
    public void MoveToPos(Vector2 start, Vector2 end, Action? callback)
    {
        SceneObject.SetActive(true);
        HasDestinPos = true;
        if (Body is { } b)
        {
            b.Position = start;
            BeforeMovePos = b.Position;
        }
        else
        {
            BeforeMovePos = (Vector2)Transform.Position;
        }

        Func = callback;
        Vector2 d = end - BeforeMovePos;
        MoveDistance = d.SqrMagnitude;
        Direction = d;
    }

    /// <summary>Ends a move: no destination and no velocity.</summary>
    public void MoveStop()
    {
        HasDestinPos = false;
        Direction = Vector2.Zero;
    }

    protected override void FixedUpdate()
    {
        if (!HasDestinPos)
        {
            return;
        }

        Body2D? b = Body;
        Vector2 now = b is not null ? b.Position : (Vector2)Transform.Position;
        if ((now - BeforeMovePos).SqrMagnitude >= MoveDistance)
        {
            MoveStop();
            Handlers.Raise(Func);
            return;
        }

        // The solver carries a body only so far in a step; moving it along its velocity by hand keeps a long
        // move to its time, as the same speed over any distance asks.
        b?.MovePosition(now + (b.Velocity * Time.FixedDeltaTime));
    }
}
