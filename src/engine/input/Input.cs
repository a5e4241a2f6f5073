using System.Text;

namespace Engine;

/// <summary>
/// The state of pointer, mouse buttons, wheel, touches, keys and typed text for this frame, filled from the
/// input device at the start of every frame. "Down" and "up" hold for the one frame in which the change
/// happened; "held" for as long as it lasts. Positions are pixels from the lower-left corner of the screen.
/// </summary>
public static class Input
{
    const int MouseButtons = 5;
    const int KeySlots = 512;
    static readonly bool[] buttonHeld = new bool[MouseButtons];
    static readonly bool[] buttonDown = new bool[MouseButtons];
    static readonly bool[] buttonUp = new bool[MouseButtons];
    static readonly bool[] keyHeld = new bool[KeySlots];
    static readonly bool[] keyDown = new bool[KeySlots];
    static readonly bool[] keyUp = new bool[KeySlots];
    static readonly List<Touch> touches = new();
    static readonly StringBuilder typed = new();
    static readonly InputFeed feed = new();
    static int pointerFinger = -1;
    static int keysHeld;
    static bool anyKeyDown;
    static string inputString = "";
    static bool multiTouchEnabled = true;

    /// <summary>The pointer (mouse, or the first finger) in pixels from the lower-left corner; z is 0.</summary>
    public static Vector3 MousePosition { get; private set; }

    /// <summary>How far the wheel turned this frame; y up is positive.</summary>
    public static Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Text typed this frame, or the empty text.</summary>
    public static string InputString => inputString;

    public static bool TouchSupported { get; internal set; }

    /// <summary>With this off, only the first finger counts; further fingers are ignored until it lifts.</summary>
    public static bool MultiTouchEnabled
    {
        get => multiTouchEnabled;
        set => multiTouchEnabled = value;
    }

    public static int TouchCount => touches.Count;

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey => keysHeld > 0 || buttonHeld[0] || buttonHeld[1] || buttonHeld[2];

    /// <summary>True in the frame in which any key or mouse button went down.</summary>
    public static bool AnyKeyDown => anyKeyDown;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"GetTouch: there are {touches.Count} touches this frame, so {index} is no index of one.");
        }

        return touches[index];
    }

    /// <summary>True while the button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => (uint)button < MouseButtons && buttonHeld[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && buttonDown[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && buttonUp[button];

    public static bool GetKey(KeyCode key) => (uint)key < KeySlots && keyHeld[(int)key];

    public static bool GetKeyDown(KeyCode key) => (uint)key < KeySlots && keyDown[(int)key];

    public static bool GetKeyUp(KeyCode key) => (uint)key < KeySlots && keyUp[(int)key];

    /// <summary>Fills input from the device at the start of each of the host's frames.</summary>
    [NotForScripts]
    public static void Attach(EngineHost host, IInputDevice device)
    {
        Reset();
        host.AddHook(FramePhase.Input, () =>
        {
            BeginFrame();
            device.Poll(feed);
            EndPoll();
        });
    }

    internal static void BeginFrame()
    {
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        anyKeyDown = false;
        MouseScrollDelta = Vector2.Zero;
        typed.Clear();
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            Touch t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                touches.RemoveAt(i);
            }
            else
            {
                touches[i] = t with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Stationary };
            }
        }
    }

    static void EndPoll() => inputString = typed.Length == 0 ? "" : typed.ToString();

    internal static void SetPointer(float x, float y) => MousePosition = new Vector3(x, y, 0);

    internal static void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtons || buttonHeld[button] == down)
        {
            return;
        }

        buttonHeld[button] = down;
        if (down)
        {
            buttonDown[button] = true;
            anyKeyDown = true;
        }
        else
        {
            buttonUp[button] = true;
        }
    }

    internal static void AddWheel(float x, float y) => MouseScrollDelta += new Vector2(x, y);

    internal static void SetKey(KeyCode key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= KeySlots || k == 0 || keyHeld[k] == down)
        {
            return;
        }

        keyHeld[k] = down;
        keysHeld += down ? 1 : -1;
        if (down)
        {
            keyDown[k] = true;
            anyKeyDown = true;
        }
        else
        {
            keyUp[k] = true;
        }
    }

    internal static void AddText(string text) => typed.Append(text);

    internal static void SetTouch(int fingerId, TouchPhase phase, float x, float y)
    {
        var position = new Vector2(x, y);
        int index = IndexOfFinger(fingerId);
        if (index < 0)
        {
            if (phase != TouchPhase.Began || (!multiTouchEnabled && touches.Count > 0))
            {
                return;
            }

            touches.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began));
        }
        else
        {
            Touch t = touches[index];
            TouchPhase next = phase == TouchPhase.Began ? TouchPhase.Moved : phase;
            if (t.Phase == TouchPhase.Began && next == TouchPhase.Moved)
            {
                next = TouchPhase.Began;
            }

            touches[index] = new Touch(fingerId, position, t.DeltaPosition + (position - t.Position), next);
        }

        if (pointerFinger < 0 && phase == TouchPhase.Began)
        {
            pointerFinger = fingerId;
        }

        if (fingerId == pointerFinger)
        {
            SetPointer(x, y);
            bool lifted = phase is TouchPhase.Ended or TouchPhase.Canceled;
            SetMouseButton(0, !lifted);
            if (lifted)
            {
                pointerFinger = -1;
            }
        }
    }

    static int IndexOfFinger(int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    internal static void Reset()
    {
        Array.Clear(buttonHeld);
        Array.Clear(keyHeld);
        BeginFrame();
        touches.Clear();
        pointerFinger = -1;
        keysHeld = 0;
        inputString = "";
        MousePosition = Vector3.Zero;
        TouchSupported = false;
        multiTouchEnabled = true;
    }
}
