using System.Runtime.CompilerServices;

namespace HLib.Lua;

/// <summary>
/// Host objects that Lua holds, by handle. The handle lives in the object's Lua value; the identity map makes one
/// host object one Lua value for as long as Lua keeps it. An object that the host has destroyed is held weakly
/// once <see cref="WeakenDestroyed"/> has seen it, as Lua functions that its events hold may hold its Lua value
/// in turn: neither collector could free such a ring on its own.
/// </summary>
internal sealed class ObjectTable
{
    object?[] items = new object?[256];
    int[] free = new int[64];
    int freeCount;
    int next = 1;
    readonly Dictionary<object, int> handles = new(ReferenceEqualityComparer.Instance);

    internal int Count => handles.Count;

    internal object? this[int handle]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => (uint)handle >= (uint)next ? null : items[handle] is Destroyed d ? d.Target.Target : items[handle];
    }

    internal bool TryGetHandle(object o, out int handle) => handles.TryGetValue(o, out handle);

    internal int Add(object o)
    {
        int h;
        if (freeCount > 0)
        {
            h = free[--freeCount];
        }
        else
        {
            if (next == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }

            h = next++;
        }

        items[h] = o;
        handles[o] = h;
        return h;
    }

    internal void Release(int handle)
    {
        if ((uint)handle >= (uint)next || items[handle] is not { } o)
        {
            return;
        }

        items[handle] = null;
        if (o is not Destroyed && handles.TryGetValue(o, out int current) && current == handle)
        {
            handles.Remove(o);
        }

        if (freeCount == free.Length)
        {
            Array.Resize(ref free, free.Length * 2);
        }

        free[freeCount++] = handle;
    }

    /// <summary>Holds the objects that <paramref name="isDestroyed"/> picks weakly from now on, out of the identity map.</summary>
    internal void WeakenDestroyed(Func<object, bool> isDestroyed)
    {
        for (int h = 1; h < next; h++)
        {
            if (items[h] is { } o and not Destroyed && isDestroyed(o))
            {
                items[h] = new Destroyed(o);
                if (handles.TryGetValue(o, out int current) && current == h)
                {
                    handles.Remove(o);
                }
            }
        }
    }

    sealed class Destroyed(object o)
    {
        internal readonly WeakReference Target = new(o);
    }
}
