namespace Engine.Skeletons;

/// <summary>
/// A constraint of a posed skeleton. Its current values (mixes and the like) start at the setup values and
/// are what constraint timelines key; <see cref="Update"/> applies it to world transforms, in the update order
/// the skeleton works out from every constraint's order and the bones it reads and writes.
/// </summary>
public abstract class SkeletonConstraint : ISkeletonUpdatable
{
    private readonly List<Bone> m_bones = new();

    private protected SkeletonConstraint(ConstraintData data, Skeleton skeleton)
    {
        ConstraintData = data;
        Skeleton = skeleton;
        foreach (var bd in data.Bones)
            m_bones.Add(skeleton.Bones[bd.Index]);
    }

    public ConstraintData ConstraintData { get; }
    public Skeleton Skeleton { get; }
    public string Name => ConstraintData.Name;
    public int Order => ConstraintData.Order;
    /// <summary>The bones the constraint poses.</summary>
    public IReadOnlyList<Bone> Bones => m_bones;
    /// <summary>False while the constraint's target is inactive or a skin it needs is not set.</summary>
    public bool Active { get; internal set; } = true;

    /// <summary>Applies the constraint to the world transforms of its bones.</summary>
    public abstract void Update();

    /// <summary>Puts the current values back to the setup values.</summary>
    public abstract void SetToSetupPose();

    internal abstract bool TargetActive { get; }

    /// <summary>Adds what the constraint reads to the update order, then itself, and marks what it writes.</summary>
    internal abstract void Sort(Skeleton skeleton);

    public override string ToString() => Name;
}
