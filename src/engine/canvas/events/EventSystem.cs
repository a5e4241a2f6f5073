namespace Engine;

/// <summary>
/// Routes pointer and key input to the UI. The first enabled event system is the current one, and a later one waits
/// until it goes; the input modules on an event system's object register with it, and the first enabled one
/// processes the input once a frame. It keeps the selected object and raycasts all hits under a screen position,
/// front to back.
/// </summary>
public sealed class EventSystem : Component
{
    static readonly List<EventSystem> enabledSystems = new(1);
    static readonly Comparison<PointerHit> frontToBack = CompareHits;
    readonly List<InputModule> modules = new(1);
    readonly List<PointerHit> scratch = new();
    SceneObject? selected;
    bool selecting;
    BaseEventRecord? selectionRecord;

    /// <summary>The event system that processes input, or null when none is enabled.</summary>
    public static EventSystem? Current => enabledSystems.Count > 0 ? enabledSystems[0] : null;

    /// <summary>The input module that processes input for this event system, or null while it has none.</summary>
    public InputModule? CurrentInputModule => modules.Count > 0 ? modules[0] : null;

    /// <summary>How far in pixels a pointer must move before a press becomes a drag.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Whether keys move the selection between selectables and submit or cancel the selected one.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The object selected first when the event system starts.</summary>
    public SceneObject? FirstSelectedObject { get; set; }

    /// <summary>The selected object, or null; a destroyed one counts as none.</summary>
    public SceneObject? CurrentSelectedObject => selected is not null && !selected.IsDestroyed ? selected : null;

    /// <summary>True while a selection change is being sent, during which another one is refused.</summary>
    public bool AlreadySelecting => selecting;

    /// <summary>Selects an object: the old one hears that it was deselected and the new one that it was selected.</summary>
    public void SetSelectedObject(SceneObject? o, BaseEventRecord? eventData = null)
    {
        if (selecting)
        {
            EngineLog.Error($"SetSelectedObject: '{o?.Name}' can't be selected while the selection of '{selected?.Name}' is being sent.");
            return;
        }

        if (o == CurrentSelectedObject)
        {
            return;
        }

        selecting = true;
        try
        {
            eventData ??= selectionRecord ??= new BaseEventRecord(this);
            EventExecution.Execute(CurrentSelectedObject, eventData, HandlerKind.Deselect);
            selected = o;
            EventExecution.Execute(o, eventData, HandlerKind.Select);
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>Fills <paramref name="results"/> with every hit under the record's position, front to back.</summary>
    public void RaycastAll(PointerEventRecord eventData, List<PointerHit> results)
    {
        results.Clear();
        List<PointerRaycaster> raycasters = PointerRaycaster.Live;
        for (int i = 0; i < raycasters.Count; i++)
        {
            if (raycasters[i].IsActiveAndEnabled)
            {
                raycasters[i].Raycast(eventData, results);
            }
        }

        results.Sort(frontToBack);
    }

    /// <summary>True when the pointer (the mouse by default, -1) is over an object that takes raycasts.</summary>
    public bool IsPointerOverObject(int pointerId = -1) => CurrentInputModule is { } m && m.IsPointerOverObject(pointerId);

    /// <summary>Calls one kind of handler on the object's components; true when at least one had it.</summary>
    public static bool Execute(SceneObject? target, BaseEventRecord eventData, HandlerKind kind) => EventExecution.Execute(target, eventData, kind);

    /// <summary>Sends the event to the first object from <paramref name="root"/> upwards that handles it; answers it, or null.</summary>
    public static SceneObject? ExecuteHierarchy(SceneObject? root, BaseEventRecord eventData, HandlerKind kind) => EventExecution.ExecuteHierarchy(root, eventData, kind);

    /// <summary>The first object from <paramref name="root"/> upwards that handles the kind, or null.</summary>
    public static SceneObject? GetEventHandler(SceneObject? root, HandlerKind kind) => EventExecution.GetEventHandler(root, kind);

    internal List<PointerHit> Scratch => scratch;

    internal void Register(InputModule module)
    {
        if (!modules.Contains(module))
        {
            modules.Add(module);
        }
    }

    internal void Unregister(InputModule module) => modules.Remove(module);

    protected internal override void OnEnable()
    {
        enabledSystems.Add(this);
        var found = new List<InputModule>();
        SceneObject.GetComponents(found);
        foreach (InputModule m in found)
        {
            if (m.IsActiveAndEnabled)
            {
                Register(m);
            }
        }
    }

    protected internal override void Start()
    {
        if (FirstSelectedObject is { } first && !first.IsDestroyed)
        {
            SetSelectedObject(first);
        }
    }

    protected internal override void OnDisable()
    {
        modules.Clear();
        enabledSystems.Remove(this);
    }

    protected internal override void Update()
    {
        if (Current != this || CurrentInputModule is not { } module || !module.IsActiveAndEnabled)
        {
            return;
        }

        module.Process();
    }

    static int CompareHits(PointerHit a, PointerHit b)
    {
        if (a.Raycaster != b.Raycaster)
        {
            Camera? ca = a.Raycaster?.EventCamera, cb = b.Raycaster?.EventCamera;
            if ((ca is null) != (cb is null))
            {
                return ca is null ? -1 : 1;
            }

            if (ca is not null && cb is not null && ca != cb && ca.Depth != cb.Depth)
            {
                return cb.Depth.CompareTo(ca.Depth);
            }

            if (a.SortingLayer != b.SortingLayer)
            {
                return b.SortingLayer.CompareTo(a.SortingLayer);
            }

            if (a.SortingOrder != b.SortingOrder)
            {
                return b.SortingOrder.CompareTo(a.SortingOrder);
            }

            if (a.Depth >= 0 && b.Depth >= 0 && ca is not null && a.Distance != b.Distance)
            {
                return a.Distance.CompareTo(b.Distance);
            }

            // Canvases of equal order draw in the order they were made, so the later one is in front.
            int ia = a.Raycaster?.InstanceId ?? 0, ib = b.Raycaster?.InstanceId ?? 0;
            return ib.CompareTo(ia);
        }

        if (a.Depth != b.Depth)
        {
            return b.Depth.CompareTo(a.Depth);
        }

        return a.Distance.CompareTo(b.Distance);
    }
}
