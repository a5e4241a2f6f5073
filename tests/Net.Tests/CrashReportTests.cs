/*
 * Checks that exceptions logged through EngineLog reach a report file by way of HVCrashlytics and
 * the Java bridge, and that warnings and errors do not. The constructor installs a bridge with its
 * own report file before it adds the component; the tests then log and read the file back through
 * Reports.
 */
using Engine;

namespace HLib.Net.Tests;

public sealed class CrashReportTests : IDisposable
{
    readonly World world = new();
    readonly DesktopJavaBridge java = new() { CrashReportPath = Path.Combine(World.Root, "crash-" + Guid.NewGuid() + ".txt") };

    public CrashReportTests()
    {
        JavaBridge.Current = java;
        new SceneObject("Crash").AddComponent<HVCrashlytics>();
    }

    public void Dispose()
    {
        // The current bridge is static, so a fresh one replaces this test's bridge and its report
        // path.
        JavaBridge.Current = new DesktopJavaBridge();
        world.Dispose();
    }

    string Reports => File.Exists(java.CrashReportPath) ? File.ReadAllText(java.CrashReportPath!) : "";

    /// <summary>
    /// Only the first colon splits, and the reason is then trimmed; without a colon the name is
    /// "Exception" and the message keeps its trailing space.
    /// </summary>
    [Theory]
    [InlineData("InvalidOperationException: it broke", "InvalidOperationException", "it broke")]
    [InlineData("Boom: a: b ", "Boom", "a: b")]
    [InlineData("no colon here ", "Exception", "no colon here ")]
    [InlineData(": starts with one", "", "starts with one")]
    public void AMessageSplitsIntoNameAndReasonAtItsFirstColon(string message, string name, string reason) =>
        Assert.Equal([name, reason], HVCrashlytics.getMessageParts(message));

    [Fact]
    public void AnExceptionIsReportedWithItsNameReasonAndStack()
    {
        // The exception is really thrown because it gets its stack trace only then, and the
        // pattern looks for this method's name in it.
        try
        {
            throw new InvalidOperationException("it broke: twice");
        }
        catch (InvalidOperationException e)
        {
            EngineLog.Exception(e);
        }

        Assert.Matches(@"\] InvalidOperationException: it broke: twice\n.*AnExceptionIsReported", Reports);
    }

    [Fact]
    public void WarningsAndErrorsSendNothingAndManyReportsLeaveNoReferencesBehind()
    {
        int references = java.LocalReferenceCount;
        EngineLog.Warning("a warning: nothing");
        EngineLog.Error("an error: nothing");
        Assert.Equal("", Reports);
        for (int i = 0; i < 200; i++)
        {
            EngineLog.Exception(new InvalidDataException("report " + i));
        }

        Assert.Equal(200, Reports.Split('\n').Count(l => l.Contains("InvalidDataException: report")));
        Assert.Equal(references, java.LocalReferenceCount);
    }

    [Fact]
    public void ASecondCrashReporterRemovesItsOwnObject()
    {
        var second = new SceneObject("Second");
        second.AddComponent<HVCrashlytics>();
        world.Host.RunFrame();
        Assert.True(second.IsNull());
        EngineLog.Exception(new InvalidDataException("still reported"));
        // Exactly one line shows that the first reporter still works and that the removed one does
        // not report as well.
        Assert.Single(Reports.Split('\n'), l => l.Contains("still reported"));
    }

    [Fact]
    public void TheUtilityObjectIsMadeOnceItStarts()
    {
        new SceneObject("Util").AddComponent<HVUtilPlugin>();
        world.Host.RunFrame();
        Assert.NotEqual(0, HVUtilPlugin.UtilPlugin);
        Assert.NotEqual(0, HVUtilPlugin.currentActivity);
    }
}
