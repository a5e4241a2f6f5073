using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine;
using HLib.TestSupport;

namespace HLib.Canvas.Tests;

/// <summary>
/// A headless world with a screen, a pointer and keys to drive, and helpers that build canvases in code. The screen is
/// 800x600 at a scale factor of 1, so canvas units are pixels from the lower left of the screen.
/// </summary>
internal sealed class TestUi : IDisposable
{
    internal const int Width = 800, Height = 600;
    internal readonly EngineHost Host = new(new ManualClock());
    internal readonly HeadlessInputDevice Input = new();

    // The framework's paths are computed once per process, so the folders are fixed before any test touches them.
    [ModuleInitializer]
    internal static void SetUpFolders()
    {
        Root = RunFolder.Create("canvas-tests");
        Application.Platform = RuntimePlatform.Android;
        Application.PersistentDataPath = Root;
        Application.StreamingAssetsPath = Path.Combine(Root, "package");
        Application.DataPath = Path.Combine(Root, "install");
    }

    internal static string Root { get; private set; } = "";

    internal TestUi(bool withEventSystem = true, Type? inputModule = null)
    {
        Screen.SetSize(Width, Height, 96);
        Engine.Input.Attach(Host, Input);
        if (withEventSystem)
        {
            var events = new SceneObject("EventSystem");
            System = events.AddComponent<EventSystem>();
            events.AddComponent(inputModule ?? typeof(StandardInputModule));
        }
    }

    internal EventSystem? System { get; }

    public void Dispose() => EngineHost.ResetWorld();

    /// <summary>A root canvas over the screen that takes pointers.</summary>
    internal static Engine.Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        Engine.Canvas c = o.AddComponent<Engine.Canvas>();
        c.SortingOrder = order;
        o.AddComponent<GraphicRaycaster>();
        return c;
    }

    /// <summary>A child with a rectangle of a size centred on a point of the parent's rectangle (its lower left when the parent is the screen).</summary>
    internal static RectTransform Rect(Component parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetParent(parent.Transform, worldPositionStays: false);
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    internal static T Add<T>(Component parent, string name, float x, float y, float w, float h) where T : Component, new() =>
        Rect(parent, name, x, y, w, h).SceneObject.AddComponent<T>();

    /// <summary>Runs frames until the condition holds; fails after a generous number of frames.</summary>
    internal void RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        // Frames on the manual clock take no time, while background loads take what the machine gives them: past the
        // frame count it goes on, yielding between frames, until a generous real time has passed.
        var watch = Stopwatch.StartNew();
        for (int i = 0; !condition() && (i < maxFrames || watch.Elapsed.TotalSeconds < 20); i++)
        {
            Host.RunFrame();
            Thread.Yield();
        }

        Assert.True(condition(), $"the condition did not hold within {maxFrames} frames and 20 s");
    }

    internal void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Presses and releases the left button at a screen point, a frame each.</summary>
    internal void Click(float x, float y)
    {
        Input.MovePointer(x, y);
        Frames();
        Input.PressMouse(0);
        Frames();
        Input.ReleaseMouse(0);
        Frames();
    }

    /// <summary>Presses at one point, moves in steps to another and releases there, a frame for each step.</summary>
    internal void Drag(float x0, float y0, float x1, float y1, int steps = 5)
    {
        Input.MovePointer(x0, y0);
        Frames();
        Input.PressMouse(0);
        Frames();
        for (int i = 1; i <= steps; i++)
        {
            Input.MovePointer(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
            Frames();
        }

        Input.ReleaseMouse(0);
        Frames();
    }
}

/// <summary>Records the presses and clicks an object receives, and nothing of drags.</summary>
internal sealed class ClickRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    internal readonly List<string> Calls = new();

    public void OnPointerDown(PointerEventRecord e) => Calls.Add("down");

    public void OnPointerUp(PointerEventRecord e) => Calls.Add("up");

    public void OnPointerClick(PointerEventRecord e) => Calls.Add("click");
}

/// <summary>Records the handler calls an object receives, in order, by name.</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    internal readonly List<string> Calls = new();
    internal Action<string>? OnCall;

    public void OnPointerDown(PointerEventRecord e) => Note("down");

    public void OnPointerUp(PointerEventRecord e) => Note("up");

    public void OnPointerClick(PointerEventRecord e) => Note("click");

    public void OnPointerEnter(PointerEventRecord e) => Note("enter");

    public void OnPointerExit(PointerEventRecord e) => Note("exit");

    public void OnBeginDrag(PointerEventRecord e) => Note("begin");

    public void OnDrag(PointerEventRecord e) => Note("drag");

    public void OnEndDrag(PointerEventRecord e) => Note("end");

    public void OnDrop(PointerEventRecord e) => Note("drop");

    public void OnScroll(PointerEventRecord e) => Note("scroll");

    void Note(string call)
    {
        Calls.Add(call);
        OnCall?.Invoke(call);
    }
}
