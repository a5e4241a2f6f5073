using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// The 2D world's broad phase: two trees of boxes, one for fixtures on standing bodies and one for those that move,
/// and a grid for moving ones whose boxes are no larger than its cells. A stage's floors and walls are few but long,
/// and in one tree with many small moving things they widen the boxes of the tree's inner nodes until every query,
/// ray and moved proxy walks a large part of it; apart, the moving tree stays tight and the standing one stays
/// small. A crowd of small moving things (bullets) is kept in the grid, where a question about one of them costs
/// what the crowd around it holds, not the depth of a tree of them all. Every question asks all three, so what
/// touches what is the same as with one tree. Proxy ids are our own and keep their value when a proxy changes place.
/// The trees know each proxy's layer, so that a question about some layers passes over branches that hold none of
/// them; and each proxy keeps the box its shape covers, so that a question about shapes passes over a proxy whose
/// shape is far off, however large the box the tree keeps for it, without touching its fixture.
/// </summary>
internal sealed class BroadPhase2D : IBroadPhase
{
    readonly BoxTree standing = new();
    readonly BoxTree moving = new();
    readonly BoxGrid grid = new();

    // For each of our ids: where it is kept (Standing, Moving or Grid, or none while free), its leaf there (its own
    // id in the grid), its fixture's proxy and the box its shape covers now.
    Slot[] slots = new Slot[256];
    FixtureProxy[] proxies = new FixtureProxy[256];
    AABB[] shapes = new AABB[256];
    int slotCount;
    readonly Stack<int> freeIds = new();

    // For each of our ids its collider's layer, or AnyLayer while it is not known.
    const int AnyLayer = 32;
    byte[] layerOf = new byte[256];

    // Which proxies ride a dynamic body: a pair without one makes no contact, so only they pair with anything.
    bool[] isDynamic = new bool[256];
    int dynamicCount;

    int[] moved = new int[64];
    int movedCount;
    bool[] isMoved = new bool[256];

    public int ProxyCount { get; private set; }

    /// <summary>Adds a proxy to the moving tree or the grid; <see cref="SetProxy"/>, which follows at once, moves it when its body stands.</summary>
    public int AddProxy(ref AABB aabb)
    {
        int id = freeIds.Count > 0 ? freeIds.Pop() : NewId();
        layerOf[id] = AnyLayer;
        shapes[id] = aabb;
        slots[id] = AddMoving(id, BoxTree.Fatten(aabb), -1);
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        Take(proxyId);
        SetDynamic(proxyId, false);
        // Left in the moved list, it is skipped there; an id taken again while listed is listed once.
        slots[proxyId] = default;
        proxies[proxyId] = default;
        freeIds.Push(proxyId);
        ProxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        shapes[proxyId] = aabb;
        Slot s = slots[proxyId];
        if (s.Tree == TreeKind.Grid)
        {
            if (BoxTree.Holds(grid.FatBox(proxyId), aabb))
            {
                return;
            }

            AABB fat = BoxTree.Ahead(aabb, displacement);
            if (BoxGrid.Fits(fat))
            {
                grid.Move(proxyId, fat);
            }
            else
            {
                grid.Remove(proxyId);
                slots[proxyId] = new Slot(TreeKind.Moving, moving.AddFat(fat, proxyId, Bits(layerOf[proxyId])));
            }
        }
        else if (s.Tree == TreeKind.Moving && !BoxTree.Holds(moving.FatBox(s.Leaf), aabb))
        {
            AABB fat = BoxTree.Ahead(aabb, displacement);
            if (BoxGrid.Fits(fat))
            {
                moving.Remove(s.Leaf);
                slots[proxyId] = AddMoving(proxyId, fat, Bits(layerOf[proxyId]));
            }
            else
            {
                moving.Place(s.Leaf, fat);
            }
        }
        else if (s.Tree != TreeKind.Standing || !standing.Move(s.Leaf, aabb, displacement))
        {
            return;
        }

        BufferMove(proxyId);
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        proxies[proxyId] = proxy;
        Place(proxyId);
        SetLayer(proxyId, proxy.Fixture?.Tag is Collider2D c ? c.Layer : -1);
    }

    /// <summary>Records the layer of a proxy's collider; one outside 0..31 is asked about by every question.</summary>
    internal void SetLayer(int proxyId, int layer)
    {
        byte l = layer is >= 0 and < AnyLayer ? (byte)layer : (byte)AnyLayer;
        if (layerOf[proxyId] == l)
        {
            return;
        }

        layerOf[proxyId] = l;
        Slot s = slots[proxyId];
        if (s.Tree == TreeKind.Grid)
        {
            grid.SetLayers(proxyId, Bits(l));
        }
        else
        {
            Tree(s.Tree).SetLayers(s.Leaf, Bits(l));
        }
    }

    public FixtureProxy GetProxy(int proxyId) => proxies[proxyId];

    /// <summary>A proxy as it is kept, for the world's own questions.</summary>
    internal ref readonly FixtureProxy ProxyOf(int proxyId) => ref proxies[proxyId];

    /// <summary>The fixture of a proxy, for the world's own questions.</summary>
    internal Fixture FixtureOf(int proxyId) => proxies[proxyId].Fixture;

    /// <summary>Marks a proxy for new pairs; a body whose kind changed touches its proxies, so here they change tree too.</summary>
    public void TouchProxy(int proxyId)
    {
        Place(proxyId);
        BufferMove(proxyId);
    }

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        Slot s = slots[proxyId];
        aabb = s.Tree == TreeKind.Grid ? grid.FatBox(proxyId) : Tree(s.Tree).FatBox(s.Leaf);
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out AABB a);
        GetFatAABB(proxyIdB, out AABB b);
        return AABB.TestOverlap(ref a, ref b);
    }

    /// <summary>
    /// Reports each pair of overlapping proxies of which one moved since the last call and one rides a dynamic body,
    /// once; the world makes contacts of no other pairs. The standing tree holds no dynamic body, so only a dynamic
    /// proxy asks it.
    /// </summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        var pairs = new PairVisitor(this, callback);
        for (int i = 0; i < movedCount; i++)
        {
            int self = moved[i];
            if (slots[self].Tree == TreeKind.None)
            {
                continue;
            }

            bool dynamic = isDynamic[self];
            if (!dynamic && dynamicCount == 0)
            {
                continue;
            }

            GetFatAABB(self, out AABB box);
            pairs.Self = self;
            if (dynamic)
            {
                standing.Query(box, -1, ref pairs);
            }

            moving.Query(box, -1, ref pairs);
            grid.Query(box, -1, ref pairs);
        }

        for (int i = 0; i < movedCount; i++)
        {
            isMoved[moved[i]] = false;
        }

        movedCount = 0;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var forward = new Forward(callback);
        Query(aabb, -1, ref forward);
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var forward = new ForwardRay(callback);
        RayCast(ref input, -1, ref forward);
    }

    /// <summary>Hands the visitor the proxies whose boxes overlap <paramref name="aabb"/> and whose layers are in the mask, standing ones first, until it says stop.</summary>
    internal void Query<T>(in AABB aabb, int layers, ref T visitor)
        where T : struct, ILeafVisitor
    {
        var stop = new Stopping<T>(visitor);
        standing.Query(aabb, layers, ref stop);
        if (!stop.Stopped)
        {
            moving.Query(aabb, layers, ref stop);
        }

        if (!stop.Stopped)
        {
            grid.Query(aabb, layers, ref stop);
        }

        visitor = stop.Inner;
    }

    /// <summary>As <see cref="Query{T}"/>, over the proxies whose shapes' own boxes overlap <paramref name="aabb"/>.</summary>
    internal void QueryShapes<T>(in AABB aabb, int layers, ref T visitor)
        where T : struct, ILeafVisitor
    {
        var near = new NearShapes<T>(visitor, aabb, shapes);
        Query(aabb, layers, ref near);
        visitor = near.Inner;
    }

    /// <summary>Casts through both trees and the grid, over proxies whose layers are in the mask; each starts clipped where the one before left the ray.</summary>
    internal void RayCast<T>(ref RayCastInput input, int layers, ref T visitor)
        where T : struct, IRayVisitor
    {
        RayCastInput rest = input;
        if (standing.RayCast(ref rest, layers, ref visitor) && moving.RayCast(ref rest, layers, ref visitor))
        {
            grid.RayCast(ref rest, layers, ref visitor);
        }
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        standing.ShiftOrigin(newOrigin);
        moving.ShiftOrigin(newOrigin);
        grid.ShiftOrigin(newOrigin);
        for (int i = 0; i < slotCount; i++)
        {
            shapes[i].LowerBound -= newOrigin;
            shapes[i].UpperBound -= newOrigin;
        }
    }

    /// <summary>Of two moved proxies that overlap, the later in id reports the pair.</summary>
    void Pair(int self, int other, BroadphaseDelegate callback)
    {
        if (other != self && (isDynamic[self] || isDynamic[other]) && !(isMoved[other] && other > self))
        {
            callback(Math.Min(other, self), Math.Max(other, self));
        }
    }

    /// <summary>Puts the proxy where its body's kind asks for, keeping its box: standing, or moving in the tree or the grid.</summary>
    void Place(int id)
    {
        Slot s = slots[id];
        BodyType? kind = proxies[id].Fixture?.Body?.BodyType;
        SetDynamic(id, kind == BodyType.Dynamic);
        bool stands = kind == BodyType.Static;
        if (stands == (s.Tree == TreeKind.Standing))
        {
            return;
        }

        GetFatAABB(id, out AABB box);
        Take(id);
        slots[id] = stands ? new Slot(TreeKind.Standing, standing.AddFat(box, id, Bits(layerOf[id]))) : AddMoving(id, box, Bits(layerOf[id]));
    }

    /// <summary>Keeps a moving proxy in the grid when its box fits a cell, else in the moving tree.</summary>
    Slot AddMoving(int id, in AABB fat, int layers)
    {
        if (BoxGrid.Fits(fat))
        {
            grid.Add(id, fat, layers);
            return new Slot(TreeKind.Grid, id);
        }

        return new Slot(TreeKind.Moving, moving.AddFat(fat, id, layers));
    }

    /// <summary>Takes a proxy out of where it is kept.</summary>
    void Take(int id)
    {
        Slot s = slots[id];
        if (s.Tree == TreeKind.Grid)
        {
            grid.Remove(id);
        }
        else
        {
            Tree(s.Tree).Remove(s.Leaf);
        }
    }

    void SetDynamic(int id, bool dynamic)
    {
        if (isDynamic[id] != dynamic)
        {
            isDynamic[id] = dynamic;
            dynamicCount += dynamic ? 1 : -1;
        }
    }

    static int Bits(byte layer) => layer == AnyLayer ? -1 : 1 << layer;

    BoxTree Tree(TreeKind kind) => kind == TreeKind.Standing ? standing : moving;

    int NewId()
    {
        if (slotCount == slots.Length)
        {
            int size = slots.Length * 2;
            Array.Resize(ref slots, size);
            Array.Resize(ref proxies, size);
            Array.Resize(ref shapes, size);
            Array.Resize(ref isMoved, size);
            Array.Resize(ref layerOf, size);
            Array.Resize(ref isDynamic, size);
        }

        return slotCount++;
    }

    void BufferMove(int id)
    {
        if (isMoved[id])
        {
            return;
        }

        if (movedCount == moved.Length)
        {
            Array.Resize(ref moved, moved.Length * 2);
        }

        isMoved[id] = true;
        moved[movedCount++] = id;
    }

    enum TreeKind : byte
    {
        None,
        Standing,
        Moving,
        Grid,
    }

    readonly record struct Slot(TreeKind Tree, int Leaf);

    struct PairVisitor(BroadPhase2D owner, BroadphaseDelegate callback) : ILeafVisitor
    {
        public int Self;

        public readonly bool Visit(int item)
        {
            owner.Pair(Self, item, callback);
            return true;
        }
    }

    /// <summary>Remembers whether the inner visitor ended the walk, so that the second tree isn't asked.</summary>
    struct Stopping<T>(T inner) : ILeafVisitor
        where T : struct, ILeafVisitor
    {
        public T Inner = inner;
        public bool Stopped;

        public bool Visit(int item)
        {
            if (Inner.Visit(item))
            {
                return true;
            }

            Stopped = true;
            return false;
        }
    }

    struct NearShapes<T>(T inner, AABB box, AABB[] shapes) : ILeafVisitor
        where T : struct, ILeafVisitor
    {
        public T Inner = inner;

        public bool Visit(int item)
        {
            ref AABB s = ref shapes[item];
            return s.LowerBound.X > box.UpperBound.X || s.LowerBound.Y > box.UpperBound.Y
                || box.LowerBound.X > s.UpperBound.X || box.LowerBound.Y > s.UpperBound.Y
                || Inner.Visit(item);
        }
    }

    readonly struct Forward(BroadPhaseQueryCallback callback) : ILeafVisitor
    {
        public bool Visit(int item) => callback(item);
    }

    readonly struct ForwardRay(BroadPhaseRayCastCallback callback) : IRayVisitor
    {
        public float Visit(ref RayCastInput input, int item) => callback(ref input, item);
    }
}
