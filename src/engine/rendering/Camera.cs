using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using NVector4 = System.Numerics.Vector4;

namespace Engine;

/// <summary>
/// Draws the renderers of the layers in its culling mask into its viewport, after the cameras of lower depth.
/// It looks along its object's forward axis (+z) with y up; screen points are pixels from the lower-left corner,
/// with z the distance in front of the camera in world units.
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> live = new();
    float orthographicSize = 5;
    float fieldOfView = 60;
    float near = 0.3f;
    float far = 1000;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera c in live)
            {
                if (c.SceneObject.Tag == "MainCamera")
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>How many cameras are enabled on active objects.</summary>
    public static int AllCamerasCount => live.Count;

    /// <summary>True for a parallel projection of <see cref="OrthographicSize"/>; false for a perspective of <see cref="FieldOfView"/>.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, when orthographic.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value;
    }

    /// <summary>The vertical field of view in degrees, when perspective.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Mathf.Clamp(value, 0.01f, 179);
    }

    public float NearClipPlane
    {
        get => near;
        set => near = value;
    }

    public float FarClipPlane
    {
        get => far;
        set => far = value;
    }

    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public float Depth { get; set; }

    /// <summary>The layers it draws, one bit per layer; all of them by default.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The part of the screen it draws into, from (0, 0) at the lower left to (1, 1) at the upper right.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Its viewport in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            Rect r = Rect;
            float w = TargetWidth, h = TargetHeight;
            float x0 = Mathf.Clamp01(r.X) * w, y0 = Mathf.Clamp01(r.Y) * h;
            float x1 = Mathf.Clamp01(r.XMax) * w, y1 = Mathf.Clamp01(r.YMax) * h;
            return new Rect(MathF.Round(x0), MathF.Round(y0), MathF.Round(x1) - MathF.Round(x0), MathF.Round(y1) - MathF.Round(y0));
        }
    }

    public int PixelWidth => (int)PixelRect.Width;

    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            Rect p = PixelRect;
            return p.Height > 0 ? p.Width / p.Height : 1;
        }
    }

    /// <summary>World to view space: the inverse of the camera's position and rotation (its scale doesn't count).</summary>
    internal NMatrix WorldToCamera
    {
        get
        {
            NMatrix m = NMatrix.CreateFromQuaternion(Transform.Rotation.ToNumerics()) * NMatrix.CreateTranslation(Transform.Position.ToNumerics());
            return NMatrix.Invert(m, out NMatrix inv) ? inv : NMatrix.Identity;
        }
    }

    /// <summary>View space to clip space, for vectors on the left: x and y to -1..1 across the view, z from near (-1) to far (1).</summary>
    internal NMatrix Projection
    {
        get
        {
            float aspect = Aspect;
            float depth = far - near;
            if (Orthographic)
            {
                float h = orthographicSize, w = orthographicSize * aspect;
                return new NMatrix(
                    1 / w, 0, 0, 0,
                    0, 1 / h, 0, 0,
                    0, 0, 2 / depth, 0,
                    0, 0, -(far + near) / depth, 1);
            }

            float f = 1 / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            return new NMatrix(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + near) / depth, 1,
                0, 0, -2 * far * near / depth, 0);
        }
    }

    internal NMatrix ViewProjection => WorldToCamera * Projection;

    /// <summary>The texture it draws into in place of the screen, or null for the screen. Such cameras draw before those of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The target texture when it is set and not destroyed.</summary>
    internal RenderTexture? LiveTarget => TargetTexture is { IsDestroyed: false } t ? t : null;

    int TargetWidth => LiveTarget?.Width ?? Screen.Width;

    int TargetHeight => LiveTarget?.Height ?? Screen.Height;

    /// <summary>A world point as a screen point: pixels from the lower left, z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 vp = WorldToViewportPoint(world);
        Rect p = PixelRect;
        return new Vector3(p.X + vp.X * p.Width, p.Y + vp.Y * p.Height, vp.Z);
    }

    /// <summary>A screen point (pixels from the lower left, z the distance in front of the camera) as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Rect p = PixelRect;
        float vx = p.Width > 0 ? (screen.X - p.X) / p.Width : 0;
        float vy = p.Height > 0 ? (screen.Y - p.Y) / p.Height : 0;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    /// <summary>A world point in viewport coordinates: (0, 0) lower left to (1, 1) upper right, z its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        NVector3 view = NVector3.Transform(world.ToNumerics(), WorldToCamera);
        NVector4 clip = NVector4.Transform(new NVector4(view, 1), Projection);
        float w = Orthographic ? 1 : clip.W;
        if (w == 0)
        {
            w = float.Epsilon;
        }

        return new Vector3((clip.X / w + 1) * 0.5f, (clip.Y / w + 1) * 0.5f, view.Z);
    }

    /// <summary>A viewport point ((0, 0) lower left to (1, 1) upper right, z the distance in front of the camera) as a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2 - 1, ny = viewport.Y * 2 - 1;
        float halfH = Orthographic ? orthographicSize : viewport.Z * MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var view = new NVector3(nx * halfH * Aspect, ny * halfH, viewport.Z);
        NMatrix toWorld = NMatrix.CreateFromQuaternion(Transform.Rotation.ToNumerics()) * NMatrix.CreateTranslation(Transform.Position.ToNumerics());
        return Vector3.FromNumerics(NVector3.Transform(view, toWorld));
    }

    internal static List<Camera> Live => live;

    protected internal override void OnEnable() => live.Add(this);

    protected internal override void OnDisable() => live.Remove(this);
}
