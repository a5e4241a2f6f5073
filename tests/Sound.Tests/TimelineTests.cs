/*
 * Checks how a timeline player drives its clips: what their behaviours are told as the playhead
 * moves, and what music, skeleton and skin tracks do to the audio manager and the bound
 * components. A test builds a TimelineAsset with Clip, gives it to a player, calls Play and moves
 * time on with world.Run; the playhead moves by that time multiplied by the player's Speed.
 * Witness behaviours write what they hear into the static list told, which the constructor empties
 * before each test.
 */
using Engine;

namespace HLib.Sound.Tests;

public sealed class TimelineTests : IDisposable
{
    /// <summary>
    /// Static because a playable runs a copy of its template, so a test holds no reference to the
    /// Witness that is called; the copies can still all reach this list.
    /// </summary>
    static readonly List<string> told = new();
    readonly SoundWorld world = new();

    public TimelineTests() => told.Clear();

    public void Dispose()
    {
        // The manager sits in a static field that outlives the test, so it is cleared here or the
        // next test would find one from a world that is gone.
        AudioMgr.ms_Mgr = null;
        world.Dispose();
    }

    [Serializable]
    public sealed class Witness : PlayableBehaviour
    {
        public string Label = "";
        public List<string> Names = new();

        public override void OnBehaviourPlay(Playable playable, FrameData info) => told.Add($"{Label} play {info.EffectiveSpeed}");

        public override void OnBehaviourPause(Playable playable, FrameData info) => told.Add($"{Label} pause {info.EffectivePlayState}");

        /// <summary>
        /// ProcessFrame lines land in the same list, so an exact comparison of told also proves
        /// that no frame was processed since the last Clear.
        /// </summary>
        public override void ProcessFrame(Playable playable, FrameData info, object? playerData) => told.Add($"{Label} frame");

        public override void OnPlayableDestroy(Playable playable) => told.Add($"{Label} destroy");
    }

    [Serializable]
    public sealed class WitnessClip : PlayableAsset
    {
        public Witness Template = new();

        /// <summary>
        /// Hands over Template itself and relies on Playable.Create to copy it, so two plays of one
        /// asset don't share a behaviour.
        /// </summary>
        public override Playable CreatePlayable(TimelineGraph graph, SceneObject owner) => Playable.Create(graph, Template);
    }

    static TimelineClip Clip(double start, double duration, PlayableAsset asset) => new() { Start = start, Duration = duration, Asset = asset };

    static TimelinePlayer Player(TimelineAsset timeline)
    {
        var o = new SceneObject("Director");
        TimelinePlayer p = o.AddComponent<TimelinePlayer>();
        // With PlayOnAwake off, playback starts at the test's own Play call, after Speed and
        // Bindings have been set.
        p.PlayOnAwake = false;
        p.Timeline = timeline;
        return p;
    }

    [Fact]
    public void ClipsAreToldWhenThePlayheadEntersCrossesLeavesAndStops()
    {
        var template = new WitnessClip { Template = { Label = "a", Names = ["x"] } };
        var timeline = new TimelineAsset { Tracks = [new TrackAsset { Name = "t", Clips = [Clip(0.1, 0.1, template), Clip(0.5, 1, new WitnessClip { Template = { Label = "b" } })] }] };
        TimelinePlayer p = Player(timeline);
        p.Speed = 2;
        p.Play();
        // 0.3 s at speed 2 brings the playhead to about 0.6: past the whole of a (0.1 to 0.2) and
        // into b (0.5 to 1.5).
        world.Run(0.3);
        Assert.Contains("a play 2", told);
        Assert.Contains("a pause Paused", told);
        Assert.Contains("b play 2", told);
        // Drops the play and frame lines gathered so far, so that the next two checks can compare
        // the whole list.
        told.Clear();
        p.Pause();
        // Only b is told, since a had its pause when the playhead left it at 0.2.
        Assert.Equal(["b pause Paused"], told);
        p.Stop();
        // Stop destroys both playables in clip order, even a, which ended long before, and gives b
        // no second pause because it is paused already.
        Assert.Equal(["b pause Paused", "a destroy", "b destroy"], told);
        Assert.Equal(0, p.Time);
    }

    [Fact]
    public void AClipsPlayableIsACopyOfItsTemplateWithListsOfItsOwn()
    {
        var template = new Witness { Label = "t", Names = ["x"] };
        var graph = new TimelineGraph(new SceneObject("o").AddComponent<TimelinePlayer>(), new TimelineAsset());
        var copy = (Witness)Playable.Create(graph, template).Behaviour;
        Assert.NotSame(template, copy);
        // A record copy that shared the list would let a playing clip change its asset, and with
        // it every later play.
        Assert.NotSame(template.Names, copy.Names);
        Assert.Equal(["x"], copy.Names);
    }

    [Fact]
    public void TheMusicTrackNamesItsClipsAndPlaysThroughTheManager()
    {
        EngineObject.DestroyImmediate(world.Listener.SceneObject);
        AudioManagerWorld.Build();
        AudioClip music = SoundWorld.Tone("theme", 440, 5);
        var clip = Clip(0, 1, new MusicClip { Template = { AudioClip = music, Loop = true } });
        var quiet = Clip(1, 1, new MusicClip { Template = { AudioClip = SoundWorld.Tone("short", 220, 1), Loop = false } });
        TimelinePlayer p = Player(new TimelineAsset { Tracks = [new MusicTrack { Name = "music", Clips = [clip, quiet] }] });
        p.Play();
        // The names are there right after Play, before any frame has run, and for the second clip
        // too, which the playhead hasn't reached. A looping clip gets the suffix.
        Assert.Equal("theme (Loop)", clip.DisplayName);
        Assert.Equal("short", quiet.DisplayName);
        world.Run(0.5);
        Assert.True(AudioMgr.ms_Mgr!.m_AudioSource["BGM"][1].IsPlaying);
        // Takes the playhead from 0.5 to about 1.1, over the border at 1 where the second clip
        // takes over on another source of the BGM list.
        world.Run(0.6);
        Assert.False(AudioMgr.ms_Mgr!.m_AudioSource["BGM"][1].IsPlaying);
        Assert.True(AudioMgr.ms_Mgr!.m_AudioSource["BGM"][2].IsPlaying);
    }

    [Fact]
    public void SkeletonClipsSetTheirAnimationOnceAndFollowTheTimelinesSpeedAndSkinClipsDressTheSkeleton()
    {
        var o = new SceneObject("Figure");
        SkeletonRenderer r = o.AddComponent<SkeletonRenderer>();
        r.SkeletonData = Engine.Tests.Skeletons.FigureData.Figure();
        r.Initialize();
        SkeletonSkinMix mix = o.AddComponent<SkeletonSkinMix>();
        var wave = new SkeletonAnimationClip { Template = { AnimationIndex = 0, TimeScale = 0.5f } };
        var dress = new SkeletonSkinMixClip { Template = { InitialSkinNames = ["red", "hat"] } };
        var animTrack = new SkeletonAnimationTrack { Name = "body", Clips = [Clip(0, 2, wave)] };
        var skinTrack = new SkeletonSkinMixTrack { Name = "skin", Clips = [Clip(0, 2, dress)] };
        TimelinePlayer p = o.AddComponent<TimelinePlayer>();
        p.PlayOnAwake = false;
        // Bindings are matched by track name, so each Track text must equal the Name of its track
        // above.
        p.Bindings = [new() { Track = "body", Target = r }, new() { Track = "skin", Target = mix }];
        p.Speed = 2;
        p.Play(new TimelineAsset { Tracks = [animTrack, skinTrack] });
        TrackEntry entry = r.AnimationState.GetCurrent(0)!;
        Assert.Equal("wave", entry.Animation.Name);
        // The player's speed times the clip's TimeScale: 2 * 0.5 = 1.
        Assert.Equal(1, r.AnimationState.TimeScale);
        Assert.NotNull(r.Skeleton!.FindSlot("hat")!.Attachment);
        world.Run(0.2);
        // The same entry object shows that later frames don't set the animation again, which would
        // start it over from the beginning.
        Assert.Same(entry, r.AnimationState.GetCurrent(0));
        p.Pause();
        // On pause the timeline's speed drops out and the clip's own 0.5 stays, so the skeleton
        // keeps its animation at that rate.
        Assert.Equal(0.5f, r.AnimationState.TimeScale);
    }

    [Fact]
    public void ASkeletonTrackPlayedWithoutABindingDrivesNoSkeletonEvenOneThatAnotherPlayerBound()
    {
        var o = new SceneObject("Figure");
        SkeletonRenderer r = o.AddComponent<SkeletonRenderer>();
        r.SkeletonData = Engine.Tests.Skeletons.FigureData.Figure();
        r.Initialize();
        var wave = new SkeletonAnimationClip { Template = { AnimationIndex = 0 } };
        var timeline = new TimelineAsset { Tracks = [new SkeletonAnimationTrack { Name = "body", Clips = [Clip(0, 2, wave)] }] };
        TimelinePlayer bound = Player(timeline);
        bound.Bindings = [new() { Track = "body", Target = r }];
        bound.Play();
        Assert.NotNull(r.AnimationState.GetCurrent(0));
        bound.Stop();
        // Empties track 0 by hand, so an animation found there later could only have come from the
        // second player.
        r.AnimationState.ClearTracks();
        Player(timeline).Play();
        world.Run(0.2);
        Assert.Null(r.AnimationState.GetCurrent(0));
        // The bound player's skeleton must be kept in the playable's copy; written to the shared
        // template, it would reach the unbound player as well.
        Assert.Null(wave.Template.SkeletonAnimation);
    }

    [Fact]
    public void AnObjectDestroyedInMidTimelineLeavesTheRestPlaying()
    {
        var o = new SceneObject("Figure");
        SkeletonRenderer r = o.AddComponent<SkeletonRenderer>();
        r.SkeletonData = Engine.Tests.Skeletons.FigureData.Figure();
        var first = new SkeletonAnimationClip { Template = { AnimationIndex = 0 } };
        var second = new SkeletonAnimationClip { Template = { AnimationIndex = 1 } };
        var witness = new WitnessClip { Template = { Label = "w" } };
        // The player sits on its own Director object, so destroying the figure takes away the
        // track's target but not the player. The witness starts at 0.6, after the second skeleton
        // clip has begun at 0.5 with its target gone.
        TimelinePlayer p = Player(new TimelineAsset { Tracks = [new SkeletonAnimationTrack { Name = "body", Clips = [Clip(0, 0.5, first), Clip(0.5, 1, second)] }, new TrackAsset { Name = "w", Clips = [Clip(0.6, 1, witness)] }] });
        p.Bindings = [new() { Track = "body", Target = r }];
        p.Play();
        world.Run(0.2);
        EngineObject.Destroy(o);
        // Brings the playhead to about 0.8, past both starts; the witness's play line then proves
        // that the dead target didn't stop the graph.
        world.Run(0.6);
        Assert.Contains("w play 1", told);
        Assert.Equal(0, EngineLog.ExceptionCount);
    }
}
