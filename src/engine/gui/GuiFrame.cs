namespace Engine;

/// <summary>
/// The state of the immediate-mode GUI within a frame: the pointer and keys in GUI space, the ids handed to controls
/// in call order, which control is held down and which has the keyboard, the layout groups begun, and the draw list.
/// The GUI runs one pass a frame, the layout pass, in which every control lays itself out, takes its input and draws;
/// so a callback that works only in the layout pass is still drawn and still gets its input.
/// </summary>
internal static class GuiFrame
{
    internal const float Spacing = 4;

    static GuiGroup[] groups = new GuiGroup[16];
    static int depth;
    static int nextId;
    static readonly Dictionary<int, Vector2> contentSizes = new();

    internal static readonly GuiDrawList Draw = new();

    /// <summary>True between the start and the end of the GUI pass.</summary>
    internal static bool InPass { get; private set; }

    /// <summary>The pointer in GUI space: pixels from the top left, y down.</summary>
    internal static Vector2 Pointer { get; private set; }

    internal static bool MouseDown { get; private set; }

    internal static bool MouseUp { get; private set; }

    internal static bool MouseHeld { get; private set; }

    /// <summary>True once a control has taken this frame's press, so that no other takes it too.</summary>
    internal static bool PressTaken { get; set; }

    /// <summary>The control being held down, or 0.</summary>
    internal static int Active { get; set; }

    /// <summary>The control that has the keyboard, or 0.</summary>
    internal static int Focus { get; set; }

    /// <summary>True when the control with the keyboard was drawn this frame; it loses the keyboard when it wasn't.</summary>
    internal static bool FocusSeen { get; set; }

    internal static int Depth => depth;

    /// <summary>The groups open when the running callback began, which its ends can't close.</summary>
    internal static int Floor { get; set; } = 1;

    internal static ref GuiGroup Top => ref groups[depth - 1];

    internal static int NextId() => ++nextId;

    internal static void Begin()
    {
        int width = Screen.Width, height = Screen.Height;
        Vector3 p = Input.MousePosition;
        Pointer = new Vector2(p.X, height - p.Y);
        MouseDown = Input.GetMouseButtonDown(0);
        MouseUp = Input.GetMouseButtonUp(0);
        MouseHeld = Input.GetMouseButton(0);
        PressTaken = false;
        FocusSeen = false;
        nextId = 0;
        depth = 0;
        Floor = 1;
        Draw.Begin(width, height);
        Push(new GuiGroup(GuiGroupKind.Area, new Rect(0, 0, width, height), horizontal: false));
        InPass = true;
    }

    internal static void End()
    {
        InPass = false;
        if (MouseUp || !MouseHeld)
        {
            Active = 0;
        }

        if ((MouseDown && !PressTaken) || !FocusSeen)
        {
            Focus = 0;
        }

        Draw.Submit();
        GuiTextCache.EndFrame();
    }

    internal static void Reset()
    {
        Active = 0;
        Focus = 0;
        contentSizes.Clear();
        GuiTextCache.Reset();
        depth = 0;
        InPass = false;
    }

    /// <summary>True when the pointer is over the rectangle and inside the clip in force.</summary>
    internal static bool Over(Rect r) => r.Contains(Pointer) && Draw.Clip.Contains(Pointer);

    internal static void Push(in GuiGroup g)
    {
        if (depth == groups.Length)
        {
            Array.Resize(ref groups, groups.Length * 2);
        }

        groups[depth++] = g;
    }

    /// <summary>Ends the innermost group, which must be of the kind named; anything else is a call without its begin.</summary>
    internal static GuiGroup Pop(GuiGroupKind kind, string call)
    {
        if (depth <= Math.Max(1, Floor) || groups[depth - 1].Kind != kind)
        {
            string open = depth > 1 ? groups[depth - 1].Kind.ToString() : "nothing";
            throw new InvalidOperationException($"{call} has no begin of its own: the innermost open group is {open}. Pair each begin with its end.");
        }

        return groups[--depth];
    }

    /// <summary>Closes groups that a callback left open, down to <paramref name="to"/>, with the clips they pushed.</summary>
    internal static int Unwind(int to, int clipDepth)
    {
        int closed = depth - to;
        depth = Math.Min(depth, to);
        Draw.ClipDepth = clipDepth;
        return Math.Max(0, closed);
    }

    /// <summary>Where the next control of the innermost group starts, and the width left for it.</summary>
    internal static Rect NextSpace()
    {
        ref GuiGroup g = ref Top;
        float gap = g.Count > 0 ? Spacing : 0;
        return g.Horizontal
            ? new Rect(g.Rect.X + g.Cursor + gap, g.Rect.Y, MathF.Max(0, g.Rect.Width - g.Cursor - gap), g.Rect.Height)
            : new Rect(g.Rect.X, g.Rect.Y + g.Cursor + gap, g.Rect.Width, MathF.Max(0, g.Rect.Height - g.Cursor - gap));
    }

    /// <summary>Gives the next control of the innermost group its rectangle, of the size asked, and moves past it.</summary>
    internal static Rect Allocate(float width, float height)
    {
        Rect space = NextSpace();
        ref GuiGroup g = ref Top;
        var r = new Rect(space.X, space.Y, width, height);
        g.Cursor = g.Horizontal ? r.XMax - g.Rect.X : r.YMax - g.Rect.Y;
        g.Cross = MathF.Max(g.Cross, g.Horizontal ? height : width);
        g.Count++;
        return r;
    }

    /// <summary>Moves the innermost group's cursor on by a number of pixels.</summary>
    internal static void Advance(float pixels)
    {
        ref GuiGroup g = ref Top;
        g.Cursor += pixels;
    }

    /// <summary>The content size a scroll view measured the last time it was drawn.</summary>
    internal static Vector2 ContentSize(int id) => contentSizes.GetValueOrDefault(id);

    internal static void SetContentSize(int id, Vector2 size) => contentSizes[id] = size;
}

internal enum GuiGroupKind
{
    Area,
    Vertical,
    Horizontal,
    ScrollView,
}

/// <summary>A layout group: the space its content may take, and how far its content has come.</summary>
internal struct GuiGroup(GuiGroupKind kind, Rect rect, bool horizontal)
{
    internal GuiGroupKind Kind = kind;

    /// <summary>Where its content goes, in GUI space; for a scroll view, already moved by the scroll position.</summary>
    internal Rect Rect = rect;

    internal bool Horizontal = horizontal;

    /// <summary>How far along its direction its content reaches.</summary>
    internal float Cursor;

    /// <summary>The largest size of its content across its direction.</summary>
    internal float Cross;

    /// <summary>How many pieces it holds.</summary>
    internal int Count;

    /// <summary>For a scroll view: its id, its visible rectangle, and its scroll position.</summary>
    internal int Id;
    internal Rect View;
    internal Vector2 Scroll;
}
