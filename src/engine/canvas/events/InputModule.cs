namespace Engine;

/// <summary>Base of the components that turn raw input into UI events for the event system on the same object.</summary>
public abstract class InputModule : Component
{
    /// <summary>The event system on this module's object, or null when the object carries none.</summary>
    public EventSystem? EventSystem => SceneObject.GetComponent<EventSystem>();

    /// <summary>True when the pointer of that id is over an object that takes raycasts.</summary>
    public virtual bool IsPointerOverObject(int pointerId) => false;

    /// <summary>Turns this frame's input into events; the event system calls it once a frame while this module is current.</summary>
    protected internal virtual void Process()
    {
    }

    protected internal override void OnEnable() => EventSystem?.Register(this);

    protected internal override void OnDisable() => EventSystem?.Unregister(this);
}
