namespace Engine.Audio;

/// <summary>
/// A component that hands each block of the mixed output to <see cref="Handler"/> on the mixing
/// thread while it is enabled (from <c>OnEnable</c> to <c>OnDisable</c>).
/// </summary>
public sealed class AudioOutputTap : Behaviour
{
    private AudioSystem? m_system;
    private AudioTapHandler? m_handler;
    private AudioTapHandler? m_registered;
    private bool m_enabled;

    /// <summary>Receives the blocks; a change while the component is enabled takes effect at once.</summary>
    public AudioTapHandler? Handler
    {
        get => m_handler;
        set
        {
            m_handler = value;
            if (m_enabled)
            {
                Unregister();
                Register();
            }
        }
    }

    protected override void OnEnable()
    {
        m_enabled = true;
        Register();
    }

    protected override void OnDisable()
    {
        m_enabled = false;
        Unregister();
    }

    private void Register()
    {
        if (m_handler is null)
            return;
        m_system = AudioSystem.Current;
        m_registered = m_handler;
        m_system.AddOutputTap(m_registered);
    }

    private void Unregister()
    {
        if (m_registered is not null)
            m_system?.RemoveOutputTap(m_registered);
        m_registered = null;
    }
}
