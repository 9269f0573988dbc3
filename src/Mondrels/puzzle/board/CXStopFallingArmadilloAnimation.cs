namespace Crumblix;

/// <summary>An armadillo's landing: the block's dip.</summary>
public sealed class CXStopFallingArmadilloAnimation : CXStopFallingAnimation
{
    public override void Play() => StartDip(squash: true);
}
