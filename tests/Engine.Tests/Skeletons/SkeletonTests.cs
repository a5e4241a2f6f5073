/*
 * Checks skins, setup pose, animation tracks and the skeleton renderer on the small figure from
 * FigureData. The skeleton tests choose a skin and then call SetSlotsToSetupPose to put its
 * attachments into the slots. The animation tests follow the order SetAnimation, Update to move
 * the time on, and Apply to write the result to the skeleton. The last test leaves those steps to
 * the renderer and the host's frame loop.
 */
using Engine;

namespace HLib.Engine.Tests.Skeletons;

public sealed class SkeletonTests : IDisposable
{
    readonly EngineHost host = new(new ManualClock());

    public void Dispose() => EngineHost.ResetWorld();

    /// <summary>
    /// An empty slot ends the chain before RegionOf is called, so that method can count on an
    /// attachment being there.
    /// </summary>
    static string? Shown(Skeleton s, string slot) => s.FindSlot(slot)!.Attachment?.Atlas?.FindRegion(RegionOf(s, slot))?.Name;

    static string RegionOf(Skeleton s, string slot)
    {
        // The region is told from the attachment's first texture coordinates. In the 64 pixel
        // texture red starts at (32, 0), so U0 is 0.5 and V0 isn't, while blue starts at (32, 32)
        // and has 0.5 in both. Whatever else comes in counts as body.
        Attachment a = s.FindSlot(slot)!.Attachment!;
        return a.U0 == 0.5f && a.V0 == 0.5f ? "blue" : a.U0 == 0.5f ? "red" : "body";
    }

    [Fact]
    public void CombinedSkinsDressTheSkeletonAndTheSkinAddedLastWinsASharedSlot()
    {
        SkeletonData data = FigureData.Figure();
        var mix = new Skin("");
        mix.AddSkin(data.FindSkin("red"));
        mix.AddSkin(data.FindSkin("hat"));
        // Red and blue both fill the coat slot, so the order of these calls decides the outcome.
        mix.AddSkin(data.FindSkin("blue"));
        var s = new Skeleton(data);
        s.SetSkin(mix);
        s.SetSlotsToSetupPose();
        Assert.Equal("blue", Shown(s, "coat"));
        Assert.NotNull(s.FindSlot("hat")!.Attachment);
        // The mix holds nothing for the body slot; its attachment comes from the data's default
        // skin.
        Assert.Equal("body", Shown(s, "body"));
        Assert.False(s.SetSkin("nobody"));
        Assert.Same(mix, s.Skin);
    }

    [Fact]
    public void TheSetupPoseBringsBackAttachmentsThatAnAnimationChanged()
    {
        SkeletonData data = FigureData.Figure();
        var s = new Skeleton(data);
        s.SetSkin("red");
        s.SetSlotsToSetupPose();
        var state = new AnimationState();
        state.SetAnimation(0, data.FindAnimation("undress")!, false);
        // The coat's key stands at 0.5, so a time of 0.75 is past it.
        state.Update(0.75f);
        state.Apply(s);
        Assert.Null(s.FindSlot("coat")!.Attachment);
        s.SetSlotsToSetupPose();
        Assert.Equal("red", Shown(s, "coat"));
    }

    /// <summary>
    /// The arm turns from 0 to 90 degrees in one second. A time of 0.25 gives 22.5, or 67.5 in
    /// reverse, where it is read at 0.75. Looping takes 1.25 back to 0.25, and without a loop 1.5
    /// holds the last key's 90.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.25f, 22.5f)]
    [InlineData(false, true, 0.25f, 67.5f)]
    [InlineData(true, false, 1.25f, 22.5f)]
    [InlineData(false, false, 1.5f, 90f)]
    public void ATrackPlaysForwardOrBackwardOnceOrInALoop(bool loop, bool reverse, float time, float rotation)
    {
        SkeletonData data = FigureData.Figure();
        var s = new Skeleton(data);
        var state = new AnimationState();
        TrackEntry e = state.SetAnimation(0, data.FindAnimation("wave")!, loop);
        e.Reverse = reverse;
        state.Update(time);
        state.Apply(s);
        Assert.Equal(rotation, s.FindBone("arm")!.Rotation, 3);
        Assert.Same(e, state.GetCurrent(0));
        Assert.Null(state.GetCurrent(3));
    }

    [Fact]
    public void ANewAnimationBlendsInOverItsMixDuration()
    {
        SkeletonData data = FigureData.Figure();
        var s = new Skeleton(data);
        var state = new AnimationState();
        state.SetAnimation(0, data.FindAnimation("wave")!, true);
        state.Update(1);
        TrackEntry e = state.SetAnimation(0, data.FindAnimation("undress")!, true);
        e.MixDuration = 0.5f;
        state.Update(0.25f);
        state.Apply(s);
        // Wave has gone on to 1.25, which loops to 22.5 degrees. Half of the mix duration has
        // passed, so about half of that is left, some 11 degrees.
        Assert.InRange(s.FindBone("arm")!.Rotation, 5, 20);
        state.Update(0.5f);
        state.Apply(s);
        // After 0.75 seconds the mix of 0.5 is over. Undress has no key for the arm, so the arm is
        // back at its setup rotation.
        Assert.Equal(0, s.FindBone("arm")!.Rotation, 3);
    }

    [Fact]
    public void TheRendererAnimatesInTheFrameAndDrawsAReplacementWhereAMaterialIsOverridden()
    {
        SkeletonData data = FigureData.Figure();
        var o = new SceneObject("Figure");
        SkeletonRenderer r = o.AddComponent<SkeletonRenderer>();
        r.SkeletonData = data;
        r.InitialSkinName = "red";
        r.AnimationName = "wave";
        r.Initialize();
        for (int i = 0; i < 30; i++)
        {
            host.RunFrame();
        }

        // Thirty frames bring the arm about halfway through the one second wave, near 45 degrees;
        // the range allows for a few frames more or less.
        Assert.InRange(r.Skeleton!.FindBone("arm")!.Rotation, 40, 50);
        Material primary = data.Atlases[0].PrimaryMaterial;
        Assert.Same(primary, r.PartMaterial(0));
        var dye = new Material(primary) { Color = Color.Red };
        // The override is looked up by the atlas's own material, and it shows in PartMaterial
        // without another frame.
        r.CustomMaterialOverride[primary] = dye;
        Assert.Same(dye, r.PartMaterial(0));
        // Body and coat lie on the same atlas and make a single part.
        Assert.Equal(1, r.PartCount);
    }
}
