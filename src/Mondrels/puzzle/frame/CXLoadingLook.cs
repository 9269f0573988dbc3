/*
 * Puts together the loading screen as an inactive canvas object and returns its CXLoadingMenu with
 * the references filled in. Build creates the fixed parts at once, but registers the tips as named
 * factories in Prefabs; the menu gets templates that refer to them by name, and BuildTip runs when
 * a factory is called. Stretched, Centered and Label do the layout and text. The root is inactive
 * while it is wired, so the menu component wakes only when its fields are set.
 */
namespace Crumblix;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// Builds the puzzle's loading screen from the pictures of its bundle: a full-screen backdrop, the
/// logo, and the tips, each an object template of a card with its picture and text. Positions are
/// in the 1080 x 1920 reference canvas.
/// </summary>
public static class CXLoadingLook
{
    public const string BackgroundPicture = "cx_loading_bg.jpg";
    public const string TipCardPicture = "cx_tip_card.png";
    /// <summary>
    /// Tips are numbered from 1 to this count, so raising it calls for a picture and a text under
    /// the next number.
    /// </summary>
    public const int LoadingTipCount = 2;
    public const string LoadingTipTemplate = "CXLoadingTip";
    public const string FailedTipTemplate = "CXFailedTip";
    public const string LoadingKey = "str_loading";

    public static readonly Color TipTextColor = new(0.22f, 0.16f, 0.36f, 1f);

    /// <summary>The picture and text key of loading tip <paramref name="index"/> (from 1).</summary>
    public static (string Picture, string Key) LoadingTip(int index)
    {
        // The invariant culture keeps the names independent of the device's language. Index 2
        // gives "cx_tip_2.png" and "tip_loading_2".
        var n = index.ToString(CultureInfo.InvariantCulture);
        return ("cx_tip_" + n + ".png", "tip_loading_" + n);
    }

    public static (string Picture, string Key) FailedTip => ("cx_tip_failed.png", "tip_failed");

    public static CXLoadingMenu Build(CXGame game)
    {
        var bundle = game.SceneData?.BundleResourceManager;
        // The tip factories below keep using this function after Build has returned, so they hold
        // on to the bundle taken here. Without a bundle it gives null and the plain colours
        // remain.
        Sprite? Picture(string name) => bundle?.LoadSprite(name);

        var root = new GameObject(nameof(CXLoadingMenu));
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = CXLoadingMenu.CanvasOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        root.AddComponent<CXCanvasScaler>();
        var group = root.AddComponent<CanvasGroup>();

        var backdrop = Stretched(root.Transform, "Background");
        var bg = backdrop.GameObject.AddComponent<Image>();
        bg.Sprite = Picture(BackgroundPicture);
        if (bg.Sprite is null)
            bg.Color = new Color(0.24f, 0.13f, 0.42f, 1f);

        var objects = Stretched(root.Transform, "Objects");
        // A second group inside the root's own: the logo, text and tips can be faded apart from
        // the backdrop.
        var objectsGroup = objects.GameObject.AddComponent<CanvasGroup>();
        // Taps go through the objects to the backdrop, whose image still catches them.
        objectsGroup.BlocksRaycasts = false;
        // Offsets are from the screen's centre, with y upwards. The logo covers 305 to 655, the
        // loading text 145 to 235 and the tips -660 to -60, so the three don't overlap.
        var logo = Centered(objects, "Logo", new Vector2(860, 350), new Vector2(0, 480));
        var logoImage = logo.GameObject.AddComponent<Image>();
        logoImage.Sprite = Picture(CXGame.LogoPicture);
        logoImage.PreserveAspect = true;
        logoImage.RaycastTarget = false;
        var loading = Label(Centered(objects, "Loading", new Vector2(900, 90), new Vector2(0, 190)), 60, CXGame.LabelColor);
        loading.GameObject.AddComponent<LangText>().Identifier = LoadingKey;
        var tips = Centered(objects, "Tips", new Vector2(920, 600), new Vector2(0, -360));

        var menu = root.AddComponent<CXLoadingMenu>();
        menu.m_CanvasGroup = group;
        menu.m_ObjectsCanvasGroup = objectsGroup;
        menu.TipsContainer = tips;
        for (int i = 1; i <= LoadingTipCount; i++)
        {
            // Declared inside the loop, so each factory captures its own picture, key and name and
            // not those of the last round.
            var (picture, key) = LoadingTip(i);
            var name = LoadingTipTemplate + i.ToString(CultureInfo.InvariantCulture);
            // The sprites are looked up when the factory runs, not here. The registered name and
            // the template's name must be the same.
            Prefabs.Register(name, () => BuildTip(name, Picture(TipCardPicture), Picture(picture), key));
            menu.m_LoadingTips.Add(new ObjectTemplate(name));
        }
        var failed = FailedTip;
        Prefabs.Register(FailedTipTemplate, () => BuildTip(FailedTipTemplate, Picture(TipCardPicture), Picture(failed.Picture), failed.Key));
        menu.m_FailedTip = new ObjectTemplate(FailedTipTemplate);
        // Awake once, so the screen is the current one from its creation; it stays hidden until a job.
        root.SetActive(true);
        root.SetActive(false);
        return menu;
    }

    // A card with the tip's picture over its text.
    private static GameObject BuildTip(string name, Sprite? card, Sprite? picture, string key)
    {
        // Made without a parent; the stretched layout lets the card fill whatever container it is
        // put in.
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.StretchToParent();
        var cardImage = rt.GameObject.AddComponent<Image>();
        cardImage.Sprite = card;
        cardImage.RaycastTarget = false;
        // A missing card still leaves a nearly opaque white panel, on which the dark tip text can
        // be read.
        if (card is null)
            cardImage.Color = new Color(1f, 1f, 1f, 0.92f);
        var pictureRt = new GameObject("Picture", rt).AddComponent<RectTransform>();
        pictureRt.Pivot = new Vector2(0.5f, 0.5f);
        // Anchored to the card's top middle: 330 high and centred 200 down, the picture lies from
        // 35 to 365 units below the top.
        pictureRt.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(500, 330), new Vector2(0, -200));
        var pictureImage = pictureRt.GameObject.AddComponent<Image>();
        pictureImage.Sprite = picture;
        pictureImage.PreserveAspect = true;
        pictureImage.RaycastTarget = false;
        var textRt = new GameObject("Text", rt).AddComponent<RectTransform>();
        textRt.Pivot = new Vector2(0.5f, 0f);
        // The width follows the card less 50 units on both sides, so a 920-wide card gives 820.
        // With the pivot at the bottom, the text box starts 40 units above the card's lower edge.
        textRt.SetLayout(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-100, 220), new Vector2(0, 40));
        Label(textRt, 50, TipTextColor).GameObject.AddComponent<LangText>().Identifier = key;
        return rt.GameObject;
    }

    private static RectTransform Stretched(Transform parent, string name)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.StretchToParent();
        return rt;
    }

    /// <summary>
    /// Both anchors are the parent's centre, so the size is fixed and doesn't follow the parent's.
    /// </summary>
    private static RectTransform Centered(Transform parent, string name, Vector2 size, Vector2 offset)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, offset);
        return rt;
    }

    private static Text Label(RectTransform rt, int size, Color color)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Style = Text.FontStyle.Bold;
        // Keeps the text from taking taps meant for what lies behind it.
        text.RaycastTarget = false;
        return text;
    }
}
