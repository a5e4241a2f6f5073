/*
 * Event delivery works in two passes: Execute first gathers the matching, enabled components of
 * one object into a borrowed list, then calls them in component order. Handles decides whether a
 * component fits a kind, and Call casts it to that kind's interface, so the two switches must
 * agree. ExecuteHierarchy first has GetEventHandler climb the parents to the nearest object that
 * passes CanHandle, then runs Execute on that object alone. The shared state is the pool of lists,
 * which has no lock, so calls must come from one thread at a time.
 */
namespace Engine;

/// <summary>
/// The execute step: calls one kind of handler on every active component of an object that implements it, and
/// tells whether there was one. A handler that throws is logged and the others still run. A handler may destroy
/// its own object or send events of its own meanwhile.
/// </summary>
internal static class EventExecution
{
    /// <summary>
    /// Empty lists waiting for reuse. A handler that sends an event re-enters Execute and takes a
    /// different list, so three nested sends use three lists, and all three end up here for later
    /// calls.
    /// </summary>
    static readonly Stack<List<Component>> pool = new();

    /// <summary>
    /// True means that a handler was found when the pass began, even if it threw, was skipped later
    /// or got a record that doesn't fit the kind.
    /// </summary>
    internal static bool Execute(SceneObject? target, BaseEventRecord data, HandlerKind kind)
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }

        List<Component> found = pool.Count > 0 ? pool.Pop() : new List<Component>(4);
        try
        {
            // Handlers may add or remove components while they run, which would shift the indexes
            // of the live list, so the matches are copied before the first call.
            List<Component> list = target.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (Handles(list[i], kind) && list[i].IsActiveAndEnabled)
                {
                    found.Add(list[i]);
                }
            }

            for (int i = 0; i < found.Count; i++)
            {
                Component c = found[i];
                // An earlier handler in this loop may have destroyed or disabled this one since it
                // was gathered. It is skipped but still counts in the result.
                if (c.IsDestroyed || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    Call(c, data, kind);
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, c);
                }
            }

            // The count is read before the finally block empties the list.
            return found.Count > 0;
        }
        finally
        {
            // Clearing first keeps the pool from holding on to components and hands the next user
            // an empty list.
            found.Clear();
            pool.Push(found);
        }
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> up through its parents that handles it; answers that object, or null.</summary>
    internal static SceneObject? ExecuteHierarchy(SceneObject? root, BaseEventRecord data, HandlerKind kind)
    {
        SceneObject? handler = GetEventHandler(root, kind);
        if (handler is null)
        {
            return null;
        }

        // The result is ignored: the handler is returned even if its own call threw or destroyed
        // it.
        Execute(handler, data, kind);
        return handler;
    }

    /// <summary>The first object from <paramref name="root"/> up through its parents that has an active handler of the kind, or null.</summary>
    internal static SceneObject? GetEventHandler(SceneObject? root, HandlerKind kind)
    {
        if (root is null || root.IsDestroyed)
        {
            return null;
        }

        // An inactive or non-handling object doesn't end the climb. With a click on a label inside
        // a button, where only the button handles clicks, the label fails and its parent is
        // returned.
        for (Transform? t = root.Transform; t is not null; t = t.Parent)
        {
            if (CanHandle(t.SceneObject, kind))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>
    /// Applies the same test as the gathering pass in Execute, but stops at the first match and
    /// calls nothing.
    /// </summary>
    internal static bool CanHandle(SceneObject o, HandlerKind kind)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
        {
            return false;
        }

        List<Component> list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (Handles(list[i], kind) && list[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A kind without an arm here counts as unhandled, so Execute never passes it to Call.
    /// </summary>
    static bool Handles(Component c, HandlerKind kind) => kind switch
    {
        HandlerKind.PointerDown => c is IPointerDownHandler,
        HandlerKind.PointerUp => c is IPointerUpHandler,
        HandlerKind.PointerClick => c is IPointerClickHandler,
        HandlerKind.PointerEnter => c is IPointerEnterHandler,
        HandlerKind.PointerExit => c is IPointerExitHandler,
        HandlerKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        HandlerKind.BeginDrag => c is IBeginDragHandler,
        HandlerKind.Drag => c is IDragHandler,
        HandlerKind.EndDrag => c is IEndDragHandler,
        HandlerKind.Drop => c is IDropHandler,
        HandlerKind.Scroll => c is IScrollHandler,
        HandlerKind.Select => c is ISelectHandler,
        HandlerKind.Deselect => c is IDeselectHandler,
        HandlerKind.Move => c is IMoveHandler,
        HandlerKind.Submit => c is ISubmitHandler,
        HandlerKind.Cancel => c is ICancelHandler,
        HandlerKind.UpdateSelected => c is IUpdateSelectedHandler,
        _ => false,
    };

    /// <summary>
    /// The casts rely on Handles having accepted the component for the same kind. A pointer kind
    /// sent with another sort of record matches no case and does nothing.
    /// </summary>
    static void Call(Component c, BaseEventRecord data, HandlerKind kind)
    {
        var pointer = data as PointerEventRecord;
        switch (kind)
        {
            case HandlerKind.PointerDown when pointer is not null: ((IPointerDownHandler)c).OnPointerDown(pointer); break;
            case HandlerKind.PointerUp when pointer is not null: ((IPointerUpHandler)c).OnPointerUp(pointer); break;
            case HandlerKind.PointerClick when pointer is not null: ((IPointerClickHandler)c).OnPointerClick(pointer); break;
            case HandlerKind.PointerEnter when pointer is not null: ((IPointerEnterHandler)c).OnPointerEnter(pointer); break;
            case HandlerKind.PointerExit when pointer is not null: ((IPointerExitHandler)c).OnPointerExit(pointer); break;
            case HandlerKind.InitializePotentialDrag when pointer is not null: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(pointer); break;
            case HandlerKind.BeginDrag when pointer is not null: ((IBeginDragHandler)c).OnBeginDrag(pointer); break;
            case HandlerKind.Drag when pointer is not null: ((IDragHandler)c).OnDrag(pointer); break;
            case HandlerKind.EndDrag when pointer is not null: ((IEndDragHandler)c).OnEndDrag(pointer); break;
            case HandlerKind.Drop when pointer is not null: ((IDropHandler)c).OnDrop(pointer); break;
            case HandlerKind.Scroll when pointer is not null: ((IScrollHandler)c).OnScroll(pointer); break;
            case HandlerKind.Select: ((ISelectHandler)c).OnSelect(data); break;
            case HandlerKind.Deselect: ((IDeselectHandler)c).OnDeselect(data); break;
            // Move needs an axis record, while the other non-pointer kinds take whatever record
            // was sent.
            case HandlerKind.Move when data is AxisEventRecord axis: ((IMoveHandler)c).OnMove(axis); break;
            case HandlerKind.Submit: ((ISubmitHandler)c).OnSubmit(data); break;
            case HandlerKind.Cancel: ((ICancelHandler)c).OnCancel(data); break;
            case HandlerKind.UpdateSelected: ((IUpdateSelectedHandler)c).OnUpdateSelected(data); break;
        }
    }
}
