using Engine;
using HLib.TestSupport;
using static HLib.TestSupport.WindowDrive;

namespace HLib.Canvas.Tests;

/// <summary>
/// The child process of <see cref="RealWindowTests"/>: packs the sample and runs it with the hlib command's own entry,
/// on the display of the run, while a second thread asks the engine where the settings window's widgets are and
/// works them with xdotool (a click, a drag, a pick from a dropdown, which re-logs in, the Escape key, a click
/// through the login's hint, and on the login opened again from the menu its info button, its Star ID button and its
/// terms link, whose messages show in the language picked), each time waiting for the line the scripts print or the
/// text the toast shows. Everything the game prints goes to the standard output.
/// </summary>
internal static class RealWindowDrive
{
    const string Rows = "GameMain/settings/Panel/List/Viewport/Content/";

    internal static int Run(string sample, string folder) => Run(sample, folder, "settings", Drive);

    /// <summary>Packs the sample and runs it on <paramref name="screen"/> while <paramref name="drive"/> works the window from another thread.</summary>
    internal static int Run(string sample, string folder, string screen, Action<WatchedOutput> drive) =>
        GameDrive.PackAndRun(sample, folder, ["--screen", screen], drive);

    static void Drive(WatchedOutput output)
    {
        output.WaitFor("screen: settings");
        string window = FindWindow("Sample");
        WaitForFrames(3);

        Click(window, Centre("GameMain/settings/Panel/Footer/Apply"));
        output.WaitFor("settings: apply");

        (int hx, int hy) = Centre(Rows + "Music/Slider/HandleArea/Handle");
        (int left, int right) = Span(Rows + "Music/Slider/Track");
        int target = left + (right - left) * 3 / 10;
        Xdotool("mousemove", "--window", window, hx.ToString(), hy.ToString());
        Xdotool("mousedown", "1");
        for (int step = 1; step <= 8; step++)
        {
            Xdotool("mousemove", "--window", window, (hx + (target - hx) * step / 8).ToString(), hy.ToString());
            WaitForFrames(1);
        }

        Xdotool("mouseup", "1");
        output.WaitFor("settings: music 3");

        Click(window, Centre(Rows + "Language/Dropdown"));
        string item = Rows + "Language/Dropdown/Dropdown List/Viewport/Content/Item 1: 中文";
        WaitUntil(() => SceneObject.Find(item) is not null);
        Click(window, Centre(item));
        output.WaitFor("settings: language 中文");

        // A new language re-logs in, which fetches its translate data and opens the settings again.
        output.WaitFor("screen: settings", times: 2);
        WaitUntil(() => SceneObject.Find("GameMain/settings/Panel/Footer/Apply") is not null);
        WaitForFrames(3);
        Xdotool("windowfocus", "--sync", window);
        Xdotool("key", "Escape");
        output.WaitFor("settings: back");
        output.WaitFor("screen: login");

        // The first login shows a hint over everything that lets touches through only to the guest button.
        WaitUntil(() => SceneObject.Find("GameMain/login/Hint") is not null);
        Click(window, Centre("GameMain/login/Panel/GuestLogin"));
        output.WaitFor("login: guest");
        output.WaitFor("screen: lobby");

        // Opened again from the menu, the login has no hint: its info button, its disabled Star ID button and the
        // terms link each show their message in the chosen language.
        WaitUntil(() => SceneObject.Find("GameMain/menu/Panel/Login") is not null);
        int logins = output.Count("screen: login");
        Click(window, Centre("GameMain/menu/Panel/Login"));
        output.WaitFor("screen: login", times: logins + 1);
        WaitUntil(() => SceneObject.Find("GameMain/login/Panel/Terms") is not null);
        WaitForFrames(3);
        Click(window, Centre("GameMain/login/Panel/ServerInfo"));
        WaitForToast("离你近的服务器响应更快。");
        Click(window, Centre("GameMain/login/Panel/IdLogin"));
        WaitForToast("桌面版暂不支持星光账号。");
        Click(window, WaitFor(() => LinkPoint("GameMain/login/Panel/Terms")));
        output.WaitFor("login: link terms");
        WaitForToast("条款：友善待人，玩得开心。");
    }

    /// <summary>Waits until the toast window is up and shows the text.</summary>
    static void WaitForToast(string text) => WaitUntil(() =>
        SceneObject.Find("GameMain/toast/Box/Text") is { ActiveInHierarchy: true } o && o.GetComponent<Label>()!.text == text);

    /// <summary>A window point on the first link of a rich-text label, found along the middle of its rectangle; null before it is laid out.</summary>
    static (int X, int Y)? LinkPoint(string path)
    {
        var label = SceneObject.Find(path)!.GetComponent<RichTextLabel>()!;
        Vector3[] c = Corners(path);
        float y = (c[0].Y + c[2].Y) / 2;
        for (float x = c[0].X; x < c[2].X; x += 4)
        {
            if (label.FindLink(new Vector3(x, y, 0), null) >= 0)
            {
                return ((int)x + 6, Screen.Height - (int)y);
            }
        }

        return null;
    }

    internal static void Click(string window, (int X, int Y) at)
    {
        Xdotool("mousemove", "--window", window, at.X.ToString(), at.Y.ToString());
        WaitForFrames(2);
        Xdotool("click", "1");
    }

    /// <summary>The left and right edges of an object's rectangle in window coordinates.</summary>
    static (int Left, int Right) Span(string path) => OnMain(() =>
    {
        Vector3[] c = Corners(path);
        return ((int)c[0].X, (int)c[2].X);
    });
}
