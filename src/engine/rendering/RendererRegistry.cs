/*
 * Keeps the renderers packed in slots 0 to Count - 1, each storing its own slot, so that one is
 * removed without a search by moving the last into its place.
 */
namespace Engine;

/// <summary>The renderers that are enabled on active objects, in no particular order; adding and removing cost O(1).</summary>
internal static class RendererRegistry
{
    static Renderer[] items = new Renderer[256];

    internal static int Count { get; private set; }

    internal static Renderer At(int index) => items[index];

    internal static void Add(Renderer r)
    {
        if (r.registrySlot >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        r.registrySlot = Count;
        items[Count++] = r;
    }

    internal static void Remove(Renderer r)
    {
        int slot = r.registrySlot;
        if (slot < 0)
        {
            return;
        }

        Renderer last = items[--Count];
        items[slot] = last;
        last.registrySlot = slot;
        items[Count] = null!;
        // Must come after the move: when r is itself the last, say slot 4 of 5, renumbering last
        // has just written 4 back into r.
        r.registrySlot = -1;
    }
}
