namespace Engine.Skeletons;

/// <summary>Keys a bone's position as an offset from its setup position.</summary>
public sealed class TranslateTimeline : BoneVectorTimeline
{
    public TranslateTimeline(int frameCount, int boneIndex) : base(frameCount, boneIndex) { }

    public override TimelineKind Kind => TimelineKind.Translate;

    protected override (float X, float Y) SetupOf(BoneData data) => (data.X, data.Y);
    protected override (float X, float Y) CurrentOf(Bone bone) => (bone.X, bone.Y);
    protected override void Store(Bone bone, float x, float y) { bone.X = x; bone.Y = y; }
}
