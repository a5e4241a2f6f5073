/*
 * Checks RushTrackManager in a headless engine, from building the track to the ball's crash.
 * Manager builds an undrawn stage on the shared track object; a test then calls InitGame, which
 * lays out the segments, and StartGame, after which host.RunFrame moves the ball. Engine.Random is
 * static state, so tests that depend on the layout seed it before InitGame. Dispose resets the
 * engine's world, so no scene object reaches the next test.
 */
using Engine;
using HLib.TestSupport;

namespace HLib.Scene.Tests;

public sealed class RushTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the track object is
    /// created. Keep this order.
    /// </summary>
    readonly EngineHost host = new(new ManualClock());
    readonly SceneObject track = new("Track");

    public void Dispose() => EngineHost.ResetWorld();

    /// <summary>
    /// The settings callback runs before the track pieces are made. A field changed on the returned
    /// manager comes too late for that, but InitGame still reads it.
    /// </summary>
    RushTrackManager Manager(Action<RushTrackManager>? settings = null) => RushStage.Build(track, drawn: false, settings);

    [Fact]
    public void InitGameBuildsTheTrackOnItsPiecesAndPutsTheBallOnSegmentTwo()
    {
        Engine.Random.InitState(5);
        RushTrackManager m = Manager();
        host.RunFrame();
        m.InitGame();

        Assert.True(m.IsReady);
        Assert.False(m.IsPlaying);
        Assert.Equal(20, m.Segments.Count);
        Assert.Equal(2, m.CurrentSegmentIndex);
        Assert.Equal(40 / 60f, m.DistanceOnCurrentSegment, 4);
        Assert.Equal(Enumerable.Range(1, 20).Select(i => i.ToString()), m.Tracks.Select(t => t.SceneObject.Name));
        Mesh mesh = m.Tracks[0].Mesh;
        // The counts fit a strip two vertices wide with 20 steps: 21 rows of 2 make 42 vertices,
        // and 20 quads of 6 indices make 120.
        Assert.Equal(42, mesh.VertexCount);
        Assert.Equal(120, mesh.GetTriangles(0).Length);
        Assert.Equal(42, mesh.GetUVs(0).Length);
        Assert.InRange(m.LaneOffset, -0.5f, -0.001f);
        // The ball starts on index 2, so it meets no obstacle before index 3.
        Assert.All(m.Segments.Take(3), s => Assert.Empty(s.Obstacles));
        Assert.InRange(m.Segments[3].Obstacles[0].LocalLength, 10, 30);
        Assert.Equal(m.Segments[3].Obstacles.Count, m.Tracks[3].ActiveObstacles);
    }

    [Fact]
    public void ObstaclesKeepTheirIntervalsWithinAndAcrossSegments()
    {
        Engine.Random.InitState(11);
        RushTrackManager m = Manager(s => s.TrackCount = 40);
        m.InitGame();

        // Distance from the last obstacle seen to the end of its segment, grown by the length of
        // any empty segment since. It is null until an obstacle has been seen, and null plus a
        // length stays null.
        float? lastEnd = null;
        int index = 0;
        foreach (RushSegment s in m.Segments.Skip(3))
        {
            for (int i = 0; i < s.Obstacles.Count; i++)
            {
                TrackObstacle o = s.Obstacles[i];
                Assert.Equal(index++, o.Index);
                Assert.InRange(o.LocalLength, 0, s.Length);
                // Within a segment the gap is a plain difference. Across a joint the leftover is
                // added: an obstacle 8 before the end and one at 14 in the next segment are 22
                // apart. The very first obstacle has no predecessor, so 10 stands in and the bound
                // of 20 then demands a LocalLength of at least 10.
                float gap = i > 0 ? o.LocalLength - s.Obstacles[i - 1].LocalLength : o.LocalLength + (lastEnd ?? 10);
                Assert.InRange(gap, i > 0 ? 10 : 20, i > 0 ? 30 : 1e9f);
            }

            lastEnd = s.Obstacles.Count > 0 ? s.Length - s.Obstacles[^1].LocalLength : lastEnd + s.Length;
        }

        // Guards against an empty pass: with no obstacles the loops above would assert nothing.
        Assert.True(index > 20);
    }

    [Fact]
    public void AHitStopsTheRunAndFreezesItUntilTheNextInit()
    {
        Engine.Random.InitState(2);
        RushTrackManager m = Manager();
        // Called before InitGame, this must not carry over: the run still ends with a negative
        // LaneOffset.
        m.ChangeSide();
        m.InitGame();
        m.StartGame();
        Assert.True(m.IsPlaying);
        // The cap of 3600 frames turns a run that never hits anything into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 60 * 60 && m.IsPlaying; i++)
        {
            host.RunFrame();
        }

        Assert.False(m.IsPlaying);
        Assert.False(m.IsReady);
        RushSegment segment = m.Segments[m.CurrentSegmentIndex];
        Assert.Contains(segment.Obstacles, o => MathF.Abs(o.LocalLength - m.DistanceOnCurrentSegment) < 4 && !o.Side);
        Assert.True(m.LaneOffset < 0);

        float frozenAt = m.DistanceOnCurrentSegment;
        // After a hit neither StartGame nor ChangeSide may revive the run; it takes another
        // InitGame.
        m.StartGame();
        m.ChangeSide();
        host.RunFrame();
        Assert.False(m.IsPlaying);
        Assert.Equal(frozenAt, m.DistanceOnCurrentSegment);

        m.InitGame();
        Assert.True(m.IsReady);
        Assert.Equal(20, m.Segments.Count);
    }

    [Fact]
    public void ALongFramePassesSeveralSegmentsEachAddingOne()
    {
        Engine.Random.InitState(3);
        RushTrackManager m = Manager(s => s.Speed = 12000);
        m.InitGame();
        m.StartGame();
        host.RunFrame();
        Assert.True(m.CurrentSegmentIndex > 4);
        // The run starts at index 2 with 20 segments, and passed segments stay in the list. Ending
        // on index 7, for example, means 5 were passed and 25 are held.
        Assert.Equal(20 + m.CurrentSegmentIndex - 2, m.Segments.Count);
    }

    [Fact]
    public void TheSameSeedBuildsTheSameTrack()
    {
        RushTrackManager m = Manager();
        Engine.Random.InitState(9);
        m.InitGame();
        Vector3 end = m.Segments[^1].P2.Position;
        // The second InitGame runs on a used manager, so equal ends also show that nothing from
        // the first track leaks into the next.
        Engine.Random.InitState(9);
        m.InitGame();
        Assert.Equal(end, m.Segments[^1].P2.Position);
    }

    [Theory]
    [InlineData("TrackCount", 2, "TrackCount")]
    [InlineData("Resolution", 0, "Resolution")]
    [InlineData("TrackLength", 0f, "TrackLength")]
    [InlineData("TrackLength", float.NaN, "TrackLength")]
    [InlineData("MinInterval", 0f, "MinInterval")]
    [InlineData("MinInterval", -5f, "MinInterval")]
    [InlineData("MaxInterval", 5f, "MaxInterval")]
    [InlineData("MaxInterval", float.PositiveInfinity, "MaxInterval")]
    [InlineData("MinInterval", 1e-10f, "MinInterval")]
    [InlineData("Resolution", int.MaxValue, "Resolution")]
    [InlineData("Speed", 1e30f, "Speed")]
    [InlineData("Speed", float.NaN, "Speed")]
    public void SettingsOutsideTheirLimitsMakeInitGameFailWithAMessage(string field, object value, string named)
    {
        RushTrackManager m = Manager();
        // The boxed literal must fit the field: reflection widens an int to a float but does not
        // narrow a float to an int. A misspelt field name gives null and fails here.
        typeof(RushTrackManager).GetField(field)!.SetValue(m, value);
        var e = Assert.Throws<InvalidOperationException>(m.InitGame);
        Assert.Contains(named, e.Message);
        Assert.False(m.IsReady);
    }

    [Fact]
    public void ASettingBrokenDuringPlayStopsTheRunAtTheNextSegmentInsteadOfHanging()
    {
        Engine.Random.InitState(4);
        RushTrackManager m = Manager(s => s.Speed = 400);
        m.InitGame();
        m.StartGame();
        m.TrackLength = 0;
        // The counter is a running total, so it is compared with this baseline. The extra frame
        // after the stop shows that the error is logged once and not again on later frames.
        int errors = EngineLog.ExceptionCount;
        for (int i = 0; i < 60 && m.IsPlaying; i++)
        {
            host.RunFrame();
        }

        Assert.False(m.IsPlaying);
        Assert.False(m.IsReady);
        host.RunFrame();
        Assert.Equal(errors + 1, EngineLog.ExceptionCount);
        Assert.Equal(20, m.Segments.Count);
    }

    [Fact]
    public void TooFewPiecesAtWakeFailEvenWhenTheCountIsRaisedLater()
    {
        // The pieces are made while the count is 2. Raising it to 20 afterwards passes the count's
        // own limit but adds no pieces, so InitGame has to compare the two.
        RushTrackManager m = Manager(s => s.TrackCount = 2);
        m.TrackCount = 20;
        Assert.Contains("track pieces", Assert.Throws<InvalidOperationException>(m.InitGame).Message);
    }
}
