namespace Engine;

/// <summary>
/// An object in a scene: a name, a layer, a tag, a transform in the hierarchy and a list of components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    readonly List<Component> components = new(4);

    // Beside the list, what each component's type overrides and what any of them does, so that contacts find their
    // listeners without reading every component of both objects at every step.
    Overrides[] componentOverrides = new Overrides[4];
    Overrides anyOverrides;
    bool activeSelf = true;
    int layer;
    bool activeInHierarchy;
    bool destroying;
    Scene? scene;

    /// <summary>Makes an active object at the root of the active scene.</summary>
    public SceneObject(string name = "Scene Object")
        : this(name, Scenes.Active, wake: true)
    {
    }

    internal SceneObject(string name, Scene? scene, bool wake)
    {
        Name = name;
        Transform = new Transform { SceneObject = this };
        AddToList(Transform);
        Transform.flags = ComponentFlags.Awake | ComponentFlags.Started;
        this.scene = scene;
        scene?.AddRoot(this);
        if (wake)
        {
            activeInHierarchy = true;
        }
    }

    /// <summary>
    /// Makes an object that stays dormant (no component wakes) until <see cref="WakeTree"/> runs on its root,
    /// so that a loader can build and fill a whole tree first.
    /// </summary>
    [NotForScripts]
    public static SceneObject CreateDormant(string name, Scene? scene) => new(name, scene, wake: false);

    /// <summary>Its place in the hierarchy: a plain transform, or a rectangle transform on the canvas.</summary>
    public Transform Transform { get; private set; }

    /// <summary>The layer from 0 to 31; see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value)
            {
                return;
            }

            layer = value;
            // The 2D world sorts its fixtures by layer, so its colliders here must hear of the change.
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider2D c)
                {
                    PhysicsWorld2D.LayerChanged(c);
                }
            }
        }
    }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene that holds the object's root.</summary>
    public Scene? Scene => Transform.Parent is { } p ? p.SceneObject.Scene : scene;

    public int ComponentCount => components.Count;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Adds a component; on an active object it wakes and is enabled before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component of a type given at run time; the type needs a constructor without arguments.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"AddComponent: {type.Name} is not a component that can be added.", nameof(type));
        }

        return Attach((Component)Activator.CreateInstance(type)!);
    }

    Component Attach(Component c)
    {
        if (IsDestroyed || destroying)
        {
            throw new InvalidOperationException($"AddComponent: the object '{Name}' has been destroyed.");
        }

        if (c is Transform replacement)
        {
            return ReplaceTransform(replacement);
        }

        c.SceneObject = this;
        AddToList(c);
        if (activeInHierarchy)
        {
            World.Wake(c);
        }

        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="results"/> with every live component of type T on this object.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public Component[] GetComponents(Type type) => components.Where(c => type.IsInstanceOfType(c) && !c.IsDestroyed).ToArray();

    /// <summary>The component at an index of this object's list, transform first.</summary>
    public Component GetComponentAt(int index) => components[index];

    /// <summary>Every callback that some component of this object overrides, destroyed ones that are still listed among them.</summary>
    internal Overrides AnyOverrides => anyOverrides;

    /// <summary>What the type of the component at an index of this object's list overrides.</summary>
    internal Overrides OverridesAt(int index) => componentOverrides[index];

    void AddToList(Component c)
    {
        if (components.Count == componentOverrides.Length)
        {
            Array.Resize(ref componentOverrides, componentOverrides.Length * 2);
        }

        Overrides o = c.Overrides;
        componentOverrides[components.Count] = o;
        anyOverrides |= o;
        components.Add(c);
    }

    /// <summary>Takes a component off this object's list.</summary>
    internal void RemoveFromList(Component c)
    {
        int index = components.IndexOf(c);
        if (index < 0)
        {
            return;
        }

        components.RemoveAt(index);
        Array.Copy(componentOverrides, index + 1, componentOverrides, index, components.Count - index);
        anyOverrides = Overrides.None;
        for (int i = 0; i < components.Count; i++)
        {
            anyOverrides |= componentOverrides[i];
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Finds an active object by name, or by a path of names separated by "/" from a root ("/" first pins the root).
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        string path = nameOrPath.TrimStart('/');
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (Scene s in Scenes.AllLoaded)
        {
            foreach (SceneObject root in s.Roots)
            {
                if (!root.activeInHierarchy)
                {
                    continue;
                }

                if (slash >= 0)
                {
                    if (root.Name == first && root.Transform.Find(path[(slash + 1)..]) is { } t && t.SceneObject.activeInHierarchy)
                    {
                        return t.SceneObject;
                    }
                }
                else if (nameOrPath.StartsWith('/'))
                {
                    if (root.Name == first)
                    {
                        return root;
                    }
                }
                else if (FindActiveByName(root, first) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    static SceneObject? FindActiveByName(SceneObject o, string name)
    {
        if (!o.activeInHierarchy)
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            if (FindActiveByName(o.Transform.GetChild(i).SceneObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in Scenes.AllObjects())
        {
            if (o.activeInHierarchy && o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Every live component of type T on active objects of the loaded scenes.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (SceneObject o in Scenes.AllObjects())
        {
            if (!o.activeInHierarchy)
            {
                continue;
            }

            foreach (Component c in o.components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
        }

        return list;
    }

    /// <summary>The first live component of type T on an active object of the loaded scenes, or null.</summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (SceneObject o in Scenes.AllObjects())
        {
            if (o.activeInHierarchy && o.GetComponent<T>() is { } t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Copies an object with its whole tree and components. References inside the tree point at the copies;
    /// references outside it stay as they were. The copy is placed under <paramref name="parent"/>, or at the root of the active scene.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        if (IsNull(original))
        {
            throw new ArgumentException("Instantiate: the original is null or destroyed.", nameof(original));
        }

        return ObjectCopier.Copy(original, parent);
    }

    /// <summary>Wakes every dormant component of a tree built by a loader, parents before children.</summary>
    [NotForScripts]
    public void WakeTree()
    {
        if (Transform.Parent is null || Transform.Parent.SceneObject.activeInHierarchy)
        {
            RefreshActive();
        }
    }

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent is not { } p || p.SceneObject.activeInHierarchy;
        bool now = activeSelf && parentActive && !IsDestroyed;
        bool changed = now != activeInHierarchy;
        activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if ((c.flags & ComponentFlags.Awake) == 0)
                {
                    World.Wake(c);
                }
                else
                {
                    World.RefreshLive(c);
                }
            }
        }
        else if (changed)
        {
            for (int i = 0; i < components.Count; i++)
            {
                World.RefreshLive(components[i]);
            }
        }

        if (changed || now)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                Transform.GetChild(i).SceneObject.RefreshActive();
            }
        }
    }

    /// <summary>
    /// Makes the object's transform one of <paramref name="type"/> (a rectangle transform), keeping its place,
    /// parent, children and local values; an object whose transform is of that type already keeps it.
    /// </summary>
    internal Transform UseTransform(Type type)
    {
        if (Transform.GetType() == type)
        {
            return Transform;
        }

        return ReplaceTransform((Transform)Activator.CreateInstance(type)!);
    }

    Transform ReplaceTransform(Transform replacement)
    {
        Transform old = Transform;
        if (old.GetType() == replacement.GetType())
        {
            return old;
        }

        if (old.GetType() != typeof(Transform))
        {
            throw new InvalidOperationException($"AddComponent: '{Name}' has a {old.GetType().Name} already, which a {replacement.GetType().Name} can't replace.");
        }

        replacement.TakeOver(old);
        components[0] = replacement;
        componentOverrides[0] = replacement.Overrides;
        anyOverrides |= replacement.Overrides;
        Transform = replacement;
        old.MarkDestroyed();
        replacement.OnTransformReplaced();
        return replacement;
    }

    internal void SetRootScene(Scene? s)
    {
        scene?.RemoveRoot(this);
        scene = s;
        scene?.AddRoot(this);
    }

    internal Scene? RootScene => scene;

    internal List<Component> ComponentList => components;

    internal override void DestroyNow()
    {
        if (IsDestroyed || destroying)
        {
            return;
        }

        destroying = true;
        activeInHierarchy = false;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.DestroyNow();
        }

        // Components end in the order they were added, the transform last: a component that set up the ones
        // added after it (an entry component and its managers) still finds them alive when it tears down.
        for (int i = 1; i < components.Count; i++)
        {
            World.DestroyComponent(components[i], detach: false);
        }

        World.DestroyComponent(Transform, detach: false);

        Transform.DetachFromParent();
        scene?.RemoveRoot(this);
        scene = null;
        IsDestroyed = true;
    }
}
