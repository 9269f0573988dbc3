namespace Crumblix;

using System.Collections;
using Engine;
using Engine.Audio;

/// <summary>
/// The puzzle's sound layer: the map and level music on one source with a fade-out on stop, the
/// music and sound switches of <see cref="CXSettings"/>, one-shots through the puzzle root's sources,
/// and the board's blast sounds batched per frame (<see cref="CXSoundBatch"/>). Its clips are the
/// scene's, set when the puzzle builds its main scene.
/// <para>Lifecycle: Awake makes it the current manager and caches the sound switch; LateUpdate, after
/// every object's frame step, plays the frame's batch. Its music routines stop with it.</para>
/// </summary>
public sealed class CXSoundManager : Behaviour
{
    public const float cFadeTime = 0.5f;
    public const float cMusicMaxVolume = 0.7f;

    public AudioClip? m_ClickSound;
    public List<AudioClip> m_BlockSounds = new();
    public AudioClip? m_SpecialCreateSound;
    public AudioClip? m_InvalidClickSound;
    public AudioSource? m_MusicAudioSource;
    public AudioClip? m_MenuMusic;
    public AudioClip? m_GameMusic;

    private readonly List<Coroutine> m_MusicRoutines = new();

    private sealed class State
    {
        public CXSoundManager? Instance;
        public bool SoundOn = true;
        public AudioClip? CurrentMusic;
        public readonly CXSoundBatch Batch = new();
    }

    private static readonly ContextSlot<State> ms_State = new(() => new State());

    private static State S => ms_State.Value;

    public static CXSoundManager? Instance => S.Instance is { } m && m ? m : null;

    /// <summary>The clip the last <see cref="PlayMusic"/> chose.</summary>
    public static AudioClip? CurrentMusic => S.CurrentMusic;

    /// <summary>The board sounds of the frame so far.</summary>
    public static CXSoundBatch Batch => S.Batch;

    public static bool MusicOn
    {
        get => CXSettings.MusicOn;
        set => CXSettings.MusicOn = value;
    }

    public static bool SoundOn
    {
        get => S.SoundOn;
        set
        {
            CXSettings.SoundOn = value;
            S.SoundOn = value;
        }
    }

    protected override void Awake()
    {
        S.Instance = this;
        S.SoundOn = CXSettings.SoundOn;
    }

    protected override void LateUpdate() => S.Batch.Flush(PlayOneShot);

    // Music.

    /// <summary>
    /// Cancels any music routine and, after <paramref name="delay"/> seconds of game time (at once for
    /// none), puts the level or the map music on the source; with music on it plays from the start at full volume.
    /// </summary>
    public static void PlayMusic(bool gameMusic, float delay)
    {
        if (Instance is not { } m)
            return;
        m.CancelMusic();
        m.m_MusicRoutines.Add(m.StartCoroutine(m.StartMusic(gameMusic, delay)));
    }

    /// <summary>Cancels any music routine and fades the music out over half a second, after <paramref name="delay"/> seconds.</summary>
    public static void StopMusic(float delay)
    {
        if (Instance is not { } m)
            return;
        m.CancelMusic();
        m.m_MusicRoutines.Add(m.StartCoroutine(m.FadeOutMusic(delay)));
    }

    /// <summary>Flips the music switch: off fades the music out, on plays the current clip again from its start.</summary>
    public static void OnMusicButton()
    {
        CXSettings.MusicOn = !CXSettings.MusicOn;
        if (!CXSettings.MusicOn)
        {
            StopMusic(0f);
            return;
        }
        if (Instance is not { m_MusicAudioSource: { } source } m)
            return;
        m.CancelMusic();
        source.Volume = cMusicMaxVolume;
        source.Stop();
        source.Play();
    }

    public static void OnSoundButton() => SoundOn = !S.SoundOn;

    private void CancelMusic()
    {
        foreach (var routine in m_MusicRoutines)
            StopCoroutine(routine);
        m_MusicRoutines.Clear();
    }

    private IEnumerator StartMusic(bool gameMusic, float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        var clip = gameMusic ? m_GameMusic : m_MenuMusic;
        S.CurrentMusic = clip;
        if (m_MusicAudioSource is not { } source)
            yield break;
        source.Stop();
        source.Clip = clip;
        if (MusicOn)
        {
            source.Volume = cMusicMaxVolume;
            source.Play();
        }
    }

    private IEnumerator FadeOutMusic(float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        float t = 0f;
        while (true)
        {
            if (m_MusicAudioSource is { } source)
                source.Volume = (1f - t) * cMusicMaxVolume;
            if (t >= 1f)
                break;
            yield return null;
            t = MathF.Min(1f, t + Time.UnscaledDeltaTime / cFadeTime);
        }
        yield return null;
        m_MusicAudioSource?.Stop();
    }

    // Effects.

    /// <summary>The clip once at full volume on the puzzle root's effect source, which pauses with the game; nothing with sound off.</summary>
    public static void PlayOneShot(AudioClip? clip)
    {
        if (S.SoundOn && clip is not null)
            CXGame.Instance?.PlayAudioOneShot(clip);
    }

    /// <summary>By name: does nothing (the puzzle's own sounds are clips).</summary>
    public static void PlayOneShot(string name)
    {
    }

    /// <summary>By name on a source: does nothing.</summary>
    public static void PlayOneShot(string name, AudioSource? source)
    {
    }

    /// <summary>The clip once on the root's source that keeps playing while the game is paused; the sound switch is not asked.</summary>
    public static void PlayOneShotUnpaused(AudioClip? clip)
    {
        if (clip is not null)
            CXGame.Instance?.PlayAudioOneShotUnpaused(clip);
    }

    public static void PlayOneShotUnpaused(string name) => CXGame.Instance?.PlayAudioOneShotUnpaused(name);

    public static void PlayClick()
    {
        if (S.SoundOn)
            PlayOneShotUnpaused(Instance?.m_ClickSound);
    }

    public static void PlayInvalidClick() => PlayOneShot(Instance?.m_InvalidClickSound);

    public static void PlaySpecialCreate() => PlayOneShot(Instance?.m_SpecialCreateSound);

    /// <summary>Queues an item's hit sound for the end of the frame.</summary>
    public static void PlayHit(AudioClip? clip) => S.Batch.PlayHit(clip);

    /// <summary>Queues a block-blast sound for the end of the frame.</summary>
    public static void PlayBlock()
    {
        if (Instance is { } m)
            S.Batch.PlayBlock(m.m_BlockSounds);
    }

    /// <summary>Queues a special item's sound for the end of the frame.</summary>
    public static void PlaySpecial(AudioClip? clip) => S.Batch.PlaySpecial(clip);
}
