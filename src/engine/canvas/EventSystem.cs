namespace Engine;

/// <summary>
/// Routes pointer and key input to the UI. The first enabled event system is the current one, and a later one waits
/// until it goes; the input modules on an event system's object register with it, and the first enabled one processes the input.
/// </summary>
public sealed class EventSystem : Component
{
    static readonly List<EventSystem> enabledSystems = new(1);
    readonly List<InputModule> modules = new(1);

    /// <summary>The event system that processes input, or null when none is enabled.</summary>
    public static EventSystem? Current => enabledSystems.Count > 0 ? enabledSystems[0] : null;

    /// <summary>The input module that processes input for this event system, or null while it has none.</summary>
    public InputModule? CurrentInputModule => modules.Count > 0 ? modules[0] : null;

    /// <summary>How far in pixels a pointer must move before a press becomes a drag.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Whether keys move the selection between selectables.</summary>
    public bool SendNavigationEvents { get; set; } = true;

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

    protected internal override void OnDisable()
    {
        modules.Clear();
        enabledSystems.Remove(this);
    }
}
