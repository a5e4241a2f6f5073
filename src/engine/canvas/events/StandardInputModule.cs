/*
 * Process runs once a frame and sends the selected object its update first, then handles touches
 * or else the mouse, then navigation keys unless an earlier handler used the event. Each pointer
 * has a record in a dictionary that carries its press, drag and hover state from frame to frame.
 * Both pointer paths fill the record, raycast for the front hit, and pass it through ProcessPress,
 * ProcessMove and ProcessDrag. Handlers may destroy objects at any step, so stored references go
 * through Live before they are relied on.
 */
namespace Engine;

/// <summary>
/// The standard input module: the mouse (or the fingers, on a touch screen) is the pointer. It sends enter and
/// exit as the pointer moves, down, up and click for a press and release on the same object, the drag events once
/// the pointer moved past the drag threshold, drop where a drag ends, and scroll for the wheel. With navigation
/// events on, arrow keys move the selection, Enter submits and Escape cancels the selected object. A frame in
/// which neither the pointer nor the canvas changed raycasts nothing.
/// </summary>
public class StandardInputModule : InputModule
{
    const float DoubleClickTime = 0.3f;
    const int LeftMouse = -1, RightMouse = -2, MiddleMouse = -3;
    readonly Dictionary<int, PointerEventRecord> records = new();
    AxisEventRecord? axisRecord;
    BaseEventRecord? baseRecord;
    /// <summary>
    /// NaN marks that no mouse position has been seen yet, which makes the first delta zero instead
    /// of a jump from the origin.
    /// </summary>
    Vector2 lastMousePosition = new(float.NaN, float.NaN);
    /// <summary>
    /// Value of Canvas.Changes at the last raycast pass, shared by the mouse and touch paths.
    /// </summary>
    int lastCanvasChange = -1;
    /// <summary>
    /// Unscaled time before which a held direction sends no further move.
    /// </summary>
    float nextMoveTime;
    MoveDirection lastMove = MoveDirection.None;

    /// <summary>Moves a held arrow key makes a second, after the first repeat.</summary>
    public float InputActionsPerSecond { get; set; } = 10;

    /// <summary>Seconds a held arrow key waits before it repeats.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    /// <summary>
    /// Answers from the last enter sent, without a new raycast. An id with no record, such as a
    /// lifted finger, gives false.
    /// </summary>
    public override bool IsPointerOverObject(int pointerId) =>
        records.TryGetValue(pointerId, out PointerEventRecord? r) && r.PointerEnter is { } o && !o.IsDestroyed;

    /// <summary>The record this module keeps for a pointer (-1 the left mouse button, a finger's id for a touch), or null before that pointer was seen.</summary>
    protected PointerEventRecord? GetLastPointerRecord(int pointerId) => records.GetValueOrDefault(pointerId);

    protected internal override void Process()
    {
        EventSystem? system = EventSystem;
        if (system is null)
        {
            return;
        }

        // A selected object that uses this event keeps the arrow, Enter and Escape keys to itself
        // for the frame.
        bool used = SendUpdateSelected(system);
        if (Input.TouchCount > 0)
        {
            ProcessTouches(system);
        }
        else
        {
            ProcessMouse(system);
        }

        if (system.SendNavigationEvents)
        {
            if (!used)
            {
                used = SendMove(system);
            }

            if (!used)
            {
                SendSubmitOrCancel(system);
            }
        }
    }

    /// <summary>
    /// Finds or makes the pointer's record. Reusing it is what lets a release see the press of an
    /// earlier frame.
    /// </summary>
    PointerEventRecord Record(EventSystem system, int id, out bool created)
    {
        created = !records.TryGetValue(id, out PointerEventRecord? r);
        if (r is null)
        {
            r = new PointerEventRecord(system) { PointerId = id };
            records[id] = r;
        }

        return r;
    }

    void ProcessMouse(EventSystem system)
    {
        var position = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        Vector2 scroll = Input.MouseScrollDelta;
        // A canvas change counts as well, since an object can move under a resting pointer. Held
        // buttons don't count: without movement they have nothing new to send.
        bool changed = position != lastMousePosition || scroll.SqrMagnitude > 0 || Canvas.Changes != lastCanvasChange
            || Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0) || Input.GetMouseButtonDown(1) || Input.GetMouseButtonUp(1)
            || Input.GetMouseButtonDown(2) || Input.GetMouseButtonUp(2);
        PointerEventRecord left = Record(system, LeftMouse, out bool created);
        if (!changed && !created)
        {
            // Clears the movement of the previous frame, which would otherwise still read as
            // current.
            left.Delta = Vector2.Zero;
            return;
        }

        Vector2 delta = float.IsNaN(lastMousePosition.X) ? Vector2.Zero : position - lastMousePosition;
        lastMousePosition = position;
        // Taken before any handler runs, so a canvas change made by a handler leads to a new
        // raycast next frame.
        lastCanvasChange = Canvas.Changes;
        left.Reset();
        left.Position = position;
        left.Delta = delta;
        left.ScrollDelta = scroll;
        left.Button = PointerButton.Left;
        // The position must be set by now, because raycasters read it from the record.
        left.PointerCurrentRaycast = FirstHit(system, left);

        // One raycast serves all three buttons; the copies share its hit but keep their own press
        // and drag state.
        PointerEventRecord right = Copy(system, RightMouse, left, PointerButton.Right);
        PointerEventRecord middle = Copy(system, MiddleMouse, left, PointerButton.Middle);

        ProcessPress(system, left, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0));
        // Only the left record sends enter and exit, so objects hear them once and not once per
        // button.
        ProcessMove(left);
        ProcessDrag(system, left);
        ProcessPress(system, right, Input.GetMouseButtonDown(1), Input.GetMouseButtonUp(1));
        ProcessDrag(system, right);
        ProcessPress(system, middle, Input.GetMouseButtonDown(2), Input.GetMouseButtonUp(2));
        ProcessDrag(system, middle);
        if (scroll.SqrMagnitude > 0)
        {
            // Scroll climbs from the hit object to the first one that handles it, so a list
            // scrolls while the pointer is over its items.
            EventExecution.ExecuteHierarchy(left.PointerCurrentRaycast.Object, left, HandlerKind.Scroll);
        }
    }

    /// <summary>
    /// Takes over where the pointer is and what it is over, and leaves press, click and drag fields
    /// as they were for this button.
    /// </summary>
    PointerEventRecord Copy(EventSystem system, int id, PointerEventRecord from, PointerButton button)
    {
        PointerEventRecord r = Record(system, id, out _);
        r.Reset();
        r.Position = from.Position;
        r.Delta = from.Delta;
        r.ScrollDelta = from.ScrollDelta;
        r.Button = button;
        r.PointerCurrentRaycast = from.PointerCurrentRaycast;
        r.PointerEnter = from.PointerEnter;
        return r;
    }

    void ProcessTouches(EventSystem system)
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            PointerEventRecord r = Record(system, t.FingerId, out bool created);
            bool pressed = t.Phase == TouchPhase.Began;
            bool released = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            r.Reset();
            // Must come before the position is overwritten, as it needs the old one. A new touch
            // has no earlier position to measure from.
            r.Delta = created || pressed ? Vector2.Zero : t.Position - r.Position;
            r.Position = t.Position;
            r.ScrollDelta = Vector2.Zero;
            r.Button = PointerButton.Left;
            // A finger resting on an unchanged canvas isn't raycast again.
            if (pressed || released || r.IsPointerMoving() || Canvas.Changes != lastCanvasChange)
            {
                r.PointerCurrentRaycast = FirstHit(system, r);
            }

            if (pressed)
            {
                // A finger has no hover before it lands, so enter is sent here, ahead of the down
                // event.
                HandleExitAndEnter(r, r.PointerCurrentRaycast.Object);
            }

            ProcessPress(system, r, pressed, released);
            if (!released)
            {
                ProcessMove(r);
                ProcessDrag(system, r);
            }
            else
            {
                HandleExitAndEnter(r, null);
                // Ids can come back for later touches, so the record goes with the finger and the
                // next touch starts without old state or click count.
                records.Remove(t.FingerId);
            }
        }

        // Set after the loop, so that all fingers compare with the same old value; setting it
        // inside would hide a canvas change from the second finger.
        lastCanvasChange = Canvas.Changes;
    }

    /// <summary>
    /// Borrows the event system's scratch list and empties it afterwards, so it holds no references
    /// to hit objects. With no hit the result is the default value, whose Object is null.
    /// </summary>
    PointerHit FirstHit(EventSystem system, PointerEventRecord r)
    {
        List<PointerHit> hits = system.Scratch;
        system.RaycastAll(r, hits);
        PointerHit first = hits.Count > 0 ? hits[0] : default;
        hits.Clear();
        return first;
    }

    /// <summary>
    /// Handles press before release, so a button that goes down and up within one frame still gets
    /// down, up and click in that order.
    /// </summary>
    void ProcessPress(EventSystem system, PointerEventRecord r, bool pressed, bool released)
    {
        SceneObject? over = Live(r.PointerCurrentRaycast.Object);
        if (pressed)
        {
            r.EligibleForClick = true;
            r.Delta = Vector2.Zero;
            r.Dragging = false;
            r.UseDragThreshold = true;
            r.PressPosition = r.Position;
            r.PointerPressRaycast = r.PointerCurrentRaycast;
            // Done before the down event, so a selection made by a down handler isn't cleared
            // again.
            DeselectIfSelectionChanged(system, over, r);
            // When nothing handles down, the click handler becomes the press target, so an object
            // that handles only clicks can still be clicked.
            SceneObject? press = EventExecution.ExecuteHierarchy(over, r, HandlerKind.PointerDown) ?? EventExecution.GetEventHandler(over, HandlerKind.PointerClick);
            float now = Time.UnscaledTime;
            // Counts from press to press on one object. Presses at 1.0, 1.2 and 1.6 seconds give
            // 1, 2 and 1, as the last gap of 0.4 is over the limit.
            r.ClickCount = press is not null && press == Live(r.LastPress) && now - r.ClickTime < DoubleClickTime ? r.ClickCount + 1 : 1;
            r.ClickTime = now;
            r.PointerPress = press;
            r.RawPointerPress = over;
            r.PointerDrag = EventExecution.GetEventHandler(over, HandlerKind.Drag);
            if (r.PointerDrag is not null)
            {
                // Sent at the press, before any movement. UseDragThreshold is already true here,
                // so a handler that clears it lets the drag begin with the first movement.
                EventExecution.Execute(r.PointerDrag, r, HandlerKind.InitializePotentialDrag);
            }
        }

        if (released)
        {
            EventExecution.Execute(Live(r.PointerPress), r, HandlerKind.PointerUp);
            SceneObject? clickHandler = EventExecution.GetEventHandler(over, HandlerKind.PointerClick);
            // The click needs the object that took the press to be the first click handler above
            // the release point. Sliding off before release gives none.
            if (r.EligibleForClick && Live(r.PointerPress) is { } pressed2 && pressed2 == clickHandler)
            {
                EventExecution.Execute(pressed2, r, HandlerKind.PointerClick);
            }

            if (Live(r.PointerDrag) is not null && r.Dragging)
            {
                // Goes to what lies under the pointer, not to the dragged object, and comes before
                // that object's end of drag.
                EventExecution.ExecuteHierarchy(over, r, HandlerKind.Drop);
            }

            r.EligibleForClick = false;
            // Remembered for the click count of the next press, since PointerPress is cleared.
            // After a drag that took over from another object it is null.
            r.LastPress = r.PointerPress;
            r.PointerPress = null;
            r.RawPointerPress = null;
            if (Live(r.PointerDrag) is { } drag && r.Dragging)
            {
                EventExecution.Execute(drag, r, HandlerKind.EndDrag);
            }

            // Cleared only now, so that the drop and end-drag handlers can still read the drag
            // from the record.
            r.Dragging = false;
            r.PointerDrag = null;
            // The object under the pointer changed by the time of release. Leaving fully and then
            // entering sends exit and enter to shared parents too.
            if (over != Live(r.PointerEnter))
            {
                HandleExitAndEnter(r, null);
                HandleExitAndEnter(r, over);
            }
        }
    }

    void ProcessMove(PointerEventRecord r) => HandleExitAndEnter(r, Live(r.PointerCurrentRaycast.Object));

    void ProcessDrag(EventSystem system, PointerEventRecord r)
    {
        if (!r.IsPointerMoving() || Live(r.PointerDrag) is not { } drag)
        {
            return;
        }

        // Begin is sent while Dragging is still false, and the first drag event follows in the
        // same frame.
        if (!r.Dragging && ShouldStartDrag(r.PressPosition, r.Position, system.PixelDragThreshold, r.UseDragThreshold))
        {
            EventExecution.Execute(drag, r, HandlerKind.BeginDrag);
            r.Dragging = true;
        }

        if (r.Dragging)
        {
            // Once another object takes the drag, the pressed one gets its up early and loses the
            // click: dragging a list by a button in it doesn't press the button.
            if (Live(r.PointerPress) is { } press && press != drag)
            {
                EventExecution.Execute(press, r, HandlerKind.PointerUp);
                r.EligibleForClick = false;
                r.PointerPress = null;
                r.RawPointerPress = null;
            }

            // Read again, because the handlers just called may have destroyed or replaced the drag
            // object.
            EventExecution.Execute(Live(r.PointerDrag), r, HandlerKind.Drag);
        }
    }

    /// <summary>
    /// Compares squares, which saves a root. With a threshold of 10, a move of (6, 8) gives 100 and
    /// starts the drag; (6, 7) gives 85 and doesn't.
    /// </summary>
    static bool ShouldStartDrag(Vector2 press, Vector2 current, float threshold, bool useThreshold) =>
        !useThreshold || (press - current).SqrMagnitude >= threshold * threshold;

    /// <summary>Sends exit to the objects the pointer left and enter to those it entered, up to the parent they share.</summary>
    static void HandleExitAndEnter(PointerEventRecord r, SceneObject? entered)
    {
        SceneObject? previous = Live(r.PointerEnter);
        // Without a live object on both sides there is no shared parent to stop at. The Hovered
        // list is used because a destroyed object's parents can't be found by walking up from it,
        // yet still need their exit.
        if (entered is null || previous is null)
        {
            for (int i = r.Hovered.Count - 1; i >= 0; i--)
            {
                EventExecution.Execute(r.Hovered[i], r, HandlerKind.PointerExit);
            }

            r.Hovered.Clear();
            r.PointerEnter = null;
            if (entered is null)
            {
                return;
            }
        }

        if (previous == entered && previous is not null)
        {
            return;
        }

        // Moving from one child to its sibling sends exit to the first and enter to the second;
        // their parent is the common object and hears nothing.
        SceneObject? common = CommonRoot(previous, entered);
        if (previous is not null)
        {
            for (Transform? t = previous.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && t.SceneObject == common)
                {
                    break;
                }

                EventExecution.Execute(t.SceneObject, r, HandlerKind.PointerExit);
                r.Hovered.Remove(t.SceneObject);
            }
        }

        // Set between the two walks, so exit handlers still see the old object and enter handlers
        // the new one.
        r.PointerEnter = entered;
        // With no common object the walk runs to the root, so all ancestors hear the enter.
        for (Transform? t = entered.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            EventExecution.Execute(t.SceneObject, r, HandlerKind.PointerEnter);
            r.Hovered.Add(t.SceneObject);
        }

        r.Hovered.RemoveAll(static o => o.IsDestroyed);
    }

    /// <summary>
    /// Finds the deepest object that is an ancestor of both or one of the two itself; null when
    /// they are in separate trees.
    /// </summary>
    static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (Transform? x = a.Transform; x is not null; x = x.Parent)
        {
            for (Transform? y = b.Transform; y is not null; y = y.Parent)
            {
                if (x == y)
                {
                    return x.SceneObject;
                }
            }
        }

        return null;
    }

    static void DeselectIfSelectionChanged(EventSystem system, SceneObject? over, BaseEventRecord data)
    {
        // Compares the handler above the hit, not the hit itself, so pressing a label inside the
        // selected button keeps the selection. While a change is being sent SetSelectedObject
        // would refuse with an error, hence the second test.
        if (EventExecution.GetEventHandler(over, HandlerKind.Select) != system.CurrentSelectedObject && !system.AlreadySelecting)
        {
            system.SetSelectedObject(null, data);
        }
    }

    bool SendUpdateSelected(EventSystem system)
    {
        if (system.CurrentSelectedObject is not { } selected)
        {
            return false;
        }

        BaseEventRecord data = baseRecord ??= new BaseEventRecord(system);
        // The record is shared with submit and cancel, so it is reset before its Used flag can
        // answer for this event.
        data.Reset();
        EventExecution.Execute(selected, data, HandlerKind.UpdateSelected);
        return data.Used;
    }

    bool SendMove(EventSystem system)
    {
        float x = (Input.GetKey(KeyCode.RightArrow) ? 1 : 0) - (Input.GetKey(KeyCode.LeftArrow) ? 1 : 0);
        float y = (Input.GetKey(KeyCode.UpArrow) ? 1 : 0) - (Input.GetKey(KeyCode.DownArrow) ? 1 : 0);
        // Opposite keys cancel out, and a tie goes to the horizontal: Right and Up together give
        // Right.
        MoveDirection dir = x == 0 && y == 0 ? MoveDirection.None
            : MathF.Abs(x) >= MathF.Abs(y) ? (x > 0 ? MoveDirection.Right : MoveDirection.Left)
            : (y > 0 ? MoveDirection.Up : MoveDirection.Down);
        if (dir == MoveDirection.None)
        {
            // Forgetting the direction makes the next key press move at once instead of waiting
            // out the repeat time.
            lastMove = MoveDirection.None;
            return false;
        }

        float now = Time.UnscaledTime;
        bool first = dir != lastMove;
        if (!first && now < nextMoveTime)
        {
            return false;
        }

        // With the defaults, a key held from time 0 moves at 0, 0.5, 0.6 and 0.7. The floor of
        // 0.01 prevents a division by zero and caps the wait at 100 seconds.
        nextMoveTime = now + (first ? RepeatDelay : 1 / MathF.Max(0.01f, InputActionsPerSecond));
        lastMove = dir;
        AxisEventRecord data = axisRecord ??= new AxisEventRecord(system);
        data.Reset();
        data.MoveVector = new Vector2(x, y);
        data.MoveDir = dir;
        EventExecution.Execute(system.CurrentSelectedObject, data, HandlerKind.Move);
        return data.Used;
    }

    void SendSubmitOrCancel(EventSystem system)
    {
        if (system.CurrentSelectedObject is not { } selected)
        {
            return;
        }

        BaseEventRecord data = baseRecord ??= new BaseEventRecord(system);
        data.Reset();
        if (Input.GetKeyDown(KeyCode.Enter))
        {
            EventExecution.Execute(selected, data, HandlerKind.Submit);
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            EventExecution.Execute(selected, data, HandlerKind.Cancel);
        }
    }

    /// <summary>
    /// Turns a destroyed object into null, as a reference to one is itself still non-null.
    /// </summary>
    static SceneObject? Live(SceneObject? o) => o is not null && !o.IsDestroyed ? o : null;
}
