/*
 * Gives ConstraintTimeline access to a path constraint's spacing: one value per key is read from
 * the setup data or the live constraint and written back to the live constraint alone.
 */
namespace Engine.Skeletons;

/// <summary>Keys a path constraint's spacing (a distance, already scaled, or a fraction, as the constraint measures it).</summary>
public sealed class PathConstraintSpacingTimeline : ConstraintTimeline
{
    public PathConstraintSpacingTimeline(int frameCount, int constraintIndex) : base(frameCount, constraintIndex, 1) { }

    public override TimelineKind Kind => TimelineKind.PathConstraintSpacing;

    /// <summary>
    /// The bounds check turns an index beyond this skeleton's path constraints into null.
    /// </summary>
    protected override SkeletonConstraint? Find(Skeleton skeleton) =>
        ConstraintIndex < skeleton.PathConstraints.Count ? skeleton.PathConstraints[ConstraintIndex] : null;

    /// <summary>
    /// The cast relies on being handed what Find returned, which is a path constraint.
    /// </summary>
    protected override void ReadSetup(SkeletonConstraint constraint, Span<float> values) => values[0] = ((PathConstraint)constraint).Data.Spacing;
    protected override void ReadCurrent(SkeletonConstraint constraint, Span<float> values) => values[0] = ((PathConstraint)constraint).Spacing;
    protected override void Write(SkeletonConstraint constraint, ReadOnlySpan<float> values) => ((PathConstraint)constraint).Spacing = values[0];
}
