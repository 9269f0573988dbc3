namespace Engine.Skeletons;

/// <summary>The setup of a path constraint: bones placed and turned along the path shown by the target slot.</summary>
public sealed class PathConstraintData : ConstraintData
{
    public PathConstraintData(string name, SlotData target) : base(name) => Target = target;

    public SlotData Target { get; }
    public PathPositionMode PositionMode { get; set; } = PathPositionMode.Percent;
    public PathSpacingMode SpacingMode { get; set; } = PathSpacingMode.Length;
    public PathRotateMode RotateMode { get; set; } = PathRotateMode.Tangent;
    /// <summary>Degrees added to the bones' rotation.</summary>
    public float OffsetRotation { get; set; }
    /// <summary>Where the first bone sits (a distance, already scaled, or a fraction, by <see cref="PositionMode"/>).</summary>
    public float Position { get; set; }
    /// <summary>The gap between bones (a distance, already scaled, or a fraction, by <see cref="SpacingMode"/>).</summary>
    public float Spacing { get; set; }
    public float RotateMix { get; set; } = 1;
    public float TranslateMix { get; set; } = 1;
}
