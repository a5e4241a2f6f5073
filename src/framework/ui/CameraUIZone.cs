using Engine;

/// <summary>
/// An authoring aid on an orthographic camera: the view's outline, and the shares of its height kept for the bottom
/// and top UI, as boxes one unit ahead of the camera. The boxes go to whatever draws a scene view; the game draws none.
/// </summary>
public class CameraUIZone : Component
{
    static readonly Color Outline = new(1, 0.92156863f, 0.015686275f, 1);

    /// <summary>The percentage of the view's height kept for the bottom UI.</summary>
    public float BOTTOM_UI_PERCENT;

    /// <summary>The percentage of the view's height kept for the top UI.</summary>
    public float UP_UI_PERCENT;

    public Color BOTTOM_UI_COLOR;

    public Color UP_UI_COLOR;

    /// <summary>Hands the view's outline and the two zones to <paramref name="drawer"/>; nothing without an orthographic camera here.</summary>
    [NotForScripts]
    public void DrawInSceneView(ISceneViewDrawer drawer)
    {
        Camera? camera = SceneObject.GetComponent<Camera>();
        if (camera is null || !camera.Orthographic)
        {
            return;
        }

        float h = 2 * camera.OrthographicSize, a = camera.Aspect;
        Quaternion rotation = Transform.Rotation;
        Vector3 ahead = Transform.Position + rotation * Vector3.Forward;
        Vector3 up = rotation * Vector3.Up;
        drawer.Draw(new SceneViewBox(ahead, rotation, new Vector3(h * a, h, 0.1f), Outline, Wire: true));
        drawer.Draw(Zone(ahead - up * (h * (0.5f - BOTTOM_UI_PERCENT * 0.005f)), rotation, h, a, BOTTOM_UI_PERCENT, BOTTOM_UI_COLOR));
        drawer.Draw(Zone(ahead + up * (h * (0.5f - UP_UI_PERCENT * 0.005f)), rotation, h, a, UP_UI_PERCENT, UP_UI_COLOR));
    }

    static SceneViewBox Zone(Vector3 centre, Quaternion rotation, float h, float a, float percent, Color color) =>
        new(centre, rotation, new Vector3(h * a, h * percent / 100, 0.1f), color, Wire: false);
}
