namespace Engine;

/// <summary>Where a root canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything the cameras drew, one canvas unit per pixel times the scale factor.</summary>
    ScreenSpaceOverlay,

    /// <summary>On a plane at <see cref="Canvas.PlaneDistance"/> in front of <see cref="Canvas.WorldCamera"/>, filling its view.</summary>
    ScreenSpaceCamera,

    /// <summary>In the world like any other object, where its rectangle transform puts it.</summary>
    WorldSpace,
}

/// <summary>
/// The root of the UI drawn on a rectangle: it sizes itself to the screen (or the camera's view), collects the
/// graphics below it in hierarchy order and draws them through the one renderer as a few parts that share
/// material and texture. A canvas below another one draws with it, unless it overrides the sorting, in which
/// case it draws on its own at its own sorting order. Only what changed is laid out and batched again.
/// </summary>
public sealed partial class Canvas : Renderer
{
    static readonly List<Canvas> roots = new();
    CanvasRenderMode renderMode;
    Camera? worldCamera;
    float planeDistance = 100;
    bool overrideSorting;
    float scaleFactor = 1;
    float appliedScale = -1;
    bool isRoot;
    bool isBatching;
    bool queued;
    Vector2 placedSize = new(-1, -1);
    Vector3 placedPosition;
    Quaternion placedRotation;

    /// <summary>The scaler on the same object, which decides the scale factor of a root canvas.</summary>
    internal CanvasScaler? scaler;

    /// <summary>Where a root canvas draws; a canvas below another draws where its root does.</summary>
    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            RefreshPlace();
        }
    }

    /// <summary>The camera that shows a canvas in <see cref="CanvasRenderMode.ScreenSpaceCamera"/>; without one it draws over the screen.</summary>
    public Camera? WorldCamera
    {
        get => worldCamera;
        set => worldCamera = value;
    }

    /// <summary>How far in front of its camera a camera canvas lies, in world units.</summary>
    public float PlaneDistance
    {
        get => planeDistance;
        set => planeDistance = value;
    }

    /// <summary>Whether a canvas below another draws on its own, at its own sorting order, instead of with its parent.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            if (overrideSorting == value)
            {
                return;
            }

            overrideSorting = value;
            if (IsActiveAndEnabled)
            {
                RefreshPlace();
                CanvasHierarchy.Refresh(Transform);
                CanvasHierarchy.BatchingCanvasOf(Transform.Parent ?? Transform)?.MarkOrderDirty();
            }
        }
    }

    /// <summary>Canvas units to pixels: the scaler's answer when the object has one, else what was set. Canvases below a root take the root's.</summary>
    public float ScaleFactor
    {
        get => isRoot || !IsActiveAndEnabled ? (scaler is { IsActiveAndEnabled: true } s ? s.ComputeScale() : scaleFactor) : RootCanvas.ScaleFactor;
        set => scaleFactor = value > 0 ? value : 1;
    }

    /// <summary>How many pixels of a sprite make one canvas unit at a scale factor of 1, for the native size of images.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => isRoot;

    /// <summary>The topmost enabled canvas above this one, or this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas top = this;
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (CanvasHierarchy.FindCanvas(t.SceneObject) is { } c)
                {
                    top = c;
                }
            }

            return top;
        }
    }

    /// <summary>The mode the canvas draws in, its root's when it is nested.</summary>
    internal CanvasRenderMode EffectiveMode => isRoot ? renderMode : RootCanvas.renderMode;

    /// <summary>The camera through which screen points reach this canvas; none when it draws over the screen.</summary>
    internal Camera? EventCamera
    {
        get
        {
            Canvas root = isRoot ? this : RootCanvas;
            return root.renderMode switch
            {
                CanvasRenderMode.ScreenSpaceCamera => root.worldCamera is { } c && !IsNull(c) ? c : null,
                CanvasRenderMode.WorldSpace => root.worldCamera is { } w && !IsNull(w) ? w : Camera.Main,
                _ => null,
            };
        }
    }

    /// <summary>True while this canvas draws its own graphics (a root, or a canvas that overrides the sorting).</summary>
    internal bool IsBatching => isBatching;

    /// <summary>Runs the canvas's layout and batching now rather than at the frame's layout phase, so that sizes read right away are current.</summary>
    public static void ForceUpdateCanvases() => CanvasUpdates.Run();

    internal static List<Canvas> Roots => roots;

    /// <summary>Counts changes of what any canvas shows or where; the input module raycasts again when it moved.</summary>
    internal static int Changes { get; set; }

    internal override Material DefaultMaterial => Graphic.DefaultUiMaterial;

    internal override bool KeepsPartOrder => true;

    protected internal override void Awake()
    {
        if (Transform is not RectTransform)
        {
            SceneObject.UseTransform(typeof(RectTransform));
        }

        scaler ??= SceneObject.GetComponent<CanvasScaler>();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshPlace();
        CanvasHierarchy.Refresh(Transform);
        if (CanvasHierarchy.HasCanvasAbove(Transform) && Transform.Parent is { } parent)
        {
            CanvasHierarchy.BatchingCanvasOf(parent)?.MarkOrderDirty();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        roots.Remove(this);
        isRoot = false;
        isBatching = false;
        DrawsOverScreen = false;
        ReleaseBatch();
        if (Transform.Parent is { } parent)
        {
            CanvasHierarchy.BatchingCanvasOf(parent)?.MarkOrderDirty();
        }

        if (SceneObject.ActiveInHierarchy)
        {
            CanvasHierarchy.Refresh(Transform);
        }
    }

    /// <summary>Works out again whether this canvas is a root and whether it batches, after it moved or a setting changed.</summary>
    internal void RefreshPlace()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        bool root = !CanvasHierarchy.HasCanvasAbove(Transform);
        if (root != isRoot)
        {
            isRoot = root;
            if (root)
            {
                roots.Add(this);
                placedSize = new Vector2(-1, -1);
            }
            else
            {
                roots.Remove(this);
            }
        }

        isBatching = isRoot || overrideSorting;
        DrawsOverScreen = isBatching && EffectiveMode == CanvasRenderMode.ScreenSpaceOverlay;
        if (!isBatching)
        {
            ReleaseBatch();
        }

        MarkOrderDirty();
    }

    /// <summary>Puts a root canvas over the screen or in front of its camera, at the current scale; nothing moves when nothing changed.</summary>
    internal void Place()
    {
        float s = ScaleFactor;
        if (s != appliedScale)
        {
            appliedScale = s;
            RescaleGraphics();
        }

        Camera? camera = renderMode == CanvasRenderMode.ScreenSpaceCamera && worldCamera is { } c && !IsNull(c) && c.IsActiveAndEnabled ? c : null;
        switch (renderMode)
        {
            case CanvasRenderMode.ScreenSpaceOverlay:
            case CanvasRenderMode.ScreenSpaceCamera when camera is null:
                DrawsOverScreen = true;
                ApplyPlacement(new Vector2(Screen.Width / s, Screen.Height / s), s, new Vector3(MathF.Floor(Screen.Width * 0.5f), MathF.Floor(Screen.Height * 0.5f), 0), Quaternion.Identity);
                break;
            case CanvasRenderMode.ScreenSpaceCamera:
                DrawsOverScreen = false;
                PlaceBefore(camera!, s);
                break;
        }
    }

    void PlaceBefore(Camera camera, float s)
    {
        Rect px = camera.PixelRect;
        if (px.Width <= 0 || px.Height <= 0)
        {
            return;
        }

        float d = planeDistance;
        float worldHeight = camera.Orthographic ? camera.OrthographicSize * 2 : 2 * d * MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad * 0.5f);
        float perPixel = worldHeight / px.Height;
        Quaternion rotation = camera.Transform.Rotation;
        Vector3 position = camera.Transform.Position + rotation * new Vector3(0, 0, d);
        ApplyPlacement(new Vector2(px.Width / s, px.Height / s), s * perPixel, position, rotation);
    }

    void ApplyPlacement(Vector2 size, float scale, Vector3 position, Quaternion rotation)
    {
        var rt = (RectTransform)Transform;
        Vector3 parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Divide(scale, parentScale.X), Divide(scale, parentScale.Y), Divide(scale, parentScale.Z));
        if (size == placedSize && position == placedPosition && rotation == placedRotation && rt.LocalScale == local)
        {
            return;
        }

        Changes++;
        placedSize = size;
        placedPosition = position;
        placedRotation = rotation;
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), rt.AnchoredPosition, size);
        rt.LocalScale = local;
        rt.Rotation = rotation;
        rt.Position = position;

        static float Divide(float a, float b) => b == 0 ? 0 : a / b;
    }

    /// <summary>Queues this canvas's batch to be rebuilt in the layout phase.</summary>
    internal void MarkBatchDirty()
    {
        batchDirty = true;
        if (!queued && isBatching)
        {
            queued = true;
            CanvasUpdates.QueueCanvas(this);
        }
    }

    /// <summary>Queues the list of graphics, in hierarchy order, to be collected again.</summary>
    internal void MarkOrderDirty()
    {
        orderDirty = true;
        MarkBatchDirty();
    }

    /// <summary>Rebuilds what was marked; called once a frame for each queued canvas.</summary>
    internal void Update(bool force)
    {
        queued = false;
        if (!isBatching || !IsActiveAndEnabled)
        {
            return;
        }

        if (orderDirty || force)
        {
            CollectOrder();
        }

        RebuildBatch(all: batchDirty || force);
    }

    void RescaleGraphics()
    {
        if (!isBatching)
        {
            return;
        }

        if (orderDirty)
        {
            CollectOrder();
        }

        foreach (Graphic g in graphics)
        {
            if (g.DependsOnScale)
            {
                g.SetVerticesDirty();
            }
        }

        foreach (Canvas nested in nestedBatches)
        {
            nested.appliedScale = -1;
            nested.RescaleNested();
        }
    }

    void RescaleNested()
    {
        float s = ScaleFactor;
        if (s != appliedScale)
        {
            appliedScale = s;
            RescaleGraphics();
        }
    }
}
