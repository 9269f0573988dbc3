namespace Skyrend;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Mondrels.Services.Ads;
using Text = Engine.UI.Text;

/// <summary>
/// The offer after a death of the ship: revive for coins (exactly the price is enough, as with the
/// start boosters; the coins picked up in the level are credited only when it ends, so the button
/// shown at the offer stays right until it closes) or for a rewarded video, or give up, which shows
/// the defeat a second of real time later. It listens to the ad service while it is active.
/// </summary>
public sealed class SYReviveMenu : Behaviour, IAdListener
{
    public const int Price = 1000;
    public const float CloseDelay = 1f;

    public Text? ReviveTitle;
    public Text? ProgressText;
    public Transform? ProgressImage;
    public GameObject? Frame;
    public GameObject? ReviveCoinsButton;
    public Text? ReviveCoinsText;
    public int ReviveCoins = Price;
    public SYDefeatMenu? DefeatMenu;
    private readonly SYTimer m_CloseTimer = new(CloseDelay, false, true) { IsUnscaledTime = true };

    public bool IsVisible => GameObject.ActiveSelf;

    protected override void Awake() => GameObject.SetActive(false);

    protected override void OnEnable() => AdsManager.AddListener(this);

    protected override void OnDisable() => AdsManager.RemoveListener(this);

    public void Show()
    {
        SYLevel.Instance?.Pause(false);
        ReviveCoins = Price;
        if (ReviveCoinsText is not null)
            ReviveCoinsText.Value = ReviveCoins.ToString(CultureInfo.InvariantCulture);
        ReviveCoinsButton?.SetActive(SYSettings.Coins >= ReviveCoins);
        Frame?.SetActive(true);
        int p = SYLevel.Instance?.ProgressPercent ?? 0;
        if (ReviveTitle is not null)
            ReviveTitle.Value = SYLanguage.GetString(p < 50 ? "title_revive" : "title_almost");
        ShowProgress(ProgressText, ProgressImage, p);
        m_CloseTimer.Stop();
        GameObject.SetActive(true);
    }

    /// <summary>"{p}%" and a bar scaled to p percent across.</summary>
    public static void ShowProgress(Text? text, Transform? bar, int p)
    {
        if (text is not null)
            text.Value = string.Create(CultureInfo.InvariantCulture, $"{p}%");
        if (bar is { } rt)
            rt.LocalScale = new Vector3(p * 0.01f, 1f, 1f);
    }

    public void OnButtonCoins()
    {
        SYSettings.AddCoins(-ReviveCoins);
        Revive();
    }

    public void OnButtonVideo() => AdsManager.ShowRewardedVideoNext();

    public void OnRewardedVideoDidiFinish(AdNetwork network, string placement) => Revive();

    public void OnAdDidStart(AdNetwork network, string placement) { }

    public void OnAdDidFinish(AdNetwork network, string placement) { }

    public void Revive()
    {
        GameObject.SetActive(false);
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        SYLevel.Instance?.Ship?.Respawn();
        SYLevel.Instance?.OnResultClosed();
    }

    /// <summary>Give up: the frame goes at once, the defeat follows a second of real time later.</summary>
    public void OnButtonClose()
    {
        if (m_CloseTimer.IsTick)
            return;
        Frame?.SetActive(false);
        m_CloseTimer.Start();
    }

    protected override void Update()
    {
        if (!m_CloseTimer.Update())
            return;
        GameObject.SetActive(false);
        DefeatMenu?.Show();
    }
}
