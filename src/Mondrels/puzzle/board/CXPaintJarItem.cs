namespace Crumblix;

using System.Numerics;
using Mondrels.Foundation;

/// <summary>The paint jar: a stack of jars over several cells; each hit knocks the top jar off with a splash, wobbles the rest and counts one goal step.</summary>
public sealed class CXPaintJarItem : CXBigItem
{
    public const int SplashIndex = 1;

    public readonly List<CXPaintJar> m_Jars = new();

    public CXPaintJarItem() => Type = CXItemType.PaintJar;

    public override void Init(CXColor color, int param)
    {
        base.Init(color, param);
        foreach (var jar in m_Jars)
        {
            jar.PaintJarItem = this;
            jar.GameObject.SetActive(true);
        }
    }

    public override void Shake()
    {
        base.Shake();
        foreach (var jar in m_Jars)
            jar.Shake();
    }

    protected override void _OnHit(int hitIndex, CXItem? hitItem)
    {
        int h = m_HitCount;
        if (h < m_Jars.Count)
        {
            var jar = m_Jars[h];
            if (CreateParticle(SplashIndex, false) is { } splash)
            {
                splash.Transform.Position = jar.Transform.Position;
                splash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Utility.RandBool() ? 0f : 28f * MathF.PI / 180f);
            }
            jar.GameObject.SetActive(false);
        }
        foreach (var j in m_Jars)
            j.Shake();
        OnGoal();
        PlayRandomHitSound();
        if (h == 0)
            ReturnToPool();
    }
}
