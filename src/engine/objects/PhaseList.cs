namespace Engine;

/// <summary>The frame phases that walk a list of the components overriding their callback.</summary>
internal enum PhaseKind
{
    Update,
    LateUpdate,
    FixedUpdate,
    Gui,
}

/// <summary>
/// The components of one frame phase. Removal leaves a hole that is closed after the walk, so a callback may
/// enable, disable or destroy anything while the phase runs; components added meanwhile wait for the next walk.
/// </summary>
internal sealed class PhaseList
{
    readonly PhaseKind kind;
    Component?[] items = new Component?[64];
    int count;
    int holes;
    int walking;

    internal PhaseList(PhaseKind kind) => this.kind = kind;

    internal int Count => count - holes;

    ref int Slot(Component c)
    {
        switch (kind)
        {
            case PhaseKind.Update: return ref c.updateSlot;
            case PhaseKind.LateUpdate: return ref c.lateUpdateSlot;
            case PhaseKind.Gui: return ref c.guiSlot;
            default: return ref c.fixedUpdateSlot;
        }
    }

    internal void Add(Component c)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        Slot(c) = count;
        items[count++] = c;
    }

    internal void Remove(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        slot = -1;
        holes++;
    }

    internal void Walk(Action<Component> call)
    {
        walking++;
        int n = count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                Component? c = items[i];
                if (c is not null)
                {
                    Guard.Run(c, call);
                }
            }
        }
        finally
        {
            walking--;
        }

        if (walking == 0 && holes > 0)
        {
            Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            Component? c = items[r];
            if (c is not null)
            {
                items[w] = c;
                Slot(c) = w;
                w++;
            }
        }

        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
