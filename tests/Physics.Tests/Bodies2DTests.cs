using Engine;

namespace HLib.Physics.Tests;

public sealed class Bodies2DTests : IDisposable
{
    readonly PhysicsWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ADynamicBoxFallsOntoAStaticFloorAndRestsOnIt()
    {
        PhysicsWorld.Box2D("floor", new Vector2(0, 0), null, new Vector2(20, 1));
        SceneObject box = PhysicsWorld.Box2D("box", new Vector2(0, 5), BodyKind.Dynamic, Vector2.One);
        var log = box.AddComponent<ContactLog>();

        world.Frames(180);

        Assert.InRange(box.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal("collision Enter floor", log.Events[0]);
        Assert.Contains("collision Stay floor", log.Events);
    }

    [Fact]
    public void GravityScaleZeroFloatsAndVelocityCarriesTheBody()
    {
        SceneObject o = PhysicsWorld.Box2D("mover", Vector2.Zero, BodyKind.Dynamic, Vector2.One);
        var body = o.GetComponent<Body2D>()!;
        body.GravityScale = 0;
        body.Velocity = new Vector2(2, 0);

        world.Frames(60);

        Assert.InRange(o.Transform.Position.X, 1.9f, 2.1f);
        Assert.InRange(o.Transform.Position.Y, -0.01f, 0.01f);
    }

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
        body.Velocity = new Vector2(float.NaN, 1);
        body.Position = new Vector2(float.PositiveInfinity, 0);
        o.Transform.Position = new Vector3(float.NaN, float.NaN, 0);

        world.Frames(5);

        Assert.Equal(new Vector2(1, 1), body.Position);
        Assert.True(float.IsFinite(o.Transform.Position.X));
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void AFrameOfSeveralSecondsRunsABoundedNumberOfSteps()
    {
        SceneObject o = PhysicsWorld.Box2D("slow", Vector2.Zero, BodyKind.Dynamic, Vector2.One);
        o.GetComponent<Body2D>()!.GravityScale = 0;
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
