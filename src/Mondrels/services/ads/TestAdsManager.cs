/*
 * Assembles a self-contained scene for trying out ads and keeps it current by polling. Build
 * creates the service objects, then the canvas and its fixed panels; Start later adds the buttons
 * from Layout, registers with AdsManager and starts the colour coroutine. Load states are read
 * from the adapters on each tick, while reward, start and finish events arrive through the
 * IAdListener methods and go into a short queue. A tap is handled by TestAdsButton itself, which
 * asks AdsManager to show the ad. Both the tick and the events end in RefreshEvents, which
 * rewrites the whole event text.
 */
namespace Mondrels.Services.Ads;

using System.Collections;
using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The ad test scene (<c>--scene ads-test</c>): a development screen with one button per network
/// and kind of ad, coloured by whether that ad is loaded (refreshed every second) and showing it
/// when tapped, a line of the app's name and version, and the last ad events a listener heard.
/// The back key quits. Layout in canvas units (1080 x 1920, origin bottom left).
/// </summary>
public sealed class TestAdsManager : Behaviour, IAdListener
{
    public const string SceneName = "ads-test";
    public const float ColorInterval = 1f;
    public const int EventLines = 4;

    public static readonly Color ScreenColor = new(0.16f, 0.42f, 0.62f, 1f);
    public static readonly Color HeaderColor = new(0.98f, 0.78f, 0.25f, 1f);
    /// <summary>
    /// The three panels are in canvas units with y counting up, so the header is the top 240 units.
    /// The cards below it leave gaps of 40: 1680 to 1640, and 560 to 520.
    /// </summary>
    public static readonly Rect Header = Rect.MinMax(0, 1680, 1080, 1920);
    public static readonly Rect ButtonsCard = Rect.MinMax(40, 560, 1040, 1640);
    public static readonly Rect EventsCard = Rect.MinMax(40, 170, 1040, 520);
    public static readonly Vector2 ButtonSize = new(900, 160);
    /// <summary>
    /// From centre to centre: buttons 160 high leave 30 between them.
    /// </summary>
    public const float ButtonStep = 190;

    /// <summary>The buttons in order: network, kind.</summary>
    public static readonly ImmutableArray<(AdNetworkType Network, AdType Ad)> Layout =
    [
        (AdNetworkType.AdMob, AdType.Interstitial),
        (AdNetworkType.AdMob, AdType.RewardedVideo),
        (AdNetworkType.IronSource, AdType.Interstitial),
        (AdNetworkType.IronSource, AdType.RewardedVideo),
        (AdNetworkType.IronSource, AdType.OfferWall),
    ];

    private readonly List<TestAdsButton> m_Buttons = new();
    private readonly Queue<string> m_Events = new();
    private RectTransform? m_ButtonsPanel;
    private Text? m_InfoText;
    private Text? m_EventsText;
    /// <summary>
    /// Set once and not cleared again, so the automatic tap happens at most once in the life of
    /// this screen.
    /// </summary>
    private bool m_Tapped;

    public IReadOnlyList<TestAdsButton> Buttons => m_Buttons;

    public string InfoText => m_InfoText?.Value ?? "";

    public static void Build(Scene scene)
    {
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Globals").AddComponent<Globals>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("AdsManager").AddComponent<AdsManager>();
        Screen.Orientation = ScreenOrientation.Portrait;
        Application.TargetFrameRate = 60;

        var go = new GameObject("TestAdsManager");
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        var manager = go.AddComponent<TestAdsManager>();
        // Must run before Start, which fills m_InfoText and hangs the buttons on m_ButtonsPanel;
        // AddButton uses that panel without a null check.
        manager.BuildScreen(go.Transform);
    }

    private void BuildScreen(Transform root)
    {
        var back = ShellLook.Stretched(root, "Background");
        var backImage = back.GameObject.AddComponent<Image>();
        backImage.Color = ScreenColor;
        backImage.RaycastTarget = false;

        var header = Placed(root, "Header", Header);
        header.GameObject.AddComponent<Image>().Color = HeaderColor;
        ShellLook.Band(header, "Title", 50, 90, 40, "Ad test", 80, ShellLook.TitleColor, bold: true);
        m_InfoText = ShellLook.Band(header, "Info", 145, 50, 40, "", 36, ShellLook.TitleColor);

        m_ButtonsPanel = Card(root, "Buttons", ButtonsCard);
        var hint = ShellLook.Band(m_ButtonsPanel, "Hint", 30, 50, 40, "Red: loaded \u00b7 tap to show it", 34, ShellLook.BodyColor);
        hint.Style = Text.FontStyle.Italic;

        var events = Card(root, "Events", EventsCard);
        ShellLook.Band(events, "Title", 30, 60, 50, "Ad events", 44, ShellLook.TitleColor, bold: true).Alignment = TextAnchor.MiddleLeft;
        // Starts 100 below the card's top and is 350 - 130 = 220 high, which leaves 30 free at the
        // bottom.
        m_EventsText = ShellLook.Band(events, "Lines", 100, EventsCard.Height - 130, 50, "", 34, ShellLook.BodyColor);
        m_EventsText.Alignment = TextAnchor.UpperLeft;
        m_EventsText.LineSpacing = 1.2f;
    }

    protected override void Start()
    {
        var settings = MondrelsSettings.Settings;
        if (m_InfoText is not null)
            m_InfoText.Value = settings.ProductName + "; ver. " + Application.Version;
        for (int i = 0; i < Layout.Length; i++)
            AddButton(i, Layout[i].Network, Layout[i].Ad);
        AdsManager.AddListener(this);
        // Fills the text at once; otherwise it would stay blank until the first tick or ad event.
        RefreshEvents();
        StartCoroutine(_UpdateColors());
    }

    /// <summary>
    /// Takes the screen off the listener list, so later ad events don't reach a destroyed object.
    /// </summary>
    protected override void OnDestroy() => AdsManager.RemoveListener(this);

    private void AddButton(int index, AdNetworkType network, AdType ad)
    {
        // The offset is from the card's centre. The card is 1080 high, so button 0 sits at 540 -
        // 180 = 360 and button 4 at 360 - 4 * 190 = -400, its lower edge 60 above the card's
        // bottom. A sixth button would not fit without a new layout.
        var rt = ShellLook.Centered(m_ButtonsPanel!, "Button" + index, ButtonSize,
            new Vector2(0, ButtonsCard.Height / 2 - 180 - index * ButtonStep));
        var button = rt.GameObject.AddComponent<TestAdsButton>();
        button.Image = ShellLook.Rounded(rt, button.DefaultColor, ButtonSize.Y / 2);
        button.Button = rt.GameObject.AddComponent<BaseButton>();
        var label = ShellLook.Band(rt, "Label", 24, 70, 60, "", 48, ShellLook.OnAccentColor, bold: true);
        button.Text = label;
        button.StateText = ShellLook.Band(rt, "State", 92, 46, 60, "", 32, new Color(1f, 1f, 1f, 0.8f));
        // Init comes after the image and both texts are assigned, because it writes the label and
        // paints the first state, and skips whatever is still null.
        button.Init(network, ad);
        m_Buttons.Add(button);
        button.Visible = true;
    }

    private IEnumerator _UpdateColors()
    {
        // Waits before the first pass, so every button keeps the grey "not loaded" look from Init
        // for the first second, even if its ad is already there.
        yield return new WaitForSeconds(ColorInterval);
        while (true)
        {
            UpdateColors();
            yield return new WaitForSeconds(ColorInterval);
        }
    }

    public void UpdateColors()
    {
        foreach (var button in m_Buttons)
            button.UpdateColor();
        // Whether a rewarded video is ready can change without an ad event, so the text is
        // rewritten on every tick too.
        RefreshEvents();
        // A demo run taps one button once its ad shows as loaded.
        if (!m_Tapped && AdsState.Current.TestTap is { } tap)
            foreach (var button in m_Buttons)
                if (button.NetworkType == tap.Network && button.AdType == tap.Ad && button.ShowsLoaded)
                {
                    // The tap is spent here even if OnTap then finds nothing to show. Layout holds
                    // each pair of network and kind once, so only one button can match.
                    m_Tapped = true;
                    button.OnTap();
                }
    }

    protected override void Update()
    {
        if (Input.BackPressed)
            Application.Quit();
    }

    public void OnRewardedVideoDidiFinish(AdNetwork network, string placement) => AddEvent($"{network.Type}: reward granted");

    public void OnAdDidStart(AdNetwork network, string placement) => AddEvent($"{network.Type}: ad started");

    public void OnAdDidFinish(AdNetwork network, string placement) => AddEvent($"{network.Type}: ad finished");

    /// <summary>
    /// Keeps the newest EventLines lines, oldest on top: with four held, a fifth pushes out the
    /// first. Lines are added only here, one at a time, so the equality test is enough to hold the
    /// limit.
    /// </summary>
    private void AddEvent(string line)
    {
        if (m_Events.Count == EventLines)
            m_Events.Dequeue();
        m_Events.Enqueue(line);
        RefreshEvents();
    }

    private void RefreshEvents()
    {
        if (m_EventsText is null)
            return;
        var ready = AdsManager.IsRewardedVideoReady ? "ready" : "not ready";
        var lines = m_Events.Count == 0 ? "No ad shown yet" : string.Join("\n", m_Events);
        // The total comes from Settings, not from the queue, so it is not limited to the events
        // listed below it.
        m_EventsText.Value = $"Rewarded video {ready} \u00b7 {Settings.RewardedVideoCount} shown in all\n{lines}";
    }

    /// <summary>
    /// Anchors and pivot all sit at the parent's bottom left corner, so r.Min is the offset from
    /// that corner and r.Size the size as given.
    /// </summary>
    private static RectTransform Placed(Transform parent, string name, Rect r)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = Vector2.Zero;
        rt.SetLayout(Vector2.Zero, Vector2.Zero, r.Size, r.Min);
        return rt;
    }

    private static RectTransform Card(Transform root, string name, Rect r)
    {
        // Reaches 10 past the card on the left and right and 22 below it, but ends 2 short of its
        // top: for ButtonsCard it spans y 538 to 1638 against 560 to 1640. It is made before the
        // card so that the card is drawn over it.
        var shadow = Placed(root, name + "Shadow", new Rect(r.X - 10, r.Y - 22, r.Width + 20, r.Height + 20));
        ShellLook.Rounded(shadow, ShellLook.ShadowColor, ShellLook.CornerRadius + 10).RaycastTarget = false;
        var card = Placed(root, name, r);
        ShellLook.Rounded(card, ShellLook.CardColor).RaycastTarget = false;
        return card;
    }
}
