namespace Crumblix;

/// <summary>A block's landing: it sinks and squashes, then bounces back.</summary>
public sealed class CXStopFallingBlockAnimation : CXStopFallingAnimation
{
    public override void Play() => StartDip(squash: true);
}
