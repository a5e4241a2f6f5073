namespace Engine;

/// <summary>A body or collider that a physics world holds in a <see cref="MemberList{T}"/>: it knows its place there.</summary>
internal interface IWorldMember
{
    /// <summary>Its place in the world's list, or -1 while it is in none.</summary>
    int WorldSlot { get; set; }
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
/// </summary>
internal sealed class MemberList<T>
    where T : class, IWorldMember
{
    // Held in a struct, so that storing one skips the check that an array of a class type makes of every store.
    Entry[] items = new Entry[16];

    internal int Count { get; private set; }

    internal T this[int i] => items[i].Item;

    internal void Add(T item)
    {
        if (item.WorldSlot >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        item.WorldSlot = Count;
        items[Count++].Item = item;
    }

    internal void Remove(T item)
    {
        int slot = item.WorldSlot;
        if (slot < 0 || slot >= Count || items[slot].Item != item)
        {
            return;
        }

        T last = items[--Count].Item;
        items[slot].Item = last;
        last.WorldSlot = slot;
        items[Count].Item = null!;
        item.WorldSlot = -1;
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

    struct Entry
    {
        public T Item;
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
