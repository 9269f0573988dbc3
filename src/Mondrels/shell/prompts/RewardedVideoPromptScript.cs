namespace Mondrels.Shell.Prompts;

using Mondrels.Content;
using Mondrels.Foundation;
using Text = Engine.UI.Text;

/// <summary>
/// Panel of the message box that explains once that a rewarded video unlocks an item. Shown with a
/// boss, it shows that boss's picture; the box opens it with the current boss. Its one button closes it.
/// </summary>
public class RewardedVideoPromptScript : MessageBoxPrompt
{
    public Text? m_ButtonText;

    protected override void Awake()
    {
        MicrophonePromptScript.SetText(m_Text, "rv_desc");
        MicrophonePromptScript.SetText(m_ButtonText, "btn_understand");
    }

    public void Show(BossData? boss)
    {
        ShowProfile(boss);
        SlideIn();
        Globals.PlayClick();
    }

    public void OnButtonOK()
    {
        if (!m_DoingShow)
            Hide();
    }
}
