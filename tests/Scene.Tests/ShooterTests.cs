/*
 * Covers the shooter's stage, movement, bullet, fruit and mirroring components against real 2D
 * physics steps. The constructor switches gravity off and names the layers, so a body moves only
 * as the test or its component tells it to. Floor and Body build the tilemaps and circle bodies
 * that the tests share, and world.Frames advances the simulation. Gravity is static, so Dispose
 * must put it back after the world is reset.
 */
using Engine;

namespace HLib.Scene.Tests;

public sealed class ShooterTests : IDisposable
{
    readonly SceneWorld world = new();
    static readonly Sprite Tile = Sprite.Create(new Texture2D(4, 4), 4);

    public ShooterTests()
    {
        Physics2D.Gravity = Vector2.Zero;
        Layers.Define(8, "Wall");
        Layers.Define(10, "Fruit");
    }

    public void Dispose()
    {
        world.Dispose();
        Physics2D.Gravity = new Vector2(0, -9.81f);
    }

    /// <summary>
    /// Fills cells from (0, 0) up to but not including width and height, so 0 by 0 gives a tilemap
    /// with no tiles. A null parent leaves the floor at the root.
    /// </summary>
    static Tilemap Floor(Transform? parent, int width, int height)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.SetParent(parent);
        Tilemap map = floor.AddComponent<Tilemap>();
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                map.SetTile(x, y, Tile);
            }
        }

        return map;
    }

    static SceneObject Body(string name, Vector2 at, float radius = 0.25f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<Body2D>().Kind = BodyKind.Dynamic;
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return o;
    }

    [Fact]
    public void TheStageOffersItsFloorTilesAndCachesAPickNearTheLastPoint()
    {
        var stageObject = new SceneObject("Stage");
        stageObject.SetActive(false);
        Stage stage = stageObject.AddComponent<Stage>();
        Tilemap floor = Floor(stageObject.Transform, 4, 3);
        floor.SetTile(2, 1, null);
        stageObject.SetActive(true);

        // No tile lies within 1 of (100, 100), so the stage falls back to its whole floor: 4 x 3
        // cells less the one cleared at (2, 1) leaves 11.
        List<Vector3> all = stage.PickBornPosition(new Vector3(100, 100, 0), 0, 1);
        Assert.Equal(11, all.Count);
        Assert.DoesNotContain(new Vector3(2, 1, 0), all);
        Assert.Equal(new Vector3(0, 0, 0), all[0]);

        List<Vector3> near = stage.PickBornPosition(new Vector3(0, 0, 0), 0, 1.5f);
        // Tiles come out column by column, x before y. The list holds the tiles at distances 0 and
        // 1 and leaves out (1, 1).
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0)], near);
        // The same list instance returns although no tile lies 100 to 200 away: a point this close
        // to the last one is answered from the cache, and the new range is not looked at.
        Assert.Same(near, stage.PickBornPosition(new Vector3(2, 0, 0), 100, 200));

        List<Vector3> points = stage.SearchPosition(Vector3.Zero, 1, 2, false);
        Assert.Equal(20, points.Count);
        // The extra 0.0001 allows for float rounding on points that lie at the outer radius of 2.
        Assert.All(points, p => Assert.InRange(p.Magnitude, 0, 2.0001f));
        // Copied into a set so that the comparison holds even if the next call reorders the same
        // list. That call, from a far point with other radii, must give the same points again, now
        // nearest first.
        var before = points.ToHashSet();
        List<Vector3> sorted = stage.SearchPosition(new Vector3(100, 0, 0), 5, 6, true);
        Assert.True(before.SetEquals(sorted));
        Assert.Equal(sorted.OrderBy(p => (p - new Vector3(100, 0, 0)).SqrMagnitude), sorted);
    }

    [Fact]
    public void AStageReadsTheAuthoredRowsOfItsFloorThoughItWakesFirst()
    {
        var stageObject = new SceneObject("Stage");
        stageObject.SetActive(false);
        Stage stage = stageObject.AddComponent<Stage>();
        var floorObject = new SceneObject("Floor");
        floorObject.Transform.SetParent(stageObject.Transform);
        Tilemap floor = floorObject.AddComponent<Tilemap>();
        // The first row is the top one: "o." is y = 1 and "oo" is y = 0, so the gap falls on (1,
        // 1) and three tiles remain.
        floor.Rows = ["o.", "oo"];
        floor.Palette = [Tile];
        floor.PaletteKeys = "o";
        stageObject.SetActive(true);
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0)], stage.PickBornPosition(new Vector3(50, 50, 0), 0, 1));
    }

    [Fact]
    public void AStageWithoutFloorTilesHasNoBornPositions()
    {
        var stageObject = new SceneObject("Stage");
        stageObject.SetActive(false);
        Stage stage = stageObject.AddComponent<Stage>();
        // An empty floor also empties the fallback, so the answer is an empty list, not null or an
        // exception.
        Floor(stageObject.Transform, 0, 0);
        stageObject.SetActive(true);
        Assert.Empty(stage.PickBornPosition(Vector3.Zero, 0, 100));
    }

    [Theory]
    [InlineData(-0.5f, 0, -10, 0, true)]
    [InlineData(0, 1, 0, 10, false)]
    [InlineData(0, 0, 0, 0, true)]
    public void ADirectionMovesAtFullSpeedAndSetsTheFacing(float x, float y, float vx, float vy, bool left)
    {
        SceneObject actor = Body("Actor", Vector2.Zero);
        SpriteRenderer sprite = actor.AddComponent<SpriteRenderer>();
        MovementController move = actor.AddComponent<MovementController>();
        // Faces the actor left first, so that the zero direction can show it keeps the last facing
        // while the velocity drops to zero. A direction of length 0.5 still gives the full speed
        // of 10, and straight up turns the actor to the right.
        move.Direction = new Vector2(-1, 0);
        move.Direction = new Vector2(x, y);
        Assert.Equal(new Vector2(vx, vy), actor.GetComponent<Body2D>()!.Velocity);
        Assert.Equal(left, move.FaceLeft);
        Assert.Equal(left, sprite.FlipX);
    }

    [Fact]
    public void APointMoveStopsWhenItsDistanceIsCoveredAndAKnockBackEndsAtItsOffset()
    {
        SceneObject actor = Body("Actor", Vector2.Zero);
        MovementController move = actor.AddComponent<MovementController>();
        Body2D body = actor.GetComponent<Body2D>()!;
        move.MoveToPos(new Vector2(3, 0));
        // At speed 10 the 3 units take about 0.3 s, or 18 frames, so 40 leave ample time. The stop
        // comes once the distance is covered, so a small overshoot is allowed.
        world.Frames(40);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.InRange(body.Position.X, 3, 3.5f);

        // A target at the body's own position leaves no distance to cover, and the move must end
        // at once instead of running on.
        move.MoveToPos(body.Position);
        world.Frames(2);
        Assert.Equal(Vector2.Zero, body.Velocity);

        move.KnockTime = 0.3f;
        Vector2 start = body.Position;
        // KnockBack returns its duration. The 40 frames last about 0.67 s, well past 0.3, so the
        // body has come to rest at exactly the offset asked for.
        Assert.Equal(0.3f, move.KnockBack(new Vector2(0, 2)));
        world.Frames(40);
        Assert.Equal(start.X, body.Position.X, 3);
        Assert.Equal(start.Y + 2, body.Position.Y, 3);
    }

    [Theory]
    [InlineData(true, -1, 180)]
    [InlineData(false, 1, 0)]
    public void ABouncingBulletTurnsBackOffAWallOnlyOverTheFloor(bool withFloor, float expectedX, float expectedRotation)
    {
        if (withFloor)
        {
            // Shifted by (-5, -2), the 10 by 4 cells surround both the bullet's start and the
            // wall.
            Floor(null, 10, 4).Transform.Position = new Vector3(-5, -2, 0);
        }

        var wall = new SceneObject("Wall") { Layer = 8 };
        wall.Transform.Position = new Vector3(3, 0, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 4);

        SceneObject bullet = Body("Bullet", Vector2.Zero, 0.1f);
        // A kinematic trigger is not pushed by the solver, so a change of course can come only
        // from the components. Without a floor the bullet therefore passes through the wall.
        bullet.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        bullet.GetComponent<Body2D>()!.Kind = BodyKind.Kinematic;
        BulletMovementController move = bullet.AddComponent<BulletMovementController>();
        bullet.AddComponent<BounceWall>();
        move.Direction = new Vector2(1, 0);

        // Baseline for the case with no tilemap at all, which must be handled without an exception
        // being logged.
        int errors = EngineLog.ExceptionCount;
        world.Frames(30);
        Assert.Equal(errors, EngineLog.ExceptionCount);
        Assert.Equal(expectedX, move.Direction.X, 4);
        Assert.Equal(expectedRotation, bullet.GetComponent<Body2D>()!.Rotation, 2);
        Assert.Equal(withFloor, bullet.Transform.Position.X < 3);
    }

    [Fact]
    public void ContainColliderTellsWhetherAnObjectTouchesTheBullet()
    {
        SceneObject bullet = Body("Bullet", Vector2.Zero, 0.5f);
        BulletMovementController move = bullet.AddComponent<BulletMovementController>();
        // Centres 0.6 apart with radii of 0.5 each overlap, as 0.6 is below 1.0. Being a trigger,
        // this body is not pushed clear before the check.
        SceneObject touching = Body("Touching", new Vector2(0.6f, 0), 0.5f);
        touching.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        SceneObject away = Body("Away", new Vector2(5, 0), 0.5f);
        world.Frames(2);
        Assert.True(move.ContainCollider(touching));
        Assert.False(move.ContainCollider(away));
        Assert.False(move.ContainCollider(null));
    }

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(10, 0, false)]
    public void FruitsOnTheSameLayerReportEachOtherEachWithItsOwnTableFirst(int layerA, int layerB, bool report)
    {
        var reports = new List<string>();
        Fruit Make(string name, Vector2 at, Vector2 velocity, int layer)
        {
            SceneObject o = Body(name, at);
            o.Layer = layer;
            o.GetComponent<Body2D>()!.Velocity = velocity;
            Fruit f = o.AddComponent<Fruit>();
            f.LuaObj = SceneWorld.Table(name);
            // Tables may be null in the event's signature, hence the guards. Writing self first
            // makes "a>b" and "b>a" distinct, which shows that each fruit passes its own table
            // first.
            f.ContactWithFruit += (self, other) => reports.Add($"{self?.Get("name")}>{other?.Get("name")}");
            return f;
        }

        Make("a", new Vector2(-1, 0), new Vector2(3, 0), layerA);
        Make("b", new Vector2(1, 0), new Vector2(-3, 0), layerB);
        // The gap between the circles is 2 - 0.5 = 1.5 and closes at 6 a second, so they meet
        // after about 15 frames.
        world.Frames(60);
        Assert.Equal(report, reports.Contains("a>b") && reports.Contains("b>a"));
        // Needed beside the check above, which a report from one side alone would satisfy when
        // none is expected.
        Assert.Equal(report, reports.Count > 0);
    }

    /// <summary>
    /// The band lies between 90 and 270 degrees, and its edges cause no change: 90 and 270 give no
    /// flips. A heading of -100 counts as 260, so it flips at once and turns back at 0, which makes
    /// two.
    /// </summary>
    [Theory]
    [InlineData(0, 180, 0, 2)]
    [InlineData(90, 270, 90, 0)]
    [InlineData(-100, 0, 0, 2)]
    public void TheHeadingMirrorFlipsInsideTheBandAndBack(float first, float second, float third, int flips)
    {
        var o = new SceneObject("Walker");
        o.Transform.LocalScale = new Vector3(2, 3, 1);
        o.AddComponent<AutoReversal>().FlipY = false;
        int seen = 0;
        // Starts at the authored scale, so a flip on the very first angle is counted too.
        float lastX = 2;
        foreach (float angle in new[] { first, second, third })
        {
            o.Transform.LocalRotation = Quaternion.Euler(0, 0, angle);
            world.Frames(1);
            if (o.Transform.LocalScale.X != lastX)
            {
                seen++;
                lastX = o.Transform.LocalScale.X;
            }
        }

        Assert.Equal(flips, seen);
        // Mirroring may change the sign of X but must keep its size, and with FlipY off Y stays at
        // 3.
        Assert.Equal(new Vector3(2, 3, 1), o.Transform.LocalScale);
    }

    [Fact]
    public void WithARotationLockTheHeadingComesFromTheBody()
    {
        SceneObject o = Body("Walker", Vector2.Zero);
        o.AddComponent<LockRotation>();
        o.AddComponent<AutoReversal>();
        o.GetComponent<Body2D>()!.Rotation = -100;
        world.Frames(1);
        // The lock resets the transform to identity, so a heading read from there would be 0 and
        // give no flip. The body's -100 does flip, and with FlipY left at its default Y is
        // mirrored as well.
        Assert.Equal(new Vector3(-1, -1, 1), o.Transform.LocalScale);
    }
}
