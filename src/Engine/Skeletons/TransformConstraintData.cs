namespace Engine.Skeletons;

/// <summary>
/// The setup of a transform constraint: the bones take on (a mix of) the target bone's rotation, position,
/// scale and shear, plus offsets. World mode works on world transforms, local mode on local values;
/// relative adds the target's values instead of matching them.
/// </summary>
public sealed class TransformConstraintData : ConstraintData
{
    public TransformConstraintData(string name, BoneData target) : base(name) => Target = target;

    public BoneData Target { get; }
    public float RotateMix { get; set; } = 1;
    public float TranslateMix { get; set; } = 1;
    public float ScaleMix { get; set; } = 1;
    public float ShearMix { get; set; } = 1;
    /// <summary>Degrees.</summary>
    public float OffsetRotation { get; set; }
    public float OffsetX { get; set; }
    public float OffsetY { get; set; }
    public float OffsetScaleX { get; set; }
    public float OffsetScaleY { get; set; }
    /// <summary>Degrees.</summary>
    public float OffsetShearY { get; set; }
    public bool Local { get; set; }
    public bool Relative { get; set; }
}
