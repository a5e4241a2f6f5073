using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything the cameras draw. Each kind writes its triangles in world space into the frame's
/// batches; the one render path culls them by camera and layer, sorts them and draws those that share a
/// material and texture together. A renderer draws while it is enabled on an active object.
/// </summary>
public abstract class Renderer : Component
{
    Material? material;
    int sortingLayer;

    /// <summary>Its place in the list of renderers that draw; -1 while it doesn't.</summary>
    internal int registrySlot = -1;

    /// <summary>The last frame a camera drew it.</summary>
    internal int drawnFrame = int.MinValue;

    /// <summary>The material it draws with. Setting null gives back the kind's default material.</summary>
    [AllowNull]
    public Material Material
    {
        get => material is not null && !material.IsDestroyed ? material : DefaultMaterial;
        set => material = value;
    }

    /// <summary>The value of its sorting layer (see <see cref="SortingLayers"/>); lower layers draw behind higher ones.</summary>
    public int SortingLayer
    {
        get => sortingLayer;
        set => sortingLayer = value;
    }

    public string SortingLayerName
    {
        get => SortingLayers.NameOf(sortingLayer);
        set => sortingLayer = SortingLayers.ValueOf(value);
    }

    /// <summary>Its order within its sorting layer; higher orders draw in front.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Its box in world space.</summary>
    public Bounds Bounds => ComputeBounds();

    /// <summary>True when a camera drew it in this frame or the one before.</summary>
    public bool IsVisible => drawnFrame >= Time.FrameCount - 1;

    /// <summary>True for what draws over the screen after every camera (canvases in screen-space overlay), which no camera draws itself.</summary>
    internal bool DrawsOverScreen { get; set; }

    /// <summary>True when its parts must draw in their own order, one after another, rather than be regrouped by material.</summary>
    internal virtual bool KeepsPartOrder => false;

    /// <summary>The material it draws with when none is set.</summary>
    internal abstract Material DefaultMaterial { get; }

    /// <summary>False while there is nothing to draw (a sprite renderer without a sprite).</summary>
    internal abstract bool HasGeometry { get; }

    /// <summary>How many separately sorted pieces it draws; each may have its own material and texture.</summary>
    internal virtual int PartCount => 1;

    internal abstract Bounds ComputeBounds();

    internal virtual Material PartMaterial(int part) => Material;

    /// <summary>The texture the part samples as <c>_MainTex</c> in place of the material's, or null for the material's.</summary>
    internal abstract Texture? PartTexture(int part);

    /// <summary>Writes the part's triangles in world space.</summary>
    internal abstract void WritePart(int part, GeometryWriter writer);

    /// <summary>
    /// A number that changes whenever what <see cref="WritePart"/> writes for the part would change; negative when
    /// the renderer can't tell, and its parts are written every frame.
    /// </summary>
    internal virtual long PartStamp(int part) => -1;

    /// <summary>
    /// A number that changes whenever any of its parts, their count, materials or textures would change; negative
    /// when the renderer can't tell.
    /// </summary>
    internal virtual long Stamp => -1;

    protected internal override void OnEnable() => RendererRegistry.Add(this);

    protected internal override void OnDisable() => RendererRegistry.Remove(this);
}
