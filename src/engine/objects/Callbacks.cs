/*
 * Works out by reflection which callbacks a component type overrides. Of answers from a cache; on
 * a type's first request Find tests the callbacks through Declared and joins the hits into one
 * value. Component then keeps that value per instance, which spares later reads the dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The callbacks beyond the life cycle that a component type may override, as flags.</summary>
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
    Trigger2D = 64,
    Collision2D = 128,
    Trigger3D = 256,
    Collision3D = 512,
    Gui = 1024,
}

/// <summary>Which frame callbacks a component type overrides, found once per type.</summary>
internal static class Callbacks
{
    static readonly ConcurrentDictionary<Type, Overrides> cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Find; they reach the same answer and one is kept.
    /// </summary>
    internal static Overrides Of(Type t) => cache.GetOrAdd(t, Find);

    static Overrides Find(Type t)
    {
        // Each hit adds its own bit: overriding Update and OnGUI gives 1 + 1024 = 1025.
        Overrides o = Overrides.None;
        if (Declared(t, nameof(Component.Update), Type.EmptyTypes)) o |= Overrides.Update;
        if (Declared(t, nameof(Component.LateUpdate), Type.EmptyTypes)) o |= Overrides.LateUpdate;
        if (Declared(t, nameof(Component.FixedUpdate), Type.EmptyTypes)) o |= Overrides.FixedUpdate;
        if (Declared(t, nameof(Component.OnApplicationQuit), Type.EmptyTypes)) o |= Overrides.Quit;
        // The parameter types must match Component's signature; a mismatch still compiles but
        // leaves the flag unset.
        if (Declared(t, nameof(Component.OnApplicationPause), [typeof(bool)])) o |= Overrides.Pause;
        if (Declared(t, nameof(Component.OnApplicationFocus), [typeof(bool)])) o |= Overrides.Focus;
        if (Declared(t, nameof(Component.OnGUI), Type.EmptyTypes)) o |= Overrides.Gui;
        if (Declared(t, nameof(Component.OnTrigger2D), [typeof(ContactPhase), typeof(Collider2D)])) o |= Overrides.Trigger2D;
        if (Declared(t, nameof(Component.OnCollision2D), [typeof(ContactPhase), typeof(Contact2D)])) o |= Overrides.Collision2D;
        if (Declared(t, nameof(Component.OnTrigger3D), [typeof(ContactPhase), typeof(Collider3D)])) o |= Overrides.Trigger3D;
        if (Declared(t, nameof(Component.OnCollision3D), [typeof(ContactPhase), typeof(Contact3D)])) o |= Overrides.Collision3D;
        return o;
    }

    static bool Declared(Type t, string name, Type[] args)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, args);
        // An override inherited from a class in between counts. Component's own empty body
        // doesn't, nor does a method declared with new, whose base definition lies in the
        // subclass.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
