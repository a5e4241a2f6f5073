/*
 * Small components pass pointer input on their object to outside subscribers: clicks, presses,
 * releases, entering, leaving, dragging and dropping. Each implements the handler interface for
 * its input, and the interface method raises the matching delegate list with the component's
 * object, the event record and CustomData. Subscribers are added and removed through events that
 * delegate to Subscribers, and the lists are cleared on destruction. The components keep separate
 * lists and separate CustomData, so one object can carry several of them with different values.
 */
using Engine;

namespace HLib;

/// <summary>Relays pointer clicks on its object to the scripts' subscribers.</summary>
public class PointClickListener : Component, IPointerClickHandler
{
    /// <summary>
    /// Null while nobody subscribes; the click method hands it to Handlers.Raise as it is, without
    /// a check of its own.
    /// </summary>
    PointerEventDelegate? m_OnPointerClick;

    /// <summary>Handed back as the third argument of every call.</summary>
    public string? CustomData;

    /// <summary>
    /// Written-out accessors let the helpers replace the delegate in the private field, which
    /// outside code cannot reach to raise or overwrite.
    /// </summary>
    public event PointerEventDelegate? onPointerClick
    {
        add => Subscribers.Add(this, ref m_OnPointerClick, value);
        remove => Subscribers.Remove(ref m_OnPointerClick, value);
    }

    /// <summary>
    /// The tuple carries all three arguments into a static lambda, so no closure is allocated per
    /// click. Item1 to Item3 must stay in the order of the delegate's parameters: object, event
    /// record, custom data.
    /// </summary>
    public void OnPointerClick(PointerEventRecord eventData) => Handlers.Raise(m_OnPointerClick, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));

    /// <summary>
    /// Releases the subscribers together with the component; CustomData is left as it is.
    /// </summary>
    protected override void OnDestroy() => m_OnPointerClick = null;
}

/// <summary>Relays pointer presses on its object to the scripts' subscribers.</summary>
public class PointDownListener : Component, IPointerDownHandler
{
    PointerEventDelegate? m_OnPointerDown;

    /// <summary>
    /// Read at the moment of the press, so a change affects the next call without subscribing
    /// again. It stays null, and is passed as null, until someone sets it.
    /// </summary>
    public string? CustomData;

    public event PointerEventDelegate? onPointerDown
    {
        add => Subscribers.Add(this, ref m_OnPointerDown, value);
        remove => Subscribers.Remove(ref m_OnPointerDown, value);
    }

    /// <summary>
    /// Public because it implements the handler interface; code that calls it directly notifies the
    /// subscribers just as a real press would.
    /// </summary>
    public void OnPointerDown(PointerEventRecord eventData) => Handlers.Raise(m_OnPointerDown, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));

    protected override void OnDestroy() => m_OnPointerDown = null;
}

/// <summary>Relays pointer releases on its object to the scripts' subscribers.</summary>
public class PointUpListener : Component, IPointerUpHandler
{
    PointerEventDelegate? m_OnPointerUp;

    public string? CustomData;

    public event PointerEventDelegate? onPointerUp
    {
        add => Subscribers.Add(this, ref m_OnPointerUp, value);
        remove => Subscribers.Remove(ref m_OnPointerUp, value);
    }

    /// <summary>
    /// Raises only the release list. Nothing here pairs a release with an earlier press, so a
    /// subscriber that needs the pair must track it itself.
    /// </summary>
    public void OnPointerUp(PointerEventRecord eventData) => Handlers.Raise(m_OnPointerUp, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));

    protected override void OnDestroy() => m_OnPointerUp = null;
}

/// <summary>Relays the pointer entering its object to the scripts' subscribers.</summary>
public class PointEnterListener : Component, IPointerEnterHandler
{
    PointerEventDelegate? m_OnPointerEnter;

    public string? CustomData;

    public event PointerEventDelegate? onPointerEnter
    {
        add => Subscribers.Add(this, ref m_OnPointerEnter, value);
        remove => Subscribers.Remove(ref m_OnPointerEnter, value);
    }

    /// <summary>
    /// Entering and leaving are relayed by two separate components, so an object that needs both
    /// must carry both, each with its own CustomData.
    /// </summary>
    public void OnPointerEnter(PointerEventRecord eventData) => Handlers.Raise(m_OnPointerEnter, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));

    protected override void OnDestroy() => m_OnPointerEnter = null;
}

/// <summary>Relays the pointer leaving its object to the scripts' subscribers.</summary>
public class PointExitListener : Component, IPointerExitHandler
{
    PointerEventDelegate? m_OnPointerExit;

    public string? CustomData;

    public event PointerEventDelegate? onPointerExit
    {
        add => Subscribers.Add(this, ref m_OnPointerExit, value);
        remove => Subscribers.Remove(ref m_OnPointerExit, value);
    }

    public void OnPointerExit(PointerEventRecord eventData) => Handlers.Raise(m_OnPointerExit, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));

    protected override void OnDestroy() => m_OnPointerExit = null;
}

/// <summary>Relays drags on its object, and drops onto it, to the scripts' subscribers.</summary>
public class PointerDragListener : Component, IDragHandler, IBeginDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// One list per stage of the gesture. They are independent: a subscriber to onDrag alone is not
    /// told when the drag begins or ends.
    /// </summary>
    PointerEventDelegate? m_OnDrag;
    PointerEventDelegate? m_OnBeginDrag;
    PointerEventDelegate? m_OnEndDrag;
    PointerEventDelegate? m_OnDrop;

    /// <summary>
    /// One value shared by all four events of this component; subscribers that need to tell the
    /// stages apart must do so by the event they joined, not by this value.
    /// </summary>
    public string? CustomData;

    public event PointerEventDelegate? onDrag
    {
        add => Subscribers.Add(this, ref m_OnDrag, value);
        remove => Subscribers.Remove(ref m_OnDrag, value);
    }

    public event PointerEventDelegate? onBeginDrag
    {
        add => Subscribers.Add(this, ref m_OnBeginDrag, value);
        remove => Subscribers.Remove(ref m_OnBeginDrag, value);
    }

    public event PointerEventDelegate? onEndDrag
    {
        add => Subscribers.Add(this, ref m_OnEndDrag, value);
        remove => Subscribers.Remove(ref m_OnEndDrag, value);
    }

    public event PointerEventDelegate? onDrop
    {
        add => Subscribers.Add(this, ref m_OnDrop, value);
        remove => Subscribers.Remove(ref m_OnDrop, value);
    }

    /// <summary>
    /// Keeps no record of the drag between calls; position and progress have to come from the event
    /// record.
    /// </summary>
    public void OnDrag(PointerEventRecord eventData) => Handlers.Raise(m_OnDrag, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));

    public void OnBeginDrag(PointerEventRecord eventData) => Handlers.Raise(m_OnBeginDrag, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));

    public void OnEndDrag(PointerEventRecord eventData) => Handlers.Raise(m_OnEndDrag, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));

    /// <summary>
    /// The first argument is the object that carries this listener, here the one dropped onto and
    /// not the one being dragged.
    /// </summary>
    public void OnDrop(PointerEventRecord eventData) => Handlers.Raise(m_OnDrop, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));

    protected override void OnDestroy()
    {
        // All four lists must be cleared; one left out would keep its subscribers reachable
        // through the destroyed component.
        m_OnDrag = null;
        m_OnBeginDrag = null;
        m_OnEndDrag = null;
        m_OnDrop = null;
    }
}
