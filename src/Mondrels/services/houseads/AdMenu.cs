/*
 * Shows, pages and closes the house-ad carousel. Show is the entry: DoShow builds the pages when
 * needed, activates the object and starts the coroutines that hide the scene behind and bring in
 * the close button; DoClose undoes this after a short delay. Paging keeps two values in step, the
 * page number currentPage and the panel's resting place panelLocation, while _Move eases the real
 * panel there. Swipes, NextPage and the timer in Update end in StartMove, and LateUpdate carries
 * pages from one end of the strip to the other so that it goes on in both directions.
 */
namespace Mondrels.Services.HouseAds;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Skeletons;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services.Ads;
using Mondrels.Services.Analytics;
using Mondrels.Services.Notifications;
using Mondrels.Services.Prompts;
using Mondrels.Shell;
using Mondrels.Shell.Menu;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The house-ad slider: a full-screen, endless carousel of promotion pages built from the
/// "ads.xml" of a downloaded house-ad bundle at its first show. Pages slide on by themselves,
/// follow the finger and snap; each page's loudness follows its distance from the centre.
/// One slider lives in the menu scene, hidden until shown.
/// <para>Lifecycle: Awake stores the instance and builds the frame; Start hides it (the prompt chain asks
/// for the bundle); Update runs the auto slide and the back key while shown; LateUpdate (after every
/// frame step) keeps the carousel endless, selects the dot and sets the page volumes.</para>
/// </summary>
public sealed partial class AdMenu : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float DefaultAutoSlideTime = 5f;
    public const float DefaultCloseButtonDelay = 3f;
    public const float CloseButtonFadeTime = 0.5f;
    /// <summary>
    /// Caps what one frame adds to the auto-slide counter, so a single long stall does not turn the
    /// page.
    /// </summary>
    public const float MaxFrameStep = 0.1f;
    public const float HideDelay = 0.2f;

    public Canvas? m_Canvas;
    public RectTransform? m_MainPanel;
    public Image? m_BackgroundImage;
    public RectTransform? m_PagesPanel;
    public Image? m_TitleImage;
    public SkeletonGraphic? m_TitleSpine;
    public BaseButton? m_CloseButton;
    public CanvasGroup? m_CloseGroup;
    public RectTransform? m_DotsParent;
    public GridLayoutGroup? m_ButtonsLayoutGroup;
    public AudioSource? m_OpenAudioSource;
    public Image? m_MarkImage;
    public Text? m_MarkText;
    /// <summary>
    /// Where the panel comes to rest: minus currentPage times m_ScreenWidth. Steps are taken from
    /// here, not from the panel's momentary place.
    /// </summary>
    public Vector2 panelLocation;
    public float easing = 0.4f;
    public int totalPages;
    /// <summary>
    /// Not wrapped: it runs below 0 and past totalPages as the strip turns. CurrentPage gives the
    /// wrapped number.
    /// </summary>
    public int currentPage;
    public float m_NextPageMinDragTime = 0.2f;
    /// <summary>
    /// Seconds counted since the last page change or touch, not a point in time. Update adds to it;
    /// showing, closing, dragging and paging set it back to 0.
    /// </summary>
    public float m_LastEventTime;
    public float m_AutoSlideTime = DefaultAutoSlideTime;
    public bool m_Reset;
    public bool m_IsDragging;
    public bool m_WasShown;
    public bool m_BuiltRemote;
    public XmlParams m_AdParams = new(null);
    /// <summary>
    /// Kept in left-to-right order on the strip, which LateUpdate rotates, so an index here is not
    /// a page number. m_AdPageDots stays in page order.
    /// </summary>
    public readonly List<AdPage> m_AdPages = new();
    public readonly List<AdMenuDot> m_AdPageDots = new();
    private float m_StartDragTime;
    public float m_ScreenWidth = AdMenuLook.Reference.X;
    private Coroutine? m_Move;
    private Coroutine? m_CloseRoutine;
    private Vector2 beginDragPosition;
    private bool m_LoggedEmpty;

    /// <summary>Makes the player of a video page on the given object (tests give a scripted one).</summary>
    public Func<GameObject, IVideoPlayer> VideoPlayerFactory = static go => go.AddComponent<VideoPlayer>();

    public static AdMenu? Instance => ServicesState.Current.AdMenu;

    public bool WasShown => m_WasShown;
    public bool IsVisible => GameObject.ActiveSelf;
    /// <summary>
    /// The added totalPages handles negatives: with 3 pages, currentPage -1 leaves remainder -1,
    /// then becomes 2; currentPage 4 gives 1.
    /// </summary>
    public int CurrentPage => totalPages <= 0 ? 0 : ((currentPage % totalPages) + totalPages) % totalPages;
    /// <summary>What the slider draws through: its own canvas, switched off while what lies behind it is hidden.</summary>
    public Canvas? Camera => m_Canvas;
    public IReadOnlyList<AdPage> Pages => m_AdPages;
    public IReadOnlyList<AdMenuDot> Dots => m_AdPageDots;
    public float PanelX => m_PagesPanel?.LocalPosition.X ?? 0;

    public static void UpdateXml() => ServicesState.Current.AdXmlUpdated = true;

    protected override void Awake()
    {
        ServicesState.Current.AdMenu = this;
        MondrelsData.HouseAdsCatalogueArrived += OnCatalogue;
        AdMenuLook.Build(this);
    }

    private static void OnCatalogue(System.Xml.XmlElement root) => UpdateXml();

    protected override void OnDestroy()
    {
        MondrelsData.HouseAdsCatalogueArrived -= OnCatalogue;
        // Only the registered slider clears the entry, so destroying an older one leaves its
        // successor in place.
        if (ReferenceEquals(ServicesState.Current.AdMenu, this))
            ServicesState.Current.AdMenu = null;
    }

    protected override void Start()
    {
        if (m_PagesPanel is not null)
            panelLocation = new Vector2(m_PagesPanel.LocalPosition.X, m_PagesPanel.LocalPosition.Y);
        GameObject.SetActive(false);
    }

    /// <summary>Shows or closes the slider; false when there is none, or a show finds it visible or its bundle not ready.</summary>
    public static bool Show(bool show)
    {
        var menu = Instance;
        if (menu is null)
            return false;
        if (show && (menu.IsVisible || !PromotionManager.IsRemoteAdReady))
            return false;
        if (show)
            return menu.DoShow();
        menu.DoClose();
        return true;
    }

    private bool DoShow()
    {
        if (!m_BuiltRemote)
            BuildRemote();
        if (totalPages == 0)
        {
            // Nothing to offer: the caller goes on with its next option.
            if (!m_LoggedEmpty)
                Log.Warning("House-ad slider: no pages to show");
            m_LoggedEmpty = true;
            return false;
        }
        m_LastEventTime = 0;
        Screen.SleepTimeout = Screen.NeverSleep;
        AdsManager.ShowBanner(false);
        GameObject.SetActive(true);
        UsageAnalyticsManager.LogEvent("view_promotion", "ad_slider", "view");
        int count = ++Settings.AdPageCount;
        NotificationManager.SendTag("p_ad", count);
        if (m_Reset)
        {
            currentPage = 0;
            panelLocation = Vector2.Zero;
            SetPanelX(0);
        }
        m_DotsParent?.GameObject.SetActive(totalPages > 1);
        // Only the first show holds the close button back; later ones have it at once and fully
        // opaque.
        if (m_WasShown)
            SetCloseButton(true, 1f);
        else
        {
            m_WasShown = true;
            SetCloseButton(false, 1f);
            StartCoroutine(_ShowCloseButton(m_AdParams.Float(AdKeys.CloseButtonDelay, DefaultCloseButtonDelay)));
            StopMove();
        }
        StartCoroutine(_HideBehind());
        return true;
    }

    private void DoClose()
    {
        m_LastEventTime = 0;
        Screen.SleepTimeout = Screen.SystemSetting;
        Globals.PlayClick();
        if (LoadedBossScene() is { } scene)
            scene.Visible = true;
        // A second close during the delay keeps the running coroutine, so its steps are not
        // carried out twice.
        m_CloseRoutine ??= StartCoroutine(_Close());
    }

    private IEnumerator _Close()
    {
        yield return null;
        yield return new WaitForSecondsRealtime(HideDelay);
        // No yield follows the deactivation, so the remaining lines run in the same step although
        // the object is now off.
        GameObject.SetActive(false);
        AdsManager.ShowBanner(true);
        // DoClose has already made a loaded boss scene visible; without one the menu comes back
        // here, mirroring _HideBehind.
        if (LoadedBossScene() is null)
            MondrelsMenuScript.Instance?.Show(true);
        m_CloseRoutine = null;
    }

    private static BaseScene? LoadedBossScene() =>
        MondrelsData.CurrentBoss?.CurrentScene?.GetComponent<BaseScene>() is { IsLoaded: true } scene ? scene : null;

    /// <summary>
    /// Waits in unscaled time, so a paused game clock does not hold the button back. Once the delay
    /// is over the button is active at alpha 0.01 and OnCloseButton already accepts it; halfway
    /// through the fade, at 0.25 s, alpha is 0.51.
    /// </summary>
    private IEnumerator _ShowCloseButton(float delay)
    {
        yield return null;
        yield return new WaitForSecondsRealtime(delay);
        SetCloseButton(true, 0.01f);
        float t = 0;
        while (t < CloseButtonFadeTime)
        {
            yield return null;
            t += Time.UnscaledDeltaTime;
            SetCloseButton(true, Mathf.Clamp01(0.01f + t / CloseButtonFadeTime));
        }
    }

    private void SetCloseButton(bool visible, float alpha)
    {
        if (m_CloseButton is null)
            return;
        m_CloseButton.GameObject.SetActive(visible);
        if (m_CloseGroup is not null)
            m_CloseGroup.Alpha = alpha;
    }

    public bool CloseButtonVisible => m_CloseButton is not null && m_CloseButton.GameObject.ActiveSelf;

    public float CloseButtonAlpha => m_CloseGroup?.Alpha ?? 0;

    /// <summary>
    /// The slider's own canvas is off while two frames and HideDelay pass. Then the boss scene, or
    /// the menu when none is loaded, is hidden, the opening sound plays and the canvas comes back.
    /// </summary>
    private IEnumerator _HideBehind()
    {
        if (m_Canvas is not null)
            m_Canvas.Enabled = false;
        yield return null;
        yield return null;
        yield return new WaitForSecondsRealtime(HideDelay);
        if (LoadedBossScene() is { } scene)
            scene.Visible = false;
        else
            MondrelsMenuScript.Instance?.Show(false);
        if (m_OpenAudioSource is { Clip: not null })
            m_OpenAudioSource.Play();
        if (m_Canvas is not null)
            m_Canvas.Enabled = true;
    }

    /// <summary>
    /// Both the button and the back key come here, so neither closes the slider before the button
    /// has appeared.
    /// </summary>
    public void OnCloseButton()
    {
        if (CloseButtonVisible)
            Show(false);
    }

    /// <summary>The click callback of the slider's own buttons.</summary>
    public void OnAdButton(AdButton button) => UsageAnalyticsManager.LogEvent("select_promotion", "ad_slider", "click");

    public void NextPage() => MovePage(1);

    public void PrevPage() => MovePage(-1);

    private void MovePage(int step)
    {
        if (totalPages < 2)
            return;
        m_LastEventTime = 0;
        currentPage += step;
        // Works from the resting place, so a second call during a move adds a whole page: with a
        // width of 1080, two quick steps from 0 lead to -2160.
        panelLocation.X -= step * m_ScreenWidth;
        StartMove(PanelX, panelLocation.X);
    }

    protected override void Update()
    {
        if (!m_IsDragging && totalPages > 0)
        {
            m_LastEventTime += MathF.Min(Time.UnscaledDeltaTime, MaxFrameStep);
            // A positive time on the page nearest the centre replaces the slider's own, but a
            // slider time of 0 or less turns auto slide off whatever the page says.
            float slide = m_AutoSlideTime;
            if (NearestPage() is { AutoSlideTime: > 0 } page)
                slide = page.AutoSlideTime;
            if (m_AutoSlideTime > 0 && slide < m_LastEventTime)
                NextPage();
        }
        if (Input.GetKeyDown(KeyCode.Escape))
            OnCloseButton();
        ServicesState.Current.AdXmlUpdated = false;
    }

    // The page nearest the centre: the smallest distance, the first of equals.
    private AdPage? NearestPage()
    {
        AdPage? nearest = null;
        // A page 1000 units or further away does not qualify; with none nearer the result is null
        // and Update keeps the slider's own time.
        float best = 1000;
        foreach (var page in m_AdPages)
        {
            float d = MathF.Abs(PageX(page));
            if (d < best)
            {
                best = d;
                nearest = page;
            }
        }
        return nearest;
    }

    /// <summary>A page's distance from the centre of the slider, in canvas units.</summary>
    public float PageX(AdPage page) => page.Transform.LocalPosition.X + PanelX;

    protected override void LateUpdate()
    {
        int n = m_AdPages.Count;
        if (n == 0)
            return;
        float span = m_ScreenWidth * totalPages;
        // With three pages of width 1080 at 0, 1080 and 2160, a panel at 200 puts the first page
        // at 200 and leaves a gap on its left. The last page moves by -3240 to -1080, shows at
        // -880 and fills it. Shifting by the whole span keeps a page at its number times the
        // width, give or take full turns, so panelLocation stays valid.
        if (PageX(m_AdPages[0]) > 0)
        {
            var last = m_AdPages[n - 1];
            m_AdPages.RemoveAt(n - 1);
            m_AdPages.Insert(0, last);
            ShiftPage(last, -span);
        }
        // The mirror case: a last page left of the centre brings the first one round to the right.
        if (PageX(m_AdPages[n - 1]) < 0)
        {
            var first = m_AdPages[0];
            m_AdPages.RemoveAt(0);
            m_AdPages.Add(first);
            ShiftPage(first, span);
        }
        // Dots follow the target page, so the mark changes when a move starts, not when it ends.
        for (int i = 0; i < m_AdPageDots.Count; i++)
            m_AdPageDots[i].Select = i == CurrentPage;
        float title = 1;
        foreach (var page in m_AdPages)
        {
            float x = MathF.Abs(PageX(page));
            // d is 1 at the centre and 0 a full width away. Halfway between two pages each has d
            // 0.5, and the cube brings its volume down to 0.125.
            float d = x < m_ScreenWidth ? 1 - x / m_ScreenWidth : 0;
            page.Volume = d * d * d;
            if (page.HideMainTitle && d > 0)
                title -= d;
        }
        float alpha = title * title * title;
        if (m_TitleImage is not null)
            m_TitleImage.Color = m_TitleImage.Color with { A = alpha };
        if (m_TitleSpine is not null)
            m_TitleSpine.Color = m_TitleSpine.Color with { A = alpha };
    }

    private static void ShiftPage(AdPage page, float dx)
    {
        var p = page.Transform.LocalPosition;
        page.Transform.LocalPosition = new Vector3(p.X + dx, p.Y, p.Z);
    }

    private float CanvasScale => m_Canvas is { ScaleFactor: > 0 } c ? c.ScaleFactor : 1f;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (totalPages < 2)
            return;
        m_IsDragging = true;
        m_LastEventTime = 0;
        m_StartDragTime = Time.UnscaledTime;
        beginDragPosition = new Vector2(PanelX, 0);
        StopMove();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (totalPages < 2 || !m_IsDragging)
            return;
        // Pointer positions are in screen pixels, the panel in canvas units: at a scale of 0.5, a
        // finger 100 pixels left of the press puts the panel 200 units left of where the drag
        // began.
        SetPanelX(beginDragPosition.X - (eventData.PressPosition.X - eventData.Position.X) / CanvasScale);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (totalPages < 2 || !m_IsDragging)
            return;
        m_IsDragging = false;
        m_LastEventTime = 0;
        // A quick swipe turns one page by its direction, however short it is: a finger that moved
        // left gives a travel above 0 and the next page.
        if (Time.UnscaledTime - m_StartDragTime <= m_NextPageMinDragTime)
        {
            float travel = eventData.PressPosition.X - eventData.Position.X;
            if (travel == 0)
                return;
            int step = travel > 0 ? 1 : -1;
            currentPage += step;
            var target = new Vector2(panelLocation.X - step * m_ScreenWidth, 0);
            StartMove(PanelX, target.X);
            panelLocation = target;
            return;
        }
        // A slower drag settles on the nearest page; k may be negative or beyond totalPages, just
        // as currentPage may.
        int k = SnapPage(PanelX, m_ScreenWidth);
        currentPage = k;
        panelLocation = new Vector2(-k * m_ScreenWidth, 0);
        StartMove(PanelX, panelLocation.X);
    }

    /// <summary>The page a released panel at <paramref name="x"/> snaps to: −x / w rounded, halves away from 0.</summary>
    public static int SnapPage(float x, float w) => -(int)((x + w * (x > 0 ? 0.5f : -0.5f)) / w);

    private void StartMove(float from, float to)
    {
        StopMove();
        m_Move = StartCoroutine(_Move(from, to));
    }

    private void StopMove()
    {
        if (m_Move is not null)
            StopCoroutine(m_Move);
        m_Move = null;
    }

    /// <summary>
    /// Lasts about easing seconds of scaled game time. The panel is set before the test and Ease
    /// stops at 1, so the last step lands on the target instead of past it.
    /// </summary>
    private IEnumerator _Move(float from, float to)
    {
        float t = 0;
        while (true)
        {
            t += Time.DeltaTime / easing;
            SetPanelX(from + (to - from) * Ease(t));
            if (t > 1)
                break;
            yield return null;
        }
        m_Move = null;
    }

    /// <summary>The eased share of a move at <paramref name="t"/>: smoothstep of a cubic ease-out, within 0..1.</summary>
    public static float Ease(float t)
    {
        // At t 0.5, u is 0.5, f is 0.875 and the result about 0.957, so most of the way is covered
        // in the first half.
        float u = 1 - Mathf.Clamp01(t);
        float f = Mathf.Clamp01(1 - u * u * u);
        return f * f * (3 - 2 * f);
    }

    private void SetPanelX(float x)
    {
        if (m_PagesPanel is null)
            return;
        var p = m_PagesPanel.LocalPosition;
        m_PagesPanel.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
