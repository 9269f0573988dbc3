/*
 * Builds the garage screen entirely in code and registers the templates from which its ship row
 * and ship views are copied. BuildGarage registers the templates, creates the screen with its
 * SYChooseShip, lays out the widgets with button handlers bound to that component, and then hands
 * the widgets to its fields. Last it adds the SYGarage that refreshes the markers. Most labels
 * start empty because SYChooseShip.UpdateShipData writes them from the selected ship's record.
 */
namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Skeletons;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

// The upgrade tab (the garage) and its ship button and ship window templates. Sizes are canvas
// units of the 1080 x 1920 reference.
public partial class GameSkyrend
{
    public const string ShipButtonTemplate = "Skyrend/ShipButton";
    public const string ShipWindowTemplate = "Skyrend/ShipWindow";
    /// <summary>The ship window's skeleton view is scaled up to fill the hangar.</summary>
    public const float ShipViewScale = 4.2f;

    /// <summary>
    /// Null until BuildGarage has finished its screen; each later build replaces it.
    /// </summary>
    public SYGarage? Garage;

    private GameObject BuildGarage(RectTransform parent)
    {
        // Must come before the first frame of SYChooseShip: its Build runs once and skips each
        // ship for which it gets no button copy, so templates registered later would leave the row
        // empty.
        RegisterGarageTemplates();
        var screen = TabScreen(parent, "UpgradeMenu");
        SYUI.Label(screen, "Title", "title_garage", new Vector2(900, 100), new Vector2(0, 690), 68, TitleColor);
        // Added before the widgets because the buttons below take its methods as handlers. Its
        // fields may still be null here: its OnEnable does nothing until Build has run, and Build
        // waits for Start.
        var choose = screen.GameObject.AddComponent<SYChooseShip>();

        var hangar = ShellLook.Centered(screen, "ShipsViewport", new Vector2(1000, 600), new Vector2(0, 300));
        SYUI.PictureImage(hangar, "garage_pad.png").PreserveAspect = false;
        // Parent of the ship window copies; its 600 x 600 matches the size of the window template.
        var target = ShellLook.Centered(hangar, "ShipTarget", new Vector2(600, 600), new Vector2(0, 40));

        var info = SYUI.Card(screen, "Info", new Vector2(1000, 420), new Vector2(0, -170));
        var name = SYUI.Label(info, "ShipName", "", new Vector2(600, 80), new Vector2(-160, 150), 60, TitleColor, anchor: TextAnchor.MiddleLeft);
        // One such component serves the whole card: its Apply calls UpdateShipData, which rewrites
        // the nation, level and price texts as well as this name.
        name.GameObject.AddComponent<SYLangTextShipDesc>().ChooseShip = choose;
        var flag = SYUI.PictureAt(info, "Flag", "flag_us.png", new Vector2(90, 60), new Vector2(-420, 75));
        var nation = SYUI.Label(info, "Nation", "", new Vector2(560, 60), new Vector2(-80, 75), 38, BodyColor, bold: false, anchor: TextAnchor.MiddleLeft);
        var level = SYUI.Label(info, "ShipLevel", "", new Vector2(300, 60), new Vector2(330, 150), 40, SYUI.Gold, anchor: TextAnchor.MiddleRight);
        SYUI.PictureAt(info, "PowerIcon", "icon_power.png", new Vector2(70, 70), new Vector2(-420, -10));
        SYUI.Label(info, "PowerCaption", "txt_power", new Vector2(200, 60), new Vector2(-270, -10), 38, BodyColor, bold: false, anchor: TextAnchor.MiddleLeft);
        var power = SYUI.Label(info, "Power", "", new Vector2(140, 60), new Vector2(-100, -10), 46, Color.White, anchor: TextAnchor.MiddleLeft);
        var powerUp = SYUI.Label(info, "PowerUp", "", new Vector2(120, 60), new Vector2(10, -10), 40, SYUI.Green, anchor: TextAnchor.MiddleLeft);
        SYUI.PictureAt(info, "BulletIcon", "icon_bullet.png", new Vector2(70, 70), new Vector2(-420, -100));
        SYUI.Label(info, "BulletCaption", "txt_bullet", new Vector2(200, 60), new Vector2(-270, -100), 38, BodyColor, bold: false, anchor: TextAnchor.MiddleLeft);
        var bullet = SYUI.Label(info, "Bullet", "", new Vector2(140, 60), new Vector2(-100, -100), 46, Color.White, anchor: TextAnchor.MiddleLeft);
        var bulletUp = SYUI.Label(info, "BulletUp", "txt_bullet_up", new Vector2(300, 60), new Vector2(90, -100), 36, SYUI.Green, anchor: TextAnchor.MiddleLeft);
        // Shares its place with the label above. UpdateShipData hides both and then shows at most
        // one, depending on whether the next upgrade raises the bullet level.
        var bulletNeed = SYUI.Label(info, "BulletNeed", "", new Vector2(300, 60), new Vector2(90, -100), 32, BodyColor, bold: false, anchor: TextAnchor.MiddleLeft);
        var levelNeed = SYUI.Label(info, "NeedLevel", "", new Vector2(420, 50), new Vector2(250, -170), 32, new Color(1f, 0.55f, 0.5f, 1f), bold: false);

        var levelUp = SYUI.Button(info, "btn_level_up", "", new Vector2(400, 120), new Vector2(250, -20), SYUI.Green, choose.OnButtonLevelUp, 44);
        // Offsets count from the button's centre. Half of 400 x 120 is 200 x 60, so (185, 45) puts
        // the marker's centre 15 units inside the top right corner; a resized button needs a new
        // offset.
        var levelUpAlarm = Alarm(levelUp.Transform, new Vector2(185, 45));
        // Lies exactly over the upgrade button. UpdateShipData switches both off and then at most
        // one on: this one for a locked ship, the other for an unlocked ship with a next level.
        var purchase = SYUI.Button(info, "btn_purchase", "", new Vector2(400, 120), new Vector2(250, -20), ShellLook.AccentColor, choose.OnButtonPurchaseShipCoins, 50);
        SYUI.PictureAt(purchase.Transform, "Coin", "icon_coin.png", new Vector2(70, 70), new Vector2(-140, 0));
        var purchaseAlarm = Alarm(purchase.Transform, new Vector2(185, 45));
        var purchaseNeed = SYUI.Label(info, "PurchaseNeed", "", new Vector2(420, 50), new Vector2(250, -170), 32, new Color(1f, 0.55f, 0.5f, 1f), bold: false);
        var select = SYUI.Button(screen, "btn_select", "btn_select_ship", new Vector2(520, 120), new Vector2(0, -470), SYUI.Blue, choose.OnButtonSelectShip, 48);

        var grid = ShellLook.Centered(screen, "ShipButtons", new Vector2(1000, 160), new Vector2(0, -640));

        // Each widget has to be handed over here. SYChooseShip tests its fields for null before
        // using them, so a forgotten assignment raises no error; the widget just keeps its first
        // look.
        choose.ShipsViewport = hangar.GameObject;
        choose.ShipTarget = target;
        choose.ShipButtonsGrid = grid;
        choose.ShipName = name;
        choose.ShipDescriptionText = nation;
        choose.ShipCountryFlag = flag;
        choose.ShipLevelText = level;
        choose.ShipPowerText = power;
        choose.ShipBulletText = bullet;
        choose.ShipLevelUpButton = levelUp.GameObject;
        // The price is written into the button's own label, so there is no separate price text to
        // place.
        choose.ShipLevelUpText = SYUI.ButtonLabel(levelUp);
        choose.ShipNeedLevelText = levelNeed;
        choose.ShipLevelUpAlarm = levelUpAlarm;
        choose.ShipPowerUpText = powerUp;
        choose.ShipBulletUpText = bulletUp;
        choose.ShipBulletNeedLevelText = bulletNeed;
        choose.PurchaseShipCoinButton = purchase.GameObject;
        choose.ShipCoinPriceText = SYUI.ButtonLabel(purchase);
        choose.ShipCoinPriceNeedLevelText = purchaseNeed;
        choose.ShipCoinPriceAlarm = purchaseAlarm;
        choose.SelectShipButton = select.GameObject;

        // SYGarage publishes itself in Awake but first uses ChooseShipMenu in Start, so setting
        // its fields after AddComponent is early enough.
        var garage = screen.GameObject.AddComponent<SYGarage>();
        // This is the hangar panel, the same object as ShipsViewport, and not a SYShipWindow
        // component.
        garage.ShipWindow = hangar.GameObject;
        garage.ChooseShipMenu = choose;
        Garage = garage;
        return screen.GameObject;
    }

    /// <summary>A pulsing marker over a corner of <paramref name="parent"/>.</summary>
    public static SYAlarmCircle Alarm(Transform parent, Vector2 offset)
    {
        var image = SYUI.PictureAt(parent, "Alarm", "alarm.png", new Vector2(56, 56), offset);
        var alarm = image.GameObject.AddComponent<SYAlarmCircle>();
        // Hiding deactivates the whole object, so the pulse rests too until UpdateAlarm or
        // UpdateShipData shows it.
        alarm.Visible = false;
        return alarm;
    }

    /// <summary>
    /// Registers the factories under their names and points the SYPrefabs component at them, which
    /// is where SYChooseShip.Build looks for them.
    /// </summary>
    private void RegisterGarageTemplates()
    {
        if (GetComponent<SYPrefabs>() is not { } prefabs)
            return;
        // The check keeps a second build from registering the same name again; the references at
        // the end are assigned either way. The factory is a static lambda, so it cannot capture
        // this GameSkyrend and keep it alive.
        if (!Prefabs.Exists(ShipButtonTemplate))
            Prefabs.Register(ShipButtonTemplate, static () =>
            {
                var go = new GameObject("ShipBtn");
                var rt = go.AddComponent<RectTransform>();
                rt.Pivot = new Vector2(0.5f, 0.5f);
                // 150 units wide against the step of 160 in SYChooseShip.LayOutButtons, which
                // leaves gaps of 10. Change the two together.
                rt.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(150, 150), Vector2.Zero);
                var face = SYUI.PictureImage(rt, "ship_btn_off.png", raycast: true);
                face.PreserveAspect = false;
                var icon = SYUI.PictureAt(rt, "Icon", "s_legionnaire_icon.png", new Vector2(110, 110), Vector2.Zero);
                var flag = SYUI.PictureAt(rt, "Flag", "flag_us.png", new Vector2(48, 32), new Vector2(-44, -52));
                var check = SYUI.PictureAt(rt, "Check", "icon_check.png", new Vector2(50, 50), new Vector2(48, -48));
                var alarm = Alarm(rt, new Vector2(52, 52));
                var button = go.AddComponent<BaseButton>();
                var b = go.AddComponent<SYShipButton>();
                b.Background = face;
                b.Icon = icon;
                b.Flag = flag;
                b.Check = check;
                b.AlarmCircle = alarm;
                // The order matters: SYShipButton.Selected takes index 0 for off and 1 for on. The
                // face starts with the off picture, in line with an unselected button.
                b.BgSprites = [SYUI.Picture("ship_btn_off.png"), SYUI.Picture("ship_btn_on.png")];
                b.Button = button;
                // Awake clears the mark as well, but its setter does nothing while Check is null,
                // so the mark is hidden here once Check is assigned.
                b.Checked = false;
                return go;
            });
        if (!Prefabs.Exists(ShipWindowTemplate))
            Prefabs.Register(ShipWindowTemplate, static () =>
            {
                var go = new GameObject("ShipWindow");
                var rt = go.AddComponent<RectTransform>();
                rt.Pivot = new Vector2(0.5f, 0.5f);
                rt.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(600, 600), Vector2.Zero);
                var view = ShellLook.Centered(rt, "Ship", new Vector2(600, 600), Vector2.Zero);
                // Only the child is scaled. The root keeps scale 1, so the entrance and hover that
                // SYShipWindow applies to it stay in plain canvas units.
                view.LocalScale = new Vector3(ShipViewScale, ShipViewScale, 1);
                var graphic = view.GameObject.AddComponent<SkeletonGraphic>();
                go.AddComponent<SYShipWindow>().Ship = graphic;
                return go;
            });
        prefabs.ShipButton = new ObjectTemplate(ShipButtonTemplate);
        prefabs.ShipWindow = new ObjectTemplate(ShipWindowTemplate);
    }
}
