using System.Diagnostics;
using HLib.TestSupport;

namespace HLib.Patch.Tests;

/// <summary>A patch killed at random moments of the copy and the download always ends, at the next start, with every file as the server has it.</summary>
public sealed class KillTests : IDisposable
{
    readonly PatchedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void AStartAfterAKillAtAnyMomentEndsWithEveryFileCurrent()
    {
        // Big enough that a kill falls into the middle of a copy or a download now and then. A start of the child takes
        // about 400 ms here and its patch 150 to 250 more, so the kills fall from 300 to 750 ms.
        var random = new System.Random(20261229);
        byte[] big = new byte[3 * 1024 * 1024];
        random.NextBytes(big);
        Directory.CreateDirectory(Path.Combine(game.Dir, "texts"));
        File.WriteAllText(Path.Combine(game.Dir, "texts", "big.txt"), Convert.ToBase64String(big));
        game.Write("lua/big.lua", "return \"" + Convert.ToBase64String(big.AsSpan(0, 2 * 1024 * 1024)) + "\"");
        game.Write("game.yaml", "name: Patch\nentry: main\nserver-only: [scene, ui/sprite_common.ab, data/text_main.ab]\n");
        game.Pack();
        using var nginx = new Nginx(game.ServerRoot);
        Dictionary<string, uint> expected = game.ServerFiles("version", "version_extra");

        for (int round = 0; round < 4; round++)
        {
            game.InstallFresh();
            for (int kill = 0; kill < 4; kill++)
            {
                RunChild(nginx.Url, TimeSpan.FromMilliseconds(random.Next(300, 750)));
            }

            Assert.Equal("done", RunChild(nginx.Url, null));
            Assert.Empty(PatchedGame.FilesNotCurrent(expected));
            Assert.Equal("done", RunChild(nginx.Url, null));
            Assert.Empty(PatchedGame.FilesNotCurrent(expected));
        }
    }

    /// <summary>Runs the patch in a child process, killed with SIGKILL after <paramref name="killAfter"/> when given; what it printed last.</summary>
    static string RunChild(string root, TimeSpan? killAfter)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";
        string program = typeof(KillTests).Assembly.Location;
        var info = new ProcessStartInfo(host, [program, "patch", PatchedGame.DataRoot, PatchedGame.PackageRoot, root]) { RedirectStandardOutput = true, UseShellExecute = false };
        using Process child = Process.Start(info)!;
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        if (killAfter is { } wait && !child.WaitForExit(wait))
        {
            child.Kill();
            child.WaitForExit();
            return "killed";
        }

        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(2)), "the patch did not end");
        return output.Result.Trim().Split('\n')[^1];
    }
}
