namespace Engine.UI;

/// <summary>
/// Plays the clips of an interface panel, one at a time, on scaled game time: while the time scale is 0
/// nothing advances by itself, and the owner can <see cref="Advance"/> the playing clip by hand (by real
/// time) and have its pose applied at once. A clip that is not looping stops after applying its last pose.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly List<UIClip> m_clips = new();
    private UIClip? m_playing;
    private float m_time;

    public IReadOnlyList<UIClip> Clips => m_clips;
    public UIClip? PlayingClip => m_playing;
    public bool IsPlaying => m_playing is not null;
    public float Time => m_time;

    public void AddClip(UIClip clip) => m_clips.Add(clip);

    public UIClip? GetClip(string name) => m_clips.Find(c => c.Name == name);

    public bool IsPlayingClip(UIClip clip) => ReferenceEquals(m_playing, clip);

    /// <summary>Starts <paramref name="clip"/> from its beginning and applies its first pose.</summary>
    public void Play(UIClip clip)
    {
        m_playing = clip;
        m_time = 0;
        clip.Sample(GameObject, 0);
    }

    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
            return false;
        Play(clip);
        return true;
    }

    public void Stop() => m_playing = null;

    /// <summary>Moves the playing clip on by <paramref name="dt"/> seconds and applies the pose now.</summary>
    public void Advance(float dt)
    {
        var clip = m_playing;
        if (clip is null)
            return;
        m_time += dt;
        if (!clip.Loop && m_time >= clip.Length)
        {
            m_time = clip.Length;
            clip.Sample(GameObject, m_time);
            m_playing = null;
            return;
        }
        clip.Sample(GameObject, m_time);
    }

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        if (dt > 0)
            Advance(dt);
    }
}
