namespace Crumblix;

/// <summary>A special's landing: the dip and bounce without the squash.</summary>
public sealed class CXStopFallingSpecialAnimation : CXStopFallingAnimation
{
    public override void Play() => StartDip(squash: false);
}
