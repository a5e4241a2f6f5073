using System.Collections;
using Engine;

/// <summary>
/// An overlay that forwards eleven kinds of UI event, at the end of the frame, to the first object under the pointer
/// that is neither the event's own target nor the overlay, walking up from there until an object handles it. Every
/// kind but pointer down passes at most once per frame time. When the receiving object changes, the old one gets a
/// synthetic release and exit and the new one a synthetic press and enter.
/// </summary>
public class UITouchInputPropagation : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler, IInitializePotentialDragHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    /// <summary>The kinds of event the overlay forwards; the index of each kind's throttle entry.</summary>
    public enum EEventType
    {
        eOnPointerDown,
        eOnPointerUp,
        eOnPointerClick,
        eOnBeginDrag,
        eOnDrag,
        eOnEndDrag,
        eOnScroll,
        eOnInitializePotentialDrag,
        eOnSelect,
        eOnDeselect,
        eOnMove,
    }

    float m_EventTimeOut = 0.033333335f;
    readonly float[] m_EventTimeOutTable = new float[11];
    readonly WaitEndOfFrame m_WaitForEndOfFrame = new();
    SceneObject? m_LastGameObject;
    readonly List<PointerHit> hits = new();

    public void OnPointerDown(PointerEventRecord eventData) => PassEvent((int)EEventType.eOnPointerDown, eventData, HandlerKind.PointerDown);

    public void OnPointerUp(PointerEventRecord eventData) => PassEvent((int)EEventType.eOnPointerUp, eventData, HandlerKind.PointerUp);

    public void OnPointerClick(PointerEventRecord eventData) => PassEvent((int)EEventType.eOnPointerClick, eventData, HandlerKind.PointerClick);

    public void OnBeginDrag(PointerEventRecord eventData) => PassEvent((int)EEventType.eOnBeginDrag, eventData, HandlerKind.BeginDrag);

    public void OnDrag(PointerEventRecord eventData) => PassEvent((int)EEventType.eOnDrag, eventData, HandlerKind.Drag);

    public void OnEndDrag(PointerEventRecord eventData) => PassEvent((int)EEventType.eOnEndDrag, eventData, HandlerKind.EndDrag);

    public void OnScroll(PointerEventRecord eventData) => PassEvent((int)EEventType.eOnScroll, eventData, HandlerKind.Scroll);

    public void OnInitializePotentialDrag(PointerEventRecord eventData) => PassEvent((int)EEventType.eOnInitializePotentialDrag, eventData, HandlerKind.InitializePotentialDrag);

    public void OnSelect(BaseEventRecord eventData) => PassEvent((int)EEventType.eOnSelect, eventData, HandlerKind.Select);

    public void OnDeselect(BaseEventRecord eventData) => PassEvent((int)EEventType.eOnDeselect, eventData, HandlerKind.Deselect);

    public void OnMove(AxisEventRecord eventData) => PassEvent((int)EEventType.eOnMove, eventData, HandlerKind.Move);

    /// <summary>Forwards a pointer event: to the first hit under its position that is neither its own target nor the overlay, at the end of the frame.</summary>
    public void PassEvent(int _type, PointerEventRecord _eventData, HandlerKind _handler)
    {
        if (!CheckTimeOut(_type) || EventSystem.Current is not { } es)
        {
            return;
        }

        es.RaycastAll(_eventData, hits);
        Forward(_eventData.PointerCurrentRaycast.Object, _eventData, _handler);
    }

    /// <summary>Forwards a selection or move event: to the first hit under the input's pointer that is neither the selected object nor the overlay.</summary>
    public void PassEvent(int _type, BaseEventRecord _eventData, HandlerKind _handler)
    {
        if (!CheckTimeOut(_type) || EventSystem.Current is not { } es)
        {
            return;
        }

        var probe = new PointerEventRecord(es) { Position = new Vector2(Input.MousePosition.X, Input.MousePosition.Y) };
        es.RaycastAll(probe, hits);
        Forward(_eventData.SelectedObject, _eventData, _handler);
    }

    protected override void Awake() => m_EventTimeOut = Application.TargetFrameRate > 0 ? 1f / Application.TargetFrameRate : 0.033333335f;

    void Forward(SceneObject? root, BaseEventRecord eventData, HandlerKind handler)
    {
        if (hits.Count == 0)
        {
            return;
        }

        SceneObject? target = null;
        foreach (PointerHit hit in hits)
        {
            if (hit.Object is { } o && o != root && o != SceneObject)
            {
                target = o;
                break;
            }
        }

        hits.Clear();
        if (target is not null)
        {
            StartTask(ExecuteAtEndOfFrame(root, target, eventData, handler));
        }
    }

    /// <summary>Kind 0 always passes; every other kind passes once per throttle period.</summary>
    bool CheckTimeOut(int type)
    {
        if (type == (int)EEventType.eOnPointerDown)
        {
            return true;
        }

        float now = Time.RealtimeSinceStartup;
        if (type < 0 || type >= m_EventTimeOutTable.Length || now - m_EventTimeOutTable[type] < m_EventTimeOut)
        {
            return false;
        }

        m_EventTimeOutTable[type] = now;
        return true;
    }

    IEnumerator ExecuteAtEndOfFrame(SceneObject? root, SceneObject picked, BaseEventRecord eventData, HandlerKind handler)
    {
        yield return m_WaitForEndOfFrame;
        bool handled = false;
        for (SceneObject? target = picked; target is not null && target != root && !handled && !target.IsNull(); target = target.Transform.Parent?.SceneObject)
        {
            if (!EventSystem.Execute(target, eventData, handler))
            {
                continue;
            }

            handled = true;
            if (eventData is PointerEventRecord pointer)
            {
                if (m_LastGameObject is not null && m_LastGameObject != target)
                {
                    EventSystem.Execute(m_LastGameObject, pointer, HandlerKind.PointerUp);
                    EventSystem.Execute(m_LastGameObject, pointer, HandlerKind.PointerExit);
                    EventSystem.Execute(target, pointer, HandlerKind.PointerDown);
                    EventSystem.Execute(target, pointer, HandlerKind.PointerEnter);
                }
                else if (m_LastGameObject is null)
                {
                    EventSystem.Execute(target, pointer, HandlerKind.PointerDown);
                    EventSystem.Execute(target, pointer, HandlerKind.PointerEnter);
                }
            }

            m_LastGameObject = target;
        }
    }
}
