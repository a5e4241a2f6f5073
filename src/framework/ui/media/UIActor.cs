using Engine;

/// <summary>
/// A 3D model shown inside the UI: the camera on the child "Camera" draws the model into a render texture of
/// 512 x 512 pixels that the raw image on this object shows, and the camera's orthographic size follows the canvas's
/// scale factor, so the model keeps its size on screen.
/// </summary>
public class UIActor : Component
{
    Canvas? Canvas;
    Camera? Camera;
    RenderTexture? RenderTexture;
    RawImage? RawImage;
    float ScaleFactor;

    /// <summary>Set once <see cref="BaseSize"/> was taken from the camera; stored with the content.</summary>
    public bool Init;

    /// <summary>The camera's orthographic size at scale 1; stored with the content.</summary>
    public float BaseSize;

    protected override void Awake()
    {
        Canvas = SceneObject.GetComponentInParent<Canvas>();
        RawImage = SceneObject.GetComponent<RawImage>();
        Camera = Transform.Find("Camera")?.SceneObject.GetComponent<Camera>();
        RenderTexture = new RenderTexture(512, 512, 24) { Name = Name + " view" };
    }

    protected override void Start()
    {
        RenderTexture!.Create();
        if (Camera is not null)
        {
            Camera.TargetTexture = RenderTexture;
            if (!Init)
            {
                BaseSize = Camera.OrthographicSize;
                Init = true;
            }
        }

        if (RawImage is not null)
        {
            RawImage.Texture = RenderTexture;
        }
    }

    protected override void Update()
    {
        if (Canvas is null || Canvas.IsDestroyed || Camera is null || Camera.IsDestroyed)
        {
            return;
        }

        float scale = Canvas.ScaleFactor;
        if (scale != ScaleFactor)
        {
            ScaleFactor = scale;
            Camera.OrthographicSize = ScaleFactor * BaseSize;
        }
    }

    protected override void OnDestroy()
    {
        RenderTexture?.Release();
        EngineObject.Destroy(RenderTexture);
    }
}
