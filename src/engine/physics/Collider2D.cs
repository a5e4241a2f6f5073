using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine;

/// <summary>
/// A 2D shape on an object. It moves with the nearest enabled <see cref="Body2D"/> on its object or above it; without
/// one it stands still. A trigger reports what overlaps it and pushes nothing. A shape of no size touches nothing.
/// </summary>
public abstract class Collider2D : Component, IWorldCollider
{
    static readonly List<Shape> shapeScratch = new();
    bool isTrigger;
    Vector2 offset;
    Body? ownBody;
    int ownVersion = -1;

    internal readonly List<Fixture> fixtures = new(1);
    internal Body2D? attached;

    /// <summary>Its place in the world's list of triggers, or -1 while it is in none.</summary>
    internal int triggerSlot = -1;

    /// <summary>The last round of trigger questions in which this trigger asked its own.</summary>
    internal int triggerRound;

    int IWorldMember.WorldKey { get; set; } = -1;

    void IWorldCollider.Rebuild() => Rebuild();

    void IWorldCollider.FollowTransform() => FollowTransform();

    // Where it sat on its body when its fixtures were built, for a collider on an object below the body's.
    Vector2 placedAt;
    float placedAngle;

    /// <summary>True makes it a trigger: it reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            foreach (Fixture f in fixtures)
            {
                f.IsSensor = value;
            }

            PhysicsWorld2D.TriggerChanged(this);
        }
    }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Rebuild();
        }
    }

    /// <summary>The body it moves with, or null when it stands still on its own.</summary>
    public Body2D? Body => attached;

    /// <summary>The box around it in world space (z is its object's); of no size when it has no shape.</summary>
    public Bounds Bounds
    {
        get
        {
            PhysicsWorld2D.BuildStale();
            float z = Transform.Position.Z;
            if (fixtures.Count == 0)
            {
                Vector3 c = Transform.TransformPoint(offset);
                return new Bounds(c, Vector3.Zero);
            }

            AABB box = default;
            bool first = true;
            foreach (Fixture f in fixtures)
            {
                f.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
                for (int i = 0; i < f.Shape.ChildCount; i++)
                {
                    f.Shape.ComputeAABB(out AABB b, ref xf, i);
                    if (first)
                    {
                        box = b;
                        first = false;
                    }
                    else
                    {
                        box.Combine(ref b);
                    }
                }
            }

            return Bounds.FromMinMax(new Vector3(box.LowerBound.X, box.LowerBound.Y, z), new Vector3(box.UpperBound.X, box.UpperBound.Y, z));
        }
    }

    /// <summary>Fills <paramref name="results"/> with the other colliders that overlap this one now; returns how many.</summary>
    public int GetOverlapping(List<Collider2D> results) => PhysicsWorld2D.Overlapping(this, results);

    /// <summary>True when the world point lies inside it.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        PhysicsWorld2D.BuildStale();
        AVector2 p = Body2D.ToPhysics(point);
        foreach (Fixture f in fixtures)
        {
            if (f.TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds the shapes of the collider in the space of the body that carries it, which <paramref name="frame"/> maps to.</summary>
    internal abstract void AddShapes(List<Shape> shapes, in BodyFrame frame);

    protected internal override void OnEnable() => PhysicsWorld2D.AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld2D.RemoveCollider(this);

    /// <summary>Builds its fixtures again on the body it belongs to now; called when it or a body above it changed.</summary>
    internal void Rebuild()
    {
        stale = false;
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Detach();
        AWorld world = PhysicsWorld2D.AetherWorld;
        attached = WorldMembers.BodyFor<Body2D>(Transform);
        Body target;
        if (attached?.body is { } b)
        {
            target = b;
        }
        else
        {
            attached = null;
            Vector3 p = Transform.Position;
            float angle = Transform.EulerAngles.Z * Mathf.Deg2Rad;
            bool finite = float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(angle);
            ownBody = world.CreateBody(finite ? new AVector2(p.X, p.Y) : AVector2.Zero, finite ? angle : 0, BodyType.Static);
            ownBody.Tag = this;
            ownVersion = Transform.version;
            target = ownBody;
        }

        var frame = new BodyFrame(target.Position, target.Rotation, Transform);
        (placedAt, placedAngle) = PlaceOn(target);
        shapeScratch.Clear();
        AddShapes(shapeScratch, frame);
        foreach (Shape s in shapeScratch)
        {
            Fixture f = target.CreateFixture(s);
            f.IsSensor = isTrigger;
            f.Tag = this;
            f.Friction = 0.4f;
            fixtures.Add(f);
        }

        shapeScratch.Clear();
        PhysicsWorld2D.LayerChanged(this);
        if (target.BodyType == BodyType.Dynamic)
        {
            target.ResetMassData();
        }
    }

    /// <summary>True while its shape changed and its fixtures wait to be built again.</summary>
    internal bool stale;

    /// <summary>
    /// Builds its fixtures again before the next step or query rather than now, so that many changes in a row
    /// (a tilemap filled tile by tile) build once.
    /// </summary>
    internal void MarkChanged()
    {
        if (!stale && IsActiveAndEnabled)
        {
            stale = true;
            PhysicsWorld2D.MarkStale(this);
        }
    }

    /// <summary>Takes its fixtures off their body, and its own standing body out of the world.</summary>
    internal void Detach()
    {
        foreach (Fixture f in fixtures)
        {
            if (f.Body is { } b && b.World is not null)
            {
                b.Remove(f);
            }
        }

        fixtures.Clear();
        if (ownBody is not null)
        {
            if (ownBody.World is not null)
            {
                PhysicsWorld2D.AetherWorld.Remove(ownBody);
            }

            ownBody = null;
        }

        attached = null;
    }

    /// <summary>A standing collider that was moved by hand goes with its transform.</summary>
    internal void FollowTransform()
    {
        if (ownBody is null || Transform.version == ownVersion)
        {
            return;
        }

        ownVersion = Transform.version;
        Vector3 p = Transform.Position;
        float angle = Transform.EulerAngles.Z * Mathf.Deg2Rad;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(angle))
        {
            ownBody.SetTransform(new AVector2(p.X, p.Y), angle);
        }
    }

    /// <summary>A collider on an object below its body's that moved on the body (an arm, a shield) is built again there.</summary>
    internal void FollowBody()
    {
        if (attached?.body is not { } b || attached.SceneObject == SceneObject)
        {
            return;
        }

        (Vector2 at, float angle) = PlaceOn(b);
        if ((at - placedAt).SqrMagnitude > 1e-8f || MathF.Abs(angle - placedAngle) > 1e-4f)
        {
            Rebuild();
        }
    }

    /// <summary>Its object's place and turn in the space of a body.</summary>
    (Vector2 At, float Angle) PlaceOn(Body b)
    {
        Vector3 p = Transform.Position;
        float x = p.X - b.Position.X, y = p.Y - b.Position.Y;
        float c = MathF.Cos(-b.Rotation), s = MathF.Sin(-b.Rotation);
        return (new Vector2(x * c - y * s, x * s + y * c), Transform.EulerAngles.Z * Mathf.Deg2Rad - b.Rotation);
    }

    /// <summary>The layer its object is on.</summary>
    internal int Layer => SceneObject.Layer;

    /// <summary>True when it moves with no body and so can't meet another standing collider.</summary>
    internal bool Standing => attached is null;

    /// <summary>The shape a polygon of world-space-ready points makes, or null when it is too small to stand.</summary>
    internal static PolygonShape? Polygon(nkast.Aether.Physics2D.Common.Vertices points)
    {
        if (points.Count < 3 || MathF.Abs(points.GetSignedArea()) < 1e-6f)
        {
            return null;
        }

        try
        {
            return new PolygonShape(points, 1);
        }
        catch (Exception)
        {
            return null;
        }
    }
}

/// <summary>Maps a collider's own points into the space of the body that carries it: through the collider's transform to world, then into the body.</summary>
internal readonly struct BodyFrame
{
    readonly AVector2 bodyPosition;
    readonly float cos, sin;
    readonly Transform transform;

    internal BodyFrame(AVector2 bodyPosition, float bodyAngle, Transform transform)
    {
        this.bodyPosition = bodyPosition;
        cos = MathF.Cos(-bodyAngle);
        sin = MathF.Sin(-bodyAngle);
        this.transform = transform;
    }

    internal AVector2 ToBody(Vector2 local)
    {
        Vector3 w = transform.TransformPoint(local);
        float x = w.X - bodyPosition.X, y = w.Y - bodyPosition.Y;
        return new AVector2(x * cos - y * sin, x * sin + y * cos);
    }

    /// <summary>How much the collider's transform stretches lengths, the larger of its two axes.</summary>
    internal float Scale
    {
        get
        {
            Vector3 s = transform.LossyScale;
            return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal static bool IsFinite(AVector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
