using Engine;
using HLib.Cli.Servers;

namespace HLib.Net.Tests;

/// <summary>The sample's own scripts against the local game servers, booted by the real entry component.</summary>
public sealed class SampleLobbyTests : IDisposable
{
    readonly EngineHost host = new(new ManualClock(0.1));

    public void Dispose() => EngineHost.ResetWorld();

    [Fact]
    public void TheLobbyLogsInMeetsTheWorldShowsTheDropAndLogsInAgain()
    {
        string luas = Path.Combine(World.Root, "Android", "Luas");
        CopySampleScripts(luas);
        HVSDKCall.API_SetUploadLogPath(SdkSurfaceTests.SdkHome);
        using GameServers servers = GameServers.Start();
        Application.SetLaunchLink(servers.LaunchLink(""));
        Application.StartScreen = "lobby-drop";

        using var output = new StdOut();
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<HInputModule>();
        new SceneObject("Entry").AddComponent<GameMain>();
        for (int i = 0; i < 20_000 && Count(output.Text, "lobby: in the world as guest-") < 2; i++)
        {
            host.RunFrame();
            Thread.Sleep(1);
        }

        string text = output.Text;
        string[] flow =
        [
            "lobby: logging in through the SDK",
            "lobby: the SDK logged us in as guest-",
            "lobby: the login server let us in",
            "lobby: in the world as guest-",
            "heard guest-",
            "lobby: the connection to the world server dropped; logging in again",
            "FacadeRelease",
            "lobby: logging in again through the SDK",
            "lobby: in the world as guest-",
        ];
        int at = 0;
        foreach (string step in flow)
        {
            int found = text.IndexOf(step, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"'{step}' did not follow in:\n{text[at..]}");
            at = found + step.Length;
        }

        Assert.DoesNotContain(SUserData.JsonData!.token!, text);
    }

    static int Count(string text, string part) => (text.Length - text.Replace(part, "").Length) / part.Length;

    static void CopySampleScripts(string target)
    {
        string sample = Path.Combine(Cli.Locations.Root, "sample", "lua");
        foreach (string file in Directory.EnumerateFiles(sample, "*.lua", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, Path.GetRelativePath(sample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
    }
}
