namespace Engine;

/// <summary>
/// A skeleton as authored: bones from the root out, slots in draw order, named skins of attachments, an ordered list
/// of animations and the atlases that hold the images. Built into its run-time form on first use and shared by
/// every skeleton made from it.
/// </summary>
public sealed class SkeletonData : DataAsset
{
    public List<BoneSetting> Bones = new();
    public List<SlotSetting> Slots = new();
    public List<SkinSetting> Skins = new();
    public List<AnimationSetting> Animations = new();
    public List<SkeletonAtlas> Atlases = new();

    Built? built;

    /// <summary>The skins by name; "default" holds what every skin falls back on.</summary>
    [NotAuthored]
    public IReadOnlyList<Skin> SkinList => Build().Skins;

    /// <summary>The animations in authored order.</summary>
    [NotAuthored]
    public IReadOnlyList<Animation> AnimationList => Build().Animations;

    /// <summary>The skin every skeleton falls back on: the one named "default", or null.</summary>
    [NotAuthored]
    public Skin? DefaultSkin => Build().Default;

    public Skin? FindSkin(string name) => Build().Skins.Find(s => s.Name == name);

    public Animation? FindAnimation(string name) => Build().Animations.Find(a => a.Name == name);

    public int FindBoneIndex(string name) => Bones.FindIndex(b => b.Name == name);

    public int FindSlotIndex(string name) => Slots.FindIndex(s => s.Name == name);

    internal int[] BoneParents => Build().Parents;

    internal int[] SlotBones => Build().SlotBones;

    Built Build() => built ??= new Built(this);

    /// <summary>The run-time form: parents by index, skins with their attachments resolved against the atlases, animations.</summary>
    sealed class Built
    {
        internal readonly int[] Parents;
        internal readonly int[] SlotBones;
        internal readonly List<Skin> Skins = new();
        internal readonly List<Animation> Animations = new();
        internal readonly Skin? Default;

        internal Built(SkeletonData data)
        {
            Parents = new int[data.Bones.Count];
            for (int i = 0; i < Parents.Length; i++)
            {
                string parent = data.Bones[i].Parent;
                Parents[i] = string.IsNullOrEmpty(parent) ? -1 : data.FindBoneIndex(parent);
                if (Parents[i] >= i)
                {
                    EngineLog.Warning($"Skeleton '{data.Name}': the bone '{data.Bones[i].Name}' comes before its parent '{parent}'; it is placed at the root.");
                    Parents[i] = -1;
                }
            }

            SlotBones = data.Slots.Select(s => Math.Max(0, data.FindBoneIndex(s.Bone))).ToArray();
            foreach (SkinSetting s in data.Skins)
            {
                var skin = new Skin(s.Name);
                foreach (AttachmentSetting a in s.Attachments)
                {
                    int slot = data.FindSlotIndex(a.Slot);
                    if (slot < 0)
                    {
                        EngineLog.Warning($"Skeleton '{data.Name}': skin '{s.Name}' fills no slot '{a.Slot}'.");
                        continue;
                    }

                    string region = string.IsNullOrEmpty(a.Region) ? a.Name : a.Region;
                    SkeletonAtlas? atlas = data.Atlases.Find(x => x is not null && x.FindRegion(region) is not null);
                    skin.SetAttachment(slot, a.Name, new Attachment(a.Name, atlas, a, atlas?.FindRegion(region)));
                }

                Skins.Add(skin);
            }

            Default = Skins.Find(s => s.Name == "default");

            foreach (AnimationSetting a in data.Animations)
            {
                Animations.Add(new Animation(data, a));
            }
        }
    }
}
