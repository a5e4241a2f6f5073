/*
 * Runs a packed copy of the sample whose settings enter the dialogue test scene, and checks from
 * the printed lines that the scene starts the cutscene at the wanted dialogue group without
 * passing through the lobby.
 */
using System.Text.Json.Nodes;

namespace HLib.Cli.Tests;

public sealed class DialogueTestSceneTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void TheDialogueTestSceneStartsTheCutsceneAtItsDialogueGroup()
    {
        // The sample ships the scene beside its main one; a copy of the package that enters it there is the test bench.
        Hlib.Succeeds("pack", Hlib.Sample, "--out", temp["packed"]);
        string settings = temp["packed/package/game.json"];
        JsonNode game = JsonNode.Parse(File.ReadAllText(settings))!;
        // Only the copy in the temporary folder is edited, so the sample keeps its own entry
        // scene.
        game["entryScene"] = "dialogue_test";
        File.WriteAllText(settings, game.ToJsonString());

        var run = Hlib.Run("run", temp["packed/package"], "--headless", "--frames", "300", "--data", temp["data"]);

        Assert.Equal(0, run.ExitCode);
        string output = run.Output;
        int init = output.IndexOf("DialogueSystemEditorInit", StringComparison.Ordinal);
        int play = output.IndexOf("PlayDialogue: group 2", StringComparison.Ordinal);
        int stars = output.IndexOf("dialogue: node 5 line 1", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line. Testing init against 0 is enough, since the rising
        // order then forces the other two to be present as well.
        Assert.True(init >= 0 && init < play && play < stars, output);
        Assert.DoesNotContain("FacadeLobbyInit", output);
        Assert.Contains("dialogue: typed node 5 line 1", output);
    }
}
