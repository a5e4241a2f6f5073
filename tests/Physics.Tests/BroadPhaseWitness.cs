using Engine;
using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace HLib.Physics.Tests;

/// <summary>What the broad phase's tests check its answers against: a look at every box, and visitors that record.</summary>
internal static class Witness
{
    internal static bool Overlap(AABB a, AABB b) =>
        a.LowerBound.X <= b.UpperBound.X && b.LowerBound.X <= a.UpperBound.X && a.LowerBound.Y <= b.UpperBound.Y && b.LowerBound.Y <= a.UpperBound.Y;

    /// <summary>Clips the segment to the box's slab on each axis; it crosses the box when something of it is left.</summary>
    internal static bool Crosses(AVector2 p1, AVector2 p2, AABB box)
    {
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 2; axis++)
        {
            float start = axis == 0 ? p1.X : p1.Y, delta = axis == 0 ? p2.X - p1.X : p2.Y - p1.Y;
            float min = axis == 0 ? box.LowerBound.X : box.LowerBound.Y, max = axis == 0 ? box.UpperBound.X : box.UpperBound.Y;
            if (delta == 0)
            {
                if (start < min || start > max)
                {
                    return false;
                }

                continue;
            }

            float a = (min - start) / delta, b = (max - start) / delta;
            t0 = MathF.Max(t0, MathF.Min(a, b));
            t1 = MathF.Min(t1, MathF.Max(a, b));
        }

        return t0 <= t1;
    }
}

internal readonly struct Collect() : ILeafVisitor
{
    public readonly List<int> Items = new();

    public bool Visit(int item)
    {
        Items.Add(item);
        return true;
    }
}

internal readonly struct Crossed() : IRayVisitor
{
    public readonly List<int> Items = new();

    public float Visit(ref RayCastInput input, int item)
    {
        Items.Add(item);
        return -1;
    }
}

/// <summary>Clips the ray just past the centre of the box whose item is <c>at</c>; -1 stops at the first box.</summary>
internal readonly struct ClipAt(int at) : IRayVisitor
{
    public readonly List<int> Items = new();

    public float Visit(ref RayCastInput input, int item)
    {
        Items.Add(item);
        if (at < 0)
        {
            return 0;
        }

        return item == at ? (at * 10 + 5 + 0.5f) / 100 : -1;
    }
}
