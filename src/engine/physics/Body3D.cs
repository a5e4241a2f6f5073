/*
 * Ties an engine object to a Jitter rigid body that exists only between CreateIn and DropBody;
 * outside that span the fields hold the settings and the velocity. Around a physics step,
 * BeforeStep sends hand-made transform changes, a requested move and gravity to the body, and
 * AfterStep copies the resulting pose back to the transform. Both directions share syncedVersion,
 * the transform version last exchanged, which tells a change made by hand from the body's own
 * write. PushTransform is the one path from transform to body.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// A 3D rigid body: the colliders on its object and its children move with it. The fixed step writes its place and
/// turn back to the transform; moving the transform by hand teleports it. Values that are not numbers are refused.
/// </summary>
public sealed class Body3D : Component, IWorldBody, IWorldMember
{
    BodyKind kind;
    float gravityScale = 1;
    float mass = 1;
    Vector3 velocity;
    StepMove<Vector3> move;
    int syncedVersion = -1;

    internal RigidBody? body;

    bool IWorldBody.Simulated => body is not null;

    int IWorldMember.WorldKey { get; set; } = -1;

    public BodyKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            if (body is not null)
            {
                body.MotionType = ToMotion(value);
            }
        }
    }

    [NotAuthored]
    public Vector3 Position
    {
        get => body is not null ? From(body.Position) : Transform.Position;
        set
        {
            if (IsFinite(value))
            {
                Transform.Position = value;
                PushTransform();
            }
        }
    }

    [NotAuthored]
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            PushTransform();
        }
    }

    [NotAuthored]
    public Vector3 Velocity
    {
        get => body is not null ? From(body.Velocity) : velocity;
        set
        {
            if (!IsFinite(value))
            {
                return;
            }

            // Kept even without a body, so that CreateIn can apply a velocity set beforehand.
            velocity = value;
            if (body is not null)
            {
                body.Velocity = To(value);
                body.SetActivationState(true);
            }
        }
    }

    public float GravityScale
    {
        get => gravityScale;
        set => gravityScale = float.IsFinite(value) ? value : gravityScale;
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (float.IsFinite(value) && value > 0)
            {
                mass = value;
                // With no shapes the value is only stored; ShapesChanged applies it to a dynamic
                // body once shapes exist.
                if (body is { Shapes.Count: > 0 })
                {
                    body.SetMassInertia(value);
                }
            }
        }
    }

    /// <summary>Moves it to the point over the next fixed step, as a kinematic body should be moved.</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position))
        {
            move.Ask(position);
        }
    }

    public void AddForce(Vector3 force)
    {
        if (body is not null && IsFinite(force) && kind == BodyKind.Dynamic)
        {
            JVector f = To(force);
            body.AddForce(f);
        }
    }

    protected internal override void OnEnable() => PhysicsWorld3D.AddBody(this);

    protected internal override void OnDisable() => PhysicsWorld3D.RemoveBody(this);

    internal void CreateIn(JWorld world)
    {
        body = world.CreateRigidBody();
        body.Tag = this;
        // The engine's own gravity is off because BeforeStep adds gravity as a force with this
        // body's scale; leaving both on would count it twice.
        body.AffectedByGravity = false;
        body.MotionType = ToMotion(kind);
        PushTransform();
        body.Velocity = To(velocity);
    }

    internal void DropBody()
    {
        if (body is not null)
        {
            // Read back before the reference goes, so that a body created later resumes at this
            // speed.
            velocity = From(body.Velocity);
        }

        body = null;
        move.Cancel();
    }

    internal void ShapesChanged()
    {
        if (body is not null && body.Shapes.Count > 0 && kind == BodyKind.Dynamic)
        {
            body.SetMassInertia(mass);
        }
    }

    internal void BeforeStep(float dt, Vector3 gravity)
    {
        if (body is null)
        {
            return;
        }

        if (Transform.version != syncedVersion)
        {
            PushTransform();
        }

        if (move.Begin(From(body.Velocity), out Vector3 target))
        {
            // The speed that covers the remaining distance in one step: 0.1 units with dt 0.02
            // gives 5 units per second.
            body.Velocity = To((target - From(body.Position)) / dt);
            body.SetActivationState(true);
        }

        if (kind == BodyKind.Dynamic && gravityScale != 0)
        {
            // Multiplying by mass cancels the solver's division by it: gravity -10, scale 0.5 and
            // mass 2 give force -10, so acceleration -5.
            JVector g = To(gravity * (gravityScale * mass));
            body.AddForce(g);
        }
    }

    internal void AfterStep()
    {
        if (body is null)
        {
            return;
        }

        // The speed set for the move lasts one step only; this comes before the static return so
        // that the move ends for every kind.
        if (move.End(out Vector3 before))
        {
            body.Velocity = To(before);
        }

        if (kind == BodyKind.Static)
        {
            return;
        }

        Vector3 p = From(body.Position);
        JQuaternion q = body.Orientation;
        // The transform has not been written yet this step, so it still holds the earlier pose;
        // the body is stopped and put back there.
        if (!IsFinite(p) || !float.IsFinite(q.W))
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            PushTransform();
            return;
        }

        Transform.SetPositionAndRotation(p, new Quaternion(q.X, q.Y, q.Z, q.W));
        // Taken after the write, or the next BeforeStep would see this change as a teleport and
        // push it back.
        syncedVersion = Transform.version;
    }

    void PushTransform()
    {
        if (body is null)
        {
            return;
        }

        // Recorded before the check, so that BeforeStep does not retry a refused transform until
        // its version changes again.
        syncedVersion = Transform.version;
        Vector3 p = Transform.Position;
        Quaternion r = Transform.Rotation;
        // One NaN or infinite part makes the whole sum non-finite, so a single test covers all
        // four.
        if (!IsFinite(p) || !float.IsFinite(r.X + r.Y + r.Z + r.W))
        {
            EngineLog.Warning($"Body3D on '{SceneObject.Name}': its position is not a number, so the body stays where it was.");
            return;
        }

        body.Position = To(p);
        body.Orientation = new JQuaternion(r.X, r.Y, r.Z, r.W);
        body.SetActivationState(true);
    }

    static MotionType ToMotion(BodyKind k) => k switch
    {
        BodyKind.Kinematic => MotionType.Kinematic,
        BodyKind.Static => MotionType.Static,
        _ => MotionType.Dynamic,
    };

    internal static JVector To(Vector3 v) => new(v.X, v.Y, v.Z);

    internal static Vector3 From(JVector v) => new(v.X, v.Y, v.Z);

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
