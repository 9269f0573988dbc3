namespace Mondrels.Shell.Prompts;

using Engine.Audio;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services.Ports;
using Text = Engine.UI.Text;

/// <summary>
/// Panel of the message box that asks for the microphone before the first talking scene. Shown
/// with a boss, it shows that boss's picture; the box opens it with the current boss. Enable asks
/// the system (nothing more when the microphone is already allowed), skip only closes; after the
/// closing slide a loaded talking scene of the current boss learns the answer.
/// </summary>
public class MicrophonePromptScript : MessageBoxPrompt
{
    public Text? m_EnableButtonText;
    public Text? m_SkipButtonText;

    /// <summary>The answer: 0 none, 1 granted, 2 denied, 3 denied and not to be asked again.</summary>
    public int m_MicrophonePermission;

    protected override void Awake()
    {
        SetText(m_Text, "microphone_desc");
        SetText(m_EnableButtonText, "enable_microphone");
        SetText(m_SkipButtonText, "skip_microphone");
        m_MicrophonePermission = 0;
    }

    internal static void SetText(Text? text, string key)
    {
        if (text is not null)
            text.Value = Languages.GetString(key);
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
        MicrophoneRequest.Ask(PermissionCallbacks_PermissionGranted, PermissionCallbacks_PermissionDenied,
            PermissionCallbacks_PermissionDeniedAndDontAskAgain);
    }

    public void OnButtonSkip()
    {
        if (m_DoingShow)
            return;
        Globals.PlayClick();
        Hide();
    }

    public void PermissionCallbacks_PermissionGranted(string permissionName) => Answered(1);

    public void PermissionCallbacks_PermissionDenied(string permissionName) => Answered(2);

    public void PermissionCallbacks_PermissionDeniedAndDontAskAgain(string permissionName) => Answered(3);

    private void Answered(int outcome)
    {
        m_MicrophonePermission = outcome;
        Hide();
    }

    // Opened from the main menu no scene is loaded yet; the talking scene then checks for itself.
    protected override void OnHidden() => TalkingScene.TellMicrophonePermission(MondrelsData.CurrentBoss, m_MicrophonePermission);
}
