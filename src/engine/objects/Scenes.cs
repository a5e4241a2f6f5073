namespace Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum SceneLoadMode
{
    /// <summary>Unloads every loaded scene (but the objects kept across loads) and makes the new one active.</summary>
    Single,

    /// <summary>Adds the scene beside those already loaded.</summary>
    Additive,
}

/// <summary>Builds a named scene's objects. Content registers one; the engine asks each in turn.</summary>
public interface ISceneSource
{
    /// <summary>Builds the scene's objects dormant into <paramref name="scene"/>; false when this source has no such scene.</summary>
    bool TryBuild(string name, Scene scene);
}

/// <summary>The loaded scenes, the active one, and the scene of objects that survive every load.</summary>
public static class Scenes
{
    static readonly List<Scene> loaded = new();
    static readonly List<ISceneSource> sources = new();
    static readonly List<(string Name, SceneLoadMode Mode, SceneLoadOperation? Op)> pending = new();
    static Scene? active;
    static Scene? persistent;

    /// <summary>The scene that new objects join.</summary>
    public static Scene Active
    {
        get
        {
            if (active is null)
            {
                active = new Scene("Main");
                loaded.Add(active);
            }

            return active;
        }
        set
        {
            if (!value.IsLoaded)
            {
                throw new ArgumentException($"Scene '{value.Name}' is not loaded.", nameof(value));
            }

            active = value;
        }
    }

    /// <summary>Every loaded scene, the scene of kept objects included.</summary>
    public static IReadOnlyList<Scene> AllLoaded => loaded;

    /// <summary>Moves a root object (or the root of its tree) into the scene that no load unloads.</summary>
    public static void KeepAcrossLoads(SceneObject o)
    {
        if (persistent is null)
        {
            persistent = new Scene("KeptAcrossLoads");
            loaded.Add(persistent);
        }

        SceneObject root = o.Transform.Root.SceneObject;
        if (root.RootScene != persistent)
        {
            root.SetRootScene(persistent);
        }
    }

    [NotForScripts]
    public static void AddSource(ISceneSource source) => sources.Add(source);

    [NotForScripts]
    public static void RemoveSource(ISceneSource source) => sources.Remove(source);

    /// <summary>Makes an empty loaded scene.</summary>
    public static Scene Create(string name)
    {
        var s = new Scene(name);
        loaded.Add(s);
        return s;
    }

    public static Scene? GetByName(string name) => loaded.Find(s => s.Name == name);

    /// <summary>Loads a scene by name; the load takes effect at the end of this frame.</summary>
    public static void Load(string name, SceneLoadMode mode = SceneLoadMode.Single) => pending.Add((name, mode, null));

    /// <summary>Loads a scene by name in the background; the operation completes in a later frame.</summary>
    public static SceneLoadOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single, int priority = 0)
    {
        var op = new SceneLoadOperation(name) { Priority = priority };
        pending.Add((name, mode, op));
        return op;
    }

    /// <summary>Destroys a scene's objects and forgets it.</summary>
    public static void Unload(Scene scene)
    {
        if (!scene.IsLoaded || scene == persistent)
        {
            return;
        }

        // The scene stops counting as loaded before its objects go, so that a component disabled by the unload can
        // tell it from an ordinary disable.
        scene.IsLoaded = false;
        foreach (SceneObject root in scene.GetRootObjects())
        {
            EngineObject.DestroyImmediate(root);
        }

        loaded.Remove(scene);
        if (active == scene)
        {
            active = loaded.Find(s => s != persistent);
        }
    }

    internal static void ApplyPendingLoads()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var batch = pending.ToArray();
        pending.Clear();
        foreach (var (name, mode, op) in batch)
        {
            Scene? scene = LoadNow(name, mode);
            op?.Complete(scene);
        }
    }

    static Scene? LoadNow(string name, SceneLoadMode mode)
    {
        var scene = new Scene(name);
        ISceneSource? source = sources.Find(s => s.TryBuild(name, scene));
        if (source is null)
        {
            EngineLog.Error($"Scene '{name}' couldn't be loaded: no content holds it. Check the scene's name and that its bundle is packed.");
            return null;
        }

        if (mode == SceneLoadMode.Single)
        {
            foreach (Scene old in loaded.ToArray())
            {
                if (old != persistent)
                {
                    Unload(old);
                }
            }
        }

        loaded.Add(scene);
        if (mode == SceneLoadMode.Single || active is null)
        {
            active = scene;
        }

        foreach (SceneObject root in scene.GetRootObjects())
        {
            root.WakeTree();
        }

        return scene;
    }

    internal static IEnumerable<SceneObject> AllObjects()
    {
        foreach (Scene s in loaded.ToArray())
        {
            foreach (SceneObject root in s.GetRootObjects())
            {
                foreach (SceneObject o in Walk(root))
                {
                    yield return o;
                }
            }
        }
    }

    static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            foreach (SceneObject c in Walk(o.Transform.GetChild(i).SceneObject))
            {
                yield return c;
            }
        }
    }

    /// <summary>Destroys every object of every scene; the last step of a quit.</summary>
    internal static void DestroyAll()
    {
        foreach (Scene s in loaded.ToArray())
        {
            foreach (SceneObject root in s.GetRootObjects())
            {
                EngineObject.DestroyImmediate(root);
            }
        }

        loaded.Clear();
        pending.Clear();
        active = null;
        persistent = null;
    }
}

/// <summary>A scene load that completes in a later frame.</summary>
public sealed class SceneLoadOperation : BackgroundOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>The loaded scene, or null when the load failed.</summary>
    public Scene? Scene { get; private set; }

    internal void Complete(Scene? scene)
    {
        Scene = scene;
        Finish();
    }
}
