using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything a canvas draws: a coloured mesh over the object's rectangle. A subclass fills the mesh in
/// <see cref="OnPopulateMesh"/> when its look changes; the canvas multiplies it by <see cref="Color"/>, by a
/// cross-fade tint and by the alpha of the groups above, and clips it to the masks above. The object's transform
/// becomes a rectangle transform when the graphic wakes.
/// </summary>
public abstract class Graphic : Component, IRectListener
{
    Color color = Color.White;
    Material? material;
    bool raycastTarget = true;
    bool maskable = true;
    bool meshQueued;

    /// <summary>The canvas whose batch holds it, and where, as of the last time the canvas collected its graphics.</summary>
    internal Canvas? batchCanvas;
    internal int batchIndex = -1;

    /// <summary>The clip rectangle in canvas space that the masks above it set, as of the last batch.</summary>
    internal bool hasClip;
    internal Rect clipRect;

    /// <summary>The colour a cross-fade leaves, multiplied with <see cref="Color"/>.</summary>
    internal Color tint = Color.White;

    Canvas? canvas;

    /// <summary>The material canvases draw with when a graphic names none.</summary>
    public static Material DefaultUiMaterial { get; } = new(Shader.Sprite) { Name = "Default UI" };

    /// <summary>Multiplies the mesh, alpha included.</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
            {
                return;
            }

            color = value;
            canvas?.MarkGraphicDirty(this);
        }
    }

    /// <summary>The material it draws with; setting null gives back the default.</summary>
    [AllowNull]
    public Material Material
    {
        get => material is not null && !material.IsDestroyed ? material : DefaultUiMaterial;
        set
        {
            material = value;
            canvas?.MarkGraphicDirty(this);
        }
    }

    /// <summary>The material the canvas batches it with: <see cref="Material"/>, unless a subclass draws another in its place.</summary>
    internal virtual Material DrawnMaterial => Material;

    /// <summary>Whether pointers can hit it. Graphics that only decorate leave it off, so what lies below takes the events.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>Whether the masks above it clip it.</summary>
    public bool Maskable
    {
        get => maskable;
        set
        {
            maskable = value;
            canvas?.MarkBatchDirty();
        }
    }

    /// <summary>The texture it samples; none draws plain colour.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The canvas that draws it, or null while none lies above it.</summary>
    public Canvas? Canvas => canvas;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Its place in its canvas's drawing order; later ones draw in front. -1 while it isn't drawn.</summary>
    public int Depth => batchCanvas == canvas ? batchIndex : -1;

    /// <summary>How many times the mesh was filled; tests read it to see that unchanged graphics are not rebuilt.</summary>
    internal int MeshBuilds { get; private set; }

    /// <summary>The mesh of the last rebuild, in the graphic's own space.</summary>
    internal MeshBuilder Mesh { get; } = new();

    /// <summary>The mesh as its canvas last batched it, kept while nothing it depends on changed.</summary>
    internal GraphicBatch Batch { get; } = new();

    /// <summary>True for graphics whose mesh depends on the canvas's scale factor (text, rasterised at its pixel size).</summary>
    internal virtual bool DependsOnScale => false;

    /// <summary>True for graphics whose position the canvas rounds to whole pixels, so that they stay sharp (text).</summary>
    internal virtual bool SnapsToPixels => false;

    /// <summary>Marks everything for rebuilding: layout, mesh and material.</summary>
    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Queues the mesh to be filled again in the frame's layout phase.</summary>
    public void SetVerticesDirty()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (!meshQueued)
        {
            meshQueued = true;
            CanvasUpdates.QueueGraphic(this);
        }

        canvas?.MarkGraphicDirty(this);
    }

    public void SetMaterialDirty() => canvas?.MarkGraphicDirty(this);

    /// <summary>Tells the layout above it that its preferred size may have changed.</summary>
    public void SetLayoutDirty()
    {
        if (IsActiveAndEnabled)
        {
            LayoutRebuild.Mark(RectTransform);
        }
    }

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (real time when <paramref name="ignoreTimeScale"/>); without <paramref name="useAlpha"/> the alpha stays.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha)
        {
            target.A = tint.A;
        }

        GraphicTweens.Start(this, target, duration, ignoreTimeScale);
    }

    /// <summary>Fades the tint's alpha to <paramref name="alpha"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        Color target = tint;
        target.A = alpha;
        GraphicTweens.Start(this, target, duration, ignoreTimeScale);
    }

    /// <summary>A test beyond the rectangle, for graphics that let pointers through some of their pixels; true by default.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>Fills the mesh: by default one quad over the rectangle.</summary>
    protected virtual void OnPopulateMesh(MeshBuilder mesh) => mesh.AddRect(RectTransform.Rect, Color32.White, new Rect(0, 0, 1, 1));

    protected internal override void Awake()
    {
        if (Transform is not Engine.RectTransform)
        {
            SceneObject.UseTransform(typeof(RectTransform));
        }
    }

    protected internal override void OnEnable()
    {
        var rt = (RectTransform)Transform;
        rt.graphic ??= this;
        FindCanvas();
        SetAllDirty();
    }

    protected internal override void OnDisable()
    {
        var rt = (RectTransform)Transform;
        if (rt.graphic == this)
        {
            rt.graphic = null;
        }

        canvas?.MarkOrderDirty();
        canvas = null;
        if (Transform.Parent is RectTransform parent)
        {
            LayoutRebuild.Mark(parent);
        }
    }

    /// <summary>Finds the canvas that draws it again, after it moved in the hierarchy.</summary>
    internal void FindCanvas()
    {
        Canvas? found = CanvasHierarchy.BatchingCanvasOf(Transform);
        if (found != canvas)
        {
            canvas?.MarkOrderDirty();
            canvas = found;
        }

        canvas?.MarkOrderDirty();
    }

    internal void OnTransformMoved() => canvas?.MarkGraphicDirty(this);

    void IRectListener.OnRectChanged() => OnRectChanged();

    /// <summary>The rectangle changed size or pivot: by default the mesh is filled again.</summary>
    internal virtual void OnRectChanged() => SetVerticesDirty();

    /// <summary>The cross-fade moved the tint.</summary>
    internal void SetTint(Color value)
    {
        tint = value;
        canvas?.MarkGraphicDirty(this);
    }

    /// <summary>Fills the mesh and lets the mesh effects on the object change it.</summary>
    internal void Rebuild()
    {
        meshQueued = false;
        if (IsDestroyed || !IsActiveAndEnabled)
        {
            return;
        }

        MeshBuilds++;
        Mesh.Clear();
        OnPopulateMesh(Mesh);
        List<Component> list = SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is MeshEffect effect && effect.IsActiveAndEnabled)
            {
                effect.ModifyMesh(Mesh);
            }
        }
    }

    /// <summary>The graphic's scale: canvas units to pixels.</summary>
    internal float PixelScale => canvas is { } c ? c.ScaleFactor : 1;
}
