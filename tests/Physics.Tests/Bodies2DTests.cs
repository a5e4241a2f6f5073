/*
 * Checks how 2D bodies, their colliders and scene transforms follow one another as the physics
 * world is stepped. Each test owns a PhysicsWorld, places boxes in it, runs a number of frames and
 * then reads positions, velocities or contact events. Changes made between frames are checked only
 * after further frames have run. A frame lasts a sixtieth of a second, so 60 frames make one
 * second of movement.
 */
using Engine;

namespace HLib.Physics.Tests;

public sealed class Bodies2DTests : IDisposable
{
    readonly PhysicsWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ADynamicBoxFallsOntoAStaticFloorAndRestsOnIt()
    {
        // The floor is 1 high and centred on 0, so its top is at 0.5. The unit box adds half its
        // height and must rest with its centre near 1.
        PhysicsWorld.Box2D("floor", new Vector2(0, 0), null, new Vector2(20, 1));
        SceneObject box = PhysicsWorld.Box2D("box", new Vector2(0, 5), BodyKind.Dynamic, Vector2.One);
        var log = box.AddComponent<ContactLog>();

        world.Frames(180);

        Assert.InRange(box.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal("collision Enter floor", log.Events[0]);
        Assert.Contains("collision Stay floor", log.Events);
    }

    /// <summary>
    /// The first frame runs with the old kinds, so the changes reach bodies that have already been
    /// simulated. The shelf must stay at 5, and the box on it rests at 5 + 0.5 + 0.5 = 6.
    /// </summary>
    [Theory]
    [InlineData(BodyKind.Static)]
    [InlineData(BodyKind.Kinematic)]
    public void ABodyMadeDynamicLaterFallsOntoTheFloorAndOneMadeStaticHoldsABoxUp(BodyKind first)
    {
        PhysicsWorld.Box2D("floor", new Vector2(0, 0), null, new Vector2(20, 1));
        SceneObject faller = PhysicsWorld.Box2D("faller", new Vector2(-3, 5), first, Vector2.One);
        SceneObject shelf = PhysicsWorld.Box2D("shelf", new Vector2(3, 5), BodyKind.Dynamic, Vector2.One);
        SceneObject box = PhysicsWorld.Box2D("box", new Vector2(3, 7), BodyKind.Dynamic, Vector2.One);
        world.Frames(1);

        faller.GetComponent<Body2D>()!.Kind = BodyKind.Dynamic;
        shelf.GetComponent<Body2D>()!.Kind = BodyKind.Static;
        world.Frames(180);

        Assert.InRange(faller.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(5, shelf.Transform.Position.Y, 3);
        Assert.InRange(box.Transform.Position.Y, 5.95f, 6.05f);
    }

    [Fact]
    public void GravityScaleZeroFloatsAndVelocityCarriesTheBody()
    {
        SceneObject o = PhysicsWorld.Box2D("mover", Vector2.Zero, BodyKind.Dynamic, Vector2.One);
        var body = o.GetComponent<Body2D>()!;
        body.GravityScale = 0;
        body.Velocity = new Vector2(2, 0);

        // At 2 units per second, 60 frames carry the body about 2 units; with no gravity its
        // height must not change.
        world.Frames(60);

        Assert.InRange(o.Transform.Position.X, 1.9f, 2.1f);
        Assert.InRange(o.Transform.Position.Y, -0.01f, 0.01f);
    }

    /// <summary>
    /// The second row shows that a distance of over 30 units is still covered in one go. Velocity
    /// must read zero afterwards, so the move leaves no drift behind.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(30f, -12f)]
    public void MovePositionReachesTheTargetInOneStepAndKeepsTheVelocity(float x, float y)
    {
        SceneObject o = PhysicsWorld.Box2D("k", Vector2.Zero, BodyKind.Kinematic, Vector2.One);
        var body = o.GetComponent<Body2D>()!;
        body.MovePosition(new Vector2(x, y));

        world.Frames(2);

        Assert.InRange(body.Position.X, x - 0.01f, x + 0.01f);
        Assert.InRange(body.Position.Y, y - 0.01f, y + 0.01f);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void ATransformMovedByHandTeleportsItsBody()
    {
        SceneObject o = PhysicsWorld.Box2D("t", Vector2.Zero, BodyKind.Kinematic, Vector2.One);
        world.Frames(1);
        // Only X and Y concern the body. The Z of 3 must survive when the body's position is
        // written back to the transform.
        o.Transform.Position = new Vector3(7, 8, 3);
        world.Frames(2);

        Assert.Equal(new Vector2(7, 8), o.GetComponent<Body2D>()!.Position);
        Assert.Equal(3, o.Transform.Position.Z);
    }

    [Fact]
    public void PositionsAndVelocitiesThatAreNotNumbersAreRefused()
    {
        SceneObject o = PhysicsWorld.Box2D("n", new Vector2(1, 1), BodyKind.Dynamic, Vector2.One);
        var body = o.GetComponent<Body2D>()!;
        body.GravityScale = 0;
        // The vector is refused as a whole: its valid Y of 1 isn't taken either, and the velocity
        // stays zero. Gravity is off, so any movement would come from one of the bad values.
        body.Velocity = new Vector2(float.NaN, 1);
        body.Position = new Vector2(float.PositiveInfinity, 0);
        o.Transform.Position = new Vector3(float.NaN, float.NaN, 0);

        world.Frames(5);

        Assert.Equal(new Vector2(1, 1), body.Position);
        Assert.True(float.IsFinite(o.Transform.Position.X));
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void AColliderOnAChildRidesTheBodyAndFollowsTheChildWhenItMovesOnIt()
    {
        var actor = new SceneObject("actor");
        var body = actor.AddComponent<Body2D>();
        body.Kind = BodyKind.Kinematic;
        var arm = new SceneObject("arm");
        // The collider sits on the child while the body is on the parent. With a local offset of 2
        // the circle is expected around (2, 0).
        arm.Transform.SetParent(actor.Transform, false);
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        arm.AddComponent<CircleCollider2D>().Radius = 0.25f;
        world.Frames(2);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(2, 0)));

        // Thirty frames at 5 units per second lift the parent by about 2.5, and the circle must be
        // found at the arm's new place.
        body.Velocity = new Vector2(0, 5);
        world.Frames(30);
        Assert.Same(body, arm.GetComponent<CircleCollider2D>()!.Body);
        Assert.NotNull(Physics2D.OverlapPoint((Vector2)arm.Transform.Position));

        arm.Transform.LocalPosition = new Vector3(-2, 0, 0);
        world.Frames(2);
        Assert.NotNull(Physics2D.OverlapPoint((Vector2)arm.Transform.Position));
        // The old place beside the body must be empty, which shows that the circle moved and
        // wasn't added a second time.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, body.Position.Y)));
    }

    [Fact]
    public void AFrameOfSeveralSecondsRunsABoundedNumberOfSteps()
    {
        SceneObject o = PhysicsWorld.Box2D("slow", Vector2.Zero, BodyKind.Dynamic, Vector2.One);
        o.GetComponent<Body2D>()!.GravityScale = 0;
        // At 1 unit per second the distance equals the game time that passed, so 30 seconds on the
        // clock may move the body only about 0.33.
        o.GetComponent<Body2D>()!.Velocity = new Vector2(1, 0);
        var clock = (ManualClock)world.Host.Clock;
        world.Frames(1);
        float before = o.Transform.Position.X;
        clock.Advance(30);

        world.Frames(1);

        // Game time counts at most a third of a second of a long frame.
        Assert.InRange(o.Transform.Position.X - before, 0.3f, 0.4f);
    }
}
