namespace Mondrels.Shell.Prompts;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Text = Engine.UI.Text;

/// <summary>
/// Panel of the message box that tells the user about reminders. Shown with a boss, it shows that
/// boss's picture; the box opens it with the current boss. It is worded as a notice: one "cool"
/// button that closes it (the skip button is made, then put away, and the panel shortened).
/// </summary>
public class NotificationPromptScript : MessageBoxPrompt
{
    /// <summary>The sliding panel's height is this share of its made height.</summary>
    public const float ShortenedHeight = 0.92f;

    public Text? m_EnableButtonText;
    public GameObject? m_SkipButton;
    public Text? m_SkipButtonText;

    protected override void Awake()
    {
        MicrophonePromptScript.SetText(m_Text, "notifications_desc");
        MicrophonePromptScript.SetText(m_EnableButtonText, "enable_notifications");
        MicrophonePromptScript.SetText(m_SkipButtonText, "skip_notifications");
        m_SkipButton?.SetActive(false);
        MicrophonePromptScript.SetText(m_Text, "notifications_desc_and");
        MicrophonePromptScript.SetText(m_EnableButtonText, "cool");
        if (m_BackgroundImage is Engine.UI.RectTransform rt)
            rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, rt.SizeDelta.Y * ShortenedHeight);
    }

    public void Show(BossData? boss)
    {
        ShowProfile(boss);
        SlideIn();
    }

    public void OnButtonEnable()
    {
        if (m_DoingShow)
            return;
        Globals.PlayClick();
        Hide();
    }

    public void OnButtonSkip()
    {
        if (m_DoingShow)
            return;
        Globals.PlayClick();
        Settings.NotificationPrompt = 1;
        Hide();
    }
}
