namespace Engine;

/// <summary>The record an event hands its handlers; a handler may mark it used, so that later handlers of the same event can tell.</summary>
public class BaseEventRecord
{
    public BaseEventRecord(EventSystem? eventSystem) => EventSystem = eventSystem;

    /// <summary>The event system that sent the event.</summary>
    public EventSystem? EventSystem { get; }

    /// <summary>The object selected in the event system when the event was sent.</summary>
    public SceneObject? SelectedObject => EventSystem?.CurrentSelectedObject;

    public bool Used { get; private set; }

    public void Use() => Used = true;

    /// <summary>Makes the record unused again before it is sent anew.</summary>
    public void Reset() => Used = false;
}

/// <summary>Which way a move event points.</summary>
public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    None,
}

/// <summary>A move of the selection by keys or a stick.</summary>
public sealed class AxisEventRecord(EventSystem? eventSystem) : BaseEventRecord(eventSystem)
{
    public Vector2 MoveVector { get; set; }

    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}

/// <summary>The mouse button a pointer event is about; touches are the left button.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// One pointer's state as the input module tracks it: where it is and was pressed, what lies under it, what it
/// pressed and drags, and whether a release still counts as a click. The module keeps one record per pointer and
/// hands the same record to every handler, frame after frame.
/// </summary>
public sealed class PointerEventRecord(EventSystem? eventSystem) : BaseEventRecord(eventSystem)
{
    /// <summary>-1, -2, -3 for the left, right and middle mouse button; a finger's id for a touch.</summary>
    public int PointerId { get; set; }

    /// <summary>Screen pixels from the lower-left corner.</summary>
    public Vector2 Position { get; set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the last press happened.</summary>
    public Vector2 PressPosition { get; set; }

    public PointerButton Button { get; set; }

    /// <summary>Presses on the same object in quick succession: 2 for a double click.</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled seconds since start-up of the last press.</summary>
    public float ClickTime { get; set; }

    /// <summary>How far the wheel turned this frame.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object the pointer is over, that took its enter event.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (its pointer-down handler, or else its click handler), until the release.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object pressed last, after its release.</summary>
    public SceneObject? LastPress { get; set; }

    /// <summary>The object under the pointer at the press, whether or not it handles presses.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that drags with this pointer, from the press on.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The frontmost hit under the pointer now.</summary>
    public PointerHit PointerCurrentRaycast { get; set; }

    /// <summary>The frontmost hit under the pointer at the press.</summary>
    public PointerHit PointerPressRaycast { get; set; }

    /// <summary>The objects the pointer is over, from the one it entered up through its parents.</summary>
    public List<SceneObject> Hovered { get; } = new();

    /// <summary>Whether a release now still makes a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether a drag is going on.</summary>
    public bool Dragging { get; set; }

    /// <summary>Whether the pointer must move past the event system's threshold before a drag begins.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving() => Delta.SqrMagnitude > 0;

    public bool IsScrolling() => ScrollDelta.SqrMagnitude > 0;

    public override string ToString() => $"pointer {PointerId} at {Position}, over {PointerEnter?.Name ?? "nothing"}, pressing {PointerPress?.Name ?? "nothing"}";
}

/// <summary>
/// One object under a screen point, as a raycaster found it. Hits sort front to back: overlay canvases before
/// camera ones, higher sorting layers and orders first, then later-drawn graphics, then nearer ones.
/// </summary>
public readonly record struct PointerHit(SceneObject? Object, PointerRaycaster? Raycaster, float Distance, int Depth, int SortingLayer, int SortingOrder, Vector3 WorldPosition, Vector2 ScreenPosition)
{
    public bool IsValid => Object is not null && !EngineObject.IsNull(Object);
}
