/*
 * Checks how a camera converts between screen and world points on the fixture's 320 by 200 screen,
 * how its viewport rect shrinks the area it draws on, and which camera counts as the main one.
 * Each test takes a camera from MakeCamera, at z = -10 with a half-height of 5, and changes only
 * what it needs. A screen point's z is the distance from the camera, so z = 10 meets the world
 * plane z = 0.
 */
using Engine;

namespace HLib.Engine.Tests.Rendering;

public sealed class CameraTests : RenderFixture
{
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).Magnitude < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(160, 100, 0, 0)]
    [InlineData(0, 0, -8, -5)]
    [InlineData(320, 200, 8, 5)]
    [InlineData(240, 150, 4, 2.5f)]
    public void AnOrthographicCameraMapsTheScreenFromTheLowerLeftCorner(float sx, float sy, float wx, float wy)
    {
        Camera c = MakeCamera();
        // 200 pixels show 10 units, so a unit is 20 pixels: sx = 240 lies 80 pixels right of the
        // centre, which is 4 units, and the camera's own x of 1 makes it 5.
        c.Transform.Position = new Vector3(1, 2, -10);

        Near(new Vector3(wx + 1, wy + 2, 0), c.ScreenToWorldPoint(new Vector3(sx, sy, 10)));
        Near(new Vector3(sx, sy, 10), c.WorldToScreenPoint(new Vector3(wx + 1, wy + 2, 0)));
    }

    [Theory]
    [InlineData(160, 100, 10)]
    [InlineData(10, 190, 4)]
    [InlineData(300, 20, 25)]
    public void APerspectiveCameraTurnsScreenPointsIntoWorldPointsAndBack(float sx, float sy, float distance)
    {
        Camera c = MakeCamera();
        c.Orthographic = false;
        c.FieldOfView = 60;
        c.Transform.Rotation = Quaternion.Euler(0, 30, 0);

        Vector3 world = c.ScreenToWorldPoint(new Vector3(sx, sy, distance));
        Near(new Vector3(sx, sy, distance), c.WorldToScreenPoint(world));
    }

    [Fact]
    public void APerspectiveCameraShowsHalfItsFieldOfViewAboveTheCentre()
    {
        Camera c = MakeCamera();
        c.Orthographic = false;
        c.FieldOfView = 90;

        // At distance 10 a 90 degree view reaches 10 units up, so the top edge of the screen lies at y = 10.
        Near(new Vector3(0, 10, 0), c.ScreenToWorldPoint(new Vector3(160, 200, 10)));
    }

    [Fact]
    public void TheViewportRectPlacesTheCameraOnPartOfTheScreen()
    {
        Camera c = MakeCamera();
        c.Rect = new Rect(0.5f, 0, 0.5f, 1);

        // The right half is 160 by 200 pixels, which gives the aspect 0.8 and puts the view's
        // centre at x = 160 + 80 = 240.
        Assert.Equal(new Rect(160, 0, 160, 200), c.PixelRect);
        Assert.Equal(0.8f, c.Aspect, 3);
        Near(new Vector3(240, 100, 10), c.WorldToScreenPoint(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void TheMainCameraIsTheFirstEnabledOneTaggedMainCamera()
    {
        Camera other = MakeCamera(name: "other");
        Assert.Null(Camera.Main);
        Camera main = MakeCamera(name: "main");
        main.SceneObject.Tag = "MainCamera";
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        // The camera named other is still enabled, which the count of 1 below confirms, but
        // without the tag it doesn't step in.
        Assert.Null(Camera.Main);
        Assert.Equal(1, Camera.AllCamerasCount);
        GC.KeepAlive(other);
    }
}
