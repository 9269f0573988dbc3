namespace Skyrend;

using Engine;
using Engine.Audio;

/// <summary>
/// The shooter's music (menu, game tracks, boss, win, defeat) with cross-fades, the music and
/// sound volumes on the app mixer, and the one entry point of the game's one-shot sounds. Every
/// track is a looping source that ignores the listener's pause, so music goes on while the game is
/// paused; the fades count real time. Each source has its own fade: a fade started on a source
/// replaces that source's fade and leaves the others running, so no track is ever left playing
/// half-faded when the next starts.
/// <para>Lifecycle: a component of the shooter's menu scene. At creation it stores itself in
/// <see cref="Instance"/>; before its first frame it applies the stored volumes, makes the track
/// sources and fades the menu track in; each frame it steps the running fades.</para>
/// </summary>
public sealed class SYMusicManager : Behaviour
{
    /// <summary>The fade time unit: a fade-out from full volume takes it, a fade-in five times it.</summary>
    public const float cFadeTime = 1f;
    /// <summary>The share of full volume a fade-in gains per <see cref="cFadeTime"/>.</summary>
    public const float FadeInRate = 0.2f;
    public const string MusicVolumeParameter = "musicVol";
    public const string SoundVolumeParameter = "soundVol";
    public const string ClickSound = "click";

    private static readonly ContextSlot<SYMusicManager?> ms_Instance = new();

    public AudioMixer? Mixer;
    public AudioMixerGroup? MusicGroup;
    public AudioMixerGroup? SoundGroup;
    public string MenuMusic = "music_menu";
    public string BossMusic = "music_boss";
    public string WinMusic = "music_win";
    public string DefeatMusic = "music_defeat";
    /// <summary>The game tracks, indexed by a level's music number.</summary>
    public string[] GameMusics = ["music_game_0", "music_game_1", "music_game_2"];

    private float m_MusicVolume = 0.5f;
    private float m_SoundVolume = 1f;
    private AudioSource? m_MenuMusic, m_BossMusic, m_WinMusic, m_DefeatMusic;
    private readonly List<AudioSource> m_GameMusics = new();
    private AudioSource? m_GameMusic;
    private AudioSource? m_LastMusic;
    private readonly List<Fade> m_Fades = new();

    // One running fade of one source; at most one per source.
    private struct Fade
    {
        public AudioSource Source;
        public bool In;
        public float From;
    }

    public static SYMusicManager? Instance => ms_Instance.Value;

    public float MusicVolume
    {
        get => m_MusicVolume;
        set
        {
            m_MusicVolume = MathF.Min(value, 1f);
            SYSettings.MusicVolume = m_MusicVolume;
            Mixer?.SetFloat(MusicVolumeParameter, ToDecibels(m_MusicVolume));
        }
    }

    public float SoundVolume
    {
        get => m_SoundVolume;
        set
        {
            m_SoundVolume = MathF.Min(value, 1f);
            SYSettings.SoundVolume = m_SoundVolume;
            Mixer?.SetFloat(SoundVolumeParameter, ToDecibels(m_SoundVolume));
        }
    }

    /// <summary>A volume 0 .. 1 as the mixer's decibels: 20 log10 of it, with 0.001 (-60 dB) as the floor.</summary>
    public static float ToDecibels(float volume) => 20f * MathF.Log10(MathF.Max(volume, 0.001f));

    /// <summary>The game track of the running level, or null.</summary>
    public AudioSource? GameMusic => m_GameMusic;

    /// <summary>The source faded in last.</summary>
    public AudioSource? LastMusic => m_LastMusic;

    public AudioSource? MenuSource => m_MenuMusic;
    public AudioSource? BossSource => m_BossMusic;
    public AudioSource? WinSource => m_WinMusic;
    public AudioSource? DefeatSource => m_DefeatMusic;
    public IReadOnlyList<AudioSource> GameSources => m_GameMusics;

    /// <summary>Whether <paramref name="source"/> has a fade running.</summary>
    public bool IsFading(AudioSource source) => FindFade(source) >= 0;

    /// <summary>The settings popup's music slider.</summary>
    public void OnMusicVolumeChanged(float volume)
    {
        Log.Info($"Skyrend: music volume {volume:0.###}");
        MusicVolume = volume;
    }

    protected override void Awake() => ms_Instance.Value = this;

    protected override void Start()
    {
        Mixer ??= AudioSystem.Current.DefaultMixer;
        var game = GameSkyrend.Instance;
        MusicGroup ??= game?.MusicMixerGroup ?? Mixer.FindGroup("Music");
        SoundGroup ??= game?.SoundMixerGroup ?? Mixer.FindGroup("Sound");
        MusicVolume = SYSettings.MusicVolume;
        SoundVolume = SYSettings.SoundVolume;
        m_MenuMusic = CreateMusic(MenuMusic);
        m_BossMusic = CreateMusic(BossMusic);
        m_WinMusic = CreateMusic(WinMusic);
        m_DefeatMusic = CreateMusic(DefeatMusic);
        foreach (var name in GameMusics)
            m_GameMusics.Add(CreateMusic(name));
        PlayMenuMusic();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }

    /// <summary>A looping source of the scene sound <paramref name="name"/> on the music group, heard while the game is paused.</summary>
    public AudioSource CreateMusic(string name)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        if (MusicGroup is not null)
            source.OutputAudioMixerGroup = MusicGroup;
        var data = GameSkyrend.Instance?.SceneData?.GetAudioFileData(name);
        if (data is null)
            Log.Warning($"Skyrend: no music {name} in the scene");
        source.Clip = data?.AudioFile?.AudioClip;
        source.Loop = true;
        source.Volume = 1f;
        source.IgnoreListenerPause = true;
        return source;
    }

    public void PlayMenuMusic() => PlayTrack(m_MenuMusic);
    public void PlayBossMusic() => PlayTrack(m_BossMusic);
    public void PlayWinMusic() => PlayTrack(m_WinMusic);
    public void PlayDefeatMusic() => PlayTrack(m_DefeatMusic);

    private void PlayTrack(AudioSource? track)
    {
        if (m_LastMusic is not null && !ReferenceEquals(m_LastMusic, track))
            StartFadeOut(m_LastMusic, cFadeTime);
        if (track is not null)
            StartFadeIn(track, cFadeTime);
    }

    /// <summary>
    /// The game track <paramref name="index"/> fades in and the menu track out; a win, defeat or boss
    /// track still playing from the last level goes out too, so only the game track stays.
    /// </summary>
    public void PlayGameMusic(int index)
    {
        if (index < 0 || index >= m_GameMusics.Count)
        {
            Log.Warning($"Skyrend: no game music {index}");
            return;
        }
        var previous = m_LastMusic;
        m_GameMusic = m_GameMusics[index];
        StartFadeIn(m_GameMusic, cFadeTime);
        if (m_MenuMusic is not null && !ReferenceEquals(m_MenuMusic, m_GameMusic))
            StartFadeOut(m_MenuMusic, cFadeTime);
        if (previous is not null && !ReferenceEquals(previous, m_GameMusic) && !ReferenceEquals(previous, m_MenuMusic))
            StartFadeOut(previous, cFadeTime);
    }

    public void PlayRandomGameMusic()
    {
        if (m_GameMusics.Count > 0)
            PlayGameMusic(Mondrels.Foundation.Utility.RandRange(m_GameMusics.Count));
    }

    /// <summary>Fades <paramref name="source"/> in from silence, from its start; its running fade, if any, stops where it stands.</summary>
    /// <param name="source">The track.</param>
    /// <param name="time">Not used: fades take <see cref="cFadeTime"/>.</param>
    public void StartFadeIn(AudioSource source, float time)
    {
        _ = time;
        m_LastMusic = source;
        source.Volume = 0f;
        source.Stop();
        source.Play();
        SetFade(new Fade { Source = source, In = true, From = 0f });
    }

    /// <summary>Fades <paramref name="source"/> out from the volume it has; it stops at silence and is back at volume 1 for its next start.</summary>
    /// <param name="source">The track.</param>
    /// <param name="time">Not used: fades take <see cref="cFadeTime"/>.</param>
    public void StartFadeOut(AudioSource source, float time)
    {
        _ = time;
        SetFade(new Fade { Source = source, In = false, From = source.Volume });
    }

    private void SetFade(Fade fade)
    {
        int i = FindFade(fade.Source);
        if (i >= 0)
            m_Fades[i] = fade;
        else
            m_Fades.Add(fade);
    }

    private int FindFade(AudioSource source)
    {
        for (int i = 0; i < m_Fades.Count; i++)
            if (ReferenceEquals(m_Fades[i].Source, source))
                return i;
        return -1;
    }

    protected override void Update() => StepFades(Time.UnscaledDeltaTime);

    /// <summary>Advances every running fade by <paramref name="dt"/> seconds of real time.</summary>
    public void StepFades(float dt)
    {
        for (int i = m_Fades.Count - 1; i >= 0; i--)
        {
            var fade = m_Fades[i];
            var source = fade.Source;
            if (source.IsDestroyed)
            {
                m_Fades.RemoveAt(i);
                continue;
            }
            if (fade.In)
            {
                float v = source.Volume + FadeInRate * dt / cFadeTime;
                if (v >= 1f)
                {
                    source.Volume = 1f;
                    m_Fades.RemoveAt(i);
                }
                else
                {
                    source.Volume = v;
                }
                continue;
            }
            float left = source.Volume - fade.From * dt / cFadeTime;
            if (left > 0f && fade.From > 0f)
            {
                source.Volume = left;
                continue;
            }
            source.Stop();
            source.Volume = 1f;
            if (ReferenceEquals(source, m_GameMusic))
                m_GameMusic = null;
            m_Fades.RemoveAt(i);
        }
    }

    /// <summary>The scene sound <paramref name="name"/> once on the game's one-shot source; silent while the listener is paused.</summary>
    public static void PlayOneShot(string name) => GameSkyrend.Instance?.PlayAudioOneShot(name);

    /// <summary>The scene sound <paramref name="name"/> once on <paramref name="source"/>.</summary>
    public static void PlayOneShot(string name, AudioSource source) => GameSkyrend.Instance?.PlayAudioOneShot(name, source);

    /// <summary>The scene sound <paramref name="name"/> once, heard during a pause; the popups use it.</summary>
    public static void PlayOneShotUnpaused(string name) => GameSkyrend.Instance?.PlayAudioOneShotUnpaused(name);

    public static void PlayClick() => PlayOneShotUnpaused(ClickSound);
}
