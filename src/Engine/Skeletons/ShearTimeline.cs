namespace Engine.Skeletons;

/// <summary>Keys a bone's shear as degrees added to its setup shear.</summary>
public sealed class ShearTimeline : BoneVectorTimeline
{
    public ShearTimeline(int frameCount, int boneIndex) : base(frameCount, boneIndex) { }

    public override TimelineKind Kind => TimelineKind.Shear;

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction)
    {
        var bone = skeleton.Bones[BoneIndex];
        var d = bone.Data;
        if (time < Times[0])
        {
            if (blend == MixBlend.Setup)
            {
                bone.ShearX = d.ShearX;
                bone.ShearY = d.ShearY;
            }
            else if (blend == MixBlend.First)
            {
                bone.ShearX += (d.ShearX - bone.ShearX) * alpha;
                bone.ShearY += (d.ShearY - bone.ShearY) * alpha;
            }
            return;
        }
        var (x, y) = ValueAt(time);
        switch (blend)
        {
            case MixBlend.Setup:
                bone.ShearX = d.ShearX + x * alpha;
                bone.ShearY = d.ShearY + y * alpha;
                break;
            case MixBlend.First:
            case MixBlend.Replace:
                bone.ShearX += (d.ShearX + x - bone.ShearX) * alpha;
                bone.ShearY += (d.ShearY + y - bone.ShearY) * alpha;
                break;
            case MixBlend.Add:
                bone.ShearX += x * alpha;
                bone.ShearY += y * alpha;
                break;
        }
    }
}
