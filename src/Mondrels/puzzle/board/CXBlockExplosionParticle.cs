namespace Crumblix;

using Engine.Rendering;

/// <summary>A block's burst: its fragment systems show the colour's sixth of a six-frame sheet (red the first, purple the last).</summary>
public sealed class CXBlockExplosionParticle : CXParticle
{
    public ParticleSystem? CubeFragments;
    public ParticleSystem? BigFragments;

    /// <summary>The sheet's start frame of a colour, as a share of the sheet.</summary>
    public static float StartFrame(CXColor color) => ((int)color - 1) / 6f;

    public override void Init(CXColor color)
    {
        float frame = StartFrame(color);
        SetFrame(Particles, frame);
        SetFrame(BigFragments, frame);
        SetFrame(CubeFragments, frame);
        base.Init(color);
    }

    private static void SetFrame(ParticleSystem? system, float frame)
    {
        if (system is not null)
            system.TextureSheetAnimation.StartFrame = frame;
    }
}
