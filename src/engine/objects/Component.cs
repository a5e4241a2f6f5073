using System.Collections;

namespace Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. Subclasses override the frame callbacks they need;
/// a callback that is not overridden costs nothing, because the component never joins that phase.
/// </summary>
public abstract class Component : EngineObject
{
    bool enabled = true;
    internal ComponentFlags flags;
    internal int updateSlot = -1, lateUpdateSlot = -1, fixedUpdateSlot = -1, guiSlot = -1;
    internal List<CooperativeTask>? tasks;
    Overrides? overrides;

    /// <summary>The callbacks its type overrides, looked up once: contacts ask it of every component near a touch, every step.</summary>
    internal Overrides Overrides => overrides ??= Callbacks.Of(GetType());

    /// <summary>The object that carries this component.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    [NotAuthored]
    public override string Name
    {
        get => SceneObject?.Name ?? "";
        set => SceneObject.Name = value;
    }

    /// <summary>Whether the component takes part in the frame. Changing it runs the enable or disable callback.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            World.RefreshLive(this);
        }
    }

    /// <summary>True when the component is enabled, awake and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => (flags & ComponentFlags.Live) != 0;

    internal bool ShouldBeLive => enabled && (flags & ComponentFlags.Awake) != 0 && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Starts a cooperative task that this component owns; it stops when the object is deactivated or the component destroyed.</summary>
    public CooperativeTask StartTask(IEnumerator routine) => TaskScheduler.Start(this, routine);

    /// <summary>Stops one task of this component; the task's routine is not advanced again.</summary>
    public void StopTask(CooperativeTask? task)
    {
        if (task is not null && task.Owner == this)
        {
            task.Stop();
        }
    }

    /// <summary>Stops every task of this component.</summary>
    public void StopAllTasks() => TaskScheduler.StopAll(this);

    /// <summary>Runs once when the component first becomes part of an active object.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs once before the component's first frame update.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs in the frame's GUI phase, once a frame, to lay out, draw and take the input of immediate-mode GUI controls.</summary>
    protected internal virtual void OnGUI()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>A 2D trigger on this object, or on the other side, began, went on or ended touching <paramref name="other"/>.</summary>
    protected internal virtual void OnTrigger2D(ContactPhase phase, Collider2D other)
    {
    }

    /// <summary>A solid 2D collider of this object began, went on or ended touching another; <see cref="Contact2D.Collider"/> is this side's.</summary>
    protected internal virtual void OnCollision2D(ContactPhase phase, Contact2D contact)
    {
    }

    /// <summary>A 3D trigger on this object, or on the other side, began, went on or ended touching <paramref name="other"/>.</summary>
    protected internal virtual void OnTrigger3D(ContactPhase phase, Collider3D other)
    {
    }

    /// <summary>A solid 3D collider of this object began, went on or ended touching another; <see cref="Contact3D.Collider"/> is this side's.</summary>
    protected internal virtual void OnCollision3D(ContactPhase phase, Contact3D contact)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    internal override void DestroyNow()
    {
        if (this is Transform)
        {
            SceneObject.DestroyNow();
            return;
        }

        World.DestroyComponent(this);
    }

    internal void MarkDestroyed() => IsDestroyed = true;
}

[Flags]
internal enum ComponentFlags
{
    None = 0,
    Awake = 1,
    Started = 2,
    Live = 4,
    StartQueued = 8,
    Destroying = 16,
}
