namespace Engine.Skeletons;

/// <summary>Keys two values of a bone (x and y of its translation, scale or shear).</summary>
public abstract class BoneVectorTimeline : CurveTimeline
{
    protected BoneVectorTimeline(int frameCount, int boneIndex) : base(frameCount)
    {
        BoneIndex = boneIndex;
        Values = new float[frameCount * 2];
    }

    public int BoneIndex { get; }
    /// <summary>(x, y) per key.</summary>
    public float[] Values { get; }
    public override int TargetIndex => BoneIndex;

    public void SetFrame(int frame, float time, float x, float y)
    {
        Times[frame] = time;
        Values[frame * 2] = x;
        Values[frame * 2 + 1] = y;
    }

    public (float X, float Y) ValueAt(float time)
    {
        int f = FrameAt(time);
        return (Sample(Values, 2, 0, f, time), Sample(Values, 2, 1, f, time));
    }

    /// <summary>The pair of the bone this timeline drives, in its setup pose.</summary>
    protected abstract (float X, float Y) SetupOf(BoneData data);
    protected abstract (float X, float Y) CurrentOf(Bone bone);
    protected abstract void Store(Bone bone, float x, float y);

    /// <summary>
    /// Turns a keyed value into the pose it asks for and that pose's offset from the setup pose.
    /// The default treats keys as offsets added to the setup value.
    /// </summary>
    protected virtual float Resolve(float setup, float keyed, out float offset)
    {
        offset = keyed;
        return setup + keyed;
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction)
    {
        var bone = skeleton.Bones[BoneIndex];
        var (sx, sy) = SetupOf(bone.Data);
        var (cx, cy) = CurrentOf(bone);
        if (time < Times[0])
        {
            if (blend == MixBlend.Setup) Store(bone, sx, sy);
            else if (blend == MixBlend.First) Store(bone, cx + (sx - cx) * alpha, cy + (sy - cy) * alpha);
            return;
        }
        var (kx, ky) = ValueAt(time);
        float tx = Resolve(sx, kx, out float ox), ty = Resolve(sy, ky, out float oy);
        switch (blend)
        {
            case MixBlend.Setup:
                Store(bone, sx + ox * alpha, sy + oy * alpha);
                break;
            case MixBlend.First:
            case MixBlend.Replace:
                Store(bone, cx + (tx - cx) * alpha, cy + (ty - cy) * alpha);
                break;
            case MixBlend.Add:
                Store(bone, cx + ox * alpha, cy + oy * alpha);
                break;
        }
    }
}
