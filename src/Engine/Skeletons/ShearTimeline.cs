/*
 * Connects a bone's two shear angles to BoneVectorTimeline by reading the setup and live pairs and
 * storing the result; unlike ScaleTimeline, it keeps the base class's Resolve.
 */
namespace Engine.Skeletons;

/// <summary>Keys a bone's shear as degrees added to its setup shear.</summary>
public sealed class ShearTimeline : BoneVectorTimeline
{
    public ShearTimeline(int frameCount, int boneIndex) : base(frameCount, boneIndex) { }

    public override TimelineKind Kind => TimelineKind.Shear;

    protected override (float X, float Y) SetupOf(BoneData data) => (data.ShearX, data.ShearY);
    protected override (float X, float Y) CurrentOf(Bone bone) => (bone.ShearX, bone.ShearY);
    protected override void Store(Bone bone, float x, float y) { bone.ShearX = x; bone.ShearY = y; }
}
