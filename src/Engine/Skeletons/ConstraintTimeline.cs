namespace Engine.Skeletons;

/// <summary>
/// Keys several numbers of one constraint (its mixes, position or spacing). With setup blending a key mixes
/// from the setup value, otherwise from the current value; before the first key the setup value comes back
/// (at once with setup blending, by the mix with first blending).
/// </summary>
public abstract class ConstraintTimeline : CurveTimeline
{
    protected ConstraintTimeline(int frameCount, int constraintIndex, int stride) : base(frameCount)
    {
        ConstraintIndex = constraintIndex;
        Stride = stride;
        Values = new float[frameCount * stride];
    }

    /// <summary>Index of the constraint in its kind's list of the skeleton data.</summary>
    public int ConstraintIndex { get; }
    public int Stride { get; }
    /// <summary>The keyed numbers, <see cref="Stride"/> per key.</summary>
    public float[] Values { get; }
    public override int TargetIndex => ConstraintIndex;

    public void SetFrame(int frame, float time, params float[] values)
    {
        Times[frame] = time;
        for (int i = 0; i < Stride; i++) Values[frame * Stride + i] = i < values.Length ? values[i] : 0;
    }

    /// <summary>The keyed numbers at a time at or after the first key.</summary>
    public float ValueAt(float time, int channel) => Sample(Values, Stride, channel, FrameAt(time), time);

    protected abstract SkeletonConstraint? Find(Skeleton skeleton);
    protected abstract void ReadSetup(SkeletonConstraint constraint, Span<float> values);
    protected abstract void ReadCurrent(SkeletonConstraint constraint, Span<float> values);
    protected abstract void Write(SkeletonConstraint constraint, ReadOnlySpan<float> values);

    /// <summary>Values that do not mix (flags): called with the key in force, or -1 before the first key.</summary>
    protected virtual void ApplyDiscrete(SkeletonConstraint constraint, int frame, MixBlend blend, MixDirection direction) { }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction)
    {
        var constraint = Find(skeleton);
        if (constraint == null || !constraint.Active) return;
        Span<float> setup = stackalloc float[Stride];
        Span<float> current = stackalloc float[Stride];
        Span<float> result = stackalloc float[Stride];
        ReadSetup(constraint, setup);
        ReadCurrent(constraint, current);
        if (time < Times[0])
        {
            if (blend == MixBlend.Setup)
                Write(constraint, setup);
            else if (blend == MixBlend.First)
            {
                for (int i = 0; i < Stride; i++) result[i] = current[i] + (setup[i] - current[i]) * alpha;
                Write(constraint, result);
            }
            if (blend is MixBlend.Setup or MixBlend.First) ApplyDiscrete(constraint, -1, blend, direction);
            return;
        }
        int f = FrameAt(time);
        for (int i = 0; i < Stride; i++)
        {
            float v = Sample(Values, Stride, i, f, time);
            result[i] = blend == MixBlend.Setup ? setup[i] + (v - setup[i]) * alpha : current[i] + (v - current[i]) * alpha;
        }
        Write(constraint, result);
        ApplyDiscrete(constraint, f, blend, direction);
    }
}
