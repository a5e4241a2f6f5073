namespace Engine;

/// <summary>A bone as authored: its parent's name ("" for the root) and its place relative to the parent.</summary>
[Serializable]
public sealed class BoneSetting
{
    public string Name = "";
    public string Parent = "";
    public float X;
    public float Y;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    public float ScaleX = 1;
    public float ScaleY = 1;
}

/// <summary>A slot as authored: the bone it rides on, the attachment it shows in the setup pose, and its tint. Slots draw in list order.</summary>
[Serializable]
public sealed class SlotSetting
{
    public string Name = "";
    public string Bone = "";
    public string Attachment = "";
    public Color Color = Color.White;
}

/// <summary>
/// An image that a skin puts in a slot under a name: a region of an atlas, placed relative to the slot's bone.
/// A size of 0 takes the region's size in pixels at 100 pixels a unit.
/// </summary>
[Serializable]
public sealed class AttachmentSetting
{
    public string Slot = "";
    public string Name = "";

    /// <summary>The atlas region; the attachment's name when empty.</summary>
    public string Region = "";
    public float X;
    public float Y;
    public float Rotation;
    public float Width;
    public float Height;
    public Color Color = Color.White;
}

/// <summary>A named set of attachments.</summary>
[Serializable]
public sealed class SkinSetting
{
    public string Name = "";
    public List<AttachmentSetting> Attachments = new();
}

/// <summary>What a bone timeline moves: offsets from the setup pose, in units and degrees, and scale factors.</summary>
public enum BoneProperty
{
    Rotate,
    TranslateX,
    TranslateY,
    ScaleX,
    ScaleY,
}

/// <summary>Keys of one property of one bone.</summary>
[Serializable]
public sealed class BoneTimeline
{
    public string Bone = "";
    public BoneProperty Property;
    public List<Keyframe> Keys = new();
}

/// <summary>A slot's attachment from a time on; an empty name shows nothing.</summary>
[Serializable]
public sealed class AttachmentKey
{
    public float Time;
    public string Name = "";
}

[Serializable]
public sealed class AttachmentTimeline
{
    public string Slot = "";
    public List<AttachmentKey> Keys = new();
}

/// <summary>An animation as authored: its length and its timelines.</summary>
[Serializable]
public sealed class AnimationSetting
{
    public string Name = "";

    /// <summary>Seconds; the last key's time when 0.</summary>
    public float Duration;
    public List<BoneTimeline> Bones = new();
    public List<AttachmentTimeline> Attachments = new();
}

/// <summary>A named rectangle of an atlas texture, in pixels from the lower-left corner.</summary>
[Serializable]
public sealed class AtlasRegion
{
    public string Name = "";
    public Rect Rect;
}
