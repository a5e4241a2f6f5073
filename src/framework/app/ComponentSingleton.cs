using Engine;

/// <summary>
/// Base of a component with one current instance per type. The first instance to wake becomes the current one;
/// a later one that wakes while it lives destroys its own scene object.
/// </summary>
public abstract class ComponentSingleton<T> : Component where T : ComponentSingleton<T>, new()
{
    static T? ms_Instance;

    /// <summary>The current instance; when there is none, one in the loaded scenes, or a new object carrying a new one.</summary>
    public static T instance
    {
        get
        {
            if (!IsValid)
            {
                if (SceneObject.FindFirst<T>() is { } found)
                {
                    found.ReInitInstance();
                }
                else
                {
                    new SceneObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
                }
            }

            return ms_Instance!;
        }
    }

    /// <summary>Whether there is a live current instance.</summary>
    public static bool IsValid => !EngineObject.IsNull(ms_Instance);

    /// <summary>Makes this the current instance when there is none; destroys this object when another one is current.</summary>
    public void ReInitInstance()
    {
        if (!IsValid)
        {
            ms_Instance = (T)this;
            OnInitialize();
        }
        else if (ms_Instance != this)
        {
            EngineObject.DestroyImmediate(SceneObject);
        }
    }

    protected abstract void OnInitialize();

    /// <summary>Forgets the current instance.</summary>
    public virtual void OnFinalize()
    {
        if (ms_Instance == this)
        {
            ms_Instance = null;
        }
    }

    protected override void Awake() => ReInitInstance();

    protected override void OnDestroy()
    {
        if (ms_Instance == this)
        {
            OnFinalize();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (ms_Instance == this)
        {
            OnFinalize();
        }
    }
}
