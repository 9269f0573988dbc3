namespace Engine.Audio;

/// <summary>
/// A component that hands each block of the mixed output to <see cref="Handler"/> on the mixing
/// thread while it is enabled (from <c>OnEnable</c> to <c>OnDisable</c>).
/// </summary>
public sealed class AudioOutputTap : Behaviour
{
    private AudioSystem? m_system;
    private AudioTapHandler? m_registered;

    /// <summary>Receives the blocks; set it before the component is enabled, or re-enable after a change.</summary>
    public AudioTapHandler? Handler { get; set; }

    protected override void OnEnable()
    {
        if (Handler is null)
            return;
        m_system = AudioSystem.Current;
        m_registered = Handler;
        m_system.AddOutputTap(m_registered);
    }

    protected override void OnDisable()
    {
        if (m_registered is not null)
            m_system?.RemoveOutputTap(m_registered);
        m_registered = null;
    }
}
