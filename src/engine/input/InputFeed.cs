namespace Engine;

/// <summary>
/// What an input device reports into <see cref="Input"/>. Positions are pixels from the lower-left corner of the
/// drawable area. A touch also moves the pointer and holds mouse button 0, so that code reading the pointer
/// works with both.
/// </summary>
[NotForScripts]
public sealed class InputFeed
{
    internal InputFeed()
    {
    }

    /// <summary>Whether the device has a touch screen; reported by <see cref="Input.TouchSupported"/>.</summary>
    public bool TouchSupported
    {
        set => Input.TouchSupported = value;
    }

    public void PointerMoved(float x, float y) => Input.SetPointer(x, y);

    /// <summary>A mouse button (0 left, 1 right, 2 middle) went down or up.</summary>
    public void MouseButton(int button, bool down) => Input.SetMouseButton(button, down);

    /// <summary>The wheel turned: y up is positive, x right is positive.</summary>
    public void Wheel(float x, float y) => Input.AddWheel(x, y);

    /// <summary>A key went down or up; a down while the key is held (a repeat) is not a new press.</summary>
    public void Key(KeyCode key, bool down) => Input.SetKey(key, down);

    /// <summary>Text was typed, already composed by the system's keyboard layout.</summary>
    public void Text(string text) => Input.AddText(text);

    /// <summary>A finger touched, moved or left the screen, or its touch was cancelled.</summary>
    public void Touch(int fingerId, TouchPhase phase, float x, float y) => Input.SetTouch(fingerId, phase, x, y);
}
