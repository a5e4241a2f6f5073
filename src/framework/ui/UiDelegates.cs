using Engine;

namespace HLib;

/// <summary>What a contact relay passes: the object that carries the relay and the object of the other body.</summary>
public delegate void ColliderDelegate(SceneObject go, SceneObject other);

/// <summary>What a pointer relay passes: its own object, the pointer event record as received, and the relay's custom data.</summary>
public delegate void PointerEventDelegate(SceneObject go, PointerEventRecord eventData, string? customData);

/// <summary>What the link relay passes: its own object, the event record, the link's id and text, and its index in the text's link table.</summary>
public delegate void LinkEventDelegate(SceneObject go, PointerEventRecord eventData, string linkID, string linkText, int _nLinkIndex);

/// <summary>
/// Adds and removes subscribers by swapping the whole list at once, so that two subscriptions never lose one another.
/// A relay whose object is gone takes no new subscribers, so a script that kept it is never called.
/// </summary>
internal static class Subscribers
{
    internal static void Add<T>(Component owner, ref T? list, T? value) where T : Delegate
    {
        if (owner.IsDestroyed)
        {
            return;
        }

        T? seen = list;
        while (true)
        {
            T? before = seen;
            seen = Interlocked.CompareExchange(ref list, (T?)Delegate.Combine(before, value), before);
            if (seen == before)
            {
                return;
            }
        }
    }

    internal static void Remove<T>(ref T? list, T? value) where T : Delegate
    {
        T? seen = list;
        while (true)
        {
            T? before = seen;
            seen = Interlocked.CompareExchange(ref list, (T?)Delegate.Remove(before, value), before);
            if (seen == before)
            {
                return;
            }
        }
    }
}
