namespace Engine;

/// <summary>
/// A skeletal animation on a canvas: it poses its skeleton in the frame's animation phase and fills its mesh with
/// each slot's attachment, in slot order, around the rectangle's pivot. One canvas graphic samples one texture, so it
/// draws the attachments of its data's first atlas; the material override map draws a replacement wherever its
/// material would be used, as the world renderer's does, with the replacement's texture when it has one.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    static readonly List<SkeletonGraphic> live = new();
    static readonly PhaseHook hook = new(FramePhase.Animation, StepAll);

    SkeletonData? data;

    /// <summary>The data its skeleton is made from; setting it makes a new skeleton.</summary>
    public SkeletonData? SkeletonData
    {
        get => data;
        set
        {
            data = value;
            Skeleton = null;
            SetVerticesDirty();
        }
    }

    /// <summary>The skin it starts in; empty for the default skin alone.</summary>
    public string InitialSkinName { get; set; } = "";

    /// <summary>The animation it starts playing on track 0, if any.</summary>
    public string AnimationName { get; set; } = "";

    public bool Loop { get; set; } = true;

    /// <summary>A factor on the time of its animations.</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>Canvas units to one unit of the skeleton.</summary>
    public float MeshScale { get; set; } = 100;

    /// <summary>Whether its animations follow real time, so a paused game doesn't stop them.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The posed skeleton, or null without data.</summary>
    [NotAuthored]
    public Skeleton? Skeleton { get; private set; }

    /// <summary>The animations it plays.</summary>
    [NotAuthored]
    public AnimationState AnimationState { get; private set; } = new();

    /// <summary>Materials drawn in place of others: where its material is a key, the value is drawn.</summary>
    [NotAuthored]
    public Dictionary<Material, Material> CustomMaterialOverride { get; } = new();

    /// <summary>The material it draws with before overrides: the one set on it, else its first atlas's primary material.</summary>
    [NotAuthored]
    public Material OwnMaterial => Material == DefaultUiMaterial && FirstAtlas is { } atlas ? atlas.PrimaryMaterial : Material;

    /// <summary>The texture of the material it draws with, else its first atlas's: a replacement material may bring a dyed atlas.</summary>
    public override Texture? MainTexture => DrawnMaterial.MainTexture ?? (FirstAtlas?.Texture is { IsDestroyed: false } t ? t : null);

    internal override Material DrawnMaterial
    {
        get
        {
            Material own = OwnMaterial;
            return CustomMaterialOverride.TryGetValue(own, out Material? replaced) && !replaced.IsDestroyed ? replaced : own;
        }
    }

    SkeletonAtlas? FirstAtlas => data is { Atlases: [{ } atlas, ..] } ? atlas : null;

    /// <summary>Makes the skeleton and its animation state afresh from the data.</summary>
    public void Initialize()
    {
        Skeleton = null;
        AnimationState = new AnimationState();
        Ready();
        SetVerticesDirty();
    }

    /// <summary>Has the mesh filled again from the skeleton as it is, in this frame's layout: after a change of skin, say.</summary>
    public void UpdateMesh() => SetVerticesDirty();

    protected internal override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
        Ready();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        live.Add(this);
        hook.Ensure();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        live.Remove(this);
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (Skeleton is not { } s)
        {
            return;
        }

        SkeletonAtlas? atlas = FirstAtlas;
        Color tint = s.Color;
        float k = MeshScale;
        foreach (Slot slot in s.Slots)
        {
            if (slot.Attachment is not { } a || a.Atlas != atlas)
            {
                continue;
            }

            Bone b = s.Bones[slot.BoneIndex];
            Color32 c = Color32.FromColor(tint * slot.Color * a.Color);
            float[] q = a.Corners;
            mesh.AddQuad(
                new UiVertex(Corner(b, q[0], q[1], k), c, new Vector2(a.U0, a.V0)),
                new UiVertex(Corner(b, q[6], q[7], k), c, new Vector2(a.U0, a.V1)),
                new UiVertex(Corner(b, q[4], q[5], k), c, new Vector2(a.U1, a.V1)),
                new UiVertex(Corner(b, q[2], q[3], k), c, new Vector2(a.U1, a.V0)));
        }
    }

    static Vector3 Corner(Bone b, float x, float y, float k) => new((b.A * x + b.B * y + b.WorldX) * k, (b.C * x + b.D * y + b.WorldY) * k, 0);

    Skeleton? Ready()
    {
        if (Skeleton is not null || data is null)
        {
            return Skeleton;
        }

        Skeleton = Skeleton.Start(data, InitialSkinName, AnimationName, Loop, AnimationState, $"Skeleton graphic on '{Name}'");
        Pose(0);
        return Skeleton;
    }

    static void StepAll()
    {
        for (int i = 0; i < live.Count; i++)
        {
            SkeletonGraphic g = live[i];
            try
            {
                g.Pose((g.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * g.TimeScale);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, g);
            }
        }
    }

    void Pose(float dt)
    {
        if (Ready() is not { } s)
        {
            return;
        }

        AnimationState.Update(dt);
        AnimationState.Apply(s);
        s.UpdateWorldTransform();
        SetVerticesDirty();
    }
}
