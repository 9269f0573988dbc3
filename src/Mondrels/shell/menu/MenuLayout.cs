/*
 * Builds the main menu, the loading screen and their reusable pieces as object trees in code, and
 * hands the finished references to the scripts that run them. Register ties the tile, badge and
 * video builders to names in Prefabs, so it must run before those names are instantiated; a tile
 * in turn asks Prefabs for its badge. BuildMenu and BuildLoader create their root switched off,
 * fill in the script's fields and switch it on last. Pictures go through PictureImage and Picture,
 * which share textures through the weak references in ms_Pictures. Later siblings are drawn over
 * earlier ones, so the order of creation is also the layering.
 */
namespace Mondrels.Shell.Menu;

using System.Numerics;
using Engine;
using Engine.Audio;
using Permission = Engine.Audio.Permission;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Games;
using Mondrels.Services;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Feed;
using Mondrels.Shell.Loader;
using Mondrels.Shell.SettingsMenu;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The main menu and the loading screen, built in code in the app's look, and the templates they
/// instantiate: the menu tile ("BossMenuItem"), the counter badge and the video thumbnail. Sizes
/// are canvas units of the 1080 x 1920 reference. The built-in pictures come from "HiRes/ui/"; a
/// missing one is logged and its place stays a plain tinted shape.
/// </summary>
public static class MenuLayout
{
    /// <summary>
    /// Serves both as the key the tile is registered under and as the name of the object BuildTile
    /// makes.
    /// </summary>
    public const string BossMenuItemTemplate = "BossMenuItem";

    /// <summary>The sorting orders: the menu under the dialogs, the loading screen over everything.</summary>
    public const int MenuCanvasOrder = 0;
    public const int LoaderCanvasOrder = 300;

    /// <summary>
    /// Three columns take 3 * 320 + 2 * 28 = 1016 units, which leaves 32 on either side of the 1080
    /// reference width. A wider tile or gap has to stay within that.
    /// </summary>
    public static readonly Vector2 TileSize = new(320, 420);
    public static readonly Vector2 TileSpacing = new(28, 20);
    public const int GridColumns = 3;
    /// <summary>
    /// Follows from the logo: 50 from the top plus 300 of height ends at 350, and 20 units of air
    /// remain above the tiles. Move it together with LogoTop and LogoSize.
    /// </summary>
    public const float GridTop = 370;
    public const float LogoTop = 50;
    public static readonly Vector2 LogoSize = new(900, 300);
    public const float TileInset = 14;
    public const float BadgeSize = 84;

    /// <summary>
    /// Painted only when the picture is missing, both behind the menu and on the loader's panel.
    /// </summary>
    public static readonly Color MenuBackground = new(0.2f, 0.09f, 0.3f, 1f);
    public static readonly Color TileTitleBand = new(0.08f, 0.03f, 0.13f, 0.78f);
    public static readonly Color Gold = new(1f, 0.78f, 0.16f, 1f);
    public static readonly Color ProgressTrack = new(0f, 0f, 0f, 0.35f);
    public static readonly Color ErrorColor = new(1f, 0.55f, 0.45f, 1f);

    /// <summary>
    /// Picture names are paths inside "HiRes" without an extension, and they double as the keys of
    /// ms_Pictures.
    /// </summary>
    public const string TileFramePicture = "ui/tile_frame";
    public const string TileGradientPicture = "ui/tile_gradient";
    public const string MenuBackgroundPicture = "ui/menu_background";
    public const string LoaderPanelPicture = "ui/loader_panel";
    public const string ProgressBarPicture = "ui/progress_bar";
    public const string CancelButtonPicture = "ui/cancel_button";

    /// <summary>
    /// Only hands over the builder methods. BuildTile instantiates the badge by name, so the badge
    /// has to be registered by the time a tile is built; a tile that gets none is still made, with
    /// m_BadgeItem left null.
    /// </summary>
    public static void Register()
    {
        Prefabs.Register(BossMenuItemTemplate, BuildTile);
        Prefabs.Register(nameof(TemplateRegistry.BadgeTemplate), BuildBadge);
        Prefabs.Register(nameof(TemplateRegistry.VideoFrameTemplate), BuildVideoFrame);
    }

    // The menu's pictures, decoded once while something shows them: every tile has the same frame
    // and gradient, so the tiles share one picture (and one upload) instead of decoding their own.
    private static readonly ContextSlot<Dictionary<string, WeakReference<Texture>>> ms_Pictures = new(() => new Dictionary<string, WeakReference<Texture>>());

    /// <summary>A built-in picture of "HiRes", nine-sliced by <paramref name="border"/> pixels; null (logged) when missing.</summary>
    private static Sprite? Picture(string name, float border = 0)
    {
        var pictures = ms_Pictures.Value;
        // Two cases lead to loading: the name was never loaded, or its texture has been collected
        // because nothing held it any more. The dictionary's weak reference does not keep a
        // texture alive by itself.
        if (!pictures.TryGetValue(name, out var shown) || !shown.TryGetTarget(out var texture))
        {
            texture = new ResourceManager("HiRes").LoadTexture(name);
            // A failed load is not remembered, so the next request for the same name tries again.
            if (texture is null)
                return null;
            // Assigned through the indexer because a dead entry for this name may still be
            // present; Add would throw on it.
            pictures[name] = new WeakReference<Texture>(texture);
        }
        // Each call makes a new Sprite over the shared texture, so callers can use different
        // borders for one picture. The rectangle covers the whole texture, the pivot is its
        // centre, and the border is the same on all four sides.
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f),
            Sprite.DefaultPixelsPerUnit, new Vector4(border), name);
    }

    /// <summary>
    /// Adds an Image to the given rectangle and shows the named picture in it. The fallback colour
    /// is applied only when the picture is missing, so a caller that wants a tint over the picture
    /// as well must set Color afterwards, as the progress bar does.
    /// </summary>
    private static Image PictureImage(RectTransform rt, string name, Color fallback, float border = 0)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Picture(name, border);
        // Without a border there is nothing to slice, and the picture is stretched as a whole.
        if (border > 0)
            image.Type = Image.ImageType.Sliced;
        if (image.Sprite is null)
            image.Color = fallback;
        return image;
    }

    /// <summary>
    /// Places a rectangle by its top edge, centred horizontally. Pivot and anchors are both at the
    /// parent's top centre, where y grows upwards, so the distance is negated: a top of 50 becomes
    /// an offset of -50.
    /// </summary>
    private static RectTransform TopBand(Transform parent, string name, float top, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), size, new Vector2(0, -top));
        return rt;
    }

    /// <summary>
    /// The scaler works from the shared reference resolution, which is what lets the sizes here be
    /// written as fixed canvas units.
    /// </summary>
    private static Canvas AddCanvas(GameObject go, int order)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        go.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        return canvas;
    }

    /// <summary>
    /// The menu object: its canvas with the background, the main panel (logo or single-boss title,
    /// the tile grid, the settings button, the bottom panel), the screens it opens and its dialog
    /// manager. The menu's own Awake runs once every reference is set.
    /// </summary>
    public static MondrelsMenuScript BuildMenu()
    {
        var go = new GameObject("MondrelsMenu");
        // Components added to an inactive object do not get their Awake yet. This holds back the
        // menu and everything built below it until the root is switched on at the end.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        AddCanvas(go, MenuCanvasOrder);
        // Created first so that it lies behind the main panel and the screens that follow.
        PictureImage(ShellLook.Stretched(go.Transform, "Background"), MenuBackgroundPicture, MenuBackground);
        var menu = go.AddComponent<MondrelsMenuScript>();

        var main = ShellLook.Stretched(go.Transform, "MainPanel");
        menu.m_MainPanel = main.GameObject;
        var logo = TopBand(main, "ChooseBossImage", LogoTop, LogoSize);
        menu.m_ChooseBossImage = logo.GameObject.AddComponent<Image>();
        menu.m_ChooseBossImage.PreserveAspect = true;
        var voice = logo.GameObject.AddComponent<AudioSource>();
        // Otherwise the voice would start as soon as the finished menu is switched on.
        voice.PlayOnAwake = false;
        menu.m_ChooseBossAudioSource = voice;
        logo.GameObject.AddComponent<Button>().OnClick.AddListener(menu.OnClickTitle);
        // Shares the logo's space: it runs from 110 to 310 within the logo's 50 to 350. Both are
        // created active here, and the menu script receives both references.
        var title = TopBand(main, "BossTitleText", LogoTop + 60, new Vector2(960, 200));
        menu.m_BossTitleText = ShellLook.Label(title, "", 80, Color.White, TextAnchor.MiddleCenter, bold: true);
        menu.m_BossTitleText.SupportRichText = true;

        float gridWidth = GridColumns * TileSize.X + (GridColumns - 1) * TileSpacing.X;
        // Room for three rows: 3 * 420 + 2 * 20 = 1300 units. Starting at 370 the grid ends at
        // 1670, just above the 220-unit bottom panel, which begins at 1700 on the 1920 reference
        // height.
        var grid = TopBand(main, "MondrelsGrid", GridTop, new Vector2(gridWidth, 3 * TileSize.Y + 2 * TileSpacing.Y));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = TileSize;
        layout.Spacing = TileSpacing;
        // The column count is fixed and rows are added as needed, so the number of tiles never
        // changes the grid's width.
        layout.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.ConstraintCount = GridColumns;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        menu.m_MondrelsGrid = grid;

        var settings = new GameObject("SettingsButton", main).AddComponent<RectTransform>();
        settings.Pivot = new Vector2(0.5f, 0.5f);
        // Anchored to the top right corner with its centre 80 units in from both edges. At 110
        // units across, that leaves a margin of 25, and the corner radius of 55 makes it a circle.
        settings.SetLayout(Vector2.One, Vector2.One, new Vector2(110, 110), new Vector2(-80, -80));
        ShellLook.Rounded(settings, new Color(1, 1, 1, 0.16f), 55);
        settings.GameObject.AddComponent<BaseButton>().OnClick.AddListener(menu.OnButtonSettings);
        ShellLook.Label(ShellLook.Stretched(settings, "Label"), "\u2699", 70, Color.White, TextAnchor.MiddleCenter);

        // The returned script is not kept: Create wires its own buttons, and the panel lives and
        // dies with its parent.
        MondrelsMenuBottomPanelScript.Create(main);

        // The screens hang from the root, not from the main panel, so hiding the main panel leaves
        // them alone. Being created after it, they also cover it.
        menu.m_GamesMenu = GamesMenuLayout.Build(go.Transform);
        // The feed is a screen of its own, made with the menu scene before the menu.
        menu.m_ShortsMenu = ShortsMenu.Instance;
        menu.m_SettingsMenu = SettingsPanels.Create(go.Transform);
        // Made last so that dialogs lie over the other screens of this canvas. Without a
        // TemplateRegistry instance the menu's DialogManager stays null, so the registry has to
        // exist before the menu is built.
        menu.DialogManager = TemplateRegistry.Instance?.DialogManager.Instantiate(go.Transform)?.GetComponent<DialogManager>();

        // Has to stay after the last assignment, because Awake runs from here.
        go.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Builds a blank tile. SetItem or InitShorts of BossButtonScript later fills it and switches
    /// on the parts it needs, so the optional ones (gradient, games title, clipvane label,
    /// coming-soon cover, download icon) start inactive.
    /// </summary>
    private static GameObject BuildTile()
    {
        var rt = new GameObject(BossMenuItemTemplate).AddComponent<RectTransform>();
        rt.SizeDelta = TileSize;
        var tile = rt.GameObject.AddComponent<BossButtonScript>();
        var frame = PictureImage(rt, TileFramePicture, Color.White, 40);
        frame.Color = Color.White;
        var button = rt.GameObject.AddComponent<BaseButton>();
        // Keeps the button from changing the look of the tile's graphics when its state changes.
        button.TransitionMode = Selectable.Transition.None;
        tile.m_Button = button;

        var picture = ProfileRect(rt, "Profile");
        // This image gives the mask its shape, and its dark colour is what shows while the profile
        // picture is still transparent, before LoadPicture has run.
        var mask = picture.GameObject.AddComponent<Image>();
        mask.Color = new Color(0.12f, 0.06f, 0.18f, 1f);
        picture.GameObject.AddComponent<Mask>();
        // The first child of the masked area. InitVideo inserts the preview video at this
        // picture's sibling index plus one, so at index 1: above the picture, below the gradient
        // and the title band. New children must not be slipped in where they would upset that
        // order.
        var profile = ShellLook.Stretched(picture, "ProfileImage").GameObject.AddComponent<Image>();
        profile.RaycastTarget = false;
        tile.m_ProfileImage = profile;

        // BossButtonScript.Update turns this square, so it is made large enough to cover the
        // picture at any angle. The area is 292 by 366 units with a diagonal of about 468, less
        // than the square's side of 520; the mask cuts off the excess.
        var gradientRt = ShellLook.Centered(picture, "Gradient", new Vector2(520, 520), Vector2.Zero);
        tile.m_Gradient = PictureImage(gradientRt, TileGradientPicture, new Color(1f, 0.6f, 0.2f, 0.3f));
        tile.m_Gradient.RaycastTarget = false;
        gradientRt.GameObject.SetActive(false);

        var band = new GameObject("TitleBand", picture).AddComponent<RectTransform>();
        band.Pivot = new Vector2(0.5f, 0f);
        // Anchored across the full lower edge, so the 0 in the size means as wide as the picture,
        // while 112 is the real height.
        band.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 112), Vector2.Zero);
        band.GameObject.AddComponent<Image>().Color = TileTitleBand;
        band.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        // The two titles and the clipvane label fill the same band, and BossButtonScript decides
        // which of them is active.
        tile.m_TitleText = TileLabel(band, "TitleText", 44);
        tile.m_GamesTitleText = TileLabel(band, "GamesTitleText", 52);
        tile.m_GamesTitleText.Color = Gold;
        tile.m_GamesTitleText.GameObject.SetActive(false);
        var clipvane = ShellLook.Stretched(band, "ClipvaneImage");
        ShellLook.Label(clipvane, "Clipvane", 54, Color.White, TextAnchor.MiddleCenter, bold: true).Style = Text.FontStyle.BoldAndItalic;
        clipvane.GameObject.SetActive(false);
        tile.m_ClipvaneImage = clipvane.GameObject;

        // Comes after the title band, so the half-transparent black dims the title as well as the
        // picture.
        var soon = ShellLook.Stretched(picture, "ComingSoonImage");
        soon.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        tile.m_ComingSoonText = ShellLook.Label(ShellLook.Stretched(soon, "ComingSoonText"), "", 42, Color.White, TextAnchor.MiddleCenter, bold: true);
        soon.GameObject.SetActive(false);
        tile.m_ComingSoonImage = soon.GameObject;

        // A child of the tile itself, outside the mask. Its centre is 44 units in from the top
        // left corner, so at 72 across it covers 8 to 80 on each axis.
        var download = new GameObject("DownloadIcon", rt).AddComponent<RectTransform>();
        download.Pivot = new Vector2(0.5f, 0.5f);
        download.SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(72, 72), new Vector2(44, -44));
        ShellLook.Rounded(download, new Color(0, 0, 0, 0.5f), 36).RaycastTarget = false;
        ShellLook.Label(ShellLook.Stretched(download, "Label"), "\u2193", 48, Color.White, TextAnchor.MiddleCenter, bold: true);
        download.GameObject.SetActive(false);
        tile.m_DownloadIcon = download.GameObject;

        // Created last, and outside the mask, so that it lies over the frame and the picture and
        // is not clipped at the corner.
        var badge = Prefabs.Instantiate(nameof(TemplateRegistry.BadgeTemplate), rt);
        if (badge?.Transform is RectTransform brt)
        {
            brt.Pivot = new Vector2(0.5f, 0.5f);
            brt.AnchorMin = brt.AnchorMax = Vector2.One;
            // The centre sits at -84 / 2 + 6 = -36 from the top right corner. With a radius of 42
            // the badge therefore sticks out 6 units past the tile's top and right edges.
            brt.AnchoredPosition = new Vector2(-BadgeSize / 2 + 6, -BadgeSize / 2 + 6);
            tile.m_BadgeItem = badge.GetComponent<BadgeItemScript>();
        }
        return rt.GameObject;
    }

    /// <summary>The picture's place on a tile: inset on three sides, the frame's lower edge below it.</summary>
    public static RectTransform ProfileRect(Transform tile, string name)
    {
        // Anchors span the tile and the offsets pull the edges in: 14 units left, right and top,
        // 14 + 26 = 40 at the bottom. On a 320 by 420 tile that gives 292 by 366, and it follows
        // the tile's size if that changes.
        var rt = new GameObject(name, tile).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(TileInset, TileInset + 26);
        rt.OffsetMax = new Vector2(-TileInset, -TileInset);
        return rt;
    }

    /// <summary>
    /// A label that fills the band and shrinks its text to fit, from the given size down to 20 at
    /// the least. Rich text must stay on, because SetItem puts a size tag around the first line of
    /// the title.
    /// </summary>
    private static Text TileLabel(Transform band, string name, int size)
    {
        var text = ShellLook.Label(ShellLook.Stretched(band, name), "", size, Color.White, TextAnchor.MiddleCenter, bold: true);
        text.SupportRichText = true;
        text.LineSpacing = 0.95f;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 20;
        text.ResizeTextMaxSize = size;
        return text;
    }

    private static GameObject BuildBadge()
    {
        var rt = new GameObject("Badge").AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(BadgeSize, BadgeSize);
        // A radius of half the side turns the square into a circle.
        ShellLook.Rounded(rt, ShellLook.AccentColor, BadgeSize / 2).RaycastTarget = false;
        var label = ShellLook.Label(ShellLook.Stretched(rt, "TextNumber"), "0", 44, ShellLook.OnAccentColor, TextAnchor.MiddleCenter, bold: true);
        var badge = rt.GameObject.AddComponent<BadgeItemScript>();
        badge.m_TextNumber = label;
        return rt.GameObject;
    }

    /// <summary>
    /// The template that InitVideo instantiates under a tile's picture area. It stretches to
    /// whatever parent it is given, so it carries no size of its own.
    /// </summary>
    private static GameObject BuildVideoFrame()
    {
        var rt = new GameObject("VideoFrame").AddComponent<RectTransform>();
        rt.StretchToParent();
        var frame = rt.GameObject.AddComponent<VideoFrame>();
        var ui = ShellLook.Stretched(rt, "VideoUI").GameObject.AddComponent<RawImage>();
        ui.RaycastTarget = false;
        // Starts fully transparent, so the picture beneath stays visible while the video is being
        // prepared; OnVideoFrameReady then disables that picture.
        ui.Color = new Color(1, 1, 1, 0);
        frame.VideoUI = ui;
        var player = new GameObject("MediaPlayer", rt).AddComponent<VideoPlayer>();
        player.Loop = true;
        // A tile's loop is a silent preview beside the menu's own sounds.
        player.Volume = 0;
        frame.MediaPlayer = player;
        return rt.GameObject;
    }

    /// <summary>
    /// The loading screen: a canvas over everything with the full-screen panel, the boss's portrait
    /// or picture, the titles, the wait text, the progress bar, the cancel button and the error text.
    /// Its Awake (run here, once every reference is set) hides it.
    /// </summary>
    public static LoadingMenuScript BuildLoader()
    {
        var go = new GameObject("LoadingMenuScript");
        // Inactive while it is built, for the same reason as the menu: Awake and the ring's
        // OnEnable need references that are assigned further down.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        AddCanvas(go, LoaderCanvasOrder);
        var loader = go.AddComponent<LoadingMenuScript>();

        var panel = ShellLook.Stretched(go.Transform, "Panel");
        loader.m_MainPanel = panel.GameObject;
        loader.m_BgImage = PictureImage(panel, LoaderPanelPicture, MenuBackground);
        loader.m_CanvasGroup = panel.GameObject.AddComponent<CanvasGroup>();
        // The panel starts invisible, so switching the object on does not flash the screen up.
        loader.m_CanvasGroup.Alpha = 0f;

        var objects = ShellLook.Stretched(panel, "ObjectsPanel");
        loader.m_ObjectsPanel = objects.GameObject;
        loader.m_ObjectsCanvasGroup = objects.GameObject.AddComponent<CanvasGroup>();

        // A filled gold circle. The round portrait is its child and is drawn over it, so only the
        // uncovered rim is seen as a ring.
        var ring = ShellLook.Centered(objects, "Ring", new Vector2(580, 580), new Vector2(0, 330));
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Sprite = TemplateRegistry.Instance?.WhiteCircleSprite;
        ringImage.Color = Gold;
        var round = ShellLook.Centered(ring, "BossRoundImage", new Vector2(LoadingMenuScript.RoundSide), Vector2.Zero);
        loader.m_BossRoundImage = round.GameObject.AddComponent<Image>();
        loader.m_BossRoundImage.PreserveAspect = true;
        // The rectangular alternative to the round portrait, centred on the same point. It starts
        // hidden, so the round one is the default.
        var rect = ShellLook.Centered(objects, "BossImage", new Vector2(480, 600), new Vector2(0, 330));
        loader.m_BossImage = rect.GameObject.AddComponent<Image>();
        loader.m_BossImage.PreserveAspect = true;
        rect.GameObject.SetActive(false);
        // The ring belongs to the round portrait.
        round.GameObject.AddComponent<RingFollower>().Ring = ring.GameObject;

        // The two titles occupy the same place and differ in size and colour; the loading script
        // holds a reference to each.
        loader.m_TitleText = Centered(objects, "TitleText", new Vector2(1000, 220), new Vector2(0, -80), 56, Color.White, bold: true);
        loader.m_TitleText.SupportRichText = true;
        loader.m_GamesTitleText = Centered(objects, "GamesTitleText", new Vector2(1000, 220), new Vector2(0, -80), 80, Gold, bold: true);
        loader.m_GamesTitleText.SupportRichText = true;
        loader.m_LoadingWaitText = Centered(objects, "LoadingWaitText", new Vector2(960, 90), new Vector2(0, -290), 46, new Color(1, 1, 1, 0.85f));
        loader.m_LoadingWaitText.GameObject.SetActive(false);
        // Lies at the same height as the wait text. Both start hidden, and showing them together
        // would make them overlap.
        loader.m_NetworkErrorText = Centered(objects, "NetworkErrorText", new Vector2(960, 160), new Vector2(0, -290), 48, ErrorColor, bold: true);
        loader.m_NetworkErrorText.LineSpacing = 1.15f;
        loader.m_NetworkErrorText.GameObject.SetActive(false);
        loader.m_BackHintText = Centered(objects, "BackHintText", new Vector2(960, 70), new Vector2(0, -520), 38, new Color(1, 1, 1, 0.85f));
        loader.m_BackHintText.GameObject.SetActive(false);

        var track = ShellLook.Centered(objects, "ProgressBar", new Vector2(760, 44), new Vector2(0, -420));
        var trackImage = PictureImage(track, ProgressBarPicture, ProgressTrack, 20);
        // Set again because PictureImage leaves the colour alone when the picture is found. Track
        // and fill use the same picture and differ only by this tint.
        trackImage.Color = ProgressTrack;
        var fill = new GameObject("ProgressImage", track).AddComponent<RectTransform>();
        // The pivot on the left edge makes the bar grow to the right when its x scale rises: a
        // scale of 0.25 covers 190 of the 760 units. A centred pivot would make it grow from the
        // middle.
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SetLayout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(760, 44), Vector2.Zero);
        var fillImage = PictureImage(fill, ProgressBarPicture, Gold, 20);
        fillImage.Color = Gold;
        // Empty at the start; only x is zero, so the height is already right.
        fill.LocalScale = new Vector3(0, 1, 1);
        loader.m_ProgressImage = fill;
        loader.m_LoadingProgressText = Centered(objects, "TextLoadingProgress", new Vector2(400, 60), new Vector2(0, -480), 36, Color.White);
        loader.m_LoadingProgressText.GameObject.SetActive(false);

        var cancel = ShellLook.Centered(objects, "CancelButton", new Vector2(130, 130), new Vector2(0, -620));
        loader.m_CancelButton = PictureImage(cancel, CancelButtonPicture, ShellLook.SecondaryColor);
        cancel.GameObject.AddComponent<BaseButton>().OnClick.AddListener(loader.OnButtonCancelLoading);
        cancel.GameObject.SetActive(false);

        go.SetActive(true);
        return loader;
    }

    /// <summary>
    /// The offset is measured from the parent's centre with y upwards, so negative values lie in
    /// the lower half. The text starts empty.
    /// </summary>
    private static Text Centered(Transform parent, string name, Vector2 size, Vector2 offset, int fontSize, Color color, bool bold = false)
    {
        var rt = ShellLook.Centered(parent, name, size, offset);
        return ShellLook.Label(rt, "", fontSize, color, TextAnchor.MiddleCenter, bold);
    }

    /// <summary>Shows and hides the portrait's ring with the portrait.</summary>
    private sealed class RingFollower : Behaviour
    {
        /// <summary>
        /// Assigned after AddComponent. That is early enough only because the loader is still
        /// inactive then, so the first OnEnable already finds it.
        /// </summary>
        public GameObject? Ring;

        protected override void OnEnable() => SetRing(true);

        protected override void OnDisable() => SetRing(false);

        /// <summary>
        /// Switches only the ring's Image and not its object. The portrait is a child of the ring,
        /// so deactivating the object would take the portrait along, and its OnEnable could no
        /// longer bring the ring back.
        /// </summary>
        private void SetRing(bool on)
        {
            if (Ring is not null && Ring && Ring.GetComponent<Image>() is { } image)
                image.Enabled = on;
        }
    }
}
