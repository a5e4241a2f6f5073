using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// The one 3D world. The narrow phase reports each pair of shapes that touches in a step; pairs with a trigger are
/// kept from pushing. After the step the bodies go back to their transforms and only then are the components told,
/// so a callback may destroy or disable anything.
/// </summary>
internal static class PhysicsWorld3D
{
    static readonly PhaseHook hook = new(FramePhase.FixedStep, Step);
    static readonly MemberList<Body3D> bodies = new();
    static readonly MemberList<Collider3D> colliders = new();
    static readonly Dictionary<Shape, Collider3D> owners = new(ReferenceEqualityComparer.Instance);
    static readonly Ledger contacts = new();
    static readonly List<IDynamicTreeProxy> found = new();
    static readonly List<Collider3D> subtree = new();
    static readonly List<RigidBodyShape> leaving = new();
    static JWorld world = NewWorld();
    static int rayMask;

    static readonly DynamicTree.RayCastFilterPre rayFilter = proxy =>
        proxy is Shape s && owners.TryGetValue(s, out Collider3D? c) && (rayMask & (1 << c.Layer)) != 0;

    internal static JWorld JitterWorld => world;

    static JWorld NewWorld()
    {
        var w = new JWorld { Gravity = JVector.Zero, NarrowPhaseFilter = new Reporter() };
        return w;
    }

    internal static void Own(Shape s, Collider3D c) => owners[s] = c;

    internal static void Forget(Shape s) => owners.Remove(s);

    internal static void AddBody(Body3D b)
    {
        hook.Ensure();
        b.CreateIn(world);
        bodies.Add(b);
        WorldMembers.RebuildBelow(b, subtree);
    }

    internal static void RemoveBody(Body3D b)
    {
        bodies.Remove(b);
        if (b.body is { } rb)
        {
            // Only the colliders riding it have shapes on it: they are found from the body, not among them all.
            leaving.AddRange(rb.Shapes);
            foreach (RigidBodyShape s in leaving)
            {
                if (owners.TryGetValue(s, out Collider3D? c) && c.attached == b)
                {
                    c.Detach();
                }
            }

            leaving.Clear();

            // The body keeps its velocity for when it comes back, read while the world still holds the body's data.
            b.DropBody();
            world.Remove(rb);
        }

        b.DropBody();
        WorldMembers.RebuildBelow(b, subtree);
    }

    internal static void AddCollider(Collider3D c)
    {
        hook.Ensure();
        colliders.Add(c);
        c.Rebuild();
    }

    internal static void RemoveCollider(Collider3D c)
    {
        colliders.Remove(c);
        c.Detach();
    }

    static void Step()
    {
        // Standing colliders go where their transforms went even with no body to step: the queries answer from
        // where they stand.
        WorldMembers.FollowTransforms(colliders);
        if (bodies.Count == 0)
        {
            return;
        }

        float dt = Time.FixedDeltaTime;
        Vector3 gravity = Physics3D.Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(dt, gravity);
        }

        world.Step(dt, false);
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].AfterStep();
        }

        contacts.EndStep();
    }

    /// <summary>Called by the narrow phase for a pair of shapes that touch: noted for this step's contacts; a trigger keeps them apart.</summary>
    static bool Report(RigidBodyShape sa, RigidBodyShape sb, in JVector pointA, in JVector normal, float penetration)
    {
        if (!owners.TryGetValue(sa, out Collider3D? a) || !owners.TryGetValue(sb, out Collider3D? b) || (a.Standing && b.Standing))
        {
            return true;
        }

        bool trigger = a.IsTrigger || b.IsTrigger;
        if (penetration >= 0)
        {
            Vector3 va = a.attached?.Velocity ?? Vector3.Zero;
            Vector3 vb = b.attached?.Velocity ?? Vector3.Zero;
            contacts.Record(a, b, trigger, new Contact3D(a, b, Body3D.From(pointA), -Body3D.From(normal), va - vb));
        }

        return !trigger;
    }

    internal static RayHit3D Raycast(Vector3 origin, Vector3 direction, float distance, int layerMask)
    {
        float length = direction.Magnitude;
        if (!Body3D.IsFinite(origin) || !(length > 1e-6f) || float.IsNaN(distance) || distance <= 0 || colliders.Count == 0)
        {
            return default;
        }

        rayMask = layerMask;
        JVector dir = Body3D.To(direction / length);
        if (!world.DynamicTree.RayCast(Body3D.To(origin), dir, MathF.Min(distance, 1e6f), rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is not Shape s || !owners.TryGetValue(s, out Collider3D? c))
        {
            return default;
        }

        return new RayHit3D(c, origin + direction / length * lambda, Body3D.From(normal), lambda);
    }

    internal static int OverlapSphere(Vector3 center, float radius, int layerMask, Collider3D[] results)
    {
        if (results.Length == 0 || !Body3D.IsFinite(center) || !(radius >= 0) || !float.IsFinite(radius))
        {
            return 0;
        }

        var probe = new SphereSupport(MathF.Max(radius, 1e-4f));
        JVector c = Body3D.To(center);
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        found.Clear();
        world.DynamicTree.Query(found, in box);
        int n = 0;
        foreach (IDynamicTreeProxy p in found)
        {
            if (p is not RigidBodyShape s || !owners.TryGetValue(s, out Collider3D? col) || (layerMask & (1 << col.Layer)) == 0
                || s.RigidBody is not { } rb || Array.IndexOf(results, col, 0, n) >= 0)
            {
                continue;
            }

            JQuaternion q = rb.Orientation;
            JVector pos = rb.Position - c;
            if (NarrowPhase.Overlap(in probe, in s, in q, in pos))
            {
                results[n++] = col;
                if (n == results.Length)
                {
                    break;
                }
            }
        }

        found.Clear();
        return n;
    }

    internal static void Reset()
    {
        colliders.Clear(c => c.Detach());
        bodies.Clear();
        owners.Clear();
        contacts.Clear();
        world.Dispose();
        world = NewWorld();
    }

    /// <summary>The narrow phase's report of each touching pair.</summary>
    sealed class Reporter : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            Report(shapeA, shapeB, pointA, normal, penetration);
    }

    /// <summary>A ball at the origin, as the overlap test's probe.</summary>
    struct SphereSupport(float radius) : ISupportMappable
    {
        public readonly void SupportMap(in JVector direction, out JVector result) => result = JVector.Normalize(direction) * radius;

        public readonly void GetCenter(out JVector point) => point = JVector.Zero;
    }

    /// <summary>The 3D side of the contact ledger.</summary>
    sealed class Ledger : ContactLedger<Collider3D, Contact3D>
    {
        protected override Component? BodyOf(Collider3D collider) => collider.attached;

        protected override Contact3D Mirror(in Contact3D contact) => contact.Mirrored;

        protected override Overrides Kind(bool trigger) => trigger ? Overrides.Trigger3D : Overrides.Collision3D;

        protected override void Call(Component receiver, ContactPhase phase, Collider3D other, in Contact3D contact, bool trigger)
        {
            if (trigger)
            {
                receiver.OnTrigger3D(phase, other);
            }
            else
            {
                receiver.OnCollision3D(phase, contact);
            }
        }
    }
}
