using Engine;

namespace HLib;

/// <summary>Runs the callbacks registered on its object when the object is destroyed; the application's quit runs none.</summary>
public class EventOnDestory : Component
{
    List<Action>? OnBeDestory = new();

    /// <summary>Registers a callback on the component's object.</summary>
    public static void RegOnDestory(Component component, Action callback) => RegOnDestory(component.Transform, callback);

    public static void RegOnDestory(Transform transform, Action callback) => RegOnDestory(transform.SceneObject, callback);

    /// <summary>Gets or adds the hook on the object and appends the callback.</summary>
    public static void RegOnDestory(SceneObject go, Action callback) => GetHelper(go).OnBeDestory?.Add(callback);

    static EventOnDestory GetHelper(SceneObject go) => UiEventListenerFactory.GetOrAdd<EventOnDestory>(go);

    protected override void OnDestroy() => LifeHooks.Run(OnBeDestory);

    protected override void OnApplicationQuit() => OnBeDestory = null;
}

/// <summary>Runs the callbacks registered on its object each time the object is disabled while its scene is loaded; the application's quit runs none.</summary>
public class EventOnDisable : Component
{
    List<Action>? OnBeDisable = new();

    public static void RegOnDisable(Component component, Action callback) => RegOnDisable(component.Transform, callback);

    public static void RegOnDisable(Transform transform, Action callback) => RegOnDisable(transform.SceneObject, callback);

    public static void RegOnDisable(SceneObject go, Action callback) => GetHelper(go).OnBeDisable?.Add(callback);

    static EventOnDisable GetHelper(SceneObject go) => UiEventListenerFactory.GetOrAdd<EventOnDisable>(go);

    protected override void OnDisable()
    {
        if (SceneObject.Scene is { IsLoaded: true })
        {
            LifeHooks.Run(OnBeDisable);
        }
    }

    protected override void OnApplicationQuit() => OnBeDisable = null;
}

/// <summary>Runs the callbacks registered on its object once, in the first frame in which the object is active, then removes itself.</summary>
public class EventOnStart : Component
{
    readonly List<Action> OnStart = new();
    bool started;

    public static void RegOnStart(Component component, Action callback) => RegOnStart(component.Transform, callback);

    public static void RegOnStart(Transform transform, Action callback) => RegOnStart(transform.SceneObject, callback);

    public static void RegOnStart(SceneObject go, Action callback) => GetHelper(go).OnStart.Add(callback);

    /// <summary>True while the object carries a hook whose callbacks have not run yet.</summary>
    public static bool IsWaitStart(SceneObject go) => Waiting(go) is not null;

    static EventOnStart GetHelper(SceneObject go) => Waiting(go) ?? go.AddComponent<EventOnStart>();

    static EventOnStart? Waiting(SceneObject go)
    {
        var hooks = new List<EventOnStart>();
        go.GetComponents(hooks);
        return hooks.Find(static h => !h.started);
    }

    protected override void Start()
    {
        started = true;
        LifeHooks.Run(OnStart);
        Destroy(this);
    }
}

/// <summary>Runs a hook's callbacks in order of registration; one that throws is logged and the others still run.</summary>
internal static class LifeHooks
{
    internal static void Run(List<Action>? callbacks)
    {
        if (callbacks is null)
        {
            return;
        }

        foreach (Action a in callbacks.ToArray())
        {
            Handlers.Raise(a);
        }
    }
}
