/*
 * Adapts a transform constraint to its base timeline by copying the four mixes to and from spans
 * in one fixed order: rotate, translate, scale, shear. ReadSetup, ReadCurrent and Write must keep
 * that order in step, since a value is known only by its position.
 */
namespace Engine.Skeletons;

/// <summary>Keys a transform constraint's rotate, translate, scale and shear mixes.</summary>
public sealed class TransformConstraintTimeline : ConstraintTimeline
{
    public TransformConstraintTimeline(int frameCount, int constraintIndex) : base(frameCount, constraintIndex, 4) { }

    public override TimelineKind Kind => TimelineKind.TransformConstraint;

    /// <summary>
    /// An index at or past the end of the skeleton's list gives null, not an exception. The casts
    /// below need the constraint to be a TransformConstraint.
    /// </summary>
    protected override SkeletonConstraint? Find(Skeleton skeleton) =>
        ConstraintIndex < skeleton.TransformConstraints.Count ? skeleton.TransformConstraints[ConstraintIndex] : null;

    protected override void ReadSetup(SkeletonConstraint constraint, Span<float> values)
    {
        var d = ((TransformConstraint)constraint).Data;
        values[0] = d.RotateMix;
        values[1] = d.TranslateMix;
        values[2] = d.ScaleMix;
        values[3] = d.ShearMix;
    }

    protected override void ReadCurrent(SkeletonConstraint constraint, Span<float> values)
    {
        var c = (TransformConstraint)constraint;
        values[0] = c.RotateMix;
        values[1] = c.TranslateMix;
        values[2] = c.ScaleMix;
        values[3] = c.ShearMix;
    }

    protected override void Write(SkeletonConstraint constraint, ReadOnlySpan<float> values)
    {
        var c = (TransformConstraint)constraint;
        c.RotateMix = values[0];
        c.TranslateMix = values[1];
        c.ScaleMix = values[2];
        c.ShearMix = values[3];
    }
}
