using Engine;
using HLib.Lua;

namespace HLib;

/// <summary>Searches in the object tree, components by type name, and layers.</summary>
public static partial class CUtil
{
    /// <summary>The component of that type name on the node at the path below the component's node, or nothing.</summary>
    public static Component? GetComponent(Component? comp, string subnode, string typename)
    {
        if (comp.IsNull())
        {
            return null;
        }

        return ComponentType(typename) is { } type ? comp!.Transform.Find(subnode)?.SceneObject.GetComponent(type) : null;
    }

    /// <summary>The component of that type on the node at the path below the node, or nothing.</summary>
    public static T? GetComponent<T>(Transform? node, string subnode) where T : class =>
        node.IsNull() ? null : node!.Find(subnode)?.SceneObject.GetComponent<T>();

    public static T? GetComponent<T>(SceneObject? obj, string subnode) where T : class => GetComponent<T>(obj?.Transform, subnode);

    public static T? GetComponent<T>(Component? comp, string subnode) where T : class => GetComponent<T>(comp?.Transform, subnode);

    /// <summary>The node at the path below the object, or nothing.</summary>
    public static Transform? FindChild(SceneObject obj, string subnode) => FindChild(Node(obj).Transform, subnode);

    public static Transform? FindChild(Transform node, string subnode) => Live(Node(node).Find(subnode));

    /// <summary>The object of the node at the path below, or nothing.</summary>
    public static SceneObject? GetChild(SceneObject obj, string subnode) => FindChild(obj, subnode)?.SceneObject;

    public static SceneObject? GetChild(Transform node, string subnode) => FindChild(node, subnode)?.SceneObject;

    /// <summary>The object of child 0, or nothing when there are no children.</summary>
    public static SceneObject? GetFirstChild(SceneObject obj) => GetFirstChild(Node(obj).Transform);

    public static SceneObject? GetFirstChild(Transform node) => Node(node).ChildCount > 0 ? Live(node.GetChild(0))?.SceneObject : null;

    /// <summary>The object of the node at the path below the parent (a sibling), or nothing.</summary>
    public static SceneObject? GetPeer(SceneObject obj, string subnode) => GetPeer(Node(obj).Transform, subnode);

    public static SceneObject? GetPeer(Transform node, string subnode) => Node(node).Parent is { } parent ? Live(parent.Find(subnode))?.SceneObject : null;

    /// <summary>The first node of that name below <paramref name="_parent"/>, depth first, each child before its subtree; destroyed children are skipped and the parent itself is not compared.</summary>
    public static Transform? FindChildByRecursive(Transform _parent, string _childName)
    {
        Transform parent = Node(_parent);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.IsNull())
            {
                continue;
            }

            if (child.SceneObject.Name == _childName)
            {
                return child;
            }

            if (FindChildByRecursive(child, _childName) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first child that is not destroyed, or nothing.</summary>
    public static Transform? FindFirstChild(Transform _parent)
    {
        Transform parent = Node(_parent);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (!parent.GetChild(i).IsNull())
            {
                return parent.GetChild(i);
            }
        }

        return null;
    }

    /// <summary>Asks the engine to destroy the object of every child, from the last to the first; a missing node does nothing.</summary>
    public static void ClearChild(Transform? node)
    {
        if (node.IsNull())
        {
            return;
        }

        for (int i = node!.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(node.GetChild(i).SceneObject);
        }
    }

    /// <summary>Sets <paramref name="_table"/>[name] = node for the parent and every node below it, in child order; when names repeat, the one visited last wins.</summary>
    public static void BuildChildMap(Transform _parent, LuaTable _table)
    {
        Transform parent = Node(_parent);
        _table.Set(parent.SceneObject.Name, parent);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            BuildChildMap(parent.GetChild(i), _table);
        }
    }

    /// <summary>True when the node has no live component of that type name.</summary>
    public static bool ComponentIsNull(Transform node, string typename) =>
        ComponentType(typename) is not { } type || Node(node).SceneObject.GetComponent(type) is null;

    /// <summary>Sets the object's layer; with <paramref name="_bRecursive"/> also that of every object below it, inactive ones included.</summary>
    public static void SetLayer(SceneObject _kObj, int _nLayer, bool _bRecursive = false)
    {
        Node(_kObj).Layer = _nLayer;
        if (_bRecursive)
        {
            for (int i = 0; i < _kObj.Transform.ChildCount; i++)
            {
                SetLayer(_kObj.Transform.GetChild(i).SceneObject, _nLayer, true);
            }
        }
    }

    /// <summary>For a live object: destroys every component of type T on it and adds a new one; nothing for a missing object.</summary>
    public static T? AddComponent<T>(SceneObject? obj) where T : Component, new()
    {
        if (obj.IsNull())
        {
            return null;
        }

        var old = new List<T>();
        obj!.GetComponents(old);
        foreach (T c in old)
        {
            EngineObject.DestroyImmediate(c);
        }

        return obj.AddComponent<T>();
    }

    public static T? AddComponent<T>(Transform? node) where T : Component, new() => AddComponent<T>(node?.SceneObject);

    /// <summary>A component class by its short or namespace-qualified name.</summary>
    static Type? ComponentType(string typename) =>
        (TypeCatalog.Find(typename) ?? GetType(typename)) is { } t && typeof(Component).IsAssignableFrom(t) ? t : null;

    static T Node<T>(T? o) where T : EngineObject =>
        o.IsNull() ? throw new ArgumentNullException(nameof(o), $"CUtil: the {typeof(T).Name.ToLowerInvariant()} is missing or destroyed.") : o!;

    static Transform? Live(Transform? t) => t.IsNull() ? null : t;
}
