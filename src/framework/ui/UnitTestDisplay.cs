using System.Globalization;
using Engine;
using HLib;

/// <summary>
/// The debug overlay on the entry object, drawn with the immediate-mode GUI over everything: a button that pauses and
/// resumes the game, one that starts the scripts' test hook, and the frame rate, the screen size and Lua's memory.
/// </summary>
public class UnitTestDisplay : Component
{
    float updateInterval = 0.5f;
    double lastInterval;
    float fps;
    int frames;

    /// <summary>Whether the three labels are drawn.</summary>
    public bool showfps = true;

    readonly CachedText fpsText = new();
    readonly CachedText sizeText = new();
    readonly CachedText memoryText = new();

    protected override void Update()
    {
        frames++;
        double now = Time.RealtimeSinceStartupAsDouble;
        if (lastInterval + updateInterval < now)
        {
            fps = (float)(frames / (now - lastInterval));
            frames = 0;
            lastInterval = now;
        }
    }

    protected override void OnGUI()
    {
        Gui.Skin.Button.FontSize = 40;
        GuiLayout.BeginArea(new Rect(10, 10, 200, 50));
        GameMain? main = GameMain.Instance;
        bool paused = main is not null && main.GamePause;
        if (GuiLayout.Button(paused ? "Play" : "Pause", Gui.Skin.Button, 200, 50) && main is not null)
        {
            main.GamePause = !main.GamePause;
            CAppFacade.Instance.UiMgr?.SendCommand("GamePause");
        }

        GuiLayout.EndArea();

        GuiLayout.BeginArea(new Rect(Screen.Width - 210, 10, 200, 50));
        if (GuiLayout.Button("UnitTest", Gui.Skin.Button, 200, 50))
        {
            CAppFacade.Instance.LuaMgr?.LuaSendMessage("UnitTest", null);
        }

        GuiLayout.EndArea();

        if (!showfps)
        {
            return;
        }

        Gui.Skin.Label.FontSize = 40;
        Gui.Label(new Rect(200, 0, 720, 50), fpsText.Of(fps));
        Gui.Label(new Rect(200, 50, 720, 50), sizeText.Of(Screen.Height, Screen.Width));
        float memory = CUtil.GetLuaManager()?.GetUsedMemory() ?? 0;
        Gui.Label(new Rect(200, 100, 720, 50), memoryText.OfMemory(memory));
    }

    /// <summary>The frame rate of the last sample; for tests that check the sampling.</summary>
    internal float SampledFps => fps;

    /// <summary>Keeps a label's text until its values change, so the overlay makes no text in a frame where nothing changed.</summary>
    sealed class CachedText
    {
        float a = float.NaN;
        int b = int.MinValue, c = int.MinValue;
        string text = "";

        internal string Of(float value)
        {
            if (value.Equals(a) && text.Length > 0)
            {
                return text;
            }

            a = value;
            return text = value.ToString(CultureInfo.InvariantCulture);
        }

        internal string Of(int height, int width)
        {
            if (height == b && width == c && text.Length > 0)
            {
                return text;
            }

            (b, c) = (height, width);
            return text = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", height, width);
        }

        internal string OfMemory(float megabytes)
        {
            float shown = MathF.Round(megabytes, 2);
            if (shown.Equals(a) && text.Length > 0)
            {
                return text;
            }

            a = shown;
            return text = string.Format(CultureInfo.InvariantCulture, "Lua:<color=red>{0:F2}MB</color>", megabytes);
        }
    }
}
