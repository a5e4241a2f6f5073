using HLib.TestSupport;
using static HLib.TestSupport.WindowDrive;

namespace HLib.Canvas.Tests;

/// <summary>
/// The child process of <see cref="RealWindowTests"/> for scripts whose input handlers raise: the data folder carries
/// the sample's message module with a click handler that fails on the first click and an idle handler that always
/// fails. Two clicks on the settings window's Apply button must both reach it, and the idle notice must come once.
/// </summary>
internal static class FailingHandlerDrive
{
    const string Apply = "GameMain/settings/Panel/Footer/Apply";

    internal static int Run(string sample, string folder)
    {
        string events = File.ReadAllText(Path.Combine(sample, "lua", "game", "events.lua"));
        string failing = events.Replace("function M.send(name, args)\n", """
            local clicks, idles = 0, 0
            function M.send(name, args)
                if name == "NotifyClick" then
                    clicks = clicks + 1
                    print("notify: click " .. clicks)
                    if clicks == 1 then error("a click handler that fails") end
                elseif name == "NotifyIdleTime" then
                    idles = idles + 1
                    print("notify: idle " .. idles)
                    error("an idle handler that fails")
                end

            """, StringComparison.Ordinal);
        if (failing == events)
        {
            return 5;
        }

        string luas = Path.Combine(folder, "data", "Android", "Luas", "game");
        Directory.CreateDirectory(luas);
        File.WriteAllText(Path.Combine(luas, "events.lua"), failing);
        return RealWindowDrive.Run(sample, folder, "settings", Drive);
    }

    static void Drive(WatchedOutput output)
    {
        output.WaitFor("screen: settings");
        string window = FindWindow("Sample");
        WaitForFrames(3);

        RealWindowDrive.Click(window, Centre(Apply));
        output.WaitFor("notify: click 1");
        output.WaitFor("settings: apply");
        WaitForFrames(3);
        RealWindowDrive.Click(window, Centre(Apply));
        output.WaitFor("settings: apply", times: 2);
        output.WaitFor("notify: click 2");

        OnMain(() =>
        {
            HInputModule.SetNotifyIdleTimes([1]);
            HInputModule.EnableNotifyIdle(true);
            return true;
        });
        output.WaitFor("notify: idle 1");
        WaitForFrames(30);
        Console.WriteLine($"handlers: {output.Count("notify: click ")} clicks, {output.Count("notify: idle ")} idle notices");
    }
}
