/*
 * Checks how CameraManager moves and sizes its camera, and that CameraHelper sends its framing to
 * the scripts. Follow, focus, fix and shake are set by calls, but the position changes only when a
 * frame runs, so tests step the world before reading CameraAt. Size and shake state are readable
 * at once.
 */
using Engine;

namespace HLib.Scene.Tests;

public sealed class CameraTests : IDisposable
{
    readonly SceneWorld world = new();
    readonly CameraManager manager;
    /// <summary>
    /// Field initializers run in textual order, so the world is up before this object is made.
    /// </summary>
    readonly SceneObject target = new("Target");

    public CameraTests()
    {
        var cameraObject = new SceneObject("Camera");
        // The size is set before the manager is added, since the size it finds on waking is what
        // ResetFix restores.
        cameraObject.AddComponent<Camera>().OrthographicSize = 5;
        manager = cameraObject.AddComponent<CameraManager>();
        // Starting at z = 3 lets a camera that was left alone be told from one placed at -10.
        cameraObject.Transform.Position = new Vector3(0, 0, 3);
    }

    public void Dispose() => world.Dispose();

    Vector3 CameraAt => manager.Transform.Position;

    /// <summary>
    /// The speed acts as a share of the distance, held between 0 and 1: 0.5 * 4 = 2, 3 counts as 1,
    /// and -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 4)]
    [InlineData(0.5f, 4, 2)]
    [InlineData(3, 4, 4)]
    [InlineData(0, 4, 0)]
    [InlineData(-1, 4, 0)]
    public void TheCameraCoversItsFollowSpeedOfTheWayEachFrameAndSitsAtZMinusTen(float speed, float x, float expectedX)
    {
        manager.CameraFollowSpeed = speed;
        target.Transform.Position = new Vector3(x, 0, 7);
        manager.SetFollow(target);
        world.Frames(1);
        Assert.Equal(expectedX, CameraAt.X, 4);
        Assert.Equal(-10, CameraAt.Z);
    }

    [Theory]
    [InlineData(10, 2)]
    [InlineData(1, 1)]
    public void AFocusObjectPullsTheTargetHalfWayAtMostTheBound(float bound, float lean)
    {
        manager.CameraFollowSpeed = 1;
        manager.CameraFocusMinDistance = bound;
        var focus = new SceneObject("Focus");
        focus.Transform.Position = new Vector3(0, 4, 0);
        manager.SetFollow(target);
        manager.SetFocus(focus);
        manager.SetFix(5, 1, 0);
        world.Frames(1);
        Assert.Equal(1, CameraAt.X, 4);
        // Half way to the focus at y = 4 is 2; a bound of 10 leaves that alone and a bound of 1
        // cuts it to 1. The x of 1 comes from SetFix alone.
        Assert.Equal(lean, CameraAt.Y, 4);
    }

    [Fact]
    public void WithoutAFollowObjectTheCameraStaysStillEvenWhileShaking()
    {
        manager.Shake(1, 3, 10);
        Assert.True(manager.IsShaking());
        world.Frames(3);
        Assert.Equal(new Vector3(0, 0, 3), CameraAt);

        manager.SetFollow(target);
        manager.CameraFollowSpeed = 1;
        world.Frames(1);
        // The target is at the origin, so the whole offset is the shake, within its strength of 3.
        Assert.InRange(new Vector2(CameraAt.X, CameraAt.Y).Magnitude, 0.0001f, 3);
        target.Transform.SetParent(null);
        EngineObject.Destroy(target);
        world.Frames(1);
        // Read after the frame that follows Destroy, so only movement without a target would show
        // up.
        Vector3 left = CameraAt;
        world.Frames(2);
        Assert.Equal(left, CameraAt);
    }

    [Fact]
    public void AShakeGivesWayOnlyToAStrictlyHeavierOneUntilItRunsOut()
    {
        manager.Shake(5, 1, 1);
        manager.Shake(5, 2, 5);
        Assert.True(manager.IsShaking());
        manager.Shake(6, 2, 0.5f);
        // Refused for its lower weight; had it been taken, its duration of 9 would replace the 0.5
        // now running.
        manager.Shake(1, 9, 9);
        // The heavier shake of half a second runs out on the fixed-step clock; then any weight is taken.
        world.Frames(60);
        Assert.False(manager.IsShaking());
        manager.Shake(1, 3, 1);
        Assert.True(manager.IsShaking());
        manager.StopShake();
        Assert.False(manager.IsShaking());
        manager.Shake(0, 0, 5);
        Assert.False(manager.IsShaking());
        manager.Shake(-3, 1, 5);
        Assert.True(manager.IsShaking());
    }

    [Fact]
    public void FixSetsTheSizeAtOnceAndResetRestoresTheSizeAtWake()
    {
        Camera camera = manager.GetComponent<Camera>()!;
        // No frame runs in this test, so the size has to change inside the calls themselves.
        manager.SetFix(9, 1, 2);
        Assert.Equal(9, camera.OrthographicSize);
        Assert.True(camera.Orthographic);
        manager.ResetFix();
        Assert.Equal(5, camera.OrthographicSize);
    }

    [Fact]
    public void TheFramingHelperTellsTheScriptsOnceWhenItStarts()
    {
        CameraHelper helper = new SceneObject("Framing").AddComponent<CameraHelper>();
        helper.FixSize = 6;
        helper.FixPosX = 1.5f;
        helper.FixPosY = -2;
        world.Frames(3);
        // Three frames ran, so a send repeated per frame would fail Single.
        object?[] args = Assert.Single(world.Sent("CameraFix"));
        Assert.Equal([6f, 1.5f, -2f], args);
    }
}
