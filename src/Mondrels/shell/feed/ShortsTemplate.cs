/*
 * Builds the feed's object tree in code and hands back components with their fields already wired.
 * Create makes the root, its canvas and cache, the main screen with its panels, and the loading
 * page; it keeps the root inactive until everything is linked. BuildPage makes both the hidden
 * template and, through InstantiatePage, the three pages that ShortsMenu.InitPages places on the
 * pages panel. Siblings draw in the order they are created, so the order of the build calls
 * decides what covers what. The shade sprites come from a slot of the engine context and are
 * shared by the pages and the top bar.
 */
namespace Mondrels.Shell.Feed;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Services;
using Mondrels.Shell.Social;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The layout of the short-video feed, built in code: the feed's canvas with its screen, pages panel,
/// top bar, swipe hint and loading page, and the page template with its video, title, avatar, badge,
/// loading bar and social bottom panel. Sizes are canvas units of the 1080 x 1920 reference.
/// </summary>
public static class ShortsTemplate
{
    public const int CanvasOrder = 40;

    public static readonly Color ScreenColor = new(0.04f, 0.04f, 0.06f, 1f);
    public static readonly Color AvatarFallback = new(0.55f, 0.57f, 0.65f, 1f);
    public static readonly Color TikTokColor = new(0.08f, 0.08f, 0.1f, 1f);
    public static readonly Color YoutubeColor = new(0.9f, 0.13f, 0.13f, 1f);
    public static readonly Color InstagramColor = new(0.78f, 0.22f, 0.55f, 1f);
    public static readonly Color FacebookColor = new(0.23f, 0.35f, 0.85f, 1f);
    /// <summary>
    /// Translucent, so the video stays visible behind the close button.
    /// </summary>
    private static readonly Color ControlColor = new(0f, 0f, 0f, 0.35f);

    /// <summary>
    /// Width and height of a social button; half of it, 66, is passed as the corner radius, which
    /// makes the button a circle.
    /// </summary>
    public const float ButtonSize = 132;
    /// <summary>
    /// Height of the buttons' centres above the bottom panel's lower edge. With 132 units of size
    /// they span 54 to 186, below the join banner, which starts at 250 - 43 = 207.
    /// </summary>
    public const float ButtonsY = 120;

    /// <summary>
    /// Grouped in one object so that a context makes each texture once, however many pages use it.
    /// </summary>
    private sealed class Pictures
    {
        public readonly Sprite ShadeUp = MakeShade(darkAtTop: false);
        public readonly Sprite ShadeDown = MakeShade(darkAtTop: true);
    }

    private static readonly ContextSlot<Pictures> ms_Pictures = new(() => new Pictures());

    private static Pictures Shades => ms_Pictures.Value;

    // Black fading to clear, for the text over the video's upper and lower parts.
    private static Sprite MakeShade(bool darkAtTop)
    {
        // One column of 64 rows is enough: the image that shows the sprite stretches it over its
        // whole area.
        const int h = 64;
        // Four bytes a row, zeroed at creation; the colour bytes stay 0, which is black, and only
        // alpha is written below.
        var rgba = new byte[h * 4];
        for (int row = 0; row < h; row++)
        {
            // Rows run top down; k is 1 at the dark edge.
            float k = darkAtTop ? 1 - row / (float)(h - 1) : row / (float)(h - 1);
            // Squaring k makes the fade steep near the dark edge and soft near the clear one. With
            // darkAtTop, row 0 has k = 1 and alpha 204, row 32 has k of about 0.49 and alpha 49,
            // and row 63 has alpha 0.
            rgba[row * 4 + 3] = (byte)MathF.Round(255 * 0.8f * k * k);
        }
        // Clamped, so filtering at the clear edge does not blend in the dark row from the opposite
        // side.
        var texture = new Texture(1, h, rgba, "shorts-shade") { WrapMode = TextureWrapMode.Clamp };
        return Sprite.Create(texture, new Rect(0, 0, 1, h), new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, Vector4.Zero, "shorts-shade");
    }

    /// <summary>The feed object with its cache, under the active scene.</summary>
    public static ShortsMenu Create()
    {
        var root = new GameObject("ShortsMenu");
        // Inactive while the tree is built, so ShortsMenu does not start before its panels and
        // template are set; its Start measures the screen through m_MainPanel and hides the
        // template.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        var menu = root.AddComponent<ShortsMenu>();
        menu.m_Canvas = canvas;
        // Off until ShortsMenu.UpdateCanvas finds the feed or its loading page showing, and turns
        // it on.
        canvas.Enabled = false;
        var cache = root.AddComponent<ShortsCache>();
        menu.Cache = cache;

        var main = ShellLook.Stretched(root.Transform, "MainPanel");
        // Unlike the shades and frames, this image keeps its raycasts, so a press beside the
        // buttons still lands on the feed.
        main.GameObject.AddComponent<Image>().Color = ScreenColor;
        menu.m_MainPanel = main;
        menu.m_PagesPanel = ShellLook.Stretched(main, "PagesPanel");
        // Under the main panel and not the pages panel, so the template neither moves with a drag
        // nor counts among the recycled pages.
        var template = BuildPage(main, "PageTemplate");
        menu.m_PageTemplate = template;
        menu.m_TopPanel = BuildTopPanel(main, menu);
        menu.m_TouchHint = BuildTouchHint(main);
        // Beside the main panel, not inside it: ShortsMenu._Show shows this page while the main
        // panel is still inactive and the catalogue is awaited. Being added later, it also covers
        // the main panel.
        menu.m_LoadingPage = BuildLoadingPage(root.Transform);
        // Hidden from the start, so an opening asked for before the feed's first frame goes ahead.
        main.GameObject.SetActive(false);
        root.SetActive(true);
        return menu;
    }

    /// <summary>A fresh page like the template, under <paramref name="parent"/>, stretched over it.</summary>
    public static GameObject InstantiatePage(ShortPage template, Transform parent, string name)
    {
        // Runs the same builder as the template instead of copying its objects, so a change to
        // BuildPage reaches both.
        var page = BuildPage(parent, name);
        page.RectTransform.StretchToParent();
        // Child 0 is "Content", the first object BuildPage adds under the page; it has to stay
        // first for this lookup.
        page.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.StretchToParent();
        return page.GameObject;
    }

    private static RectTransform BuildTopPanel(RectTransform main, ShortsMenu menu)
    {
        var top = new GameObject("TopPanel", main).AddComponent<RectTransform>();
        top.Pivot = new Vector2(0.5f, 1f);
        // Anchored to both upper corners with a width of 0 beyond them: a strip as wide as the
        // screen and 220 high, hanging from the top edge.
        top.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 220), Vector2.Zero);
        var shade = ShellLook.Stretched(top, "Shade");
        var shadeImage = shade.GameObject.AddComponent<Image>();
        shadeImage.Sprite = Shades.ShadeDown;
        shadeImage.RaycastTarget = false;
        var title = At(top, "Title", new Vector2(0, 0.5f), new Vector2(520, 100), new Vector2(60, 10), new Vector2(0, 0.5f));
        ShellLook.Label(title, Languages.GetString("shorts_title", "Clipvane"), 64, Color.White, TextAnchor.MiddleLeft, bold: true);
        // The centre lies 80 left of the screen's right edge, so the 112-wide circle ends 24 short
        // of it.
        var close = At(top, "CloseButton", new Vector2(1, 0.5f), new Vector2(112, 112), new Vector2(-80, 10), new Vector2(0.5f, 0.5f));
        ShellLook.Rounded(close, ControlColor, 56);
        // Goes through OnCloseButton rather than Show(false), so a listener of CloseRequested gets
        // to close the feed its own way.
        close.GameObject.AddComponent<BaseButton>().OnClick.AddListener(menu.OnCloseButton);
        ShellLook.Label(ShellLook.Stretched(close, "Label"), "\u00d7", 80, Color.White, TextAnchor.MiddleCenter);
        return top;
    }

    private static ShortsTouchHint BuildTouchHint(RectTransform main)
    {
        var rt = ShellLook.Stretched(main, "TouchHint");
        var hint = rt.GameObject.AddComponent<ShortsTouchHint>();
        hint.m_Group = rt.GameObject.AddComponent<CanvasGroup>();
        // The hint stretches over the whole screen; if it caught presses, the player could not
        // begin the drag that makes _TouchAnimation hide it.
        hint.m_Group.BlocksRaycasts = false;
        var finger = ShellLook.Centered(rt, "Finger", new Vector2(150, 150), Vector2.Zero);
        ShellLook.Rounded(finger, new Color(1, 1, 1, 0.85f), 75).RaycastTarget = false;
        ShellLook.Label(ShellLook.Stretched(finger, "Arrow"), "\u2191", 90, ShellLook.TitleColor, TextAnchor.MiddleCenter, bold: true);
        hint.m_Finger = finger;
        // On a dark pill with an outline: the hint stands over the video, often over a white face or shirt.
        var backdrop = ShellLook.Centered(rt, "LabelBackdrop", new Vector2(960, 120), new Vector2(0, 400));
        ShellLook.Rounded(backdrop, TextShade, 60).RaycastTarget = false;
        var label = ShellLook.Centered(backdrop, "Label", new Vector2(920, 90), Vector2.Zero);
        var hintText = ShellLook.Label(label, Languages.GetString("shorts_hint", "Swipe up for the next video"), 50, Color.White, TextAnchor.MiddleCenter, bold: true);
        // Longer translations shrink from 50 down to 30 to stay inside the pill.
        hintText.ResizeTextForBestFit = true;
        hintText.ResizeTextMinSize = 30;
        hintText.ResizeTextMaxSize = 50;
        Outlined(hintText);
        rt.GameObject.SetActive(false);
        return hint;
    }

    private static ShortsLoadingPage BuildLoadingPage(Transform root)
    {
        var rt = ShellLook.Stretched(root, "LoadingPage");
        rt.GameObject.AddComponent<Image>().Color = ScreenColor;
        var logo = ShellLook.Centered(rt, "Logo", new Vector2(900, 140), new Vector2(0, 120));
        ShellLook.Label(logo, Languages.GetString("shorts_title", "Clipvane"), 110, Color.White, TextAnchor.MiddleCenter, bold: true);
        var sub = ShellLook.Centered(rt, "Subtitle", new Vector2(900, 70), new Vector2(0, 20));
        ShellLook.Label(sub, Languages.GetString("shorts_subtitle", "Short videos of the bosses"), 44, new Color(1, 1, 1, 0.6f), TextAnchor.MiddleCenter);
        var track = ShellLook.Centered(rt, "BarTrack", new Vector2(520, 16), new Vector2(0, -90));
        ShellLook.Rounded(track, new Color(1, 1, 1, 0.15f), 8).RaycastTarget = false;
        // A child of the track with the same size, so at full width it covers the track exactly.
        var bar = ShellLook.Centered(track, "Bar", new Vector2(520, 16), Vector2.Zero);
        var barImage = ShellLook.Rounded(bar, ShellLook.AccentColor, 8);
        barImage.RaycastTarget = false;
        var error = ShellLook.Centered(rt, "Error", new Vector2(940, 200), new Vector2(0, -260));
        ShellLook.Label(error, Languages.GetString("shorts_error", "The videos could not be loaded.\nCheck your internet connection."), 46, Color.White, TextAnchor.MiddleCenter);
        var page = rt.GameObject.AddComponent<ShortsLoadingPage>();
        page.m_LoadingImage = barImage;
        page.m_ErrorText = error;
        return page;
    }

    /// <summary>One feed page: video, shade, avatar, title, badge, loading bar and bottom panel.</summary>
    public static ShortPage BuildPage(Transform parent, string name)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.StretchToParent();
        var content = ShellLook.Stretched(rt, "Content");
        var videoRect = ShellLook.Stretched(content, "Video");
        var frame = videoRect.GameObject.AddComponent<RawImage>();
        // The colour multiplies the texture, so black hides any video frame for as long as it
        // stays set.
        frame.Color = Color.Black;
        frame.RaycastTarget = false;
        // Called for the template as well as for each page, so a test has to replace AddPlayer
        // before Create runs.
        var player = ShortsState.Current.AddPlayer(videoRect.GameObject);

        var shade = new GameObject("Shade", content).AddComponent<RectTransform>();
        shade.Pivot = new Vector2(0.5f, 0);
        // 760 high from the bottom edge, enough to lie behind the bottom panel, the avatar, the
        // title and the badge, whose top is at 580 + 32 = 612.
        shade.SetLayout(Vector2.Zero, new Vector2(1, 0), new Vector2(0, 760), Vector2.Zero);
        var shadeImage = shade.GameObject.AddComponent<Image>();
        shadeImage.Sprite = Shades.ShadeUp;
        shadeImage.RaycastTarget = false;

        // The ring is 168 wide and the avatar 152, which leaves a white rim of 8. It ends at x =
        // 140 + 84 = 224, ahead of the title's start at 250.
        var ring = At(content, "AvatarRing", Vector2.Zero, new Vector2(168, 168), new Vector2(140, 470), new Vector2(0.5f, 0.5f));
        ShellLook.Rounded(ring, Color.White, 84).RaycastTarget = false;
        var avatar = ShellLook.Centered(ring, "Avatar", new Vector2(152, 152), Vector2.Zero);
        var avatarImage = avatar.GameObject.AddComponent<Image>();
        avatarImage.PreserveAspect = true;
        avatarImage.RaycastTarget = false;

        var title = At(content, "Title", Vector2.Zero, new Vector2(800, 150), new Vector2(250, 470), new Vector2(0, 0.5f));
        var titleText = ShellLook.Label(title, "", 54, Color.White, TextAnchor.MiddleLeft, bold: true);
        Outlined(titleText);

        // Its lower edge, 548, overlaps the ring's top, 554, and it is created after the ring so
        // that it draws over it.
        var badge = At(content, "New", Vector2.Zero, new Vector2(150, 64), new Vector2(140, 580), new Vector2(0.5f, 0.5f));
        ShellLook.Rounded(badge, ShellLook.AccentColor, 32).RaycastTarget = false;
        ShellLook.Label(ShellLook.Stretched(badge, "Label"), Languages.GetString("txt_new", "NEW"), 36, Color.White, TextAnchor.MiddleCenter, bold: true);

        var bar = ShellLook.Centered(content, "LoadingBar", new Vector2(520, 16), Vector2.Zero);
        var barImage = ShellLook.Rounded(bar, ShellLook.AccentColor, 8);
        barImage.RaycastTarget = false;
        bar.GameObject.SetActive(false);

        var page = rt.GameObject.AddComponent<ShortPage>();
        // The fields are filled before the page is returned, because InitPages may call Init on it
        // straight away.
        page.MediaPlayer = player;
        page.VideoFrame = frame;
        page.m_BossImage = avatarImage;
        page.m_NewImage = badge;
        page.m_LoadingImage = barImage;
        page.m_Title = titleText;
        page.m_BottomPanel = BuildBottomPanel(content);
        return page;
    }

    /// <summary>The dark of the shade and outline that keep white text readable over any video.</summary>
    public static readonly Color TextShade = new(0, 0, 0, 0.55f);

    /// <summary>A dark outline around a label drawn over the video, so white text shows on white clothes too.</summary>
    public static Outline Outlined(Text text)
    {
        var outline = text.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0, 0, 0, 0.8f);
        outline.EffectDistance = new Vector2(3, -3);
        return outline;
    }

    private static ShortPageBottomPanel BuildBottomPanel(RectTransform content)
    {
        var rt = new GameObject("BottomPanel", content).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SetLayout(Vector2.Zero, new Vector2(1, 0), new Vector2(0, 380), Vector2.Zero);
        var panel = rt.GameObject.AddComponent<ShortPageBottomPanel>();
        var join = At(rt, "JoinPanel", new Vector2(0.5f, 0), new Vector2(760, 86), new Vector2(0, 250), new Vector2(0.5f, 0.5f));
        // The outer JoinPanel stays active and holds the place; the panel component receives this
        // inner banner, which starts hidden and can be switched without touching the holder.
        var joinRest = ShellLook.Stretched(join, "Banner");
        ShellLook.Rounded(joinRest, new Color(1, 1, 1, 0.92f), 43).RaycastTarget = false;
        ShellLook.Label(ShellLook.Stretched(joinRest, "Label"), Languages.GetString("shorts_join", "Join us for more bosses!"), 44, ShellLook.TitleColor, TextAnchor.MiddleCenter, bold: true);
        panel.m_JoinPanel = joinRest;
        join.GameObject.SetActive(true);
        joinRest.GameObject.SetActive(false);

        // The order of these rows sets the buttons from left to right and must match the indexes
        // used after the loop, or a field would hold another network's button.
        var specs = new (string Name, Color Color, string Glyph, Action Click)[]
        {
            ("TikTok", TikTokColor, "\u266a", panel.OnButtonTikTok),
            ("Youtube", YoutubeColor, "\u25b6", panel.OnButtonYoutube),
            ("Instagram", InstagramColor, "\u25ce", panel.OnButtonInstagram),
            ("Facebook", FacebookColor, "f", panel.OnButtonFacebook),
        };
        var buttons = new SocialButton[specs.Length];
        float step = 190;
        for (int i = 0; i < specs.Length; i++)
        {
            var (name, color, glyph, click) = specs[i];
            // Subtracting 1.5 centres four buttons: x is -285, -95, 95 and 285, with gaps of 190 -
            // 132 = 58 between them. Another number of rows needs another middle value.
            var b = At(rt, name + "Button", new Vector2(0.5f, 0), new Vector2(ButtonSize, ButtonSize),
                new Vector2((i - 1.5f) * step, ButtonsY), new Vector2(0.5f, 0.5f));
            ShellLook.Rounded(b, color, ButtonSize / 2);
            b.GameObject.AddComponent<BaseButton>().OnClick.AddListener(click);
            ShellLook.Label(ShellLook.Stretched(b, "Glyph"), glyph, 64, Color.White, TextAnchor.MiddleCenter, bold: true);
            buttons[i] = b.GameObject.AddComponent<SocialButton>();
        }
        panel.TikTokButton = buttons[0];
        panel.YoutubeButton = buttons[1];
        panel.InstagramButton = buttons[2];
        panel.FacebookButton = buttons[3];
        return panel;
    }

    // A child anchored at one point of its parent, placed at an offset from it.
    private static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Vector2 pivot)
    {
        // With both anchors at the same point, size is the real size and offset runs from that
        // point to the pivot. For example, anchor (1, 0.5) with offset x = -80 puts the pivot 80
        // inside the parent's right edge.
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = pivot;
        rt.SetLayout(anchor, anchor, size, offset);
        return rt;
    }
}
