namespace Engine.Skeletons;

/// <summary>
/// A posed instance of <see cref="SkeletonData"/>: bones, slots, draw order and skin. Animations write the
/// local values; <see cref="UpdateWorldTransform"/> computes the world transforms, parents before children.
/// </summary>
public sealed class Skeleton
{
    private readonly List<Bone> m_bones = new();
    private readonly List<Slot> m_slots = new();

    public Skeleton(SkeletonData data)
    {
        Data = data;
        foreach (var bd in data.Bones)
        {
            var parent = bd.Parent == null ? null : m_bones[bd.Parent.Index];
            var bone = new Bone(bd, this, parent);
            parent?.m_children.Add(bone);
            m_bones.Add(bone);
        }
        foreach (var sd in data.Slots)
            m_slots.Add(new Slot(sd, m_bones[sd.BoneData.Index]));
        DrawOrder = new List<Slot>(m_slots);
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    /// <summary>Parents come before their children.</summary>
    public IReadOnlyList<Bone> Bones => m_bones;
    public IReadOnlyList<Slot> Slots => m_slots;
    /// <summary>Slots in the order they are drawn, back to front.</summary>
    public List<Slot> DrawOrder { get; }
    public Skin? Skin { get; private set; }
    public Bone? RootBone => m_bones.Count > 0 ? m_bones[0] : null;

    /// <summary>Tint of the whole skeleton, multiplied into every slot colour when drawn.</summary>
    public Color Color { get; set; } = Color.White;
    public float X { get; set; }
    public float Y { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;

    public void UpdateWorldTransform()
    {
        foreach (var bone in m_bones)
            bone.UpdateWorldTransform();
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var bone in m_bones)
            bone.SetToSetupPose();
    }

    /// <summary>Slot colours and attachments as in the setup pose (through the current skin), and the setup draw order.</summary>
    public void SetSlotsToSetupPose()
    {
        DrawOrder.Clear();
        DrawOrder.AddRange(m_slots);
        foreach (var slot in m_slots)
            slot.SetToSetupPose();
    }

    public Bone? FindBone(string name)
    {
        foreach (var b in m_bones)
            if (b.Data.Name == name) return b;
        return null;
    }

    public Slot? FindSlot(string name)
    {
        foreach (var s in m_slots)
            if (s.Data.Name == name) return s;
        return null;
    }

    /// <summary>Switches to the skin of that name (null or empty: no skin). False when the data has no such skin.</summary>
    public bool SetSkin(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            SetSkin((Skin?)null);
            return true;
        }
        var skin = Data.FindSkin(name);
        if (skin == null) return false;
        SetSkin(skin);
        return true;
    }

    /// <summary>
    /// Switches skins. From another skin, slots showing an attachment of the old skin take the new skin's
    /// attachment of the same name; from no skin, every slot takes its setup attachment from the new skin.
    /// Call <see cref="SetSlotsToSetupPose"/> afterwards for the full setup look.
    /// </summary>
    public void SetSkin(Skin? skin)
    {
        if (skin == Skin) return;
        if (skin != null)
        {
            if (Skin != null)
                skin.AttachAll(this, Skin);
            else
            {
                foreach (var slot in m_slots)
                {
                    if (slot.Data.AttachmentName is { } name && skin.GetAttachment(slot.Data.Index, name) is { } a)
                        slot.Attachment = a;
                }
            }
        }
        Skin = skin;
    }

    /// <summary>The attachment of that name for a slot: from the current skin, else from the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string name)
    {
        if (Skin?.GetAttachment(slotIndex, name) is { } a) return a;
        return Data.DefaultSkin?.GetAttachment(slotIndex, name);
    }

    public Attachment? GetAttachment(string slotName, string name) =>
        FindSlot(slotName) is { } slot ? GetAttachment(slot.Data.Index, name) : null;

    /// <summary>Shows the named attachment in the named slot (null: none). False when the slot or attachment is unknown.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot == null) return false;
        if (attachmentName == null)
        {
            slot.Attachment = null;
            return true;
        }
        var a = GetAttachment(slot.Data.Index, attachmentName);
        if (a == null) return false;
        slot.Attachment = a;
        return true;
    }
}
