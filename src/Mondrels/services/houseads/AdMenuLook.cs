/*
 * Builds the slider's object tree in code and hands over the parts by filling public fields. Build
 * runs from AdMenu.Awake and makes the frame: canvas, backdrop, pages panel, title, dots row,
 * button grid, mark and close button. BuildPage and BuildDot are called in pairs from AddPage,
 * once a description has been read, and put their objects under the panels that Build made.
 * Pictures and skeletons get their content later, from that description.
 */
namespace Mondrels.Services.HouseAds;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Skeletons;
using Engine.UI;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The house-ad slider's frame, page and dot, built in code in the app's look: a deep backdrop,
/// the title over the pages, a row of dots and the slider's buttons below, the "Ad" mark and a
/// round close button. Canvas units (1080 x 1920); the pages panel's origin is the screen centre.
/// </summary>
public static class AdMenuLook
{
    public static readonly Vector2 Reference = ShellLook.Reference;
    public static readonly Color Backdrop = new(0.09f, 0.1f, 0.16f, 1f);
    public static readonly Color DotColor = new(1f, 1f, 1f, 0.35f);
    public const int SortingOrder = 500;
    public const float DotSize = 30f;
    public const float DotSpacing = 26f;
    public const float DotsY = 260f;
    public static readonly Vector2 PageArea = new(900, 1200);

    public static void Build(AdMenu menu)
    {
        var go = menu.GameObject;
        // A transform, canvas or scaler already on the object is reused, and one is added only
        // where it is missing.
        var root = go.Transform as RectTransform ?? go.AddComponent<RectTransform>();
        menu.m_Canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        menu.m_Canvas.SortingOrder = SortingOrder;
        (go.GetComponent<CanvasScaler>() ?? go.AddComponent<CanvasScaler>()).ReferenceResolution = Reference;

        var main = ShellLook.Stretched(root, "MainPanel");
        menu.m_MainPanel = main;
        menu.m_BackgroundImage = main.GameObject.AddComponent<Image>();
        menu.m_BackgroundImage.Color = Backdrop;

        var pages = ShellLook.Stretched(main, "Pages");
        menu.m_PagesPanel = pages;

        var title = Centered(main, "Title", new Vector2(900, 240), new Vector2(0, 800));
        menu.m_TitleImage = title.GameObject.AddComponent<Image>();
        menu.m_TitleImage.PreserveAspect = true;
        // Takes no touches, so a drag that begins on the title reaches what lies behind it.
        menu.m_TitleImage.RaycastTarget = false;
        var titleSpine = ShellLook.Stretched(title, "TitleSpine");
        menu.m_TitleSpine = titleSpine.GameObject.AddComponent<SkeletonGraphic>();
        titleSpine.GameObject.SetActive(false);

        // With the reference height of 1920 the dots sit at -960 + 260 = -700. Their lower edge at
        // -715 stays 30 units above the button grid, whose top is at -745.
        var dots = Centered(main, "Dots", new Vector2(900, DotSize), new Vector2(0, -Reference.Y / 2 + DotsY));
        var row = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = DotSpacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The row places the dots but leaves their size alone: 30 wide with gaps of 26, so 16 dots
        // take 870 of the 900 units and a 17th would run over.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        menu.m_DotsParent = dots;

        var buttons = Centered(main, "Buttons", new Vector2(1000, 170), new Vector2(0, -Reference.Y / 2 + 130));
        var grid = buttons.GameObject.AddComponent<GridLayoutGroup>();
        // Two cells and one gap take 980 of the 1000 units, so a row holds two buttons.
        grid.CellSize = new Vector2(480, 160);
        grid.Spacing = new Vector2(20, 20);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        menu.m_ButtonsLayoutGroup = grid;

        var mark = new GameObject("Mark", main).AddComponent<RectTransform>();
        // Pivot and anchors are the top left corner, so the offset is the gap to the panel's
        // edges: 40 in and 50 down. The radius of 30 is half the height, which rounds the ends
        // fully.
        mark.Pivot = new Vector2(0, 1);
        mark.SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(110, 60), new Vector2(40, -50));
        menu.m_MarkImage = ShellLook.Rounded(mark, new Color(1, 1, 1, 0.2f), 30);
        menu.m_MarkImage.RaycastTarget = false;
        menu.m_MarkText = ShellLook.Label(ShellLook.Stretched(mark, "Label"), "Ad", 34, ShellLook.OnAccentColor, TextAnchor.MiddleCenter, bold: true);

        var close = new GameObject("CloseButton", main).AddComponent<RectTransform>();
        // The pivot is the middle here, so a centre 90 units from the top and right edges leaves
        // 35 between the button and each of them. A radius of 55 makes the 110 square a circle.
        close.Pivot = new Vector2(0.5f, 0.5f);
        close.SetLayout(Vector2.One, Vector2.One, new Vector2(110, 110), new Vector2(-90, -90));
        ShellLook.Rounded(close, new Color(1, 1, 1, 0.9f), 55);
        menu.m_CloseGroup = close.GameObject.AddComponent<CanvasGroup>();
        menu.m_CloseButton = close.GameObject.AddComponent<BaseButton>();
        menu.m_CloseButton.OnClick.AddListener(menu.OnCloseButton);
        ShellLook.Label(ShellLook.Stretched(close, "Label"), "\u00d7", 72, ShellLook.TitleColor, TextAnchor.MiddleCenter);

        menu.m_OpenAudioSource = go.AddComponent<AudioSource>();
        // _HideBehind starts the sound itself, once what lies behind the slider is hidden.
        menu.m_OpenAudioSource.PlayOnAwake = false;
    }

    private static RectTransform Centered(Transform parent, string name, Vector2 size, Vector2 offset) =>
        ShellLook.Centered(parent, name, size, offset);

    /// <summary>A page under the pages panel at <paramref name="x"/>: a card-less full page whose first child covers it.</summary>
    public static AdPage BuildPage(RectTransform panel, float x)
    {
        var rt = ShellLook.Stretched(panel, "AdPage");
        // The middle pivot makes LocalPosition.X the place of the page's centre relative to the
        // panel's origin, which PageX and the shifts in LateUpdate rely on.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalScale = Vector3.One;
        rt.LocalPosition = new Vector3(x, 0, 0);
        var page = rt.GameObject.AddComponent<AdPage>();
        var content = ShellLook.Stretched(rt, "Content");

        // Spans y from -490 to 710, which keeps it clear of the page's buttons between -655 and
        // -495.
        var area = Centered(content, "Area", PageArea, new Vector2(0, 110));
        var video = ShellLook.Stretched(area, "Video");
        page.VideoFrame = video.GameObject.AddComponent<RawImage>();
        page.VideoFrame.RaycastTarget = false;
        var picture = ShellLook.Stretched(area, "Image");
        page.m_Image = picture.GameObject.AddComponent<Image>();
        page.m_Image.RaycastTarget = false;
        var spine = ShellLook.Stretched(area, "Spine");
        page.SpineGraphic = spine.GameObject.AddComponent<SkeletonGraphic>();

        // Centred on the same point as the slider's main title, which LateUpdate fades out for a
        // page with HideMainTitle set.
        var title = Centered(content, "PageTitle", new Vector2(900, 200), new Vector2(0, 800));
        page.m_TitleImage = title.GameObject.AddComponent<Image>();
        page.m_TitleImage.PreserveAspect = true;
        page.m_TitleImage.RaycastTarget = false;
        var titleSpine = ShellLook.Stretched(title, "PageTitleSpine");
        page.m_TitleSpine = titleSpine.GameObject.AddComponent<SkeletonGraphic>();
        titleSpine.GameObject.SetActive(false);

        var buttons = Centered(content, "PageButtons", new Vector2(1000, 160), new Vector2(0, -575));
        var grid = buttons.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(480, 160);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        page.m_ButtonsLayoutGroup = grid;

        page.AudioSource = rt.GameObject.AddComponent<AudioSource>();
        page.AudioSource.PlayOnAwake = false;
        return page;
    }

    public static AdMenuDot BuildDot(RectTransform parent)
    {
        var rt = new GameObject("Dot", parent).AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(DotSize, DotSize);
        ShellLook.Rounded(rt, DotColor, DotSize / 2).RaycastTarget = false;
        var mark = ShellLook.Stretched(rt, "Selected");
        ShellLook.Rounded(mark, ShellLook.AccentColor, DotSize / 2).RaycastTarget = false;
        var dot = rt.GameObject.AddComponent<AdMenuDot>();
        dot.m_RadioButton = mark.GameObject;
        // Unselected until LateUpdate of the slider picks the dot of the current page.
        mark.GameObject.SetActive(false);
        return dot;
    }
}
