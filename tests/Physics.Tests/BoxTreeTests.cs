using Engine;
using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace HLib.Physics.Tests;

public sealed class BoxTreeTests
{
    /// <summary>
    /// A crowd of leaves that come, move a little or far, change layer and go, as bodies do, in a tree that is asked
    /// after every round: boxes and rays find exactly the leaves that a look at every leaf finds (boxes overlapping, a
    /// segment clipped into a box slab by slab), and a moved leaf's box still holds its shape.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 400)]
    [InlineData(3, 2000)]
    public void QueriesAndRaysFindWhatALookAtEveryLeafFinds(int seed, int crowd)
    {
        var random = new System.Random(seed);
        var tree = new BoxTree();
        var live = new Dictionary<int, (int Leaf, AABB Shape, int Layers)>();
        int next = 0;
        float Coord() => (float)(random.NextDouble() * 100 - 50);
        AABB Shape(AVector2 at) => new(at, 0.2f + (float)random.NextDouble() * 3, 0.2f + (float)random.NextDouble() * 3);

        for (int round = 0; round < 30; round++)
        {
            while (live.Count < crowd)
            {
                AABB shape = Shape(new AVector2(Coord(), Coord()));
                int layers = 1 << random.Next(4);
                live[next] = (tree.Add(shape, next, layers), shape, layers);
                next++;
            }

            foreach (int item in live.Keys.ToList())
            {
                var (leaf, shape, layers) = live[item];
                switch (random.Next(6))
                {
                    case 0:
                        tree.Remove(leaf);
                        live.Remove(item);
                        break;
                    case 1:
                        layers = 1 << random.Next(4);
                        tree.SetLayers(leaf, layers);
                        live[item] = (leaf, shape, layers);
                        break;
                    default:
                        bool far = random.Next(10) == 0;
                        var step = new AVector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * (far ? 60 : 0.6f);
                        var moved = new AABB(shape.LowerBound + step, shape.UpperBound + step);
                        tree.Move(leaf, moved, step);
                        Assert.True(tree.FatBox(leaf).Contains(ref moved));
                        live[item] = (leaf, moved, layers);
                        break;
                }
            }

            for (int q = 0; q < 20; q++)
            {
                AABB box = Shape(new AVector2(Coord(), Coord()));
                int mask = random.Next(1, 16);
                var expected = live.Where(e => (e.Value.Layers & mask) != 0 && Witness.Overlap(tree.FatBox(e.Value.Leaf), box)).Select(e => e.Key).Order();
                var found = new Collect();
                tree.Query(box, mask, ref found);
                Assert.Equal(expected, found.Items.Order());

                AVector2 p1 = new(Coord(), Coord()), p2 = new(Coord(), Coord());
                var input = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = 1 };
                var crossed = new Crossed();
                tree.RayCast(ref input, mask, ref crossed);
                var hit = live.Where(e => (e.Value.Layers & mask) != 0 && Witness.Crosses(p1, p2, tree.FatBox(e.Value.Leaf))).Select(e => e.Key).Order();
                Assert.Equal(hit, crossed.Items.Order());
            }
        }

        var all = new Collect();
        tree.Query(new AABB(new AVector2(-1e6f, -1e6f), new AVector2(1e6f, 1e6f)), -1, ref all);
        Assert.Equal(live.Keys.Order(), all.Items.Order());
    }

    /// <summary>A ray that a leaf clips is cut short there, so the leaves beyond it are never handed over; a stop ends it at once.</summary>
    [Fact]
    public void ARayClippedByALeafPassesOverTheLeavesBeyond()
    {
        var tree = new BoxTree();
        for (int i = 0; i < 10; i++)
        {
            tree.Add(new AABB(new AVector2(i * 10, 0), 1, 1), i, 1);
        }

        var input = new RayCastInput { Point1 = new AVector2(-5, 0), Point2 = new AVector2(95, 0), MaxFraction = 1 };
        var clip = new ClipAt(3);
        tree.RayCast(ref input, -1, ref clip);
        Assert.Contains(3, clip.Items);
        Assert.All(clip.Items.SkipWhile(i => i != 3).Skip(1), i => Assert.True(i < 3));

        var stop = new ClipAt(-1);
        Assert.False(tree.RayCast(ref input, -1, ref stop));
        Assert.Single(stop.Items);
    }
}
