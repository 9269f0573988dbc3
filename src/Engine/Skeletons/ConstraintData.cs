namespace Engine.Skeletons;

/// <summary>The setup of one constraint: its name, where it runs among all constraints, and whether a skin must list it.</summary>
public abstract class ConstraintData
{
    protected ConstraintData(string name) => Name = name;

    public string Name { get; }
    /// <summary>Constraints of every kind run in ascending order during the world-transform update.</summary>
    public int Order { get; set; }
    /// <summary>True when the constraint applies only while a skin that lists it is set.</summary>
    public bool SkinRequired { get; set; }
    /// <summary>The bones the constraint poses.</summary>
    public List<BoneData> Bones { get; } = new();

    public override string ToString() => Name;
}
