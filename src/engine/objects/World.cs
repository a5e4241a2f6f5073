using System.Collections.Concurrent;
using System.Reflection;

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

    internal static void RefreshLive(Component c)
    {
        bool should = c.ShouldBeLive;
        bool live = (c.flags & ComponentFlags.Live) != 0;
        if (should == live)
        {
            return;
        }

        Overrides o = Callbacks.Of(c.GetType());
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

            if ((c.flags & (ComponentFlags.Started | ComponentFlags.StartQueued)) == 0)
            {
                c.flags |= ComponentFlags.StartQueued;
                startQueue.Add(c);
            }

            Guard.Run(c, static c => c.OnEnable());
        }
        else
        {
            c.flags &= ~ComponentFlags.Live;
            Updates.Remove(c);
            LateUpdates.Remove(c);
            FixedUpdates.Remove(c);
            Guis.Remove(c);
            if (!c.SceneObject.ActiveInHierarchy)
            {
                TaskScheduler.StopAll(c);
            }

            Guard.Run(c, static c => c.OnDisable());
        }
    }

    /// <summary>Runs Start for every component that became live since the last call, in the order they did.</summary>
    internal static void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (Component c in startBatch)
            {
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

        c.flags |= ComponentFlags.Destroying;
        if ((c.flags & ComponentFlags.Live) != 0)
        {
            c.flags &= ~ComponentFlags.Live;
            Updates.Remove(c);
            LateUpdates.Remove(c);
            FixedUpdates.Remove(c);
            Guis.Remove(c);
            Guard.Run(c, static c => c.OnDisable());
        }

        TaskScheduler.StopAll(c);
        if ((c.flags & ComponentFlags.Awake) != 0)
        {
            Guard.Run(c, static c => c.OnDestroy());
        }

        c.MarkDestroyed();
        if (detach)
        {
            c.SceneObject.ComponentList.Remove(c);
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
                if ((c.flags & ComponentFlags.Awake) != 0 && !c.IsDestroyed && (Callbacks.Of(c.GetType()) & kind) != 0)
                {
                    Guard.Run(c, call);
                }
            }
        }
    }
}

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

[Flags]
internal enum Overrides
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Quit = 8,
    Pause = 16,
    Focus = 32,
    Gui = 64,
}

/// <summary>Which frame callbacks a component type overrides, found once per type.</summary>
internal static class Callbacks
{
    static readonly ConcurrentDictionary<Type, Overrides> cache = new();

    internal static Overrides Of(Type t) => cache.GetOrAdd(t, Find);

    static Overrides Find(Type t)
    {
        Overrides o = Overrides.None;
        if (Declared(t, nameof(Component.Update), Type.EmptyTypes)) o |= Overrides.Update;
        if (Declared(t, nameof(Component.LateUpdate), Type.EmptyTypes)) o |= Overrides.LateUpdate;
        if (Declared(t, nameof(Component.FixedUpdate), Type.EmptyTypes)) o |= Overrides.FixedUpdate;
        if (Declared(t, nameof(Component.OnApplicationQuit), Type.EmptyTypes)) o |= Overrides.Quit;
        if (Declared(t, nameof(Component.OnApplicationPause), [typeof(bool)])) o |= Overrides.Pause;
        if (Declared(t, nameof(Component.OnApplicationFocus), [typeof(bool)])) o |= Overrides.Focus;
        if (Declared(t, nameof(Component.OnGUI), Type.EmptyTypes)) o |= Overrides.Gui;
        return o;
    }

    static bool Declared(Type t, string name, Type[] args)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, args);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Runs one callback; an exception is logged and the frame goes on.</summary>
internal static class Guard
{
    internal static void Run(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, c);
        }
    }

    internal static void Run(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
