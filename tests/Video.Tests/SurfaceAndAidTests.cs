/*
 * Checks the components that put video or a camera's picture on a RawImage, along with the remark
 * colours and the UI zone boxes. Each test gets a fresh GuiWorld, builds its objects by hand, runs
 * frames where the result needs them, and then reads component state or the logged faults. The
 * video tests wait through VideoTests.RunUntil, because decoding takes an unknown number of
 * frames.
 */
using Engine;

namespace HLib.Video.Tests;

public sealed class SurfaceAndAidTests : IDisposable
{
    readonly GuiWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AVideoSurfaceForBuiltInVideosPlaysTheFileBelowTheContentFolderAndShowsIt()
    {
        string video = Path.Combine(Application.StreamingAssetsPath, "Video");
        Directory.CreateDirectory(video);
        // Overwrites, since the content folder may still hold the clip from an earlier run.
        File.Copy(Clips.RedThenBlue, Path.Combine(video, "intro.mp4"), overwrite: true);

        // The name is read when the surface wakes, so it is set while the object is inactive, as content does.
        var o = new SceneObject("surface");
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        RawImage image = o.AddComponent<RawImage>();
        VideoPlayer player = o.AddComponent<VideoPlayer>();
        // The name carries neither folder nor extension; the component turns "intro" into
        // /Video/intro.mp4 below the streaming assets path.
        o.AddComponent<RawImageVideoSteaming>().m_videoName = "intro";
        o.SetActive(true);
        // No frame has run yet, so the image must be switched off during SetActive itself;
        // otherwise it would draw one frame without a picture.
        Assert.False(image.Enabled, "the surface drew before its first picture");
        VideoTests.RunUntil(world.Host, () => player.IsPlaying, "the surface to play");

        Assert.Equal(Application.StreamingAssetsPath + "/Video/intro.mp4", player.Url);
        // The image shows the player's own texture object, so new pictures appear without
        // assigning it again.
        Assert.Same(player.Texture, image.Texture);
        Assert.True(image.Enabled);
        Assert.Empty(world.Faults);
    }

    [Fact]
    public void ADownloadedVideoThatCantBePlayedLeavesItsSurfaceDrawingNothingAndSaysSoOnce()
    {
        // This surface looks below the persistent data path, in Android/Data/video, not in the
        // streaming assets.
        string video = Path.Combine(Application.PersistentDataPath, "Android", "Data", "video");
        Directory.CreateDirectory(video);
        File.Copy(Clips.Damaged, Path.Combine(video, "broken.mp4"), overwrite: true);

        var o = new SceneObject("surface");
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        RawImage image = o.AddComponent<RawImage>();
        o.AddComponent<VideoPlayer>();
        o.AddComponent<RawImageVideo>().m_videoName = "broken";
        o.SetActive(true);
        VideoTests.RunUntil(world.Host, () => world.Faults.Count > 0, "the player to give up");
        // One more frame after the first fault gives a repeated message the chance to appear
        // before the count is checked.
        world.Frames();

        Assert.Single(world.Faults);
        Assert.Contains("broken", world.Faults[0]);
        Assert.False(image.Enabled);
        Assert.Null(image.Texture);
    }

    /// <summary>
    /// UIActor keeps the camera's starting size as BaseSize and multiplies it by the canvas scale:
    /// 3 at scale 1 stays 3, and 3 at 1.5 becomes 4.5. BaseSize must stay at the unscaled value, or
    /// repeated changes would compound.
    /// </summary>
    [Fact]
    public void ChangingTheCanvasScaleChangesTheActorCamerasSizeOnTheNextFrame()
    {
        var canvasObject = new SceneObject("canvas");
        canvasObject.AddComponent<RectTransform>();
        Engine.Canvas canvas = canvasObject.AddComponent<Engine.Canvas>();
        var actor = new SceneObject("actor");
        actor.AddComponent<RectTransform>().SetParent(canvasObject.Transform, worldPositionStays: false);
        actor.AddComponent<RawImage>();
        var lens = new SceneObject("Camera");
        lens.Transform.SetParent(actor.Transform, worldPositionStays: false);
        Camera camera = lens.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 3;
        UIActor ui = actor.AddComponent<UIActor>();
        world.Frames();
        Assert.Equal(3, ui.BaseSize);
        Assert.Equal(3, camera.OrthographicSize);

        canvas.ScaleFactor = 1.5f;
        world.Frames();
        Assert.Equal(4.5f, camera.OrthographicSize);
        // Taken before the actor is destroyed, because the camera is its child and goes with it.
        // The frame after Destroy lets the destruction take effect, and the render texture must be
        // released by then.
        RenderTexture texture = camera.TargetTexture!;
        EngineObject.Destroy(actor);
        world.Frames();
        Assert.False(texture.IsCreated);
    }

    /// <summary>
    /// Blue expects a light shade (0.678, 0.835, 0.902) instead of pure blue, and Gray expects
    /// 0.75. The casts 7 and -1 lie on either side of the named options and must land on green.
    /// </summary>
    [Theory]
    [InlineData(RemarkComponent.ColorOption.Green, 0, 1, 0)]
    [InlineData(RemarkComponent.ColorOption.Red, 1, 0, 0)]
    [InlineData(RemarkComponent.ColorOption.Blue, 0.678f, 0.835f, 0.902f)]
    [InlineData(RemarkComponent.ColorOption.Yellow, 1, 0.92156863f, 0.015686275f)]
    [InlineData(RemarkComponent.ColorOption.White, 1, 1, 1)]
    [InlineData(RemarkComponent.ColorOption.Orange, 1, 0.647f, 0)]
    [InlineData(RemarkComponent.ColorOption.Gray, 0.75f, 0.75f, 0.75f)]
    [InlineData((RemarkComponent.ColorOption)7, 0, 1, 0)]
    [InlineData((RemarkComponent.ColorOption)(-1), 0, 1, 0)]
    public void ARemarkAnswersTheColourOfItsOptionAndGreenForAnyOther(RemarkComponent.ColorOption option, float r, float g, float b)
    {
        RemarkComponent remark = new SceneObject("remark").AddComponent<RemarkComponent>();
        remark.m_color = option;
        Assert.Equal(new Color(r, g, b, 1), remark.GetColor());
    }

    [Fact]
    public void TheUiZonesAreBoxesOneUnitAheadOfAnOrthographicCameraSizedByTheirShares()
    {
        var o = new SceneObject("camera");
        o.Transform.Position = new Vector3(1, 2, -10);
        Camera camera = o.AddComponent<Camera>();
        CameraUIZone zone = o.AddComponent<CameraUIZone>();
        zone.BOTTOM_UI_PERCENT = 20;
        zone.UP_UI_PERCENT = 10;
        zone.BOTTOM_UI_COLOR = Color.Red;
        zone.UP_UI_COLOR = Color.Blue;
        var drawn = new Boxes();
        // The camera is not orthographic yet, so nothing may be drawn. The same list is used again
        // below, and the count of three relies on it being empty here.
        zone.DrawInSceneView(drawn);
        Assert.Empty(drawn.All);

        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        zone.DrawInSceneView(drawn);

        // 800x600: a view 10 high and 13.33 wide, centred at (1, 2, -9).
        float w = 10 * 800f / 600;
        // The order matters: the wire outline of the whole view first, then the solid bottom zone,
        // then the solid top one.
        Assert.Equal(3, drawn.All.Count);
        Near(new SceneViewBox(new Vector3(1, 2, -9), Quaternion.Identity, new Vector3(w, 10, 0.1f), new Color(1, 0.92156863f, 0.015686275f, 1), true), drawn.All[0]);
        // 20 percent of a height of 10 is 2. The view's lower edge is at 2 - 5 = -3, so the box's
        // centre is at -3 + 1 = -2, which is 2 - 4.
        Near(new SceneViewBox(new Vector3(1, 2 - 4, -9), Quaternion.Identity, new Vector3(w, 2, 0.1f), Color.Red, false), drawn.All[1]);
        // 10 percent is 1 high; the upper edge is at 2 + 5 = 7, so the centre is at 6.5.
        Near(new SceneViewBox(new Vector3(1, 2 + 4.5f, -9), Quaternion.Identity, new Vector3(w, 1, 0.1f), Color.Blue, false), drawn.All[2]);
    }

    /// <summary>
    /// Centre and size may differ by less than 0.0001 to absorb float rounding; rotation, colour
    /// and the wire flag must be equal.
    /// </summary>
    static void Near(SceneViewBox expected, SceneViewBox actual)
    {
        bool near = Vector3.Distance(expected.Center, actual.Center) < 1e-4f && Vector3.Distance(expected.Size, actual.Size) < 1e-4f;
        Assert.True(near && expected.Rotation == actual.Rotation && expected.Color == actual.Color && expected.Wire == actual.Wire, $"expected {expected}, drawn {actual}");
    }

    sealed class Boxes : ISceneViewDrawer
    {
        internal readonly List<SceneViewBox> All = new();

        public void Draw(in SceneViewBox box) => All.Add(box);
    }
}
