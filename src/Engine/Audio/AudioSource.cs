namespace Engine.Audio;

/// <summary>
/// Plays clips into the mixer of the current context: one main clip (<see cref="Play"/>, looping or
/// not) and any number of one-shots. Pitch resamples (1.2 plays faster and higher).
/// <c>OnEnable</c> starts the clip when <see cref="PlayOnAwake"/> is set; <c>OnDisable</c> stops
/// everything; <c>OnDestroy</c> leaves the mixer. Control calls belong to the frame loop; the
/// mixing thread plays them a block later.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly SourceChannel m_channel = new();
    private AudioSystem? m_system;
    private AudioClip? m_clip;
    private AudioMixerGroup? m_group;
    private float m_volume = 1f, m_pitch = 1f;
    private bool m_loop, m_mute, m_ignoreListenerPause, m_paused, m_playing;
    private int m_generation;
    private double m_startPosition;
    private int m_oneShotsStarted, m_oneShotStopMark;

    /// <summary>Starts the clip when the source becomes enabled (default true).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value))
                return;
            if (m_playing)
                StopMain();
            m_clip = value;
            m_startPosition = 0;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => m_volume;
        set => m_channel.Volume = m_volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Playback rate and pitch together, 0..3 (0 holds the sound in silence).</summary>
    public float Pitch
    {
        get => m_pitch;
        set => m_channel.Pitch = m_pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 3f);
    }

    public bool Loop
    {
        get => m_loop;
        set => m_channel.Loop = m_loop = value;
    }

    public bool Mute
    {
        get => m_mute;
        set => m_channel.Mute = m_mute = value;
    }

    /// <summary>Keeps playing while the listener is paused (music, interface sounds during a game pause).</summary>
    public bool IgnoreListenerPause
    {
        get => m_ignoreListenerPause;
        set => m_channel.IgnoreListenerPause = m_ignoreListenerPause = value;
    }

    /// <summary>The mixer group this source plays through; null for straight to the master.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => m_group;
        set => m_channel.Group = m_group = value;
    }

    /// <summary>True while the main clip or a one-shot plays (false while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (m_paused)
                return false;
            bool main = m_playing && m_channel.EndedGeneration != m_generation;
            int oneShots = m_oneShotsStarted - Math.Max(m_channel.OneShotsEnded, m_oneShotStopMark);
            return main || oneShots > 0;
        }
    }

    /// <summary>Playback position of the main clip in frames.</summary>
    public int TimeSamples
    {
        get => (int)CurrentPosition();
        set => SetPosition(value);
    }

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float Time
    {
        get => m_clip is null ? 0f : (float)(CurrentPosition() / m_clip.Frequency);
        set
        {
            if (m_clip is not null)
                SetPosition((double)value * m_clip.Frequency);
        }
    }

    private AudioSystem System
    {
        get
        {
            if (m_system is null)
            {
                m_system = AudioSystem.Current;
                m_system.Post(new MixerCommand(MixerCommandKind.Register, m_channel));
            }
            return m_system;
        }
    }

    /// <summary>Plays the clip from the start (or from a position set while stopped).</summary>
    public void Play()
    {
        if (!CanPlay() || m_clip is null)
            return;
        m_paused = false;
        m_channel.Paused = false;
        m_playing = true;
        m_generation++;
        var start = m_startPosition;
        m_startPosition = 0;
        System.Post(new MixerCommand(MixerCommandKind.Play, m_channel, Clip: m_clip, Generation: m_generation, Position: start));
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volumeScale"/> times the source volume, beside the main clip.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay())
            return;
        if (!m_channel.FreeOneShots.TryDequeue(out var voice))
            voice = new MixerVoice(m_channel, oneShot: true);
        voice.Clip = clip;
        voice.Position = 0;
        voice.VolumeScale = Math.Max(0f, volumeScale);
        m_oneShotsStarted++;
        System.Post(new MixerCommand(MixerCommandKind.OneShot, m_channel, Voice: voice));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        m_paused = false;
        m_channel.Paused = false;
        m_playing = false;
        m_startPosition = 0;
        m_oneShotStopMark = m_oneShotsStarted;
        if (m_system is not null)
            m_system.Post(new MixerCommand(MixerCommandKind.Stop, m_channel, Generation: m_generation));
    }

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause()
    {
        if (!m_playing && !IsPlaying)
            return;
        m_paused = true;
        m_channel.Paused = true;
    }

    public void UnPause()
    {
        m_paused = false;
        m_channel.Paused = false;
    }

    /// <summary>
    /// The latest <paramref name="samples"/>.Length frames this source sent to the mixer (after its
    /// volume, before groups), oldest first, for <paramref name="channel"/> 0 (left) or 1 (right).
    /// </summary>
    public void GetOutputData(float[] samples, int channel) => m_channel.ReadHistory(samples, channel);

    protected override void OnEnable()
    {
        if (PlayOnAwake && m_clip is not null)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        m_system?.Post(new MixerCommand(MixerCommandKind.Unregister, m_channel, Generation: m_generation));
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
            return true;
        Log.Warning($"Can't play a disabled audio source '{Name}'");
        return false;
    }

    private void StopMain()
    {
        m_playing = false;
        m_system?.Post(new MixerCommand(MixerCommandKind.StopMain, m_channel, Generation: m_generation));
    }

    private double CurrentPosition()
    {
        if (m_playing && m_channel.EndedGeneration == m_generation)
            return 0;
        if (m_playing && m_channel.PositionGeneration == m_generation)
            return m_channel.Position;
        return m_playing ? 0 : m_startPosition;
    }

    private void SetPosition(double frames)
    {
        if (m_clip is null)
            return;
        frames = Math.Clamp(frames, 0, Math.Max(0, m_clip.Samples - 1));
        if (m_playing && m_channel.EndedGeneration != m_generation)
            System.Post(new MixerCommand(MixerCommandKind.Seek, m_channel, Generation: m_generation, Position: frames));
        else
            m_startPosition = frames;
    }
}
