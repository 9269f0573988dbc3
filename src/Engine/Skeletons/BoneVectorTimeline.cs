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
}
