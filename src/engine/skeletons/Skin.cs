namespace Engine;

/// <summary>
/// A named set of attachments, each for a slot under a name. Skins combine: adding one skin into another copies its
/// attachments, and where both fill a slot under the same name, the one added last wins.
/// </summary>
public sealed class Skin
{
    readonly Dictionary<(int Slot, string Name), Attachment> attachments = new();

    public Skin(string name) => Name = name;

    public string Name { get; }

    public int AttachmentCount => attachments.Count;

    /// <summary>Copies every attachment of <paramref name="other"/> into this skin.</summary>
    public void AddSkin(Skin? other)
    {
        if (other is null)
        {
            return;
        }

        foreach (KeyValuePair<(int, string), Attachment> e in other.attachments)
        {
            attachments[e.Key] = e.Value;
        }
    }

    /// <summary>The attachment for a slot under a name, or null.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) => attachments.GetValueOrDefault((slotIndex, name));

    public void SetAttachment(int slotIndex, string name, Attachment attachment) => attachments[(slotIndex, name)] = attachment;

    /// <summary>The names of the slots this skin fills, by slot index, for tools and tests.</summary>
    public List<string> AttachmentNames(int slotIndex) => attachments.Keys.Where(k => k.Slot == slotIndex).Select(k => k.Name).ToList();

    public override string ToString() => Name;
}
