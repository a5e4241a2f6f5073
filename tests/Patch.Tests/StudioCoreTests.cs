namespace HLib.Patch.Tests;

/// <summary>
/// A studio's own core, built from C and put in the studio folder, under a first start's patch: the patch loads it,
/// fetches with its answers, and calls its CRC table entries only from the main thread, as a library may rely on.
/// </summary>
public sealed class StudioCoreTests : IDisposable
{
    readonly PatchedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void APatchWithAStudiosCoreCallsItsCrcTableOnlyFromTheMainThread()
    {
        string dataHome = Path.Combine(Path.GetDirectoryName(PatchedGame.DataRoot)!, "studio-" + Guid.NewGuid().ToString("N"));
        string core = Path.Combine(dataHome, "hlib-native", "core.so");
        TestSupport.CLibrary.Build(Path.Combine(AppContext.BaseDirectory, "StudioCore", "core.c"), core, "-lz");
        using var nginx = new Nginx(game.ServerRoot);
        game.InstallFresh();

        string[] output = PatchChild.Start(nginx.Url, null, dataHome);
        Directory.Delete(dataHome, recursive: true);

        Assert.Equal("done", output[^1]);
        Assert.Contains($"core: loaded {core} (the studio folder)", output);
        Assert.Empty(PatchedGame.FilesNotCurrent(game.ServerFiles("version", "version_extra")));
        string[] count = output.Last(l => l.StartsWith("studio core: ", StringComparison.Ordinal) && l.Contains(" CRC table calls")).Split(' ');
        Assert.True(int.Parse(count[6]) > 0, "the patch downloaded nothing, so no check after a download was made");
        Assert.DoesNotContain(output, l => l.Contains("off the main thread", StringComparison.Ordinal) && !l.Contains(" CRC table calls"));
        Assert.Equal("0", count[10]);
    }
}
