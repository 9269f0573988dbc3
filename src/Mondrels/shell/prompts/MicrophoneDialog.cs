namespace Mondrels.Shell.Prompts;

using Engine.Audio;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services.Ports;
using Mondrels.Shell.Dialogs;
using Image = Engine.UI.Image;

/// <summary>
/// The talking scene's dialog that asks for the microphone. Its main button asks the system (nothing
/// more when the microphone is already allowed), and the answer closes it; skip only closes it.
/// On every close the current boss's talking scene learns the last answer; the answer is kept for
/// later shows, so a later skip repeats it.
/// </summary>
public class MicrophoneDialog : Dialog
{
    public static MicrophoneDialog? Current => ShellState.Current.MicrophoneDialog;

    public Image? m_BossImage;

    /// <summary>The answer: 0 none, 1 granted, 2 denied, 3 denied and not to be asked again.</summary>
    public int m_MicrophonePermission;

    public override void Show()
    {
        base.Show();
        ShellState.Current.MicrophoneDialog = this;
        if (MondrelsData.ActiveBoss?.ProfileSprite is { } sprite && m_BossImage is not null)
            m_BossImage.Sprite = sprite;
    }

    public void OnMainButton()
    {
        if (m_Animating)
            return;
        Globals.PlayClick();
        MicrophoneRequest.Ask(PermissionCallbacks_PermissionGranted, PermissionCallbacks_PermissionDenied,
            PermissionCallbacks_PermissionDeniedAndDontAskAgain);
    }

    public void OnSkipButton()
    {
        if (m_Animating)
            return;
        Globals.PlayClick();
        OnCloseButton();
    }

    public override void OnCloseButton()
    {
        base.OnCloseButton();
        TalkingScene.TellMicrophonePermission(MondrelsData.CurrentBoss, m_MicrophonePermission);
    }

    public void PermissionCallbacks_PermissionGranted(string permissionName) => Answered(1);

    public void PermissionCallbacks_PermissionDenied(string permissionName) => Answered(2);

    public void PermissionCallbacks_PermissionDeniedAndDontAskAgain(string permissionName) => Answered(3);

    private void Answered(int outcome)
    {
        m_MicrophonePermission = outcome;
        OnCloseButton();
    }
}
