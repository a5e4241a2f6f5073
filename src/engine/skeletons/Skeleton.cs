namespace Engine;

/// <summary>A bone of a posed skeleton: its place relative to its parent now, and its place in the skeleton's space.</summary>
public sealed class Bone
{
    internal readonly BoneSetting Setup;
    internal readonly int Parent;
    internal float A, B, C, D, WorldX, WorldY;

    internal Bone(BoneSetting setup, int parent)
    {
        Setup = setup;
        Parent = parent;
        SetToSetupPose();
    }

    public string Name => Setup.Name;

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; }

    public float ScaleY { get; set; }

    public void SetToSetupPose()
    {
        X = Setup.X;
        Y = Setup.Y;
        Rotation = Setup.Rotation;
        ScaleX = Setup.ScaleX;
        ScaleY = Setup.ScaleY;
    }
}

/// <summary>A slot of a posed skeleton: the attachment it shows and its tint.</summary>
public sealed class Slot
{
    internal Slot(SlotSetting setup, int index, int bone)
    {
        Setup = setup;
        Index = index;
        BoneIndex = bone;
        Color = setup.Color;
    }

    internal SlotSetting Setup { get; }

    internal int BoneIndex { get; }

    public int Index { get; }

    public string Name => Setup.Name;

    /// <summary>The attachment shown, or null for none.</summary>
    public Attachment? Attachment { get; internal set; }

    public Color Color { get; set; }
}

/// <summary>
/// A posed instance of skeleton data: bones, slots in draw order and the skin they are dressed in. Attachments are
/// looked up in the skin, then in the data's default skin.
/// </summary>
public sealed class Skeleton
{
    /// <summary>
    /// A skeleton for a renderer to start with: in its initial skin and setup pose, with its first animation set on
    /// track 0 of <paramref name="state"/>. A missing skin or animation is a warning that names <paramref name="owner"/>.
    /// </summary>
    internal static Skeleton Start(SkeletonData data, string skin, string animation, bool loop, AnimationState state, string owner)
    {
        var skeleton = new Skeleton(data);
        if (!string.IsNullOrEmpty(skin) && !skeleton.SetSkin(skin))
        {
            EngineLog.Warning($"{owner}: its data '{data.Name}' has no skin '{skin}'.");
        }

        skeleton.SetSlotsToSetupPose();
        if (!string.IsNullOrEmpty(animation))
        {
            if (data.FindAnimation(animation) is { } a)
            {
                state.SetAnimation(0, a, loop);
            }
            else
            {
                EngineLog.Warning($"{owner}: its data '{data.Name}' has no animation '{animation}'.");
            }
        }

        return skeleton;
    }

    public Skeleton(SkeletonData data)
    {
        Data = data;
        int[] parents = data.BoneParents;
        Bones = new Bone[data.Bones.Count];
        for (int i = 0; i < Bones.Length; i++)
        {
            Bones[i] = new Bone(data.Bones[i], parents[i]);
        }

        int[] slotBones = data.SlotBones;
        Slots = new Slot[data.Slots.Count];
        for (int i = 0; i < Slots.Length; i++)
        {
            Slots[i] = new Slot(data.Slots[i], i, slotBones[i]);
        }

        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public Bone[] Bones { get; }

    public Slot[] Slots { get; }

    /// <summary>The skin the skeleton wears, or null for the default skin alone.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>-1 mirrors the skeleton left to right.</summary>
    public float ScaleX { get; set; } = 1;

    public float ScaleY { get; set; } = 1;

    /// <summary>Multiplies every slot's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Dresses the skeleton in a skin. Slots keep the names of what they show, looked up in the new skin; a skeleton
    /// that wore no skin takes the setup attachments from it.
    /// </summary>
    public void SetSkin(Skin? skin)
    {
        bool hadSkin = Skin is not null;
        Skin = skin;
        foreach (Slot s in Slots)
        {
            string? name = hadSkin ? s.Attachment?.Name : s.Setup.Attachment;
            if (!string.IsNullOrEmpty(name))
            {
                s.Attachment = Find(s.Index, name);
            }
        }
    }

    /// <summary>Dresses the skeleton in the data's skin of that name; false, and nothing changed, when there is none.</summary>
    public bool SetSkin(string skinName)
    {
        if (Data.FindSkin(skinName) is not { } skin)
        {
            return false;
        }

        SetSkin(skin);
        return true;
    }

    /// <summary>Every slot back to its setup attachment and colour.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (Slot s in Slots)
        {
            s.Color = s.Setup.Color;
            s.Attachment = string.IsNullOrEmpty(s.Setup.Attachment) ? null : Find(s.Index, s.Setup.Attachment);
        }
    }

    public void SetBonesToSetupPose()
    {
        foreach (Bone b in Bones)
        {
            b.SetToSetupPose();
        }
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Shows an attachment of the skin in a slot; an empty name shows nothing.</summary>
    public void SetAttachment(int slotIndex, string name) => Slots[slotIndex].Attachment = string.IsNullOrEmpty(name) ? null : Find(slotIndex, name);

    public Bone? FindBone(string name) => Array.Find(Bones, b => b.Name == name);

    public Slot? FindSlot(string name) => Array.Find(Slots, s => s.Name == name);

    /// <summary>Works out every bone's place in the skeleton's space, parents first.</summary>
    public void UpdateWorldTransform()
    {
        foreach (Bone b in Bones)
        {
            float r = b.Rotation * (MathF.PI / 180);
            float cos = MathF.Cos(r), sin = MathF.Sin(r);
            float la = cos * b.ScaleX, lb = -sin * b.ScaleY, lc = sin * b.ScaleX, ld = cos * b.ScaleY;
            if (b.Parent < 0)
            {
                b.A = la * ScaleX;
                b.B = lb * ScaleX;
                b.C = lc * ScaleY;
                b.D = ld * ScaleY;
                b.WorldX = b.X * ScaleX;
                b.WorldY = b.Y * ScaleY;
                continue;
            }

            Bone p = Bones[b.Parent];
            b.A = p.A * la + p.B * lc;
            b.B = p.A * lb + p.B * ld;
            b.C = p.C * la + p.D * lc;
            b.D = p.C * lb + p.D * ld;
            b.WorldX = p.A * b.X + p.B * b.Y + p.WorldX;
            b.WorldY = p.C * b.X + p.D * b.Y + p.WorldY;
        }
    }

    Attachment? Find(int slot, string name) => Skin?.GetAttachment(slot, name) ?? Data.DefaultSkin?.GetAttachment(slot, name);
}
