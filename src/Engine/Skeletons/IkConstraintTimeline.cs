/*
 * Hands two blended numbers per key, mix then softness, to the base timeline, and keeps the bend
 * direction, compress and stretch of each key in arrays of its own. The overrides let the base
 * class find the constraint, read its setup or current numbers and write the result back. The
 * flags cannot be interpolated, so they are copied whole from one key.
 */
namespace Engine.Skeletons;

/// <summary>Keys an IK constraint's mix and softness, and its bend direction, compress and stretch (held until the next key).</summary>
public sealed class IkConstraintTimeline : ConstraintTimeline
{
    public IkConstraintTimeline(int frameCount, int constraintIndex) : base(frameCount, constraintIndex, 2)
    {
        BendDirections = new int[frameCount];
        Compress = new bool[frameCount];
        Stretch = new bool[frameCount];
    }

    public int[] BendDirections { get; }
    public bool[] Compress { get; }
    public bool[] Stretch { get; }
    public override TimelineKind Kind => TimelineKind.IkConstraint;

    public void SetFrame(int frame, float time, float mix, float softness, int bendDirection, bool compress, bool stretch)
    {
        // The order here, mix at 0 and softness at 1, must match the indexes in ReadSetup,
        // ReadCurrent and Write.
        SetFrame(frame, time, mix, softness);
        BendDirections[frame] = bendDirection;
        Compress[frame] = compress;
        Stretch[frame] = stretch;
    }

    protected override SkeletonConstraint? Find(Skeleton skeleton) =>
        ConstraintIndex < skeleton.IkConstraints.Count ? skeleton.IkConstraints[ConstraintIndex] : null;

    protected override void ReadSetup(SkeletonConstraint constraint, Span<float> values)
    {
        var c = (IkConstraint)constraint;
        values[0] = c.Data.Mix;
        values[1] = c.Data.Softness;
    }

    protected override void ReadCurrent(SkeletonConstraint constraint, Span<float> values)
    {
        var c = (IkConstraint)constraint;
        values[0] = c.Mix;
        values[1] = c.Softness;
    }

    protected override void Write(SkeletonConstraint constraint, ReadOnlySpan<float> values)
    {
        var c = (IkConstraint)constraint;
        c.Mix = values[0];
        c.Softness = values[1];
    }

    protected override void ApplyDiscrete(SkeletonConstraint constraint, int frame, MixBlend blend, MixDirection direction)
    {
        var c = (IkConstraint)constraint;
        // Mixing out, the flags go back to the setup ones (with setup blending) or stay.
        if (frame < 0 || direction == MixDirection.Out)
        {
            // A negative frame has no key to read, so it restores the setup flags whatever the
            // blend; mixing out on a real frame does so only with Setup.
            if (blend == MixBlend.Setup || frame < 0)
            {
                c.BendDirection = c.Data.BendDirection;
                c.Compress = c.Data.Compress;
                c.Stretch = c.Data.Stretch;
            }
            return;
        }
        c.BendDirection = BendDirections[frame];
        c.Compress = Compress[frame];
        c.Stretch = Stretch[frame];
    }
}
