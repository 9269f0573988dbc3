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

    public BoneData? FindBone(string name) => ByName(Bones, name, static b => b.Name);
    public SlotData? FindSlot(string name) => ByName(Slots, name, static s => s.Name);
    public Skin? FindSkin(string name) => ByName(Skins, name, static s => s.Name);
    public EventData? FindEvent(string name) => ByName(Events, name, static e => e.Name);
    public Animation? FindAnimation(string name) => ByName(Animations, name, static a => a.Name);
    public IkConstraintData? FindIkConstraint(string name) => ByName(IkConstraints, name, static c => c.Name);
    public TransformConstraintData? FindTransformConstraint(string name) => ByName(TransformConstraints, name, static c => c.Name);
    public PathConstraintData? FindPathConstraint(string name) => ByName(PathConstraints, name, static c => c.Name);

    // The first item named name; a loop rather than a predicate capturing the name, since the
    // animations and skins are looked up by name every frame.
    private static T? ByName<T>(List<T> items, string name, Func<T, string?> nameOf) where T : class
    {
        foreach (var item in items)
            if (nameOf(item) == name)
                return item;
        return null;
    }
}
