namespace Engine;

/// <summary>A body or collider that a physics world holds in a <see cref="MemberList{T}"/>: it knows its key there.</summary>
internal interface IWorldMember
{
    /// <summary>Its key in the world's list, or -1 while it is in none.</summary>
    int WorldKey { get; set; }
}

/// <summary>A rigid body, to the colliders that look for the one they move with.</summary>
internal interface IWorldBody
{
    /// <summary>True while it is in the world's simulation.</summary>
    bool Simulated { get; }
}

/// <summary>A collider, to the world that builds its shapes and keeps it where its transform is.</summary>
internal interface IWorldCollider : IWorldMember
{
    bool IsActiveAndEnabled { get; }

    /// <summary>Builds its shapes again on the body it belongs to now.</summary>
    void Rebuild();

    /// <summary>A standing collider that was moved by hand goes with its transform.</summary>
    void FollowTransform();
}

/// <summary>
/// The members of a world in no set order, so that taking one out costs the same however many there are: the last
/// takes the place of the one that goes. Switching off a crowd of bodies then grows with the crowd, not its square.
/// Each member holds a key, and the list keeps each key's place beside the members, so that the one that moves
/// into a gap is never touched: in a crowd too large for the caches, that member lies far off in memory.
/// </summary>
internal sealed class MemberList<T>
    where T : class, IWorldMember
{
    // Held in a struct with its key, so that storing one skips the check that an array of a class type makes of
    // every store, and the key of the last needs no read of the member itself.
    Entry[] items = new Entry[16];

    // For each key its place in the items, or -1 while it is free.
    int[] places = new int[16];
    int keyCount;
    readonly Stack<int> freeKeys = new();

    internal int Count { get; private set; }

    internal T this[int i] => items[i].Item;

    internal void Add(T item)
    {
        if (item.WorldKey >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        int key = freeKeys.Count > 0 ? freeKeys.Pop() : NewKey();
        places[key] = Count;
        items[Count++] = new Entry { Item = item, Key = key };
        item.WorldKey = key;
    }

    internal void Remove(T item)
    {
        int key = item.WorldKey;
        if (key < 0 || key >= keyCount || places[key] < 0 || items[places[key]].Item != item)
        {
            return;
        }

        int slot = places[key];
        Entry last = items[--Count];
        items[slot] = last;
        places[last.Key] = slot;
        items[Count] = default;
        places[key] = -1;
        freeKeys.Push(key);
        item.WorldKey = -1;
    }

    /// <summary>Takes every member out, last first, handing each to <paramref name="leaving"/> once it is out.</summary>
    internal void Clear(Action<T>? leaving = null)
    {
        while (Count > 0)
        {
            T item = items[Count - 1].Item;
            Remove(item);
            leaving?.Invoke(item);
        }
    }

    int NewKey()
    {
        if (keyCount == places.Length)
        {
            Array.Resize(ref places, places.Length * 2);
        }

        return keyCount++;
    }

    struct Entry
    {
        public T Item;
        public int Key;
    }
}

/// <summary>What the 2D and 3D worlds do alike with their bodies and colliders.</summary>
internal static class WorldMembers
{
    /// <summary>The nearest body in the simulation on the object or above it.</summary>
    internal static TBody? BodyFor<TBody>(Transform from)
        where TBody : Component, IWorldBody
    {
        for (Transform? t = from; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<TBody>() is { IsActiveAndEnabled: true, Simulated: true } b)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>
    /// Builds again the enabled colliders on a body's object and below it, after the body came or went. A body that
    /// goes with its object leaves nothing to build: the colliders there go off with it, right after.
    /// </summary>
    internal static void RebuildBelow<TCollider>(Component body, List<TCollider> scratch)
        where TCollider : Component, IWorldCollider
    {
        if (!body.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        scratch.Clear();
        scratch.AddRange(body.SceneObject.GetComponentsInChildren<TCollider>());
        foreach (TCollider c in scratch)
        {
            if (c.IsActiveAndEnabled)
            {
                c.Rebuild();
            }
        }

        scratch.Clear();
    }

    /// <summary>Every standing collider goes where its transform went, before a step or with nothing to step.</summary>
    internal static void FollowTransforms<TCollider>(MemberList<TCollider> colliders)
        where TCollider : class, IWorldCollider
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].FollowTransform();
        }
    }
}
