/*
 * Checks 3D bodies, triggers, collision callbacks, rays and sphere overlaps in a world stepped by
 * hand. Box builds most of the scenes, ContactLog writes down callbacks as text in the order they
 * come, and the tests compare that text and the final positions. Where a failure might only be
 * logged, a test compares EngineLog.ExceptionCount before and after instead of waiting for a
 * throw.
 */
using Engine;

namespace HLib.Physics.Tests;

public sealed class Physics3DTests : IDisposable
{
    readonly PhysicsWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A null kind adds no body, which makes a standing collider; otherwise the body goes on before
    /// the collider.
    /// </summary>
    static SceneObject Box(string name, Vector3 at, BodyKind? kind, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        if (kind is { } k)
        {
            o.AddComponent<Body3D>().Kind = k;
        }

        var box = o.AddComponent<BoxCollider3D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    [Fact]
    public void ASphereFallsOntoAFloorAndReportsTheCollision()
    {
        Box("floor", Vector3.Zero, null, new Vector3(20, 1, 20));
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0, 4, 0);
        ball.AddComponent<Body3D>();
        ball.AddComponent<SphereCollider3D>().Radius = 0.5f;
        var log = ball.AddComponent<ContactLog>();

        world.Frames(150);

        // The top of the floor is at 0.5 and the radius is 0.5, so the ball comes to rest with its
        // centre near 1.
        Assert.InRange(ball.Transform.Position.Y, 0.9f, 1.1f);
        Assert.Equal("collision3d Enter floor", log.Events[0]);
        Assert.Contains("collision3d Stay floor", log.Events);
    }

    [Fact]
    public void ABodyTurnedOffKeepsItsVelocityWithoutAnError()
    {
        Body3D body = Box("box", Vector3.Zero, BodyKind.Dynamic, Vector3.One).GetComponent<Body3D>()!;
        body.GravityScale = 0;
        body.Velocity = new Vector3(2, 0, 0);
        int exceptions = EngineLog.ExceptionCount;

        body.SceneObject.SetActive(false);

        Assert.Equal(exceptions, EngineLog.ExceptionCount);
        Assert.Equal(new Vector3(2, 0, 0), body.Velocity);
    }

    [Fact]
    public void AKinematicTriggerPassesThroughAndReportsEnterAndExit()
    {
        Box("gate", Vector3.Zero, BodyKind.Dynamic, Vector3.One).GetComponent<Body3D>()!.GravityScale = 0;
        SceneObject probe = Box("probe", new Vector3(-3, 0, 0), BodyKind.Kinematic, new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        probe.GetComponent<Body3D>()!.Velocity = new Vector3(5, 0, 0);
        var log = probe.AddComponent<ContactLog>();

        // The half widths are 0.25 and 0.5, so the overlap lasts while the probe's centre goes
        // from -0.75 to 0.75, about 0.45 s to 0.75 s after the start at 5 units a second.
        world.RunUntil(() => log.Events.Contains("trigger3d Exit gate"));

        Assert.Equal("trigger3d Enter gate", log.Events[0]);
        // The gate is dynamic and has no gravity, so a push from the probe would show as a shift;
        // a trigger gives none.
        Assert.InRange(SceneObject.Find("gate")!.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void RaysAndSphereOverlapsFindCollidersByLayer()
    {
        Box("near", new Vector3(0, 0, 3), null, Vector3.One).Layer = 8;
        Box("far", new Vector3(0, 0, 6), null, Vector3.One).Layer = 9;
        world.Frames(1);

        RayHit3D hit = Physics3D.Raycast(Vector3.Zero, Vector3.Forward, 100);
        Assert.Equal("near", hit.SceneObject!.Name);
        // The near box is centred at 3 with a half width of 0.5, so its front face is at 2.5 and
        // looks back along -z.
        Assert.Equal(2.5f, hit.Distance, 2);
        Assert.Equal(-1, hit.Normal.Z, 2);
        Assert.Equal("far", Physics3D.Raycast(Vector3.Zero, Vector3.Forward, 100, 1 << 9).SceneObject!.Name);
        Assert.Null(Physics3D.Raycast(Vector3.Zero, Vector3.Back, 100).Collider);

        var found = new Collider3D[4];
        // The sphere reaches to 2.2 + 0.5 = 2.7, past the face at 2.5. With radius 0.2 it ends at
        // 2.4 and finds nothing. Mask -1 has every bit set and so takes in every layer.
        Assert.Equal(1, Physics3D.OverlapSphere(new Vector3(0, 0, 2.2f), 0.5f, -1, found));
        Assert.Equal("near", found[0].SceneObject.Name);
        Assert.Empty(Physics3D.OverlapSphereAll(new Vector3(0, 0, 2.2f), 0.2f));
    }

    [Fact]
    public void AStandingColliderMovedByHandIsFoundWhereItWentInAWorldWithNoBody()
    {
        SceneObject box = Box("box", Vector3.Zero, null, Vector3.One);
        world.Frames(1);

        box.Transform.Position = new Vector3(50, 0, 0);
        world.Frames(1);

        var found = new Collider3D[2];
        Assert.Equal(1, Physics3D.OverlapSphere(new Vector3(50, 0, 0), 0.2f, -1, found));
        Assert.Equal(0, Physics3D.OverlapSphere(Vector3.Zero, 0.2f, -1, found));
    }

    [Fact]
    public void ACallbackMayDestroyTheOtherBodyAndANaNPositionIsRefused()
    {
        Box("floor", Vector3.Zero, null, new Vector3(20, 1, 20));
        SceneObject box = Box("box", new Vector3(0, 3, 0), BodyKind.Dynamic, Vector3.One);
        var log = box.AddComponent<ContactLog>();
        // The floor is destroyed from within its own contact callback, while the box is touching
        // it.
        log.OnContact = (phase, other) => EngineObject.Destroy(other);
        int errors = EngineLog.ExceptionCount;

        world.RunUntil(() => log.Events.Count > 0);
        // The step must keep the NaN out of the body: one that got in would make Position
        // non-finite below.
        box.Transform.Position = new Vector3(float.NaN, 0, 0);
        world.Frames(30);

        Assert.Equal(errors, EngineLog.ExceptionCount);
        Assert.True(float.IsFinite(box.GetComponent<Body3D>()!.Position.X));
        Assert.Null(SceneObject.Find("floor"));
    }
}
