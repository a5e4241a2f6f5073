/*
 * Exercises the registry that makes, finds and destroys named UI windows, and the waiting mask of
 * TopPanel. Each window test makes windows through ScriptWorld.Windows or from Lua, lets frames
 * pass with world.Ui.Frames, and then compares the live scene objects with a log kept on the Lua
 * side. The functions in Hooks write that log into the global table events, and Events reads it
 * back in the order of the calls. Starts and ordinary destructions are checked only after frames
 * have run, so the calls to Frames between the steps matter.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class WindowRegistryTests : IDisposable
{
    /// <summary>
    /// The Lua functions called as windows awake, start and end. Each entry puts the window's name
    /// second, as in "start first", because a test below picks it out by splitting at spaces, and
    /// no entry may hold '|', which Events uses as its separator. UICloseAll destroys only "first",
    /// so that a window left for the registry itself to drop remains.
    /// </summary>
    const string Hooks = """
        events, ended = {}, {}
        function UIOnAwake(name, wnd)
            events[#events + 1] = "awake " .. name .. " registered " .. tostring(HLib.CUtil.GetUiManager():GetWnd(name) ~= nil)
        end
        function UIOnStart(name) events[#events + 1] = "start " .. name end
        function UIOnDestroy(name, id) events[#events + 1] = "destroy " .. name; ended[#ended + 1] = id end
        function UICloseAll() events[#events + 1] = "close all"; HLib.CUtil.GetUiManager():DestroyWnd("first") end
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test begins with its own
    /// world and an empty event log.
    /// </summary>
    readonly ScriptWorld world = new(Hooks);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Joins the Lua table into one string and splits it again, which avoids converting a table.
    /// With no events the joined string is empty, and RemoveEmptyEntries turns it into an empty
    /// array rather than one blank entry.
    /// </summary>
    static string[] Events() => ((string)ScriptWorld.Lua.DoString("return table.concat(events, '|')")[0]!).Split('|', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void AWindowIsMadeHiddenUnderTheEntryWithItsNameAndAnAwakeThatSeesNoObjectYetAndANameOpenTwiceFails()
    {
        ScriptWorld.Lua.DoString("HLib.CUtil.GetUiManager():CreateWnd('first', 'Panel')");
        world.Ui.Frames();

        SceneObject wnd = ScriptWorld.Windows.GetWnd("first")!;
        Assert.Equal("first", wnd.Name);
        Assert.Same(world.Entry.Transform, wnd.Transform.Parent);
        // The window is in the scene by now but stays invisible and lets clicks through until
        // CanvasEnable(true) below raises its alpha to 1.
        Assert.Equal(0, wnd.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(wnd.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.Equal(["awake first registered false", "start first"], Events());

        // The error crosses from C# through Lua and back, so the test accepts any exception type
        // and checks only that the message names the window.
        var e = Assert.ThrowsAny<Exception>(() => ScriptWorld.Lua.DoString("HLib.CUtil.GetUiManager():CreateWnd('first', 'Panel')"));
        Assert.Contains("'first' is registered already", e.Message);

        wnd.GetComponent<LuaBehaviour>()!.CanvasEnable(true);
        Assert.Equal(1, wnd.GetComponent<CanvasGroup>()!.Alpha);
        ScriptWorld.Windows.DestroyWnd("first");
        world.Ui.Frames();
        Assert.True(wnd.IsDestroyed);
        Assert.Equal("destroy first", Events()[^1]);
    }

    [Fact]
    public void ANameDestroyedWhileItsTemplateLoadsMakesNoWindowAndATemplateThatIsMissingLeavesTheNameRegistered()
    {
        // The entry component advances the loads every frame; here the test does.
        ScriptWorld.Windows.CreateWndAsyc("late", "panel");
        ScriptWorld.Windows.CreateWndAsyc("later", "panel");
        // "late" is given up while its load is pending. "later" was requested after it with the
        // same template, so once "later" exists, "late" has had its chance to appear.
        ScriptWorld.Windows.DestroyWnd("late");
        world.Ui.RunUntil(() =>
        {
            IResources.Update();
            return ScriptWorld.Windows.GetWnd("later") is not null;
        });
        Assert.Null(ScriptWorld.Windows.GetWnd("late"));
        Assert.Equal("awake later registered false", Events()[0]);
        Assert.DoesNotContain(Events(), e => e.Split(' ')[1] == "late");

        // A missing template makes no exception here, but the name stays taken: the next create
        // throws, and only DestroyWnd frees the name for a third try.
        ScriptWorld.Windows.CreateWnd("ghost", "no such template");
        Assert.Throws<InvalidOperationException>(() => ScriptWorld.Windows.CreateWnd("ghost", "panel"));
        ScriptWorld.Windows.DestroyWnd("ghost");
        ScriptWorld.Windows.CreateWnd("ghost", "panel");
        Assert.NotNull(ScriptWorld.Windows.GetWnd("ghost"));
    }

    [Fact]
    public void AWindowClosedAndOpenedAgainInOneFrameStaysOpenAndTheOldOnesEndNamesTheOldOne()
    {
        ScriptWorld.Windows.CreateWnd("first", "panel");
        SceneObject old = ScriptWorld.Windows.GetWnd("first")!;
        world.Ui.Frames();

        // No frame runs between the destroy and the create, so the old object's end is still
        // pending when its name is taken again. That end must not remove the successor's entry.
        ScriptWorld.Windows.DestroyWnd("first");
        ScriptWorld.Windows.CreateWnd("first", "panel");
        SceneObject successor = ScriptWorld.Windows.GetWnd("first")!;
        world.Ui.Frames(2);

        Assert.True(old.IsDestroyed);
        Assert.False(successor.IsDestroyed);
        Assert.Same(successor, ScriptWorld.Windows.GetWnd("first"));
        // The old window's destroy event comes last, after the successor's start. The name alone
        // can't tell which of the two ended, so the ids in ended are compared as well.
        Assert.Equal(["awake first registered false", "start first", "awake first registered false", "start first", "destroy first"], Events());
        Assert.Equal(old.InstanceId, Convert.ToInt32(ScriptWorld.Lua.DoString("return ended[1]")[0]));

        ScriptWorld.Windows.DestroyWnd("first");
        world.Ui.Frames();
        Assert.Equal(successor.InstanceId, Convert.ToInt32(ScriptWorld.Lua.DoString("return ended[2]")[0]));
    }

    [Fact]
    public void ReleasingTheLuaSideClosesAllOnceDestroysAtOnceWithoutTellingTheScriptsAndEmptiesTheRegistry()
    {
        ScriptWorld.Windows.CreateWnd("first", "panel");
        ScriptWorld.Windows.CreateWnd("second", "panel");
        SceneObject first = ScriptWorld.Windows.GetWnd("first")!, second = ScriptWorld.Windows.GetWnd("second")!;
        world.Ui.Frames();

        ScriptWorld.Windows.ReleaseLua();

        // No frame has run since ReleaseLua, so "first", which UICloseAll destroys, must be gone
        // at once. "second" is only dropped from the registry and lives on as an object.
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Null(ScriptWorld.Windows.GetWnd("second"));
        Assert.Equal(1, Events().Count(e => e == "close all"));
        Assert.DoesNotContain("destroy first", Events());
    }

    [Fact]
    public void TheWaitingMaskShowsWithItsTextAndClosesAfterItsRealTimeOutWhichASecondOpenRestarts()
    {
        var mask = new SceneObject("mask");
        mask.AddComponent<RectTransform>();
        mask.AddComponent<Engine.Canvas>();
        CanvasGroup group = mask.AddComponent<CanvasGroup>();
        TestUi.Add<Label>(mask.Transform, "text_hint", 0, 0, 100, 40);
        TopPanel panel = mask.AddComponent<TopPanel>();
        Assert.Equal(0, group.Alpha);

        // With the game's time stopped, the mask can close only if its time-out counts real time.
        Time.TimeScale = 0;
        panel.OpenWaitingMask("loading", 1f);
        world.Ui.Frames(40);
        // Opens the mask again before the first second is over. The test relies on 40 frames being
        // shorter than the time-out and 70 being longer: 80 frames after the first open the mask
        // still shows, and 70 after the second it is closed.
        panel.OpenWaitingMask("still loading", 1f);
        world.Ui.Frames(40);
        Assert.Equal(1, group.Alpha);
        Assert.Equal("still loading", mask.Transform.Find("text_hint")!.SceneObject.GetComponent<Label>()!.text);
        world.Ui.Frames(30);
        Assert.Equal(0, group.Alpha);
        Assert.False(group.BlocksRaycasts);

        panel.OpenWaitingMask("again", 1f);
        panel.CloseWaitingMask();
        Assert.Equal(0, group.Alpha);
    }
}
