using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// The 2D world's broad phase: two trees of boxes, one for fixtures on standing bodies and one for those that move.
/// A stage's floors and walls are few but long, and in one tree with many small moving things they widen the boxes
/// of the tree's inner nodes until every query, ray and moved proxy walks a large part of it; apart, the moving
/// tree stays tight and the standing one stays small. Every question asks both trees, so what touches what is the
/// same as with one tree. Proxy ids are our own and keep their value when a proxy changes tree.
/// Each tree also counts the layers of its colliders, so that a question about some layers skips a tree that holds
/// none of them and passes over a proxy of another layer without touching its fixture.
/// </summary>
internal sealed class BroadPhase2D : IBroadPhase
{
    readonly DynamicTree<FixtureProxy> standing = new();
    readonly DynamicTree<FixtureProxy> moving = new();

    // For each of our ids: the tree (Standing or Moving, or none while free) and its node there.
    Slot[] slots = new Slot[256];
    int slotCount;
    readonly Stack<int> freeIds = new();

    // For each node of each tree: our id.
    int[] idOfStanding = new int[256];
    int[] idOfMoving = new int[256];

    // For each of our ids its collider's layer, or AnyLayer while it is not known; for each tree how many of each.
    const int AnyLayer = 32;
    byte[] layerOf = new byte[256];
    readonly int[] standingLayers = new int[AnyLayer + 1];
    readonly int[] movingLayers = new int[AnyLayer + 1];
    int standingBits;
    int movingBits;
    int queryLayers = -1;

    // Which proxies ride a dynamic body: a pair without one makes no contact, so only they pair with anything.
    bool[] isDynamic = new bool[256];
    int dynamicCount;

    int[] moved = new int[64];
    int movedCount;
    bool[] isMoved = new bool[256];

    BroadPhaseQueryCallback? userQuery;
    BroadPhaseRayCastCallback? userRay;
    bool stopped;
    float rayClip;
    BroadphaseDelegate? pairCallback;
    int pairSelf;
    readonly BroadPhaseQueryCallback standingQuery;
    readonly BroadPhaseQueryCallback movingQuery;
    readonly BroadPhaseRayCastCallback standingRay;
    readonly BroadPhaseRayCastCallback movingRay;
    readonly BroadPhaseQueryCallback standingPair;
    readonly BroadPhaseQueryCallback movingPair;

    internal BroadPhase2D()
    {
        standingQuery = node => Forward(idOfStanding[node]);
        movingQuery = node => Forward(idOfMoving[node]);
        standingRay = (ref RayCastInput input, int node) => ForwardRay(ref input, idOfStanding[node]);
        movingRay = (ref RayCastInput input, int node) => ForwardRay(ref input, idOfMoving[node]);
        standingPair = node => Pair(idOfStanding[node]);
        movingPair = node => Pair(idOfMoving[node]);
    }

    public int ProxyCount { get; private set; }

    /// <summary>Adds a proxy to the moving tree; <see cref="SetProxy"/>, which follows at once, moves it when its body stands.</summary>
    public int AddProxy(ref AABB aabb)
    {
        int id = freeIds.Count > 0 ? freeIds.Pop() : NewId();
        int node = moving.AddProxy(ref aabb);
        Map(ref idOfMoving, node, id);
        slots[id] = new Slot(TreeKind.Moving, node);
        layerOf[id] = AnyLayer;
        Count(TreeKind.Moving, AnyLayer, 1);
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        Slot s = slots[proxyId];
        Tree(s.Tree).RemoveProxy(s.Node);
        Count(s.Tree, layerOf[proxyId], -1);
        SetDynamic(proxyId, false);
        // Left in the moved list, it is skipped there; an id taken again while listed is listed once.
        slots[proxyId] = default;
        freeIds.Push(proxyId);
        ProxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        Slot s = slots[proxyId];
        if (Tree(s.Tree).MoveProxy(s.Node, ref aabb, displacement))
        {
            BufferMove(proxyId);
        }
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        Slot s = slots[proxyId];
        Tree(s.Tree).SetUserData(s.Node, proxy);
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

        TreeKind tree = slots[proxyId].Tree;
        Count(tree, layerOf[proxyId], -1);
        Count(tree, l, 1);
        layerOf[proxyId] = l;
    }

    public FixtureProxy GetProxy(int proxyId)
    {
        Slot s = slots[proxyId];
        return Tree(s.Tree).GetUserData(s.Node);
    }

    /// <summary>Marks a proxy for new pairs; a body whose kind changed touches its proxies, so here they change tree too.</summary>
    public void TouchProxy(int proxyId)
    {
        Place(proxyId);
        BufferMove(proxyId);
    }

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        Slot s = slots[proxyId];
        Tree(s.Tree).GetFatAABB(s.Node, out aabb);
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
        pairCallback = callback;
        for (int i = 0; i < movedCount; i++)
        {
            pairSelf = moved[i];
            if (slots[pairSelf].Tree == TreeKind.None)
            {
                continue;
            }

            bool dynamic = isDynamic[pairSelf];
            if (!dynamic && dynamicCount == 0)
            {
                continue;
            }

            GetFatAABB(pairSelf, out AABB box);
            if (dynamic)
            {
                standing.Query(standingPair, ref box);
            }

            moving.Query(movingPair, ref box);
        }

        for (int i = 0; i < movedCount; i++)
        {
            isMoved[moved[i]] = false;
        }

        movedCount = 0;
        pairCallback = null;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => Query(callback, ref aabb, -1);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => RayCast(callback, ref input, -1);

    /// <summary>Reports the proxies whose boxes overlap <paramref name="aabb"/> and whose layers are in the mask, until the callback says stop.</summary>
    internal void Query(BroadPhaseQueryCallback callback, ref AABB aabb, int layers)
    {
        userQuery = callback;
        queryLayers = layers;
        stopped = false;
        if ((StandingMask & layers) != 0)
        {
            standing.Query(standingQuery, ref aabb);
        }

        if (!stopped && (MovingMask & layers) != 0)
        {
            moving.Query(movingQuery, ref aabb);
        }

        userQuery = null;
        queryLayers = -1;
    }

    /// <summary>Casts through both trees, over proxies whose layers are in the mask; the second tree starts clipped where the first left the ray.</summary>
    internal void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input, int layers)
    {
        userRay = callback;
        queryLayers = layers;
        stopped = false;
        rayClip = input.MaxFraction;
        if ((StandingMask & layers) != 0)
        {
            standing.RayCast(standingRay, ref input);
        }

        if (!stopped && (MovingMask & layers) != 0)
        {
            RayCastInput rest = input;
            rest.MaxFraction = rayClip;
            moving.RayCast(movingRay, ref rest);
        }

        userRay = null;
        queryLayers = -1;
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        standing.ShiftOrigin(newOrigin);
        moving.ShiftOrigin(newOrigin);
    }

    bool InQuery(int id) => layerOf[id] == AnyLayer || (queryLayers & (1 << layerOf[id])) != 0;

    bool Forward(int id)
    {
        if (!InQuery(id) || userQuery!(id))
        {
            return true;
        }

        stopped = true;
        return false;
    }

    float ForwardRay(ref RayCastInput input, int id)
    {
        if (!InQuery(id))
        {
            return input.MaxFraction;
        }

        float value = userRay!(ref input, id);
        if (value == 0)
        {
            stopped = true;
        }
        else if (value > 0)
        {
            rayClip = value;
        }

        return value;
    }

    bool Pair(int other)
    {
        // Of two moved proxies that overlap, the later in id reports the pair.
        if (other != pairSelf && (isDynamic[pairSelf] || isDynamic[other]) && !(isMoved[other] && other > pairSelf))
        {
            pairCallback!(Math.Min(other, pairSelf), Math.Max(other, pairSelf));
        }

        return true;
    }

    /// <summary>Puts the proxy into the tree its body's kind asks for, keeping its box.</summary>
    void Place(int id)
    {
        Slot s = slots[id];
        FixtureProxy proxy = Tree(s.Tree).GetUserData(s.Node);
        BodyType? kind = proxy.Fixture?.Body?.BodyType;
        SetDynamic(id, kind == BodyType.Dynamic);
        TreeKind want = kind == BodyType.Static ? TreeKind.Standing : TreeKind.Moving;
        if (want == s.Tree)
        {
            return;
        }

        DynamicTree<FixtureProxy> from = Tree(s.Tree), to = Tree(want);
        from.GetFatAABB(s.Node, out AABB box);
        from.RemoveProxy(s.Node);
        int node = to.AddProxy(ref box);
        to.SetUserData(node, proxy);
        Count(s.Tree, layerOf[id], -1);
        Count(want, layerOf[id], 1);
        Map(ref want == TreeKind.Standing ? ref idOfStanding : ref idOfMoving, node, id);
        slots[id] = new Slot(want, node);
    }

    void SetDynamic(int id, bool dynamic)
    {
        if (isDynamic[id] != dynamic)
        {
            isDynamic[id] = dynamic;
            dynamicCount += dynamic ? 1 : -1;
        }
    }

    void Count(TreeKind tree, int layer, int delta)
    {
        bool standingTree = tree == TreeKind.Standing;
        int[] counts = standingTree ? standingLayers : movingLayers;
        counts[layer] += delta;
        if (layer < AnyLayer)
        {
            ref int bits = ref standingTree ? ref standingBits : ref movingBits;
            bits = counts[layer] > 0 ? bits | (1 << layer) : bits & ~(1 << layer);
        }
    }

    int StandingMask => standingLayers[AnyLayer] > 0 ? -1 : standingBits;

    int MovingMask => movingLayers[AnyLayer] > 0 ? -1 : movingBits;

    DynamicTree<FixtureProxy> Tree(TreeKind kind) => kind == TreeKind.Standing ? standing : moving;

    int NewId()
    {
        if (slotCount == slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
            Array.Resize(ref isMoved, slots.Length);
            Array.Resize(ref layerOf, slots.Length);
            Array.Resize(ref isDynamic, slots.Length);
        }

        return slotCount++;
    }

    static void Map(ref int[] map, int node, int id)
    {
        if (node >= map.Length)
        {
            Array.Resize(ref map, Math.Max(map.Length * 2, node + 1));
        }

        map[node] = id;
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
    }

    readonly record struct Slot(TreeKind Tree, int Node);
}
