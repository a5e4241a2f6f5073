using Engine;

namespace HLib.Engine.Tests.Skeletons;

/// <summary>Skeleton data that tests of the runtime and of the cut-scene tracks share.</summary>
internal static class FigureData
{
    /// <summary>A figure of a body and an arm, with a default skin, two outfits that fill the same slot, and a hat.</summary>
    internal static SkeletonData Figure()
    {
        var atlas = new SkeletonAtlas
        {
            Name = "figure",
            Texture = new Texture2D(64, 64),
            Regions = [new() { Name = "body", Rect = new Rect(0, 0, 32, 64) }, new() { Name = "red", Rect = new Rect(32, 0, 32, 32) }, new() { Name = "blue", Rect = new Rect(32, 32, 32, 32) }],
        };
        return new SkeletonData
        {
            Name = "figure",
            Atlases = [atlas],
            Bones = [new() { Name = "root" }, new() { Name = "arm", Parent = "root", X = 1, Y = 0 }],
            Slots = [new() { Name = "body", Bone = "root", Attachment = "body" }, new() { Name = "coat", Bone = "arm", Attachment = "coat" }, new() { Name = "hat", Bone = "root", Attachment = "hat" }],
            Skins =
            [
                new() { Name = "default", Attachments = [new() { Slot = "body", Name = "body" }] },
                new() { Name = "red", Attachments = [new() { Slot = "coat", Name = "coat", Region = "red" }] },
                new() { Name = "blue", Attachments = [new() { Slot = "coat", Name = "coat", Region = "blue" }] },
                new() { Name = "hat", Attachments = [new() { Slot = "hat", Name = "hat", Region = "red" }] },
            ],
            Animations =
            [
                new() { Name = "wave", Bones = [new() { Bone = "arm", Property = BoneProperty.Rotate, Keys = [new(0, 0), new(1, 90)] }] },
                new() { Name = "undress", Duration = 1, Attachments = [new() { Slot = "coat", Keys = [new() { Time = 0.5f, Name = "" }] }] },
            ],
        };
    }
}
