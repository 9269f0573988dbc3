namespace Crumblix;

using Engine.Rendering;

/// <summary>
/// The pulsing glow under a special that can combine. Turned off, its effects stop emitting and it
/// deactivates itself once they have faded; it stays attached to its special.
/// </summary>
public sealed class CXSpecialItemGlow : PoolObject
{
    public ParticleSystem? Sparks;
    public ParticleSystem? Background;
    private bool m_Enable;

    public bool IsEnabled => m_Enable;

    protected override void OnEnable() => m_Enable = false;

    public void Enable(bool enable)
    {
        if (m_Enable == enable)
            return;
        m_Enable = enable;
        if (enable)
        {
            if (!GameObject.ActiveSelf)
                GameObject.SetActive(true);
            m_Enable = true;
            Sparks?.Play(false);
            Background?.Play(false);
        }
        else
        {
            Sparks?.Stop(false);
            Background?.Stop(false);
        }
    }

    protected override void Update()
    {
        if (!m_Enable && !(Sparks?.IsPlaying ?? false) && !(Background?.IsPlaying ?? false))
            GameObject.SetActive(false);
    }
}
