namespace Engine;

/// <summary>
/// The 2D world's triggers in the order they came, which is the order their contacts are noted and told. Taking one
/// out leaves a gap, and the gaps are closed up once they are as many as the triggers, so that switching off a crowd
/// of triggers costs the crowd, not its square, and the order stays as it was.
/// </summary>
internal sealed class TriggerList
{
    Collider2D?[] items = new Collider2D?[16];
    int gaps;

    /// <summary>How many places there are, gaps included: a walk goes up to it and passes over the gaps.</summary>
    internal int Span { get; private set; }

    /// <summary>How many triggers there are.</summary>
    internal int Count => Span - gaps;

    /// <summary>The trigger at a place, or null at a gap.</summary>
    internal Collider2D? this[int i] => items[i];

    internal void Add(Collider2D c)
    {
        if (c.triggerSlot >= 0)
        {
            return;
        }

        if (Span == items.Length)
        {
            if (gaps > 0)
            {
                Close();
            }
            else
            {
                Array.Resize(ref items, items.Length * 2);
            }
        }

        c.triggerSlot = Span;
        items[Span++] = c;
    }

    internal void Remove(Collider2D c)
    {
        int slot = c.triggerSlot;
        if (slot < 0 || slot >= Span || items[slot] != c)
        {
            return;
        }

        items[slot] = null;
        c.triggerSlot = -1;
        gaps++;
        if (gaps * 2 >= Span)
        {
            Close();
        }
    }

    internal void Clear()
    {
        for (int i = 0; i < Span; i++)
        {
            if (items[i] is { } c)
            {
                c.triggerSlot = -1;
            }
        }

        Array.Clear(items, 0, Span);
        Span = 0;
        gaps = 0;
    }

    /// <summary>Moves the triggers down over the gaps, keeping their order.</summary>
    void Close()
    {
        int to = 0;
        for (int i = 0; i < Span; i++)
        {
            if (items[i] is { } c)
            {
                c.triggerSlot = to;
                items[to++] = c;
            }
        }

        Array.Clear(items, to, Span - to);
        Span = to;
        gaps = 0;
    }
}
