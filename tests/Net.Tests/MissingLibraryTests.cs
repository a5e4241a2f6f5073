namespace HLib.Net.Tests;

public sealed class MissingLibraryTests
{
    [Fact]
    public async Task AMissingLibraryOrEntryIsAScriptErrorThatNamesItAndOtherEntriesKeepWorking()
    {
        string folder = Path.Combine(World.Root, "missing-" + Guid.NewGuid().ToString("N"));
        string program = MissingLibraryCheck.Prepare(folder);
        string[] lines = await ChildProgram.Run(program, "missing", Path.Combine(folder, "data"));
        Directory.Delete(folder, recursive: true);

        string Line(string name) => lines.Single(l => l.StartsWith(name + ": "));
        Assert.Matches("^channel: error .*hvsdk: the native library was not found", Line("channel"));
        Assert.Matches("^channel again: error .*hvsdk", Line("channel again"));
        Assert.Equal("steam: ok false", Line("steam"));
        Assert.Equal("space: ok 4242", Line("space"));
        Assert.Matches("^connect: error .*core: the library has no entry 'CreateConnection'", Line("connect"));
        Assert.Contains(lines, l => l.Contains("CNetDllManager: core: the library has no entry 'ServerInterfaceInitialize'"));
    }
}
