using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Assets made by bundles that have closed without destroying them. They stay usable while something uses them;
/// <see cref="Bundle.UnloadUnusedAssets()"/> destroys those that nothing reaches from the loaded scenes, the assets
/// of open bundles, what its caller names as still in use and the objects that kept ones reach in turn.
/// </summary>
internal static class UnusedAssets
{
    static readonly HashSet<EngineObject> orphans = new();
    static readonly Dictionary<Type, FieldInfo[]> fieldsOf = new();

    internal static int Count => orphans.Count;

    internal static IEnumerable<EngineObject> Orphans => orphans;

    internal static void Adopt(IEnumerable<EngineObject> assets)
    {
        foreach (EngineObject a in assets)
        {
            if (!a.IsDestroyed)
            {
                orphans.Add(a);
            }
        }
    }

    /// <summary>Destroys every orphan that nothing reaches, <paramref name="alsoInUse"/> counted; answers how many.</summary>
    internal static int Sweep(IEnumerable<EngineObject?> alsoInUse)
    {
        orphans.RemoveWhere(static o => o.IsDestroyed);
        if (orphans.Count == 0)
        {
            return 0;
        }

        var reached = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<object>();
        foreach (SceneObject o in Scenes.AllObjects())
        {
            pending.Push(o);
        }

        foreach (Bundle b in Bundle.AllOpen)
        {
            foreach (EngineObject a in b.Made)
            {
                pending.Push(a);
            }
        }

        foreach (EngineObject? a in alsoInUse)
        {
            if (a is { IsDestroyed: false })
            {
                pending.Push(a);
            }
        }

        while (pending.Count > 0)
        {
            object next = pending.Pop();
            if (reached.Add(next))
            {
                Follow(next, pending);
            }
        }

        var unused = orphans.Where(o => !reached.Contains(o)).ToList();
        foreach (EngineObject o in unused)
        {
            orphans.Remove(o);
            EngineObject.DestroyImmediate(o);
        }

        return unused.Count;
    }

    internal static void Clear()
    {
        foreach (EngineObject o in orphans.ToArray())
        {
            EngineObject.DestroyImmediate(o);
        }

        orphans.Clear();
    }

    /// <summary>Pushes what one object holds: a scene object's components and children, the fields of the rest.</summary>
    static void Follow(object o, Stack<object> pending)
    {
        switch (o)
        {
            case SceneObject so:
                foreach (Component c in so.ComponentList)
                {
                    pending.Push(c);
                }

                for (int i = 0; i < so.Transform.ChildCount; i++)
                {
                    pending.Push(so.Transform.GetChild(i).SceneObject);
                }

                return;
            case string or Delegate:
                return;
            case IDictionary map:
                foreach (object? v in map.Values)
                {
                    PushIfHolding(v, pending);
                }

                return;
            case IEnumerable list:
                foreach (object? v in list)
                {
                    PushIfHolding(v, pending);
                }

                return;
        }

        foreach (FieldInfo f in Fields(o.GetType()))
        {
            PushIfHolding(f.GetValue(o), pending);
        }
    }

    static void PushIfHolding(object? value, Stack<object> pending)
    {
        if (value is not null && MayHold(value.GetType()))
        {
            pending.Push(value);
        }
    }

    static FieldInfo[] Fields(Type type)
    {
        if (!fieldsOf.TryGetValue(type, out FieldInfo[]? fields))
        {
            var list = new List<FieldInfo>();
            for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (MayHold(f.FieldType))
                    {
                        list.Add(f);
                    }
                }
            }

            fieldsOf[type] = fields = list.ToArray();
        }

        return fields;
    }

    /// <summary>
    /// Values worth following: engine objects, collections, and the records that authored content is made of. Other
    /// classes are the program's own plumbing and are not walked.
    /// </summary>
    static bool MayHold(Type t) =>
        typeof(EngineObject).IsAssignableFrom(t) || t == typeof(object) || (t.IsArray && !t.GetElementType()!.IsPrimitive)
        || (typeof(IEnumerable).IsAssignableFrom(t) && t != typeof(string) && t.IsGenericType && !t.GenericTypeArguments.All(a => a.IsPrimitive || a == typeof(string)))
        || (!t.IsPrimitive && !t.IsEnum && ValueShape.IsRecordType(t));
}
