namespace Engine;

/// <summary>
/// Clips what lies below it to its rectangle: parts outside are cut away, and pointers outside it don't reach
/// them. Masks inside masks clip to the overlap. A mask turned with its canvas clips to the box around it.
/// </summary>
public sealed class Mask : Component, IRectListener
{
    bool showMaskGraphic = true;

    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set
        {
            showMaskGraphic = value;
            Mark();
        }
    }

    /// <summary>True when a screen point lies inside the mask's rectangle.</summary>
    public bool IsInside(Vector2 screenPoint, Camera? eventCamera) => ((RectTransform)Transform).ContainsScreenPoint(screenPoint, eventCamera);

    protected internal override void Awake()
    {
        if (Transform is not RectTransform)
        {
            SceneObject.UseTransform(typeof(RectTransform));
        }
    }

    protected internal override void OnEnable() => Mark();

    protected internal override void OnDisable() => Mark();

    void IRectListener.OnRectChanged() => CanvasHierarchy.BatchingCanvasOf(Transform)?.MarkBatchDirty();

    void Mark()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            CanvasHierarchy.BatchingCanvasOf(Transform)?.MarkOrderDirty();
        }
    }
}
