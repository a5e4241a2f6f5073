namespace Engine;

/// <summary>
/// An input device with no hardware behind it: what it is told to do is reported at the next frame, in order.
/// Headless runs and tests drive the pointer, keys and touches through it.
/// </summary>
[NotForScripts]
public sealed class HeadlessInputDevice : IInputDevice
{
    readonly List<Action<InputFeed>> pending = new();

    public void MovePointer(float x, float y) => pending.Add(f => f.PointerMoved(x, y));

    public void PressMouse(int button) => pending.Add(f => f.MouseButton(button, true));

    public void ReleaseMouse(int button) => pending.Add(f => f.MouseButton(button, false));

    public void Scroll(float x, float y) => pending.Add(f => f.Wheel(x, y));

    public void PressKey(KeyCode key) => pending.Add(f => f.Key(key, true));

    public void ReleaseKey(KeyCode key) => pending.Add(f => f.Key(key, false));

    public void Type(string text) => pending.Add(f => f.Text(text));

    public void Touch(int fingerId, TouchPhase phase, float x, float y) => pending.Add(f => f.Touch(fingerId, phase, x, y));

    public void Poll(InputFeed feed)
    {
        foreach (Action<InputFeed> e in pending)
        {
            e(feed);
        }

        pending.Clear();
    }
}
