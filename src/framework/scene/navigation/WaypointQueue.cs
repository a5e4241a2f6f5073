namespace HLib;

/// <summary>
/// The open list of the path search: waypoint positions ordered by the key they were queued under, distance first,
/// then the queueing counter, so that they come out exactly in the order of an ordered map of those keys. Its storage
/// is kept from search to search.
/// </summary>
internal sealed class WaypointQueue
{
    (float Distance, int Counter, int Node)[] heap = new (float, int, int)[16];

    internal int Count { get; private set; }

    internal void Clear() => Count = 0;

    internal void Add(float distance, int counter, int node)
    {
        if (Count == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
        }

        int i = Count++;
        var item = (distance, counter, node);
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (!Before(item, heap[parent]))
            {
                break;
            }

            heap[i] = heap[parent];
            i = parent;
        }

        heap[i] = item;
    }

    /// <summary>Takes out the waypoint with the smallest key.</summary>
    internal int Take()
    {
        int node = heap[0].Node;
        var last = heap[--Count];
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= Count)
            {
                break;
            }

            if (child + 1 < Count && Before(heap[child + 1], heap[child]))
            {
                child++;
            }

            if (!Before(heap[child], last))
            {
                break;
            }

            heap[i] = heap[child];
            i = child;
        }

        if (Count > 0)
        {
            heap[i] = last;
        }

        return node;
    }

    // The order of the map's keys, not plain '<', so that even a distance that is no number sorts as it did there.
    static bool Before((float Distance, int Counter, int Node) a, (float Distance, int Counter, int Node) b)
    {
        int byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance < 0 : a.Counter < b.Counter;
    }
}
