/*
 * Checks how EngineLog delivers messages to subscribers, when it hands them a stack trace, and how
 * StandardOutput renders rich text tags. Subscribers and trace modes are static, so each test
 * undoes its changes in a finally block.
 */
using Engine;

namespace HLib.Engine.Tests;

public sealed class EngineLogTests : IDisposable
{
    readonly EngineHost frames = new(new ManualClock());

    public void Dispose() => EngineHost.ResetWorld();

    [Fact]
    public void ASubscriberThatRaisesReachesNeitherTheOthersNorTheCodeThatLogged()
    {
        var heard = new List<string>();
        void Raises(string text, string trace, LogKind kind) => throw new InvalidOperationException("a subscriber that fails");
        void Hears(string text, string trace, LogKind kind) => heard.Add(text);
        // The failing subscriber joins first: a plain multicast call would stop at its exception
        // and never reach the second.
        EngineLog.MessageLogged += Raises;
        EngineLog.MessageLogged += Hears;
        try
        {
            EngineLog.Info("first");
            EngineLog.Exception(new InvalidDataException("second"));
        }
        finally
        {
            EngineLog.MessageLogged -= Raises;
            EngineLog.MessageLogged -= Hears;
        }

        // A logged exception arrives as its short type name, a colon and its message.
        Assert.Equal(["first", "InvalidDataException: second"], heard);
    }

    [Theory]
    [InlineData(LogKind.Warning, StackTraceMode.Full, true)]
    [InlineData(LogKind.Error, StackTraceMode.Full, true)]
    [InlineData(LogKind.Warning, StackTraceMode.None, false)]
    [InlineData(LogKind.Info, StackTraceMode.None, false)]
    public void ASubscriberGetsTheTraceOfTheCallerWhenItsKindTakesOne(LogKind kind, StackTraceMode mode, bool traced)
    {
        // The trace is taken only when something reads it; a subscriber always does.
        StackTraceMode before = EngineLog.GetStackTrace(kind);
        string? heard = null;
        void Hears(string text, string trace, LogKind k) => heard = trace;
        EngineLog.SetStackTrace(kind, mode);
        EngineLog.MessageLogged += Hears;
        try
        {
            LogFromHere(kind);
        }
        finally
        {
            EngineLog.MessageLogged -= Hears;
            EngineLog.SetStackTrace(kind, before);
        }

        // Even a kind whose mode is None passes a string, never null; it just lacks the caller's
        // name.
        Assert.NotNull(heard);
        Assert.Equal(traced, heard.Contains(nameof(LogFromHere), StringComparison.Ordinal));
    }

    /// <summary>
    /// Inlining would remove this method's frame from the stack, and the test looks for its name in
    /// the trace.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void LogFromHere(LogKind kind)
    {
        switch (kind)
        {
            case LogKind.Warning:
                EngineLog.Warning("traced");
                break;
            case LogKind.Error:
                EngineLog.Error("traced");
                break;
            default:
                EngineLog.Info("traced");
                break;
        }
    }

    /// <summary>
    /// Only known tags are touched: List&lt;int&gt; and a lone &lt; stay as text. For a terminal,
    /// #ff0000 becomes 255;0;0 in a colour sequence, and otherwise the tags vanish. In the last row
    /// two tags close together but a single reset is expected.
    /// </summary>
    [Theory]
    [InlineData("<color=yellow>LoadAppSetData not File.Exists</color>", false, "LoadAppSetData not File.Exists")]
    [InlineData("<color=#ff0000>red</color>, <b>bold</b>, List<int> and a < b", false, "red, bold, List<int> and a < b")]
    [InlineData("<color=#ff0000>red</color>, <b>bold</b>, List<int> and a < b", true, "\e[38;2;255;0;0mred\e[0m, \e[1mbold\e[0m, List<int> and a < b")]
    [InlineData("<i><color=#00ff00>both</color></i>", true, "\e[3m\e[38;2;0;255;0mboth\e[0m")]
    public void ALogTextsRichTextTagsBecomeTerminalColoursOrNothing(string text, bool terminal, string shown) =>
        Assert.Equal(shown, StandardOutput.Render(text, terminal));
}
