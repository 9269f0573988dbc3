namespace Engine.Skeletons;

/// <summary>
/// A posed instance of <see cref="SkeletonData"/>: bones, slots, constraints, draw order and skin. Animations
/// write the local values; <see cref="UpdateWorldTransform"/> computes the world transforms, each bone after
/// its parent, with the constraints interleaved by their order: a constraint runs once the bones it reads are
/// posed, and the bones below the ones it moves are posed after it.
/// </summary>
public sealed class Skeleton
{
    private readonly List<Bone> m_bones = new();
    private readonly List<Slot> m_slots = new();
    private readonly List<IkConstraint> m_ik = new();
    private readonly List<TransformConstraint> m_transform = new();
    private readonly List<PathConstraint> m_path = new();
    // The constraints in update order, worked out again at each skin change into the same list.
    private readonly List<SkeletonConstraint> m_constraintOrder = new();
    private readonly List<ISkeletonUpdatable> m_cache = new();
    private readonly List<Bone> m_resetCache = new();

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
        foreach (var c in data.IkConstraints) m_ik.Add(new IkConstraint(c, this));
        foreach (var c in data.TransformConstraints) m_transform.Add(new TransformConstraint(c, this));
        foreach (var c in data.PathConstraints) m_path.Add(new PathConstraint(c, this));
        SetSlotsToSetupPose();
        UpdateCache();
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
    public IReadOnlyList<IkConstraint> IkConstraints => m_ik;
    public IReadOnlyList<TransformConstraint> TransformConstraints => m_transform;
    public IReadOnlyList<PathConstraint> PathConstraints => m_path;

    /// <summary>Tint of the whole skeleton, multiplied into every slot colour when drawn.</summary>
    public Color Color { get; set; } = Color.White;
    public float X { get; set; }
    public float Y { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;

    public void UpdateWorldTransform()
    {
        // Bones that a constraint poses from their local values start from those values.
        foreach (var bone in m_resetCache)
        {
            bone.AX = bone.X;
            bone.AY = bone.Y;
            bone.ARotation = bone.Rotation;
            bone.AScaleX = bone.ScaleX;
            bone.AScaleY = bone.ScaleY;
            bone.AShearX = bone.ShearX;
            bone.AShearY = bone.ShearY;
            bone.AppliedValid = true;
        }
        foreach (var step in m_cache)
            step.Update();
    }

    /// <summary>
    /// Works out the update order (call after changing the skin, which <see cref="SetSkin(Skin?)"/> does):
    /// constraints by ascending order across all kinds, each after the bones it reads, then the remaining bones.
    /// </summary>
    public void UpdateCache()
    {
        m_cache.Clear();
        m_resetCache.Clear();
        foreach (var bone in m_bones)
        {
            bone.Sorted = bone.Data.SkinRequired;
            bone.Active = !bone.Sorted;
        }
        if (Skin != null)
        {
            foreach (var bd in Skin.Bones)
            {
                for (var bone = m_bones[bd.Index]; bone != null; bone = bone.Parent)
                {
                    bone.Sorted = false;
                    bone.Active = true;
                }
            }
        }

        var ordered = m_constraintOrder;
        ordered.Clear();
        for (int i = 0; i < m_ik.Count; i++) ordered.Add(m_ik[i]);
        for (int i = 0; i < m_transform.Count; i++) ordered.Add(m_transform[i]);
        for (int i = 0; i < m_path.Count; i++) ordered.Add(m_path[i]);
        // A stable sort (insertion, for a handful): equal orders keep IK, transform, path.
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            for (; j >= 0 && ordered[j].Order > c.Order; j--)
                ordered[j + 1] = ordered[j];
            ordered[j + 1] = c;
        }
        for (int i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            c.Active = c.TargetActive && (!c.ConstraintData.SkinRequired || (Skin != null && Skin.Constraints.Contains(c.ConstraintData)));
            if (c.Active) c.Sort(this);
        }
        foreach (var bone in m_bones)
            SortBone(bone);
    }

    internal void SortBone(Bone bone)
    {
        if (bone.Sorted) return;
        if (bone.Parent != null) SortBone(bone.Parent);
        bone.Sorted = true;
        m_cache.Add(bone);
    }

    /// <summary>Marks bones (and the bones below sorted ones) to be posed again after what was just added.</summary>
    internal void SortReset(IReadOnlyList<Bone> bones)
    {
        foreach (var bone in bones)
        {
            if (!bone.Active) continue;
            if (bone.Sorted) SortReset(bone.Children);
            bone.Sorted = false;
        }
    }

    internal void AddToCache(SkeletonConstraint constraint) => m_cache.Add(constraint);

    /// <summary>The bone's applied values are reset to its local values at the start of each update (it is not posed before the constraint).</summary>
    internal void ResetBeforeUpdate(Bone bone)
    {
        if (!m_cache.Contains(bone) && !m_resetCache.Contains(bone)) m_resetCache.Add(bone);
    }

    /// <summary>The update order as worked out by <see cref="UpdateCache"/>: bones and constraints.</summary>
    public IEnumerable<object> UpdateOrder => m_cache;

    public IkConstraint? FindIkConstraint(string name) => m_ik.Find(c => c.Name == name);
    public TransformConstraint? FindTransformConstraint(string name) => m_transform.Find(c => c.Name == name);
    public PathConstraint? FindPathConstraint(string name) => m_path.Find(c => c.Name == name);

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Bones and constraints as in the setup pose.</summary>
    public void SetBonesToSetupPose()
    {
        foreach (var bone in m_bones)
            bone.SetToSetupPose();
        foreach (var c in m_ik) c.SetToSetupPose();
        foreach (var c in m_transform) c.SetToSetupPose();
        foreach (var c in m_path) c.SetToSetupPose();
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
        UpdateCache();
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
