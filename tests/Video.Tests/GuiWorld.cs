using Engine;

namespace HLib.Video.Tests;

/// <summary>A headless world with an 800x600 screen and a pointer and keys to drive; GUI positions are pixels from the top left.</summary>
internal sealed class GuiWorld : IDisposable
{
    internal const int Width = 800, Height = 600;
    internal readonly EngineHost Host = new(new ManualClock());
    internal readonly HeadlessInputDevice Input = new();
    readonly List<string> log = new();

    internal GuiWorld()
    {
        Screen.SetSize(Width, Height, 96);
        Engine.Input.Attach(Host, Input);
        EngineLog.MessageLogged += Record;
    }

    /// <summary>Errors and exceptions logged since the world was made.</summary>
    internal IReadOnlyList<string> Faults => log;

    internal void ClearFaults() => log.Clear();

    public void Dispose()
    {
        EngineLog.MessageLogged -= Record;
        EngineHost.ResetWorld();
    }

    /// <summary>Adds a component whose GUI callback runs <paramref name="draw"/>.</summary>
    internal static Drawn Add(Action draw, string name = "gui")
    {
        Drawn d = new SceneObject(name).AddComponent<Drawn>();
        d.Draw = draw;
        return d;
    }

    /// <summary>Where the GUI drew a text in the last frame, in GUI space.</summary>
    internal static Rect TextRect(string text)
    {
        foreach ((Rect rect, string t) in GuiFrame.Draw.Texts)
        {
            if (t == text)
            {
                return rect;
            }
        }

        throw new InvalidOperationException($"'{text}' was not drawn");
    }

    /// <summary>Clicks the middle of where a text was drawn.</summary>
    internal void ClickText(string text)
    {
        Rect r = TextRect(text);
        Click(r.Center.X, r.Center.Y);
    }

    /// <summary>Moves the pointer to a GUI point and clicks there: down and up in one frame, or over two when asked.</summary>
    internal void Click(float x, float y, bool slow = false)
    {
        Input.MovePointer(x, Height - y);
        Input.PressMouse(0);
        if (slow)
        {
            Host.RunFrame();
        }

        Input.ReleaseMouse(0);
        Host.RunFrame();
    }

    internal void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame();
        }
    }

    void Record(string text, string trace, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception)
        {
            log.Add(text);
        }
    }

    /// <summary>A component whose GUI callback a test supplies.</summary>
    internal sealed class Drawn : Component
    {
        internal Action Draw = () => { };

        protected internal override void OnGUI() => Draw();
    }
}
