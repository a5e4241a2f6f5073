/*
 * Checks the listener components that turn contact callbacks into events, and the overlap helper
 * CUtil.CircleOverLap with its shared result array. The listeners come from EventListenerFactory,
 * and a test subscribes to their events and steps the world until calls arrive. Handlers get the
 * listener's own object first and the other one second.
 */
using Engine;

namespace HLib.Physics.Tests;

public sealed class RelayTests : IDisposable
{
    readonly PhysicsWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheFactoryAddsOneRelayOfAKindAndTheRelayPassesBothObjects()
    {
        PhysicsWorld.Box2D("wall", Vector2.Zero, null, Vector2.One);
        SceneObject bullet = PhysicsWorld.Box2D("bullet", new Vector2(-3, 0), BodyKind.Kinematic, new Vector2(0.5f, 0.5f), trigger: true);
        bullet.GetComponent<Body2D>()!.Velocity = new Vector2(5, 0);
        Trigger2DListener relay = EventListenerFactory.GetTrigger2DListener(bullet);
        Assert.Same(relay, EventListenerFactory.GetTrigger2DListener(bullet));
        var calls = new List<string>();
        relay.onTriggerEnter += (go, other) => calls.Add($"enter {go.Name} {other.Name}");
        relay.onTriggerExit += (go, other) => calls.Add($"exit {go.Name} {other.Name}");

        world.RunUntil(() => calls.Count == 2);

        Assert.Equal(["enter bullet wall", "exit bullet wall"], calls);
    }

    [Fact]
    public void ACollisionRelayPassesTheOtherBodysObjectAndADestroyedRelayCallsNoMore()
    {
        var floor = new SceneObject("floor");
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(0, 2, 0);
        box.AddComponent<Body2D>();
        var child = new SceneObject("shape");
        // The collider sits on a child while the body is on the parent, so the expected name "box"
        // shows that the relay passes the body's object and not the collider's.
        child.Transform.SetParent(box.Transform, false);
        child.AddComponent<BoxCollider2D>();
        Collision2DListener relay = EventListenerFactory.GetCollision2DListener(floor);
        var others = new List<string>();
        relay.onCollisionEnter += (go, other) => others.Add(other.Name);

        world.RunUntil(() => others.Count > 0);
        Assert.Equal(["box"], others);

        // The relay goes at once, before another frame. The box is still on the floor, so a live
        // relay would have contacts to report to the handler added next.
        EngineObject.DestroyImmediate(relay);
        relay.onCollisionStay += (go, other) => others.Add("late");
        world.Frames(10);
        Assert.Equal(["box"], others);
    }

    [Fact]
    public void CircleOverLapSharesOneArrayAndLeavesOlderEntriesPastTheCount()
    {
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject($"c{i}");
            o.Transform.Position = new Vector3(i, 0, 0);
            o.AddComponent<CircleCollider2D>().Radius = 0.4f;
        }

        // The circle spans -1 to 4 in x and so covers all four; the z of 99 plays no part.
        Collider2D?[] first = CUtil.CircleOverLap(new Vector3(1.5f, 0, 99), 2.5f, -1, out int four);
        // These are read out now because the next call writes into the same array. It finds only
        // c0 and c1, so entries 2 and 3 stay as they were, and a caller must read no further than
        // the count.
        Collider2D? third = first[2], fourth = first[3];
        Collider2D?[] second = CUtil.CircleOverLap(new Vector3(0.5f, 0, 0), 0.5f, -1, out int two);

        Assert.Equal(4, four);
        Assert.Equal(2, two);
        Assert.Same(first, second);
        Assert.Same(CUtil.OverlapTargets, second);
        Assert.Equal(["c0", "c1"], second.Take(2).Select(c => c!.SceneObject.Name).Order());
        Assert.Same(third, second[2]);
        Assert.Same(fourth, second[3]);
    }
}
