namespace Engine.Skeletons;

/// <summary>The setup pose of one slot: the bone it hangs on, its colour and its attachment.</summary>
public sealed class SlotData
{
    public SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        BoneData = bone;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData BoneData { get; }
    public Color Color { get; set; } = Color.White;
    /// <summary>The dark colour of two-colour tint (what the picture's black becomes), or null for plain tint.</summary>
    public Color? DarkColor { get; set; }
    /// <summary>The attachment shown in the setup pose, or null for none.</summary>
    public string? AttachmentName { get; set; }
    public SlotBlendMode BlendMode { get; set; } = SlotBlendMode.Normal;

    public override string ToString() => Name;
}
