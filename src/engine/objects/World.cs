/*
 * Keeps each component's flags, phase lists and callbacks in step. Wake runs Awake and hands over
 * to RefreshLive, which compares what the component should be with its Live flag and, on a
 * difference, joins or leaves the phase lists and runs OnEnable or OnDisable. Joining also queues
 * a first Start, which RunStarts later drains. DestroyComponent takes the same way out and then
 * marks the component destroyed. Flags change before the callback they belong to, so a callback
 * that calls back in here sees the new state.
 */
namespace Engine;

/// <summary>
/// The life cycle of components: waking, enabling, the per-phase lists of components that override a frame
/// callback, the start queue and deferred destruction. Everything here runs on the main thread.
/// </summary>
internal static class World
{
    internal static readonly PhaseList Updates = new(PhaseKind.Update);
    internal static readonly PhaseList LateUpdates = new(PhaseKind.LateUpdate);
    internal static readonly PhaseList FixedUpdates = new(PhaseKind.FixedUpdate);
    internal static readonly PhaseList Guis = new(PhaseKind.Gui);
    static readonly List<Component> startQueue = new();
    static readonly List<Component> startBatch = new();
    static readonly List<EngineObject> destroyQueue = new();

    internal static void Wake(Component c)
    {
        c.flags |= ComponentFlags.Awake;
        Guard.Run(c, static c => c.Awake());
        RefreshLive(c);
    }

    /// <summary>
    /// Does nothing when the Live flag already matches, so repeated calls run no callback twice.
    /// </summary>
    internal static void RefreshLive(Component c)
    {
        bool should = c.ShouldBeLive;
        bool live = (c.flags & ComponentFlags.Live) != 0;
        if (should == live)
        {
            return;
        }

        Overrides o = c.Overrides;
        if (should)
        {
            c.flags |= ComponentFlags.Live;
            if ((o & Overrides.Update) != 0)
            {
                Updates.Add(c);
            }

            if ((o & Overrides.LateUpdate) != 0)
            {
                LateUpdates.Add(c);
            }

            if ((o & Overrides.FixedUpdate) != 0)
            {
                FixedUpdates.Add(c);
            }

            if ((o & Overrides.Gui) != 0)
            {
                Guis.Add(c);
                GuiSystem.Ensure();
            }

            // A component switched off and on before its Start is still queued, and one that has
            // started needs no second Start, so neither is added again.
            if ((c.flags & (ComponentFlags.Started | ComponentFlags.StartQueued)) == 0)
            {
                c.flags |= ComponentFlags.StartQueued;
                startQueue.Add(c);
            }

            // Runs last, so that an OnEnable which switches the component off again finds it in
            // the lists and can take it out.
            Guard.Run(c, static c => c.OnEnable());
        }
        else
        {
            c.flags &= ~ComponentFlags.Live;
            LeavePhases(c);
            // Tasks end only when the whole object is inactive; switching off just the component
            // leaves them running.
            if (!c.SceneObject.ActiveInHierarchy)
            {
                TaskScheduler.StopAll(c);
            }

            Guard.Run(c, static c => c.OnDisable());
        }
    }

    /// <summary>Takes a component out of the phase lists that its type's callbacks put it in, and asks no other.</summary>
    static void LeavePhases(Component c)
    {
        Overrides o = c.Overrides;
        if ((o & Overrides.Update) != 0)
        {
            Updates.Remove(c);
        }

        if ((o & Overrides.LateUpdate) != 0)
        {
            LateUpdates.Remove(c);
        }

        if ((o & Overrides.FixedUpdate) != 0)
        {
            FixedUpdates.Remove(c);
        }

        if ((o & Overrides.Gui) != 0)
        {
            Guis.Remove(c);
        }
    }

    /// <summary>Runs Start for every component that became live since the last call, in the order they did.</summary>
    internal static void RunStarts()
    {
        // A Start may make further components live. They land in startQueue while startBatch is
        // being walked, and the next round starts them within the same call.
        while (startQueue.Count > 0)
        {
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (Component c in startBatch)
            {
                // Cleared even when Start is skipped: a component switched off before its turn can
                // then queue again when it next becomes live.
                c.flags &= ~ComponentFlags.StartQueued;
                if ((c.flags & ComponentFlags.Live) != 0 && (c.flags & ComponentFlags.Started) == 0)
                {
                    c.flags |= ComponentFlags.Started;
                    Guard.Run(c, static c => c.Start());
                }
            }

            startBatch.Clear();
        }
    }

    internal static void DestroyComponent(Component c, bool detach = true)
    {
        if (c.IsDestroyed || (c.flags & ComponentFlags.Destroying) != 0)
        {
            return;
        }

        // Set before any callback, so a destroy call made from OnDisable or OnDestroy returns at
        // once.
        c.flags |= ComponentFlags.Destroying;
        if ((c.flags & ComponentFlags.Live) != 0)
        {
            c.flags &= ~ComponentFlags.Live;
            LeavePhases(c);
            Guard.Run(c, static c => c.OnDisable());
        }

        TaskScheduler.StopAll(c);
        // A component that never woke gets no OnDestroy.
        if ((c.flags & ComponentFlags.Awake) != 0)
        {
            Guard.Run(c, static c => c.OnDestroy());
        }

        c.MarkDestroyed();
        if (detach)
        {
            c.SceneObject.RemoveFromList(c);
        }
    }

    internal static void QueueDestroy(EngineObject o)
    {
        if (!destroyQueue.Contains(o))
        {
            destroyQueue.Add(o);
        }
    }

    internal static void RunDeferredDestruction()
    {
        // Count is read again each round, so objects queued by a destruction callback go in this
        // same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            EngineObject.DestroyImmediate(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    /// <summary>Sends a notification to every awake component of the loaded scenes whose type overrides it.</summary>
    internal static void Broadcast(Overrides kind, Action<Component> call)
    {
        foreach (SceneObject o in Scenes.AllObjects())
        {
            List<Component> list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                Component c = list[i];
                if ((c.flags & ComponentFlags.Awake) != 0 && !c.IsDestroyed && (c.Overrides & kind) != 0)
                {
                    Guard.Run(c, call);
                }
            }
        }
    }
}
