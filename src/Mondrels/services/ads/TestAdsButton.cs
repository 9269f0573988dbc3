namespace Mondrels.Services.Ads;

using Engine;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// One button of the ad test scene: a network and a kind of ad, red while that ad is loaded on the
/// network's adapter and grey otherwise; a tap asks the ad facade to show it.
/// </summary>
public sealed class TestAdsButton : Behaviour
{
    public Image? Image;
    public Text? Text;
    /// <summary>The state word under the label: "loaded" or "not loaded".</summary>
    public Text? StateText;
    public Button? Button;

    private AdNetworkType m_AdNetworkType;
    private AdType m_AdType;
    private AdNetwork? m_AdNetwork;
    private readonly Color m_LoadedColor = new(1f, 0f, 0f, 1f);
    private readonly Color m_DefaultColor = new(0.4f, 0.4f, 0.4f, 1f);

    public AdNetworkType NetworkType => m_AdNetworkType;
    public AdType AdType => m_AdType;
    public AdNetwork? Network => m_AdNetwork;

    public Color LoadedColor => m_LoadedColor;
    public Color DefaultColor => m_DefaultColor;

    /// <summary>The colour shows the ad as loaded.</summary>
    public bool ShowsLoaded { get; private set; }

    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    public static string Label(AdNetworkType networkType, AdType adType) => $"{networkType} {adType}";

    public void Init(AdNetworkType networkType, AdType adType)
    {
        m_AdNetworkType = networkType;
        m_AdType = adType;
        m_AdNetwork = AdsManager.FindNetwork(networkType);
        if (Text is not null)
            Text.Value = Label(networkType, adType);
        Paint(false);
        Button?.OnClick.AddListener(OnTap);
    }

    /// <summary>Red when the kind is loaded on the adapter, else grey; nothing without an adapter.</summary>
    public void UpdateColor()
    {
        if (m_AdNetwork is not { } network)
            return;
        bool loaded = m_AdType switch
        {
            AdType.Interstitial => network.IsInterstitialLoaded,
            AdType.RewardedVideo => network.IsRewardedVideoLoaded,
            AdType.OfferWall => network.IsOfferWallLoaded,
            _ => false,
        };
        Paint(loaded);
    }

    public void OnTap()
    {
        Log.Info(m_AdType.ToString());
        if (m_AdNetwork is not null)
        {
            bool shown = m_AdType switch
            {
                AdType.OfferWall => AdsManager.ShowOfferWall(m_AdNetworkType),
                AdType.RewardedVideo => AdsManager.ShowRewardedVideo(m_AdNetworkType),
                AdType.Interstitial => AdsManager.ShowInterstitial(m_AdNetworkType),
                _ => false,
            };
            if (!shown)
                Log.Info($"{Label(m_AdNetworkType, m_AdType)}: nothing to show");
        }
        Paint(false);
    }

    private void Paint(bool loaded)
    {
        ShowsLoaded = loaded;
        if (Image is not null)
            Image.Color = loaded ? m_LoadedColor : m_DefaultColor;
        if (StateText is not null)
            StateText.Value = loaded ? "loaded" : "not loaded";
    }
}
