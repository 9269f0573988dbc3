/*
 * Assembles a level's dialogs in code as trees of rects, pictures, labels and buttons, and stores
 * the finished dialogs in the manager's fields. Fill is the entry point: it makes one CXUILook and
 * passes it through private builders, or through CXMapDialogs for the two dialogs built there.
 * Each builder creates a dialog component, hangs controls under its transform, and hands over the
 * objects, texts and clips that the dialog later changes. Creation order matters, because later
 * siblings draw over earlier ones. SettingsFoldOut is a separate entry that returns its panel's
 * component and leaves the manager untouched.
 */
namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels.Content;

/// <summary>
/// The dialogs of a level's own dialog layer: the out-of-moves offer, the failed dialog, the buy-item
/// dialog its booster controls open at an empty stock and the no-connection notice on the info layer.
/// </summary>
public static class CXLevelDialogs
{
    /// <summary>Builds the dialogs into the manager's containers with the pictures of <paramref name="scene"/>'s bundle.</summary>
    public static void Fill(CXDialogManager manager, BossSceneData? scene, CXGamePlay level)
    {
        // All builders of this call share one look. The scene is passed on separately only to
        // builders that also load sounds, so the quit, buy-item and no-connection dialogs do
        // without it.
        var look = new CXUILook(scene);
        // The two containers are tested independently: with one missing, its manager fields keep
        // their earlier values while the other container is still filled.
        if (manager.m_DialogsContainer is { } dialogs)
        {
            manager.m_OutOfMovesDialog = OutOfMoves(look, dialogs, scene);
            manager.m_FailedDialog = Failed(look, dialogs, scene);
            manager.m_QuitLevelDialog = QuitLevel(look, dialogs);
            manager.m_BuyItemDialog = CXMapDialogs.BuyItem(look, dialogs);
            manager.m_WinDialog = Win(look, dialogs, scene);
        }
        if (manager.m_InfoDialogsContainer is { } info)
            manager.m_NoConnectionDialog = CXMapDialogs.NoConnection(look, info);
    }

    public const string VideoPicture = "cx_video.png";
    /// <summary>
    /// A sound name is a lookup key into the scene's audio data, resolved by Clip while the dialog
    /// is built, so it must match the name stored there.
    /// </summary>
    public const string ExtraMovesSound = "cx_extra_moves";
    public const string FailedSound = "cx_failed";
    public const string VideoPanelSound = "cx_video_panel";

    /// <summary>
    /// Every step is null-conditional, so a missing scene, entry or audio file yields null and the
    /// dialog is still built, just with no clip in that field.
    /// </summary>
    private static AudioClip? Clip(BossSceneData? scene, string name) => scene?.GetAudioFileData(name)?.AudioFile?.AudioClip;

    private static CXOutOfMovesDialog OutOfMoves(CXUILook look, Transform container, BossSceneData? scene)
    {
        var dialog = look.Dialog<CXOutOfMovesDialog>(container, "OutOfMovesDialog", new Vector2(860, 1040), "str_out_of_moves");
        var root = dialog.Transform;
        var stage = CXUILook.Centred(root, "Stage", Vector2.Zero, new Vector2(860, 1040));
        dialog.m_Stages.Add(stage.GameObject);
        // This label and the next occupy the same rectangle, so only one of them can be shown
        // legibly at a time.
        CXUILook.Label(CXUILook.Centred(stage, "First", new Vector2(0, -90), new Vector2(740, 150)), "str_extra_moves", 46, CXUILook.Ink);
        CXUILook.Label(CXUILook.Centred(stage, "Again", new Vector2(0, -90), new Vector2(740, 150)), "str_extra_moves_again", 46, CXUILook.Ink);
        // The shine has zero size and serves as a pivot; its scale of 1.9 enlarges whatever is
        // placed under it. Being created before the badge at the same centre keeps it behind the
        // badge.
        var shine = CXUILook.Centred(stage, "Shine", new Vector2(0, 170), Vector2.Zero);
        shine.LocalScale = new Vector3(1.9f, 1.9f, 1f);
        dialog.m_Shine = shine;
        dialog.m_RayPrefab = new ObjectTemplate(CXBoosterLook.RayTemplate);
        var badge = CXUILook.Centred(stage, "Moves", new Vector2(0, 170), new Vector2(250, 250));
        look.Picture(badge, CXLevelLook.MovesBadgePicture);
        CXUILook.Label(CXUILook.Centred(badge, "Plus", new Vector2(0, -6), new Vector2(230, 140)), "str_plus_moves", 104, CXUILook.White, outline: true);

        // The small buy button and the video button form a pair: centred at -190 and 190 and 340
        // wide, they cover -360 to -20 and 20 to 360, leaving a gap of 40.
        var small = look.Button(stage, "SmallBuyButton", CXUILook.GreenPicture, new Vector2(-190, -330), new Vector2(340, 160), null, 0, dialog.OnBuyButton);
        look.Picture(CXUILook.Centred(small.Transform, "Coin", new Vector2(-90, 6), new Vector2(90, 90)), CXMapDialogs.CoinPicture);
        // A null text key leaves the label without a fixed text; the dialog keeps the reference so
        // that it can write the price.
        dialog.m_PriceText = CXUILook.Label(CXUILook.Centred(small.Transform, "Price", new Vector2(40, 8), new Vector2(180, 100)), null, 64, CXUILook.White, outline: true);
        dialog.m_SmallBuyButton = small.GameObject;

        var video = look.Button(stage, "VideoButton", CXUILook.BluePicture, new Vector2(190, -330), new Vector2(340, 160), null, 0, dialog.OnVideoButton);
        look.Picture(CXUILook.Centred(video.Transform, "Video", new Vector2(-80, 6), new Vector2(110, 90)), VideoPicture);
        CXUILook.Label(CXUILook.Centred(video.Transform, "Free", new Vector2(50, 8), new Vector2(180, 100)), "btn_free", 56, CXUILook.White, outline: true);
        dialog.m_VideoButton = video.GameObject;

        // The big buy button covers -240 to 240 at the same height and so overlaps both smaller
        // ones: it is the alternative to the pair, not an addition. Both buy buttons call the same
        // handler, so a purchase runs the same way in either layout.
        var big = look.Button(stage, "BuyButton", CXUILook.GreenPicture, new Vector2(0, -330), new Vector2(480, 170), null, 0, dialog.OnBuyButton);
        look.Picture(CXUILook.Centred(big.Transform, "Coin", new Vector2(-120, 6), new Vector2(100, 100)), CXMapDialogs.CoinPicture);
        dialog.m_BigPriceText = CXUILook.Label(CXUILook.Centred(big.Transform, "Price", new Vector2(40, 8), new Vector2(240, 110)), null, 72, CXUILook.White, outline: true);
        dialog.m_BuyButton = big.GameObject;
        dialog.m_ExtraMovesSound = Clip(scene, ExtraMovesSound);
        // The close control stays above the stage.
        root.Find("CloseButton")?.SetAsLastSibling();
        return dialog;
    }

    public const string WinStarPicture = "cx_win_star.png";
    public const string WinSparkPicture = "cx_win_spark.png";
    public const string WinStarSound = "cx_win_star";
    public const string WinContinueKey = "btn_win_continue";
    /// <summary>The win dialog's star socket <paramref name="index"/>: left, middle (higher and larger), right.</summary>
    public static (float X, float Y, float Size) WinStarPlace(int index) => index switch
    {
        0 => (-235, 285, 190),
        1 => (0, 320, 230),
        _ => (235, 285, 190),
    };
    /// <summary>Sparks of a landing star's burst.</summary>
    public const int WinSparks = 8;

    /// <summary>The win dialog: three star sockets under the ribbon, the score, the goals with their check marks, the continue control.</summary>
    private static CXWinDialog Win(CXUILook look, Transform container, BossSceneData? scene)
    {
        var dialog = look.Dialog<CXWinDialog>(container, "WinDialog", new Vector2(860, 1100), null);
        dialog.CanCloseBackKey = false;
        dialog.CanCloseTouchOutside = false;
        var root = dialog.Transform;
        var stars = CXUILook.Centred(root, "Stars", Vector2.Zero, new Vector2(860, 1100));
        for (int n = 0; n < 3; n++)
        {
            var (x, y, size) = WinStarPlace(n);
            var place = CXUILook.Centred(stars, "Star", new Vector2(x, y), new Vector2(size, size));
            look.Picture(CXUILook.Centred(place, "Socket", Vector2.Zero, new Vector2(size, size)), CXLevelLook.StarSocketPicture);
            var star = place.GameObject.AddComponent<CXWinStar>();
            // Socket, burst and star image are created in this order so that the image draws over
            // the burst and the burst over the socket.
            var burst = CXUILook.Centred(place, "Particles", Vector2.Zero, new Vector2(size, size));
            // Burst sizes follow the socket: a side star of 190 gets a flash of 342 and sparks of
            // 53.2, the middle one of 230 gets 414 and 64.4. All sparks start at the burst's
            // centre.
            look.Picture(CXUILook.Centred(burst, "Flash", Vector2.Zero, new Vector2(size * 1.8f, size * 1.8f)), CXLevelLook.FlashPicture);
            for (int i = 0; i < WinSparks; i++)
                look.Picture(CXUILook.Centred(burst, "Spark", Vector2.Zero, new Vector2(size * 0.28f, size * 0.28f)), WinSparkPicture);
            burst.GameObject.SetActive(false);
            star.Particles = burst;
            var image = CXUILook.Centred(place, "Image", Vector2.Zero, new Vector2(size, size));
            star.StarImage = look.Picture(image, WinStarPicture);
            image.GameObject.SetActive(false);
            star.StarSound = Clip(scene, WinStarSound);
            // The list is filled left, middle, right. The sibling change after the loop affects
            // only drawing order, so list indexes still match WinStarPlace. That change must wait
            // until all three places exist, since it picks the middle one as child 1.
            dialog.m_WinStars.Add(star);
        }
        // The middle star lands over its neighbours.
        stars.Transform.GetChild(1).SetAsLastSibling();
        dialog.m_ScoreText = CXUILook.Label(CXUILook.Centred(root, "Score", new Vector2(0, 110), new Vector2(740, 100)), null, 60, CXUILook.Ink);

        var goals = CXUILook.Centred(root, "Goals", new Vector2(0, -90), new Vector2(720, 220));
        // The card must fill its whole 720 by 220 rectangle, so the picture is allowed to stretch.
        look.Picture(goals, CXLevelLook.GoalCardPicture).PreserveAspect = false;
        // The card's band names what it shows, as the level's goal panel does with the level.
        CXUILook.Label(CXUILook.Centred(goals, "Title", new Vector2(0, 84), new Vector2(600, 52)), "str_goals", 38, CXLevelLook.TitleColor, outline: true);
        for (int i = 0; i < CXLevelLook.GoalEntries; i++)
        {
            // Entries are 150 wide and 170 apart. Subtracting 1.5, the middle index of four, gives
            // x of -255, -85, 85 and 255; a different GoalEntries count would need another middle
            // to keep the row centred.
            var entry = CXUILook.Centred(goals, "Goal" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(170 * (i - 1.5f), -18), new Vector2(150, 170));
            var item = entry.GameObject.AddComponent<CXGoalItem>();
            item.ImageContainer = CXUILook.Centred(entry, "Icon", new Vector2(0, 10), new Vector2(120, 120));
            item.Image = CXUILook.Centred(item.ImageContainer, "Image", Vector2.Zero, new Vector2(120, 120)).GameObject.AddComponent<Image>();
            item.Image.PreserveAspect = true;
            item.Image.RaycastTarget = false;
            item.CountText = CXUILook.Label(CXUILook.Centred(entry, "Count", new Vector2(0, -62), new Vector2(150, 56)), null, 46, CXUILook.Ink);
            var check = CXUILook.Centred(entry, "Check", new Vector2(40, -40), new Vector2(70, 70));
            item.CheckImage = look.Picture(check, CXLevelLook.CheckPicture);
            check.GameObject.SetActive(false);
            dialog.m_GoalControls.Add(item);
            // Entries start hidden, as do their check marks, so a goal appears only once its entry
            // is activated, and its check mark needs activating separately.
            entry.GameObject.SetActive(false);
        }
        look.Button(root, "ContinueButton", CXUILook.GreenPicture, new Vector2(0, -360), new Vector2(480, 170), WinContinueKey, 60, dialog.OnContinueButton);
        return dialog;
    }

    private static CXFailedDialog Failed(CXUILook look, Transform container, BossSceneData? scene)
    {
        // No title key is given because CXFailedDialog.Show writes the played level into the title
        // each time.
        var dialog = look.Dialog<CXFailedDialog>(container, "FailedDialog", new Vector2(860, 860), null);
        var root = dialog.Transform;
        CXUILook.Label(CXUILook.Centred(root, "Failed", new Vector2(0, 190), new Vector2(740, 120)), "str_failed", 72, new Engine.Color(0.85f, 0.25f, 0.35f, 1f));
        CXUILook.Label(CXUILook.Centred(root, "Tip", new Vector2(0, 20), new Vector2(740, 180)), "tip_failed", 46, CXUILook.Ink);
        look.Button(root, "PlayButton", CXUILook.GreenPicture, new Vector2(0, -250), new Vector2(480, 170), "btn_replay", 64, dialog.OnPlayButton);

        // The panel is built at its resting height and hidden. Show hides it again and, if a video
        // is offered, starts CXVideoPanel.Drop on it; the offer text and button are its children,
        // so they appear and move with it.
        var panel = CXUILook.Centred(root, "VideoPanel", new Vector2(0, CXVideoPanel.RestY), new Vector2(760, 240));
        look.Frame(panel);
        CXUILook.Label(CXUILook.Centred(panel, "Offer", new Vector2(-120, 0), new Vector2(440, 200)), "str_video_replay", 40, CXUILook.Ink);
        var video = look.Button(panel, "VideoButton", CXUILook.BluePicture, new Vector2(230, 0), new Vector2(240, 140), null, 0, dialog.OnButtonVideo);
        look.Picture(CXUILook.Centred(video.Transform, "Video", new Vector2(0, 6), new Vector2(120, 96)), VideoPicture);
        dialog.m_VideoPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
        dialog.m_FailedSound = Clip(scene, FailedSound);
        dialog.m_VideoPanelSound = Clip(scene, VideoPanelSound);
        return dialog;
    }

    private static CXQuitLevelDialog QuitLevel(CXUILook look, Transform container)
    {
        var dialog = look.Dialog<CXQuitLevelDialog>(container, "QuitLevelDialog", new Vector2(860, 700), "str_quit_level");
        var root = dialog.Transform;
        CXUILook.Label(CXUILook.Centred(root, "Info", new Vector2(0, 90), new Vector2(740, 200)), "str_quit_info", 50, CXUILook.Ink);
        // The dialog keeps a reference to the quit button only; the continue button beside it goes
        // through OnCloseButton, so staying in the level and closing the dialog are one path.
        dialog.m_QuitButton = look.Button(root, "QuitButton", CXUILook.OrangePicture, new Vector2(-190, -170), new Vector2(340, 160), "btn_quit", 60, dialog.OnQuitButton);
        look.Button(root, "ContinueButton", CXUILook.GreenPicture, new Vector2(190, -170), new Vector2(340, 160), "btn_continue", 48, dialog.OnCloseButton);
        return dialog;
    }

    /// <summary>The level's settings fold-out under the settings control at the top left of <paramref name="top"/>: music, sound, quit.</summary>
    public static CXGameSettingsDialog SettingsFoldOut(CXUILook look, Transform top)
    {
        var panel = CXUILook.Node(top, "SettingsDialog", new Vector2(0f, 1f), new Vector2(95, -100), new Vector2(160, 160));
        // Adding the component switches the panel off at creation, so the entries are added under
        // a hidden panel. Show activates the panel before it moves them.
        var dialog = panel.GameObject.AddComponent<CXGameSettingsDialog>();
        // The last number is the row: rows 0, 1 and 2 sit at y -150, -300 and -450. Call order
        // also fills m_Buttons, the order in which Show starts the slides.
        Entry(look, panel, dialog, "MusicButton", CXMapDialogs.MusicPicture, 0, forSound: false, null);
        Entry(look, panel, dialog, "SoundButton", CXMapDialogs.SoundPicture, 1, forSound: true, null);
        Entry(look, panel, dialog, "QuitButton", CXGame.ExitButtonPicture, 2, forSound: null, dialog.OnQuitButton);
        return dialog;
    }

    // One round entry below the control; a switch when forSound is set.
    private static void Entry(CXUILook look, RectTransform panel, CXGameSettingsDialog dialog, string name, string icon, int index, bool? forSound, Action? onClick)
    {
        var rt = CXUILook.Centred(panel, name, new Vector2(0, -150 * (index + 1)), new Vector2(120, 120));
        // The round picture takes the touches for the button added to the same object below.
        look.Picture(rt, CXMapDialogs.RoundPicture, raycast: true);
        look.Picture(CXUILook.Centred(rt, "Icon", new Vector2(0, 3), new Vector2(72, 72)), icon);
        var button = rt.GameObject.AddComponent<CXButton>();
        // forSound has three states: true makes the sound switch, false the music switch, and null
        // a plain button using onClick. When it is set, onClick is ignored.
        if (forSound is { } sound)
        {
            var line = CXUILook.Centred(rt, "RedLine", new Vector2(0, 3), new Vector2(90, 90));
            look.Picture(line, CXMapDialogs.RedLinePicture);
            var flip = rt.GameObject.AddComponent<CXSoundButton>();
            flip.m_ForSound = sound;
            flip.m_RedLine = line.GameObject;
            // The flip does the actual switching; the dialog handler added after it has an empty
            // body.
            button.OnClick.AddListener(flip.OnClick);
            button.OnClick.AddListener(sound ? dialog.OnSoundButton : dialog.OnMusicButton);
        }
        else if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        var slide = rt.GameObject.AddComponent<CXSettingsButtonAnimation>();
        dialog.m_Buttons.Add(slide);
        // Folded in until the first fold-out.
        rt.LocalPosition = new Vector3(CXSettingsButtonAnimation.Offset(false, index), rt.LocalPosition.Y, 0f);
    }
}
