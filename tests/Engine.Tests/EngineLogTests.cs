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

        Assert.Equal(["first", "InvalidDataException: second"], heard);
    }
}
