namespace Mondrels.Shell.Prompts;

using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Notifications;
using Mondrels.Shell.Dialogs;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The dialog that asks the user to allow notifications, about the bosses or, when
/// <see cref="ForClipvane"/> was set for this show, about the short-video feed. Its main button
/// asks the push service for the permission and closes the dialog; skip stores "not_prompt" 1 and
/// closes it. The push service's answer closes the dialog shown last, if it is still open.
/// <para>Lifecycle: listens for the push permission answer while active.</para>
/// </summary>
public class NotificationsDialog : Dialog
{
    public const string ClipvanePicture = "shorts_profile";

    public static NotificationsDialog? Current => ShellState.Current.NotificationsDialog;

    /// <summary>The next show speaks of the short-video feed; the show clears it.</summary>
    public static bool ForClipvane
    {
        get => ShellState.Current.NotificationsForClipvane;
        set => ShellState.Current.NotificationsForClipvane = value;
    }

    public BaseButton? m_MainButton;
    public Image? m_BossImage;
    public Text? m_InfoText;

    protected override void OnEnable() => NotificationManager.PushPermissionAnswered += OnPushAnswered;

    protected override void OnDisable()
    {
        NotificationManager.PushPermissionAnswered -= OnPushAnswered;
        base.OnDisable();
    }

    public override void Show()
    {
        base.Show();
        ShellState.Current.NotificationsDialog = this;
        if (ForClipvane)
        {
            ForClipvane = false;
            if (m_BossImage is not null)
                m_BossImage.Sprite = (ResourceManager.Global ?? new ResourceManager("HiRes")).LoadSprite(ClipvanePicture);
            SetInfo("notifications_desc_clipvane");
        }
        else
        {
            SetInfo("notifications_desc");
            if (MondrelsData.ActiveBoss?.ProfileSprite is { } sprite && m_BossImage is not null)
                m_BossImage.Sprite = sprite;
        }
    }

    private void SetInfo(string key)
    {
        if (m_InfoText is not null)
            m_InfoText.Value = Languages.GetString(key);
    }

    /// <summary>
    /// Closes through the manager, so the backdrop goes with the dialog, then asks the push service
    /// for the permission; its answer finds the dialog closed.
    /// </summary>
    public void OnMainButton()
    {
        if (m_Animating)
            return;
        Globals.PlayClick();
        OnCloseButton();
        NotificationManager.PromptForPushNotifications();
    }

    public void OnSkipButton()
    {
        if (m_Animating)
            return;
        Settings.NotificationPrompt = 1;
        Globals.PlayClick();
        OnCloseButton();
    }

    private void OnPushAnswered()
    {
        if (ReferenceEquals(Current, this) && GameObject.ActiveInHierarchy)
            OnCloseButton();
    }
}
