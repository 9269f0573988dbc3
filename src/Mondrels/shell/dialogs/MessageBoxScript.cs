namespace Mondrels.Shell.Dialogs;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell.Prompts;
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
    public NotificationPromptScript? m_NotificationPrompt;
    public RewardedVideoPromptScript? m_RewardedVideoPrompt;
    public RatePromptScript? m_RatePrompt;
    public SingleBossPromptScript? m_SingleBossPrompt;
    public MicrophonePromptScript? m_MicrophonePrompt;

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

    /// <summary>The notifications prompt, started with the current boss.</summary>
    public void ShowNotificationPrompt()
    {
        if (ShowPrompt(m_NotificationPrompt))
            m_NotificationPrompt!.Show(MondrelsData.CurrentBoss);
    }

    public void ShowRatePrompt()
    {
        if (ShowPrompt(m_RatePrompt))
            m_RatePrompt!.Show();
    }

    /// <summary>The rewarded-video prompt, started with the current boss; it counts as prompted at once.</summary>
    public void ShowRewardedVideoPrompt()
    {
        if (ShowPrompt(m_RewardedVideoPrompt))
            m_RewardedVideoPrompt!.Show(MondrelsData.CurrentBoss);
        Settings.RewardedVideoPrompted = true;
    }

    /// <summary>The microphone prompt, started with the current boss.</summary>
    public void ShowMicrophonePrompt()
    {
        if (ShowPrompt(m_MicrophonePrompt))
            m_MicrophonePrompt!.Show(MondrelsData.CurrentBoss);
    }

    /// <summary>The single-boss prompt for <paramref name="bossData"/> with the picture of its tile (null: its "profile" picture).</summary>
    public void ShowSingleBossPrompt(BossData bossData, Sprite? profileSprite)
    {
        if (ShowPrompt(m_SingleBossPrompt))
            m_SingleBossPrompt!.Show(bossData, profileSprite);
    }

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

    /// <summary>A prompt's closing slide ended: the box is hidden and no longer the box shown last.</summary>
    public void OnPromptClosed()
    {
        if (ReferenceEquals(Current, this))
            Current = null;
    }

    /// <summary>The back key for the box shown last; false when none was ever shown.</summary>
    public static bool HideCurrent() => Current is { } box && box && box.Hide();

    private static bool IsShown(MessageBoxPrompt? prompt) => prompt is not null && prompt && prompt.GameObject.ActiveInHierarchy;

    /// <summary>Shows the prompt's panel alone; false (logged) when this box has no such prompt.</summary>
    private bool ShowPrompt(MessageBoxPrompt? prompt)
    {
        if (!prompt)
        {
            Log.Warning($"{GameObject.Name}: this box has no such prompt");
            return false;
        }
        Show(prompt!.GameObject);
        return true;
    }
}
