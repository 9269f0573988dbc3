namespace Engine.Skeletons;

/// <summary>Keys a bone's scale as factors of its setup scale.</summary>
public sealed class ScaleTimeline : BoneVectorTimeline
{
    public ScaleTimeline(int frameCount, int boneIndex) : base(frameCount, boneIndex) { }

    public override TimelineKind Kind => TimelineKind.Scale;

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction)
    {
        var bone = skeleton.Bones[BoneIndex];
        var d = bone.Data;
        if (time < Times[0])
        {
            if (blend == MixBlend.Setup)
            {
                bone.ScaleX = d.ScaleX;
                bone.ScaleY = d.ScaleY;
            }
            else if (blend == MixBlend.First)
            {
                bone.ScaleX += (d.ScaleX - bone.ScaleX) * alpha;
                bone.ScaleY += (d.ScaleY - bone.ScaleY) * alpha;
            }
            return;
        }
        var (fx, fy) = ValueAt(time);
        float x = fx * d.ScaleX, y = fy * d.ScaleY;
        switch (blend)
        {
            case MixBlend.Setup:
                bone.ScaleX = d.ScaleX + (x - d.ScaleX) * alpha;
                bone.ScaleY = d.ScaleY + (y - d.ScaleY) * alpha;
                break;
            case MixBlend.First:
            case MixBlend.Replace:
                bone.ScaleX += (x - bone.ScaleX) * alpha;
                bone.ScaleY += (y - bone.ScaleY) * alpha;
                break;
            case MixBlend.Add:
                bone.ScaleX += (x - d.ScaleX) * alpha;
                bone.ScaleY += (y - d.ScaleY) * alpha;
                break;
        }
    }
}
