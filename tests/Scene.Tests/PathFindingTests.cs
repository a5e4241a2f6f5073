using Engine;

namespace HLib.Scene.Tests;

public sealed class PathFindingTests : IDisposable
{
    readonly EngineHost host = new(new ManualClock());

    public void Dispose() => EngineHost.ResetWorld();

    static NavPath2D Finder() => new SceneObject("Nav").AddComponent<NavPath2D>();

    static Vector2 V(float x, float y) => new(x, y);

    [Theory]
    [InlineData(0, -1, 0, 1, -1, 0, 1, 0, true)] // a cross
    [InlineData(0, 0, 2, 0, 1, 0, 1, 5, false)] // an end point on the other segment
    [InlineData(0, 0, 2, 0, 3, 0, 5, 0, false)] // collinear, apart
    [InlineData(0, 0, 4, 0, 1, 0, 3, 0, false)] // collinear overlap
    [InlineData(0, 0, 2, 2, 1, 1, 1, 1, false)] // a point on the segment
    [InlineData(0, 0, 1, 0, 2, -1, 2, 1, false)] // the lines cross, the segments don't
    public void OnlyAProperCrossingIntersects(float a1x, float a1y, float a2x, float a2y, float b1x, float b1y, float b2x, float b2y, bool crossing)
    {
        Vector2 a1 = V(a1x, a1y), a2 = V(a2x, a2y), b1 = V(b1x, b1y), b2 = V(b2x, b2y);
        Assert.Equal(crossing, NavPath2D.IsIntersecting(a1, a2, b1, b2));
        Assert.Equal(crossing, NavPath2D.IsIntersecting(b1, b2, a1, a2));
    }

    [Theory]
    [InlineData(-2, 0.5f, 2, 0.5f, 2)] // through the square: around it
    [InlineData(-1, -1, 1, 1, 1)] // the square's diagonal, through two corners: free
    [InlineData(-2, 1, 2, 1, 1)] // along the top edge: free
    [InlineData(-2, 2, 1, 1, 1)] // touching the corner: free
    [InlineData(3, 3, 3, 3, 1)] // start equal to end
    public void AStraightLineIsTakenUnlessItProperlyCrossesAnEdge(float sx, float sy, float ex, float ey, int points)
    {
        NavPath2D nav = Finder();
        nav.AddPolygon([V(-1, -1), V(1, -1), V(1, 1), V(-1, 1)]);
        nav.AddNode(V(0, 3), []);

        // The one waypoint above sees both sides, so a blocked line goes over it.
        List<Vector2> path = nav.FindPath(V(sx, sy), V(ex, ey));

        Assert.Equal(points, path.Count);
        Assert.Equal(V(ex, ey), path[^1]);
        if (points == 2)
        {
            Assert.Equal(V(0, 3), path[0]);
        }
    }

    [Fact]
    public void NoWayRoundGivesTheEmptyList()
    {
        NavPath2D nav = Finder();
        // A box around the start: no waypoint is visible from it, though the end is close.
        nav.AddPolygon([V(-1, -1), V(1, -1), V(1, 1), V(-1, 1)]);
        nav.AddNode(V(3, 0), [(1, 1)]);
        nav.AddNode(V(4, 0), []);
        Assert.Empty(nav.FindPath(V(0, 0), V(2, 0)));

        // A wall between the two waypoints' sides, and no link across it: no chain joins them.
        NavPath2D wall = Finder();
        wall.AddPolygon([V(0, -10), V(0, 10)]);
        wall.AddNode(V(-1, 5), []);
        wall.AddNode(V(1, 5), []);
        Assert.Empty(wall.FindPath(V(-2, 0), V(2, 0)));
    }

    [Fact]
    public void APolygonOfOneDistinctCornerBlocksNothing()
    {
        NavPath2D nav = Finder();
        nav.AddPolygon([V(0, 0)]);
        nav.AddPolygon([V(0, 1), V(0, 1), V(0, 1)]);
        Assert.Equal([V(0, 2)], nav.FindPath(V(0, -2), V(0, 2)));
    }

    [Fact]
    public void EqualTotalsGoToTheFirstStartWaypointThenTheFirstEndWaypoint()
    {
        // A wall at x = 0; two waypoints above and below it, mirror images, both seeing start and end.
        NavPath2D nav = Finder();
        nav.AddPolygon([V(0, -5), V(0, 5)]);
        nav.AddNode(V(0, 6), []);
        nav.AddNode(V(0, -6), []);
        Assert.Equal([V(0, 6), V(2, 0)], nav.FindPath(V(-2, 0), V(2, 0)));

        NavPath2D swapped = Finder();
        swapped.AddPolygon([V(0, -5), V(0, 5)]);
        swapped.AddNode(V(0, -6), []);
        swapped.AddNode(V(0, 6), []);
        Assert.Equal([V(0, -6), V(2, 0)], swapped.FindPath(V(-2, 0), V(2, 0)));
    }

    [Fact]
    public void OnGeneratedMapsThePathIsAsShortAsAnAllPairsSearchFinds()
    {
        var random = new System.Random(7);
        int compared = 0;
        for (int map = 0; map < 150; map++)
        {
            (NavPath2D nav, List<Vector2> points, float[,] edges, List<Vector2[]> boxes) = GenerateMap(random);
            for (int query = 0; query < 6; query++)
            {
                Vector2 start = FreePoint(random, boxes), end = FreePoint(random, boxes);
                float expected = AllPairsLength(start, end, points, edges, boxes);
                List<Vector2> path = nav.FindPath(start, end);
                if (float.IsPositiveInfinity(expected))
                {
                    Assert.Empty(path);
                    continue;
                }

                Assert.Equal(end, path[^1]);
                float length = 0;
                Vector2 at = start;
                foreach (Vector2 p in path)
                {
                    length += Vector2.Distance(at, p);
                    at = p;
                }

                Assert.Equal(expected, length, 2);
                compared++;
            }
        }

        Assert.True(compared > 500, $"only {compared} queries had a path");
    }

    [Fact]
    public void ASearchAllocatesNothingButItsAnswerOnceWarm()
    {
        // A wall down the lattice, linked across only above its end: the straight line is blocked, every waypoint that
        // the start sees runs a search, and the answer goes over the top.
        NavPath2D nav = Finder();
        nav.AddPolygon([V(3.5f, -1), V(3.5f, 5.5f)]);
        for (int y = 0; y < 7; y++)
        {
            for (int x = 0; x < 7; x++)
            {
                var links = new List<(int, float)>();
                foreach ((int dx, int dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    int nx = x + dx, ny = y + dy;
                    bool throughTheWall = Math.Min(x, nx) == 3 && Math.Max(x, nx) == 4 && y < 6;
                    if (nx is >= 0 and < 7 && ny is >= 0 and < 7 && !throughTheWall)
                    {
                        links.Add((ny * 7 + nx, 1));
                    }
                }

                nav.AddNode(V(x, y), links);
            }
        }

        List<Vector2> path = nav.FindPath(V(1, 1), V(6, 1));
        long before = GC.GetAllocatedBytesForCurrentThread();
        path = nav.FindPath(V(1, 1), V(6, 1));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(V(6, 1), path[^1]);
        Assert.Contains(V(3, 6), path);
        // The list and its array of points, with room for the headers; one search that allocated would pass it.
        Assert.InRange(bytes, 1, 96 + 8 * path.Count);
    }

    // A 7x7 lattice of waypoints with random square obstacles in its cells; neighbours (eight ways) are linked
    // both ways when their link crosses no obstacle, with the Euclidean length.
    static (NavPath2D, List<Vector2>, float[,], List<Vector2[]>) GenerateMap(System.Random random)
    {
        const int side = 7;
        var boxes = new List<Vector2[]>();
        for (int i = 0; i < 8; i++)
        {
            float x = random.Next(side - 1) + 0.25f, y = random.Next(side - 1) + 0.25f, s = 0.5f;
            boxes.Add([V(x, y), V(x + s, y), V(x + s, y + s), V(x, y + s)]);
        }

        var points = new List<Vector2>();
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                points.Add(V(x, y));
            }
        }

        int n = points.Count;
        var edges = new float[n, n];
        NavPath2D nav = Finder();
        foreach (Vector2[] box in boxes)
        {
            nav.AddPolygon(box);
        }

        for (int a = 0; a < n; a++)
        {
            var links = new List<(int, float)>();
            for (int b = 0; b < n; b++)
            {
                edges[a, b] = a == b ? 0 : float.PositiveInfinity;
                float d = Vector2.Distance(points[a], points[b]);
                if (a != b && d < 1.5f && !Blocked(points[a], points[b], boxes))
                {
                    edges[a, b] = d;
                    links.Add((b, d));
                }
            }

            nav.AddNode(points[a], links);
        }

        return (nav, points, edges, boxes);
    }

    static Vector2 FreePoint(System.Random random, List<Vector2[]> boxes)
    {
        while (true)
        {
            var p = V((float)random.NextDouble() * 6, (float)random.NextDouble() * 6);
            if (!boxes.Any(b => p.X >= b[0].X && p.X <= b[2].X && p.Y >= b[0].Y && p.Y <= b[2].Y))
            {
                return p;
            }
        }
    }

    static bool Blocked(Vector2 p, Vector2 q, List<Vector2[]> boxes) =>
        boxes.Any(b => Enumerable.Range(0, b.Length).Any(i => NavPath2D.IsIntersecting(p, q, b[i], b[(i + 1) % b.Length])));

    // Floyd-Warshall over the lattice, then the best pair of a waypoint seen from the start and one that sees the end.
    static float AllPairsLength(Vector2 start, Vector2 end, List<Vector2> points, float[,] edges, List<Vector2[]> boxes)
    {
        if (!Blocked(start, end, boxes))
        {
            return Vector2.Distance(start, end);
        }

        int n = points.Count;
        var d = (float[,])edges.Clone();
        for (int k = 0; k < n; k++)
        {
            for (int i = 0; i < n; i++)
            {
                for (int j = 0; j < n; j++)
                {
                    if (d[i, k] + d[k, j] < d[i, j])
                    {
                        d[i, j] = d[i, k] + d[k, j];
                    }
                }
            }
        }

        float best = float.PositiveInfinity;
        for (int s = 0; s < n; s++)
        {
            if (Blocked(start, points[s], boxes))
            {
                continue;
            }

            for (int e = 0; e < n; e++)
            {
                if (!Blocked(end, points[e], boxes))
                {
                    best = MathF.Min(best, Vector2.Distance(start, points[s]) + d[s, e] + Vector2.Distance(points[e], end));
                }
            }
        }

        return best;
    }
}
