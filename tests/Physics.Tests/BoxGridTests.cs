/*
 * Runs a BoxGrid beside a plain dictionary of the same boxes and layer masks and demands that both
 * answer alike. The crowd test makes each add, move, layer change and removal in both, then checks
 * box queries and rays against Witness, which looks at the boxes one by one, while Collect and
 * Crossed record what the grid hands over. The other tests pin how a visitor's answer shortens or
 * ends a ray, and which boxes the grid takes. The random numbers are seeded, so a failing row
 * fails the same way again.
 */
using Engine;
using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace HLib.Physics.Tests;

public sealed class BoxGridTests
{
    /// <summary>
    /// A crowd of small boxes that come, move a little or to another cell, change layer and go, as bullets do, in a
    /// grid asked after every round: boxes (small ones and ones wider than the crowd, which the grid answers box by
    /// box) and rays (short ones and ones across the whole place) find exactly the items that a look at every box finds.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 10f)]
    [InlineData(2, 500, 20f)]
    [InlineData(3, 3000, 40f)]
    [InlineData(4, 200, 3e6f)]
    public void QueriesAndRaysFindWhatALookAtEveryBoxFinds(int seed, int crowd, float spread)
    {
        var random = new System.Random(seed);
        var grid = new BoxGrid();
        var live = new Dictionary<int, (AABB Box, int Layers)>();
        int next = 0;
        float Coord() => (float)((random.NextDouble() * 2 - 1) * spread);
        AABB Box(AVector2 at)
        {
            // Both sides stay within CellSize, as the grid's limit asks. At a spread of 3e6 floats
            // can lie 0.25 apart, so there the far corner rounds and a box may come out with no
            // width or a full cell wide.
            float w = (float)random.NextDouble() * BoxGrid.CellSize, h = (float)random.NextDouble() * BoxGrid.CellSize;
            return new AABB(at, new AVector2(at.X + w, at.Y + h));
        }

        for (int round = 0; round < 20; round++)
        {
            while (live.Count < crowd)
            {
                AABB box = Box(new AVector2(Coord(), Coord()));
                Assert.True(BoxGrid.Fits(box));
                // One box in eight is in every layer; the others get a single bit out of 1, 2, 4
                // and 8.
                int layers = random.Next(8) == 0 ? -1 : 1 << random.Next(4);
                grid.Add(next, box, layers);
                live[next++] = (box, layers);
            }

            // Walks a copy of the keys, because the loop removes and rewrites entries of live.
            foreach (int item in live.Keys.ToList())
            {
                var (box, layers) = live[item];
                switch (random.Next(6))
                {
                    case 0:
                        grid.Remove(item);
                        live.Remove(item);
                        break;
                    case 1:
                        layers = 1 << random.Next(4);
                        grid.SetLayers(item, layers);
                        live[item] = (box, layers);
                        break;
                    default:
                        bool far = random.Next(10) == 0;
                        // A near move shifts the lower corner by at most half a unit on each axis
                        // and draws a new size, so the box may stay in its cell or cross into a
                        // neighbour.
                        AABB moved = far ? Box(new AVector2(Coord(), Coord())) : Box(box.LowerBound + new AVector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
                        grid.Move(item, moved);
                        live[item] = (moved, layers);
                        break;
                }
            }

            Assert.Equal(live.Count, grid.Count);
            // The union must be exact: a bit has to go once the last item that carried it is
            // removed or changes layer.
            Assert.Equal(live.Values.Aggregate(0, (u, e) => u | e.Layers), grid.Layers);
            for (int q = 0; q < 20; q++)
            {
                float size = q % 4 == 0 ? spread : 1;
                AVector2 at = new(Coord(), Coord());
                var box = new AABB(at, new AVector2(at.X + (float)random.NextDouble() * size, at.Y + (float)random.NextDouble() * size));
                int mask = random.Next(1, 16);
                // Both sides are sorted lists, not sets, so an item handed over twice fails as
                // surely as a missing one.
                var expected = live.Where(e => (e.Value.Layers & mask) != 0 && Witness.Overlap(e.Value.Box, box)).Select(e => e.Key).Order();
                var found = new Collect();
                grid.Query(box, mask, ref found);
                Assert.Equal(expected, found.Items.Order());

                AVector2 p1 = new(Coord(), Coord());
                AVector2 p2 = q % 2 == 0 ? new(Coord(), Coord()) : p1 + new AVector2((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
                var input = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = 1 };
                var crossed = new Crossed();
                grid.RayCast(ref input, mask, ref crossed);
                var hit = live.Where(e => (e.Value.Layers & mask) != 0 && Witness.Crosses(p1, p2, e.Value.Box)).Select(e => e.Key).Order();
                Assert.Equal(hit, crossed.Items.Order());
            }
        }

        // A shift is subtracted from the boxes: with a spread of 30 it is (15, -10), and a corner
        // at (2, 1) ends at (-13, 11). The query for the first box below is moved the same way.
        grid.ShiftOrigin(new AVector2(spread / 2, -spread / 3));
        var all = new Collect();
        grid.Query(new AABB(new AVector2(-1e7f, -1e7f), new AVector2(1e7f, 1e7f)), -1, ref all);
        Assert.Equal(live.Keys.Order(), all.Items.Order());
        AABB first = live[live.Keys.Min()].Box;
        var near = new Collect();
        grid.Query(new AABB(first.LowerBound - new AVector2(spread / 2, -spread / 3), first.UpperBound - new AVector2(spread / 2, -spread / 3)), -1, ref near);
        Assert.Contains(live.Keys.Min(), near.Items);
    }

    /// <summary>A ray that a box clips is cut short there, so the boxes beyond it are never handed over; a stop ends it at once.</summary>
    [Fact]
    public void ARayClippedByABoxPassesOverTheBoxesBeyond()
    {
        var grid = new BoxGrid();
        for (int i = 0; i < 10; i++)
        {
            grid.Add(i, new AABB(new AVector2(i * 10, 0), 0.5f, 0.5f), 1);
        }

        var input = new RayCastInput { Point1 = new AVector2(-5, 0), Point2 = new AVector2(95, 0), MaxFraction = 1 };
        // The ray is 100 long and starts at -5, so box 3 has its centre at fraction 0.35 and the
        // clip falls at 0.355, which is x = 30.5. Boxes beyond 3 may come before it, but not
        // after.
        var clip = new ClipAt(3);
        grid.RayCast(ref input, -1, ref clip);
        Assert.Contains(3, clip.Items);
        Assert.All(clip.Items.SkipWhile(i => i != 3).Skip(1), i => Assert.True(i < 3));

        var stop = new ClipAt(-1);
        Assert.False(grid.RayCast(ref input, -1, ref stop));
        Assert.Single(stop.Items);
    }

    /// <summary>
    /// The limit itself fits: 3 + 1 - 3 is exactly 1. A side that is NaN or infinite is refused.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1.01f, 0.1f, false)]
    [InlineData(0.1f, float.NaN, false)]
    [InlineData(float.PositiveInfinity, 0.1f, false)]
    public void OnlyBoxesNoLargerThanACellFit(float w, float h, bool fits) =>
        Assert.Equal(fits, BoxGrid.Fits(new AABB(new AVector2(3, 4), new AVector2(3 + w, 4 + h))));
}
