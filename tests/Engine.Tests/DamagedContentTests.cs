/*
 * Feeds CompiledContent.BuildTemplate a hand-written template whose first component is of the
 * wrong type and checks that loading carries on. The constructor collects every logged message as
 * "kind: text", so the test can assert on the log, and Dispose unsubscribes because the event is
 * static.
 */
using Engine;

namespace HLib.Engine.Tests;

public sealed class DamagedContentTests : IDisposable
{
    readonly EngineHost frames = new(new ManualClock());
    readonly List<string> errors = new();

    public DamagedContentTests() => EngineLog.MessageLogged += Logged;

    public void Dispose()
    {
        EngineLog.MessageLogged -= Logged;
        EngineHost.ResetWorld();
    }

    void Logged(string text, string trace, LogKind kind) => errors.Add(kind + ": " + text);

    [Fact]
    public void AComponentInTheTransformsSlotHasItsValuesSkippedWithAnErrorLineAndTheRestLoads()
    {
        var writer = new CompiledWriter(CompiledKind.Template);
        writer.BeginObject("Tables", true, 0, "", 0, 2);
        writer.BeginComponent(typeof(Label), ["text"]);
        writer.WriteString("in the transform's slot");
        // Loads as "kept" only if the reader consumed the misplaced label's string first;
        // otherwise it would continue from the wrong position.
        writer.BeginComponent(typeof(Label), ["text"]);
        writer.WriteString("kept");

        SceneObject template = CompiledContent.BuildTemplate(writer.ToArray(), "tables.prefab", null);

        Assert.Equal("kept", template.GetComponent<Label>()!.text);
        Assert.Contains(errors, e => e.StartsWith("Error: tables.prefab: 'Label' stands where the transform of 'Tables' belongs", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, e => e.StartsWith("Exception", StringComparison.Ordinal));
    }
}
