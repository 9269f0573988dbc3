namespace Mondrels.Services.Ads;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The stand-in ad: it covers the whole window above everything else, with the network's name and
/// the kind of ad, a countdown while it "plays", a progress bar and a close control. Closed before
/// the countdown ends, a rewarded video has earned nothing. The back key closes it only once it has
/// played. Time is unscaled real time. Made by <see cref="StandInAdNetwork"/>; gone once closed.
/// </summary>
public sealed class StandInAdScreen : Behaviour
{
    /// <summary>Above every other canvas of the app.</summary>
    public const int CanvasOrder = short.MaxValue;

    public static readonly Color BackgroundColor = new(0.07f, 0.08f, 0.12f, 1f);
    public static readonly Color PosterColor = new(0.16f, 0.18f, 0.27f, 1f);
    public static readonly Color DimTextColor = new(1f, 1f, 1f, 0.62f);
    public static readonly Color TrackColor = new(1f, 1f, 1f, 0.16f);
    public static readonly Vector2 PosterSize = new(860, 860);
    public static readonly Vector2 BarSize = new(860, 20);

    private Action? m_Played;
    private Action<bool>? m_Closed;
    private Text? m_Count;
    private Text? m_Status;
    private RectTransform? m_Fill;
    private float m_Seconds;
    private bool m_Closing;

    public AdNetworkType Network { get; private set; }

    public AdType Ad { get; private set; }

    /// <summary>Seconds of the countdown still to run; 0 once the ad has played.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>The ad has played to the end (a rewarded video has earned its reward).</summary>
    public bool HasPlayed { get; private set; }

    public bool IsOpen => !m_Closing && !IsDestroyed;

    /// <summary>What the status line says now.</summary>
    public string Status => m_Status?.Value ?? "";

    public static string NetworkName(AdNetworkType network) => network.ToString();

    public static string KindName(AdType ad) => ad switch
    {
        AdType.RewardedVideo => "Rewarded video",
        AdType.OfferWall => "Offer wall",
        _ => ad.ToString(),
    };

    internal static StandInAdScreen Open(AdNetworkType network, AdType ad, float seconds, Action played, Action<bool> closed)
    {
        var go = new GameObject("StandInAd");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        go.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        var screen = go.AddComponent<StandInAdScreen>();
        screen.Network = network;
        screen.Ad = ad;
        screen.m_Seconds = MathF.Max(0.01f, seconds);
        screen.SecondsLeft = screen.m_Seconds;
        screen.m_Played = played;
        screen.m_Closed = closed;
        screen.Build(go.Transform);
        screen.Refresh();
        return screen;
    }

    /// <summary>Ends the countdown now, as if the ad had played to the end.</summary>
    public void Finish()
    {
        if (HasPlayed || m_Closing)
            return;
        SecondsLeft = 0;
        HasPlayed = true;
        Refresh();
        var played = m_Played;
        m_Played = null;
        played?.Invoke();
    }

    public void OnCloseButton()
    {
        if (m_Closing)
            return;
        m_Closing = true;
        Log.Info($"Ads stand-in: {Network} {Ad} closed{(HasPlayed ? "" : " before its end")}");
        var closed = m_Closed;
        m_Closed = null;
        Destroy(GameObject);
        closed?.Invoke(HasPlayed);
    }

    internal void OnBackKey()
    {
        if (HasPlayed)
            OnCloseButton();
    }

    protected override void Update()
    {
        if (HasPlayed || m_Closing)
            return;
        SecondsLeft = MathF.Max(0, SecondsLeft - Time.UnscaledDeltaTime);
        if (SecondsLeft <= 0)
            Finish();
        else
            Refresh();
    }

    private void Refresh()
    {
        if (m_Count is null || m_Status is null || m_Fill is null)
            return;
        int whole = (int)MathF.Ceiling(SecondsLeft);
        m_Count.Value = HasPlayed ? "\u2713" : whole.ToString(CultureInfo.InvariantCulture);
        m_Status.Value = (Ad, HasPlayed) switch
        {
            (AdType.RewardedVideo, false) => $"Reward in {whole} s \u00b7 closing now gives no reward",
            (AdType.RewardedVideo, true) => "Reward earned \u00b7 close the ad to go back",
            (AdType.OfferWall, false) => $"Credits in {whole} s",
            (AdType.OfferWall, true) => $"{StandInAdNetwork.OfferWallCredits} credits earned \u00b7 close to go back",
            (_, false) => $"The ad ends in {whole} s",
            _ => "Close the ad to go back",
        };
        float progress = 1 - SecondsLeft / m_Seconds;
        m_Fill.SetLayout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(BarSize.X * Mathf.Clamp01(progress), BarSize.Y),
            new Vector2(0, 0));
    }

    private void Build(Transform root)
    {
        var back = ShellLook.Stretched(root, "Background");
        back.GameObject.AddComponent<Image>().Color = BackgroundColor;

        // The countdown in the upper left, the close control in the upper right, the caption between them.
        var count = new GameObject("Countdown", root).AddComponent<RectTransform>();
        count.Pivot = new Vector2(0.5f, 0.5f);
        count.SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(110, 110), new Vector2(90, -90));
        ShellLook.Rounded(count, ShellLook.AccentColor, 55).RaycastTarget = false;
        m_Count = ShellLook.Label(ShellLook.Stretched(count, "Seconds"), "", 54, ShellLook.OnAccentColor, TextAnchor.MiddleCenter, bold: true);

        var caption = ShellLook.Band(root, "Caption", 62, 56, 200, "Ad \u00b7 desktop stand-in", 34, DimTextColor);
        caption.Style = Text.FontStyle.Italic;

        var close = new GameObject("CloseButton", root).AddComponent<RectTransform>();
        close.Pivot = new Vector2(0.5f, 0.5f);
        close.SetLayout(Vector2.One, Vector2.One, new Vector2(110, 110), new Vector2(-90, -90));
        ShellLook.Rounded(close, ShellLook.SecondaryColor, 55);
        close.GameObject.AddComponent<BaseButton>().OnClick.AddListener(OnCloseButton);
        ShellLook.Label(ShellLook.Stretched(close, "Label"), "\u00d7", 72, ShellLook.TitleColor, TextAnchor.MiddleCenter);

        // The "ad" itself: a poster with a play mark, then the network and the kind.
        var poster = ShellLook.Centered(root, "Poster", PosterSize, new Vector2(0, 200));
        ShellLook.Rounded(poster, PosterColor, 64).RaycastTarget = false;
        var play = ShellLook.Centered(poster, "Play", new Vector2(300, 300), new Vector2(0, 40));
        ShellLook.Rounded(play, ShellLook.AccentColor, 150).RaycastTarget = false;
        var mark = ShellLook.Label(ShellLook.Stretched(play, "Mark"), Ad == AdType.OfferWall ? "\u2605" : "\u25b6", 150,
            ShellLook.OnAccentColor, TextAnchor.MiddleCenter);
        ((RectTransform)mark.Transform).OffsetMin = new Vector2(Ad == AdType.OfferWall ? 0 : 16, 0);
        ShellLook.Band(poster, "Sample", PosterSize.Y - 170, 60, 40, "Your ad here", 44, DimTextColor);

        ShellLook.Band(root, "Network", 1340, 120, 60, NetworkName(Network), 104, ShellLook.OnAccentColor, bold: true);
        ShellLook.Band(root, "Kind", 1460, 70, 60, KindName(Ad), 56, ShellLook.AccentColor, bold: true);

        m_Status = ShellLook.Band(root, "Status", 1610, 60, 60, "", 38, ShellLook.OnAccentColor);
        var track = ShellLook.Centered(root, "Track", BarSize, new Vector2(0, -750));
        ShellLook.Rounded(track, TrackColor, 8).RaycastTarget = false;
        m_Fill = new GameObject("Fill", track).AddComponent<RectTransform>();
        m_Fill.Pivot = new Vector2(0, 0.5f);
        ShellLook.Rounded(m_Fill, ShellLook.AccentColor, 8).RaycastTarget = false;
        var note = ShellLook.Band(root, "Note", 1800, 50, 60, "Nothing is fetched or sent: this ad stands in for an ad network", 30, DimTextColor);
        note.Style = Text.FontStyle.Italic;
    }
}
