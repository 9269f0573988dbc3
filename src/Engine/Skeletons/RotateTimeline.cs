/*
 * Stores key times and angles side by side, filled by SetFrame, and poses one bone from them.
 * Apply gets the angle from ValueAt and mixes it into the bone's local rotation as the blend mode
 * asks. Wrap keeps both steps on the shorter arc.
 */
namespace Engine.Skeletons;

/// <summary>Keys a bone's rotation as degrees added to its setup rotation; turns the short way between keys.</summary>
public sealed class RotateTimeline : CurveTimeline
{
    public RotateTimeline(int frameCount, int boneIndex) : base(frameCount)
    {
        BoneIndex = boneIndex;
        Angles = new float[frameCount];
    }

    public int BoneIndex { get; }
    public float[] Angles { get; }
    public override TimelineKind Kind => TimelineKind.Rotate;
    public override int TargetIndex => BoneIndex;

    public void SetFrame(int frame, float time, float angle)
    {
        Times[frame] = time;
        Angles[frame] = angle;
    }

    /// <summary>The keyed angle (relative to setup) at a time at or after the first key.</summary>
    public float ValueAt(float time)
    {
        int f = FrameAt(time);
        float r0 = Angles[f];
        if (f >= Times.Length - 1) return r0;
        // From 350 to 10 the raw difference of -340 wraps to 20, so the bone turns on through 360
        // instead of back.
        float delta = Wrap(Angles[f + 1] - r0);
        return r0 + delta * SegmentPercent(f, time);
    }

    internal static float Wrap(float degrees)
    {
        // The remainder lies between -360 and 360, so one correction is enough to reach -180 to
        // 180.
        degrees %= 360;
        if (degrees > 180) degrees -= 360;
        else if (degrees < -180) degrees += 360;
        return degrees;
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction)
    {
        var bone = skeleton.Bones[BoneIndex];
        float setup = bone.Data.Rotation;
        if (time < Times[0])
        {
            // Before the first key, Setup restores the setup rotation whatever alpha is, First
            // eases towards it by alpha, and other modes leave the bone alone.
            if (blend == MixBlend.Setup) bone.Rotation = setup;
            else if (blend == MixBlend.First) bone.Rotation += Wrap(setup - bone.Rotation) * alpha;
            return;
        }
        float r = ValueAt(time);
        switch (blend)
        {
            case MixBlend.Setup:
                bone.Rotation = setup + r * alpha;
                break;
            case MixBlend.First:
            case MixBlend.Replace:
                bone.Rotation += Wrap(setup + r - bone.Rotation) * alpha;
                break;
            case MixBlend.Add:
                bone.Rotation += r * alpha;
                break;
        }
    }
}
