namespace Crumblix;

using Engine;

/// <summary>The level's screen shakes: every shake on its object, addressed by their order there.</summary>
public sealed class CXShakeManager : Behaviour
{
    public readonly List<CXShake> m_Shakes = new();

    protected override void Awake()
    {
        m_Shakes.Clear();
        m_Shakes.AddRange(GetComponents<CXShake>());
    }

    public void Shake()
    {
        foreach (var shake in m_Shakes)
            shake.Shake();
    }

    public void ShakeScaled(float time)
    {
        foreach (var shake in m_Shakes)
            shake.ShakeScaled(time);
    }

    public void ShakeItemHammer(int index)
    {
        if (index >= 0 && index < m_Shakes.Count)
            m_Shakes[index].ShakeHammer();
    }
}
