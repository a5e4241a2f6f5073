/*
 * Checks the messages the input module sends to scripts: idle notices, clicks and the back key.
 * ScriptWorld records them as text in a static list, which the tests filter by the start of the
 * message. Time comes from a manual clock that moves with the frames, so long idle periods pass
 * without waiting.
 */
using Engine;

namespace HLib.Canvas.Tests;

public sealed class InputModuleTests : IDisposable
{
    readonly ScriptWorld world = new();

    public void Dispose() => world.Dispose();

    ManualClock Clock => (ManualClock)world.Ui.Host.Clock;

    static string[] Of(string name) => ScriptWorld.Messages.Where(m => m.StartsWith(name, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void IdleThresholdsAreNotifiedInOrderOncePerFrameAtMostAndAClickAfterTheFirstReArmsThem()
    {
        // 200 frames of 0.25 make 50, past the first threshold of 30, so the empty result shows
        // that nothing is sent until notices are enabled.
        Clock.Step = 0.25;
        HInputModule.SetNotifyIdleTimes([30, 60, 120]);
        world.Ui.Frames(200);
        Assert.Empty(Of("NotifyIdleTime"));

        HInputModule.EnableNotifyIdle(true);
        world.Ui.RunUntil(() => Of("NotifyIdleTime").Length == 2, maxFrames: 2000);
        Assert.Equal(["NotifyIdleTime 30", "NotifyIdleTime 60"], Of("NotifyIdleTime"));

        world.Ui.Click(10, 10);
        Assert.Single(Of("NotifyClick"));
        ScriptWorld.ClearMessages();
        world.Ui.RunUntil(() => Of("NotifyIdleTime").Length == 1, maxFrames: 2000);
        // The click came after 60 had been notified. Getting 30 next, and not 120, shows that the
        // list starts over.
        Assert.Equal(["NotifyIdleTime 30"], Of("NotifyIdleTime"));
    }

    [Fact]
    public void ALockedModuleLetsNoClickOrBackKeyThroughButIdleNoticesStillArrive()
    {
        Engine.Canvas canvas = TestUi.Canvas();
        Button button = TestUi.Add<Button>(canvas, "button", 100, 100, 100, 50);
        button.SceneObject.AddComponent<Image>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        HInputModule.EnableBackPress(true);
        HInputModule.SetNotifyIdleTimes([1]);
        HInputModule.EnableNotifyIdle(true);
        world.Ui.Frames();

        HInputModule.SetLock(true);
        world.Ui.Click(100, 100);
        world.Ui.Input.PressKey(KeyCode.Escape);
        // Enough frames for the idle notice to arrive under the lock; it is sent once, though the
        // idleness goes on.
        world.Ui.Frames(120);

        Assert.Equal(0, clicks);
        Assert.Empty(Of("BackKeyPress"));
        Assert.Single(Of("NotifyIdleTime"));

        HInputModule.SetLock(false);
        world.Ui.Click(100, 100);
        // A count of one also shows that the click made under the lock was dropped, not held back
        // until the unlocking.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void OnlyPrimaryPressesNotifyAClickAndTheBackKeyCarriesThePointersRecordOrNothing()
    {
        HInputModule.EnableBackPress(true);
        world.Ui.Input.PressKey(KeyCode.Escape);
        world.Ui.Frames();
        world.Ui.Input.ReleaseKey(KeyCode.Escape);
        world.Ui.Input.MovePointer(50, 50);
        world.Ui.Input.PressMouse(1);
        world.Ui.Frames(2);
        world.Ui.Input.ReleaseMouse(1);
        world.Ui.Frames(2);
        Assert.Empty(Of("NotifyClick"));

        world.Ui.Click(50, 50);
        world.Ui.Frames();
        world.Ui.Input.PressKey(KeyCode.Escape);
        world.Ui.Frames();

        // The first press comes before any pointer input, so there is no record to pass; the
        // second follows a click and carries one. The press of button 1 in between sends no click
        // message.
        Assert.Equal(["BackKeyPress nil", "BackKeyPress record"], Of("BackKeyPress"));
        Assert.Equal(["NotifyClick record"], Of("NotifyClick"));
    }
}
