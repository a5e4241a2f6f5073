using Engine;

namespace HLib;

/// <summary>
/// An overlay that hands pointer down, up and click, and begin drag, drag and end drag, at once to the first object
/// below it whose name is on its whitelist (or to that object's nearest ancestor that handles the event). What it
/// can't forward goes to its own subscribers. A drag forwarded at its start goes on to the same object.
/// </summary>
public class UITouchInputPassThrough : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    PointerEventDelegate? m_OnPointerClick;
    PointerEventDelegate? m_OnPointerDown;
    PointerEventDelegate? m_OnPointerUp;
    PointerEventDelegate? m_OnDrag;
    PointerEventDelegate? m_OnBeginDrag;
    PointerEventDelegate? m_OnEndDrag;
    readonly List<PointerHit> hits = new();

    public string? CustomData;

    /// <summary>The object that took the current drag through the overlay, or none.</summary>
    public SceneObject? m_LastDragObject;

    /// <summary>The names of the objects below that may receive what the overlay forwards.</summary>
    public List<string> m_PassThroughList = new();

    public event PointerEventDelegate? onPointerClick
    {
        add => Subscribers.Add(this, ref m_OnPointerClick, value);
        remove => Subscribers.Remove(ref m_OnPointerClick, value);
    }

    public event PointerEventDelegate? onPointerDown
    {
        add => Subscribers.Add(this, ref m_OnPointerDown, value);
        remove => Subscribers.Remove(ref m_OnPointerDown, value);
    }

    public event PointerEventDelegate? onPointerUp
    {
        add => Subscribers.Add(this, ref m_OnPointerUp, value);
        remove => Subscribers.Remove(ref m_OnPointerUp, value);
    }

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

    /// <summary>The overlay on the object, added when absent.</summary>
    public static UITouchInputPassThrough GetTouchInputPassThrough(SceneObject go) => UiEventListenerFactory.GetOrAdd<UITouchInputPassThrough>(go);

    /// <summary>Adds a name to the whitelist; a name may be added twice.</summary>
    public void AddPassThroughTarget(string name) => m_PassThroughList.Add(name);

    public void OnPointerDown(PointerEventRecord eventData)
    {
        if (!PointerPassThrough(eventData, HandlerKind.PointerDown))
        {
            Handlers.Raise(m_OnPointerDown, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));
        }
    }

    public void OnPointerUp(PointerEventRecord eventData)
    {
        if (!PointerPassThrough(eventData, HandlerKind.PointerUp))
        {
            Handlers.Raise(m_OnPointerUp, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));
        }
    }

    public void OnPointerClick(PointerEventRecord eventData)
    {
        if (eventData.Dragging && m_LastDragObject is not null)
        {
            return;
        }

        if (!PointerPassThrough(eventData, HandlerKind.PointerClick))
        {
            Handlers.Raise(m_OnPointerClick, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));
        }
    }

    public void OnBeginDrag(PointerEventRecord eventData)
    {
        if (!DragPassThrough(eventData, HandlerKind.BeginDrag))
        {
            Handlers.Raise(m_OnBeginDrag, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));
        }
    }

    public void OnDrag(PointerEventRecord eventData)
    {
        if (m_LastDragObject is not null)
        {
            EventSystem.Execute(m_LastDragObject, eventData, HandlerKind.Drag);
        }
        else
        {
            Handlers.Raise(m_OnDrag, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));
        }
    }

    public void OnEndDrag(PointerEventRecord eventData)
    {
        if (m_LastDragObject is not null)
        {
            EventSystem.Execute(m_LastDragObject, eventData, HandlerKind.EndDrag);
            m_LastDragObject = null;
        }
        else
        {
            Handlers.Raise(m_OnEndDrag, (SceneObject, eventData, CustomData), static (h, a) => h(a.Item1, a.Item2, a.Item3));
        }
    }

    protected override void OnDestroy()
    {
        m_OnPointerClick = null;
        m_OnPointerDown = null;
        m_OnPointerUp = null;
        m_OnDrag = null;
        m_OnBeginDrag = null;
        m_OnEndDrag = null;
    }

    /// <summary>
    /// From the second hit under the pointer upwards, finds the first object on the whitelist, then sends the event
    /// to it or the nearest ancestor that handles it. True when an object took it.
    /// </summary>
    bool PointerPassThrough(PointerEventRecord eventData, HandlerKind kind) => PassThrough(eventData, kind, out _);

    bool DragPassThrough(PointerEventRecord eventData, HandlerKind kind)
    {
        m_LastDragObject = null;
        bool forwarded = PassThrough(eventData, kind, out SceneObject? taker);
        if (forwarded)
        {
            m_LastDragObject = taker;
        }

        return forwarded;
    }

    bool PassThrough(PointerEventRecord eventData, HandlerKind kind, out SceneObject? taker)
    {
        taker = null;
        if (EventSystem.Current is not { } es)
        {
            return false;
        }

        es.RaycastAll(eventData, hits);
        if (hits.Count < 2)
        {
            hits.Clear();
            return false;
        }

        Transform? current = hits[1].Object?.Transform;
        hits.Clear();
        while (current is not null && !m_PassThroughList.Contains(current.SceneObject.Name))
        {
            current = current.Parent;
        }

        for (; current is not null; current = current.Parent)
        {
            if (EventSystem.Execute(current.SceneObject, eventData, kind))
            {
                taker = current.SceneObject;
                return true;
            }
        }

        return false;
    }
}
