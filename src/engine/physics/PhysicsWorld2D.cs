using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine;

/// <summary>
/// The one 2D world. Each fixed step moves the bodies, writes them back to their transforms, finds which pairs of
/// colliders touch, and only then, with the world at rest, tells the components: so a callback may destroy or
/// disable anything. Triggers are found by overlap tests of our own, so a trigger on a standing or kinematic
/// object meets whatever moves, as a trigger should.
/// </summary>
internal static class PhysicsWorld2D
{
    static readonly PhaseHook hook = new(FramePhase.FixedStep, Step);
    static readonly MemberList<Body2D> bodies = new();
    static readonly MemberList<Collider2D> colliders = new();
    static readonly TriggerList triggers = new();
    static readonly Ledger contacts = new();
    static readonly List<Collider2D> subtree = new();
    static readonly List<Collider2D> stale = new();
    static readonly List<Fixture> leaving = new();
    static BroadPhase2D broadPhase = new();
    static AWorld world = NewWorld();

    static Shape? queryShape;
    static ATransform queryTransform;
    static Collider2D? querySelf;
    static Body2D? querySelfBody;
    static int queryMask;
    static Collider2D[]? queryArray;
    static List<Collider2D>? queryList;
    static int queryCount;
    static int triggerRound;
    static RayHit2D rayBest;
    static float rayLength;
    static readonly CircleShape probeCircle = new(1, 1);

    internal static readonly LayerMatrix Layers = new();

    internal static AWorld AetherWorld => world;

    static AWorld NewWorld()
    {
        // The library's sweep for fast bodies allocates in every step that has contacts, and our bodies move a
        // small part of a tile a step; without it a warm step allocates nothing.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        broadPhase = new BroadPhase2D();
        var w = new AWorld(broadPhase) { Gravity = AVector2.Zero };
        w.ContactManager.ContactFilter = (a, b) =>
            a.Tag is Collider2D ca && b.Tag is Collider2D cb && !Layers.IsIgnored(ca.Layer, cb.Layer);
        return w;
    }

    internal static void AddBody(Body2D b)
    {
        hook.Ensure();
        b.CreateIn(world);
        bodies.Add(b);
        WorldMembers.RebuildBelow(b, subtree);
    }

    internal static void RemoveBody(Body2D b)
    {
        bodies.Remove(b);
        if (b.body is { } ab)
        {
            // Only the colliders riding it have fixtures on it: they are found from the body, not among them all.
            leaving.AddRange(ab.FixtureList);
            foreach (Fixture f in leaving)
            {
                if (f.Tag is Collider2D c && c.attached == b)
                {
                    c.Detach();
                }
            }

            leaving.Clear();
        }

        b.DropBody();
        WorldMembers.RebuildBelow(b, subtree);
    }

    internal static void AddCollider(Collider2D c)
    {
        hook.Ensure();
        colliders.Add(c);
        if (c.IsTrigger)
        {
            triggers.Add(c);
        }

        c.Rebuild();
    }

    internal static void MarkStale(Collider2D c)
    {
        hook.Ensure();
        stale.Add(c);
    }

    /// <summary>Builds the fixtures of the colliders whose shapes changed since the last step or query.</summary>
    internal static void BuildStale()
    {
        for (int i = 0; i < stale.Count; i++)
        {
            if (stale[i].stale && !stale[i].IsDestroyed)
            {
                stale[i].Rebuild();
            }
        }

        stale.Clear();
    }

    /// <summary>Tells the broad phase the layer of the collider's fixtures, after it was built or its object changed layer.</summary>
    internal static void LayerChanged(Collider2D c)
    {
        int layer = c.Layer;
        foreach (Fixture f in c.fixtures)
        {
            for (int i = 0; i < f.ProxyCount; i++)
            {
                broadPhase.SetLayer(f.Proxies[i].ProxyId, layer);
            }
        }
    }

    internal static void TriggerChanged(Collider2D c)
    {
        triggers.Remove(c);
        if (c.IsTrigger && c.IsActiveAndEnabled)
        {
            triggers.Add(c);
        }
    }

    internal static void RemoveCollider(Collider2D c)
    {
        colliders.Remove(c);
        triggers.Remove(c);
        c.Detach();
    }

    static void Step()
    {
        BuildStale();

        // Standing colliders go where their transforms went even in a world with nothing to step: the queries
        // answer from where they stand.
        WorldMembers.FollowTransforms(colliders);

        if (bodies.Count == 0 && triggers.Count == 0)
        {
            return;
        }

        float dt = Time.FixedDeltaTime;
        Vector2 gravity = Physics2D.Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(dt, gravity);
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].FollowBody();
        }

        world.Step(dt);
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].AfterStep();
        }

        FindTouches();
        contacts.EndStep();
    }

    /// <summary>Notes this step's touching pairs: the bodies' contacts, and what the triggers overlap.</summary>
    static void FindTouches()
    {
        ContactListHead head = world.ContactList;
        for (Contact? c = head.Next; c is not null && c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor
                || c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b || a == b)
            {
                continue;
            }

            c.GetWorldManifold(out AVector2 normal, out var points);
            Vector2 point = c.Manifold.PointCount > 0 ? Body2D.FromPhysics(points[0]) : (Vector2)a.Transform.Position;
            Vector2 va = a.attached?.VelocityBeforeStep ?? Vector2.Zero;
            Vector2 vb = b.attached?.VelocityBeforeStep ?? Vector2.Zero;
            // The manifold's normal points from A to B; A's side of the touch faces the other way.
            var contact = new Contact2D(a, b, point, -Body2D.FromPhysics(normal), va - vb);
            contacts.Record(a, b, trigger: false, contact);
        }

        triggerRound++;
        for (int i = 0; i < triggers.Span; i++)
        {
            if (triggers[i] is not { } t)
            {
                continue;
            }

            t.triggerRound = triggerRound;
            queryList = null;
            queryArray = null;
            querySelf = t;
            querySelfBody = t.attached;
            queryMask = -1;
            foreach (Fixture f in t.fixtures)
            {
                queryShape = f.Shape;
                f.Body.GetTransform(out queryTransform);
                for (int p = 0; p < f.Shape.ChildCount; p++)
                {
                    f.Shape.ComputeAABB(out AABB box, ref queryTransform, p);
                    var candidates = new TriggerCandidates();
                    broadPhase.QueryShapes(box, Layers.MeetingMask(t.Layer), ref candidates);
                }
            }
        }

        querySelf = null;
        querySelfBody = null;
        queryShape = null;
    }

    static bool TriggerCandidate(Fixture f)
    {
        if (f.Tag is not Collider2D other || other == querySelf || !Meets(querySelf!, other) || AskedBy(other) || !TouchesQueryShape(f))
        {
            return true;
        }

        contacts.Record(querySelf!, other, trigger: true, default);
        return true;
    }

    /// <summary>
    /// True when the other is a circle trigger that asked its own question in this round, as the querying one is a
    /// circle: the test of two circles is the same either way round, so it has noted the pair already if they touch.
    /// Bullets meet each other in a crowd, and this spares the second look at each such pair, which would read the
    /// other's body and shape from far off in memory only to find the pair noted.
    /// </summary>
    static bool AskedBy(Collider2D other) =>
        other.triggerRound == triggerRound && other is CircleCollider2D && querySelf is CircleCollider2D;

    /// <summary>
    /// Two colliders may touch unless both stand still, both ride one body, or their layers ignore each other. A
    /// trigger asks the broad phase about the layers that meet its own, which it keeps for every proxy, so the layers
    /// are not asked again here: in a crowd, each other collider's object would be one more read from far off in memory.
    /// </summary>
    static bool Meets(Collider2D a, Collider2D b) =>
        !(a.Standing && b.Standing) && (a.attached is null || a.attached != b.attached);

    internal static RayHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        BuildStale();
        float length = direction.Magnitude;
        if (!Body2D.IsFinite(origin) || !(length > 1e-6f) || float.IsNaN(distance) || distance <= 0 || colliders.Count == 0)
        {
            return default;
        }

        distance = MathF.Min(distance, 1e6f);
        Vector2 end = origin + direction / length * distance;
        rayBest = default;
        rayLength = distance;
        queryMask = layerMask;
        var input = new RayCastInput { Point1 = Body2D.ToPhysics(origin), Point2 = Body2D.ToPhysics(end), MaxFraction = 1 };
        var candidates = new RayCandidates();
        broadPhase.RayCast(ref input, layerMask, ref candidates);
        RayHit2D hit = rayBest;
        rayBest = default;
        return hit;
    }

    /// <summary>Casts the ray at one candidate's shape; a miss leaves the ray as it was.</summary>
    static float RayProxy(ref RayCastInput input, int proxyId)
    {
        ref readonly FixtureProxy proxy = ref broadPhase.ProxyOf(proxyId);
        if (!proxy.Fixture.RayCast(out RayCastOutput output, ref input, proxy.ChildIndex))
        {
            return input.MaxFraction;
        }

        float fraction = output.Fraction;
        AVector2 point = ((1 - fraction) * input.Point1) + (fraction * input.Point2);
        return RayCandidate(proxy.Fixture, point, output.Normal, fraction);
    }

    static float RayCandidate(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider2D c || (queryMask & (1 << c.Layer)) == 0)
        {
            return -1;
        }

        rayBest = new RayHit2D(c, Body2D.FromPhysics(point), Body2D.FromPhysics(normal), fraction * rayLength);
        return fraction;
    }

    internal static int OverlapCircle(Vector2 center, float radius, int layerMask, Collider2D[] results)
    {
        BuildStale();
        if (results.Length == 0 || !Body2D.IsFinite(center) || !(radius >= 0) || !float.IsFinite(radius))
        {
            return 0;
        }

        probeCircle.Radius = MathF.Max(radius, 1e-4f);
        probeCircle.Position = AVector2.Zero;
        queryTransform = new ATransform(Body2D.ToPhysics(center), 0);
        var box = new AABB(Body2D.ToPhysics(center), probeCircle.Radius * 2, probeCircle.Radius * 2);
        return Query(probeCircle, box, layerMask, results, null, null, null);
    }

    internal static Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        BuildStale();
        if (!Body2D.IsFinite(point))
        {
            return null;
        }

        AVector2 p = Body2D.ToPhysics(point);
        Fixture? hit = null;
        var box = new AABB(p, 0.001f, 0.001f);
        world.QueryAABB(f =>
        {
            if (f.Tag is Collider2D c && (layerMask & (1 << c.Layer)) != 0 && f.TestPoint(ref p))
            {
                hit = f;
                return false;
            }

            return true;
        }, ref box);
        return hit?.Tag as Collider2D;
    }

    internal static int Overlapping(Collider2D self, List<Collider2D> results)
    {
        BuildStale();
        results.Clear();
        foreach (Fixture f in self.fixtures)
        {
            f.Body.GetTransform(out queryTransform);
            for (int p = 0; p < f.Shape.ChildCount; p++)
            {
                f.Shape.ComputeAABB(out AABB box, ref queryTransform, p);
                Query(f.Shape, box, -1, null, results, self, null);
            }
        }

        return results.Count;
    }

    internal static int OverlappingBody(Body2D body, List<Collider2D> results)
    {
        BuildStale();
        results.Clear();
        if (body.body is null)
        {
            return 0;
        }

        foreach (Fixture f in body.body.FixtureList)
        {
            f.Body.GetTransform(out queryTransform);
            for (int p = 0; p < f.Shape.ChildCount; p++)
            {
                f.Shape.ComputeAABB(out AABB box, ref queryTransform, p);
                Query(f.Shape, box, -1, null, results, null, body);
            }
        }

        return results.Count;
    }

    static int Query(Shape shape, AABB box, int mask, Collider2D[]? array, List<Collider2D>? list, Collider2D? self, Body2D? selfBody)
    {
        queryShape = shape;
        queryMask = mask;
        queryArray = array;
        queryList = list;
        querySelf = self;
        querySelfBody = selfBody;
        queryCount = 0;
        var candidates = new OverlapCandidates();
        broadPhase.QueryShapes(box, mask, ref candidates);
        int n = queryCount;
        queryShape = null;
        queryArray = null;
        queryList = null;
        querySelf = null;
        querySelfBody = null;
        return n;
    }

    static bool OverlapCandidate(Fixture f)
    {
        if (f.Tag is not Collider2D c || c == querySelf || (querySelfBody is not null && c.attached == querySelfBody)
            || (queryMask & (1 << c.Layer)) == 0 || !TouchesQueryShape(f))
        {
            return true;
        }

        if (queryArray is not null)
        {
            if (Array.IndexOf(queryArray, c, 0, queryCount) < 0)
            {
                queryArray[queryCount++] = c;
            }

            return queryCount < queryArray.Length;
        }

        if (queryList is not null && !queryList.Contains(c))
        {
            queryList.Add(c);
            queryCount++;
        }

        return true;
    }

    static bool TouchesQueryShape(Fixture f)
    {
        f.Body.GetTransform(out ATransform xf);
        return ShapeOverlap.Test(queryShape!, queryTransform, f.Shape, xf);
    }

    internal static void Reset()
    {
        colliders.Clear(c => c.Detach());
        triggers.Clear();
        bodies.Clear();
        stale.Clear();
        contacts.Clear();
        Layers.Clear();
        world = NewWorld();
    }

    readonly struct TriggerCandidates : ILeafVisitor
    {
        public bool Visit(int item) => TriggerCandidate(broadPhase.FixtureOf(item));
    }

    readonly struct OverlapCandidates : ILeafVisitor
    {
        public bool Visit(int item) => OverlapCandidate(broadPhase.FixtureOf(item));
    }

    readonly struct RayCandidates : IRayVisitor
    {
        public float Visit(ref RayCastInput input, int item) => RayProxy(ref input, item);
    }

    /// <summary>The 2D side of the contact ledger.</summary>
    sealed class Ledger : ContactLedger<Collider2D, Contact2D>
    {
        protected override Component? BodyOf(Collider2D collider) => collider.attached;

        protected override Contact2D Mirror(in Contact2D contact) => contact.Mirrored;

        protected override Overrides Kind(bool trigger) => trigger ? Overrides.Trigger2D : Overrides.Collision2D;

        protected override void Call(Component receiver, ContactPhase phase, Collider2D other, in Contact2D contact, bool trigger)
        {
            if (trigger)
            {
                receiver.OnTrigger2D(phase, other);
            }
            else
            {
                receiver.OnCollision2D(phase, contact);
            }
        }
    }
}
