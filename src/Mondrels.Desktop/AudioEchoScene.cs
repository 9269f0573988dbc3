namespace Mondrels.Desktop;

using Engine;
using Engine.Audio;
using Mondrels.Services.Ports;

/// <summary>
/// A microphone check: asks for the recording permission, captures into a 40 s loop at
/// 22050 Hz and, after each stretch of sound followed by half a second of quiet, plays what it
/// heard back 1.2 times faster and higher. With <c>--mic-file</c> it answers the file.
/// </summary>
public sealed class AudioEchoScene : Behaviour
{
    public const string SceneName = "audio-echo";
    public const int Rate = 22050, LoopSeconds = 40, Window = 1024;
    public const float Loudness = 0.15f, QuietSeconds = 0.5f, EchoPitch = 1.2f;

    private readonly float[] m_window = new float[Window];
    private AudioClip? m_capture;
    private AudioSource? m_voice;
    private bool m_hearing;
    private bool m_answering;
    private int m_start;
    private int m_looked;   // capture position of the previous frame's look
    private float m_quiet;

    /// <summary>The name of the scene's one object.</summary>
    public const string ObjectName = "AudioEcho";

    internal static void Build(Scene scene) => new GameObject(ObjectName).AddComponent<AudioEchoScene>();

    protected override void Start()
    {
        m_voice = GameObject.AddComponent<AudioSource>();
        m_voice.PlayOnAwake = false;
        var permissions = Platform.Get<IPermissions>();
        if (permissions.HasUserAuthorizedPermission(Permission.Microphone))
        {
            StartCapture();
            return;
        }
        var callbacks = new PermissionCallbacks();
        callbacks.PermissionGranted += _ => StartCapture();
        callbacks.PermissionDenied += _ => Log.Info("Echo: microphone permission denied");
        callbacks.PermissionDeniedAndDontAskAgain += _ => Log.Info("Echo: microphone permission denied for good");
        permissions.RequestUserPermission(Permission.Microphone, callbacks);
    }

    private void StartCapture()
    {
        m_capture = Microphone.Start(null, true, LoopSeconds, Rate);
        Log.Info(m_capture is null ? "Echo: no microphone" : "Echo: listening");
    }

    /// <summary>How many answers this scene has played to their end.</summary>
    public int AnswersSpoken { get; private set; }

    protected override void Update()
    {
        if (m_capture is null || m_voice is null)
            return;
        int p = Microphone.GetPosition(null);
        int looked = m_looked;
        m_looked = p;
        if (m_voice.IsPlaying)
            return;
        if (m_answering)
        {
            m_answering = false;
            AnswersSpoken++;
        }
        m_capture.GetData(m_window, p - Window);
        bool loud = false;
        foreach (var s in m_window)
            loud |= Math.Abs(s) > Loudness;
        if (loud)
        {
            // The sound began after the previous look found quiet; after a long frame that is
            // further back than one window.
            if (!m_hearing)
                m_start = Wrap(p - looked) > Window ? looked : p - Window;
            m_hearing = true;
            m_quiet = 0;
            return;
        }
        if (!m_hearing)
            return;
        m_quiet += Time.UnscaledDeltaTime;
        if (m_quiet < QuietSeconds)
            return;
        m_hearing = false;
        int length = Wrap(p - m_start);
        if (length == 0)
            return;
        var heard = new float[length];
        m_capture.GetData(heard, m_start);
        var clip = AudioClip.Create("echo", length, 1, Rate, false);
        clip.SetData(heard, 0);
        if (m_voice.Clip is { } old)
            Destroy(old);
        m_voice.Clip = clip;
        m_voice.Pitch = EchoPitch;
        m_voice.Play();
        m_answering = true;
        Log.Info($"Echo: answering {length / (float)Rate:0.00} s");
    }

    /// <summary>A distance along the capture loop, in 0 .. its length.</summary>
    private int Wrap(int samples) => (samples % m_capture!.Samples + m_capture.Samples) % m_capture.Samples;
}
