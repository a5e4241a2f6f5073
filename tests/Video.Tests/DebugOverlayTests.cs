/*
 * Tests the debug overlay and a window whose contents a Lua function draws, both on the entry
 * component booted by EntryWorld. Each test switches the overlay on with SetGMTool, runs frames,
 * clicks at screen positions or on drawn text, and then reads the texts of the last frame, the
 * messages the Lua side recorded and the logged faults. A click is seen in the drawing only after
 * the frames that follow it, so the order of clicks and frames matters.
 */
using Engine;

namespace HLib.Video.Tests;

public sealed class DebugOverlayTests : IDisposable
{
    /// <summary>
    /// EntryWorld appends this to its config script. The three variables are Lua globals so that a
    /// test can read and set them from outside, and nothing is drawn until OpenWindow adds the
    /// component. The raise sits between the begin and the end of a horizontal group, so it leaves
    /// both that group and the area open.
    /// </summary>
    const string Window = """
        clicks, typed, failing = 0, "> ", false
        function DrawWindow()
            UnitTestGUIWindow.GUIBeginArea(Engine.Rect(20, 200, 300, 300))
            if UnitTestGUIWindow.GUIButton("Press", Engine.Gui.Skin.Button) then clicks = clicks + 1 end
            typed = UnitTestGUIWindow.GUITextField(typed, Engine.Gui.Skin.TextField)
            UnitTestGUIWindow.GUIBeginHorizontal()
            if failing then error("the window failed") end
            UnitTestGUIWindow.GUIEndHorizontal()
            UnitTestGUIWindow.GUIEndArea()
        end
        function OpenWindow(entry)
            local window = entry:AddComponent(UnitTestGUIWindow)
            window:SetGUICallback(DrawWindow)
            return window
        end
        """;

    readonly EntryWorld world = new(Window);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Gives the first text of the last drawn frame that matches, or null if none does.
    /// </summary>
    static string? Drawn(Func<string, bool> match)
    {
        foreach ((Rect _, string text) in GuiFrame.Draw.Texts)
        {
            if (match(text))
            {
                return text;
            }
        }

        return null;
    }

    [Fact]
    public void ThePauseButtonFlipsThePauseFlagAndItsLabelAndTheOtherSendsTheTestMessage()
    {
        // Switching the tool on twice must still leave one overlay component, which the Single
        // check below proves.
        world.Main.SetGMTool(true);
        world.Main.SetGMTool(true);
        world.Gui.Frames();
        Assert.Single(world.Main.SceneObject.GetComponents(typeof(UnitTestDisplay)));
        Assert.NotNull(Drawn(t => t == "Pause"));

        world.Gui.Click(110, 35);
        world.Gui.Frames();
        Assert.True(world.Main.GamePause);
        Assert.NotNull(Drawn(t => t == "Play"));
        world.Gui.Click(110, 35);
        world.Gui.Frames();
        Assert.False(world.Main.GamePause);
        Assert.NotNull(Drawn(t => t == "Pause"));
        world.Gui.Click(GuiWorld.Width - 110, 35);

        // The clicks are also reported as NotifyClick messages, which are left out here; "nil" is
        // Lua's tostring of the missing argument.
        Assert.Equal(["command GamePause", "command GamePause", "UnitTest nil"], EntryWorld.Heard.Where(h => !h.StartsWith("NotifyClick", StringComparison.Ordinal)));
        Assert.Equal(40, Gui.Skin.Button.FontSize);
        // The label puts the height before the width: the screen is 800 wide and 600 high.
        Assert.NotNull(Drawn(t => t == "600x800"));
        Assert.NotNull(Drawn(t => t.StartsWith("Lua:<color=red>", StringComparison.Ordinal) && t.EndsWith("MB</color>", StringComparison.Ordinal)));
        Assert.Empty(world.Gui.Faults);
    }

    [Fact]
    public void TheFrameRateIsSampledAtTheFirstFrameMoreThanHalfASecondAfterTheLast()
    {
        world.Main.SetGMTool(true);
        UnitTestDisplay overlay = world.Main.SceneObject.GetComponent<UnitTestDisplay>()!;
        // Hides the drawn figures only: sampling must go on without them, and the last assert
        // finds no memory text.
        overlay.showfps = false;
        while (overlay.SampledFps == 0)
        {
            world.Gui.Frames();
        }

        float first = overlay.SampledFps;
        double start = Time.RealtimeSinceStartupAsDouble;
        while (overlay.SampledFps == first)
        {
            world.Gui.Frames();
        }

        double waited = Time.RealtimeSinceStartupAsDouble - start;
        // At 60 frames a second the first frame past the half second comes at most one frame late,
        // so the wait lies between 0.5 and about 0.5167 seconds; the last term allows for
        // rounding.
        Assert.InRange(waited, 0.5, 0.5 + 1.0 / 60 + 1e-6);
        Assert.InRange(overlay.SampledFps, 59.9f, 60.1f);
        Assert.Null(Drawn(t => t.Contains("MB")));
    }

    [Fact]
    public void AWindowDrawnFromLuaTakesClicksAndTypingAndARaiseInsideItIsOneLineAFrame()
    {
        var window = (UnitTestGUIWindow)EntryWorld.Lua.DoString("return OpenWindow(HLib.GameMain.Instance.SceneObject)")[0]!;
        world.Main.SetGMTool(true);
        world.Gui.Frames();
        world.Gui.ClickText("Press");
        // The field is found by the text it holds, and the click gives it the focus for the
        // typing.
        world.Gui.ClickText("> ");
        world.Gui.Input.Type("hi 你好");
        world.Gui.Frames();
        // A Lua integer arrives as a long, hence the L.
        Assert.Equal(1L, EntryWorld.Eval("clicks"));
        Assert.Equal("> hi 你好", EntryWorld.Eval("typed"));

        EntryWorld.Lua.DoString("failing = true");
        world.Gui.Frames(2);
        Assert.Equal(2, world.Gui.Faults.Count);
        Assert.All(world.Gui.Faults, f => Assert.Contains("the window failed", f));
        // The overlay's own button must still work while the window beside it fails. This click
        // runs the failing callback once more, which is the third fault counted below.
        world.Gui.Click(110, 35);
        Assert.True(world.Main.GamePause);

        EntryWorld.Lua.DoString("failing = false");
        world.Gui.ClickText("Press");
        Assert.Equal(2L, EntryWorld.Eval("clicks"));
        Assert.Equal(3, world.Gui.Faults.Count);

        EngineObject.Destroy(window);
        world.Gui.Frames(2);
        // TextRect throws when the text was not drawn, which shows that the destroyed window is
        // gone.
        Assert.Throws<InvalidOperationException>(() => GuiWorld.TextRect("Press"));
    }
}
