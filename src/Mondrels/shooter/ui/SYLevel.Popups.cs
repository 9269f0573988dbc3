/*
 * Builds the panels laid over a running level: the weapon-level display, pause, defeat, revive
 * offer, victory and story speech. BuildPopups calls the builders in turn and keeps their results
 * in fields; the defeat menu has to come before the revive menu, which receives it. Defeat, revive
 * and victory share ResultPanel for the dimmed card, and the first two also share ProgressBar.
 * RewardBoosters, RewardIcon and RewardItem serve the level start popup as well, so a change to
 * them shows in both places.
 */
namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

// The level's panels: the pause popup, the revive offer, the defeat and the victory. Sizes are
// canvas units of the 1080 x 1920 reference.
public partial class SYLevel
{
    /// <summary>
    /// The panels are null until BuildPopups has run.
    /// </summary>
    public SYReviveMenu? ReviveMenu;
    public SYDefeatMenu? DefeatMenu;
    public SYVictoryMenu? VictoryPopup;
    public SYStorySpeech? StorySpeech;
    /// <summary>The story of the level's template; null for a level without one.</summary>
    public SYStory? Story;

    /// <summary>The pill kinds the victory and level start popups show, in their order.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<SYPillType> RewardBoosters = [SYPillType.PowerUp, SYPillType.Shield, SYPillType.Super];

    /// <summary>The picture of a reward entry's kind.</summary>
    public static string RewardIcon(SYPillType type) => type switch
    {
        SYPillType.PowerUp => "icon_pill_powerup.png",
        SYPillType.Shield => "icon_pill_shield.png",
        SYPillType.Super => "icon_pill_super.png",
        _ => "icon_coin.png",
    };

    /// <summary>
    /// The start boosters the level did not drop go back to the stored pills (they were spent at
    /// play), so none is lost; the list is emptied.
    /// </summary>
    public static void ReturnStartBoosters()
    {
        // A kind that is listed twice is returned twice, one pill per entry.
        foreach (var pill in StartBoosters)
            SYSettings.AddPillCount(pill, 1);
        // Without this a second call would hand the same pills out again.
        StartBoosters.Clear();
    }

    public SYBulletTablo? BulletTablo;

    /// <summary>
    /// The order sets what covers what, as later siblings are drawn over earlier ones: the story
    /// speech ends up on top and the weapon display at the bottom.
    /// </summary>
    private void BuildPopups(RectTransform panel)
    {
        BulletTablo = BuildBulletTablo(panel);
        PauseMenu = BuildPause(panel);
        DefeatMenu = BuildDefeat(panel);
        ReviveMenu = BuildRevive(panel, DefeatMenu);
        VictoryPopup = BuildVictory(panel);
        StorySpeech = BuildStory(panel);
    }

    private SYStorySpeech BuildStory(RectTransform parent)
    {
        // The dimming is a sibling of the speech root, not its child, so switching the root does
        // not switch it; the component gets it separately as FadeBackground. It takes no touches
        // itself.
        var fade = ShellLook.Stretched(parent, "StoryFade");
        PanelLook.Fill(fade, new Color(0.01f, 0.02f, 0.08f, 0.55f)).RaycastTarget = false;
        var root = ShellLook.Stretched(parent, "StorySpeech");
        // Off before the components are added, so they do not start up with empty fields. This
        // method does not switch it on again.
        root.GameObject.SetActive(false);
        // Invisible, but a raycast target over the full screen: it is what makes a tap anywhere
        // count for the button added below.
        var tap = PanelLook.Fill(root, new Color(0, 0, 0, 0));
        tap.RaycastTarget = true;
        var views = new SYBossView?[2];
        // Index 0 is the left character and index 1 the right one; the Characters array keeps that
        // order.
        for (int i = 0; i < 2; i++)
        {
            var rt = ShellLook.Centered(root, "Character" + i, new Vector2(420, 420), new Vector2(i == 0 ? -270 : 270, -230));
            var graphic = rt.GameObject.AddComponent<Engine.Skeletons.SkeletonGraphic>();
            var view = rt.GameObject.AddComponent<SYBossView>();
            view.Character = graphic;
            // Called by hand, and only once the view has its graphic.
            view.Create();
            views[i] = view;
        }
        // The card's top edge lies at -660 + 215 = -445, just under the characters' boxes, which
        // end at -230 - 210 = -440.
        var card = ShellLook.Centered(root, "Card", new Vector2(1000, 430), new Vector2(0, -660));
        ShellLook.Rounded(card, new Color(0.05f, 0.07f, 0.18f, 0.96f)).RaycastTarget = false;
        var title = ShellLook.Label(ShellLook.Centered(card, "Title", new Vector2(900, 70), new Vector2(0, 160)), "", 48, SYUI.Gold,
            TextAnchor.MiddleLeft, bold: true);
        var speech = ShellLook.Label(ShellLook.Centered(card, "Speech", new Vector2(900, 280), new Vector2(0, -30)), "", 44,
            GameSkyrend.TitleColor, TextAnchor.UpperLeft, bold: false);
        SYUI.Label(card, "Hint", "txt_tap_next", new Vector2(900, 50), new Vector2(0, -185), 30, GameSkyrend.BodyColor, bold: false,
            anchor: TextAnchor.MiddleRight);
        var story = root.GameObject.AddComponent<SYStorySpeech>();
        story.Characters = views;
        story.Speech = speech;
        story.SpeechTitle = title;
        story.FadeBackground = fade.GameObject;
        // The button covers the whole root and moves the story on at each tap. It has no
        // transition because its only face is the invisible fill.
        var button = root.GameObject.AddComponent<Button>();
        button.TransitionMode = Selectable.Transition.None;
        button.OnClick.AddListener(story.StartNextPart);
        // Comes last, when the texts, characters and dimming are all in place.
        story.Prepare();
        return story;
    }

    // The weapon-level display in the upper left corner: a row of pins and the level.
    private static SYBulletTablo BuildBulletTablo(RectTransform parent)
    {
        var rt = new GameObject("BulletTablo", parent).AddComponent<RectTransform>();
        // Pivot on the left edge and anchors in the parent's upper left corner: the display starts
        // 40 units from the left, with its middle 100 below the top.
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(68, 60), new Vector2(40, -100));
        var levelRt = new GameObject("Level", rt).AddComponent<RectTransform>();
        levelRt.SetLayout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(56, 60), new Vector2(20, 0));
        var level = ShellLook.Label(levelRt, "1", 44, SYUI.Gold, TextAnchor.MiddleCenter, bold: true);
        // Just one pin is made here; the component receives it as FirstPin.
        var first = new GameObject("Pin0", rt).AddComponent<RectTransform>();
        first.SetLayout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 40), new Vector2(66, 0));
        var pin = first.GameObject.AddComponent<Image>();
        pin.Sprite = ShellLook.RoundedSprite;
        pin.RaycastTarget = false;
        var tablo = rt.GameObject.AddComponent<SYBulletTablo>();
        tablo.FirstPin = pin;
        tablo.BulletLevel = level;
        return tablo;
    }

    /// <summary>
    /// Builds the pause popup with the two volume sliders and the buttons to resume or leave.
    /// </summary>
    private SYPauseMenu BuildPause(RectTransform parent)
    {
        var (panel, frame) = SYUI.Popup(parent, "PauseMenu", new Vector2(860, 1060));
        SYUI.Title(frame, "txt_pause");
        var sound = SYUI.Slider(frame, "SoundSlider", "txt_sound", new Vector2(0, 230));
        var music = SYUI.Slider(frame, "MusicSlider", "txt_music", new Vector2(0, 40));
        // Captured by the button handlers below while still null; they read it at tap time, after
        // it has been assigned.
        SYPauseMenu? menu = null;
        SYUI.Button(frame, "btn_resume", "btn_resume", new Vector2(600, 130), new Vector2(0, -170), ShellLook.AccentColor, () => menu?.OnButtonResume());
        SYUI.Button(frame, "btn_leave", "btn_leave", new Vector2(600, 130), new Vector2(0, -340), SYUI.Blue, () => menu?.OnButtonMainMenu());
        menu = SYUI.Finish<SYPauseMenu>(panel, m =>
        {
            m.SoundSlider = sound;
            m.MusicSlider = music;
        });
        // Connected after Finish, so values given to the sliders while the menu is set up do not
        // come back as changes. The menu must exist by then, as its methods are the handlers.
        sound.OnValueChanged.AddListener(menu.OnSoundVolumeChanged);
        music.OnValueChanged.AddListener(menu.OnMusicVolumeChanged);
        return menu;
    }

    // A full-screen dimmed panel with a card; the panel's component is added by the caller.
    private static (RectTransform Panel, RectTransform Frame) ResultPanel(RectTransform parent, string name, Vector2 size)
    {
        // Gives back both parts: the panel for the caller's component and the frame for the card's
        // contents.
        var panel = ShellLook.Stretched(parent, name);
        // As a raycast target the dimming catches touches beside the card, so they do not reach
        // what lies under the panel.
        PanelLook.Fill(panel, new Color(0.01f, 0.02f, 0.08f, 0.78f)).RaycastTarget = true;
        var frame = SYUI.Card(panel, "Frame", size, Vector2.Zero, raycast: true);
        return (panel, frame);
    }

    /// <summary>
    /// Makes the bar at height y of the frame and returns its text and fill, which the caller
    /// passes to its menu. The defeat menu hands both to SYReviveMenu.ShowProgress before it
    /// appears.
    /// </summary>
    private static (Text Text, Transform Bar) ProgressBar(RectTransform frame, float y)
    {
        var back = ShellLook.Centered(frame, "Progress", new Vector2(640, 56), new Vector2(0, y));
        ShellLook.Rounded(back, new Color(1, 1, 1, 0.15f), 28).RaycastTarget = false;
        var bar = new GameObject("Bar", back).AddComponent<RectTransform>();
        // With the pivot on the left edge, a smaller x scale shortens the fill from the right: at
        // 0.5 the left 320 of the 640 units remain.
        bar.Pivot = new Vector2(0, 0.5f);
        // Anchors over the whole track and zero offsets make the fill start at full length,
        // although the text starts at "0%"; the two agree only after progress has been shown.
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = Vector2.One;
        bar.OffsetMin = Vector2.Zero;
        bar.OffsetMax = Vector2.Zero;
        ShellLook.Rounded(bar, SYUI.Green, 28).RaycastTarget = false;
        // A child of the track rather than of the fill, so scaling the fill does not squeeze the
        // digits. Created later, it is drawn over the fill.
        var text = ShellLook.Label(ShellLook.Stretched(back, "Percent"), "0%", 40, Color.White, TextAnchor.MiddleCenter, bold: true);
        return (text, bar);
    }

    /// <summary>
    /// Builds the panel for a lost level, with the progress reached and the buttons for replay,
    /// upgrade and home.
    /// </summary>
    private SYDefeatMenu BuildDefeat(RectTransform parent)
    {
        var (panel, frame) = ResultPanel(parent, "DefeatMenu", new Vector2(860, 1080));
        SYUI.Title(frame, "title_defeat");
        SYUI.PictureAt(frame, "Wreck", "defeat_wreck.png", new Vector2(360, 260), new Vector2(0, 230));
        var (text, bar) = ProgressBar(frame, 40);
        SYDefeatMenu? menu = null;
        SYUI.Button(frame, "btn_replay", "btn_replay", new Vector2(600, 120), new Vector2(0, -110), ShellLook.AccentColor, () => menu?.OnButtonReplay());
        SYUI.Button(frame, "btn_upgrade", "btn_upgrade", new Vector2(600, 120), new Vector2(0, -260), SYUI.Green, () => menu?.OnButtonUpgrade());
        SYUI.Button(frame, "btn_home", "btn_home", new Vector2(600, 120), new Vector2(0, -410), SYUI.Blue, () => menu?.OnButtonHome());
        // SYDefeatMenu switches its own object off in Awake, so adding it is also what hides the
        // finished panel. Awake does not touch the text or the bar, so they can be set afterwards.
        menu = panel.GameObject.AddComponent<SYDefeatMenu>();
        menu.ProgressText = text;
        menu.ProgressImage = bar;
        return menu;
    }

    /// <summary>
    /// Takes the finished defeat menu, because the revive menu keeps a reference to it.
    /// </summary>
    private SYReviveMenu BuildRevive(RectTransform parent, SYDefeatMenu defeat)
    {
        var (panel, frame) = ResultPanel(parent, "ReviveMenu", new Vector2(860, 1080));
        var title = SYUI.Title(frame, "");
        SYUI.PictureAt(frame, "Heart", "revive_heart.png", new Vector2(280, 280), new Vector2(0, 240));
        var (text, bar) = ProgressBar(frame, 50);
        SYReviveMenu? menu = null;
        // The label starts empty and is handed over as ReviveCoinsText, so the menu can write it.
        var coins = SYUI.Button(frame, "btn_revive_coins", "", new Vector2(600, 130), new Vector2(0, -110), ShellLook.AccentColor, () => menu?.OnButtonCoins(), 56);
        // A child of the button, so it disappears together with it when ReviveCoinsButton is
        // switched off.
        SYUI.PictureAt(coins.Transform, "Coin", "icon_coin.png", new Vector2(84, 84), new Vector2(-190, 0));
        SYUI.Button(frame, "btn_revive_video", "btn_revive_video", new Vector2(600, 130), new Vector2(0, -270), SYUI.Green, () => menu?.OnButtonVideo());
        SYUI.Button(frame, "btn_give_up", "btn_give_up", new Vector2(600, 110), new Vector2(0, -420), SYUI.Blue, () => menu?.OnButtonClose(), 44);
        menu = panel.GameObject.AddComponent<SYReviveMenu>();
        menu.ReviveTitle = title;
        menu.ProgressText = text;
        menu.ProgressImage = bar;
        // Handed over apart from the panel, so the card can be switched without the dimming behind
        // it.
        menu.Frame = frame.GameObject;
        menu.ReviveCoinsButton = coins.GameObject;
        menu.ReviveCoinsText = SYUI.ButtonLabel(coins);
        menu.DefeatMenu = defeat;
        return menu;
    }

    private SYVictoryMenu BuildVictory(RectTransform parent)
    {
        var (panel, frame) = ResultPanel(parent, "VictoryMenu", new Vector2(900, 1100));
        SYUI.Title(frame, "txt_victory");
        SYUI.PictureAt(frame, "Star", "victory_star.png", new Vector2(300, 220), new Vector2(0, 300));
        // Coin stands twice on purpose of position: entries 0 and 1 are coins, and the boosters
        // follow from index 2 in the order of RewardBoosters. The menu receives the items in this
        // same order.
        var kinds = new[] { SYPillType.Coin, SYPillType.Coin }.Concat(RewardBoosters).ToArray();
        var row = ShellLook.Centered(frame, "Rewards", new Vector2(860, 180), new Vector2(0, 100));
        var items = new SYRewardItem[kinds.Length];
        // Five entries at x -340, -170, 0, 170 and 340. The outer ones reach 340 + 75 = 415, just
        // inside the row's half width of 430.
        for (int i = 0; i < kinds.Length; i++)
            items[i] = RewardItem(row, "Reward" + i, kinds[i], new Vector2(-340 + 170 * i, 0));
        SYVictoryMenu? menu = null;
        var video = SYUI.Button(frame, "btn_double", "btn_double", new Vector2(620, 120), new Vector2(0, -80), SYUI.Green, () => menu?.OnButtonVideo());
        var next = SYUI.Button(frame, "btn_next", "btn_next", new Vector2(620, 120), new Vector2(0, -230), ShellLook.AccentColor, () => menu?.OnButtonNext());
        SYUI.Button(frame, "btn_replay", "btn_replay", new Vector2(300, 110), new Vector2(-160, -380), SYUI.Blue, () => menu?.OnButtonReplay(), 44);
        SYUI.Button(frame, "btn_home", "btn_home", new Vector2(300, 110), new Vector2(160, -380), SYUI.Blue, () => menu?.OnButtonHome(), 44);
        // Added once the buttons exist; their handlers see it through the captured variable as
        // soon as it is assigned.
        menu = panel.GameObject.AddComponent<SYVictoryMenu>();
        menu.RewardItems = items;
        menu.VideoButton = video;
        menu.NextButton = next.GameObject;
        return menu;
    }

    /// <summary>A reward entry: the kind's icon, its count below and a check mark over the corner.</summary>
    public static SYRewardItem RewardItem(Transform parent, string name, SYPillType kind, Vector2 offset)
    {
        // Entries are 150 wide and both callers place them 170 apart, which leaves a gap of 20; a
        // wider entry needs a larger step in both.
        var rt = ShellLook.Centered(parent, name, new Vector2(150, 180), offset);
        // RewardIcon falls back to the coin picture, so Coin and any kind without a case of its
        // own look alike.
        var icon = SYUI.PictureAt(rt, "Icon", RewardIcon(kind), new Vector2(110, 110), new Vector2(0, 25));
        var count = ShellLook.Label(ShellLook.Centered(rt, "Count", new Vector2(150, 60), new Vector2(0, -62)), "0", 44, Color.White,
            TextAnchor.MiddleCenter, bold: true);
        var check = SYUI.PictureAt(rt, "Check", "icon_check.png", new Vector2(64, 64), new Vector2(46, 60));
        // Hidden from the start; the item gets it as Check to show it later.
        check.GameObject.SetActive(false);
        var item = rt.GameObject.AddComponent<SYRewardItem>();
        item.Icon = icon;
        item.CountText = count;
        item.Check = check;
        // Has to be the same kind the icon was chosen from, or the entry would show one reward and
        // stand for another.
        item.Booster = kind;
        return item;
    }
}
