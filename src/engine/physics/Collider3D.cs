/*
 * Ties an engine collider to a Jitter shape, hung either on the body of a Body3D or on a static
 * body of the collider's own. Rebuild drops the old shape, picks the body, asks the subclass for a
 * shape through MakeShape, places it relative to that body and registers it with PhysicsWorld3D.
 * Detach undoes this, and FollowTransform moves the static body after its transform between
 * rebuilds. At most one of attached and ownBody is set, and Standing and the mass handling are
 * read from attached.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A 3D shape on an object. It moves with the nearest enabled <see cref="Body3D"/> on its object or above it;
/// without one it stands still. A trigger reports what overlaps it and pushes nothing. A shape of no size touches nothing.
/// </summary>
public abstract class Collider3D : Component, IWorldCollider
{
    bool isTrigger;
    Vector3 offset;
    RigidBody? ownBody;
    /// <summary>
    /// Transform version at which ownBody was last placed; FollowTransform compares it to skip
    /// transforms that have not changed.
    /// </summary>
    int ownVersion = -1;

    internal RigidBodyShape? shape;
    internal Body3D? attached;

    int IWorldMember.WorldKey { get; set; } = -1;

    void IWorldCollider.Rebuild() => Rebuild();

    void IWorldCollider.FollowTransform() => FollowTransform();

    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Rebuild();
        }
    }

    public Body3D? Body => attached;

    /// <summary>The box around it in world space; of no size when it has no shape.</summary>
    public Bounds Bounds
    {
        get
        {
            if (shape is null)
            {
                return new Bounds(Transform.TransformPoint(offset), Vector3.Zero);
            }

            JBoundingBox b = shape.WorldBoundingBox;
            return Bounds.FromMinMax(Body3D.From(b.Min), Body3D.From(b.Max));
        }
    }

    /// <summary>The shape in the collider's own space, centred on its origin and scaled by its object; null when it has no size.</summary>
    internal abstract RigidBodyShape? MakeShape(Vector3 scale);

    protected internal override void OnEnable() => PhysicsWorld3D.AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld3D.RemoveCollider(this);

    internal int Layer => SceneObject.Layer;

    internal bool Standing => attached is null;

    internal void Rebuild()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        // Must come before attached is reassigned, since Detach reads the old value to choose how
        // the old body's mass is treated.
        Detach();
        attached = WorldMembers.BodyFor<Body3D>(Transform);
        RigidBody target;
        Vector3 bodyPosition;
        Quaternion bodyRotation;
        if (attached?.body is { } b)
        {
            target = b;
            bodyPosition = attached.Transform.Position;
            bodyRotation = attached.Transform.Rotation;
        }
        else
        {
            // A Body3D that holds no physics body yet counts as none, so the collider stands on
            // its own until the next Rebuild.
            attached = null;
            ownBody = PhysicsWorld3D.JitterWorld.CreateRigidBody();
            ownBody.Tag = this;
            ownBody.MotionType = MotionType.Static;
            ownBody.AffectedByGravity = false;
            bodyPosition = Transform.Position;
            bodyRotation = Transform.Rotation;
            if (Body3D.IsFinite(bodyPosition))
            {
                ownBody.Position = Body3D.To(bodyPosition);
                ownBody.Orientation = new JQuaternion(bodyRotation.X, bodyRotation.Y, bodyRotation.Z, bodyRotation.W);
            }

            ownVersion = Transform.version;
            target = ownBody;
        }

        Vector3 scale = Transform.LossyScale;
        // A mirrored scale such as (-2, 1, 1) reaches MakeShape as (2, 1, 1). On null the chosen
        // body stays but carries no shape.
        if (MakeShape(new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z))) is not { } made)
        {
            return;
        }

        // World space is turned into body space: with an unrotated body at (2, 0, 0) and the
        // shape's centre at (5, 1, 0), centre is (3, 1, 0).
        Quaternion toBody = Quaternion.Inverse(bodyRotation);
        Vector3 centre = toBody * (Transform.TransformPoint(offset) - bodyPosition);
        Quaternion turn = toBody * Transform.Rotation;
        if (!Body3D.IsFinite(centre))
        {
            return;
        }

        // The wrapper is skipped when the centre lies within 1e-6 of the body's origin and the
        // turn is nearly none; Abs is needed because W = -1 is the same rotation as W = 1.
        bool plain = centre.SqrMagnitude < 1e-12f && MathF.Abs(turn.W) > 0.999999f;
        shape = plain ? made : new TransformedShape(made, Body3D.To(centre), JMatrix.CreateFromQuaternion(new JQuaternion(turn.X, turn.Y, turn.Z, turn.W)));
        PhysicsWorld3D.Own(shape, this);
        // Only a Body3D's mass is recomputed from its shapes; the static body keeps what it has.
        target.AddShape(shape, attached is not null ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        attached?.ShapesChanged();
    }

    internal void Detach()
    {
        if (shape is not null)
        {
            // A shape whose body has a zero handle is not removed from it, only forgotten and
            // dropped.
            if (shape.RigidBody is { } rb && !rb.Handle.IsZero)
            {
                rb.RemoveShape(shape, attached is not null ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
            }

            PhysicsWorld3D.Forget(shape);
            shape = null;
        }

        if (ownBody is not null)
        {
            PhysicsWorld3D.JitterWorld.Remove(ownBody);
            ownBody = null;
        }

        attached = null;
    }

    internal void FollowTransform()
    {
        if (ownBody is null || Transform.version == ownVersion)
        {
            return;
        }

        // Noted before the finite check, so a bad position leaves the body where it was and is not
        // tried again until the transform changes.
        ownVersion = Transform.version;
        Vector3 p = Transform.Position;
        Quaternion r = Transform.Rotation;
        if (Body3D.IsFinite(p))
        {
            ownBody.Position = Body3D.To(p);
            ownBody.Orientation = new JQuaternion(r.X, r.Y, r.Z, r.W);
        }
    }
}
