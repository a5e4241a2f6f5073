using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine;

/// <summary>
/// A 2D rigid body: the colliders on its object and its children move with it. The fixed step moves it and writes
/// its place back to the transform (z kept, rotation about z only); moving the transform by hand teleports it.
/// Positions and velocities that are not numbers are refused, so a body never leaves the world.
/// </summary>
public sealed class Body2D : Component, IWorldBody, IWorldMember
{
    BodyKind kind;
    float gravityScale = 1;
    bool fixedRotation;
    bool simulated = true;
    Vector2 velocity;
    float angularVelocity;
    float linearDamping;
    StepMove<Vector2> move;
    int syncedVersion = -1;

    internal Body? body;

    // The library's body, kept in the world switched off while this one is off: the world takes a body out in time
    // that grows with how many it holds, so that switching off a crowd and on again would cost the crowd's square.
    Body? spare;

    bool IWorldBody.Simulated => body is not null;

    int IWorldMember.WorldKey { get; set; } = -1;

    /// <summary>Its velocity as the last step began: what it hit things with.</summary>
    internal Vector2 VelocityBeforeStep;

    public BodyKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            if (body is not null)
            {
                body.BodyType = ToBodyType(value);
                body.Awake = true;
            }
        }
    }

    /// <summary>Where the body is, in world space; setting it teleports the body and its object.</summary>
    [NotAuthored]
    public Vector2 Position
    {
        get => body is not null ? FromPhysics(body.Position) : (Vector2)Transform.Position;
        set
        {
            if (!IsFinite(value))
            {
                return;
            }

            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            PushTransform();
        }
    }

    /// <summary>Its turn about z in degrees.</summary>
    [NotAuthored]
    public float Rotation
    {
        get => body is not null ? body.Rotation * Mathf.Rad2Deg : Transform.EulerAngles.Z;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }

            Transform.Rotation = Quaternion.Euler(0, 0, value);
            PushTransform();
        }
    }

    [NotAuthored]
    public Vector2 Velocity
    {
        get => body is not null ? FromPhysics(body.LinearVelocity) : velocity;
        set
        {
            if (!IsFinite(value))
            {
                return;
            }

            velocity = value;
            if (body is not null)
            {
                body.LinearVelocity = ToPhysics(value);
                body.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second about z.</summary>
    [NotAuthored]
    public float AngularVelocity
    {
        get => body is not null ? body.AngularVelocity * Mathf.Rad2Deg : angularVelocity;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }

            angularVelocity = value;
            if (body is not null)
            {
                body.AngularVelocity = value * Mathf.Deg2Rad;
                body.Awake = true;
            }
        }
    }

    /// <summary>How strongly <see cref="Physics2D.Gravity"/> pulls it; 0 floats.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set => gravityScale = float.IsFinite(value) ? value : gravityScale;
    }

    /// <summary>How fast its velocity fades by itself, per second.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = float.IsFinite(value) && value >= 0 ? value : linearDamping;
            if (body is not null)
            {
                body.LinearDamping = linearDamping;
            }
        }
    }

    /// <summary>True keeps it from turning, whatever touches it.</summary>
    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            fixedRotation = value;
            if (body is not null)
            {
                body.FixedRotation = value;
            }
        }
    }

    /// <summary>False takes it and its colliders out of the simulation (no motion, no contacts) without removing it.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            simulated = value;
            if (body is not null)
            {
                body.Enabled = value;
            }
        }
    }

    /// <summary>Its mass, from its colliders' areas.</summary>
    public float Mass => body?.Mass ?? 0;

    /// <summary>Moves it to the point over the next fixed step, sweeping through what lies between, as a kinematic body should be moved.</summary>
    public void MovePosition(Vector2 position)
    {
        if (!IsFinite(position))
        {
            return;
        }

        move.Ask(position);
    }

    /// <summary>Pushes it in the next fixed step, in newtons at its centre.</summary>
    public void AddForce(Vector2 force)
    {
        if (body is not null && IsFinite(force) && kind == BodyKind.Dynamic)
        {
            body.ApplyForce(ToPhysics(force));
        }
    }

    /// <summary>Changes its velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (body is not null && IsFinite(impulse) && kind == BodyKind.Dynamic)
        {
            body.ApplyLinearImpulse(ToPhysics(impulse));
        }
    }

    /// <summary>Fills <paramref name="results"/> with the colliders of other bodies that overlap any of its colliders; returns how many.</summary>
    public int GetOverlapping(List<Collider2D> results) => PhysicsWorld2D.OverlappingBody(this, results);

    protected internal override void OnEnable() => PhysicsWorld2D.AddBody(this);

    protected internal override void OnDisable() => PhysicsWorld2D.RemoveBody(this);

    protected internal override void OnDestroy()
    {
        if (spare?.World is { } world)
        {
            world.Remove(spare);
        }

        spare = null;
    }

    internal void CreateIn(AWorld world)
    {
        Vector3 p = Transform.Position;
        float angle = Transform.EulerAngles.Z * Mathf.Deg2Rad;
        var start = IsFinite(new Vector2(p.X, p.Y)) ? new AVector2(p.X, p.Y) : AVector2.Zero;
        if (spare is { } kept && kept.World == world)
        {
            body = kept;
            body.BodyType = ToBodyType(kind);
            body.SetTransform(start, float.IsFinite(angle) ? angle : 0);
            body.Awake = true;
        }
        else
        {
            body = world.CreateBody(start, float.IsFinite(angle) ? angle : 0, ToBodyType(kind));
        }

        spare = null;
        body.Tag = this;
        body.IgnoreGravity = true;
        body.FixedRotation = fixedRotation;
        body.LinearDamping = linearDamping;
        body.LinearVelocity = ToPhysics(velocity);
        body.AngularVelocity = angularVelocity * Mathf.Deg2Rad;
        body.Enabled = simulated;
        syncedVersion = Transform.version;
    }

    /// <summary>Lets go of the library's body, keeping its motion for when this one comes back; a body still in the world is switched off there and kept.</summary>
    internal void DropBody()
    {
        if (body is not null)
        {
            velocity = FromPhysics(body.LinearVelocity);
            angularVelocity = body.AngularVelocity * Mathf.Rad2Deg;
            if (body.World is not null)
            {
                body.Enabled = false;
                spare = body;
            }
        }

        body = null;
        move.Cancel();
    }

    /// <summary>Before a step: a transform moved by hand teleports the body; a pending move becomes this step's velocity; gravity pulls.</summary>
    internal void BeforeStep(float dt, Vector2 gravity)
    {
        if (body is null)
        {
            return;
        }

        if (Transform.version != syncedVersion)
        {
            PushTransform();
        }

        if (move.Begin(FromPhysics(body.LinearVelocity), out Vector2 target))
        {
            // The solver moves a body at most its translation limit a step, so a longer move is a teleport.
            // A teleport holds the body still for the step, so that it ends the step on the point, as a sweep does.
            Vector2 delta = target - FromPhysics(body.Position);
            bool teleport = kind == BodyKind.Static || delta.SqrMagnitude >= nkast.Aether.Physics2D.Settings.MaxTranslationSquared * 0.9f;
            if (teleport)
            {
                Position = target;
            }

            body.LinearVelocity = teleport ? AVector2.Zero : ToPhysics(delta / dt);
            body.Awake = true;
        }

        VelocityBeforeStep = FromPhysics(body.LinearVelocity);
        // Pushing a body wakes it; a sleeping one stays asleep, as it would under the world's own gravity.
        if (kind == BodyKind.Dynamic && gravityScale != 0 && body.Enabled && body.Awake)
        {
            body.ApplyForce(ToPhysics(gravity * (gravityScale * body.Mass)));
        }
    }

    /// <summary>After a step: the body's place goes to the transform; a place that stopped being a number is taken back.</summary>
    internal void AfterStep()
    {
        if (body is null)
        {
            return;
        }

        if (move.End(out Vector2 before))
        {
            body.LinearVelocity = ToPhysics(before);
        }

        if (kind == BodyKind.Static || !body.Enabled)
        {
            return;
        }

        AVector2 p = body.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(body.Rotation))
        {
            body.LinearVelocity = AVector2.Zero;
            body.AngularVelocity = 0;
            PushTransform();
            return;
        }

        Vector3 old = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, old.Z);
        if (!fixedRotation)
        {
            Transform.Rotation = Quaternion.Euler(0, 0, body.Rotation * Mathf.Rad2Deg);
        }

        syncedVersion = Transform.version;
    }

    /// <summary>Puts the body where the transform is, unless the transform holds no numbers.</summary>
    void PushTransform()
    {
        if (body is null)
        {
            return;
        }

        Vector3 p = Transform.Position;
        float angle = Transform.EulerAngles.Z * Mathf.Deg2Rad;
        syncedVersion = Transform.version;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(angle))
        {
            EngineLog.Warning($"Body2D on '{SceneObject.Name}': its position is not a number, so the body stays where it was.");
            return;
        }

        body.SetTransform(new AVector2(p.X, p.Y), angle);
        body.Awake = true;
    }

    static BodyType ToBodyType(BodyKind k) => k switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal static AVector2 ToPhysics(Vector2 v) => new(v.X, v.Y);

    internal static Vector2 FromPhysics(AVector2 v) => new(v.X, v.Y);

    internal static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
