/*
 * Tests the immediate-mode GUI: buttons, automatic layout, text fields, other controls, scrolling,
 * failing callbacks and allocation. Each test adds callbacks to a GuiWorld, runs a frame so that
 * the controls have places, then sends pointer and key input and runs further frames. The
 * callbacks keep their state in the test's local variables, passing the old value to a control and
 * storing what it returns, and the asserts read those variables. Drawn places come from TextRect
 * and logged errors from Faults.
 */
using Engine;

namespace HLib.Video.Tests;

public sealed class GuiTests : IDisposable
{
    readonly GuiWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true, true, false, 1)]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, true, true, 0)]
    public void AButtonClicksWhenAPressThatBeganOnItEndsOverIt(bool pressOn, bool releaseOn, bool slow, int clicks)
    {
        int clicked = 0;
        GuiWorld.Add(() =>
        {
            GuiLayout.BeginArea(new Rect(100, 100, 200, 100));
            clicked += GuiLayout.Button("A") ? 1 : 0;
            GuiLayout.EndArea();
        });
        world.Frames();

        // Pointer positions count up from the bottom of the screen and GUI rectangles down from
        // the top, so this is y 110 in the GUI, inside the button. The x of 150 is in the area,
        // which begins at 100, and 50 is left of it.
        world.Input.MovePointer(pressOn ? 150 : 50, GuiWorld.Height - 110);
        world.Input.PressMouse(0);
        // Without this frame the press and the release both arrive in the next one, and the quick
        // tap must still count as one click.
        if (slow)
        {
            world.Frames();
        }

        world.Input.MovePointer(releaseOn ? 150 : 50, GuiWorld.Height - 110);
        world.Input.ReleaseMouse(0);
        world.Frames(3);
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void AutomaticLayoutStacksControlsDownAVerticalGroupAndAcrossAHorizontalOne()
    {
        var clicks = new List<string>();
        void Button(string name)
        {
            if (GuiLayout.Button(name))
            {
                clicks.Add(name);
            }
        }

        GuiWorld.Add(() =>
        {
            GuiLayout.BeginArea(new Rect(20, 30, 400, 500));
            Button("top");
            GuiLayout.BeginHorizontal();
            Button("left");
            Button("right");
            GuiLayout.EndHorizontal();
            GuiLayout.Space(50);
            Button("bottom");
            GuiLayout.EndArea();
        });
        world.Frames();

        Rect top = GuiWorld.TextRect("top"), left = GuiWorld.TextRect("left"), right = GuiWorld.TextRect("right"), bottom = GuiWorld.TextRect("bottom");
        float padding = Gui.Skin.Button.Padding;
        // TextRect gives the place of the text, which lies inside the button by the padding on
        // every side. In a vertical group the button takes the full width of the area, 400.
        Assert.Equal(20 + padding, top.X);
        Assert.Equal(30 + padding, top.Y);
        Assert.Equal(400 - 2 * padding, top.Width);
        Assert.True(left.Y > top.YMax && left.Y == right.Y, $"{top} {left} {right}");
        // In a horizontal group a button is only as wide as its text needs, so it stays well under
        // the area's width.
        Assert.True(right.X > left.XMax && right.Width < 100, $"{left} {right}");
        Assert.True(bottom.Y > left.YMax + 50, $"{left} {bottom}");

        // The clicks go in another order than the layout, so a click that reached the wrong button
        // would show in the list.
        foreach (string name in new[] { "right", "top", "bottom", "left" })
        {
            Rect r = GuiWorld.TextRect(name);
            world.Click(r.Center.X, r.Center.Y);
        }

        Assert.Equal(["right", "top", "bottom", "left"], clicks);
    }

    [Fact]
    public void TypingGoesToTheFieldLastClickedUntilEnterOrAClickElsewhereLetsGo()
    {
        string line = "", lines = "";
        GuiWorld.Add(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 300, 400));
            line = GuiLayout.TextField(line);
            lines = GuiLayout.TextArea(lines);
            GuiLayout.Button("ok");
            GuiLayout.EndArea();
        });
        world.Frames();

        world.Click(50, 10);
        world.Input.Type("héllo 世界😀");
        world.Frames();
        // The emoji is two chars in the string, and one Backspace must take both.
        world.Input.PressKey(KeyCode.Backspace);
        world.Frames();
        world.Input.ReleaseKey(KeyCode.Backspace);
        world.Input.PressKey(KeyCode.Enter);
        // The Enter key also types a carriage return, which must not end up in the single-line
        // field while it lets go of the typing.
        world.Input.Type("\r");
        world.Frames();
        world.Input.ReleaseKey(KeyCode.Enter);
        world.Input.Type("lost");
        world.Frames();
        Assert.Equal("héllo 世界", line);
        Assert.Equal("", lines);

        world.Click(50, 60);
        world.Input.Type("one");
        // In the text area Enter adds a line break and keeps the focus, so "two" lands on the
        // second line.
        world.Input.PressKey(KeyCode.Enter);
        world.Frames();
        world.Input.ReleaseKey(KeyCode.Enter);
        world.Input.Type("two");
        world.Frames();
        world.ClickText("ok");
        world.Input.Type("on a button");
        world.Frames();
        world.Click(50, 60);
        // This point is outside the area of 300 by 400, with no control under it; clicking there
        // must drop the focus as the button did.
        world.Click(600, 500);
        world.Input.Type("elsewhere");
        world.Frames();
        Assert.Equal("one\ntwo", lines);
        Assert.Equal("héllo 世界", line);
    }

    [Fact]
    public void AToggleASliderAndASelectionGridAnswerWhereTheyWereClicked()
    {
        bool on = false;
        float value = 0;
        int chosen = 0;
        GuiWorld.Add(() =>
        {
            on = Gui.Toggle(new Rect(10, 10, 100, 20), on, "sound");
            value = Gui.HorizontalSlider(new Rect(10, 50, 212, 20), value, 0, 10);
            chosen = Gui.SelectionGrid(new Rect(10, 100, 300, 30), chosen, ["a", "b", "c"], 3);
        });
        world.Frames();

        world.Click(20, 20);
        // The x is 116, the middle of a slider that runs from 10 to 222, so the value is half of 0
        // to 10. In the grid below, three columns share 300, so x 250 falls in the third, index 2.
        world.Click(10 + 6 + 100, 60);
        world.Click(250, 115);
        Assert.True(on);
        Assert.Equal(5, value, 2);
        Assert.Equal(2, chosen);

        world.Click(20, 20);
        // This is left of the slider, which begins at 10, so the value must stay at 5.
        world.Click(5, 60);
        world.Click(20, 115);
        Assert.False(on);
        Assert.Equal(5, value, 2);
        Assert.Equal(0, chosen);
    }

    [Fact]
    public void AScrollViewTurnsWithTheWheelAndTakesNoClickOutsideItsView()
    {
        Vector2 scroll = Vector2.Zero;
        var clicks = new List<int>();
        GuiWorld.Add(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 200, 100));
            scroll = GuiLayout.BeginScrollView(scroll);
            for (int i = 0; i < 10; i++)
            {
                if (GuiLayout.Button("row " + i))
                {
                    clicks.Add(i);
                }
            }

            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        });
        world.Frames();
        Rect row4 = GuiWorld.TextRect("row 4");
        Assert.True(row4.Y > 100, "the fifth row starts below the view");
        // The row is laid out here but lies below the view's 100, so the click must be dropped;
        // the final list, which holds row 3 alone, proves it.
        world.Click(row4.Center.X, row4.Center.Y);

        // The pointer has to be over the view for the wheel to turn it, and a negative amount
        // scrolls down, which raises scroll.Y.
        world.Input.MovePointer(50, GuiWorld.Height - 50);
        world.Input.Scroll(0, -3);
        world.Frames(2);
        Assert.True(scroll.Y > 0, $"scrolled to {scroll}");
        Rect row3 = GuiWorld.TextRect("row 3");
        Assert.True(row3.Y < 100 && row3.Y > 0, $"{row3}");
        world.Click(row3.Center.X, row3.Center.Y);
        Assert.Equal([3], clicks);
    }

    [Fact]
    public void ACallbackThatRaisesInsideItsGroupsIsLoggedOnceAndTheNextOneLaysOutAsIfTheyHadEnded()
    {
        int clicks = 0;
        GuiWorld.Add(() =>
        {
            GuiLayout.BeginArea(new Rect(300, 300, 400, 200));
            GuiLayout.BeginVertical();
            GuiLayout.Button("inside");
            // The raise leaves an area and a vertical group open, yet it must log one fault, with
            // no second one for the open groups.
            throw new InvalidOperationException("the callback failed");
        }, "raises");
        GuiWorld.Add(() => GuiLayout.BeginHorizontal(), "leaves a group open");
        GuiWorld.Add(() => GuiLayout.EndVertical(), "ends what it didn't begin");
        GuiWorld.Add(() => clicks += GuiLayout.Button("after") ? 1 : 0, "after");

        world.Frames();
        // The callbacks run in the order they were added, and the first three log one fault each,
        // so the faults can be checked by index.
        Assert.Equal(3, world.Faults.Count);
        Assert.Contains("the callback failed", world.Faults[0]);
        Assert.Contains("left 1 GUI group(s) open", world.Faults[1]);
        Assert.Contains("EndVertical has no begin", world.Faults[2]);

        Rect after = GuiWorld.TextRect("after");
        // The last callback must start at the screen's corner with the full width, as if no group
        // had been left open before it.
        Assert.Equal(new Vector2(Gui.Skin.Button.Padding, Gui.Skin.Button.Padding), new Vector2(after.X, after.Y));
        Assert.Equal(GuiWorld.Width - 2 * Gui.Skin.Button.Padding, after.Width);
        world.Click(after.Center.X, after.Center.Y);
        Assert.Equal(1, clicks);
        // The click runs one more frame, in which the same three callbacks fail again: 3 and 3
        // make 6.
        Assert.Equal(6, world.Faults.Count);
    }

    [Fact]
    public void AWarmFrameOfControlsAllocatesNothing()
    {
        // With a renderer attached, the measured frames include the drawing and not just the
        // callbacks.
        SceneRenderer.Attach(world.Host, new HeadlessGraphicsDevice());
        // Made outside the callback, because an array built inside it would count as an allocation
        // of each frame.
        string[] choices = ["one", "two", "three"];
        string text = "typed";
        bool on = false;
        float value = 3;
        int chosen = 1;
        Vector2 scroll = Vector2.Zero;
        GuiWorld.Add(() =>
        {
            GuiLayout.BeginArea(new Rect(10, 10, 300, 400));
            GuiLayout.Label("A <color=red>label</color>");
            GuiLayout.Button("A button");
            text = GuiLayout.TextField(text);
            on = GuiLayout.Toggle(on, "on");
            value = GuiLayout.HorizontalSlider(value, 0, 10);
            chosen = GuiLayout.SelectionGrid(chosen, choices, 3);
            scroll = GuiLayout.BeginScrollView(scroll);
            for (int i = 0; i < choices.Length; i++)
            {
                GuiLayout.Label(choices[i]);
            }

            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        });
        // The click and these frames let buffers and caches fill before the measuring starts.
        world.Click(100, 60);
        world.Frames(3);

        // The count covers this thread alone, so it measures the GUI as long as the frames run on
        // the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the frames did draw the controls, since an empty frame would also allocate
        // nothing.
        Assert.True(GuiFrame.Draw.QuadCount > 20, $"{GuiFrame.Draw.QuadCount} quads");
    }
}
