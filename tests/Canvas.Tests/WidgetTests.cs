/*
 * Drives toggles, a slider, a dropdown and a scroll view with simulated clicks and drags. The
 * canvas has one unit per pixel, so the positions used to build a widget are also those to click.
 * Each test builds its widget, subscribes to changes, runs a frame so the widget settles, and only
 * then sends input. Results are read from the widget's values, its rectangles and the recorded
 * callbacks.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class WidgetTests : IDisposable
{
    readonly TestUi ui = new();
    readonly Engine.Canvas canvas = TestUi.Canvas();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The Image gives the pointer something to hit; without it clicks would pass the toggle by.
    /// </summary>
    Toggle MakeToggle(string name, float x, ToggleGroup? group)
    {
        Toggle t = TestUi.Add<Toggle>(canvas, name, x, 100, 60, 40);
        t.SceneObject.AddComponent<Image>();
        t.Group = group;
        return t;
    }

    [Fact]
    public void AGroupKeepsOneToggleOnAndClicksSwitchWhichOne()
    {
        ToggleGroup group = new SceneObject("group").AddComponent<ToggleGroup>();
        Toggle a = MakeToggle("a", 100, group), b = MakeToggle("b", 200, group);
        var changes = new List<string>();
        a.OnValueChanged += on => changes.Add("a " + on);
        b.OnValueChanged += on => changes.Add("b " + on);
        ui.Frames();
        // Neither toggle was switched on by hand, so the group itself must have chosen one during
        // the frame.
        Assert.True(a.IsOn ^ b.IsOn);

        ui.Click(200, 100);
        // The second click lands on the toggle that is already on, which must stay on rather than
        // leave the group with none.
        ui.Click(200, 100);

        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.Contains("b True", changes);
        Assert.Contains("a False", changes);
    }

    [Fact]
    public void DraggingASliderSetsItsValueFromWhereThePointerIsAndMovesItsFillAndHandle()
    {
        Slider slider = TestUi.Add<Slider>(canvas, "slider", 400, 300, 200, 20);
        RectTransform fill = TestUi.Rect(slider, "fill", 0, 0, 0, 0);
        RectTransform handle = TestUi.Rect(slider, "handle", 0, 0, 20, 0);
        handle.SceneObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged += values.Add;
        // Positions count from the slider's lower left, so this track covers its full 200 by 20
        // and catches presses anywhere along it.
        TestUi.Add<Image>(slider, "track", 100, 10, 200, 20).RaycastTarget = true;
        ui.Frames();

        // The slider spans x 300 to 500. Pressing at 320 gives 20 / 200 * 10 = 1, and releasing at
        // 460 gives 160 / 200 * 10 = 8, which puts the anchors at 0.8.
        ui.Drag(320, 300, 460, 300);

        Assert.Equal(8, slider.Value);
        Assert.Equal(1, values[0]);
        Assert.Equal(new Vector2(0.8f, 1), fill.AnchorMax);
        Assert.Equal(new Vector2(0.8f, 0), handle.AnchorMin);
    }

    [Fact]
    public void ADropdownOpensItsListAboveEverythingPicksTheClickedOptionAndAClickElsewhereClosesIt()
    {
        Dropdown dropdown = TestUi.Add<Dropdown>(canvas, "dropdown", 400, 400, 200, 40);
        dropdown.SceneObject.AddComponent<Image>();
        RectTransform template = TestUi.Rect(dropdown, "template", 100, -50, 200, 40);
        template.Pivot = new Vector2(0.5f, 1);
        template.AnchoredPosition = new Vector2(100, 0);
        template.SceneObject.AddComponent<Image>();
        RectTransform item = TestUi.Rect(template, "item", 0, 0, 0, 0);
        // The item stretches across the template's width and hangs 40 high from its top edge.
        item.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 40));
        item.SceneObject.AddComponent<Toggle>().TargetGraphic = item.SceneObject.AddComponent<Image>();
        Label itemLabel = TestUi.Add<Label>(item, "label", 100, 20, 200, 40);
        template.SceneObject.SetActive(false);
        dropdown.Template = template;
        dropdown.ItemText = itemLabel;
        dropdown.AddOptions(["zero", "one", "two"]);
        var picks = new List<int>();
        dropdown.OnValueChanged += picks.Add;
        ui.Frames();

        ui.Click(400, 400);
        Transform? list = dropdown.Transform.Find(Dropdown.ListName);
        Assert.NotNull(list);
        Assert.Equal(["zero", "one", "two"], list.SceneObject.GetComponentsInChildren<Label>().Select(l => l.text).Where(t => t.Length > 0));

        // The dropdown's lower edge is at 380 and the list hangs from it, so "zero" covers 380 to
        // 340 and "one" 340 to 300, with its middle at 320.
        ui.Click(400, 400 - 20 - 40 - 20);
        Assert.Equal([1], picks);
        // A closed list may be destroyed or merely switched off; either passes.
        Assert.True(list.IsNull() || !list.SceneObject.ActiveSelf);

        ui.Click(400, 400);
        // This point is outside both the dropdown and its list, so the list closes and no second
        // pick is recorded.
        ui.Click(50, 50);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], picks);
    }

    [Fact]
    public void AScrollViewGlidesOnAfterAFlickAndSpringsBackAfterBeingPulledPastItsEdge()
    {
        ScrollView view = TestUi.Add<ScrollView>(canvas, "view", 400, 300, 300, 200);
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<Mask>();
        view.Horizontal = false;
        RectTransform content = TestUi.Rect(view, "content", 150, 200, 300, 1000);
        // Anchored and pivoted at the top, the content has a Y of 0 at its start and 1000 - 200 =
        // 800 when scrolled to its end.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1000));
        view.Content = content;
        ui.Frames();

        // Two steps cover 100 units, so the content is still moving fast at the release.
        ui.Drag(400, 250, 400, 350, steps: 2);
        float released = content.AnchoredPosition.Y;
        ui.Frames(20);
        float glided = content.AnchoredPosition.Y;
        // Long enough for the glide to die out, so the velocity must be exactly zero.
        ui.Frames(600);

        Assert.True(released > 50, $"released at {released}");
        Assert.True(glided > released + 20, $"glided from {released} to {glided}");
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0, 800);

        view.VerticalNormalizedPosition = 1;
        ui.Frames();
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        // From the top, dragging down pulls the content past its edge, which makes Y negative
        // until it springs back.
        ui.Drag(400, 390, 400, 220, steps: 3);
        Assert.True(content.AnchoredPosition.Y < -10, $"pulled to {content.AnchoredPosition.Y}");
        ui.Frames(120);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }
}
