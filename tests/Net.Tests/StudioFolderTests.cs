/*
 * Checks which native libraries a fresh process loads, by running the test program twice as a
 * child with the same data home. The first run finds a studio folder with its own core, hvsdk and
 * Lua library; the folder is then deleted and the second run must fall back to the files beside
 * the program. Separate processes keep the libraries loaded by one run out of the other.
 */
namespace HLib.Net.Tests;

public sealed class StudioFolderTests
{
    /// <summary>
    /// A studio's core and hvsdk, and a Lua library, in the studio folder are the ones loaded although ours lie beside
    /// the program; once they are taken away, ours are loaded again. The start log names each file and its place.
    /// </summary>
    [Fact]
    public async Task LibrariesInTheStudioFolderAreLoadedUntilTheyAreTakenAway()
    {
        string dataHome = Path.Combine(World.Root, "studio-" + Guid.NewGuid().ToString("N"));
        string studio = Path.Combine(dataHome, "hlib-native");
        StudioFolderCheck.BuildLibraries(studio);
        string ourLua = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "liblua54.so");
        // The build comes first because File.Copy does not create the folder. This copy has the
        // same content as ours, so only the mapped path can tell which one was loaded.
        File.Copy(ourLua, Path.Combine(studio, "liblua54.so"));
        string program = typeof(StudioFolderCheck).Assembly.Location;
        string beside = AppContext.BaseDirectory;

        string[] withStudio = await ChildProgram.Run(program, "studio", dataHome);
        Directory.Delete(studio, recursive: true);
        string[] without = await ChildProgram.Run(program, "studio", dataHome);
        Directory.Delete(dataHome, recursive: true);

        Assert.Contains($"core: loaded {Path.Combine(studio, "core.so")} (the studio folder)", withStudio);
        Assert.Contains($"hvsdk: loaded {Path.Combine(studio, "hvsdk.so")} (the studio folder)", withStudio);
        Assert.Contains("studio core: initialised", withStudio);
        // This number and the channel text below are answers of the studio's build, so they show
        // that its code really ran.
        Assert.Contains("space: ok 20202020", withStudio);
        Assert.Contains("channel: ok studio channel", withStudio);
        Assert.Contains($"mapped core.so: {Path.Combine(studio, "core.so")}", withStudio);
        Assert.Contains($"mapped hvsdk.so: {Path.Combine(studio, "hvsdk.so")}", withStudio);
        Assert.Contains($"mapped liblua54.so: {Path.Combine(studio, "liblua54.so")}", withStudio);

        Assert.Contains($"core: loaded {Path.Combine(beside, "core.so")} (beside the program)", without);
        Assert.Contains($"hvsdk: loaded {Path.Combine(beside, "hvsdk.so")} (beside the program)", without);
        Assert.DoesNotContain("studio core: initialised", without);
        Assert.Contains("channel: ok desktop", without);
        Assert.Contains($"mapped core.so: {Path.Combine(beside, "core.so")}", without);
        Assert.Contains($"mapped liblua54.so: {ourLua}", without);
    }
}
