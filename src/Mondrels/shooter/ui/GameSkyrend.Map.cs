/*
 * Builds the menu interface in code: the level map, the level start popup, the store screen, the
 * settings popup and the top bar button that opens it. Each menu builder creates its objects under
 * the given parent, wires them into the menu component's fields and keeps that component in one of
 * the public fields here. Buttons made before their menu exists capture a local variable that is
 * filled in later, so they find the menu at tap time. The map's height and its level buttons both
 * come from MapPosition and have to stay in step. The settings popup also registers the language
 * button's template, which is handed on through SYPrefabs.
 */
namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Skeletons;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

// The play tab's map, the level start popup, the store tab, the settings popup and the interface
// templates of the menus. Sizes are canvas units of the 1080 x 1920 reference.
public partial class GameSkyrend
{
    /// <summary>
    /// Vertical distance between neighbouring levels; each further level makes the map this much
    /// taller.
    /// </summary>
    public const float MapStep = 250f;
    /// <summary>
    /// Height of the first level above the map's bottom edge, used again as free space above the
    /// last level.
    /// </summary>
    public const float MapMargin = 230f;
    /// <summary>
    /// The key under which the language button is looked up, registered and referenced, so the
    /// three uses must share it.
    /// </summary>
    public const string LanguageButtonTemplate = "Skyrend/LanguageButton";

    /// <summary>
    /// These four stay null until the matching builder below has run.
    /// </summary>
    public SYPlayMenu? PlayMap;
    public SYPlayLevelMenu? PlayLevelMenu;
    public SYSettingsMenu? SettingsMenu;
    public SYStoreMenu? StoreMenu;

    /// <summary>The place of level <paramref name="index"/> on the map: a winding path up from the bottom.</summary>
    public static Vector2 MapPosition(int index) => new(MathF.Sin(index * 1.15f) * 270f, MapMargin + MapStep * index);

    /// <summary>
    /// Returns the tab's screen object and leaves its component in PlayMap. The nesting is screen,
    /// viewport, content, and inside the content one holder for the levels and one for the marker.
    /// </summary>
    private GameObject BuildPlayMap(RectTransform parent)
    {
        var screen = TabScreen(parent, "PlayMenu");
        var view = ShellLook.Stretched(screen, "Viewport");
        // The mask on the same object takes its shape from this image, and ShowMaskGraphic then
        // keeps the image itself out of the picture.
        var viewImage = view.GameObject.AddComponent<Image>();
        viewImage.Color = new Color(1, 1, 1, 0.01f);
        var mask = view.GameObject.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        // Without scene data or a resource manager the count is 0, and the map is still built,
        // just without level buttons.
        int levels = m_SceneData?.ResourceManager is { } resources ? SYLevelTemplates.CountLevels(resources) : 0;
        // With 10 levels the last one sits at 230 + 250 * 9 = 2480, so the height is 2480 + 230 +
        // 80 = 2790. Math.Max keeps the index at 0 for an empty map, which gives 540 instead of a
        // height taken from level -1.
        float height = MapPosition(Math.Max(0, levels - 1)).Y + MapMargin + 80f;
        var content = new GameObject("Content", view).AddComponent<RectTransform>();
        // Pivot and anchors lie on the bottom edge, so the content grows upwards and position zero
        // shows the first level. The width of 0 is added to the stretched anchors and so means the
        // viewport's full width.
        content.Pivot = new Vector2(0.5f, 0f);
        content.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, height), Vector2.Zero);
        var root = ShellLook.Stretched(content, "Levels");
        var decor = ShellLook.Stretched(root, "Path");
        // Fully transparent and not a raycast target, so this layer neither shows nor takes
        // touches meant for the level buttons.
        decor.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        decor.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var records = new SYLevelRecord?[levels];
        for (int i = 0; i < levels; i++)
            records[i] = SYPlayLevelMenu.ReadRecord(i);
        var buttons = new GameObject[levels];
        for (int i = 0; i < levels; i++)
            buttons[i] = BuildLevelButton(root, i, records[i]);
        // Activated once all are in: each lays its connector out to the next.
        foreach (var b in buttons)
            b.SetActive(true);
        // Created after the levels, so as a later sibling it is drawn over the buttons.
        var markers = ShellLook.Stretched(content, "Markers");
        var marker = ShellLook.Centered(markers, "LevelSelect", new Vector2(260, 260), Vector2.Zero);
        var markerGraphic = marker.GameObject.AddComponent<SkeletonGraphic>();
        // The buttons' positions are taken from the bottom centre of the map.
        foreach (var holder in new[] { root, markers })
        {
            // Both holders were stretched; here they get the same fixed box, 1080 wide and as high
            // as the map. A position from MapPosition therefore means the same spot in either one,
            // whatever the viewport's width.
            holder.AnchorMin = new Vector2(0.5f, 0f);
            holder.AnchorMax = new Vector2(0.5f, 0f);
            holder.Pivot = new Vector2(0.5f, 0f);
            holder.SizeDelta = new Vector2(1080, height);
            holder.AnchoredPosition = Vector2.Zero;
        }
        var scroll = screen.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = view;
        scroll.Content = content;
        // The map scrolls up and down only, and Clamped stops it at its ends without overshoot.
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        // Switched off while the map component is added, so its start-up steps do not run before
        // the references below are set. Switching the screen on again comes first, then Create.
        screen.GameObject.SetActive(false);
        var map = screen.GameObject.AddComponent<SYPlayMenu>();
        map.LevelsRoot = root;
        map.LevelsMask = mask;
        map.ScrollRect = scroll;
        map.LevelSelect = markerGraphic;
        screen.GameObject.SetActive(true);
        map.Create();
        PlayMap = map;
        return screen.GameObject;
    }

    /// <summary>
    /// Returns the button still inactive; the caller switches it on once its neighbours exist. A
    /// null record is allowed and gives a button without a boss.
    /// </summary>
    private static GameObject BuildLevelButton(RectTransform root, int index, SYLevelRecord? record)
    {
        // The sideways swing stays within 270 of the centre line. Index 0 gives (0, 230); index 1
        // gives about (246, 480), since sin(1.15) is about 0.913.
        var at = MapPosition(index);
        // Names count from one: index 0 becomes "Level1".
        var rt = new GameObject("Level" + (index + 1), root).AddComponent<RectTransform>();
        // Built inactive: the button's creation step needs its parts.
        rt.GameObject.SetActive(false);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(190, 190), at);
        // Made before the face, so the connector's start is hidden beneath it. The pivot on the
        // left end keeps that end at the button's centre when the line is turned.
        var line = new GameObject("Line", rt).AddComponent<RectTransform>();
        line.Pivot = new Vector2(0f, 0.5f);
        line.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(SYLevelButton.LineLength, 22), Vector2.Zero);
        var lineImage = line.GameObject.AddComponent<Image>();
        lineImage.Sprite = SYUI.Picture("lv_line.png");
        lineImage.RaycastTarget = false;
        var face = ShellLook.Centered(rt, "Face", new Vector2(190, 190), Vector2.Zero);
        var faceImage = SYUI.PictureImage(face, "lv_button.png", raycast: true);
        var boss = SYUI.PictureAt(rt, "Boss", "map_boss.png", new Vector2(120, 120), new Vector2(0, 8));
        var number = ShellLook.Label(ShellLook.Centered(rt, "Number", new Vector2(190, 90), Vector2.Zero), "", 72, Color.White,
            TextAnchor.MiddleCenter, bold: true);
        var button = rt.GameObject.AddComponent<BaseButton>();
        var level = rt.GameObject.AddComponent<SYLevelButton>();
        level.Background = faceImage;
        level.BossBackround = SYUI.Picture("lv_button_boss.png");
        level.BossImage = boss;
        level.Button = button;
        level.Line = line;
        level.Number = number;
        // Any boss name in the record is reduced to this one id; a null record or an empty name
        // gives the empty id.
        level.EnemyBossID = string.IsNullOrEmpty(record?.EnemyBoss) ? "" : "map_boss";
        // The number moves down to leave the middle of the face to the boss picture.
        if (level.HasBoss)
            number.Transform.LocalPosition = new Vector3(0, -58, 0);
        return rt.GameObject;
    }

    /// <summary>
    /// Builds the popup shown before a level starts, with its possible rewards, the boosters to
    /// switch on and the play button.
    /// </summary>
    private void BuildPlayLevelPopup(RectTransform parent)
    {
        var (panel, frame) = SYUI.Popup(parent, "PlayLevelMenu", new Vector2(900, 1180));
        var title = SYUI.Title(frame, "", 50, 84);
        SYUI.Label(frame, "RewardsTitle", "txt_first_win", new Vector2(800, 60), new Vector2(0, 360), 42, BodyColor);
        var rewardRow = ShellLook.Centered(frame, "Rewards", new Vector2(800, 180), new Vector2(0, 230));
        // The coin comes first, then the boosters in the order of SYLevel.RewardBoosters. The four
        // entries stand at x -255, -85, 85 and 255, centred in the row; another kind would push
        // the row off centre.
        var kinds = new[] { SYPillType.Coin }.Concat(SYLevel.RewardBoosters).ToArray();
        var rewards = new SYRewardItem[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
            rewards[i] = SYLevel.RewardItem(rewardRow, "Reward" + i, kinds[i], new Vector2(-255 + 170 * i, 0));
        SYUI.Label(frame, "BoostersTitle", "txt_boosters", new Vector2(800, 60), new Vector2(0, 90), 42, BodyColor);
        var boosterRow = ShellLook.Centered(frame, "Boosters", new Vector2(840, 300), new Vector2(0, -90));
        // The play button's handler captures this variable, not its present value, so it sees the
        // menu assigned further down.
        SYPlayLevelMenu? menu = null;
        var boosters = new SYBoosterItem[SYLevel.RewardBoosters.Length];
        // Three items at x -270, 0 and 270. A fourth would land at 540, beyond the row's half
        // width of 420.
        for (int i = 0; i < boosters.Length; i++)
            boosters[i] = BuildBoosterItem(boosterRow, SYLevel.RewardBoosters[i], new Vector2(-270 + 270 * i, 0), () => menu);
        SYUI.Button(frame, "btn_play", "btn_play", new Vector2(560, 150), new Vector2(0, -420), ShellLook.AccentColor, () => menu?.OnButtonPlay(), 64);
        menu = SYUI.Finish<SYPlayLevelMenu>(panel, m =>
        {
            m.Title = title;
            m.RewardItems = rewards;
            m.BoosterItems = boosters;
        });
        // The items exist before the menu, so their reference is set afterwards. An item needs it
        // to open the store when the coins do not cover the price.
        foreach (var b in boosters)
            b.Menu = menu;
        PlayLevelMenu = menu;
    }

    private static SYBoosterItem BuildBoosterItem(RectTransform row, SYPillType kind, Vector2 offset, Func<SYPlayLevelMenu?> menu)
    {
        var rt = ShellLook.Centered(row, kind.ToString(), new Vector2(240, 290), offset);
        var face = SYUI.PictureImage(rt, "booster_off.png", raycast: true);
        // Lets the face fill the whole 240 x 290 box instead of keeping the picture's proportions.
        face.PreserveAspect = false;
        var icon = SYUI.PictureAt(rt, "Icon", SYLevel.RewardIcon(kind), new Vector2(130, 130), new Vector2(0, 50));
        var count = ShellLook.Label(ShellLook.Centered(rt, "Count", new Vector2(100, 56), new Vector2(70, 110)), "x0", 40, Color.White,
            TextAnchor.MiddleRight, bold: true);
        var plus = SYUI.PictureAt(rt, "Plus", "icon_plus.png", new Vector2(64, 64), new Vector2(-80, 105));
        var price = ShellLook.Label(ShellLook.Centered(rt, "Price", new Vector2(220, 60), new Vector2(0, -85)), "1000", 44, SYUI.Gold,
            TextAnchor.MiddleCenter, bold: true);
        // Shares its place with the price. The item's Count setter shows the price and the plus
        // when no pill is stored, and this state text otherwise, so the two do not overlap.
        var state = ShellLook.Centered(rt, "State", new Vector2(220, 60), new Vector2(0, -85));
        var stateText = ShellLook.Label(state, "", 38, Color.White, TextAnchor.MiddleCenter, bold: true);
        var lang = state.GameObject.AddComponent<LangText>();
        lang.Identifier = "txt_inactive";
        var button = rt.GameObject.AddComponent<BaseButton>();
        var item = rt.GameObject.AddComponent<SYBoosterItem>();
        item.Booster = kind;
        item.Background = face;
        item.Icon = icon;
        item.PlusImage = plus.GameObject;
        item.CountText = count;
        item.PriceText = price;
        item.ActiveText = stateText;
        item.Language = lang;
        // The order matters: the item picks index 0 for off and 1 for on.
        item.Backgrounds = [SYUI.Picture("booster_off.png"), SYUI.Picture("booster_on.png")];
        item.Button = button;
        // Set after PriceText, because the setter also writes the number into that text.
        item.Price = SYBoosterItem.DefaultPrice;
        button.OnClick.AddListener(item.OnClick);
        _ = menu;
        return item;
    }

    private GameObject BuildStore(RectTransform parent)
    {
        var screen = TabScreen(parent, "StoreMenu");
        SYUI.Label(screen, "Title", "title_store", new Vector2(900, 110), new Vector2(0, 560), 76, TitleColor);
        var card = SYUI.Card(screen, "Card", new Vector2(820, 900), Vector2.Zero);
        SYUI.PictureAt(card, "Chest", "menu_chest.png", new Vector2(480, 480), new Vector2(0, 160));
        SYUI.Label(card, "Text", "txt_store", new Vector2(760, 140), new Vector2(0, -160), 42, BodyColor, bold: false);
        // Added before the video button, whose handler is a method of this very component and so
        // needs it to exist already.
        var store = screen.GameObject.AddComponent<SYStoreMenu>();
        var video = SYUI.Button(card, "btn_store_video", "btn_store_video", new Vector2(640, 140), new Vector2(0, -340), SYUI.Green,
            store.OnButtonRewardedVideo, 48);
        SYUI.PictureAt(video.Transform, "Video", "icon_video.png", new Vector2(80, 80), new Vector2(-250, 0));
        StoreMenu = store;
        return screen.GameObject;
    }

    /// <summary>
    /// The card holds two frames, the settings and the language choice; the menu gets both and its
    /// buttons lead from one to the other.
    /// </summary>
    private void BuildSettingsPopup(RectTransform parent)
    {
        RegisterLanguageButton();
        var (panel, frame) = SYUI.Popup(parent, "SettingsMenu", new Vector2(860, 960));
        SYUI.Title(frame, "title_settings");
        var settings = ShellLook.Stretched(frame, "SettingsFrame");
        var sound = SYUI.Slider(settings, "SoundSlider", "txt_sound", new Vector2(0, 200));
        var music = SYUI.Slider(settings, "MusicSlider", "txt_music", new Vector2(0, 10));
        SYUI.Label(settings, "LanguageCaption", "txt_language", new Vector2(620, 70), new Vector2(0, -120), 46, BodyColor);
        SYSettingsMenu? menu = null;
        // The label starts empty; the menu receives it as CurrentLanguageText.
        var current = SYUI.Button(settings, "btn_language", "", new Vector2(560, 120), new Vector2(0, -220), SYUI.Blue, () => menu?.ShowLanguages());
        SYUI.Button(settings, "btn_close", "btn_close", new Vector2(400, 110), new Vector2(0, -370), ShellLook.AccentColor, () => menu?.Hide(), 44);
        var languages = ShellLook.Stretched(frame, "LanguagesFrame");
        var grid = ShellLook.Centered(languages, "Grid", new Vector2(600, 400), new Vector2(0, 40));
        SYUI.Button(languages, "btn_back", "btn_back", new Vector2(400, 110), new Vector2(0, -370), ShellLook.AccentColor, () => menu?.HideLanguages(), 44);
        menu = SYUI.Finish<SYSettingsMenu>(panel, m =>
        {
            m.SoundSlider = sound;
            m.MusicSlider = music;
            m.LanguagesGrid = grid;
            m.CurrentLanguageText = SYUI.ButtonLabel(current);
            m.SettingsFrame = settings.GameObject;
            m.LanguagesFrame = languages.GameObject;
        });
        // Connected only after the menu is finished, so slider values set during that step do not
        // reach these handlers.
        sound.OnValueChanged.AddListener(menu.OnSoundVolumeChanged);
        // Music changes are passed on only while the popup is visible; a slider value set while it
        // is hidden leaves the music alone.
        music.OnValueChanged.AddListener(v =>
        {
            if (menu.GameObject.ActiveInHierarchy)
                SYMusicManager.Instance?.OnMusicVolumeChanged(v);
        });
        SettingsMenu = menu;
    }

    // The settings popup's language button, entered once per context.
    private void RegisterLanguageButton()
    {
        // The template reference is kept in SYPrefabs, so without that component on this object
        // there is nothing to fill and no registration takes place.
        if (GetComponent<SYPrefabs>() is not { } prefabs)
            return;
        if (!Prefabs.Exists(LanguageButtonTemplate))
            Prefabs.Register(LanguageButtonTemplate, static () =>
            {
                // The static lambda captures nothing, so the registered template does not keep
                // this object alive.
                var go = new GameObject("LanguageButton");
                var rt = go.AddComponent<RectTransform>();
                rt.Pivot = new Vector2(0.5f, 0.5f);
                rt.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(520, 150), Vector2.Zero);
                // Has to start with the "off" face: IsSelected begins as false, and its setter
                // returns early when the value is unchanged, so setting false on a new button
                // would not correct the picture.
                var face = SYUI.PictureImage(rt, "lang_off.png", raycast: true);
                face.PreserveAspect = false;
                var title = ShellLook.Label(ShellLook.Stretched(rt, "Title"), "", 56, Color.White, TextAnchor.MiddleCenter, bold: true);
                var button = go.AddComponent<BaseButton>();
                var b = go.AddComponent<SYLanguageButton>();
                b.Background = face;
                b.Backgrounds = [SYUI.Picture("lang_off.png"), SYUI.Picture("lang_on.png")];
                b.Title = title;
                b.Button = button;
                return go;
            });
        // Set on every call, even when the template was registered before, since this SYPrefabs
        // still needs its own reference.
        prefabs.LanguageButton = new ObjectTemplate(LanguageButtonTemplate);
    }

    /// <summary>The settings button of the top bar.</summary>
    private void BuildSettingsButton(RectTransform top)
    {
        // Anchored to the middle of the bar's right edge, so its distance from that edge stays the
        // same at any bar width.
        var rt = new GameObject("SettingsBtn", top).AddComponent<RectTransform>();
        rt.SetLayout(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(120, 120), new Vector2(-230, 0));
        SYUI.PictureImage(rt, "btn_settings.png", raycast: true);
        rt.GameObject.AddComponent<BaseButton>().OnClick.AddListener(ShowSettingsMenu);
    }
}
