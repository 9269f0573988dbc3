namespace Mondrels.Shell;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Text = Engine.UI.Text;

/// <summary>
/// A full-screen message layer apart from the dialog stack, one per screen, holding mutually exclusive
/// panels: a plain message, a network-trouble message and the prompt panels. Awake names the node
/// "MessageBox" and hides every panel and the box. The box shown last stays in <see cref="Current"/>
/// for the back key (one per engine context).
/// </summary>
public class MessageBoxScript : Behaviour
{
    public static MessageBoxScript? Current
    {
        get => ShellState.Current.MessageBox;
        private set => ShellState.Current.MessageBox = value;
    }

    public GameObject? m_Panel;
    public Text? m_Text;
    public GameObject? m_NetworkTroublePanel;
    public Text? m_NetworkTroubleText;
    public MessageBoxPrompt? m_NotificationPrompt;
    public MessageBoxPrompt? m_RewardedVideoPrompt;
    public MessageBoxPrompt? m_RatePrompt;
    public MessageBoxPrompt? m_SingleBossPrompt;
    public MessageBoxPrompt? m_MicrophonePrompt;

    private bool m_Showing;

    protected override void Awake()
    {
        GameObject.Name = "MessageBox";
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.SetActive(false);
        // A box made inactive wakes inside its first Show, which must not undo itself.
        if (!m_Showing)
            GameObject.SetActive(false);
    }

    public void Show(GameObject? panel)
    {
        Current = this;
        m_Showing = true;
        try
        {
            GameObject.SetActive(true);
        }
        finally
        {
            m_Showing = false;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            child.SetActive(ReferenceEquals(child, panel));
        }
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        if (Transform is RectTransform rt)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = Vector2.Zero;
        }
    }

    public void Show(string textKey)
    {
        if (m_Text is not null)
            m_Text.Value = Languages.GetString(textKey);
        Show(m_Panel);
    }

    public void ShowNetworkError() => Show("msg_unlock");

    public void ShowNetworkTrouble()
    {
        if (m_NetworkTroubleText is not null)
            m_NetworkTroubleText.Value = Languages.GetString("error_network");
        Show(m_NetworkTroublePanel);
    }

    public void ShowNotificationPrompt() => ShowPrompt(m_NotificationPrompt);

    public void ShowRatePrompt() => ShowPrompt(m_RatePrompt);

    public void ShowRewardedVideoPrompt()
    {
        ShowPrompt(m_RewardedVideoPrompt);
        Settings.RewardedVideoPrompted = true;
    }

    public void ShowMicrophonePrompt() => ShowPrompt(m_MicrophonePrompt);

    /// <summary>The single-boss prompt; the caller has given the prompt its boss and picture.</summary>
    public void ShowSingleBossPrompt() => ShowPrompt(m_SingleBossPrompt);

    public void OnButtonOK()
    {
        Globals.PlayClick();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The back key; true when it was used here: it closed what the box showed, or a prompt that
    /// stays kept it. A box that was not shown leaves the key to the next handler. A used key is
    /// consumed (<see cref="Input.ConsumeBack"/>), so the screen underneath does not also act on it.
    /// </summary>
    public bool Hide()
    {
        if (IsShown(m_NotificationPrompt))
            m_NotificationPrompt!.Hide();
        else if (IsShown(m_RewardedVideoPrompt))
            m_RewardedVideoPrompt!.Hide();
        else if (!IsShown(m_RatePrompt) && !IsShown(m_SingleBossPrompt) && !IsShown(m_MicrophonePrompt))
        {
            bool shown = GameObject.ActiveInHierarchy;
            GameObject.SetActive(false);
            if (!shown)
                return false;
        }
        Input.ConsumeBack();
        return true;
    }

    /// <summary>The back key for the box shown last; false when none was ever shown.</summary>
    public static bool HideCurrent() => Current is { } box && box && box.Hide();

    private static bool IsShown(MessageBoxPrompt? prompt) => prompt is not null && prompt && prompt.GameObject.ActiveInHierarchy;

    private void ShowPrompt(MessageBoxPrompt? prompt)
    {
        if (prompt is null)
        {
            Log.Warning($"{GameObject.Name}: this box has no such prompt");
            return;
        }
        Show(prompt.GameObject);
        prompt.Show();
    }
}
