/*
 * Runs small scenes through a physics world frame by frame and checks which contact callbacks
 * components receive, in what order and with what data. Objects come from the static
 * PhysicsWorld.Box2D or are built by hand, get a listening component, and then RunUntil or Frames
 * moves time on. The listeners write to lists or sets that the test reads afterwards, some of them
 * shared by many objects so that the order across objects shows. When a listener is added matters:
 * one that joins after a contact began hears its stays but not its beginning.
 */
using Engine;

namespace HLib.Physics.Tests;

public sealed class Contacts2DTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so every run has
    /// its own world, and Dispose ends it.
    /// </summary>
    readonly PhysicsWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A kinematic trigger sweeping through a standing box: the trigger case bullets rely on.</summary>
    SceneObject Bullet(float speed)
    {
        // The leading edge starts at x = -2.75, which is 2.25 short of a unit wall at the origin;
        // at speed 5 it gets there after 0.45 seconds, time enough to add listeners first.
        SceneObject bullet = PhysicsWorld.Box2D("bullet", new Vector2(-3, 0), BodyKind.Kinematic, new Vector2(0.5f, 0.5f), trigger: true);
        bullet.GetComponent<Body2D>()!.Velocity = new Vector2(speed, 0);
        return bullet;
    }

    [Fact]
    public void ATriggerPassingThroughReportsEnterStayAndExitOnBothSidesAndPushesNothing()
    {
        SceneObject wall = PhysicsWorld.Box2D("wall", Vector2.Zero, null, Vector2.One);
        SceneObject bullet = Bullet(5);
        var mine = bullet.AddComponent<ContactLog>();
        var theirs = wall.AddComponent<ContactLog>();

        world.RunUntil(() => mine.Events.Contains("trigger Exit wall"));

        Assert.Equal("trigger Enter wall", mine.Events[0]);
        Assert.Contains("trigger Stay wall", mine.Events);
        // With the name swapped the two logs must be equal entry by entry, so both sides hear the
        // same phases, equally often and in the same order.
        Assert.Equal(mine.Events.Select(e => e.Replace("wall", "bullet")), theirs.Events);
        // A wall that pushed back would have changed the speed.
        Assert.Equal(5, bullet.GetComponent<Body2D>()!.Velocity.X, 3);
    }

    [Fact]
    public void AKinematicBodyMovingIntoASleepingDynamicOneCollidesAndPushesIt()
    {
        PhysicsWorld.Box2D("floor", new Vector2(0, -0.5f), null, new Vector2(40, 1));
        SceneObject box = PhysicsWorld.Box2D("box", new Vector2(0, 0.5f), BodyKind.Dynamic, Vector2.One);
        var log = box.AddComponent<ContactLog>();
        // Lets the box settle on the floor before the pusher exists, so the contact has to come
        // from the pusher's motion alone.
        world.Frames(120);
        SceneObject pusher = PhysicsWorld.Box2D("pusher", new Vector2(-4, 0.5f), BodyKind.Kinematic, Vector2.One);
        pusher.GetComponent<Body2D>()!.Velocity = new Vector2(3, 0);

        // Gravity on a level floor moves nothing sideways, so only the pusher can bring the box
        // past x = 1.
        world.RunUntil(() => box.Transform.Position.X > 1);

        Assert.Contains("collision Enter pusher", log.Events);
    }

    [Fact]
    public void TwoStandingCollidersNeverTouch()
    {
        // The two lie exactly on each other and one is a trigger, so the silence can only come
        // from neither having a body that moves.
        PhysicsWorld.Box2D("a", Vector2.Zero, null, Vector2.One, trigger: true);
        var log = PhysicsWorld.Box2D("b", Vector2.Zero, null, Vector2.One).AddComponent<ContactLog>();

        world.Frames(10);

        Assert.Empty(log.Events);
    }

    [Theory]
    [InlineData("destroy self")]
    [InlineData("destroy other")]
    [InlineData("disable collider")]
    [InlineData("disable body")]
    [InlineData("destroy now")]
    public void ACallbackMayDestroyOrDisableEitherSide(string action)
    {
        SceneObject wall = PhysicsWorld.Box2D("wall", Vector2.Zero, null, Vector2.One);
        SceneObject bullet = Bullet(5);
        var log = bullet.AddComponent<ContactLog>();
        // The action runs inside the callback, while contacts are still being told. It acts on
        // Enter only, so later phases do not repeat it.
        log.OnContact = (phase, other) =>
        {
            if (phase != ContactPhase.Enter)
            {
                return;
            }

            switch (action)
            {
                case "destroy self": EngineObject.Destroy(bullet); break;
                case "destroy other": EngineObject.Destroy(other); break;
                case "disable collider": bullet.GetComponent<BoxCollider2D>()!.Enabled = false; break;
                case "disable body": bullet.GetComponent<Body2D>()!.Enabled = false; break;
                // Takes "destroy now", the one case where the other object is gone before the
                // callback returns.
                default: EngineObject.DestroyImmediate(other); break;
            }
        };
        // The counter is static and may already stand above zero, so the test compares it with its
        // value from before the run.
        int errors = EngineLog.ExceptionCount;

        world.RunUntil(() => log.Events.Count > 0);
        // Further frames give a late exception or a second Enter the chance to show up after the
        // action.
        world.Frames(60);

        Assert.Equal(errors, EngineLog.ExceptionCount);
        Assert.Equal(1, log.Events.Count(e => e.StartsWith("trigger Enter")));
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOtherAndOthersStillMeet()
    {
        SceneObject wall = PhysicsWorld.Box2D("wall", Vector2.Zero, null, Vector2.One);
        wall.Layer = 8;
        SceneObject bullet = Bullet(5);
        bullet.Layer = 9;
        var log = bullet.AddComponent<ContactLog>();
        // The rule names the wall's layer and the bullet's, and is set before the first frame, so
        // no contact can begin ahead of it.
        Physics2D.IgnoreLayerCollision(8, 9);

        world.Frames(90);
        Assert.Empty(log.Events);

        // The same pair meets once the rule is lifted and the bullet is back at its start, which
        // shows that the rule alone kept them apart.
        Physics2D.IgnoreLayerCollision(8, 9, false);
        bullet.GetComponent<Body2D>()!.Position = new Vector2(-3, 0);
        world.RunUntil(() => log.Events.Count > 0);
        Assert.Equal("trigger Enter wall", log.Events[0]);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void AColliderOfNoSizeTouchesNothingAndBreaksNothing(float w, float h)
    {
        PhysicsWorld.Box2D("wall", Vector2.Zero, null, Vector2.One);
        SceneObject bullet = PhysicsWorld.Box2D("bullet", new Vector2(-3, 0), BodyKind.Dynamic, new Vector2(w, h));
        // The circle has no size either, so neither of the bullet's colliders can touch the wall.
        bullet.AddComponent<CircleCollider2D>().Radius = 0;
        // Without gravity the body flies level along y = 0, straight through the wall's place.
        bullet.GetComponent<Body2D>()!.GravityScale = 0;
        bullet.GetComponent<Body2D>()!.Velocity = new Vector2(5, 0);
        var log = bullet.AddComponent<ContactLog>();

        world.Frames(90);

        Assert.Empty(log.Events);
        // The body has to fly on past the wall. A position turned to NaN would fail here too,
        // since a comparison with NaN is false.
        Assert.True(bullet.Transform.Position.X > 3);
        Assert.Equal(Vector3.Zero, bullet.GetComponent<BoxCollider2D>()!.Bounds.Size);
    }

    /// <summary>Triggers are told in the order they came: one switched off and on again comes last, and the others keep their order around the gaps that switched-off ones leave.</summary>
    [Fact]
    public void TriggersAreToldInTheOrderTheyCame()
    {
        var told = new List<string>();
        var triggers = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            // The pairs stand 5 apart, so each trigger overlaps only its own wall and the order of
            // telling does not hang on who reaches a wall first.
            PhysicsWorld.Box2D($"wall{i}", new Vector2(i * 5, 0), null, Vector2.One);
            SceneObject t = PhysicsWorld.Box2D($"t{i}", new Vector2(i * 5, 0), BodyKind.Kinematic, new Vector2(0.5f, 0.5f), trigger: true);
            t.AddComponent<SharedLog>().Told = told;
            triggers.Add(t);
        }

        void Switch(int i, bool on) => triggers[i].GetComponent<BoxCollider2D>()!.Enabled = on;
        // Nothing has been stepped yet. Taking 1 and 3 out leaves 0, 2, 4, and switching 1 on
        // again puts it at the end: 0, 2, 4, 1, with 3 still off.
        Switch(1, false);
        Switch(3, false);
        Switch(1, true);
        world.RunUntil(() => told.Count >= 4);
        Assert.Equal(["t0", "t2", "t4", "t1"], told);

        told.Clear();
        // From 0, 2, 4, 1 the switches leave 2, 4, then add 3 and 0 behind them.
        Switch(0, false);
        Switch(1, false);
        Switch(3, true);
        Switch(0, true);
        // Triggers 2 and 4 are still touching their walls and would not enter again, so all five
        // are lifted clear of the walls and put back.
        foreach (SceneObject t in triggers)
        {
            t.GetComponent<Body2D>()!.Position += new Vector2(0, 3);
        }

        // The steps in between let the contacts end. If the triggers came straight back, 2 and 4
        // would never have left and would tell no new Enter.
        world.Frames(3);
        foreach (SceneObject t in triggers)
        {
            t.GetComponent<Body2D>()!.Position -= new Vector2(0, 3);
        }

        world.RunUntil(() => told.Count >= 4);
        Assert.Equal(["t2", "t4", "t3", "t0"], told);
    }

    /// <summary>
    /// A crowd of kinematic circles, small ones among a few too large for the broad phase's grid, flying through one
    /// another: after every frame each one is touching exactly the others whose circles overlap its own, as a look at
    /// every pair of centres finds (pairs within a hair of touching are left out).
    /// </summary>
    [Fact]
    public void ACrowdOfTriggersTouchesWhatALookAtEveryPairFinds()
    {
        var random = new System.Random(5);
        var crowd = new List<(SceneObject Object, float Radius)>();
        var touching = new Dictionary<SceneObject, HashSet<SceneObject>>();
        for (int i = 0; i < 150; i++)
        {
            var o = new SceneObject($"c{i}");
            o.Transform.Position = new Vector2((float)random.NextDouble() * 12 - 6, (float)random.NextDouble() * 12 - 6);
            var body = o.AddComponent<Body2D>();
            body.Kind = BodyKind.Kinematic;
            body.Velocity = new Vector2((float)random.NextDouble() * 8 - 4, (float)random.NextDouble() * 8 - 4);
            // Every tenth circle has radius 0.9 and the others 0.05 to 0.35, so small meets small,
            // small meets large and large meets large.
            float radius = i % 10 == 0 ? 0.9f : 0.05f + (float)random.NextDouble() * 0.3f;
            var circle = o.AddComponent<CircleCollider2D>();
            circle.Radius = radius;
            circle.IsTrigger = true;
            // The dictionary and the component hold the same set, so what the callbacks change is
            // what the test reads.
            var set = touching[o] = new HashSet<SceneObject>();
            o.AddComponent<TouchSet>().Touching = set;
            crowd.Add((o, radius));
        }

        // Contacts are told by fixed steps, so the sets mean nothing until the first step has run.
        world.RunUntil(() => Time.FixedTimeAsDouble > 0);
        for (int frame = 0; frame < 90; frame++)
        {
            world.Frames(1);
            foreach (var (a, ra) in crowd)
            {
                foreach (var (b, rb) in crowd)
                {
                    // The gap is negative when the circles overlap: radii 0.9 and 0.3 with centres
                    // 1.1 apart give -0.1, so b must be in a's set. Both orders of a pair come up,
                    // which checks both sides.
                    float gap = ((Vector2)a.Transform.Position - (Vector2)b.Transform.Position).Magnitude - (ra + rb);
                    if (a != b && MathF.Abs(gap) > 1e-3f)
                    {
                        // The comparison with zero binds tighter than the equality, so this reads
                        // as (gap < 0) == Contains, and a false touch fails just as a missed one
                        // does.
                        Assert.True(gap < 0 == touching[a].Contains(b), $"frame {frame}: {a.Name} and {b.Name} are {gap} apart");
                    }
                }
            }
        }
    }

    /// <summary>
    /// In every step of a crowd flying through one another, each pair goes enter, stay..., exit; a step tells its
    /// beginnings and stays first and its ends after them, and the ends come in the order their pairs were told in
    /// the step before.
    /// </summary>
    [Fact]
    public void EndsAreToldAfterTheStepsOtherNewsInTheOrderTheirPairsWereToldTheStepBefore()
    {
        var random = new System.Random(9);
        // All the listeners append to this one list, so its order is the order of telling across
        // the whole crowd.
        var told = new List<(double Step, string Self, ContactPhase Phase, string Other)>();
        for (int i = 0; i < 60; i++)
        {
            var o = new SceneObject($"c{i}");
            o.Transform.Position = new Vector2((float)random.NextDouble() * 6 - 3, (float)random.NextDouble() * 6 - 3);
            var body = o.AddComponent<Body2D>();
            body.Kind = BodyKind.Kinematic;
            body.Velocity = new Vector2((float)random.NextDouble() * 8 - 4, (float)random.NextDouble() * 8 - 4);
            var circle = o.AddComponent<CircleCollider2D>();
            circle.Radius = 0.3f;
            circle.IsTrigger = true;
            o.AddComponent<StepLog>().Told = told;
        }

        world.Frames(60);

        var before = new List<string>();
        var phases = new Dictionary<string, ContactPhase>();
        int exits = 0;
        // GroupBy keeps both the groups and their entries in the order they were first seen, so
        // the steps come out in time order and each keeps its order of telling.
        foreach (var step in told.GroupBy(t => t.Step))
        {
            var news = new List<string>();
            var ends = new List<string>();
            bool ending = false;
            foreach (var (_, self, phase, other) in step)
            {
                string pair = $"{self}>{other}";
                // Enter is right only for a pair that is unknown or has ended; Stay and Exit only
                // for one that is open. Each direction counts as its own pair, so "c1>c2" and
                // "c2>c1" are followed separately.
                Assert.Equal(phase != ContactPhase.Enter, phases.TryGetValue(pair, out ContactPhase last) && last != ContactPhase.Exit);
                phases[pair] = phase;
                Assert.False(ending && phase != ContactPhase.Exit, $"{pair} {phase} after an end");
                // Once set it stays set for the rest of the step, so any Enter or Stay after the
                // first Exit fails the check above.
                ending |= phase == ContactPhase.Exit;
                (phase == ContactPhase.Exit ? ends : news).Add(pair);
            }

            // Filtering the last step's pairs by those that ended gives the order wanted: after A,
            // B, C the ends A, C pass and C, A fail. An end for a pair not told in the step before
            // fails too, as the filter would not yield it.
            Assert.Equal(before.Where(ends.Contains), ends);
            exits += ends.Count;
            // Only begun and staying pairs are carried over, since an ended pair cannot end again
            // in the next step.
            before = news;
        }

        // Without ends the order checks would compare empty lists and pass, so the crowd must
        // produce a fair number of them.
        Assert.True(exits > 20, $"{exits} ends");
    }

    sealed class StepLog : Component
    {
        public List<(double, string, ContactPhase, string)> Told = null!;

        /// <summary>
        /// The fixed time is the same for all callbacks of one step and differs between steps,
        /// which is what the test groups by.
        /// </summary>
        protected internal override void OnTrigger2D(ContactPhase phase, Collider2D other) =>
            Told.Add((Time.FixedTimeAsDouble, SceneObject.Name, phase, other.SceneObject.Name));
    }

    sealed class TouchSet : Component
    {
        public HashSet<SceneObject> Touching = null!;

        /// <summary>
        /// Enter and Stay both add, and the set ignores repeats; only Exit takes an object out.
        /// </summary>
        protected internal override void OnTrigger2D(ContactPhase phase, Collider2D other)
        {
            if (phase == ContactPhase.Exit)
            {
                Touching.Remove(other.SceneObject);
            }
            else
            {
                Touching.Add(other.SceneObject);
            }
        }
    }

    [Fact]
    public void ListenersThatComeAndGoWhileATriggerStaysAreToldFromTheirFirstStepAndNotAfterTheirLast()
    {
        SceneObject wall = PhysicsWorld.Box2D("wall", Vector2.Zero, null, Vector2.One);
        SceneObject bullet = PhysicsWorld.Box2D("bullet", Vector2.Zero, BodyKind.Kinematic, new Vector2(0.5f, 0.5f), trigger: true);
        // The two overlap from the start and do not move, so these frames use up the Enter while
        // nobody listens. Listeners added afterwards should hear nothing but Stay.
        world.Frames(3);
        var first = bullet.AddComponent<ContactLog>();
        bullet.AddComponent<Quiet>();
        var second = bullet.AddComponent<ContactLog>();
        var mover = wall.AddComponent<ContactLog>();
        world.RunUntil(() => first.Events.Count > 0);
        // Takes the first listener out while the contact goes on; the ones behind it must still be
        // told, which the count taken next is there to show.
        EngineObject.DestroyImmediate(first);
        int heard = second.Events.Count;
        world.Frames(3);
        EngineObject.DestroyImmediate(second);
        EngineObject.DestroyImmediate(mover);
        // Joins when the earlier listeners on both sides are gone, so it shows that the contact is
        // still told to a newcomer.
        var last = bullet.AddComponent<ContactLog>();
        world.Frames(3);

        // A single distinct entry rules out a late Enter on joining and an Exit on being
        // destroyed.
        Assert.Equal(["trigger Stay wall"], first.Events.Distinct());
        Assert.True(second.Events.Count > heard);
        Assert.Equal(["trigger Stay wall"], second.Events.Distinct());
        // These two sit on opposite sides of the same contact and were added and destroyed between
        // the same frames, so they must have heard equally often.
        Assert.Equal(mover.Events.Count, second.Events.Count);
        Assert.NotEmpty(last.Events);
        Assert.Equal(["trigger Stay wall"], last.Events.Distinct());
    }

    /// <summary>Overrides no contact callback, so it sits between listeners in its object's list.</summary>
    sealed class Quiet : Component
    {
        protected internal override void Update()
        {
        }
    }

    sealed class SharedLog : Component
    {
        public List<string> Told = null!;

        protected internal override void OnTrigger2D(ContactPhase phase, Collider2D other)
        {
            // Only beginnings are noted, so stays do not swell the list and the exits in the
            // middle of the test leave it empty.
            if (phase == ContactPhase.Enter)
            {
                Told.Add(SceneObject.Name);
            }
        }
    }

    [Fact]
    public void CollisionContactsCarryThePointAndANormalFacingTheReceiver()
    {
        PhysicsWorld.Box2D("floor", Vector2.Zero, null, new Vector2(10, 1));
        SceneObject box = PhysicsWorld.Box2D("box", new Vector2(0, 2), BodyKind.Dynamic, Vector2.One);
        var probe = box.AddComponent<ContactProbe>();

        world.RunUntil(() => probe.First is not null);

        Contact2D c = probe.First!.Value;
        Assert.Equal("floor", c.OtherObject.Name);
        // The normal points up, from the floor towards the box that received the callback.
        Assert.Equal(1, c.Normal.Y, 2);
        // The floor is 1 high and centred on zero, so its top, where they meet, is at 0.5.
        Assert.InRange(c.Point.Y, 0.4f, 0.6f);
        // The box is still falling when it first touches, so its velocity relative to the floor
        // points down.
        Assert.True(c.RelativeVelocity.Y < 0);
    }

    [Fact]
    public void AWarmFrameOfTouchingBodiesAndTriggersAllocatesNothing()
    {
        PhysicsWorld.Box2D("floor", Vector2.Zero, null, new Vector2(40, 1));
        for (int i = 0; i < 10; i++)
        {
            PhysicsWorld.Box2D($"box{i}", new Vector2(i * 2 - 10, 1), BodyKind.Dynamic, Vector2.One).AddComponent<Counter>();
            // Each zone stands around its box and is narrower than it; with the pairs 2 apart the
            // boxes do not touch one another, and the same contacts last through the measured
            // frames.
            PhysicsWorld.Box2D($"zone{i}", new Vector2(i * 2 - 10, 1), BodyKind.Kinematic, new Vector2(0.5f, 3), trigger: true).AddComponent<Counter>();
        }

        // Warms up first: buffers grow to their size and the counters take their slots here,
        // outside the measure.
        world.Frames(120);
        // This counts bytes ever allocated on this thread, not bytes in use, so a collection
        // during the frames cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(60);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.All(Counter.Seen, n => Assert.True(n > 0));
    }

    sealed class Counter : Component
    {
        internal static readonly List<int> Seen = new();
        /// <summary>
        /// Stays -1 until the first callback, which takes the next slot in the shared list. Later
        /// callbacks only raise a number in place, so the counter itself does not allocate in the
        /// measured frames.
        /// </summary>
        int index = -1;

        protected internal override void OnTrigger2D(ContactPhase phase, Collider2D other) => Count();

        protected internal override void OnCollision2D(ContactPhase phase, Contact2D contact) => Count();

        void Count()
        {
            if (index < 0)
            {
                index = Seen.Count;
                Seen.Add(0);
            }

            Seen[index]++;
        }
    }

    sealed class ContactProbe : Component
    {
        public Contact2D? First;

        /// <summary>
        /// Keeps the first contact and ignores later ones, so the test sees the landing and not the
        /// box at rest.
        /// </summary>
        protected internal override void OnCollision2D(ContactPhase phase, Contact2D contact) => First ??= contact;
    }
}
