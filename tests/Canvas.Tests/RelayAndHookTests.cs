/*
 * Checks the relays that pass pointer and link events to subscribers, and the hooks that run
 * callbacks when an object starts, is disabled or is destroyed. Relays come from
 * UiEventListenerFactory and are driven by clicks through the world's Ui, after frames have run on
 * the new widgets. Hooks are registered through static methods and note their calls in a list,
 * whose order is part of what is checked. The last test covers CheckAutoRelease, whose static
 * register outlives a test unless it is emptied.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class RelayAndHookTests : IDisposable
{
    readonly ScriptWorld world = new();
    /// <summary>
    /// Field initializers run in textual order, so the world exists before the canvas is made in
    /// it.
    /// </summary>
    readonly Engine.Canvas canvas = TestUi.Canvas();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ARelayIsOnePerObjectCallsEverySubscriptionWithItsObjectAndDataAndNothingAfterItsObjectIsGone()
    {
        Image image = TestUi.Add<Image>(canvas, "target", 100, 100, 100, 100);
        PointClickListener relay = UiEventListenerFactory.GetPointClick(image.SceneObject);
        Assert.Same(relay, UiEventListenerFactory.GetPointClick(image.SceneObject));
        relay.CustomData = "data";
        var calls = new List<string>();
        PointerEventDelegate note = (go, e, data) => calls.Add($"{go.Name} {data}");
        relay.onPointerClick += note;
        // A delegate added twice is held twice, so one click gives two notes.
        relay.onPointerClick += note;
        world.Ui.Frames();

        world.Ui.Click(100, 100);
        Assert.Equal(["target data", "target data"], calls);

        // The C# relay outlives its engine object: subscribing and raising must then neither throw
        // nor call anyone, while CustomData can still be read.
        EngineObject.DestroyImmediate(image.SceneObject);
        relay.onPointerClick += note;
        relay.OnPointerClick(new PointerEventRecord(EventSystem.Current));
        Assert.Equal(2, calls.Count);
        Assert.Equal("data", relay.CustomData);
    }

    [Fact]
    public void TheLinkRelayPassesTheClickedLinkAndIgnoresClicksBesideTheLinks()
    {
        RichTextLabel label = TestUi.Add<RichTextLabel>(canvas, "label", 400, 300, 600, 40);
        label.FontSize = 20;
        label.text = "<link=a>first</link> plain <link=b>second</link>";
        var clicks = new List<string>();
        UiEventListenerFactory.GetRichTextLinkClick(label.SceneObject).onLinkClick += (go, e, id, text, index) => clicks.Add($"{id} {text} {index}");
        world.Ui.Frames();
        // The label is 600 wide around its position, so 300 less is its left edge, from which the
        // click offsets are measured.
        float left = label.RectTransform.Position.X - 300;
        float second = label.TextInfo.GetCharacter(label.TextInfo.GetLink(1).FirstCharacter).XAdvance;

        world.Ui.Click(left + 5, 300);
        world.Ui.Click(left + second + 5, 300);
        // Lies on the label but past its text, so it must add no third entry.
        world.Ui.Click(left + 500, 300);

        Assert.Equal(["a first 0", "b second 1"], clicks);
    }

    [Fact]
    public void StartHooksWaitForTheirObjectToBeActiveAndDestroyAndDisableHooksRunTheirCallbacksButNotAtQuit()
    {
        var sleeper = new SceneObject("sleeper");
        sleeper.SetActive(false);
        var log = new List<string>();
        EventOnStart.RegOnStart(sleeper, () => log.Add("start"));
        world.Ui.Frames(3);
        Assert.True(EventOnStart.IsWaitStart(sleeper));

        sleeper.SetActive(true);
        world.Ui.Frames();
        Assert.False(EventOnStart.IsWaitStart(sleeper));
        // A hook registered after the object has started must still run once frames pass.
        EventOnStart.RegOnStart(sleeper.Transform, () => log.Add("second start"));
        world.Ui.Frames();

        EventOnDisable.RegOnDisable(sleeper, () => log.Add("disable"));
        EventOnDestory.RegOnDestory(sleeper.Transform, () => log.Add("destroy"));
        EventAutoRelease.Register(sleeper, () => log.Add("release 1"));
        EventAutoRelease.Register(sleeper, () => log.Add("release 2"));
        // Disabling first puts "disable" ahead of the rest; destroying the now inactive object
        // must not log it again. The two release callbacks follow in the order they were
        // registered.
        sleeper.SetActive(false);
        Assert.False(sleeper.ActiveSelf);
        EngineObject.DestroyImmediate(sleeper);
        Assert.Equal(["start", "second start", "disable", "destroy", "release 1", "release 2"], log);

        var quitter = new SceneObject("quitter");
        EventOnDestory.RegOnDestory(quitter, () => log.Add("destroyed at quit"));
        EventOnDisable.RegOnDisable(quitter, () => log.Add("disabled at quit"));
        // The quitter is still alive and active here, so only the shutdown itself could set off
        // its hooks.
        world.Ui.Host.Shutdown();
        Assert.DoesNotContain("destroyed at quit", log);
        Assert.DoesNotContain("disabled at quit", log);
    }

    [Fact]
    public void TheReleaseRegisterRefusesAnObjectTwiceAndListsWhatWasNeverReleased()
    {
        var kept = new SceneObject("kept");
        var freed = new SceneObject("freed");
        CheckAutoRelease.Add(kept);
        CheckAutoRelease.Add(freed);
        Assert.Throws<ArgumentException>(() => CheckAutoRelease.Add(kept));
        CheckAutoRelease.Remove(freed);
        // Removing an object that is no longer registered is allowed, unlike adding one twice.
        CheckAutoRelease.Remove(freed);

        var lines = new List<string>();
        LogMessageHandler note = (text, _, _) => lines.Add(text);
        EngineLog.MessageLogged += note;
        CheckAutoRelease.Dump();
        EngineLog.MessageLogged -= note;
        // Taken out only after the dump has listed it, so that it doesn't show up in a later one.
        CheckAutoRelease.Remove(kept);

        Assert.Equal(["@End CheckAutoRelease", "@ NoRelease: kept"], lines);
    }
}
