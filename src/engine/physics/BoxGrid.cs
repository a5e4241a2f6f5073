using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// A grid of square cells for the 2D broad phase's small moving boxes (bullets, sparks, pickups): each box lies in
/// the one cell that holds its lower corner, and a box is kept here only while it is no wider and no taller than a
/// cell, so a question looks at the cells of its own box and one more row and column below and to the left. What a
/// question costs then follows how many boxes crowd the cells it looks at, not how many the grid holds, where a
/// tree's walk grows with its depth and, once the crowd outgrows the caches, with a miss for every node on the way.
/// Cells are found through a table of chains by cell, so the grid has no edges and an empty place costs nothing.
/// Items are the broad phase's proxy ids, each in the grid at most once.
/// </summary>
internal sealed class BoxGrid
{
    /// <summary>The side of a cell: the largest box the grid keeps.</summary>
    internal const float CellSize = 1;

    const int None = -1;

    // Cells beyond this, a billion away, share the outermost: boxes there still meet, only less quickly.
    const float Farthest = 1e9f;

    Entry[] entries = new Entry[256];
    int[] heads = NewHeads(64);
    int count;

    // How many boxes carry each layer bit, and how many carry every bit: the grid's layers are the bits in use.
    readonly int[] layerCounts = new int[32];
    int anyLayerCount;
    int layers;
    bool layersStale;

    /// <summary>How many boxes the grid holds.</summary>
    internal int Count => count;

    /// <summary>The layer bits of every box in the grid; 0 when it is empty.</summary>
    internal int Layers
    {
        get
        {
            if (layersStale)
            {
                layersStale = false;
                layers = anyLayerCount > 0 ? -1 : 0;
                for (int bit = 0; bit < 32 && layers != -1; bit++)
                {
                    if (layerCounts[bit] > 0)
                    {
                        layers |= 1 << bit;
                    }
                }
            }

            return layers;
        }
    }

    /// <summary>True when the grid may keep a box of this size: no wider and no taller than a cell.</summary>
    internal static bool Fits(in AABB fat) =>
        fat.UpperBound.X - fat.LowerBound.X <= CellSize && fat.UpperBound.Y - fat.LowerBound.Y <= CellSize;

    /// <summary>Adds an item with this box, which must fit.</summary>
    internal void Add(int item, in AABB fat, int itemLayers)
    {
        if (item >= entries.Length)
        {
            Array.Resize(ref entries, Math.Max(entries.Length * 2, item + 1));
        }

        if (++count > heads.Length / 2)
        {
            Rehash(heads.Length * 2);
        }

        ref Entry e = ref entries[item];
        e.Set(fat);
        e.Live = true;
        e.Layers = itemLayers;
        CountLayers(itemLayers, 1);
        Link(item);
    }

    internal void Remove(int item)
    {
        Unlink(item);
        ref Entry e = ref entries[item];
        e.Live = false;
        CountLayers(e.Layers, -1);
        count--;
    }

    /// <summary>Gives an item a new box, which must fit; it changes cell only when its lower corner does.</summary>
    internal void Move(int item, in AABB fat)
    {
        ref Entry e = ref entries[item];
        int cx = Cell(fat.LowerBound.X), cy = Cell(fat.LowerBound.Y);
        if (cx == e.CellX && cy == e.CellY)
        {
            e.Set(fat);
            return;
        }

        Unlink(item);
        entries[item].Set(fat);
        Link(item);
    }

    internal AABB FatBox(int item)
    {
        ref Entry e = ref entries[item];
        return new AABB(new AVector2(e.MinX, e.MinY), new AVector2(e.MaxX, e.MaxY));
    }

    internal void SetLayers(int item, int itemLayers)
    {
        ref Entry e = ref entries[item];
        CountLayers(e.Layers, -1);
        e.Layers = itemLayers;
        CountLayers(itemLayers, 1);
    }

    /// <summary>Hands the visitor every item whose box overlaps <paramref name="box"/> (edges touching count) and that holds one of the layers; false when the visitor ended the walk.</summary>
    internal bool Query<T>(in AABB box, int queryLayers, ref T visitor)
        where T : struct, ILeafVisitor
    {
        if (count == 0 || (Layers & queryLayers) == 0)
        {
            return true;
        }

        float minX = box.LowerBound.X, minY = box.LowerBound.Y, maxX = box.UpperBound.X, maxY = box.UpperBound.Y;
        if (!CellsOf(minX, minY, maxX, maxY, out int x0, out int y0, out int x1, out int y1))
        {
            return Every(ref visitor, queryLayers, minX, minY, maxX, maxY);
        }

        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                for (int i = heads[Bucket(cx, cy)]; i != None; i = entries[i].Next)
                {
                    ref Entry e = ref entries[i];
                    if (e.CellX == cx && e.CellY == cy && !e.Misses(queryLayers, minX, minY, maxX, maxY) && !visitor.Visit(i))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Hands the visitor every item of the layers whose box the segment crosses, clipping the segment as the visitor
    /// asks, so that items beyond a clip are passed over. Answers false when the visitor ended the cast.
    /// </summary>
    internal bool RayCast<T>(ref RayCastInput input, int queryLayers, ref T visitor)
        where T : struct, IRayVisitor
    {
        if (count == 0 || (Layers & queryLayers) == 0)
        {
            return true;
        }

        var ray = new RayCandidates<T>(input, visitor, entries);
        AVector2 p1 = input.Point1, p2 = input.Point2;
        float tx = p1.X + input.MaxFraction * (p2.X - p1.X), ty = p1.Y + input.MaxFraction * (p2.Y - p1.Y);
        var box = new AABB(new AVector2(MathF.Min(p1.X, tx), MathF.Min(p1.Y, ty)), new AVector2(MathF.Max(p1.X, tx), MathF.Max(p1.Y, ty)));
        bool going = Query(box, queryLayers, ref ray);
        input.MaxFraction = ray.MaxFraction;
        visitor = ray.Inner;
        return going && !ray.Ended;
    }

    /// <summary>Moves every box by minus the new origin, as the world does when its origin moves.</summary>
    internal void ShiftOrigin(AVector2 newOrigin)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            ref Entry e = ref entries[i];
            if (e.Live)
            {
                e.MinX -= newOrigin.X;
                e.MinY -= newOrigin.Y;
                e.MaxX -= newOrigin.X;
                e.MaxY -= newOrigin.Y;
            }
        }

        Rehash(heads.Length);
    }

    /// <summary>
    /// The cells a box's question looks at: those of the box, and one more below and to the left, whose boxes may
    /// reach into it. False when they are more than the grid's boxes, which are then better looked at one by one.
    /// </summary>
    bool CellsOf(float minX, float minY, float maxX, float maxY, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(minX) - 1;
        y0 = Cell(minY) - 1;
        x1 = Cell(maxX);
        y1 = Cell(maxY);
        return x1 >= x0 && y1 >= y0 && (long)(x1 - x0 + 1) * (y1 - y0 + 1) <= count;
    }

    bool Every<T>(ref T visitor, int queryLayers, float minX, float minY, float maxX, float maxY)
        where T : struct, ILeafVisitor
    {
        for (int i = 0; i < entries.Length; i++)
        {
            ref Entry e = ref entries[i];
            if (e.Live && !e.Misses(queryLayers, minX, minY, maxX, maxY) && !visitor.Visit(i))
            {
                return false;
            }
        }

        return true;
    }

    void Link(int item)
    {
        ref Entry e = ref entries[item];
        e.CellX = Cell(e.MinX);
        e.CellY = Cell(e.MinY);
        int bucket = Bucket(e.CellX, e.CellY);
        e.Prev = None;
        e.Next = heads[bucket];
        if (e.Next != None)
        {
            entries[e.Next].Prev = item;
        }

        heads[bucket] = item;
    }

    void Unlink(int item)
    {
        ref Entry e = ref entries[item];
        if (e.Prev != None)
        {
            entries[e.Prev].Next = e.Next;
        }
        else
        {
            heads[Bucket(e.CellX, e.CellY)] = e.Next;
        }

        if (e.Next != None)
        {
            entries[e.Next].Prev = e.Prev;
        }
    }

    void Rehash(int size)
    {
        heads = NewHeads(size);
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].Live)
            {
                Link(i);
            }
        }
    }

    void CountLayers(int itemLayers, int by)
    {
        if (itemLayers == -1)
        {
            anyLayerCount += by;
        }
        else
        {
            for (int bit = 0; bit < 32; bit++)
            {
                if ((itemLayers & (1 << bit)) != 0)
                {
                    layerCounts[bit] += by;
                }
            }
        }

        layersStale = true;
    }

    int Bucket(int cx, int cy) => (int)(((uint)cx * 73856093u) ^ ((uint)cy * 19349663u)) & (heads.Length - 1);

    static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -Farthest, Farthest) / CellSize);

    static int[] NewHeads(int size)
    {
        var h = new int[size];
        Array.Fill(h, None);
        return h;
    }

    /// <summary>An item's box, its cell, its neighbours in the chain of its cell's bucket, and its layers.</summary>
    struct Entry
    {
        public float MinX, MinY, MaxX, MaxY;
        public int CellX, CellY, Next, Prev, Layers;
        public bool Live;

        public readonly bool Misses(int layers, float minX, float minY, float maxX, float maxY) =>
            (Layers & layers) == 0 || MinX > maxX || MinY > maxY || minX > MaxX || minY > MaxY;

        public void Set(in AABB box)
        {
            MinX = box.LowerBound.X;
            MinY = box.LowerBound.Y;
            MaxX = box.UpperBound.X;
            MaxY = box.UpperBound.Y;
        }
    }

    /// <summary>Hands the ray's visitor each item near the segment whose box the segment crosses, and keeps the clip it asks for.</summary>
    struct RayCandidates<T>(RayCastInput input, T inner, Entry[] entries) : ILeafVisitor
        where T : struct, IRayVisitor
    {
        public T Inner = inner;
        public float MaxFraction = input.MaxFraction;
        public bool Ended;

        public bool Visit(int item)
        {
            ref Entry e = ref entries[item];
            if (!Crosses(e, MaxFraction))
            {
                return true;
            }

            var leafInput = new RayCastInput { Point1 = input.Point1, Point2 = input.Point2, MaxFraction = MaxFraction };
            float value = Inner.Visit(ref leafInput, item);
            if (value == 0)
            {
                Ended = true;
                return false;
            }

            if (value > 0)
            {
                MaxFraction = value;
            }

            return true;
        }

        /// <summary>True when the segment, up to the fraction, passes through the box: clipped slab by slab.</summary>
        readonly bool Crosses(in Entry e, float upTo)
        {
            float lo = 0, hi = upTo;
            float dx = input.Point2.X - input.Point1.X, dy = input.Point2.Y - input.Point1.Y;
            return Slab(input.Point1.X, dx, e.MinX, e.MaxX, ref lo, ref hi) && Slab(input.Point1.Y, dy, e.MinY, e.MaxY, ref lo, ref hi);
        }

        static bool Slab(float p, float d, float min, float max, ref float lo, ref float hi)
        {
            if (MathF.Abs(d) < 1e-12f)
            {
                return p >= min && p <= max;
            }

            float a = (min - p) / d, b = (max - p) / d;
            if (a > b)
            {
                (a, b) = (b, a);
            }

            lo = MathF.Max(lo, a);
            hi = MathF.Min(hi, b);
            return lo <= hi;
        }
    }
}
