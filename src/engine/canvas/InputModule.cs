namespace Engine;

/// <summary>Base of the components that turn raw input into UI events for the event system on the same object.</summary>
public abstract class InputModule : Component
{
    /// <summary>The event system on this module's object, or null when the object carries none.</summary>
    public EventSystem? EventSystem => SceneObject.GetComponent<EventSystem>();

    protected internal override void OnEnable() => EventSystem?.Register(this);

    protected internal override void OnDisable() => EventSystem?.Unregister(this);
}
