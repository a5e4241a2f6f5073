using Engine;

namespace HLib.Video.Tests;

public sealed class SplashTests : IDisposable
{
    readonly GuiWorld world = new();
    readonly Loads loads = new();

    public SplashTests()
    {
        Scenes.AddSource(loads);

        // The first frame of a host has no previous one to measure from; from the second on, each is 1/60 s.
        world.Frames();
    }

    public void Dispose()
    {
        Scenes.RemoveSource(loads);
        world.Dispose();
    }

    SplashSceneManager Splash(float[] times, bool[] disabled, bool hideLast = false)
    {
        var splashes = new SceneObject[times.Length];
        for (int i = 0; i < splashes.Length; i++)
        {
            splashes[i] = new SceneObject("splash " + i);
        }

        SplashSceneManager m = new SceneObject("splashes").AddComponent<SplashSceneManager>();
        m.splashList = splashes;
        m.splashTimeList = times;
        m.splashDisabledList = disabled;
        m.isInactiveLastSplash = hideLast;
        m.nextSceneName = "next";
        return m;
    }

    /// <summary>Which splashes are active, as a string of 0 and 1, and how many loads were asked for.</summary>
    static string Shown(SplashSceneManager m) => string.Concat(m.splashList.Select(s => s.IsDestroyed ? "x" : s.ActiveSelf ? "1" : "0"));

    [Theory]
    [InlineData(false, "10|10|01|01|01|01|01|loaded")]
    [InlineData(true, "10|10|01|01|01|01|00|loaded")]
    public void EachSplashShowsForItsTimeAndTheLastStaysUntilTheNextSceneUnlessItIsHidden(bool hideLast, string expected)
    {
        // The first lasts into its third frame of 1/60 s, the third into its fourth; the second is disabled.
        SplashSceneManager m = Splash([0.04f, 1, 0.055f], [false, true, false], hideLast);
        var seen = new List<string>();
        while (loads.Count == 0 && seen.Count < 20)
        {
            world.Frames();
            seen.Add(loads.Count > 0 ? "loaded" : Shown(m).Remove(1, 1));
        }

        Assert.Equal(expected, string.Join("|", seen));
        Assert.Equal(["next"], loads.Names);
    }

    [Theory]
    [InlineData("all disabled")]
    [InlineData("a key")]
    [InlineData("a button")]
    [InlineData("a start screen")]
    public void TheNextSceneLoadsInTheFrameOfAKeyOrAtOnceWhenNoSplashIsShown(string reason)
    {
        if (reason == "a start screen")
        {
            Application.StartScreen = "debug";
        }

        SplashSceneManager m = Splash([5, 5], reason == "all disabled" ? [true, true] : [false, false]);
        var drawn = new List<string>();
        world.Host.AddHook(FramePhase.Draw, () => drawn.Add(Shown(m)));
        if (reason != "all disabled" && reason != "a start screen")
        {
            world.Frames(3);
            Assert.Empty(loads.Names);
            if (reason == "a key")
            {
                world.Input.PressKey(KeyCode.Space);
            }
            else
            {
                world.Input.PressMouse(1);
            }
        }

        world.Frames();
        Assert.Equal(["next"], loads.Names);

        // A start screen's run draws no splash in the frame before the next scene.
        Assert.Equal(reason is "a start screen" or "all disabled" ? "00" : "10", drawn[^1]);
    }

    /// <summary>Records the scenes loaded, and builds them empty.</summary>
    sealed class Loads : ISceneSource
    {
        internal readonly List<string> Names = new();

        internal int Count => Names.Count;

        public bool TryBuild(string name, Scene scene)
        {
            Names.Add(name);
            return true;
        }
    }
}
