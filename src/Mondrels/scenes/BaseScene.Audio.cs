namespace Mondrels.Scenes;

using Engine;
using Engine.Audio;

// The scene's audio: its mixer groups and sources, sources with a scene sound's clip and volume,
// the scene's music, one-shots on the range source and on the source that plays while the app's
// audio output is paused.
public partial class BaseScene
{
    public AudioMixerGroup? SoundMixerGroup;
    public AudioMixerGroup? MusicMixerGroup;
    public AudioSource? m_AnimationAudioSource;
    public AudioSource? m_MusicAudioSource;
    public AudioSource? m_UnpausedAudioSource;

    // The range source, which is also the boss's, and the source heard while the listener is paused.
    private void InitAudioSources()
    {
        m_AnimationAudioSource = AddAudioSource("");
        m_UnpausedAudioSource = AddAudioSource("");
        m_UnpausedAudioSource.IgnoreListenerPause = true;
        if (m_BossData is not null)
            m_BossData.AudioSource = m_AnimationAudioSource;
    }

    // On the loaded step: the scene's first music, looping.
    private void StartMusic()
    {
        var scene = m_SceneData;
        if (scene is null || scene.Musics.Count == 0 || scene.Musics[0].AudioFile?.AudioClip is not { } clip)
            return;
        var music = GameObject.AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Clip = clip;
        music.Loop = true;
        music.Volume = scene.Musics[0].AudioFile!.Volume;
        music.Play();
        m_MusicAudioSource = music;
    }
    /// <summary>
    /// A new source on <paramref name="obj"/> that does not play on start, routed to the sound group;
    /// with the clip and volume of the scene sound <paramref name="audioName"/> when the scene lists it.
    /// </summary>
    public AudioSource AddAudioSource(GameObject obj, string? audioName) => NewSource(obj, audioName, SoundMixerGroup);

    public AudioSource AddAudioSource(string? audioName) => AddAudioSource(GameObject, audioName);

    /// <summary>As <see cref="AddAudioSource(GameObject, string)"/>, on the root without an object, routed to the music group.</summary>
    public AudioSource AddMusicSource(string? audioName, GameObject? obj = null) => NewSource(obj ?? GameObject, audioName, MusicMixerGroup);

    private AudioSource NewSource(GameObject obj, string? audioName, AudioMixerGroup? group)
    {
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        if (group is not null)
            source.OutputAudioMixerGroup = group;
        if (!string.IsNullOrEmpty(audioName) && m_SceneData?.GetAudioFileData(audioName) is { } data)
        {
            source.Clip = data.AudioFile?.AudioClip;
            source.Volume = data.Volume;
        }
        return source;
    }

    /// <summary>The scene sound <paramref name="name"/> once on the range source at its own volume; nothing for an unknown name.</summary>
    public void PlayAudioOneShot(string name) => PlayAudioOneShot(name, m_AnimationAudioSource);

    public void PlayAudioOneShot(AudioClip? clip) => m_AnimationAudioSource?.PlayOneShot(clip, 1f);

    public void PlayAudioOneShot(string name, AudioSource? audioSource)
    {
        if (audioSource is not null && m_SceneData?.GetAudioFileData(name) is { AudioFile.AudioClip: { } clip } data)
            audioSource.PlayOneShot(clip, data.Volume);
    }

    /// <summary>As <see cref="PlayAudioOneShot(string)"/>, heard while the app's audio output is paused.</summary>
    public void PlayAudioOneShotUnpaused(string name) => PlayAudioOneShot(name, m_UnpausedAudioSource);

    public void PlayAudioOneShotUnpaused(AudioClip? clip) => m_UnpausedAudioSource?.PlayOneShot(clip, 1f);

    /// <summary>Does nothing.</summary>
    public void PlaySound(AudioClip? clip) { }
}
