using NVector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>
/// A skeletal animation in the world: it poses its skeleton in the frame's animation phase and draws each slot's
/// attachment as a quad, in slot order, in runs of slots that share a material. The material override map draws a
/// replacement wherever a material would be used, which is how skeletons are dyed.
/// </summary>
public sealed class SkeletonRenderer : Renderer
{
    static readonly List<SkeletonRenderer> live = new();
    static readonly PhaseHook hook = new(FramePhase.Animation, StepAll);

    int[] partStart = [], partCount = [];
    Material?[] partMaterial = [];
    int parts;
    Bounds bounds;

    /// <summary>The data its skeleton is made from; setting it makes a new skeleton.</summary>
    public SkeletonData? SkeletonData
    {
        get => data;
        set
        {
            data = value;
            Skeleton = null;
        }
    }

    SkeletonData? data;

    /// <summary>The skin it starts in; empty for the default skin alone.</summary>
    public string InitialSkinName { get; set; } = "";

    /// <summary>The animation it starts playing on track 0, if any.</summary>
    public string AnimationName { get; set; } = "";

    public bool Loop { get; set; } = true;

    /// <summary>A factor on the time of its animations.</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>The posed skeleton, or null without data.</summary>
    [NotAuthored]
    public Skeleton? Skeleton { get; private set; }

    /// <summary>The animations it plays.</summary>
    [NotAuthored]
    public AnimationState AnimationState { get; private set; } = new();

    /// <summary>Materials drawn in place of others: where an attachment's material is a key, its value is drawn.</summary>
    [NotAuthored]
    public Dictionary<Material, Material> CustomMaterialOverride { get; } = new();

    internal override Material DefaultMaterial => Material.DefaultSprite;

    internal override bool HasGeometry => parts > 0;

    internal override int PartCount => parts;

    /// <summary>Makes the skeleton and its animation state afresh from the data.</summary>
    public void Initialize()
    {
        Skeleton = null;
        AnimationState = new AnimationState();
        Ready();
    }

    internal override Material PartMaterial(int part)
    {
        Material m = partMaterial[part] ?? Material;
        return CustomMaterialOverride.TryGetValue(m, out Material? replaced) && !replaced.IsDestroyed ? replaced : m;
    }

    internal override Texture? PartTexture(int part) => null;

    internal override Bounds ComputeBounds() => bounds;

    internal override void WritePart(int part, GeometryWriter writer)
    {
        Skeleton s = Skeleton!;
        System.Numerics.Matrix4x4 m = Transform.LocalToWorld;
        Color tint = s.Color;
        int end = partStart[part] + partCount[part];
        for (int i = partStart[part]; i < end; i++)
        {
            Slot slot = s.Slots[i];
            if (slot.Attachment is not { } a)
            {
                continue;
            }

            Bone b = s.Bones[slot.BoneIndex];
            uint c = (tint * slot.Color * a.Color).ToRgba32();
            float[] k = a.Corners;
            writer.AddQuad(
                new Vertex(Corner(b, k[0], k[1], m), a.U0, a.V0, c),
                new Vertex(Corner(b, k[2], k[3], m), a.U1, a.V0, c),
                new Vertex(Corner(b, k[4], k[5], m), a.U1, a.V1, c),
                new Vertex(Corner(b, k[6], k[7], m), a.U0, a.V1, c));
        }
    }

    static NVector3 Corner(Bone b, float x, float y, in System.Numerics.Matrix4x4 m) =>
        NVector3.Transform(new NVector3(b.A * x + b.B * y + b.WorldX, b.C * x + b.D * y + b.WorldY, 0), m);

    protected internal override void Awake() => Ready();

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

    Skeleton? Ready()
    {
        if (Skeleton is not null || data is null)
        {
            return Skeleton;
        }

        Skeleton = Skeleton.Start(data, InitialSkinName, AnimationName, Loop, AnimationState, $"Skeleton on '{Name}'");
        int n = Skeleton.Slots.Length;
        partStart = new int[Math.Max(1, n)];
        partCount = new int[Math.Max(1, n)];
        partMaterial = new Material?[Math.Max(1, n)];
        Pose(0);
        return Skeleton;
    }

    static void StepAll()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < live.Count; i++)
        {
            SkeletonRenderer r = live[i];
            try
            {
                r.Pose(dt * r.TimeScale);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, r);
            }
        }
    }

    /// <summary>Moves the animations on, poses the skeleton, and works out the runs of slots to draw and the box around them.</summary>
    void Pose(float dt)
    {
        if (Ready() is not { } s)
        {
            parts = 0;
            return;
        }

        AnimationState.Update(dt);
        AnimationState.Apply(s);
        s.UpdateWorldTransform();
        parts = 0;
        Material? last = null;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < s.Slots.Length; i++)
        {
            Slot slot = s.Slots[i];
            if (slot.Attachment is not { } a)
            {
                continue;
            }

            Material? m = a.Atlas?.PrimaryMaterial;
            if (parts == 0 || m != last)
            {
                partStart[parts] = i;
                partCount[parts] = 0;
                partMaterial[parts] = m;
                parts++;
                last = m;
            }

            partCount[parts - 1] = i - partStart[parts - 1] + 1;
            Bone b = s.Bones[slot.BoneIndex];
            for (int k = 0; k < 8; k += 2)
            {
                float x = b.A * a.Corners[k] + b.B * a.Corners[k + 1] + b.WorldX, y = b.C * a.Corners[k] + b.D * a.Corners[k + 1] + b.WorldY;
                minX = MathF.Min(minX, x);
                minY = MathF.Min(minY, y);
                maxX = MathF.Max(maxX, x);
                maxY = MathF.Max(maxY, y);
            }
        }

        bounds = parts == 0
            ? new Bounds(Transform.Position, Vector3.Zero)
            : WorldBox(minX, minY, maxX, maxY);
    }

    Bounds WorldBox(float minX, float minY, float maxX, float maxY)
    {
        System.Numerics.Matrix4x4 m = Transform.LocalToWorld;
        var box = new Bounds(Vector3.FromNumerics(NVector3.Transform(new NVector3(minX, minY, 0), m)), Vector3.Zero);
        box.Encapsulate(Vector3.FromNumerics(NVector3.Transform(new NVector3(maxX, minY, 0), m)));
        box.Encapsulate(Vector3.FromNumerics(NVector3.Transform(new NVector3(maxX, maxY, 0), m)));
        box.Encapsulate(Vector3.FromNumerics(NVector3.Transform(new NVector3(minX, maxY, 0), m)));
        return box;
    }
}
