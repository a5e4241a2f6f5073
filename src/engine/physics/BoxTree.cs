using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>What a walk of a <see cref="BoxTree"/> hands each leaf it reaches: the leaf's item; false ends the walk.</summary>
internal interface ILeafVisitor
{
    bool Visit(int item);
}

/// <summary>What a ray cast through a <see cref="BoxTree"/> hands each leaf it crosses.</summary>
internal interface IRayVisitor
{
    /// <summary>0 ends the cast, a value below 0 passes over the leaf, any other value clips the ray to that fraction.</summary>
    float Visit(ref RayCastInput input, int item);
}

/// <summary>
/// A tree of boxes, one leaf for each shape, for the 2D broad phase. A leaf's box reaches a little beyond its shape
/// and ahead of its motion, so that a shape that moves a little stays where it is in the tree. Every node also
/// carries the layer bits of the leaves below it, so that a question about some layers passes over whole branches
/// that hold none of them. After a leaf comes or goes, its ancestors are refitted and rebalanced only as far up as
/// something changes: one that already held the new box, or whose box didn't shrink, leaves everything above it as
/// it was, so that taking out a leaf costs about the same however many the tree holds.
/// </summary>
internal sealed class BoxTree
{
    const int None = -1;

    /// <summary>How far a leaf's box reaches beyond its shape on every side.</summary>
    const float Margin = 0.1f;

    /// <summary>How many steps of its last displacement a moved leaf's box reaches ahead.</summary>
    const float Lead = 2;

    Node[] nodes = new Node[64];
    int used;
    int free = None;
    int root = None;

    /// <summary>The layer bits of every leaf in the tree; 0 when it is empty.</summary>
    internal int Layers => root == None ? 0 : nodes[root].Layers;

    /// <summary>Adds a leaf whose box reaches the margin beyond <paramref name="box"/>; answers the leaf.</summary>
    internal int Add(in AABB box, int item, int layers) => AddFat(Fatten(box), item, layers);

    /// <summary>The box a new leaf keeps for a shape: the margin beyond it on every side.</summary>
    internal static AABB Fatten(in AABB box) => new(
        new AVector2(box.LowerBound.X - Margin, box.LowerBound.Y - Margin),
        new AVector2(box.UpperBound.X + Margin, box.UpperBound.Y + Margin));

    /// <summary>The box a moved leaf takes: the margin beyond its shape, and the lead ahead of its displacement.</summary>
    internal static AABB Ahead(in AABB box, AVector2 displacement)
    {
        float dx = Lead * displacement.X, dy = Lead * displacement.Y;
        return new AABB(
            new AVector2(box.LowerBound.X - Margin + MathF.Min(dx, 0), box.LowerBound.Y - Margin + MathF.Min(dy, 0)),
            new AVector2(box.UpperBound.X + Margin + MathF.Max(dx, 0), box.UpperBound.Y + Margin + MathF.Max(dy, 0)));
    }

    /// <summary>True when a leaf's box still holds its shape's box, so that the leaf stays where it is.</summary>
    internal static bool Holds(in AABB fat, in AABB box) =>
        fat.LowerBound.X <= box.LowerBound.X && fat.LowerBound.Y <= box.LowerBound.Y
        && fat.UpperBound.X >= box.UpperBound.X && fat.UpperBound.Y >= box.UpperBound.Y;

    /// <summary>Adds a leaf with exactly this box, as a leaf that changes tree keeps the box it had.</summary>
    internal int AddFat(in AABB fat, int item, int layers)
    {
        int leaf = Allocate();
        ref Node n = ref nodes[leaf];
        n.Set(fat);
        n.Child1 = None;
        n.Child2 = item;
        n.Height = 0;
        n.Layers = layers;
        Insert(leaf);
        return leaf;
    }

    internal void Remove(int leaf)
    {
        Detach(leaf);
        Release(leaf);
    }

    /// <summary>
    /// Follows a shape that now covers <paramref name="box"/>: a leaf whose box still holds it stays; otherwise it
    /// takes a new box, reaching ahead by the displacement, and a new place. True when it moved.
    /// </summary>
    internal bool Move(int leaf, in AABB box, AVector2 displacement)
    {
        ref Node n = ref nodes[leaf];
        if (n.MinX <= box.LowerBound.X && n.MinY <= box.LowerBound.Y && n.MaxX >= box.UpperBound.X && n.MaxY >= box.UpperBound.Y)
        {
            return false;
        }

        Place(leaf, Ahead(box, displacement));
        return true;
    }

    /// <summary>Gives a leaf exactly this box, and the place in the tree that goes with it.</summary>
    internal void Place(int leaf, in AABB fat)
    {
        Detach(leaf);
        nodes[leaf].Set(fat);
        Insert(leaf);
    }

    internal AABB FatBox(int leaf)
    {
        ref Node n = ref nodes[leaf];
        return new AABB(new AVector2(n.MinX, n.MinY), new AVector2(n.MaxX, n.MaxY));
    }

    /// <summary>Gives a leaf other layer bits, and its ancestors the union that follows.</summary>
    internal void SetLayers(int leaf, int layers)
    {
        nodes[leaf].Layers = layers;
        for (int i = nodes[leaf].Parent; i != None; i = nodes[i].Parent)
        {
            ref Node n = ref nodes[i];
            int union = nodes[n.Child1].Layers | nodes[n.Child2].Layers;
            if (union == n.Layers)
            {
                return;
            }

            n.Layers = union;
        }
    }

    /// <summary>Hands the visitor every leaf whose box overlaps <paramref name="box"/> (edges touching count) and that holds one of the layers.</summary>
    internal void Query<T>(in AABB box, int layers, ref T visitor)
        where T : struct, ILeafVisitor
    {
        if (root == None)
        {
            return;
        }

        int depth = nodes[root].Height + 1;
        Span<int> stack = depth <= 128 ? stackalloc int[128] : new int[depth];
        float minX = box.LowerBound.X, minY = box.LowerBound.Y, maxX = box.UpperBound.X, maxY = box.UpperBound.Y;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref Node n = ref nodes[stack[--top]];
            if (n.Misses(layers, minX, minY, maxX, maxY))
            {
                continue;
            }

            if (n.Child1 == None)
            {
                if (!visitor.Visit(n.Child2))
                {
                    return;
                }
            }
            else
            {
                stack[top++] = n.Child2;
                stack[top++] = n.Child1;
            }
        }
    }

    /// <summary>
    /// Hands the visitor every leaf of the layers whose box the segment crosses, clipping the segment as the visitor
    /// asks, so that leaves beyond a clip are passed over. Answers false when the visitor ended the cast.
    /// </summary>
    internal bool RayCast<T>(ref RayCastInput input, int layers, ref T visitor)
        where T : struct, IRayVisitor
    {
        if (root == None)
        {
            return true;
        }

        AVector2 p1 = input.Point1, p2 = input.Point2;
        float rx = p2.X - p1.X, ry = p2.Y - p1.Y;
        float length = MathF.Sqrt(rx * rx + ry * ry);
        if (!(length > 0))
        {
            return true;
        }

        // The segment's normal: a box whose centre lies farther from the line than its half-size reaches is missed.
        float vx = -ry / length, vy = rx / length;
        float ax = MathF.Abs(vx), ay = MathF.Abs(vy);
        float maxFraction = input.MaxFraction;
        float tx = p1.X + maxFraction * rx, ty = p1.Y + maxFraction * ry;
        float minX = MathF.Min(p1.X, tx), minY = MathF.Min(p1.Y, ty), maxX = MathF.Max(p1.X, tx), maxY = MathF.Max(p1.Y, ty);

        int depth = nodes[root].Height + 1;
        Span<int> stack = depth <= 128 ? stackalloc int[128] : new int[depth];
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref Node n = ref nodes[stack[--top]];
            if (n.Misses(layers, minX, minY, maxX, maxY))
            {
                continue;
            }

            float cx = (n.MinX + n.MaxX) * 0.5f, cy = (n.MinY + n.MaxY) * 0.5f;
            float hx = (n.MaxX - n.MinX) * 0.5f, hy = (n.MaxY - n.MinY) * 0.5f;
            if (MathF.Abs(vx * (p1.X - cx) + vy * (p1.Y - cy)) - (ax * hx + ay * hy) > 0)
            {
                continue;
            }

            if (n.Child1 != None)
            {
                stack[top++] = n.Child2;
                stack[top++] = n.Child1;
                continue;
            }

            var leafInput = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = maxFraction };
            float value = visitor.Visit(ref leafInput, n.Child2);
            if (value == 0)
            {
                return false;
            }

            if (value > 0)
            {
                maxFraction = value;
                tx = p1.X + maxFraction * rx;
                ty = p1.Y + maxFraction * ry;
                minX = MathF.Min(p1.X, tx);
                minY = MathF.Min(p1.Y, ty);
                maxX = MathF.Max(p1.X, tx);
                maxY = MathF.Max(p1.Y, ty);
            }
        }

        input.MaxFraction = maxFraction;
        return true;
    }

    /// <summary>Moves every box by minus the new origin, as the world does when its origin moves.</summary>
    internal void ShiftOrigin(AVector2 newOrigin)
    {
        for (int i = 0; i < used; i++)
        {
            ref Node n = ref nodes[i];
            if (n.Height >= 0)
            {
                n.MinX -= newOrigin.X;
                n.MinY -= newOrigin.Y;
                n.MaxX -= newOrigin.X;
                n.MaxY -= newOrigin.Y;
            }
        }
    }

    /// <summary>Places a leaf where it makes the boxes above it grow least, then refits upwards.</summary>
    void Insert(int leaf)
    {
        nodes[leaf].Parent = None;
        if (root == None)
        {
            root = leaf;
            return;
        }

        Node box = nodes[leaf];
        int at = root;
        while (nodes[at].Child1 != None)
        {
            ref Node n = ref nodes[at];
            float area = n.Perimeter;
            float joined = Union(n, box).Perimeter;

            // A new parent here costs the joined box; going down costs what every box from here on grows by.
            float here = 2 * joined;
            float inherited = 2 * (joined - area);
            float down1 = DescendCost(n.Child1, box) + inherited;
            float down2 = DescendCost(n.Child2, box) + inherited;
            if (here < down1 && here < down2)
            {
                break;
            }

            at = down1 < down2 ? n.Child1 : n.Child2;
        }

        int sibling = at;
        int oldParent = nodes[sibling].Parent;
        int parent = Allocate();
        ref Node p = ref nodes[parent];
        p = Union(nodes[sibling], box);
        p.Parent = oldParent;
        p.Child1 = sibling;
        p.Child2 = leaf;
        p.Height = nodes[sibling].Height + 1;
        p.Layers = nodes[sibling].Layers | box.Layers;
        nodes[sibling].Parent = parent;
        nodes[leaf].Parent = parent;
        if (oldParent == None)
        {
            root = parent;
            return;
        }

        Replace(oldParent, sibling, parent);
        Refit(oldParent);
    }

    float DescendCost(int child, in Node box)
    {
        ref Node c = ref nodes[child];
        float joined = Union(c, box).Perimeter;
        return c.Child1 == None ? joined : joined - c.Perimeter;
    }

    /// <summary>Takes a leaf out of the tree; its sibling takes their parent's place.</summary>
    void Detach(int leaf)
    {
        if (leaf == root)
        {
            root = None;
            return;
        }

        int parent = nodes[leaf].Parent;
        int grand = nodes[parent].Parent;
        int sibling = nodes[parent].Child1 == leaf ? nodes[parent].Child2 : nodes[parent].Child1;
        nodes[sibling].Parent = grand;
        Release(parent);
        if (grand == None)
        {
            root = sibling;
            return;
        }

        Replace(grand, parent, sibling);
        Refit(grand);
    }

    /// <summary>Rebalances and refits from a node upwards, up to the first whose box, height and layers stay as they were.</summary>
    void Refit(int at)
    {
        while (at != None)
        {
            ref Node before = ref nodes[at];
            float minX = before.MinX, minY = before.MinY, maxX = before.MaxX, maxY = before.MaxY;
            int height = before.Height, layers = before.Layers;

            int top = Balance(at);
            ref Node n = ref nodes[top];
            Recompute(ref n);
            if (top == at && n.Height == height && n.Layers == layers
                && n.MinX == minX && n.MinY == minY && n.MaxX == maxX && n.MaxY == maxY)
            {
                return;
            }

            at = n.Parent;
        }
    }

    /// <summary>Lifts the taller child of a node whose children's heights differ by more than one; answers the node now at its place.</summary>
    int Balance(int a)
    {
        ref Node n = ref nodes[a];
        if (n.Child1 == None || n.Height < 2)
        {
            return a;
        }

        int b = n.Child1, c = n.Child2;
        int balance = nodes[c].Height - nodes[b].Height;
        if (balance > 1)
        {
            return Lift(a, c);
        }

        if (balance < -1)
        {
            return Lift(a, b);
        }

        return a;
    }

    /// <summary>
    /// Puts child <paramref name="up"/> in its parent's place: the parent becomes its child, with the shorter of its
    /// children in the slot <paramref name="up"/> left, and the taller stays with <paramref name="up"/>.
    /// </summary>
    int Lift(int a, int up)
    {
        int f = nodes[up].Child1, g = nodes[up].Child2;
        int parent = nodes[a].Parent;
        nodes[up].Parent = parent;
        nodes[a].Parent = up;
        if (parent == None)
        {
            root = up;
        }
        else
        {
            Replace(parent, a, up);
        }

        (int keep, int give) = nodes[f].Height > nodes[g].Height ? (f, g) : (g, f);
        nodes[up].Child1 = a;
        nodes[up].Child2 = keep;
        if (nodes[a].Child1 == up)
        {
            nodes[a].Child1 = give;
        }
        else
        {
            nodes[a].Child2 = give;
        }

        nodes[give].Parent = a;
        Recompute(ref nodes[a]);
        Recompute(ref nodes[up]);
        return up;
    }

    void Recompute(ref Node n)
    {
        ref Node c1 = ref nodes[n.Child1];
        ref Node c2 = ref nodes[n.Child2];
        n.MinX = MathF.Min(c1.MinX, c2.MinX);
        n.MinY = MathF.Min(c1.MinY, c2.MinY);
        n.MaxX = MathF.Max(c1.MaxX, c2.MaxX);
        n.MaxY = MathF.Max(c1.MaxY, c2.MaxY);
        n.Height = 1 + Math.Max(c1.Height, c2.Height);
        n.Layers = c1.Layers | c2.Layers;
    }

    void Replace(int parent, int oldChild, int newChild)
    {
        ref Node p = ref nodes[parent];
        if (p.Child1 == oldChild)
        {
            p.Child1 = newChild;
        }
        else
        {
            p.Child2 = newChild;
        }
    }

    static Node Union(in Node a, in Node b) => new()
    {
        MinX = MathF.Min(a.MinX, b.MinX),
        MinY = MathF.Min(a.MinY, b.MinY),
        MaxX = MathF.Max(a.MaxX, b.MaxX),
        MaxY = MathF.Max(a.MaxY, b.MaxY),
    };

    int Allocate()
    {
        if (free != None)
        {
            int n = free;
            free = nodes[n].Parent;
            return n;
        }

        if (used == nodes.Length)
        {
            Array.Resize(ref nodes, nodes.Length * 2);
        }

        return used++;
    }

    void Release(int n)
    {
        nodes[n].Height = -1;
        nodes[n].Parent = free;
        free = n;
    }

    /// <summary>A node: its box, its children (none for a leaf, whose second holds its item), its parent (or the next free node), its height (0 for a leaf, -1 while free) and its layers.</summary>
    struct Node
    {
        public float MinX, MinY, MaxX, MaxY;
        public int Child1, Child2, Parent, Height, Layers;

        public readonly float Perimeter => 2 * (MaxX - MinX + MaxY - MinY);

        /// <summary>True when nothing below it is of the layers or its box misses the other (edges touching meet).</summary>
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
}
