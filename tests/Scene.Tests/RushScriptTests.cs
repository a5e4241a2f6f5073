/*
 * Runs one Lua script that configures a RushTrackManager, provokes a refusal, corrects the
 * settings and starts the game. The script returns its findings as four values, which the asserts
 * read by position.
 */
namespace HLib.Scene.Tests;

/// <summary>The scripts drive the Rush runner through its bindings, bad settings included.</summary>
public sealed class RushScriptTests : IDisposable
{
    readonly SceneWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AScriptHearsWhyInitGameRefusesItsSettingsAndThenRunsTheTrack()
    {
        // pcall turns the error from InitGame into false and a message, so the script can go on
        // and call InitGame again on the same manager; a refusal must therefore leave it usable.
        object?[] results = CAppFacade.Instance.LuaMgr!.DoString("""
            local piece = Engine.SceneObject("Piece")
            piece:AddComponent(Engine.MeshFilter)
            piece:SetActive(false)
            local o = Engine.SceneObject("Rush")
            o:SetActive(false)
            local m = o:AddComponent(RushTrackManager)
            m.TrackObject = piece
            o:SetActive(true)
            m.MinInterval, m.MaxInterval = 1e-10, 1e-10
            local ok, err = pcall(m.InitGame, m)
            m.MinInterval, m.MaxInterval = 10, 30
            m:InitGame()
            m:StartGame()
            return ok, tostring(err), m.IsReady, m.IsPlaying
            """);

        Assert.Equal(false, results[0]);
        Assert.Contains("MinInterval is 1E-10", (string)results[1]!);
        Assert.Equal(true, results[2]);
        Assert.Equal(true, results[3]);
    }
}
