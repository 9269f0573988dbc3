/*
 * Connects a bone's two scale factors to the shared handling in BoneVectorTimeline and replaces
 * how a keyed value combines with the setup value.
 */
namespace Engine.Skeletons;

/// <summary>Keys a bone's scale as factors of its setup scale.</summary>
public sealed class ScaleTimeline : BoneVectorTimeline
{
    public ScaleTimeline(int frameCount, int boneIndex) : base(frameCount, boneIndex) { }

    public override TimelineKind Kind => TimelineKind.Scale;

    protected override (float X, float Y) SetupOf(BoneData data) => (data.ScaleX, data.ScaleY);
    protected override (float X, float Y) CurrentOf(Bone bone) => (bone.ScaleX, bone.ScaleY);
    protected override void Store(Bone bone, float x, float y) { bone.ScaleX = x; bone.ScaleY = y; }

    protected override float Resolve(float setup, float keyed, out float offset)
    {
        // A setup of 2 keyed at 1.5 gives a target of 3 and an offset of 1.
        float target = keyed * setup;
        offset = target - setup;
        return target;
    }
}
