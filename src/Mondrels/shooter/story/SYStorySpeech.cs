namespace Skyrend;

using System.Text;
using Engine;
using Engine.Audio;
using Engine.UI;
using Text = Engine.UI.Text;

/// <summary>
/// The story panel of the level: the speaker's portrait (two views alternate between speakers, the
/// commander always on view 0), name and line, typed out character by character with a looping
/// typing sound. The typed text breaks where the whole line breaks on screen, so words never jump
/// from one line to the next while typed. While it is shown the game stands still (time scale 0,
/// listener paused); the typing and the portraits run on real time.
/// <para>Lifecycle: inactive outside a story; a tap goes to the next part (refused while a portrait
/// fades); <see cref="Hide"/> after the last part resumes the game.</para>
/// </summary>
public sealed class SYStorySpeech : Behaviour
{
    public const string SpeechSound = "speech";
    public const float FirstDelay = 0.2f;
    public const float CharDelay = 0.03f;

    public SYBossView?[] Characters = new SYBossView?[2];
    public SYBossView? CurrentCharacter;
    public Text? Speech;
    public Text? SpeechTitle;
    public GameObject? FadeBackground;
    public SYStory? Story;
    private AudioSource? m_TextAudio;
    private SYStoryPart? m_StoryPartToShow;
    public string AllText = "";
    public readonly StringBuilder stringBuilder = new(400);
    private float m_Wait;
    private bool m_InFirstDelay;
    private bool m_Prepared;

    public bool IsWaiting => m_StoryPartToShow is not null;

    public bool IsTypingSoundOn => m_TextAudio is { IsPlaying: true };

    public AudioSource? TextAudio => m_TextAudio;

    /// <summary>The panel's set-up before its first use: portraits off, the typing sound made, the panel hidden.</summary>
    public void Prepare()
    {
        if (m_Prepared)
            return;
        m_Prepared = true;
        foreach (var view in Characters)
            view?.GameObject.SetActive(false);
        if (GameSkyrend.Instance is { } game)
        {
            m_TextAudio = game.AddAudioSource(GameObject, SpeechSound);
            m_TextAudio.IgnoreListenerPause = true;
            m_TextAudio.Loop = true;
        }
        if (SpeechTitle is not null)
            SpeechTitle.Value = "";
        if (Speech is not null)
            Speech.Value = "";
        GameObject.SetActive(false);
        FadeBackground?.SetActive(false);
    }

    protected override void Awake() => Prepare();

    // The level's pause button goes while the story holds the game.
    protected override void OnEnable()
    {
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        m_Wait = 0f;
        SYLevel.Instance?.PauseButton?.SetActive(false);
    }

    protected override void OnDisable()
    {
        m_TextAudio?.Stop();
        AudioListener.Pause = false;
        Time.TimeScale = 1f;
        if (SYLevel.Instance is { } level && !level.IsResultShown)
            level.PauseButton?.SetActive(true);
    }

    public void ShowSpeech(SYStoryPart storyPart)
    {
        Prepare();
        GameObject.SetActive(true);
        FadeBackground?.SetActive(true);
        if (SpeechTitle is not null)
            SpeechTitle.Value = "";
        if (Speech is not null)
            Speech.Value = "";
        AllText = "";
        stringBuilder.Clear();
        if (CurrentCharacter is null)
        {
            CurrentCharacter = Characters[0];
            if (CurrentCharacter is not null && storyPart.BossData is { } boss)
            {
                CurrentCharacter.Init(boss);
                CurrentCharacter.SetEmotion(storyPart.Emotion);
            }
            CurrentCharacter?.ShowAnimated();
            m_StoryPartToShow = storyPart;
            return;
        }
        bool change = storyPart.Boss != SYBossID.MainBoss
            ? CurrentCharacter.BossData is not { } shown || storyPart.Boss != shown.ID
            : !ReferenceEquals(CurrentCharacter, Characters[0]) || CurrentCharacter.BossData is not { IsMain: true };
        if (change)
            CurrentCharacter.HideAnimated();
        m_StoryPartToShow = storyPart;
    }

    /// <summary>The panel's tap: the next part (at once, even while the line is still typed), not while a portrait fades.</summary>
    public void StartNextPart()
    {
        if (CurrentCharacter is { IsAnimating: true })
            return;
        m_TextAudio?.Stop();
        Story?.StartNextPart();
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        FadeBackground?.SetActive(false);
        // The story's other people are not seen again in this level: only the commander's page stays.
        foreach (var view in Characters)
            if (view is not null)
            {
                view.IsVisible = false;
                view.ReleaseUnlessCommander();
            }
        if (SpeechTitle is not null)
            SpeechTitle.Value = "";
        CurrentCharacter = null;
        m_StoryPartToShow = null;
        AllText = "";
        stringBuilder.Clear();
    }

    protected override void Update()
    {
        StepPart();
        Type(Time.UnscaledDeltaTime);
    }

    // A part waiting while no portrait fades: the next portrait fades in, or the line starts.
    private void StepPart()
    {
        if (m_StoryPartToShow is not { } part || CurrentCharacter is not { } current || current.IsAnimating)
            return;
        if (!current.IsVisible)
        {
            var next = part.Boss == SYBossID.MainBoss || ReferenceEquals(current, Characters[1]) ? Characters[0] : Characters[1];
            CurrentCharacter = next;
            if (next is not null)
            {
                if (part.BossData is { } boss)
                    next.Init(boss);
                next.SetEmotion(part.Emotion);
                next.ShowAnimated();
            }
            return;
        }
        if (SpeechTitle is not null)
            SpeechTitle.Value = part.BossData?.FullName ?? "";
        SetText(part.Emotion, part.Text);
        m_StoryPartToShow = null;
    }

    /// <summary>The line of <paramref name="key"/>, broken where the label breaks it, ready to be typed.</summary>
    public void SetText(SYBossEmotion emotion, string key)
    {
        if (CurrentCharacter is { } view && view.Emotion != emotion)
            view.SetEmotion(emotion);
        var s = SYLanguage.FormatText(key);
        if (Speech is not null)
        {
            Speech.Value = s;
            Canvas.ForceUpdateCanvases();
            s = BreakLikeLabel(s, Speech);
            Speech.Value = "";
        }
        stringBuilder.Clear();
        AllText = s;
        m_Wait = 0f;
        m_InFirstDelay = false;
    }

    /// <summary>
    /// <paramref name="s"/> with a line feed at the start of each laid-out line after the first (the
    /// space that the label broke at removed), so typing it breaks exactly where the label does.
    /// </summary>
    public static string BreakLikeLabel(string s, Text label)
    {
        var lines = label.Lines;
        var sb = new StringBuilder(s);
        // From the last line back, so the earlier indices stay valid.
        for (int i = lines.Count - 1; i >= 1; i--)
        {
            int at = label.GetLineStartCharacter(i);
            if (at <= 0 || at > sb.Length)
                continue;
            if (sb[at - 1] == '\n')
                continue;
            if (at < sb.Length && sb[at] == ' ')
                sb.Remove(at, 1);
            else if (sb[at - 1] == ' ')
            {
                sb.Remove(at - 1, 1);
                at--;
            }
            sb.Insert(at, '\n');
        }
        return sb.ToString();
    }

    // The typing routine on real time: 0.2 s before the first character, then one every 0.03 s.
    private void Type(float dt)
    {
        m_Wait = MathF.Max(m_Wait - dt, -1f);
        while (m_Wait <= 0f)
        {
            if (!m_InFirstDelay && AllText.Length > 0 && stringBuilder.Length == 0)
            {
                m_InFirstDelay = true;
                m_Wait += FirstDelay;
                continue;
            }
            m_InFirstDelay = false;
            TypeOne();
            m_Wait += CharDelay;
        }
    }

    private void TypeOne()
    {
        if (AllText.Length > 0 && stringBuilder.Length == 1 && m_TextAudio is { IsPlaying: false } audio)
            audio.Play();
        if (stringBuilder.Length < AllText.Length)
        {
            stringBuilder.Append(AllText[stringBuilder.Length]);
            if (Speech is not null)
                Speech.Value = stringBuilder.ToString();
        }
        if (AllText.Length > 0 && stringBuilder.Length >= AllText.Length && m_TextAudio is { IsPlaying: true } playing)
            playing.Stop();
    }

    /// <summary>The whole line is typed.</summary>
    public bool IsTyped => AllText.Length > 0 && stringBuilder.Length >= AllText.Length;
}
