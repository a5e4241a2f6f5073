/*
 * Checks how UIMovementController drives an object through its Body2D, both by a set direction and
 * by a timed move with a callback on arrival. Mover builds the object with a body of the given
 * kind, or with none for null, and the PhysicsWorld field steps the clock while the test watches
 * for the callback. Disposing that world resets it after each test.
 */
using Engine;

namespace HLib.Physics.Tests;

public sealed class MovementControllerTests : IDisposable
{
    readonly PhysicsWorld world = new();

    public void Dispose() => world.Dispose();

    static UIMovementController Mover(BodyKind? kind)
    {
        var o = new SceneObject("Mover");
        if (kind is { } k)
        {
            o.AddComponent<Body2D>().Kind = k;
        }

        return o.AddComponent<UIMovementController>();
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(100f, 10f)]
    [InlineData(100f, 4f)]
    public void AMoveTakesOneOverSpeedSecondsWhateverTheDistanceThenStopsAndCallsBackOnce(float distance, float speed)
    {
        UIMovementController mover = Mover(BodyKind.Kinematic);
        mover.Speed = speed;
        var start = new Vector2(-3, 2);
        // (0.6, -0.8) has length 1, so the end lies exactly the given distance away.
        var end = start + new Vector2(distance * 0.6f, -distance * 0.8f);
        int arrived = 0;
        double began = Time.FixedTimeAsDouble;
        double took = 0;

        mover.MoveToPos(start, end, () =>
        {
            arrived++;
            took = Time.FixedTimeAsDouble - began;
        });
        Assert.Equal(start, mover.GetComponent<Body2D>()!.Position);
        world.RunUntil(() => arrived > 0);
        // Ten more frames would bring out a second callback or a body that drifts on.
        world.Frames(10);

        Assert.Equal(1, arrived);
        // Speed 10 gives 0.1 s and speed 4 gives 0.25 s, whatever the distance. Fixed time moves
        // in whole steps, hence the slack of two.
        Assert.InRange(took, (1 / speed) - 1e-4, (1 / speed) + (2 * Time.FixedDeltaTime));
        Assert.Equal(Vector2.Zero, mover.Direction);
        Body2D body = mover.GetComponent<Body2D>()!;
        // The body travels distance * speed units a second, so one fixed step bounds how far it
        // may overrun.
        float overshoot = (body.Position - end).Magnitude;
        Assert.True(overshoot <= (distance * speed * Time.FixedDeltaTime) + 1e-3f, $"it stopped {overshoot} past the end");
    }

    [Fact]
    public void AMoveToWhereItStandsCallsBackOnTheNextStepAndActivatesItsObject()
    {
        UIMovementController mover = Mover(BodyKind.Kinematic);
        mover.SceneObject.SetActive(false);
        int arrived = 0;

        mover.MoveToPos(new Vector2(1, 1), new Vector2(1, 1), () => arrived++);
        world.Frames(3);

        Assert.True(mover.SceneObject.ActiveSelf);
        Assert.Equal(1, arrived);
        // A move of no length has no direction, and dividing by that length would leave NaN here.
        Assert.True(float.IsFinite(mover.Transform.Position.X));
    }

    [Fact]
    public void DirectionScalesTheBodysVelocityBySpeedAndWithoutABodyIsZeroAndIgnored()
    {
        UIMovementController mover = Mover(BodyKind.Kinematic);
        mover.Speed = 3;
        mover.Direction = new Vector2(1, -2);
        Assert.Equal(new Vector2(3, -6), mover.GetComponent<Body2D>()!.Velocity);
        world.Frames(5);
        Assert.True(mover.Transform.Position.X > 0 && mover.Transform.Position.Y < 0);

        UIMovementController bare = Mover(null);
        bare.Direction = new Vector2(5, 5);
        Assert.Equal(Vector2.Zero, bare.Direction);
        bool arrived = false;
        bare.MoveToPos(Vector2.Zero, new Vector2(4, 0), () => arrived = true);
        world.Frames(30);
        Assert.False(arrived);
    }
}
