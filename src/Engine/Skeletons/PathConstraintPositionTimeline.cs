/*
 * Gives ConstraintTimeline access to a path constraint's position: Find picks the constraint by
 * index, the read methods put its setup or live position in the single value slot, and Write
 * changes the live constraint, not its setup data.
 */
namespace Engine.Skeletons;

/// <summary>Keys a path constraint's position (a distance, already scaled, or a fraction, as the constraint measures it).</summary>
public sealed class PathConstraintPositionTimeline : ConstraintTimeline
{
    public PathConstraintPositionTimeline(int frameCount, int constraintIndex) : base(frameCount, constraintIndex, 1) { }

    public override TimelineKind Kind => TimelineKind.PathConstraintPosition;

    /// <summary>
    /// An index past the end of the skeleton's list gives null instead of an exception.
    /// </summary>
    protected override SkeletonConstraint? Find(Skeleton skeleton) =>
        ConstraintIndex < skeleton.PathConstraints.Count ? skeleton.PathConstraints[ConstraintIndex] : null;

    protected override void ReadSetup(SkeletonConstraint constraint, Span<float> values) => values[0] = ((PathConstraint)constraint).Data.Position;
    protected override void ReadCurrent(SkeletonConstraint constraint, Span<float> values) => values[0] = ((PathConstraint)constraint).Position;
    protected override void Write(SkeletonConstraint constraint, ReadOnlySpan<float> values) => ((PathConstraint)constraint).Position = values[0];
}
