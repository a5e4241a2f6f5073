using Engine;

/// <summary>
/// Dresses the skeleton beside it (the UI skeleton graphic when there is one, else the world skeleton) in one skin
/// combined from named skins of its data (body, clothes, accessories), when it wakes, when it starts, and whenever
/// <see cref="UpdateSkinMix"/> is called.
/// </summary>
public class SkeletonSkinMix : Component
{
    /// <summary>The names of the skins to combine, in order.</summary>
    public List<string>? initialSkinNames = new();

    SkeletonRenderer? skeletonRenderer;
    SkeletonGraphic? skeletonGraphic;
    Skin? skin;

    /// <summary>Builds the combined skin, dresses the skeleton in it and puts its slots back in their setup pose.</summary>
    public void UpdateSkinMix()
    {
        Skeleton? skeleton = skeletonRenderer is { IsDestroyed: false } r ? r.Skeleton : null;
        if (skeletonGraphic is { IsDestroyed: false } g)
        {
            skeleton = g.Skeleton;
        }

        if (skeleton is null || initialSkinNames is null)
        {
            return;
        }

        skin = new Skin("");
        foreach (string name in initialSkinNames)
        {
            if (skeleton.Data.FindSkin(name) is { } part)
            {
                skin.AddSkin(part);
            }
        }

        skeleton.SetSkin(skin);
        skeleton.SetSlotsToSetupPose();
        skeletonGraphic?.UpdateMesh();
    }

    /// <summary>Appends a name; nothing changes until the next <see cref="UpdateSkinMix"/>.</summary>
    public void AddSkinName(string name) => (initialSkinNames ??= new()).Add(name);

    /// <summary>Empties the list; the current skin stays until the next <see cref="UpdateSkinMix"/>.</summary>
    public void ClearSkinName() => initialSkinNames?.Clear();

    protected override void Awake()
    {
        skeletonRenderer = GetComponent<SkeletonRenderer>();
        skeletonGraphic = GetComponent<SkeletonGraphic>();
        UpdateSkinMix();
    }

    protected override void Start() => UpdateSkinMix();
}
