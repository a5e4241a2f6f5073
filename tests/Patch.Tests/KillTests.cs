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
                PatchChild.Start(nginx.Url, TimeSpan.FromMilliseconds(random.Next(300, 750)));
            }

            Assert.Equal("done", PatchChild.Start(nginx.Url, null)[^1]);
            Assert.Empty(PatchedGame.FilesNotCurrent(expected));
            Assert.Equal("done", PatchChild.Start(nginx.Url, null)[^1]);
            Assert.Empty(PatchedGame.FilesNotCurrent(expected));
        }
    }
}
