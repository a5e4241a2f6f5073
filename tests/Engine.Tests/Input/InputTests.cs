/*
 * Checks how events queued on a HeadlessInputDevice turn into the per-frame state that Input
 * reports. The constructor attaches the device to the host. Each test then queues events, calls
 * RunFrame to have them taken in, and reads Input; nothing queued is visible before that frame.
 * Running another frame without events shows which answers last one frame and which persist.
 */
using Engine;

namespace HLib.Engine.Tests;

public sealed class InputTests : IDisposable
{
    readonly EngineHost host = new(new ManualClock());
    readonly HeadlessInputDevice device = new();

    public InputTests() => Input.Attach(host, device);

    public void Dispose() => EngineHost.ResetWorld();

    [Fact]
    public void AKeyIsDownForOneFrameHeldUntilReleasedAndUpForOneFrame()
    {
        device.PressKey(KeyCode.Escape);
        host.RunFrame();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        Assert.True(Input.AnyKeyDown);

        // A second press without a release, as key repeat sends, must not count as a new key down.
        device.PressKey(KeyCode.Escape);
        host.RunFrame();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));

        device.ReleaseKey(KeyCode.Escape);
        host.RunFrame();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.False(Input.AnyKey);

        host.RunFrame();
        Assert.False(Input.GetKeyUp(KeyCode.Escape));
        Assert.Equal(27, (int)KeyCode.Escape);
    }

    [Fact]
    public void AClickWithinOneFrameIsBothDownAndUp()
    {
        device.MovePointer(10, 20);
        device.PressMouse(0);
        // Press and release arrive before one frame, so both edges are reported although the
        // button isn't held at its end.
        device.ReleaseMouse(0);
        device.Scroll(0, 1);
        device.Scroll(0, 2);
        host.RunFrame();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(1));
        Assert.Equal(new Vector3(10, 20, 0), Input.MousePosition);
        // The two scrolls of one frame add up, 1 + 2 = 3, and the next frame starts again from
        // zero.
        Assert.Equal(new Vector2(0, 3), Input.MouseScrollDelta);

        host.RunFrame();
        Assert.False(Input.GetMouseButtonUp(0));
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
    }

    [Fact]
    public void TextTypedInAFrameIsThatFramesInputString()
    {
        device.Type("h");
        device.Type("é");
        host.RunFrame();
        Assert.Equal("hé", Input.InputString);
        host.RunFrame();
        Assert.Equal("", Input.InputString);
    }

    [Fact]
    public void TheFirstFingerActsAsThePointerAndLaterFingersAsTouchesOnly()
    {
        device.Touch(7, TouchPhase.Began, 100, 50);
        host.RunFrame();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(new Touch(7, new Vector2(100, 50), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));
        // The first finger also drives mouse button 0 and the mouse position; finger 8 below
        // leaves both alone.
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(100, 50, 0), Input.MousePosition);

        device.Touch(7, TouchPhase.Moved, 110, 40);
        device.Touch(8, TouchPhase.Began, 300, 300);
        host.RunFrame();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        // The change since the last frame: 110 - 100 = 10 and 40 - 50 = -10.
        Assert.Equal(new Vector2(10, -10), Input.GetTouch(0).DeltaPosition);
        Assert.Equal(new Vector3(110, 40, 0), Input.MousePosition);

        // No event comes for finger 7 in this frame, so it turns Stationary and the button stays
        // held.
        host.RunFrame();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.True(Input.GetMouseButton(0));

        device.Touch(7, TouchPhase.Ended, 110, 40);
        host.RunFrame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.True(Input.GetMouseButtonUp(0));

        // A finger is still listed in the frame it ends and gone in the next. Finger 8 then moves
        // down to index 0, so callers must tell fingers apart by FingerId, not by index.
        host.RunFrame();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(8, Input.GetTouch(0).FingerId);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
    }

    [Fact]
    public void WithMultiTouchOffOnlyTheFirstFingerCounts()
    {
        Input.MultiTouchEnabled = false;
        device.Touch(1, TouchPhase.Began, 0, 0);
        device.Touch(2, TouchPhase.Began, 5, 5);
        host.RunFrame();
        Assert.Equal(1, Input.TouchCount);

        device.Touch(2, TouchPhase.Ended, 5, 5);
        device.Touch(1, TouchPhase.Ended, 0, 0);
        // The first frame reports finger 1 as ended and the second drops it, which leaves finger 2
        // free to become the first finger when it touches again.
        host.RunFrame();
        host.RunFrame();
        device.Touch(2, TouchPhase.Began, 5, 5);
        host.RunFrame();
        Assert.Equal(2, Input.GetTouch(0).FingerId);
    }
}
