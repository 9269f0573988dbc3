namespace Engine.Skeletons;

/// <summary>A named set of attachments, each stored under a slot and an attachment name.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> m_attachments = new();

    public Skin(string name) => Name = name;

    public string Name { get; }
    /// <summary>Bones that only exist while this skin is set (with their parents).</summary>
    public List<BoneData> Bones { get; } = new();
    /// <summary>Constraints that only apply while this skin is set.</summary>
    public List<ConstraintData> Constraints { get; } = new();

    public void SetAttachment(int slotIndex, string name, Attachment attachment) => m_attachments[(slotIndex, name)] = attachment;

    public Attachment? GetAttachment(int slotIndex, string name) =>
        m_attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    public void RemoveAttachment(int slotIndex, string name) => m_attachments.Remove((slotIndex, name));

    /// <summary>Every entry as (slot index, name, attachment).</summary>
    public IEnumerable<(int SlotIndex, string Name, Attachment Attachment)> Entries =>
        m_attachments.Select(kv => (kv.Key.Slot, kv.Key.Name, kv.Value));

    /// <summary>The attachments this skin holds for one slot.</summary>
    public IEnumerable<Attachment> AttachmentsOf(int slotIndex)
    {
        foreach (var (key, a) in m_attachments)
            if (key.Slot == slotIndex) yield return a;
    }

    /// <summary>
    /// After a switch from <paramref name="oldSkin"/>: every slot that shows an attachment of the old skin
    /// gets this skin's attachment of the same name, when this skin has one.
    /// </summary>
    internal void AttachAll(Skeleton skeleton, Skin oldSkin)
    {
        foreach (var ((slotIndex, name), old) in oldSkin.m_attachments)
        {
            var slot = skeleton.Slots[slotIndex];
            if (slot.Attachment == old && GetAttachment(slotIndex, name) is { } replacement)
                slot.Attachment = replacement;
        }
    }

    public override string ToString() => Name;
}
