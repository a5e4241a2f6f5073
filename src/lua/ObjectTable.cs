namespace HLib.Lua;

/// <summary>
/// Host objects that Lua holds, by handle. The handle lives in the object's Lua value; the identity map makes one
/// host object one Lua value for as long as Lua keeps it.
/// </summary>
internal sealed class ObjectTable
{
    object?[] items = new object?[256];
    int[] free = new int[64];
    int freeCount;
    int next = 1;
    readonly Dictionary<object, int> handles = new(ReferenceEqualityComparer.Instance);

    internal int Count => handles.Count;

    internal object? this[int handle] => (uint)handle < (uint)next ? items[handle] : null;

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
        if (handles.TryGetValue(o, out int current) && current == handle)
        {
            handles.Remove(o);
        }

        if (freeCount == free.Length)
        {
            Array.Resize(ref free, free.Length * 2);
        }

        free[freeCount++] = handle;
    }
}
