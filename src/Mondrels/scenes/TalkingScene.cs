namespace Mondrels.Scenes;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Analytics;
using Mondrels.Services.Ports;
using Mondrels.Shell.Picker;
using Color = Engine.Color;
using Image = Engine.UI.Image;

/// <summary>
/// The boss scene with a voice. While the boss idles the microphone is watched; a voice switches
/// the boss to its "listen" range, and after a second of quiet it repeats what it heard 1.2 times
/// higher while the held "speak" range follows the loudness of its own voice. A speech button
/// plays the scene's built-in speeches the same way. The microphone captures only while the scene
/// is shown and not suspended.
/// </summary>
public class TalkingScene : BaseScene
{
    public enum SpeakState { Stop = 0, Listen = 1, Speak = 2 }

    public const int m_SpeakDataSize = 3072;
    public const float ms_MinSpeakLoudness = 0f;
    public const float ms_SpeakLoudnessMultiplyer = 3.2f;
    public const float ms_RecordNoiseTime = 1f;
    public const int m_StartRecordSample = 8192;
    public const float ms_MinRecordLoudness = 0.15f;
    public const int m_RecordDataSize = 3072;
    /// <summary>Samples dropped from the end of a long heard stretch: most of the closing second of quiet.</summary>
    public const int TrimSamples = 18432;
    /// <summary>The pitch of a repeated answer.</summary>
    public const float AnswerPitch = 1.2f;
    /// <summary>Frames the microphone waits, after 0.2 s of a listenable range, before it is armed.</summary>
    public const int ArmFrames = 4;
    /// <summary>
    /// The longest stretch the boss listens to: the listen range repeats until the voice has been quiet for
    /// a second, or this long has been heard, and then the whole stretch is answered.
    /// </summary>
    public const float MaxListenSeconds = 15f;

    public BossAnimation? m_SpeakAnimation;
    public BossAnimation? m_ListenAnimation;
    public AudioClip? m_SpeakAudio;
    private float[] m_AnswerSamples = [];
    public AudioSource? m_SpeakAudioSource;
    public int m_SpeachIndex;
    public SpeakState m_SpeakState;
    public float[] m_SpeakData = new float[m_SpeakDataSize];
    public float m_SpeakLoudnessMultiplyer = 1f;
    public float m_MinSpeakLoudness;
    public GameObject? m_MicrophoneButton;
    public bool m_MicrofoneReady;
    public string? m_MicrofoneDevice;
    public int m_MicrofoneFreq = 22050;
    public bool m_Recording;
    public int m_TotalListenSamples = 882000;
    public int m_StartListenSample;
    public int m_TotalListenTime = 40;
    public float m_RecordNoiseTime;
    public AudioClip? m_RecordingAudioClip;
    public float[] m_RecordData = new float[m_RecordDataSize];
    public int m_StartRecorderCounter;
    public float m_StartRecorderTime;

    private bool m_CaptureRunning;
    private float m_ListenSeconds;

    public SpeakState State => m_SpeakState;

    /// <summary>How many answers the boss has spoken to their end in this scene.</summary>
    public int AnswersSpoken { get; private set; }

    public bool IsArmed => m_Recording;
    /// <summary>The capture device is running now (ready, shown and not suspended).</summary>
    public bool IsCapturing => m_CaptureRunning;

    /// <summary>The breathing, blinking and listening ranges let the microphone be armed.</summary>
    public virtual bool CanListen(BossAnimation? animation) =>
        animation is not null && (ReferenceEquals(animation, m_BreathAnimation)
            || ReferenceEquals(animation, m_BlinkAnimation) || ReferenceEquals(animation, m_ListenAnimation));

    // Pure steps of the answer, kept apart so they can be checked on their own.

    /// <summary>
    /// The length of the heard stretch from <paramref name="start"/> to the write position
    /// <paramref name="position"/> in a loop of <paramref name="total"/> samples, with a long stretch's
    /// last <see cref="TrimSamples"/> dropped unless <paramref name="trim"/> is false.
    /// </summary>
    public static int HeardLength(int position, int start, int total, bool trim = true)
    {
        if (position <= start)
            position += total;
        int n = position - start;
        return !trim || n < TrimSamples + 1 ? n : n - TrimSamples;
    }

    /// <summary>The lip-sync gain of a voice whose mean sample magnitude is <paramref name="mean"/>: quieter voices get more.</summary>
    public static float SpeakGain(float mean) => mean < 0.1f ? ((0.1f - mean) * 30f + 1f) * 3.84f : 3.84f;

    /// <summary>The mean magnitude of <paramref name="samples"/>; 0 when empty.</summary>
    public static float MeanMagnitude(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
            return 0f;
        float sum = 0f;
        foreach (float s in samples)
            sum += MathF.Abs(s);
        return sum / samples.Length;
    }

    /// <summary>The mouth position for an output window: mean magnitude times the gain plus the offset, within 0..1.</summary>
    public static float LipLevel(ReadOnlySpan<float> window, float gain, float offset) =>
        Math.Clamp(MeanMagnitude(window) * gain + offset, 0f, 1f);

    /// <summary>Whether any sample's magnitude is above the voice threshold.</summary>
    public static bool HasVoice(ReadOnlySpan<float> samples)
    {
        foreach (float s in samples)
            if (MathF.Abs(s) > ms_MinRecordLoudness)
                return true;
        return false;
    }

    // Set-up and lifecycle.

    protected override void OnAwake()
    {
        base.OnAwake();
        m_SpeakAnimation = m_SceneData?.GetAnimation("speak");
        m_ListenAnimation = m_SceneData?.GetAnimation("listen");
        m_SpeakAudio = null;
        m_SpeachIndex = 0;
        m_SpeakState = SpeakState.Stop;
        m_Recording = false;
        m_RecordingAudioClip = null;
        m_RecordNoiseTime = 0f;
        m_SpeakLoudnessMultiplyer = 1f;
        if (m_SpeakAnimation is not null)
        {
            m_SpeakAudioSource = GameObject.AddComponent<AudioSource>();
            m_SpeakAudioSource.PlayOnAwake = false;
            if (SoundMixerGroup is not null)
                m_SpeakAudioSource.OutputAudioMixerGroup = SoundMixerGroup;
        }
        CreateSpeechButton();
        if (m_SceneData is { IsMain: true })
            CreatePickerButtons();
        m_MicrofoneFreq = 22050;
        m_MicrofoneReady = false;
        m_MicrofoneDevice = null;
        m_MicrophoneButton = null;
        m_TotalListenTime = 40;
        m_TotalListenSamples = m_TotalListenTime * m_MicrofoneFreq;
        m_StartListenSample = 0;
        if (m_SceneData is not { IsMain: true })
            return;
        CreateMicrophoneButton();
        if (Permissions.HasUserAuthorizedPermission(Permission.Microphone))
            MicrophoneReady();
    }

    private static IPermissions Permissions => Platform.Get<IPermissions>();

    public override void OnSceneSuspend()
    {
        StopRecorder();
        Stop();
        m_SpeakAudioSource?.Stop();
        base.OnSceneSuspend();
        StopCapture();
    }

    public override void OnSceneResume()
    {
        base.OnSceneResume();
        StartCapture();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        m_StartRecorderTime = Time.UnscaledTime + 0.3f;
        StartCapture();
    }

    protected override void OnDisabled()
    {
        StopRecorder();
        StopCapture();
        base.OnDisabled();
    }

    protected override void OnUnload()
    {
        base.OnUnload();
        StopRecorder();
        DestroyAnswer();
        StopCapture();
    }

    // The microphone.

    /// <summary>The microphone dialog's grant: the microphone becomes ready and capture starts.</summary>
    public void OnMicrophonePermissionGranted()
    {
        MicrophoneReady();
        UsageAnalyticsManager.LogEvent("achievement", "achievement_id", "mic_on");
    }

    /// <summary>The microphone dialog's refusal: the button goes only when the user asked not to be asked again.</summary>
    public void OnMicrophonePermissionDenied(bool dontAskAgain)
    {
        if (dontAskAgain)
            m_MicrophoneButton?.SetActive(false);
        UsageAnalyticsManager.LogEvent("achievement", "achievement_id", "mic_off");
    }

    /// <summary>The microphone button: the scene's microphone dialog asks the user.</summary>
    public void OnMicrophoneButton()
    {
        if (m_DialogManager is not null && m_DialogManager && m_DialogManager.ShowMicrophoneDialog())
            return;
        Log.Warning("Scene: no microphone dialog to ask with");
    }

    /// <summary>
    /// Tells the loaded talking scene of <paramref name="boss"/> what the user answered to the
    /// microphone request: 1 granted, 2 denied, 3 denied and not to be asked again; 0 (no answer),
    /// no boss or no loaded talking scene: nothing.
    /// </summary>
    public static void TellMicrophonePermission(BossData? boss, int outcome)
    {
        if (outcome == 0 || boss?.CurrentScene is not { } go || !go || go.GetComponent<TalkingScene>() is not { } scene)
            return;
        switch (outcome)
        {
            case 1:
                scene.OnMicrophonePermissionGranted();
                break;
            case 2:
                scene.OnMicrophonePermissionDenied(false);
                break;
            case 3:
                scene.OnMicrophonePermissionDenied(true);
                break;
        }
    }

    private void MicrophoneReady()
    {
        m_MicrofoneReady = true;
        m_MicrophoneButton?.SetActive(false);
        StartCapture();
    }

    private void StartCapture()
    {
        if (!m_MicrofoneReady || m_CaptureRunning || m_Suspended || !GameObject.ActiveInHierarchy)
            return;
        // A capture started again (each resume) fills the clip it had, instead of a new one of some megabytes.
        m_RecordingAudioClip = Microphone.Start(m_MicrofoneDevice, true, m_TotalListenTime, m_MicrofoneFreq, m_RecordingAudioClip);
        m_CaptureRunning = m_RecordingAudioClip is not null;
    }

    private void StopCapture()
    {
        if (!m_CaptureRunning)
            return;
        m_CaptureRunning = false;
        Microphone.End(m_MicrofoneDevice);
    }

    // Ranges and arming.

    public override void PlayAnimation(BossAnimation? animation, int repeatCount, bool stopPrev)
    {
        if (m_ListenAnimation is not null && animation is not null)
        {
            if (!CanListen(animation))
                StopRecorder();
            else if (m_StartRecorderCounter == 0)
            {
                m_StartRecorderCounter = ArmFrames;
                m_StartRecorderTime = Time.UnscaledTime;
            }
            if (!ReferenceEquals(animation, m_SpeakAnimation))
                EnableRecordButton(true);
            Stop();
        }
        base.PlayAnimation(animation, repeatCount, stopPrev);
    }

    /// <summary>The listen range is shorter than what a person may say: while listening it starts over instead of ending the listen.</summary>
    public override void OnAnimationFinished(BossAnimation animation)
    {
        if (m_SpeakState == SpeakState.Listen && m_Recording && ReferenceEquals(animation, m_ListenAnimation))
        {
            m_AnimationRepeatCount = 1;
            m_AnimationTime = 0f;
            SetCurrentAnimationTime(0f, false);
            return;
        }
        base.OnAnimationFinished(animation);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (m_StartRecorderCounter != 0 && Time.UnscaledTime - m_StartRecorderTime > RepeatGuardSeconds)
        {
            m_StartRecorderCounter--;
            if (m_StartRecorderCounter == 0)
                StartRecorder();
        }
    }

    private void StartRecorder()
    {
        if (!m_MicrofoneReady || m_Recording || m_ListenAnimation is null || m_SpeakAnimation is null
            || !CanListen(m_CurrentAnimation))
            return;
        StopRecorder();
        m_Recording = true;
        Screen.SleepTimeout = Screen.SystemSetting;
        StartButtonsFade(false);
    }

    private void StopRecorder()
    {
        if (!m_Recording)
            return;
        if (videoRecorder is not null && videoRecorder && videoRecorder.IsRecording)
            videoRecorder.ResumeRecording();
        m_Recording = false;
    }

    private void Stop()
    {
        if (m_SpeakState == SpeakState.Stop)
            return;
        m_SpeakState = SpeakState.Stop;
        if (m_SpeakAudioSource is { IsPlaying: true })
        {
            m_SpeakAudioSource.Stop();
            m_SpeakAudioSource.Clip = null;
        }
    }

    // The per-step microphone and lip-sync work.

    protected override void OnFixedUpdate()
    {
        if (!m_Suspended)
            MicrophoneStep(Time.FixedDeltaTime);
        base.OnFixedUpdate();
    }

    /// <summary>One fixed step of voice detection, listening and lip-sync; allocates nothing outside an answer.</summary>
    public void MicrophoneStep(float dt)
    {
        var clip = m_RecordingAudioClip;
        if (m_Recording && clip is not null && m_SpeakState == SpeakState.Stop)
        {
            int p = Microphone.GetPosition(m_MicrofoneDevice);
            if (p > m_StartRecordSample)
            {
                clip.GetData(m_RecordData, p - m_RecordDataSize);
                if (HasVoice(m_RecordData))
                {
                    m_RecordNoiseTime = ms_RecordNoiseTime;
                    m_StartListenSample = p - m_RecordDataSize;
                    Listen();
                }
            }
        }
        else if (m_Recording && clip is not null && m_SpeakState == SpeakState.Listen)
        {
            int p = Microphone.GetPosition(m_MicrofoneDevice);
            if (p > m_RecordDataSize)
            {
                clip.GetData(m_RecordData, p - m_RecordDataSize);
                if (HasVoice(m_RecordData))
                    m_RecordNoiseTime = ms_RecordNoiseTime;
                m_RecordNoiseTime -= dt;
                m_ListenSeconds += dt;
                if (m_RecordNoiseTime <= 0f)
                {
                    m_RecordNoiseTime = 0f;
                    Speak(trim: true);
                }
                else if (m_ListenSeconds >= MaxListenSeconds)
                {
                    Speak(trim: false);
                }
            }
        }
        else if (!m_Recording && m_SpeakState == SpeakState.Speak && m_SpeakAudioSource is not null)
        {
            m_SpeakAudioSource.GetOutputData(m_SpeakData, 0);
            SetCurrentAnimationTime(LipLevel(m_SpeakData, m_SpeakLoudnessMultiplyer, m_MinSpeakLoudness), true);
            if (!m_SpeakAudioSource.IsPlaying)
            {
                AnswersSpoken++;
                PlayBreathAnimation();
            }
        }
    }

    private void Listen()
    {
        PlayAnimation(m_ListenAnimation, 1, false);
        m_SpeakState = SpeakState.Listen;
        m_ListenSeconds = 0f;
        Screen.SleepTimeout = Screen.NeverSleep;
        if (videoRecorder is not null && videoRecorder && videoRecorder.IsRecording)
            videoRecorder.PauseRecording();
        EnableRecordButton(false);
    }

    // After the closing second of quiet most of it is dropped; a stretch cut off at its longest is kept whole.
    private void Speak(bool trim)
    {
        if (!m_Recording || m_RecordingAudioClip is not { } clip)
            return;
        int p = Microphone.GetPosition(m_MicrofoneDevice);
        StopAnswer();
        int length = HeardLength(p, m_StartListenSample, clip.Samples, trim);
        // A line of fixed text, so an answer makes no string.
        Log.Info("Talking: answering");
        // One clip and one buffer, as long as the longest listen (and its last second), serve every answer of the scene.
        if (m_SpeakAudio is not { IsLoaded: true } answer || answer.Capacity < length || answer.Frequency != m_MicrofoneFreq)
        {
            DestroyAnswer();
            int capacity = Math.Max(length, Math.Min(clip.Samples, (int)(MaxListenSeconds * m_MicrofoneFreq) + m_RecordDataSize + m_MicrofoneFreq));
            answer = m_SpeakAudio = AudioClip.CreateResizable("Answer", capacity, 1, m_MicrofoneFreq);
            m_AnswerSamples = new float[capacity];
        }
        var samples = m_AnswerSamples.AsSpan(0, length);
        clip.GetData(samples, m_StartListenSample);
        float gain = SpeakGain(MeanMagnitude(samples));
        answer.SetLength(length);
        answer.SetData(samples, 0);
        m_SpeakLoudnessMultiplyer = gain;
        m_MinSpeakLoudness = -0.05f;
        PlaySpeach(m_SpeakAudio, 1f);
        if (m_SpeakAudioSource is not null)
            m_SpeakAudioSource.Pitch = AnswerPitch;
    }

    // The voice source lets go of the answer clip, so it can be filled again.
    private void StopAnswer()
    {
        if (m_SpeakAudio is not null && m_SpeakAudioSource is not null && ReferenceEquals(m_SpeakAudioSource.Clip, m_SpeakAudio))
        {
            m_SpeakAudioSource.Stop();
            m_SpeakAudioSource.Clip = null;
        }
    }

    private void DestroyAnswer()
    {
        if (m_SpeakAudio is null)
            return;
        StopAnswer();
        m_SpeakAudio.UnloadAudioData();
        Destroy(m_SpeakAudio);
        m_SpeakAudio = null;
    }

    /// <summary>Plays <paramref name="clip"/> on the voice source with the "speak" range held and following it.</summary>
    public void PlaySpeach(AudioClip? clip, float volume)
    {
        if (clip is null || m_SpeakAnimation is null || m_SpeakAudioSource is null)
            return;
        if (m_AnimationAudioSource is { IsPlaying: true })
            m_AnimationAudioSource.Stop();
        PlayAnimation(m_SpeakAnimation, 1, true);
        m_SpeakAudioSource.Clip = clip;
        m_SpeakAudioSource.Play();
        m_SpeakAudioSource.Pitch = 1f;
        m_SpeakAudioSource.Volume = volume;
        m_SpeakState = SpeakState.Speak;
    }

    // Buttons.

    /// <summary>The speech button's click: the next built-in speech, in turn.</summary>
    public void PlayNextSpeach()
    {
        int count = m_SceneData?.SpeachCount ?? 0;
        if (!CanDo || count <= 0)
            return;
        m_SpeakLoudnessMultiplyer = ms_SpeakLoudnessMultiplyer;
        m_MinSpeakLoudness = ms_MinSpeakLoudness;
        var name = string.Format(CultureInfo.InvariantCulture, "speach/speach_{0}", m_SpeachIndex % count);
        if (m_SceneData!.GetAudioFileData(name) is { AudioFile.AudioClip: { } clip } data)
            PlaySpeach(clip, data.Volume);
        m_SpeachIndex++;
        EnableRecordButton(true);
    }

    public void OnGamesButton()
    {
        if (CanDo)
            StoreMenuScript.Instance?.ShowGames(true);
    }

    public void OnScenesButton()
    {
        if (CanDo)
            StoreMenuScript.Instance?.ShowScenes(true);
    }

    /// <summary>The record button is usable when asked, or when no recording runs.</summary>
    public void EnableRecordButton(bool value)
    {
        if (m_RecordButton is null)
            return;
        bool enabled = value || !m_RecordButtonClicked;
        if (m_RecordButtonImage is not null)
            m_RecordButtonImage.Color = enabled ? new Color(1, 0, 0, 1) : new Color(0.4f, 0.4f, 0.4f, 1);
        m_RecordButton.Interactable = enabled;
    }

    public override void OnRecordKey()
    {
        if (!IsRecordButtonActive)
            return;
        base.OnRecordKey();
        if (m_RecordButtonClicked && videoRecorder is not null && videoRecorder.IsRecording && m_SpeakState == SpeakState.Listen)
        {
            videoRecorder.PauseRecording();
            EnableRecordButton(false);
        }
    }

    private void CreateSpeechButton()
    {
        if (m_RightPanel is null || (m_SceneData?.SpeachCount ?? 0) <= 0)
            return;
        var rt = Node(m_RightPanel, "SpeachBtn", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        rt.GameObject.AddComponent<Image>().Sprite = TemplateRegistry.Instance?.SpeakButtonSprite;
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(PlayNextSpeach);
        rt.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
    }

    private void CreatePickerButtons()
    {
        if (m_RightPanel is null || m_BossData is null || TemplateRegistry.Instance is not { } registry
            || !Prefabs.Exists(registry.ScenesButtonTemplate.Name))
            return;
        AddPickerButton(registry, "GamesBtn", forGames: true, 2f, OnGamesButton);
        var scenes = AddPickerButton(registry, "ScenesBtn", forGames: false, 3.5f, OnScenesButton);
        if (scenes?.GetComponent<Image>() is { } face && (m_SceneData?.LoadSprite("btn_stories.png") ?? registry.ScenesButtonSprite) is { } picture)
            face.Sprite = picture;
    }

    /// <summary>A copy of the picker button template in the right panel, <paramref name="heights"/> of its own heights below the middle.</summary>
    private GameObject? AddPickerButton(TemplateRegistry registry, string name, bool forGames, float heights, Action onClick)
    {
        var go = registry.ScenesButtonTemplate.Instantiate(m_RightPanel!);
        if (go is null)
            return null;
        go.Name = name;
        var rt = (RectTransform)go.Transform;
        rt.LocalScale = Vector3.One;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(0, -heights * rt.SizeDelta.Y);
        go.GetComponent<Button>()?.OnClick.AddListener(onClick);
        go.GetComponent<ScenesButtonScript>()?.SetBoss(m_BossData!, forGames);
        return go;
    }

    private void CreateMicrophoneButton()
    {
        if (m_TopPanel is null)
            return;
        var rt = Node(m_TopPanel, "MicBtn", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(NodeSize, -250));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = TemplateRegistry.Instance?.MicrophoneButtonSprite;
        image.Color = Color.White;
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(OnMicrophoneButton);
        rt.GameObject.AddComponent<MicButtonScript>().Button = button;
        rt.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        m_MicrophoneButton = rt.GameObject;
    }
}
