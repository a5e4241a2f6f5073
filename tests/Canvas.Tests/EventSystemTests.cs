/*
 * Drives the event system with simulated mouse input and checks which objects receive which
 * pointer events, and in what order. Targets are images with a recorder that logs each event by
 * name; a test places them, settles the canvas, plays the input and compares the logs. Settling
 * must come before the input, because raycasts see only graphics the canvas has already collected.
 * Later siblings lie in front of earlier ones, so the order in which targets are made decides
 * which one is hit.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class EventSystemTests : IDisposable
{
    readonly TestUi ui = new();
    readonly Engine.Canvas canvas = TestUi.Canvas();

    public void Dispose() => ui.Dispose();

    /// <summary>Lets the canvas lay out and collect its graphics, which raycasts need.</summary>
    void Settle() => ui.Frames();

    /// <summary>
    /// The image is what makes the object hittable; the recorder alone has no graphic for a raycast
    /// to find.
    /// </summary>
    EventRecorder Target(string name, float x, float y, float w = 100, float h = 100)
    {
        RectTransform rt = TestUi.Rect(canvas, name, x, y, w, h);
        rt.SceneObject.AddComponent<Image>();
        return rt.SceneObject.AddComponent<EventRecorder>();
    }

    [Fact]
    public void AClickSendsEnterDownUpAndClickToTheFrontmostObjectOnlyAndLeavingSendsExit()
    {
        EventRecorder back = Target("back", 200, 200, 300, 300);
        EventRecorder front = Target("front", 200, 200);
        Settle();

        ui.Click(200, 200);
        // This point lies outside both targets, so the front one gets its exit and the back one
        // isn't entered in passing.
        ui.Input.MovePointer(700, 500);
        ui.Frames();

        Assert.Equal(["enter", "down", "up", "click", "exit"], front.Calls);
        Assert.Empty(back.Calls);
    }

    /// <summary>
    /// The item takes presses and the list behind it takes drags. With a threshold of 10, a move of
    /// 5 stays a click, while 40 in four steps starts a drag on the list and costs the item its
    /// click.
    /// </summary>
    [Theory]
    [InlineData(5, "down up click", "")]
    [InlineData(40, "down up", "begin drag drag drag drag drop end")]
    public void APressBecomesADragOfWhatDragsOnlyPastTheThresholdAndThenThePressMakesNoClick(float distance, string button, string scroller)
    {
        EventRecorder list = Target("list", 200, 200, 300, 200);
        RectTransform item = TestUi.Rect(list, "item", 150, 100, 200, 60);
        item.SceneObject.AddComponent<Image>();
        ClickRecorder press = item.SceneObject.AddComponent<ClickRecorder>();
        ui.System!.PixelDragThreshold = 10;
        Settle();

        ui.Drag(200, 200, 200 + distance, 200, steps: 4);

        Assert.Equal(button, string.Join(' ', press.Calls));
        // Hover events are left out so that the comparison holds just the drag sequence. The list
        // also receives the drop, since the pointer is still over it at the end.
        Assert.Equal(scroller, string.Join(' ', list.Calls.Where(c => c is not "enter" and not "exit")));
    }

    [Fact]
    public void ADragEndsWithADropOnWhatLiesBelowThePointer()
    {
        EventRecorder source = Target("source", 100, 100);
        EventRecorder sink = Target("sink", 400, 100);
        Settle();

        ui.Drag(100, 100, 400, 100);

        Assert.Equal("end", source.Calls.Last(c => c is not "exit" and not "enter"));
        // The button went down elsewhere, so the sink sees no down, up or click.
        Assert.Equal(["enter", "drop"], sink.Calls);
    }

    [Fact]
    public void AnObjectDestroyedInItsOwnClickOrInMidDragLeavesTheNextEventsWorking()
    {
        EventRecorder doomed = Target("doomed", 100, 100);
        doomed.OnCall = call =>
        {
            if (call == "click")
            {
                EngineObject.DestroyImmediate(doomed.SceneObject);
            }
        };
        Settle();
        ui.Click(100, 100);
        Assert.True(doomed.SceneObject.IsDestroyed);

        EventRecorder dragged = Target("dragged", 300, 100);
        ui.Input.MovePointer(300, 100);
        ui.Frames();
        ui.Input.PressMouse(0);
        ui.Frames();
        ui.Input.MovePointer(340, 100);
        ui.Frames();
        // The object goes away while the button is held, so the later move and release reach an
        // event system whose drag target no longer exists.
        EngineObject.Destroy(dragged.SceneObject);
        ui.Input.MovePointer(380, 100);
        ui.Frames(2);
        ui.Input.ReleaseMouse(0);
        ui.Frames();

        EventRecorder next = Target("next", 600, 100);
        Settle();
        ui.Click(600, 100);
        // An exact list shows that nothing of the broken-off drag, such as a late end or drop,
        // leaks into the next click.
        Assert.Equal(["enter", "down", "up", "click"], next.Calls);
    }

    [Fact]
    public void TheWheelScrollsWhatLiesBelowThePointerAndAGroupThatBlocksNoRaycastsLetsThePointerThrough()
    {
        EventRecorder below = Target("below", 200, 200, 300, 300);
        EventRecorder above = Target("above", 200, 200);
        above.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Settle();

        ui.Input.MovePointer(200, 200);
        ui.Input.Scroll(0, 1);
        ui.Frames();

        Assert.Equal(["enter", "scroll"], below.Calls);
        Assert.Empty(above.Calls);
    }

    [Fact]
    public void RaycastsFindEveryHitFrontToBackAcrossCanvasesByTheirSortingOrder()
    {
        Engine.Canvas top = TestUi.Canvas("top", order: 5);
        TestUi.Add<Image>(top, "high", 100, 100, 50, 50);
        Target("low a", 100, 100);
        Target("low b", 100, 100);
        ui.Frames();

        var hits = new List<PointerHit>();
        ui.System!.RaycastAll(new PointerEventRecord(ui.System) { Position = new Vector2(100, 100) }, hits);

        // The canvas with order 5 comes first although its image was made before the others;
        // within one canvas the later sibling comes first.
        Assert.Equal(["high", "low b", "low a"], hits.Select(h => h.Object!.Name));
    }
}
