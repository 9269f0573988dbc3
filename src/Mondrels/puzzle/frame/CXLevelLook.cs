/*
 * Builds the level's object tree in code and wires its components together, so no saved scene
 * layout is needed. Build makes the camera, backdrop and board as world objects, then hangs the
 * panels, win screen and dimming under one canvas root, storing the results in the fields of a
 * CXGamePlay component. The root stays inactive until its last line, because the components expect
 * those fields to be filled when they start. The Build helpers each make one part and return its
 * control, resting on Node, Picture and Label for layout, images and text. Creation order matters
 * throughout, as later siblings on a canvas are drawn over earlier ones.
 */
namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Skeletons;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// Builds the level scene from the pictures and sounds of the puzzle's bundle: the camera fitted like
/// the map's, the backdrop, the board, the top panel over the strip above the board (goal panel,
/// moves counter, score bar with its stars, the control back to the map), the two actors in the strip
/// below the board, and the dimming layers with their tap surface. Positions are in the 1080-wide
/// reference canvas; the panels' heights follow the board's place on the screen.
/// </summary>
public static class CXLevelLook
{
    /// <summary>
    /// These pictures are optional: when the bundle yields no sprite for one, the part is drawn in
    /// a plain fallback colour instead.
    /// </summary>
    public const string TopPanelPicture = "cx_hud_top.png";
    public const string GoalCardPicture = "cx_goal_card.png";
    public const string MovesBadgePicture = "cx_moves_badge.png";
    public const string ScoreFramePicture = "cx_score_frame.png";
    public const string ScoreFillPicture = "cx_score_fill.png";
    public const string StarPicture = "cx_score_star.png";
    public const string StarSocketPicture = "cx_score_socket.png";
    public const string CheckPicture = "cx_check.png";
    public const string FlashPicture = "cx_flash.png";
    public const string OutOfMovesSound = "cx_out_of_moves";
    public const string GoalSound = "cx_goal_done";
    public const string StarSound = "cx_star_pop";
    public const string MovesTitleKey = "str_moves_title";
    public const string YorvanSkeleton = "cx_yorvan";
    public const string HaskerSkeleton = "cx_hasker";
    public const string WinBannerSkeleton = "cx_win_banner";
    public const string WinSound = "cx_win";
    /// <summary>Entries of the goal panel: the most goals a level may have.</summary>
    public const int GoalEntries = 4;
    /// <summary>
    /// Length of the full fill in canvas units. The frame's width and the three star positions are
    /// derived from it, so the bar can be resized here alone.
    /// </summary>
    public const float ScoreBarWidth = 800f;
    /// <summary>The actors' skeletons are loaded at this scale: a picture pixel is a canvas unit.</summary>
    public const float ActorScale = 0.01f;

    public static readonly Color TitleColor = new(1f, 0.93f, 0.62f, 1f);
    public static readonly Color CountColor = new(0.27f, 0.16f, 0.42f, 1f);
    public static readonly Color OutlineColor = new(0.2f, 0.08f, 0.34f, 0.8f);

    /// <summary>
    /// Works with or without a running CXGame: what the game can't supply (data, play area, camera
    /// size) comes from the current boss's scene data or from the computed screen fit. The order
    /// inside is part of the contract: the board exists before the level component reads from it,
    /// and the canvas root is activated last.
    /// </summary>
    public static void Build(Scene scene)
    {
        var game = CXGame.Instance;
        // A screen that reports no size counts as 1080 x 1920, which keeps the divisions by width
        // and height below from dividing by zero.
        int sw = Screen.Width > 0 ? Screen.Width : 1080, sh = Screen.Height > 0 ? Screen.Height : 1920;
        var fit = CXScreenFit.For(sw, sh);
        var data = game?.SceneData ?? MondrelsData.CurrentBoss?.CurrentSceneData;
        var bundle = data?.BundleResourceManager;
        // With no bundle this gives null for any name, and the callers then show fallback colours.
        Sprite? Picture(string name) => bundle?.LoadSprite(name);
        // A gap anywhere along the chain gives null, so a missing sound leaves the field empty and
        // doesn't stop the build.
        AudioClip? Clip(string name) => data?.GetAudioFileData(name)?.AudioFile?.AudioClip;
        // Board placement and strip heights both start from this one rectangle in world units, so
        // panels and board agree on where the cells lie.
        var area = game?.GameArea ?? fit.GameArea;

        var cameraObject = new GameObject("LevelCamera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = game?.GameCamera?.OrthographicSize ?? fit.HalfHeight;
        camera.BackgroundColor = new Color(0.14f, 0.09f, 0.27f, 1f);

        GameObject? back = null;
        if (Picture(CXGamePlay.BackgroundPicture) is { } bg)
        {
            back = new GameObject("LevelBackground");
            var renderer = back.AddComponent<SpriteRenderer>();
            renderer.Sprite = bg;
            renderer.SortingOrder = -100;
            // Taking the larger ratio makes the picture cover the screen, with the excess cut off
            // at the sides or at top and bottom. A 5 x 8 picture on a 10 x 20 screen has ratios 2
            // and 2.5, so it is scaled by 2.5 to 12.5 x 20. The 0.01 floor prevents a division by
            // zero for an empty picture.
            float scale = MathF.Max(fit.ScreenWidth / MathF.Max(0.01f, bg.Size.X), fit.ScreenHeight / MathF.Max(0.01f, bg.Size.Y));
            back.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        var root = new GameObject(CXGamePlay.SceneName);
        // Kept inactive while it is filled, so the components added below don't start with empty
        // fields.
        root.SetActive(false);
        var board = BuildBoard(area);
        root.AddComponent<Canvas>().SortingOrder = CXGamePlay.CanvasOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        root.AddComponent<CXCanvasScaler>();
        // Added after the board is built, since the next lines take the field and the level
        // builder from the board object.
        var level = root.AddComponent<CXGamePlay>();
        level.GameCamera = camera;
        level.m_GameField = board.GetComponent<CXGameField>();
        level.m_LevelBuilder = board.GetComponent<CXLevelBuilder>();
        // The backdrop's place stays in the list as null when there is no picture, so the order of
        // the shakes is the same either way.
        level.ShakeManager = BuildShakes(back?.Transform, level.m_GameField!.m_ItemContainer, board.Transform);
        level.m_OutOfMovesSound = Clip(OutOfMovesSound);

        // Canvas units per world unit, and the strips above and below the board's cells.
        float canvasHeight = CXCanvasScaler.MatchFor((float)sw / sh, 0.6f) >= 1f ? 1920f : 1080f * sh / sw;
        // Canvas units per world unit: the camera shows twice its half height from bottom to top,
        // and the canvas spans the same distance. With a canvas height of 1920 and a half height
        // of 9.6, one world unit is 100 canvas units.
        float k = canvasHeight / (2f * fit.HalfHeight);
        // Half the side of the square that the cells take up, which is only a share of the area's
        // width.
        float half = area.Width * CXGameField.CellAreaShare / 2f;
        float centre = area.Y + area.Height / 2f;
        // Distance from the top of the cells to the top of the screen, turned into canvas units;
        // world y is 0 at the middle of the screen. With half height 9.6, centre 0, half 5 and k
        // 100 this is 460. The floor of 300 keeps room for the panel's contents when the board
        // sits high, and the panel then reaches over the cells.
        float topHeight = MathF.Max(300f, (fit.HalfHeight - (centre + half)) * k);
        // The same measure downwards: a centre below zero makes the strip smaller. The floor is
        // 200.
        float bottomHeight = MathF.Max(200f, (fit.HalfHeight + (centre - half)) * k);

        // First child of the root, so the panels and dialogs made later lie over it and get a tap
        // before it does.
        var input = new GameObject("InputArea", root.Transform).AddComponent<RectTransform>();
        input.StretchToParent();
        // Fully clear, but it gives the area a surface that can be hit by taps.
        input.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        input.GameObject.AddComponent<CXInputArea>().OnTap = level.OnInputPointerUp;

        // The top panel's backing covers the strip above the board, where new items drop in; it reaches the screen's edges.
        var screen = new GameObject("Screen", root.Transform).AddComponent<RectTransform>();
        screen.StretchToParent();
        var strip = Node(screen, "TopPanelBack", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, topHeight), new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        var stripImage = strip.GameObject.AddComponent<Image>();
        stripImage.Sprite = Picture(TopPanelPicture);
        // Taps on the backing pass through it, so it doesn't block the input area underneath.
        stripImage.RaycastTarget = false;
        if (stripImage.Sprite is null)
            stripImage.Color = new Color(0.3f, 0.18f, 0.5f, 1f);

        // The controls sit in a second full-screen node, which carries CXSafeArea; the backing
        // above is left out of it so that it can run to the physical edge.
        var panel = new GameObject("Panel", root.Transform).AddComponent<RectTransform>();
        panel.StretchToParent();
        panel.GameObject.AddComponent<CXSafeArea>();
        // Full width comes from the anchors, so the size has 0 for x. The pivot on the top edge
        // makes the height extend downwards.
        var top = Node(panel, "TopPanel", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, topHeight), Vector2.Zero, new Vector2(0.5f, 1f));

        // The settings control in its own holder, lifted above the dimming with the fold-out under it.
        var holder = Node(top, "SettingsHolder", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(130, 130), new Vector2(95, -100));
        // Fills the holder exactly and is centred in it, so turning the button leaves the holder
        // itself unrotated.
        var settings = Node(holder, "SettingsButton", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(130, 130), Vector2.Zero);
        var settingsImage = settings.GameObject.AddComponent<Image>();
        settingsImage.Sprite = Picture(CXGame.SettingsButtonPicture);
        settingsImage.PreserveAspect = true;
        level.m_SettingsButton = settings.GameObject.AddComponent<CXButton>();
        level.m_SettingdButtonRollAnimation = settings.GameObject.AddComponent<CXSettingsButtonRollAnimation>();
        level.m_SettingdButtonRollAnimation.m_AnimationRoot = settings;
        // The roll animation is registered ahead of the level's own handler, and both react to the
        // same click.
        level.m_SettingsButton.OnClick.AddListener(level.m_SettingdButtonRollAnimation.OnClick);
        level.m_SettingsButton.OnClick.AddListener(level.OnSettingsButton);

        level.m_GoalsContainer = BuildGoals(top, Picture, Clip(GoalSound));
        var goals = level.m_GoalsContainer;
        // Lets the goal panel express its canvas places in board coordinates. The depth is
        // overwritten with 0, the plane the board lies in, because the camera itself stands at
        // -10.
        goals.ScreenToWorld = p =>
        {
            var w = camera.ScreenToWorldPoint(new Vector3(p, 0f));
            return new Vector3(w.X, w.Y, 0f);
        };
        // The level asks the goal panel through this delegate, so it needs no knowledge of how the
        // entries are laid out.
        level.GoalItemPositions = goals.GetGoalItemPosition;
        level.m_MovesControl = BuildMoves(top, Picture);
        level.m_ScoresBarControl = BuildScoreBar(top, topHeight, Picture, Clip(StarSound));

        var bottom = Node(panel, "BottomPanel", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, bottomHeight), Vector2.Zero, new Vector2(0.5f, 0f));
        level.m_ActorsControl = BuildActors(bottom, bottomHeight);
        var look = new CXUILook(data);
        // Comes after the actors, so the booster buttons are drawn over them where they meet.
        BuildBoosters(look, bottom, bottomHeight, level);
        level.m_SettingsDialog = CXLevelDialogs.SettingsFoldOut(look, top);

        level.m_WinManager = BuildWin(root.Transform, Clip(WinSound));

        // The dimming: black layers over both panels and the board band, the tap surface over them, the lifted controls above.
        var dimming = new GameObject("Dimming", root.Transform).AddComponent<RectTransform>();
        dimming.StretchToParent();
        // Uses the same height as the top panel, so the dimmed strip ends where the panel's
        // backing ends. The layer starts clear and inactive.
        level.m_TopBlackLayer = BlackLayer(dimming.Transform, "TopBlackLayer", new Vector2(0f, 1f), new Vector2(1f, 1f), topHeight, new Vector2(0.5f, 1f));
        level.m_BottomBlackLayer = BlackLayer(dimming.Transform, "BottomBlackLayer", Vector2.Zero, new Vector2(1f, 0f), bottomHeight, new Vector2(0.5f, 0f));
        // The board is drawn by sprite renderers and not by the canvas, so its dimming is a world
        // sprite outside the canvas root.
        var middle = new GameObject("MiddleBlackLayer");
        var band = middle.AddComponent<SpriteRenderer>();
        band.Sprite = WhiteBand();
        band.Color = new Color(0f, 0f, 0f, 0f);
        // Above the backdrop, which is at -100, and below anything drawn at order 0 or higher.
        band.SortingOrder = -1;
        middle.SetActive(false);
        level.m_MiddleBlackLayer = band;
        var dim = new GameObject("BlackPanel", dimming.Transform).AddComponent<RectTransform>();
        dim.StretchToParent();
        // The panel adds no darkness of its own; the clear image only makes the whole screen a tap
        // surface while the object is active.
        dim.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        level.m_BlackPanel = dim.GameObject.AddComponent<CXGameBlackPanel>();
        level.m_BlackPanel.Level = level;
        dim.GameObject.SetActive(false);
        level.m_BoosterTipControl = CXBoosterLook.TipControl(look, dimming);
        // The tips over the dimming and under the dialogs; what they lift onto the top layer stays above their tap catcher.
        level.TipManager = CXTipLook.Build(dimming, level, data);
        // The dialogs over the dimming; what is lifted onto the top layer (the actors of the out-of-moves offer) stays above their backdrop.
        level.DialogManager = CXDialogLayer.Build(dimming.Transform, manager => CXLevelDialogs.Fill(manager, data, level));
        // Booster buttons are refreshed after dialogs close, since their state may have changed
        // meanwhile.
        level.DialogManager.DialogsClosed += level.UpdateBoosterButtons;
        // Stays null if the quit dialog is missing or is of another type.
        level.ExitButton = (level.DialogManager.m_QuitLevelDialog as CXQuitLevelDialog)?.m_QuitButton;
        // Made after the tips and dialogs and therefore drawn over them. The level and the dialog
        // manager must share this one instance, so that both lift things onto the same layer.
        var topLayer = new GameObject("TopLayer", dimming.Transform).AddComponent<RectTransform>();
        topLayer.StretchToParent();
        level.TopLayer = topLayer.GameObject.AddComponent<CXTopLayer>();
        level.DialogManager.TopLayer = level.TopLayer;
        // The field is only set when the board has such a child with a renderer; otherwise it
        // keeps the value it had.
        if (board.Transform.Find("Background")?.GetComponent<SpriteRenderer>() is { } boardBack)
            level.m_Background = boardBack;
        // From here on the level's components can start, with their references in place. Wiring
        // added to Build belongs above this line.
        root.SetActive(true);
    }

    /// <summary>
    /// The win sequence's screen over the level's panels and under its dialogs: the banner page (a
    /// soft shade with the banner skeleton in the middle) and the rockets page, both inactive.
    /// </summary>
    private static CXWinManager BuildWin(Transform root, AudioClip? winSound)
    {
        var screen = new GameObject("WinManager", root).AddComponent<RectTransform>();
        screen.StretchToParent();
        // Switched off before the manager and pages are added, and returned that way, so nothing
        // of the win sequence runs while the level is being built.
        screen.GameObject.SetActive(false);
        // A clear surface that takes the taps of the whole screen.
        screen.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var manager = screen.GameObject.AddComponent<CXWinManager>();

        var logo = new GameObject("WinLogoPage", screen.Transform).AddComponent<RectTransform>();
        logo.StretchToParent();
        var shade = logo.GameObject.AddComponent<Image>();
        shade.Color = new Color(0.08f, 0.03f, 0.16f, 0.45f);
        shade.RaycastTarget = false;
        var page = logo.GameObject.AddComponent<CXWinLogoPage>();
        var banner = Node(logo, "Banner", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(1000, 600), new Vector2(0, 80));
        // The banner has its own switch, apart from its page's: with Autoload set, the skeleton
        // would otherwise be loaded as soon as the page is shown.
        banner.GameObject.SetActive(false);
        banner.GameObject.AddComponent<SkeletonGraphic>();
        var spine = banner.GameObject.AddComponent<CXUISpine>();
        spine.SpineName = WinBannerSkeleton;
        spine.Scale = ActorScale;
        spine.Autoload = true;
        spine.Loop = false;
        page.m_WinSpine = spine;
        page.m_WinSound = winSound;
        logo.GameObject.SetActive(false);
        // The pages go into the list as banner first, rockets second.
        manager.m_Pages.Add(page);

        var rockets = new GameObject("WinRocketsPage", screen.Transform).AddComponent<RectTransform>();
        rockets.StretchToParent();
        var rocketsPage = rockets.GameObject.AddComponent<CXWinRocketsPage>();
        rocketsPage.m_CanHide = true;
        rockets.GameObject.SetActive(false);
        manager.m_Pages.Add(rocketsPage);
        return manager;
    }

    private static CXGoalsContainer BuildGoals(RectTransform top, Func<string, Sprite?> picture, AudioClip? sound)
    {
        // Hung from the top middle with its pivot in the centre: 270 high and centred 172 down, it
        // covers the range from 37 to 307 units below the panel's top.
        var card = Node(top, "Goals", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(560, 270), new Vector2(-20, -172));
        Picture(card, picture(GoalCardPicture), new Color(0.98f, 0.95f, 1f, 1f));
        var title = Label(Node(card, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0, 64), new Vector2(0, -38)), 44, TitleColor);
        title.Value = CXLanguage.FormatString(CXGame.LevelKey, CXGamePlay.LevelIndex);
        title.GameObject.AddComponent<Outline>().EffectColor = OutlineColor;
        var container = card.GameObject.AddComponent<CXGoalsContainer>();
        // Shares the card with the goal entries. The negative size shrinks it from the card's 560
        // x 270 to 520 x 180, and the shift of 30 down places its top 75 units below the card's
        // top, just under the title, which ends at 70.
        container.EmptyText = Label(Node(card, "Score", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(-40, -90), new Vector2(0, -30)), 60, CountColor);
        // The entries are made at the same spot and left inactive. This loop neither spreads them
        // out nor decides how many are used.
        for (int i = 0; i < GoalEntries; i++)
        {
            var entry = Node(card, "Goal" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(120, 170), new Vector2(0, -26));
            var item = entry.GameObject.AddComponent<CXGoalItem>();
            var ring = Node(entry, "Ring", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(170, 170), new Vector2(0, -55));
            // The zero alpha keeps the ring invisible at first, whether or not its picture is
            // found. Being made before the icon, it lies behind it.
            item.Ring = Picture(ring, picture(FlashPicture), new Color(1f, 0.95f, 0.6f, 0f));
            item.ImageContainer = Node(entry, "Icon", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(104, 104), new Vector2(0, -55));
            // Stretched over its container, so the icon follows when the container is moved or
            // scaled.
            var icon = Node(item.ImageContainer, "Image", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            item.Image = icon.GameObject.AddComponent<Image>();
            item.Image.PreserveAspect = true;
            item.Image.RaycastTarget = false;
            item.CountText = Label(Node(entry, "Count", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0, 56), new Vector2(0, 34)), 46, CountColor);
            // Centred at the same point as the count, 34 units above the entry's bottom. The check
            // starts hidden, so the two don't cover each other at first.
            var check = Node(entry, "Check", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(64, 64), new Vector2(0, 34));
            item.CheckImage = Picture(check, picture(CheckPicture), new Color(0.3f, 0.8f, 0.3f, 1f));
            item.CheckImage.PreserveAspect = true;
            check.GameObject.SetActive(false);
            item.GoalCompleteSound = sound;
            container.Items.Add(item);
            entry.GameObject.SetActive(false);
        }
        return container;
    }

    private static CXMovesControl BuildMoves(RectTransform top, Func<string, Sprite?> picture)
    {
        // The centre is 135 units in from the right edge and half the width is 115, which leaves a
        // margin of 20.
        var badge = Node(top, "Moves", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(230, 230), new Vector2(-135, -172));
        Picture(badge, picture(MovesBadgePicture), new Color(0.95f, 0.45f, 0.6f, 1f)).PreserveAspect = true;
        // Placed by fractions of the badge instead of a fixed size: 0.62 to 0.86 of 230 is a band
        // about 55 units high.
        var title = Label(Node(badge, "Title", new Vector2(0f, 0.62f), new Vector2(1f, 0.86f), Vector2.Zero, Vector2.Zero), 36, CXGame.LabelColor);
        title.GameObject.AddComponent<LangText>().Identifier = MovesTitleKey;
        // The text is also set at once, so the title doesn't depend on when LangText fills it in.
        title.Value = CXLanguage.GetString(MovesTitleKey);
        var moves = badge.GameObject.AddComponent<CXMovesControl>();
        moves.m_MovesText = Label(Node(badge, "Count", new Vector2(0f, 0.12f), new Vector2(1f, 0.64f), Vector2.Zero, Vector2.Zero), 96, CXGame.LabelColor);
        moves.m_MovesText.GameObject.AddComponent<Outline>().EffectColor = OutlineColor;
        // A tip's arrow points at the badge's lower edge.
        moves.ArrowTarget = Node(badge, "ArrowTarget", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(10, 10), new Vector2(0, 6));
        return moves;
    }

    private static CXScoresBarControl BuildScoreBar(RectTransform top, float topHeight, Func<string, Sprite?> picture, AudioClip? sound)
    {
        // The bar is centred 90 units above the panel's lower edge, but never more than 400 below
        // its top. A height of 300 gives -210, and anything from 490 up gives -400.
        float y = -MathF.Min(400f, topHeight - 90f);
        // The 60 extra units leave 30 on both sides of the fill, matching the fill's offset of 30
        // below.
        var frame = Node(top, "ScoreBar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(ScoreBarWidth + 60f, 76), new Vector2(0, y));
        Picture(frame, picture(ScoreFramePicture), new Color(0.25f, 0.12f, 0.4f, 1f));
        // The pivot on the left edge keeps the start of the fill in place when its width changes,
        // so it grows to the right.
        var fillArea = Node(frame, "Fill", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(ScoreBarWidth, 40), new Vector2(30, 0), new Vector2(0f, 0.5f));
        Picture(fillArea, picture(ScoreFillPicture), new Color(1f, 0.8f, 0.2f, 1f));
        var bar = frame.GameObject.AddComponent<CXScoresBarControl>();
        bar.BarTransform = fillArea;
        // Measured from the frame's centre: -400, 0 and 400, which are the left end, the middle
        // and the right end of the full fill.
        bar.m_StarPositions[0] = new Vector2(-ScoreBarWidth / 2f, 0f);
        bar.m_StarPositions[1] = Vector2.Zero;
        bar.m_StarPositions[2] = new Vector2(ScoreBarWidth / 2f, 0f);
        // The stars are made at the frame's centre; the positions stored above are not applied in
        // this loop. The count must match those three positions.
        for (int i = 0; i < 3; i++)
        {
            var node = Node(frame, "Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(84, 84), Vector2.Zero);
            var star = node.GameObject.AddComponent<CXScoresBarStar>();
            star.Background = Picture(node, picture(StarSocketPicture), new Color(0.2f, 0.1f, 0.3f, 1f));
            star.Background.PreserveAspect = true;
            // At 200 units the flash is wider than the 84-unit star and shows round it. It lies
            // between the socket and the star, and starts clear.
            var flash = Node(node, "Flash", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero);
            star.Particles = Picture(flash, picture(FlashPicture), new Color(1f, 0.95f, 0.6f, 0f));
            var image = Node(node, "Star", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            star.StarImage = Picture(image, picture(StarPicture), new Color(1f, 0.85f, 0.2f, 1f));
            star.StarImage.PreserveAspect = true;
            // Only the socket is visible until the star image is switched on.
            image.GameObject.SetActive(false);
            star.StarSound = sound;
            bar.Stars.Add(star);
        }
        return bar;
    }

    private static CXActorsControl BuildActors(RectTransform bottom, float height)
    {
        var node = Node(bottom, "Actors", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var actors = node.GameObject.AddComponent<CXActorsControl>();
        // Shrinks the actors when the strip is lower than their 340-unit box: a height of 255
        // gives 0.75, and the floor of 200 gives about 0.59. They are never enlarged.
        float size = MathF.Min(1f, height / 340f);
        actors.YorvanActor = Actor(node, "Yorvan", YorvanSkeleton, new Vector2(0f, 0f), new Vector2(175, 0), size);
        // Mirrors the other actor from the right corner. With a 320-unit box centred 175 in, 15
        // units remain to the screen's side at full size.
        actors.HaskerActor = Actor(node, "Hasker", HaskerSkeleton, new Vector2(1f, 0f), new Vector2(-175, 0), size);
        return actors;
    }

    /// <summary>The in-level boosters, in type order, side by side in the middle of the bottom panel between the actors.</summary>
    public static CXBoosterType[] LevelBoosters => [CXBoosterType.Hammer, CXBoosterType.WBall, CXBoosterType.Anvil];

    private static void BuildBoosters(CXUILook look, RectTransform bottom, float height, CXGamePlay level)
    {
        var row = CXUILook.Centred(bottom, "Boosters", new Vector2(0, 0), new Vector2(600, 200));
        // The row is at most 0.7 of its designed size and shrinks further below a strip height of
        // 260; at 200 the factor is about 0.54.
        float size = 0.7f * MathF.Min(1f, height / 260f);
        row.LocalScale = new Vector3(size, size, 1f);
        for (int i = 0; i < LevelBoosters.Length; i++)
        {
            // Gives x offsets of -190, 0 and 190 before the row's scale. The 1 is the index of the
            // middle button, so the row is centred only for three boosters; another number needs a
            // new formula.
            var button = CXBoosterLook.UseBoosterButton(look, row, LevelBoosters[i], new Vector2(190 * (i - 1), 0), level);
            level.m_BoosterButtons.Add(button);
        }
    }

    private static CXUISpineActor Actor(RectTransform parent, string name, string skeleton, Vector2 anchor, Vector2 at, float size)
    {
        // One point serves as both anchors, so the box keeps its fixed size. The pivot at the
        // bottom middle makes the scale shrink the actor towards its feet, which stay on the
        // panel's lower edge.
        var rt = Node(parent, name, anchor, anchor, new Vector2(320, 340), at, new Vector2(0.5f, 0f));
        rt.Transform.LocalScale = new Vector3(size, size, 1f);
        // Autoload must not act before the skeleton's name and scale are set, so the object is off
        // while they are filled in. Switching it on again takes effect only once the canvas root
        // is active.
        rt.GameObject.SetActive(false);
        var graphic = rt.GameObject.AddComponent<SkeletonGraphic>();
        var actor = rt.GameObject.AddComponent<CXUISpineActor>();
        actor.SpineGraphic = graphic;
        actor.SpineName = skeleton;
        actor.Scale = ActorScale;
        actor.Autoload = true;
        rt.GameObject.SetActive(true);
        return actor;
    }

    /// <summary>
    /// The pivot has to lie on the edge the anchors name (y 1 for the top, 0 for the bottom);
    /// otherwise the layer would reach past the screen instead of inwards.
    /// </summary>
    private static Image BlackLayer(Transform root, string name, Vector2 min, Vector2 max, float height, Vector2 pivot)
    {
        var rt = Node(root, name, min, max, new Vector2(0f, height), Vector2.Zero, pivot);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        rt.GameObject.SetActive(false);
        return image;
    }

    // A white square 0.32 units high, stretched over the board band.
    private static Sprite WhiteBand()
    {
        const int n = 32;
        // Four bytes a pixel, all at 255, make opaque white. White is needed because the
        // renderer's colour multiplies the texture, so the band takes exactly the tint and alpha
        // it is given.
        var rgba = new byte[n * n * 4];
        Array.Fill(rgba, (byte)255);
        var texture = new Texture(n, n, rgba, "cx-band") { WrapMode = TextureWrapMode.Clamp };
        return Sprite.Create(texture, "cx-band");
    }

    /// <summary>
    /// The anchors min and max are fractions of the parent, size is added to the span between them,
    /// and at shifts the pivot. So min (0, 1), max (1, 1) and size (0, 300) give a strip of full
    /// width, 300 high. Without a pivot the centre is used.
    /// </summary>
    private static RectTransform Node(Transform parent, string name, Vector2 min, Vector2 max, Vector2 size, Vector2 at, Vector2? pivot = null)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SetLayout(min, max, size, at);
        return rt;
    }

    private static RectTransform Node(RectTransform parent, string name, Vector2 min, Vector2 max, Vector2 size, Vector2 at, Vector2? pivot = null) =>
        Node(parent.Transform, name, min, max, size, at, pivot);

    /// <summary>
    /// Handles three cases: no sprite shows the fallback colour, a sprite with a visible fallback
    /// keeps the image's own colour, and a sprite with a fallback of zero alpha becomes clear
    /// white. The last lets a flash start invisible with its picture's colours intact. The image
    /// doesn't take taps.
    /// </summary>
    private static Image Picture(RectTransform rt, Sprite? sprite, Color fallback)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = sprite;
        if (sprite is null)
            image.Color = fallback;
        else if (fallback.A == 0f)
            image.Color = new Color(1f, 1f, 1f, 0f);
        return image;
    }

    private static Text Label(RectTransform rt, int size, Color color)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Style = Text.FontStyle.Bold;
        // Labels let taps through to the button or area they lie on.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Adds one shake component for each root, in argument order and including null roots. They are
    /// added before the manager, and the object is switched on only afterwards, so the manager
    /// starts with the full set present.
    /// </summary>
    private static CXShakeManager BuildShakes(params Transform?[] roots)
    {
        var go = new GameObject("ShakeManager");
        go.SetActive(false);
        foreach (var root in roots)
        {
            var shake = go.AddComponent<CXShake>();
            shake.m_ShakeRoot = root;
        }
        var manager = go.AddComponent<CXShakeManager>();
        go.SetActive(true);
        return manager;
    }

    /// <summary>The board over the play area: the field with its cell and item containers, the level builder and the level's pools.</summary>
    private static GameObject BuildBoard(Rect area)
    {
        var board = new GameObject("Board");
        board.SetActive(false);
        // Centred on the play area's height, the same point from which Build measures the strips
        // above and below.
        board.Transform.Position = new Vector3(0f, area.Y + area.Height / 2f, 0f);
        var pools = new GameObject("Pools", board.Transform).AddComponent<PoolManager>();
        pools.m_ParentTransform = pools.Transform;
        var field = board.AddComponent<CXGameField>();
        field.SetArea(area.Width);
        // Cells and items get separate parents, so the items can be shaken without moving the
        // cells.
        field.m_CellContainer = new GameObject("Cells", board.Transform).Transform;
        field.m_ItemContainer = new GameObject("Items", board.Transform).Transform;
        board.AddComponent<CXLevelBuilder>();
        // The field and the builder go live here, with area and containers already set. The block
        // group follows afterwards, so it is created under an active parent and prepared before
        // the field receives it.
        board.SetActive(true);
        var group = new GameObject("BlockGroup", field.m_ItemContainer).AddComponent<CXBlockGroup>();
        group.Prepare();
        field.m_BlockGroup = group;
        return board;
    }
}
