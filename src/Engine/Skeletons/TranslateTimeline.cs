namespace Engine.Skeletons;

/// <summary>Keys a bone's position as an offset from its setup position.</summary>
public sealed class TranslateTimeline : BoneVectorTimeline
{
    public TranslateTimeline(int frameCount, int boneIndex) : base(frameCount, boneIndex) { }

    public override TimelineKind Kind => TimelineKind.Translate;

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events,
        float alpha, MixBlend blend, MixDirection direction)
    {
        var bone = skeleton.Bones[BoneIndex];
        var d = bone.Data;
        if (time < Times[0])
        {
            if (blend == MixBlend.Setup)
            {
                bone.X = d.X;
                bone.Y = d.Y;
            }
            else if (blend == MixBlend.First)
            {
                bone.X += (d.X - bone.X) * alpha;
                bone.Y += (d.Y - bone.Y) * alpha;
            }
            return;
        }
        var (x, y) = ValueAt(time);
        switch (blend)
        {
            case MixBlend.Setup:
                bone.X = d.X + x * alpha;
                bone.Y = d.Y + y * alpha;
                break;
            case MixBlend.First:
            case MixBlend.Replace:
                bone.X += (d.X + x - bone.X) * alpha;
                bone.Y += (d.Y + y - bone.Y) * alpha;
                break;
            case MixBlend.Add:
                bone.X += x * alpha;
                bone.Y += y * alpha;
                break;
        }
    }
}
