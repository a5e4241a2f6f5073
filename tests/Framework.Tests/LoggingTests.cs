/*
 * Drives CLog and CLogManager and compares what reaches the standard output with what reaches the
 * log files under TestWorld.MobilePack. The constructor puts a CLogManager into the world and
 * Dispose resets it, so a test that wants no manager, or one started on another disk, calls
 * ResetWorld itself first. StdOut captures the console while it is open, and the assertions work
 * on its Lines. Log files can hold lines from earlier tests, so the checks look at last lines,
 * file ends or a before-and-after comparison. Both full-disk tests hand over to
 * WritesUntilTheDiskIsFullAndGoesOn.
 */
using System.Text.RegularExpressions;
using Engine;
using HLib.TestSupport;

namespace HLib.Framework.Tests;

public sealed partial class LoggingTests : IDisposable
{
    readonly EngineHost host = new(new ManualClock());

    public LoggingTests() => new SceneObject("logs").AddComponent<CLogManager>();

    public void Dispose() => EngineHost.ResetWorld();

    /// <summary>
    /// The counter is exactly five characters wide and padded with spaces, so "   12" is counter 12
    /// and a counter of six digits would not match. The rest group takes all that follows the time,
    /// heads included.
    /// </summary>
    [GeneratedRegex(@"^(?<counter>[ \d]{5}) \d{4}/\d\d/\d\d \d\d:\d\d:\d\d (?<rest>.*)$")]
    private static partial Regex TypedLine();

    static string LastLine(string file) => File.ReadLines(TestWorld.MobilePack + file).Last();

    [Fact]
    public void ALineCarriesTheSharedCounterTheTimeAndTheHeadAndGoesToItsFileAndTheStandardOutput()
    {
        string[] lines;
        using (var output = new StdOut())
        {
            CLog.Log(ELogType.eLT_App, "ReloadPatched");
            CLog.Error(ELogType.eLT_Patch, "bad crc");
            CLog.Debug(ELogType.eLT_HVSDK, "patch_start");
            lines = output.Lines;
        }

        Match[] matches = lines.Select(l => TypedLine().Match(l)).ToArray();
        Assert.All(matches, m => Assert.True(m.Success));
        Assert.Equal(["[App][App Info] ReloadPatched", "[Patch][Patch Error] bad crc", "[HVSDK][HVSDK Debug] patch_start"],
            matches.Select(m => m.Groups["rest"].Value));
        uint[] counters = matches.Select(m => uint.Parse(m.Groups["counter"].Value.Trim())).ToArray();
        // The starting number depends on what was logged before, so only the steps are fixed: 41,
        // 42, 43 would pass. The three lines go to three files, which is why consecutive numbers
        // prove that the types share one counter.
        Assert.Equal([counters[0], counters[0] + 1, counters[0] + 2], counters);
        Assert.Equal(lines[0], LastLine("app.log"));
        Assert.Equal(lines[1], LastLine("patch.log"));
        Assert.Equal(lines[2], LastLine("hvsdk.log"));
    }

    [Fact]
    public void TheCountValueOfTheLogTypesWritesToTheStandardOutputOnly()
    {
        // Name and content are joined for each file, so a newly created file shows up as well as a
        // changed one.
        string[] before = Directory.GetFiles(TestWorld.MobilePack).Select(f => f + File.ReadAllText(f)).ToArray();
        using (var output = new StdOut())
        {
            CLog.Log(ELogType.eLT_Max, "nowhere");
            // A line of this type has neither counter nor time, and a single head instead of the
            // two that file-bound lines carry.
            Assert.Equal(["[Max Info] nowhere"], output.Lines);
        }

        Assert.Equal(before, Directory.GetFiles(TestWorld.MobilePack).Select(f => f + File.ReadAllText(f)).ToArray());
    }

    [Fact]
    public void AnExceptionGoesToTheAppLogAndTheExceptionLogWithItsStackTrace()
    {
        Exception e = Thrown(new InvalidDataException("broken table"));
        using (new StdOut())
        {
            CLog.Exception(e);
        }

        // The stack trace may run over several lines, hence EndsWith on the whole text rather than
        // LastLine. In exception.log the manager's own head comes before this text, giving
        // "[Exception] [Exception] broken table".
        string expected = "[Exception] broken table\n" + e.StackTrace;
        Assert.EndsWith("[App]" + expected, File.ReadAllText(TestWorld.MobilePack + "app.log").TrimEnd('\n'));
        Assert.EndsWith("[Exception] " + expected, File.ReadAllText(TestWorld.MobilePack + "exception.log").TrimEnd('\n'));
        Assert.False(CLog.bErrorLock);
    }

    [Fact]
    public void TheReentryLockIsClearedAndNothingFailsWhenTheStandardOutputCantBeWritten()
    {
        TextWriter previous = Console.Out;
        Console.SetOut(new BrokenWriter());
        try
        {
            CLog.Exception(Thrown(new InvalidOperationException("first")));
        }
        finally
        {
            // The console is shared by the whole process, so it must be put back even if the call
            // throws; otherwise later output would hit the broken writer.
            Console.SetOut(previous);
        }

        Assert.False(CLog.bErrorLock);
        using var output = new StdOut();
        // A second exception must still be reported, which shows that the failed first one left no
        // lasting block behind.
        CLog.Exception(Thrown(new InvalidOperationException("second")));
        Assert.Contains(output.Lines, l => l.Contains("[Exception] second"));
    }

    [Fact]
    public void WithoutTheLogManagerTextsGoToTheStandardOutputAloneAndExceptionLinesNowhere()
    {
        // Removes the manager that the constructor added.
        EngineHost.ResetWorld();
        string exceptions = File.Exists(TestWorld.MobilePack + "exception.log") ? File.ReadAllText(TestWorld.MobilePack + "exception.log") : "";
        using var output = new StdOut();
        CLog.Log(ELogType.eLT_App, "early");
        CLogManager.AddExceptionLog("lost");
        Assert.Equal(["[App Info] early"], output.Lines);
        Assert.Equal(exceptions, File.Exists(TestWorld.MobilePack + "exception.log") ? File.ReadAllText(TestWorld.MobilePack + "exception.log") : "");
    }

    [MountFact]
    public void OnAFullDiskALineIsDroppedAndItsFileGivenUpWithOneLineAndNoCallerSeesIt()
    {
        // The constructor's manager has to go before the small disk is mounted over its folder; a
        // new one is then started on that disk. The reset inside the using block ends it while the
        // disk is still there.
        EngineHost.ResetWorld();
        using (SmallDisk.Tmpfs(TestWorld.MobilePack, 300))
        {
            new SceneObject("logs").AddComponent<CLogManager>();
            WritesUntilTheDiskIsFullAndGoesOn("app.log", fullAt: 300 << 10);
            EngineHost.ResetWorld();
        }
    }

    [Fact]
    public void ALogFileThatIsAFullDeviceIsGivenUpWithOneLineAndNoCallerSeesIt()
    {
        string file = TestWorld.MobilePack + "patch.log";
        // The link can't be created while a file has that name. On Linux each write to /dev/full
        // fails as if the disk had no space left, so fullAt is 0.
        File.Delete(file);
        File.CreateSymbolicLink(file, "/dev/full");
        try
        {
            WritesUntilTheDiskIsFullAndGoesOn("patch.log", fullAt: 0);
        }
        finally
        {
            EngineHost.ResetWorld();
            File.Delete(file);
        }
    }

    /// <summary>
    /// Writes lines of 1 KiB of one type, and exception lines, well past <paramref name="fullAt"/> bytes: every call
    /// returns, one line says the file was given up, and every line still reaches the standard output.
    /// </summary>
    static void WritesUntilTheDiskIsFullAndGoesOn(string name, long fullAt)
    {
        // Any name but app.log is taken as the patch log, so a third file would need its own case
        // here.
        ELogType type = name == "app.log" ? ELogType.eLT_App : ELogType.eLT_Patch;
        string text = new('x', 1024);
        string[] lines;
        using (var output = new StdOut())
        {
            // A line holds more than 1 KiB, so fullAt / 1024 rounds already fill the space and 100
            // more run after that: 400 rounds for 307,200 bytes, 100 rounds for 0.
            for (int i = 0; i < (fullAt >> 10) + 100; i++)
            {
                CLog.Log(type, i + text);
                CLogManager.AddExceptionLog("exception " + i);
            }

            lines = output.Lines;
        }

        // The file name is part of the filter because exception.log is written in the same loop
        // and may report its own failure.
        Assert.Single(lines, l => l.StartsWith("log: ", StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal) && l.Contains("can't be written", StringComparison.Ordinal));
        Assert.Equal((fullAt >> 10) + 100, lines.Count(l => l.EndsWith(text, StringComparison.Ordinal)));
        // The index of the last round, 399 or 99, shows that output went on to the very end.
        Assert.Contains(lines, l => l.Contains(((fullAt >> 10) + 99) + text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Only throwing fills in StackTrace, which is null on an exception that was merely
    /// constructed.
    /// </summary>
    static Exception Thrown(Exception e)
    {
        try
        {
            throw e;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }

    sealed class BrokenWriter : StringWriter
    {
        public override void WriteLine(string? value) => throw new IOException("the standard output is closed");
    }
}
