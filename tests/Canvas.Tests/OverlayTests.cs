/*
 * Checks two ways in which a full-screen overlay hands touches to objects underneath:
 * UITouchInputPassThrough, which forwards to objects listed by name, and UITouchInputPropagation,
 * which forwards at the end of the frame. Below builds the covered objects with recorders and must
 * be called before the overlay is added, so that the overlay lies on top and is hit first. The
 * tests then compare the recorded calls with what the overlay's own subscribers saw.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class OverlayTests : IDisposable
{
    readonly ScriptWorld world = new();
    readonly Engine.Canvas canvas = TestUi.Canvas();

    public void Dispose() => world.Dispose();

    (EventRecorder Holder, ClickRecorder Listed) Below()
    {
        // The three rectangles share the centre (200, 200): the holder's corner is at (50, 50),
        // the listed object sits 150 in from it, and the leaf is in the middle of that. A touch
        // there hits the leaf, which has no recorder, so a handler must be found among its
        // parents.
        RectTransform holder = TestUi.Rect(canvas, "holder", 200, 200, 300, 300);
        holder.SceneObject.AddComponent<Image>();
        EventRecorder drags = holder.SceneObject.AddComponent<EventRecorder>();
        RectTransform listed = TestUi.Rect(holder, "listed", 150, 150, 100, 100);
        listed.SceneObject.AddComponent<Image>();
        RectTransform leaf = TestUi.Rect(listed, "leaf", 50, 50, 50, 50);
        leaf.SceneObject.AddComponent<Image>();
        return (drags, listed.SceneObject.AddComponent<ClickRecorder>());
    }

    UITouchInputPassThrough PassThrough(params string[] names)
    {
        Image overlay = TestUi.Add<Image>(canvas, "overlay", 400, 300, 800, 600);
        UITouchInputPassThrough pass = UITouchInputPassThrough.GetTouchInputPassThrough(overlay.SceneObject);
        foreach (string n in names)
        {
            pass.AddPassThroughTarget(n);
        }

        return pass;
    }

    [Fact]
    public void PassThroughWithNoNamesKeepsEveryTouchForItsOwnSubscribers()
    {
        (EventRecorder holder, ClickRecorder listed) = Below();
        UITouchInputPassThrough pass = PassThrough();
        var own = new List<string>();
        pass.onPointerClick += (go, e, d) => own.Add("click");
        pass.onPointerDown += (go, e, d) => own.Add("down");
        world.Ui.Frames();

        world.Ui.Click(200, 200);

        Assert.Equal(["down", "click"], own);
        Assert.Empty(listed.Calls);
        Assert.DoesNotContain("down", holder.Calls);
    }

    [Fact]
    public void PassThroughHandsTouchesToTheListedObjectAboveTheHitAndADragGoesOnToWhatTookIt()
    {
        (EventRecorder holder, ClickRecorder listed) = Below();
        UITouchInputPassThrough pass = PassThrough("listed", "holder");
        var own = new List<string>();
        pass.onDrag += (go, e, d) => own.Add("drag");
        world.Ui.Frames();

        world.Ui.Click(200, 200);
        Assert.Equal(["down", "up", "click"], listed.Calls);

        // The listed object spans x 150 to 250, so the last step, at 260, has left it. The holder
        // took the drag at its beginning and still gets the remaining steps and the end.
        world.Ui.Drag(200, 200, 260, 200, steps: 3);
        Assert.Null(pass.m_LastDragObject);
        Assert.Equal(["begin", "drag", "drag", "drag", "end"], holder.Calls.Where(c => c is "begin" or "drag" or "end"));
        Assert.Empty(own);
    }

    [Fact]
    public void PropagationForwardsAtTheEndOfTheFrameThrottlesAllButPressesAndSendsSyntheticPressAndEnterToANewTarget()
    {
        (EventRecorder holder, ClickRecorder listed) = Below();
        Image overlay = TestUi.Add<Image>(canvas, "overlay", 400, 300, 800, 600);
        UITouchInputPropagation propagation = overlay.SceneObject.AddComponent<UITouchInputPropagation>();
        world.Ui.Frames();
        // The handlers are called directly, without the input system, so the record must itself
        // carry the position and name the overlay as the object hit.
        var record = new PointerEventRecord(EventSystem.Current) { Position = new Vector2(200, 200) };
        record.PointerCurrentRaycast = new PointerHit(overlay.SceneObject, null, 0, 0, 0, 0, default, record.Position);

        propagation.OnPointerUp(record);
        propagation.OnPointerUp(record);
        Assert.Empty(listed.Calls);
        world.Ui.Frames();
        // The two releases give one "up", since repeats are throttled; the "down" after it is the
        // synthetic press for a newly reached target. Later both real presses arrive, with no
        // synthetic one because the target is the same.
        Assert.Equal(["up", "down"], listed.Calls);

        world.Ui.Frames(3);
        propagation.OnPointerDown(record);
        propagation.OnPointerDown(record);
        world.Ui.Frames();
        Assert.Equal(["up", "down", "down", "down"], listed.Calls);
        Assert.DoesNotContain(holder.Calls, c => c != "enter" && c != "exit");
    }
}
