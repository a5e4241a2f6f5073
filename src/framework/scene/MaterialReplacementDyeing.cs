using Engine;

/// <summary>
/// Dyes the skeletal animation beside it (the world renderer, else the UI skeleton graphic): wherever it would draw
/// <see cref="originalMaterial"/> (by default the primary material of its data's first atlas), it draws
/// <see cref="replacementMaterial"/>. The override stays when the component is disabled; enabling it again registers
/// it again under the same key.
/// </summary>
public class MaterialReplacementDyeing : Component
{
    public Material? originalMaterial;
    public Material? replacementMaterial;

    SkeletonRenderer? skeletonRenderer;

    protected override void OnEnable()
    {
        skeletonRenderer = GetComponent<SkeletonRenderer>();
        SkeletonGraphic? graphic = skeletonRenderer is null ? GetComponent<SkeletonGraphic>() : null;
        Dictionary<Material, Material>? overrides = skeletonRenderer?.CustomMaterialOverride ?? graphic?.CustomMaterialOverride;
        SkeletonData? data = skeletonRenderer is not null ? skeletonRenderer.SkeletonData : graphic?.SkeletonData;
        if (overrides is null)
        {
            return;
        }

        if (originalMaterial is null && data is { Atlases.Count: > 0 } && data.Atlases[0] is { } atlas)
        {
            originalMaterial = atlas.PrimaryMaterial;
        }

        if (originalMaterial is not null && replacementMaterial is not null)
        {
            overrides[originalMaterial] = replacementMaterial;
            graphic?.SetMaterialDirty();
        }
    }
}
