/*
 * Builds the map's dialogs as object trees in code and hands each finished dialog component to the
 * manager's fields. Fill is the entry point: it makes one CXUILook and passes it to a builder per
 * dialog. A builder first creates the dialog, since button handlers are methods of that instance,
 * then adds pictures, labels and buttons under its transform and stores in the dialog's fields the
 * parts it works with at run time. Positions are offsets from the parent's centre with y upwards,
 * so a panel 1000 high reaches from 500 down to -500.
 */
namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The map's dialogs: settings (music and sound switches, leaving the puzzle, the debug control),
/// the debug dialog (built only in developer mode), the buy-item dialog, the daily bonus (opened only
/// from the debug dialog) and the no-connection notice on the info layer.
/// </summary>
public static class CXMapDialogs
{
    public const string RoundPicture = "cx_btn_round.png";
    public const string MusicPicture = "cx_icon_music.png";
    public const string SoundPicture = "cx_icon_sound.png";
    public const string RedLinePicture = "cx_red_line.png";
    public const string CoinPicture = "cx_coin.png";
    public const string GlowPicture = "cx_booster_glow.png";
    public const string NoConnectionPicture = "cx_no_connection.png";
    public const string InputPicture = "cx_input.png";

    /// <summary>The icon of a booster type (1 to 6).</summary>
    public static string BoosterPicture(CXBoosterType type) => "cx_booster_" + ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>Builds the dialogs into the manager's containers with the pictures of <paramref name="scene"/>'s bundle.</summary>
    public static void Fill(CXDialogManager manager, BossSceneData? scene)
    {
        // One look serves both containers, so all these dialogs take their pictures from the same
        // scene, which may be null. Fill doesn't remove earlier dialogs: a second call would build
        // another set and point the fields at it.
        var look = new CXUILook(scene);
        // Without this container the dialogs below are skipped and their manager fields keep their
        // old values.
        if (manager.m_DialogsContainer is { } dialogs)
        {
            manager.m_SettingsDialog = Settings(look, dialogs);
            manager.m_PrelevelDialog = Prelevel(look, dialogs, scene);
            manager.m_BuyItemDialog = BuyItem(look, dialogs);
            manager.m_DailyBonusDialog = CXDailyBonusLook.Build(look, dialogs, scene);
            // When debugging isn't allowed, m_DebugDialog is left unset, so whoever opens it has
            // to expect null.
            if (CXSettingsDialog.DebugAllowed)
                manager.m_DebugDialog = Debug(look, dialogs);
        }
        if (manager.m_InfoDialogsContainer is { } info)
            manager.m_NoConnectionDialog = NoConnection(look, info);
    }

    private static CXSettingsDialog Settings(CXUILook look, Transform container)
    {
        // Taller by the debug control's row when there is one.
        float height = CXSettingsDialog.DebugAllowed ? 980 : 800;
        // Rows are measured from the upper edge, so the extra 180 units all open up at the bottom.
        // At height 800 top is 400, with the switches at 60 and the exit button at -250; at 980
        // top is 490 and they move to 150 and -160, still 340 and 650 below the edge.
        float top = height / 2;
        var dialog = look.Dialog<CXSettingsDialog>(container, "SettingsDialog", new Vector2(860, height), "str_settings");
        var root = dialog.Transform;
        Switch(look, root, "MusicButton", MusicPicture, "str_music", new Vector2(-160, top - 340), forSound: false);
        Switch(look, root, "SoundButton", SoundPicture, "str_sound", new Vector2(160, top - 340), forSound: true);
        look.Button(root, "ExitButton", CXUILook.BluePicture, new Vector2(0, top - 650), new Vector2(480, 170), "btn_exit_game", 58, dialog.OnExitButton);
        // Built whether or not debugging is allowed; the dialog gets the object through
        // m_DebugButton. The taller panel has the room for it: the button's centre is then at
        // -335, above the lower edge at -490.
        dialog.m_DebugButton = look.Button(root, "DebugButton", CXUILook.OrangePicture, new Vector2(0, top - 825), new Vector2(320, 120), "btn_debug", 46, dialog.OnDebugButton).GameObject;
        return dialog;
    }

    /// <summary>
    /// Makes one round on/off button. The same CXSoundButton component serves music and sound, and
    /// forSound tells it which of the two it switches.
    /// </summary>
    private static void Switch(CXUILook look, Transform parent, string name, string icon, string labelKey, Vector2 position, bool forSound)
    {
        var rt = CXUILook.Centred(parent, name, position, new Vector2(200, 200));
        // The round picture takes the taps for the whole 200 x 200 button.
        look.Picture(rt, RoundPicture, raycast: true);
        look.Picture(CXUILook.Centred(rt, "Icon", new Vector2(0, 4), new Vector2(120, 120)), icon);
        // Added after the icon so that it lies over it; the component receives the object as
        // m_RedLine, separate from the icon.
        var line = CXUILook.Centred(rt, "RedLine", new Vector2(0, 4), new Vector2(150, 150));
        look.Picture(line, RedLinePicture);
        // The caption hangs on the parent, not on the button, 150 units below the button's centre
        // and so clear of its lower edge at 100.
        var label = CXUILook.Centred(parent, name + "Label", position + new Vector2(0, -150), new Vector2(300, 70));
        CXUILook.Label(label, labelKey, 48, CXUILook.Ink);
        var sound = rt.GameObject.AddComponent<CXSoundButton>();
        sound.m_ForSound = forSound;
        sound.m_RedLine = line.GameObject;
        rt.GameObject.AddComponent<CXButton>().OnClick.AddListener(sound.OnClick);
    }

    /// <summary>The start boosters of the prelevel dialog, in type order.</summary>
    public static CXBoosterType[] StartBoosters => [CXBoosterType.Rocket, CXBoosterType.Bomb, CXBoosterType.Disco];

    private static CXPrelevelDialog Prelevel(CXUILook look, Transform container, BossSceneData? scene)
    {
        var dialog = look.Dialog<CXPrelevelDialog>(container, "PrelevelDialog", new Vector2(860, 1000), null);
        var root = dialog.Transform;
        CXUILook.Label(CXUILook.Centred(root, "GoalsTitle", new Vector2(0, 330), new Vector2(740, 70)), "str_goals", 50, CXUILook.Ink);
        var card = CXUILook.Centred(root, "Goals", new Vector2(0, 190), new Vector2(720, 200));
        look.Picture(card, CXLevelLook.GoalCardPicture).PreserveAspect = false;
        dialog.m_NoGoalsText = CXUILook.Label(CXUILook.Centred(card, "NoGoals", new Vector2(0, -8), new Vector2(640, 150)), "str_no_goals", 44, CXLevelLook.CountColor);
        // A fixed number of goal entries is made up front, all inactive, so the dialog can reuse
        // them for different levels instead of creating new ones.
        for (int i = 0; i < CXLevelLook.GoalEntries; i++)
            dialog.m_GoalControls.Add(Goal(look, card, i));
        CXUILook.Label(CXUILook.Centred(root, "BoostersTitle", new Vector2(0, 30), new Vector2(740, 70)), "str_select_boosters", 46, CXUILook.Ink);
        // One host is shared by all the start booster buttons of this dialog.
        var host = new CXStartBoosterHost();
        // The property makes a new array at each read, so it is read once for the loop.
        var types = StartBoosters;
        // Places the buttons at x = -220, 0 and 220. The (i - 1) centres the row only for three
        // types; a fourth would land at 440, beyond the panel's half width of 430.
        for (int i = 0; i < types.Length; i++)
            dialog.m_BoosterButtons.Add(CXBoosterLook.StartBoosterButton(look, root, types[i], new Vector2(220 * (i - 1), -120), dialog, host));
        look.Button(root, "PlayButton", CXUILook.GreenPicture, new Vector2(0, -340), new Vector2(480, 170), "btn_play", 68, dialog.OnButtonPlay);

        var panel = CXUILook.Centred(root, "VideoPanel", new Vector2(0, CXVideoPanel.RestY), new Vector2(760, 240));
        look.Frame(panel);
        CXUILook.Label(CXUILook.Centred(panel, "Offer", new Vector2(-120, 0), new Vector2(440, 200)), "str_video_start", 40, CXUILook.Ink);
        // A null caption and size 0 give a button without text; the video icon added next takes
        // its place.
        var video = look.Button(panel, "VideoButton", CXUILook.BluePicture, new Vector2(230, 0), new Vector2(240, 140), null, 0, dialog.OnButtonVideo);
        look.Picture(CXUILook.Centred(video.Transform, "Video", new Vector2(0, 6), new Vector2(120, 96)), CXLevelDialogs.VideoPicture);
        dialog.m_VideoPanel = panel.GameObject;
        // The panel starts hidden at its rest height, and the dialog reaches it through
        // m_VideoPanel.
        panel.GameObject.SetActive(false);
        // Stays null when the scene, its audio entry or the clip is missing; the dialog is built
        // all the same.
        dialog.m_VideoPanelSound = scene?.GetAudioFileData(CXLevelDialogs.VideoPanelSound)?.AudioFile?.AudioClip;
        return dialog;
    }

    // One goal of the prelevel row: the goal's icon over its count.
    private static CXGoalItem Goal(CXUILook look, RectTransform card, int index)
    {
        // Each entry starts at the card's centre, with index used only for the name, so entries
        // shown together must first be spread out.
        var entry = CXUILook.Centred(card, "Goal" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(150, 180));
        var item = entry.GameObject.AddComponent<CXGoalItem>();
        item.ImageContainer = CXUILook.Centred(entry, "Icon", new Vector2(0, 22), new Vector2(110, 110));
        // No sprite is set here because the icon depends on the level's goal; it is reached
        // through item.Image.
        item.Image = CXUILook.Node(item.ImageContainer, "Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110)).GameObject.AddComponent<Image>();
        item.Image.PreserveAspect = true;
        item.Image.RaycastTarget = false;
        item.CountText = CXUILook.Label(CXUILook.Centred(entry, "Count", new Vector2(0, -58), new Vector2(150, 60)), null, 46, CXLevelLook.CountColor);
        entry.GameObject.SetActive(false);
        return item;
    }

    internal static CXBuyItemDialog BuyItem(CXUILook look, Transform container)
    {
        var dialog = look.Dialog<CXBuyItemDialog>(container, "BuyItemDialog", new Vector2(860, 1100), null);
        var root = dialog.Transform;
        look.Picture(CXUILook.Centred(root, "Glow", new Vector2(0, 190), new Vector2(420, 420)), GlowPicture);
        var icon = CXUILook.Centred(root, "Icon", new Vector2(0, 190), new Vector2(280, 280));
        // The rocket is only the starting picture; m_Icon lets the dialog swap it for the item on
        // offer.
        dialog.m_Icon = look.Picture(icon, BoosterPicture(CXBoosterType.Rocket));
        // Enum.GetValues runs in ascending order, so with types numbered 1 to 6 a type's sprite
        // sits at its number minus one: type 4 is at index 3. Gaps in the numbering would break
        // that, and a new type needs its own picture.
        foreach (var type in Enum.GetValues<CXBoosterType>())
            dialog.m_Sprites.Add(look.Sprite(BoosterPicture(type)));
        // Sits at the icon's lower right, whose corner is at (140, 50), and comes after the icon
        // so that it is drawn over it.
        CXUILook.Label(CXUILook.Centred(root, "Count", new Vector2(140, 80), new Vector2(200, 100)), "str_buy_count", 76, CXUILook.White, outline: true);
        var info = CXUILook.Centred(root, "Info", new Vector2(0, -95), new Vector2(740, 220));
        dialog.m_InfoText = CXUILook.Label(info, null, 46, CXUILook.Ink);
        // Has no caption of its own: the coin and the price, added as children, stand in for it
        // and move with the button.
        var buy = look.Button(root, "BuyButton", CXUILook.GreenPicture, new Vector2(0, -345), new Vector2(480, 170), null, 0, dialog.OnButtonBuy);
        look.Picture(CXUILook.Centred(buy.Transform, "Coin", new Vector2(-120, 6), new Vector2(100, 100)), CoinPicture);
        var price = CXUILook.Centred(buy.Transform, "Price", new Vector2(40, 8), new Vector2(240, 110));
        dialog.m_PriceText = CXUILook.Label(price, null, 72, CXUILook.White, outline: true);
        return dialog;
    }

    internal static CXInfoDialog NoConnection(CXUILook look, Transform container)
    {
        var dialog = look.Dialog<CXInfoDialog>(container, "NoConnectionDialog", new Vector2(860, 840), "str_no_connection");
        var root = dialog.Transform;
        look.Picture(CXUILook.Centred(root, "Icon", new Vector2(0, 150), new Vector2(240, 200)), NoConnectionPicture);
        CXUILook.Label(CXUILook.Centred(root, "Info", new Vector2(0, -50), new Vector2(740, 200)), "str_no_connection_info", 46, CXUILook.Ink);
        // OK simply runs the dialog's close handler, so confirming and closing are the same thing.
        look.Button(root, "OkButton", CXUILook.GreenPicture, new Vector2(0, -280), new Vector2(400, 150), "btn_ok", 60, dialog.OnCloseButton);
        return dialog;
    }

    private static CXDebugDialog Debug(CXUILook look, Transform container)
    {
        var dialog = look.Dialog<CXDebugDialog>(container, "DebugDialog", new Vector2(860, 1080), "str_debug");
        var root = dialog.Transform;
        // Rows are 230 units apart. One reaches from y + 115 (label top) to y - 80 (button
        // bottom), 195 in all, which leaves 35 between rows.
        dialog.m_CurrentLevel = Row(look, root, "Level", "str_debug_level", 250, "btn_set", dialog.OnSetLevelButton);
        dialog.m_AddBoostersInput = Row(look, root, "Boosters", "str_debug_boosters", 20, "btn_add", dialog.OnAddBostersButton);
        dialog.m_AddCoinsInput = Row(look, root, "Coins", "str_debug_coins", -210, "btn_add", dialog.OnAddCoinsButton);
        look.Button(root, "DailyBonusButton", CXUILook.GreenPicture, new Vector2(0, -395), new Vector2(420, 110), "btn_daily_bonus", 44, dialog.OnDailyBonusButton);
        return dialog;
    }

    /// <summary>
    /// Builds a label with an input field and a button beneath it, and returns the field so that
    /// the caller can store it where the button's handler reads the typed text.
    /// </summary>
    private static InputField Row(CXUILook look, Transform parent, string name, string labelKey, float y, string buttonKey, Action onClick)
    {
        CXUILook.Label(CXUILook.Centred(parent, name + "Label", new Vector2(0, y + 80), new Vector2(700, 70)), labelKey, 44, CXUILook.Ink);
        var field = CXUILook.Centred(parent, name + "Input", new Vector2(-140, y - 20), new Vector2(320, 110));
        // The picture has to take taps, or the field couldn't be selected.
        var image = look.Picture(field, InputPicture, raycast: true);
        image.PreserveAspect = false;
        var input = field.GameObject.AddComponent<InputField>();
        // Narrower than the 320 wide field, which leaves a margin of 20 on both sides of the typed
        // text.
        var textRt = CXUILook.Centred(field, "Text", Vector2.Zero, new Vector2(280, 90));
        input.TextComponent = CXUILook.Label(textRt, null, 52, CXUILook.Ink);
        look.Button(parent, name + "Button", CXUILook.OrangePicture, new Vector2(200, y - 20), new Vector2(260, 120), buttonKey, 46, onClick);
        return input;
    }
}
