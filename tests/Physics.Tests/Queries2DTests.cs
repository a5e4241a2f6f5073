/*
 * Checks 2D rays, circle overlaps and point overlaps against a fixed layout of standing colliders,
 * to which some tests add a moving one. The constructor builds the layout around the origin, so
 * that rays along the axes and circles about the origin have results that can be worked out by
 * hand. Queries need no frame after colliders are created, but a collider moved through its
 * transform is looked for only after a step.
 */
using Engine;

namespace HLib.Physics.Tests;

public sealed class Queries2DTests : IDisposable
{
    readonly PhysicsWorld world = new();
    readonly SceneObject near, trigger;

    /// <summary>
    /// Seen from the origin, the faces of near, trigger and circle are each 2.5 units away and that
    /// of far is 5.5. The L shape spans -6 to -4 in x and 0 to 2 in y, out of reach of the circles
    /// used below.
    /// </summary>
    public Queries2DTests()
    {
        near = PhysicsWorld.Box2D("near", new Vector2(3, 0), null, Vector2.One);
        near.Layer = 8;
        PhysicsWorld.Box2D("far", new Vector2(6, 0), null, Vector2.One).Layer = 9;
        trigger = PhysicsWorld.Box2D("trigger", new Vector2(0, 3), null, Vector2.One, trigger: true);
        var circle = new SceneObject("circle");
        circle.Transform.Position = new Vector3(0, -3, 0);
        circle.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var poly = new SceneObject("ell");
        poly.Transform.Position = new Vector3(-6, 0, 0);
        // An L shape: concave, so it is split into convex pieces.
        poly.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1f, 0f, -1, "near", 2.5f)]
    [InlineData(1f, 0f, 1 << 9, "far", 5.5f)]
    [InlineData(0f, 1f, -1, "trigger", 2.5f)]
    [InlineData(0f, -1f, -1, "circle", 2.5f)]
    public void ARayGivesTheNearestColliderOfTheMaskWithPointNormalAndDistance(float dx, float dy, int mask, string name, float distance)
    {
        // The direction has length 3 on purpose: the distance must still come out in world units,
        // 2.5 and not 2.5 / 3.
        RayHit2D hit = Physics2D.Raycast(Vector2.Zero, new Vector2(dx, dy) * 3, 100, mask);

        Assert.Equal(name, hit.Collider!.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(dx * distance, hit.Point.X, 3);
        Assert.Equal(dy * distance, hit.Point.Y, 3);
        Assert.Equal(-dx, hit.Normal.X, 3);
        Assert.Equal(-dy, hit.Normal.Y, 3);
    }

    [Theory]
    [InlineData(1.5f, "mover")]
    [InlineData(4.5f, "near")]
    public void ARayStopsAtTheNearestColliderWhetherItStandsOrMoves(float x, string name)
    {
        // At 1.5 the mover spans 1 to 2, in front of the near box's face at 2.5; at 4.5 it spans 4
        // to 5, behind it. Bodies and standing colliders must therefore be compared by distance
        // together.
        PhysicsWorld.Box2D("mover", new Vector2(x, 0), BodyKind.Kinematic, Vector2.One);
        world.Frames(1);

        RayHit2D hit = Physics2D.Raycast(Vector2.Zero, Vector2.Right, 100);

        Assert.Equal(name, hit.Collider!.SceneObject.Name);
    }

    [Fact]
    public void AColliderThatChangesLayerIsFoundByItsNewLayerOnly()
    {
        SceneObject mover = PhysicsWorld.Box2D("mover", new Vector2(1.5f, 0), BodyKind.Kinematic, Vector2.One);
        world.Frames(1);

        // No frame runs after this, so the queries must see the new layer at once.
        mover.Layer = 10;

        Assert.Equal("mover", Physics2D.Raycast(Vector2.Zero, Vector2.Right, 100, 1 << 10).Collider?.SceneObject.Name);
        // The mask takes in layers 0 and 8 but not 10, so the ray passes through the mover and
        // stops at the near box.
        Assert.Equal("near", Physics2D.Raycast(Vector2.Zero, Vector2.Right, 100, 1 | (1 << 8)).Collider?.SceneObject.Name);
        var found = new Collider2D[2];
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(1.5f, 0), 0.2f, 1 << 10, found));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStandingColliderMovedByHandIsFoundWhereItWentAfterAStep(bool onlyStandingColliders)
    {
        // Without a body or a trigger the world has nothing to step, and its colliders must still follow.
        trigger.SetActive(!onlyStandingColliders);
        world.Frames(1);

        near.Transform.Position = new Vector3(50, 0, 0);
        world.Frames(1);

        var found = new Collider2D[2];
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(50, 0), 0.2f, -1, found));
        Assert.Equal(near, found[0]!.SceneObject);
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(3, 0), 0.2f, -1, found));
        // With the near box away at 50, the far one is now the first on the ray.
        Assert.Equal("far", Physics2D.Raycast(Vector2.Zero, Vector2.Right, 100).Collider?.SceneObject.Name);
    }

    /// <summary>
    /// In order: a ray that ends at 2, short of the face at 2.5; a direction of zero length; a NaN
    /// direction; a NaN distance. Each must give an empty hit and not throw.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 2f)]
    [InlineData(0f, 0f, 100f)]
    [InlineData(float.NaN, 0f, 100f)]
    [InlineData(1f, 0f, float.NaN)]
    public void ARayThatMeetsNothingHasNoCollider(float dx, float dy, float distance)
    {
        Assert.Null(Physics2D.Raycast(Vector2.Zero, new Vector2(dx, dy), distance).Collider);
    }

    [Fact]
    public void OverlapCircleFillsTheCallersArrayUpToItsLength()
    {
        var results = new Collider2D[1];
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(3, 0), 0.6f, -1, results));
        Assert.Equal("near", results[0].SceneObject.Name);

        var all = Physics2D.OverlapCircleAll(Vector2.Zero, 3.1f);
        // Radius 3.1 passes the three faces at 2.5 but not the far box at 5.5. The names are
        // sorted because the order of the results isn't part of the check.
        Assert.Equal(["circle", "near", "trigger"], all.Select(c => c.SceneObject.Name).Order());
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 3.1f, 1 << 9));
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(float.NaN, 0), 1, -1, results));
    }

    /// <summary>
    /// In the polygon's own coordinates the points are (0.5, 0.5) in the corner, (0.5, 1.5) in the
    /// upright arm and (1.5, 1.5) in the notch, which the bounding box covers but the L does not.
    /// </summary>
    [Theory]
    [InlineData(-5.5f, 0.5f, true)]
    [InlineData(-5.5f, 1.5f, true)]
    [InlineData(-4.5f, 1.5f, false)]
    public void AConcavePolygonCoversItsOwnArea(float x, float y, bool inside)
    {
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) is not null);
    }

    [Fact]
    public void OverlapsAndRaysAllocateNothing()
    {
        var results = new Collider2D[5];
        // A call ahead of the count keeps what OverlapCircle may set up on first use out of the
        // measurement.
        Physics2D.OverlapCircle(Vector2.Zero, 3.1f, -1, results);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Physics2D.OverlapCircle(Vector2.Zero, 3.1f, -1, results);
            Physics2D.Raycast(Vector2.Zero, Vector2.Right, 10);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
