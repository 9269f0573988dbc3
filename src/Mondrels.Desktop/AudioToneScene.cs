namespace Mondrels.Desktop;

using Engine;
using Engine.Audio;

/// <summary>
/// A sound check: after a short pause, one second of a 440 Hz tone through the music group;
/// the app quits half a second after the tone has ended. Its "audio-tone-stall" variant blocks
/// the frame loop for a while in the middle of the tone, which must not be heard.
/// </summary>
public sealed class AudioToneScene : Behaviour
{
    public const string SceneName = "audio-tone", StallSceneName = "audio-tone-stall";
    public const float Frequency = 440f, Seconds = 1f, Delay = 0.25f;
    public const int StallMilliseconds = 300;

    private AudioSource? m_source;
    private float m_quitAt = -1;
    private bool m_stall;

    internal static void Build(Scene scene) => new GameObject("AudioTone").AddComponent<AudioToneScene>();

    internal static void BuildStalling(Scene scene) => new GameObject("AudioTone").AddComponent<AudioToneScene>().m_stall = true;

    protected override void Start()
    {
        const int rate = 48000;
        var samples = new float[(int)(rate * Seconds)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * Frequency * i / rate);
        var clip = AudioClip.Create("tone", samples.Length, 1, rate, false);
        clip.SetData(samples, 0);
        m_source = GameObject.AddComponent<AudioSource>();
        m_source.PlayOnAwake = false;
        m_source.Clip = clip;
        m_source.OutputAudioMixerGroup = AudioSystem.Current.DefaultMixer.FindGroup("Music");
        Invoke(() => m_source.Play(), Delay);
    }

    protected override void Update()
    {
        if (m_source is null || Time.UnscaledTime < Delay + 0.1f)
            return;
        if (m_stall && m_source.IsPlaying && Time.UnscaledTime >= Delay + Seconds / 2)
        {
            m_stall = false;
            Log.Info($"Tone: stalling the frame loop for {StallMilliseconds} ms");
            Thread.Sleep(StallMilliseconds);
        }
        if (m_quitAt < 0 && !m_source.IsPlaying)
            m_quitAt = Time.UnscaledTime + 0.5f;
        if (m_quitAt >= 0 && Time.UnscaledTime >= m_quitAt)
            Application.Quit();
    }
}
