/*
 * Builds small scenes on a headless 400x300 platform and checks single pixels of the resulting
 * screenshot. The constructor opens the platform, so a test can create its objects straight away;
 * it then calls Finish, which runs frames, closes the platform and decodes the PNG. Since Finish
 * closes the platform, it comes last in a test, after any frames the test runs itself. GUI
 * rectangles count down from the top while PNG rows and canvas positions count up from the bottom,
 * so GUI heights are checked at Height minus y.
 */
using Desktop;
using Engine;
using HLib.TestSupport;

namespace HLib.Video.Tests;

/// <summary>Draws on the real OpenGL device without a display and reads the screenshot back (rows from the bottom).</summary>
public sealed class PixelTests : IDisposable
{
    const int Width = 400, Height = 300;
    /// <summary>
    /// The GUID keeps runs that overlap on one machine from writing to the same picture.
    /// </summary>
    readonly string shot = Path.Combine(Path.GetTempPath(), $"hlib-video-shot-{Guid.NewGuid():N}.png");
    readonly DesktopPlatform platform;

    public PixelTests() =>
        platform = DesktopPlatform.Open(new DesktopOptions { Width = Width, Height = Height, Headless = true, ScreenshotPath = shot });

    /// <summary>
    /// Runs after Finish has already disposed the platform, so disposing it twice must stay
    /// harmless; the call here covers a test that fails before Finish. File.Delete accepts a
    /// missing file, so a run that wrote no screenshot cleans up too.
    /// </summary>
    public void Dispose()
    {
        platform.Dispose();
        EngineHost.ResetWorld();
        File.Delete(shot);
    }

    /// <summary>
    /// The platform is disposed before the PNG is opened, so the screenshot has to be complete by
    /// the end of that call. The caller owns the returned Png.
    /// </summary>
    Png Finish(int frames = 3)
    {
        for (int i = 0; i < frames; i++)
        {
            platform.Host.RunFrame();
        }

        platform.Dispose();
        return Png.Read(shot);
    }

    static Texture2D Solid(Color c)
    {
        var t = new Texture2D(4, 4);
        t.Fill(c);
        return t;
    }

    static Engine.Canvas OverlayCanvas()
    {
        var o = new SceneObject("canvas");
        o.AddComponent<RectTransform>();
        return o.AddComponent<Engine.Canvas>();
    }

    /// <summary>
    /// Both anchors are the parent's lower left corner and the pivot is the middle, so x and y give
    /// the centre of the box: (100, 150, 200, 300) covers x 0 to 200 and y 0 to 300. The
    /// RectTransform is added and placed before the component that draws in it.
    /// </summary>
    static T Add<T>(Component parent, float x, float y, float w, float h) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetParent(parent.Transform, worldPositionStays: false);
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        return o.AddComponent<T>();
    }

    [Fact]
    public void TheGuiDrawsOverTheCamerasAndTheCanvasesWithItsBackgroundsTexturesAndText()
    {
        Camera camera = new SceneObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Blue;
        // Fills the left half of the screen and leaves the right half to the camera's blue, so one
        // picture shows both layers under the GUI.
        Image white = Add<Image>(OverlayCanvas(), 100, 150, 200, 300);
        white.Color = Color.White;
        Texture2D green = Solid(Color.Green);
        var red = new GuiStyle(Gui.Skin.Button) { Background = Color.Red, HoverBackground = Color.Red, TextColor = Color.Black, FontSize = 30 };
        var right = new GuiStyle(Gui.Skin.Label) { Alignment = BoxAlignment.LowerRight, TextColor = Color.Green };
        GuiWorld.Add(() =>
        {
            // A text laid out before another, far to the right and low, must not lend it its place.
            Gui.Label(new Rect(0, 100, 390, 190), "x", right);
            Gui.Button(new Rect(10, 10, 120, 60), "IIII", red);
            Gui.DrawTexture(new Rect(250, 10, 40, 40), green);
        });

        using Png png = Finish();
        // GUI point (15, 15) is inside the button but near its corner, clear of the text. The next
        // check, GUI point (270, 30), is the middle of the green texture.
        Assert.Equal("#FF0000FF", png[15, Height - 15]);
        Assert.Equal("#00FF00FF", png[270, Height - 30]);
        Assert.Equal("#FFFFFFFF", png[50, 100]);
        Assert.Equal("#0000FFFF", png[300, 100]);
        // GUI row 40 is the middle of the button (10 + 60 / 2), so it crosses the upright strokes
        // of all four letters, each giving at least one pure black pixel.
        int dark = 0;
        for (int x = 10; x < 130; x++)
        {
            dark += png[x, Height - 40] == "#000000FF" ? 1 : 0;
        }

        Assert.True(dark >= 4, $"{dark} pixels of the label's strokes across the button");
        // The same row to the right of the button must hold no black, which would show if the
        // button's text were drawn at the other label's place.
        int outside = 0;
        for (int x = 130; x < Width; x++)
        {
            outside += png[x, Height - 40] == "#000000FF" ? 1 : 0;
        }

        Assert.Equal(0, outside);
    }

    [Fact]
    public void AUIActorShowsWhatItsOwnCameraDrawsIntoItsRenderTexture()
    {
        Camera main = new SceneObject("main camera").AddComponent<Camera>();
        main.Orthographic = true;
        main.BackgroundColor = Color.Black;
        main.Transform.Position = new Vector3(0, 0, -10);

        SpriteRenderer model = new SceneObject("model").AddComponent<SpriteRenderer>();
        // Four pixels at 4 per unit make a sprite one unit wide. It stands at x = 100, far outside
        // the main camera's view, so green can reach the screen only through the actor's own
        // camera.
        model.Sprite = Sprite.Create(Solid(Color.Green), 4);
        model.Transform.Position = new Vector3(100, 0, 0);

        RawImage view = Add<RawImage>(OverlayCanvas(), 200, 150, 100, 100);
        var lens = new SceneObject("Camera");
        lens.Transform.SetParent(view.Transform, worldPositionStays: false);
        Camera own = lens.AddComponent<Camera>();
        own.Orthographic = true;
        own.OrthographicSize = 1;
        own.BackgroundColor = Color.Yellow;
        UIActor actor = view.SceneObject.AddComponent<UIActor>();

        // The canvas places the image (and the camera below it) in its first layout.
        platform.Host.RunFrame();
        lens.Transform.Position = new Vector3(100, 0, -10);

        using Png png = Finish();
        Assert.Same(own.TargetTexture, view.Texture);
        Assert.Equal((512, 512), (own.TargetTexture!.Width, own.TargetTexture.Height));
        Assert.True(actor.Init);
        // The image covers x 150 to 250 and y 100 to 200. Its camera sees 2 units of height, so
        // the sprite fills the middle 50 pixels, 175 to 225 across: (200, 150) hits it, (155, 195)
        // hits the yellow around it, and (100, 150) lies outside the image on the main camera's
        // black.
        Assert.Equal("#00FF00FF", png[200, 150]);
        Assert.Equal("#FFEB04FF", png[155, 195]);
        Assert.Equal("#000000FF", png[100, 150]);
    }
}
