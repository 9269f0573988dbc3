/*
 * Drives the garage from the ship records and the stored coins and progress. Start builds the row
 * and then selects a ship; from there each button handler changes the records or settings and
 * brings the panel up to date, mostly through UpdateShipData. Two states must be kept apart:
 * CurrentButton is the ship being looked at, which may be locked, while Checked, IsCurrent and
 * SYSettings.CurrentShip mark the ship that flies. Purchases also go through
 * SYGarage.UpdateAlarms, which calls back into UpdateAlarm here.
 */
namespace Skyrend;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The ship choice of the garage: a row of ship buttons, the selected ship's window and details,
/// and the buttons to upgrade it, unlock it for coins and make it the ship that flies. Buying with
/// too few coins never spends anything: it opens the store tab instead.
/// <para>Lifecycle: the buttons and windows are made once, at its first frame; whenever it becomes
/// active the flying ship is selected when nothing is, and the details are refreshed.</para>
/// </summary>
public sealed class SYChooseShip : Behaviour
{
    public const string SelectSound = "select_ship";

    public GameObject? ShipsViewport;
    public RectTransform? ShipTarget;
    public RectTransform? ShipButtonsGrid;
    public Text? ShipName;
    public Text? ShipDescriptionText;
    public Image? ShipCountryFlag;
    public Text? ShipLevelText;
    public Text? ShipPowerText;
    public Text? ShipBulletText;
    public GameObject? ShipLevelUpButton;
    public Text? ShipLevelUpText;
    public Text? ShipNeedLevelText;
    public SYAlarmCircle? ShipLevelUpAlarm;
    public Text? ShipPowerUpText;
    public Text? ShipBulletUpText;
    public Text? ShipBulletNeedLevelText;
    public GameObject? PurchaseShipCoinButton;
    public Text? ShipCoinPriceText;
    public Text? ShipCoinPriceNeedLevelText;
    public SYAlarmCircle? ShipCoinPriceAlarm;
    public GameObject? SelectShipButton;
    /// <summary>
    /// In the order of the ship records, without those for which no button could be made, so an
    /// index here need not match one in the records.
    /// </summary>
    public readonly List<SYShipButton> ShipButtons = new();
    /// <summary>
    /// Null until a ship is selected; then kept while the tab is closed, so the player returns to
    /// the same ship.
    /// </summary>
    public SYShipButton? CurrentButton;
    private bool m_Built;

    protected override void Start()
    {
        // The buttons must exist before OnBecameActive can look for the one that flies.
        Build();
        OnBecameActive();
    }

    protected override void OnEnable()
    {
        // The first activation comes before Start, when there is no row yet; Start does the work
        // for that one.
        if (m_Built)
            OnBecameActive();
    }

    /// <summary>Makes a button and a window for every ship record, once.</summary>
    public void Build()
    {
        if (m_Built)
            return;
        // Set before the loop, so no later call can add a second set of buttons, even if some
        // ships were skipped.
        m_Built = true;
        var ships = SYShips.Instance ?? SYShips.Load(GameSkyrend.Instance?.SceneData?.ResourceManager);
        var prefabs = SYPrefabs.Instance;
        foreach (var ship in ships.Ships)
        {
            if (prefabs?.ShipButton?.Instantiate(ShipButtonsGrid) is not { } go || go.GetComponent<SYShipButton>() is not { } button)
                continue;
            go.Name = "ShipBtn";
            go.Transform.LocalScale = Vector3.One;
            ShipButtons.Add(button);
            // The variable is new in each pass of the loop, so each listener keeps its own button.
            button.Button?.OnClick.AddListener(() => OnButtonShip(button));
            // May stay null: the ship can still be selected and its details shown, only without
            // the animated view.
            SYShipWindow? window = null;
            if (prefabs.ShipWindow?.Instantiate(ShipTarget) is { } w && w.GetComponent<SYShipWindow>() is { } shipWindow)
            {
                window = shipWindow;
                // Init leaves the window inactive, so the windows stacked in ShipTarget stay
                // hidden until OnButtonShip shows one.
                window.Init(ship);
            }
            button.Init(ship, window);
        }
        LayOutButtons();
    }

    // The buttons side by side about the middle of the row.
    private void LayOutButtons()
    {
        // Three ships land at -160, 0 and 160, four at -240, -80, 80 and 240. Dividing by 2f keeps
        // the half step that an even count needs. Six ships span 950 units and fit the 1000 wide
        // row; seven would span 1110.
        const float step = 160f;
        for (int i = 0; i < ShipButtons.Count; i++)
            if (ShipButtons[i].Transform is RectTransform rt)
                rt.AnchoredPosition = new Vector2((i - (ShipButtons.Count - 1) / 2f) * step, 0);
    }

    private void OnBecameActive()
    {
        // Only the first selection is made here. If no button has the stored ID, nothing is
        // selected and UpdateShipData leaves the panel as it is.
        if (ShipButtons.Count > 0 && CurrentButton is null)
        {
            var current = SYSettings.CurrentShip;
            foreach (var button in ShipButtons)
                if (button.ShipData?.ID == current)
                {
                    button.Checked = true;
                    // Set before OnButtonShip, because UpdateShipData reads it to decide whether
                    // the select button is shown.
                    button.ShipData.IsCurrent = true;
                    OnButtonShip(button);
                    break;
                }
        }
        // Needed even when the selection stands, since coins or progress may have changed while
        // the tab was closed.
        UpdateShipData();
    }

    /// <summary>
    /// Called by SYGarage.UpdateAlarms. The details are refreshed too, as the markers on the price
    /// buttons depend on the same coins.
    /// </summary>
    public void UpdateAlarm()
    {
        foreach (var button in ShipButtons)
            button.UpdateAlarm();
        UpdateShipData();
    }

    public void OnButtonShip(SYShipButton shipButton)
    {
        // The old ship is switched off before the new one is switched on. When the selected ship
        // is pressed again both are the same button, and this order restarts its entrance; the
        // reverse would leave it hidden.
        if (CurrentButton is { } old)
        {
            old.ShipWindow?.GameObject.SetActive(false);
            old.Selected = false;
        }
        CurrentButton = shipButton;
        shipButton.ShipWindow?.GameObject.SetActive(true);
        shipButton.Selected = true;
        UpdateShipData();
    }

    private static void Show(Component? c, bool show) => c?.GameObject.SetActive(show);

    /// <summary>The details of the selected ship, from its record and the stored progress.</summary>
    public void UpdateShipData()
    {
        // Nothing is selected yet, for example when texts are applied before the first frame.
        if (CurrentButton?.ShipData is not { } r)
            return;
        if (ShipName is not null)
            ShipName.Value = r.Name;
        if (r.Country is { } country)
        {
            Show(ShipDescriptionText, true);
            if (ShipDescriptionText is not null)
                ShipDescriptionText.Value = Utility.FirstLetterToUpper(SYLanguage.FormatText("txt_national_ship", country.ID2)) ?? "";
            if (ShipCountryFlag is not null)
                ShipCountryFlag.Sprite = SYUI.Picture(SYShipButton.FlagPicture(country.ID2));
        }
        else
        {
            Show(ShipDescriptionText, false);
        }
        if (ShipLevelText is not null)
            ShipLevelText.Value = SYLanguage.FormatString("txt_ship_level", r.Level, r.TotalLevels);
        SelectShipButton?.SetActive(!r.IsCurrent);
        if (ShipPowerText is not null)
            ShipPowerText.Value = r.PowerInt.ToString(CultureInfo.InvariantCulture);
        if (ShipBulletText is not null)
            ShipBulletText.Value = r.BulletLevel.ToString(CultureInfo.InvariantCulture);
        // These hints, both price buttons and their markers are switched off first, so the
        // branches below only switch on, and the early return for a ship without a next level
        // leaves them off.
        Show(ShipPowerUpText, false);
        Show(ShipBulletUpText, false);
        Show(ShipBulletNeedLevelText, false);
        Show(ShipNeedLevelText, false);
        PurchaseShipCoinButton?.SetActive(false);
        ShipLevelUpButton?.SetActive(false);
        if (ShipCoinPriceAlarm is not null)
            ShipCoinPriceAlarm.Visible = false;
        if (ShipLevelUpAlarm is not null)
            ShipLevelUpAlarm.Visible = false;
        if (r.IsUnlocked)
        {
            if (r.GetNextLevel() is not { } next)
                return;
            ShipLevelUpButton?.SetActive(true);
            if (ShipLevelUpText is not null)
                ShipLevelUpText.Value = SYLanguage.FormatString("btn_ship_level_up", next.Coins);
            Show(ShipPowerUpText, true);
            if (ShipPowerUpText is not null)
                ShipPowerUpText.Value = "+" + r.GetNextLevelPowerUp().ToString(CultureInfo.InvariantCulture);
            // The level must be completed, so equality is enough: if next.Level is 5, a LastLevel
            // of 4 shows the text and keeps the marker off, and 5 lets the marker follow
            // LevelUpAlarm. OnButtonLevelUp reads this text's visibility as its lock.
            if (SYSettings.LastLevel < next.Level)
            {
                Show(ShipNeedLevelText, true);
                if (ShipNeedLevelText is not null)
                    ShipNeedLevelText.Value = SYLanguage.FormatString("txt_complete_level", next.Level);
            }
            else if (ShipLevelUpAlarm is not null)
            {
                ShipLevelUpAlarm.Visible = r.LevelUpAlarm;
            }
            if (!next.Bullet)
            {
                // Zero means there is no level to announce, and then neither bullet text is shown.
                int b = r.GetBulletUpNextLevel();
                if (b != 0)
                {
                    Show(ShipBulletNeedLevelText, true);
                    if (ShipBulletNeedLevelText is not null)
                        ShipBulletNeedLevelText.Value = SYLanguage.FormatString("txt_need_level", b);
                }
            }
            else
            {
                Show(ShipBulletUpText, true);
            }
        }
        else
        {
            PurchaseShipCoinButton?.SetActive(true);
            if (ShipCoinPriceText is not null)
                ShipCoinPriceText.Value = r.PriceCoins.ToString(CultureInfo.InvariantCulture);
            if (ShipCoinPriceAlarm is not null)
                ShipCoinPriceAlarm.Visible = r.PriceCoinsAlarm;
            if (ShipCoinPriceNeedLevelText is not null)
            {
                ShipCoinPriceNeedLevelText.Value = SYLanguage.FormatString("txt_complete_level", r.PriceCoinsLevel);
                Show(ShipCoinPriceNeedLevelText, SYSettings.LastLevel < r.PriceCoinsLevel);
            }
            // Overrides the IsCurrent rule above: a locked ship cannot be chosen to fly.
            SelectShipButton?.SetActive(false);
        }
    }

    /// <summary>
    /// Takes the visible text as the state, so it is only as fresh as the last UpdateShipData.
    /// </summary>
    private bool NeedLevelShown => ShipNeedLevelText is { } t && t.GameObject.ActiveSelf;

    public void OnButtonLevelUp()
    {
        if (NeedLevelShown || CurrentButton?.ShipData is not { } r || r.GetNextLevel() is not { } next)
            return;
        // Having exactly the price is enough: 100 coins for a price of 100 go through and leave 0.
        if (SYSettings.Coins < next.Coins)
        {
            GameSkyrend.Instance?.ShowStoreMenu();
            return;
        }
        SYSettings.AddCoins(-next.Coins);
        r.AddLevel();
        UpdateShipData();
        // Spending coins can change what the other ships can afford, so all the markers are
        // refreshed and not just this ship's.
        SYGarage.Instance?.UpdateAlarms();
        GameSkyrend.Instance?.PlayAudioOneShot(SelectSound);
    }

    public void OnButtonSelectShip()
    {
        if (CurrentButton?.ShipData is not { } current)
            return;
        // Goes through the whole row so that the ship that flew before loses its mark and its
        // IsCurrent flag.
        foreach (var button in ShipButtons)
        {
            button.Checked = ReferenceEquals(button, CurrentButton);
            if (button.ShipData is { } data)
                data.IsCurrent = button.Checked;
        }
        SelectShipButton?.SetActive(false);
        // The stored ID is what OnBecameActive looks for when it makes the first selection.
        SYSettings.CurrentShip = current.ID;
        GameSkyrend.Instance?.PlayAudioOneShot(SelectSound);
    }

    public void OnButtonPurchaseShipCoins()
    {
        // The && binds before the ||: the press is ignored while the level text is shown, or when
        // no ship is selected.
        if (ShipCoinPriceNeedLevelText is { } t && t.GameObject.ActiveSelf || CurrentButton?.ShipData is not { } r)
            return;
        if (SYSettings.Coins < r.PriceCoins)
        {
            GameSkyrend.Instance?.ShowStoreMenu();
            return;
        }
        SYSettings.AddCoins(-r.PriceCoins);
        // Set before the refresh, so that UpdateShipData takes the unlocked branch and replaces
        // the price with the upgrade button.
        r.IsUnlocked = true;
        UpdateShipData();
        // A bought ship flies at once. This call also plays the sound, which is why none is played
        // here.
        OnButtonSelectShip();
        SYGarage.Instance?.UpdateAlarms();
    }
}
