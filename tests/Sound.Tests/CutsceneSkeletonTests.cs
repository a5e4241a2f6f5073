/*
 * Checks how timelines and materials drive skeletons: clips that animate and dress a UI graphic,
 * the safe and mosaic modes over a player's bindings, and the dyeing component. Each test builds
 * its figure with FigureWithMosaic and Graphic, then reads the skeleton, mesh or material
 * directly. xUnit makes a new instance of the class for each test, so the world field gives every
 * test its own engine, and Dispose resets it afterwards.
 */
using Engine;

namespace HLib.Sound.Tests;

public sealed class CutsceneSkeletonTests : IDisposable
{
    readonly SoundWorld world = new();

    public void Dispose() => world.Dispose();

    static TimelineClip Clip(double start, double duration, PlayableAsset asset) => new() { Start = start, Duration = duration, Asset = asset };

    /// <summary>
    /// Adds a skin named mosaic to the shared figure, which swaps the body slot's region for blue.
    /// Tests that need a skeleton without that skin call Figure directly.
    /// </summary>
    static SkeletonData FigureWithMosaic()
    {
        SkeletonData data = Engine.Tests.Skeletons.FigureData.Figure();
        data.Skins.Add(new SkinSetting { Name = "mosaic", Attachments = [new() { Slot = "body", Name = "body", Region = "blue" }] });
        return data;
    }

    /// <summary>
    /// Puts the graphic under a canvas, and assigns the data before Initialize so that the skeleton
    /// and its animation state exist when the graphic is returned.
    /// </summary>
    static SkeletonGraphic Graphic(SkeletonData data)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Portrait");
        o.Transform.SetParent(canvas.Transform, false);
        SkeletonGraphic g = o.AddComponent<SkeletonGraphic>();
        g.SkeletonData = data;
        g.Initialize();
        return g;
    }

    /// <summary>
    /// Collects the positions in a new list, so that a set taken before some frames can be compared
    /// by value with one taken after them.
    /// </summary>
    static List<Vector3> Positions(SkeletonGraphic g) => [.. Enumerable.Range(0, g.Mesh.VertexCount).Select(i => g.Mesh.GetVertex(i).Position)];

    /// <summary>
    /// The graphic and the world skeleton sit on the same object with the same data, so the skin
    /// mix has two candidates. Only the graphic may gain the hat.
    /// </summary>
    [Fact]
    public void AUiSkeletonClipAnimatesTheGraphicAndTheSkinMixDressesTheGraphicBeforeTheWorldSkeleton()
    {
        SkeletonGraphic g = Graphic(FigureWithMosaic());
        SkeletonRenderer world2 = g.SceneObject.AddComponent<SkeletonRenderer>();
        world2.SkeletonData = g.SkeletonData;
        world2.Initialize();
        SkeletonSkinMix mix = g.SceneObject.AddComponent<SkeletonSkinMix>();
        var wave = new SkeletonGraphicClip { Template = { AnimationIndex = 0, TimeScale = 0.5f } };
        var dress = new SkeletonSkinMixClip { Template = { InitialSkinNames = ["red", "nothing", "hat"] } };
        TimelinePlayer p = g.SceneObject.AddComponent<TimelinePlayer>();
        // Keeps the player from starting by itself; the explicit Play below comes after the
        // bindings and speed are set.
        p.PlayOnAwake = false;
        var body = new SkeletonGraphicTrack { Name = "portrait", TrackIndex = 1, Clips = [Clip(0, 2, wave)] };
        p.Bindings = [new() { Track = "portrait", Target = g }, new() { Track = "skin", Target = mix }];
        p.Speed = 2;
        p.Play(new TimelineAsset { Tracks = [body, new SkeletonSkinMixTrack { Name = "skin", Clips = [Clip(0, 2, dress)] }] });

        // The clip was given no display name, so the name comes from the animation at index 0.
        Assert.Equal("wave", body.Clips[0].DisplayName);
        Assert.Equal("wave", g.AnimationState.GetCurrent(1)!.Animation.Name);
        // The clip's own scale of 0.5 times the player's speed of 2 gives 1. After the pause
        // below, the clip's 0.5 is left.
        Assert.Equal(1, g.AnimationState.TimeScale);
        Assert.Same(g.SkeletonData, dress.SkeletonDataAsset);
        Assert.NotNull(g.Skeleton!.FindSlot("hat")!.Attachment);
        Assert.Null(world2.Skeleton!.FindSlot("hat")!.Attachment);

        world.Host.RunFrame();
        Assert.Equal(12, g.Mesh.VertexCount);
        List<Vector3> before = Positions(g);
        world.Run(0.25);
        Assert.NotEqual(before, Positions(g));
        p.Pause();
        Assert.Equal(0.5f, g.AnimationState.TimeScale);
    }

    /// <summary>
    /// The timeline is only assigned, not played, so both modes have to find their skeletons
    /// through the tracks and bindings alone.
    /// </summary>
    [Fact]
    public void TheTimelineSkeletonModesTintAndReskinEveryBoundSkeletonAndSkipTheRest()
    {
        SkeletonGraphic g = Graphic(FigureWithMosaic());
        var figure = new SceneObject("Figure");
        SkeletonRenderer r = figure.AddComponent<SkeletonRenderer>();
        r.SkeletonData = Engine.Tests.Skeletons.FigureData.Figure();
        r.Initialize();
        TimelinePlayer p = new SceneObject("Director").AddComponent<TimelinePlayer>();
        p.PlayOnAwake = false;
        p.Timeline = new TimelineAsset { Tracks = [new SkeletonGraphicTrack { Name = "ui" }, new SkeletonAnimationTrack { Name = "world" }, new TrackAsset { Name = "other" }] };
        // The third binding is a plain track with a scene object as its target. It is there to be
        // passed over without an exception.
        p.Bindings = [new() { Track = "ui", Target = g }, new() { Track = "world", Target = r }, new() { Track = "other", Target = figure }];

        CUtil.SetTimelineSkeletonsSafeMode(p, true);
        Assert.Equal(Color.Black, g.Color);
        // The tint is read in two places: on the graphic itself for the UI figure, and on the
        // skeleton for the world one.
        Assert.Equal(Color.Black, r.Skeleton!.Color);
        CUtil.SetTimelineSkeletonsSafeMode(p, false);
        Assert.Equal(Color.White, r.Skeleton.Color);

        CUtil.SetTimelineSkeletonsMosaicMode(p, true);
        Assert.Equal("mosaic", g.Skeleton!.Skin!.Name);
        // This figure was built without the mosaic skin, so its skin stays unset instead of
        // changing.
        Assert.Null(r.Skeleton.Skin);
        CUtil.SetTimelineSkeletonsMosaicMode(p, false);
        Assert.Equal("default", g.Skeleton.Skin!.Name);
        // A null player has to be accepted quietly; the count below also covers all the calls
        // before it.
        CUtil.SetTimelineSkeletonsMosaicMode(null, true);
        Assert.Equal(0, EngineLog.ExceptionCount);
    }

    [Fact]
    public void DyeingTheGraphicDrawsTheReplacementAndItsTextureInPlaceOfTheAtlasMaterial()
    {
        SkeletonGraphic g = Graphic(FigureWithMosaic());
        SkeletonAtlas atlas = g.SkeletonData!.Atlases[0];
        Assert.Same(atlas.PrimaryMaterial, g.DrawnMaterial);
        Assert.Same(atlas.Texture, g.MainTexture);

        var dyed = new Texture2D(64, 64);
        var dye = new Material(Shader.Sprite) { MainTexture = dyed };
        MaterialReplacementDyeing dyeing = g.SceneObject.AddComponent<MaterialReplacementDyeing>();
        // Disabled while the replacement is assigned, so the swap happens at one known moment,
        // when Enabled is set again.
        dyeing.Enabled = false;
        dyeing.replacementMaterial = dye;
        Assert.Same(atlas.Texture, g.MainTexture);
        dyeing.Enabled = true;

        // Enabling stores the material drawn until then in originalMaterial.
        Assert.Same(atlas.PrimaryMaterial, dyeing.originalMaterial);
        Assert.Same(dye, g.DrawnMaterial);
        Assert.Same(dyed, g.MainTexture);
        dyeing.Enabled = false;
        // Disabling leaves the dyed texture on the graphic; the atlas texture does not come back.
        Assert.Same(dyed, g.MainTexture);
    }
}
