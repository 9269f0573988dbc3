namespace Engine.Skeletons;

/// <summary>Everything read from one skeleton file: the setup pose, skins, events and animations.</summary>
public sealed class SkeletonData
{
    public string? Name { get; set; }
    public List<BoneData> Bones { get; } = new();
    /// <summary>In setup draw order.</summary>
    public List<SlotData> Slots { get; } = new();
    public List<Skin> Skins { get; } = new();
    /// <summary>The skin named "default" (attachments that are not in a named skin), or null.</summary>
    public Skin? DefaultSkin { get; set; }
    public List<EventData> Events { get; } = new();
    public List<Animation> Animations { get; } = new();
    public List<IkConstraintData> IkConstraints { get; } = new();
    public List<TransformConstraintData> TransformConstraints { get; } = new();
    public List<PathConstraintData> PathConstraints { get; } = new();
    public string? Version { get; set; }
    public string? Hash { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }
    /// <summary>The scale the file was loaded at.</summary>
    public float Scale { get; set; } = 1;

    public BoneData? FindBone(string name) => Bones.Find(b => b.Name == name);
    public SlotData? FindSlot(string name) => Slots.Find(s => s.Name == name);
    public Skin? FindSkin(string name) => Skins.Find(s => s.Name == name);
    public EventData? FindEvent(string name) => Events.Find(e => e.Name == name);
    public Animation? FindAnimation(string name) => Animations.Find(a => a.Name == name);
    public IkConstraintData? FindIkConstraint(string name) => IkConstraints.Find(c => c.Name == name);
    public TransformConstraintData? FindTransformConstraint(string name) => TransformConstraints.Find(c => c.Name == name);
    public PathConstraintData? FindPathConstraint(string name) => PathConstraints.Find(c => c.Name == name);
}
