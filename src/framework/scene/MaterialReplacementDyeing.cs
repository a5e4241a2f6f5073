using Engine;

/// <summary>
/// Dyes the skeletal animation beside it: wherever its renderer would draw <see cref="originalMaterial"/> (by
/// default the primary material of its data's first atlas), it draws <see cref="replacementMaterial"/>. The
/// override stays when the component is disabled; enabling it again registers it again under the same key.
/// </summary>
public class MaterialReplacementDyeing : Component
{
    public Material? originalMaterial;
    public Material? replacementMaterial;

    SkeletonRenderer? skeletonRenderer;

    protected override void OnEnable()
    {
        skeletonRenderer = GetComponent<SkeletonRenderer>();
        if (skeletonRenderer is null)
        {
            return;
        }

        if (originalMaterial is null && skeletonRenderer.SkeletonData is { Atlases.Count: > 0 } data && data.Atlases[0] is { } atlas)
        {
            originalMaterial = atlas.PrimaryMaterial;
        }

        if (originalMaterial is not null && replacementMaterial is not null)
        {
            skeletonRenderer.CustomMaterialOverride[originalMaterial] = replacementMaterial;
        }
    }
}
