namespace Mondrels.Foundation;

using Engine;
using Engine.Audio;
using Mondrels.Content;

/// <summary>
/// Owner of the app's single audio listener and of the shared button-click sound; an object of
/// the menu scene for the whole run. Awake stores <see cref="Instance"/>, puts the listener on a
/// child object and an audio source holding the click on its own object.
/// </summary>
public sealed class Globals : Behaviour
{
    public const string ClickSoundName = "click";

    public static Globals? Instance
    {
        get => FoundationState.Current.Globals;
        private set => FoundationState.Current.Globals = value;
    }

    /// <summary>The click sound; the built-in "sounds/click" unless one was given before Awake.</summary>
    public AudioClip? m_ClickAudioClip;

    private AudioSource? m_ClickAudioSource;
    private AudioListener? m_AudioListener;

    public AudioListener? AudioListener => m_AudioListener;

    public AudioSource? ClickAudioSource => m_ClickAudioSource;


    protected override void Awake()
    {
        Instance = this;
        var listener = new GameObject("AudioListener", Transform);
        m_AudioListener = listener.AddComponent<AudioListener>();
        m_ClickAudioClip ??= new ResourceManager(null).LoadAudioClip(ClickSoundName);
        m_ClickAudioSource = GameObject.AddComponent<AudioSource>();
        m_ClickAudioSource.PlayOnAwake = false;
        m_ClickAudioSource.Clip = m_ClickAudioClip;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Plays the click from its start; a click still sounding starts over.</summary>
    public static void PlayClick()
    {
        if (Instance?.m_ClickAudioSource is not { } source || source.Clip is null)
            return;
        source.Stop();
        source.Play();
    }
}
