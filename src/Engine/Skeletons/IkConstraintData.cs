namespace Engine.Skeletons;

/// <summary>
/// The setup of an inverse-kinematics constraint: one bone turned to point at the target bone, or two bones
/// (a parent and its child) bent so the child's tip reaches it.
/// </summary>
public sealed class IkConstraintData : ConstraintData
{
    public IkConstraintData(string name, BoneData target) : base(name) => Target = target;

    public BoneData Target { get; }
    /// <summary>0: the bones keep their pose; 1: fully constrained.</summary>
    public float Mix { get; set; } = 1;
    /// <summary>Two bones: how far short of full reach the bones start to slow down (already scaled).</summary>
    public float Softness { get; set; }
    /// <summary>Two bones: 1 bends the child counter-clockwise from the parent, -1 clockwise.</summary>
    public int BendDirection { get; set; } = 1;
    /// <summary>One bone: a target closer than the bone's length shrinks the bone to reach it.</summary>
    public bool Compress { get; set; }
    /// <summary>A target out of reach stretches the (parent) bone to reach it.</summary>
    public bool Stretch { get; set; }
    /// <summary>One bone: compress and stretch scale both axes.</summary>
    public bool Uniform { get; set; }
}
