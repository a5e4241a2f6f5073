/*
 * Checks a Tilemap and its TilemapCollider2D against positions worked out by hand: which cells
 * hold tiles, how cells map to world points, and what rays, overlap queries and a falling box
 * meet. Authored builds the shared map, whose shifted origin, moved object and half-unit cells
 * make a forgotten term show up as a wrong number. xUnit creates a new instance for each test, so
 * each starts with its own PhysicsWorld and Dispose ends it.
 */
using Engine;

namespace HLib.Physics.Tests;

public sealed class TilemapTests : IDisposable
{
    readonly PhysicsWorld world = new();

    public void Dispose() => world.Dispose();

    static Sprite Tile()
    {
        var t = new Texture2D(4, 4);
        t.Fill(Color.White);
        return Sprite.Create(t, 4);
    }

    /// <summary>A map authored as rows: '#' walls, '.' empty, its bottom-left cell at (-2, -1), cells of half a unit, the object at (10, 0).</summary>
    static Tilemap Authored(SceneObject o)
    {
        o.Transform.Position = new Vector3(10, 0, 0);
        var map = o.AddComponent<Tilemap>();
        map.CellSize = new Vector3(0.5f, 0.5f, 0);
        map.Palette.Add(Tile());
        // A character's position in PaletteKeys picks the sprite at that position in Palette, so
        // '#' means the one tile added above; '.' is no key and leaves its cell empty.
        map.PaletteKeys = "#";
        map.Origin = new Vector2Int(-2, -1);
        map.Rows = ["####", "#..#", "##.."];
        return map;
    }

    [Fact]
    public void AuthoredRowsFillTheCellsTopRowFirst()
    {
        Tilemap map = Authored(new SceneObject("floor"));

        // The last row of text lies at the origin's y = -1 and the first at y = 1; the filled
        // cells are 4 + 2 + 2 = 8.
        Assert.Equal(new BoundsInt(new Vector3Int(-2, -1), new Vector3Int(4, 3, 1)), map.CellBounds);
        Assert.Equal(8, map.TileCount);
        Assert.True(map.HasTile(-2, 1));
        Assert.True(map.HasTile(new Vector3Int(-1, -1)));
        Assert.False(map.HasTile(0, -1));
        Assert.False(map.HasTile(-1, 0));
    }

    [Theory]
    [InlineData(-2, -1, 9f, -0.5f)]
    [InlineData(1, 1, 10.5f, 0.5f)]
    public void CellsAndWorldPointsMapBothWays(int x, int y, float wx, float wy)
    {
        Tilemap map = Authored(new SceneObject("floor"));

        Assert.Equal(new Vector3(wx, wy, 0), map.CellToWorld(new Vector3Int(x, y)));
        // World to cell has to round down, not toward zero: for cell y = -1 the point is -0.5 +
        // 0.49 = -0.01, and -0.01 / 0.5 = -0.02 must still give -1.
        Assert.Equal(new Vector3Int(x, y), map.WorldToCell(new Vector3(wx + 0.25f, wy + 0.49f, 0)));
        Assert.Equal(new Vector3Int(x, y), map.WorldToCell(new Vector3(wx, wy, 0)));
    }

    [Fact]
    public void SetTileAndClearingKeepTheBoundsTight()
    {
        var map = new SceneObject("m").AddComponent<Tilemap>();
        Assert.Equal(default, map.CellBounds);

        map.SetTile(3, 4, Tile());
        map.SetTile(new Vector3Int(-1, 0), Tile());
        // Both corner cells count, so x from -1 to 3 and y from 0 to 4 are 5 cells each.
        Assert.Equal(new BoundsInt(new Vector3Int(-1, 0), new Vector3Int(5, 5, 1)), map.CellBounds);

        map.SetTile(3, 4, null);
        Assert.Equal(new BoundsInt(new Vector3Int(-1, 0), new Vector3Int(1, 1, 1)), map.CellBounds);
        map.ClearAllTiles();
        Assert.Equal(0, map.TileCount);
    }

    [Fact]
    public void TheColliderCoversTheFilledCellsAndFollowsChanges()
    {
        var o = new SceneObject("walls") { Layer = 3 };
        Tilemap map = Authored(o);
        var collider = o.AddComponent<TilemapCollider2D>();

        Assert.Equal(new Vector3(9, -0.5f, 0), collider.Bounds.Min, new Vector3Tolerance(0.02f));
        Assert.Equal(new Vector3(11, 1, 0), collider.Bounds.Max, new Vector3Tolerance(0.02f));
        // Along the middle row, from inside the hole, the ray meets the right wall cell at x = 10.5.
        RayHit2D hit = Physics2D.Raycast(new Vector2(9.75f, 0.25f), Vector2.Right, 5, 1 << 3);
        Assert.Equal(10.5f, hit.Point.X, 2);
        Assert.Equal(-1, hit.Normal.X, 3);
        // This point is in cell (0, -1), since 0.25 / 0.5 rounds down to 0 and -0.25 / 0.5 to -1.
        // The cell is empty until SetTile fills it, and the collider must answer for it with no
        // frame run in between.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10.25f, -0.25f)));

        map.SetTile(0, -1, Tile());
        Assert.Same(collider, Physics2D.OverlapPoint(new Vector2(10.25f, -0.25f)));
        map.ClearAllTiles();
        Assert.Null(Physics2D.Raycast(new Vector2(9.75f, 0.25f), Vector2.Right, 5).Collider);
        Assert.Equal(Vector3.Zero, collider.Bounds.Size);
    }

    [Fact]
    public void ABodyFallsOntoTilesAndAFloorWithoutTilesLetsItThrough()
    {
        var floor = new SceneObject("floor");
        var map = floor.AddComponent<Tilemap>();
        for (int x = -3; x <= 3; x++)
        {
            map.SetTile(x, -1, Tile());
        }

        floor.AddComponent<TilemapCollider2D>();
        SceneObject box = PhysicsWorld.Box2D("box", new Vector2(0, 3), BodyKind.Dynamic, new Vector2(0.8f, 0.8f));
        world.Frames(120);
        // The centre rests half the box's 0.8 height above the tile tops at y = 0, so near 0.4.
        Assert.InRange(box.Transform.Position.Y, 0.35f, 0.45f);

        // The box is lying on the tiles by now, so clearing them must also set a resting body
        // falling again.
        map.ClearAllTiles();
        world.Frames(60);
        Assert.True(box.Transform.Position.Y < -1);
    }

    sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

        /// <summary>
        /// Values within tolerance count as equal and must then share a hash code, which only a
        /// constant guarantees here.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
