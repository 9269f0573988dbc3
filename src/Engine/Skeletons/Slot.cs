namespace Engine.Skeletons;

/// <summary>A slot of a posed skeleton: its colour, the attachment it shows and that attachment's deform.</summary>
public sealed class Slot
{
    private Attachment? m_attachment;

    public Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public Skeleton Skeleton => Bone.Skeleton;
    public string Name => Data.Name;
    public Color Color { get; set; }
    /// <summary>The dark colour of two-colour tint, or null when the slot has plain tint.</summary>
    public Color? DarkColor { get; set; }

    /// <summary>Vertex offsets (or whole positions, for plain meshes) set by deform keys; empty when none.</summary>
    public List<float> Deform { get; } = new();

    /// <summary>The shown attachment, or null. Changing it drops the deform.</summary>
    public Attachment? Attachment
    {
        get => m_attachment;
        set
        {
            if (m_attachment == value) return;
            if (value is not VertexAttachment va || m_attachment is not VertexAttachment old || va.DeformAttachment != old.DeformAttachment)
                Deform.Clear();
            m_attachment = value;
        }
    }

    public void SetToSetupPose()
    {
        Color = Data.Color;
        DarkColor = Data.DarkColor;
        Attachment = Data.AttachmentName == null ? null : Skeleton.GetAttachment(Data.Index, Data.AttachmentName);
    }

    public override string ToString() => Data.Name;
}
