/*
 * Supplies the base timeline with two numbers per key, the rotate mix at index 0 and the translate
 * mix at index 1, and moves them between it and the path constraint. The three accessors must
 * agree on that order, or the two mixes would be swapped.
 */
namespace Engine.Skeletons;

/// <summary>Keys a path constraint's rotate and translate mixes.</summary>
public sealed class PathConstraintMixTimeline : ConstraintTimeline
{
    public PathConstraintMixTimeline(int frameCount, int constraintIndex) : base(frameCount, constraintIndex, 2) { }

    public override TimelineKind Kind => TimelineKind.PathConstraintMix;

    protected override SkeletonConstraint? Find(Skeleton skeleton) =>
        ConstraintIndex < skeleton.PathConstraints.Count ? skeleton.PathConstraints[ConstraintIndex] : null;

    protected override void ReadSetup(SkeletonConstraint constraint, Span<float> values)
    {
        var d = ((PathConstraint)constraint).Data;
        values[0] = d.RotateMix;
        values[1] = d.TranslateMix;
    }

    protected override void ReadCurrent(SkeletonConstraint constraint, Span<float> values)
    {
        var c = (PathConstraint)constraint;
        values[0] = c.RotateMix;
        values[1] = c.TranslateMix;
    }

    protected override void Write(SkeletonConstraint constraint, ReadOnlySpan<float> values)
    {
        var c = (PathConstraint)constraint;
        c.RotateMix = values[0];
        c.TranslateMix = values[1];
    }
}
