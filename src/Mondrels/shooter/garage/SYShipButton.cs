/*
 * Ties one ship record to its picture in the row and to its large window. Init supplies both, and
 * UpdateAlarm does nothing before it. SYChooseShip sets the two independent states: Selected
 * changes the background of the ship being looked at, Checked shows the mark of the ship that
 * flies.
 */
namespace Skyrend;

using System.Globalization;
using Engine;
using Engine.Rendering;
using Button = Engine.UI.Button;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>One ship of the garage's row: its icon, nation flag, the mark of the ship that flies and the marker of what is affordable.</summary>
public sealed class SYShipButton : Behaviour
{
    public SYShipData? ShipData;
    public SYShipWindow? ShipWindow;
    public Text? Title;
    public Image? Background;
    public Image? Icon;
    public Image? Check;
    public Image? Flag;
    /// <summary>
    /// Needs two entries, off and then on, as Selected indexes it by 0 or 1.
    /// </summary>
    public Sprite?[] BgSprites = new Sprite?[2];
    public SYAlarmCircle? AlarmCircle;
    public Button? Button;
    private bool m_Selected;

    protected override void Awake() => Checked = false;

    public void Init(SYShipData shipData, SYShipWindow? shipWindow)
    {
        ShipData = shipData;
        ShipWindow = shipWindow;
        if (AlarmCircle is not null)
            AlarmCircle.Visible = shipData.AnyAlarm;
        if (Icon is not null)
            Icon.Sprite = SYUI.Picture(shipData.ID + "_icon.png");
        // For the code "US" the picture is "flag_us.png"; without a country the flag is hidden.
        if (shipData.Country is { } country && Flag is not null)
            Flag.Sprite = SYUI.Picture(FlagPicture(country.ID2));
        else
            Flag?.GameObject.SetActive(false);
    }

    /// <summary>"flag_xx.png" with the lower-case two-letter code.</summary>
    public static string FlagPicture(string id2) => string.Create(CultureInfo.InvariantCulture, $"flag_{id2.ToLowerInvariant()}.png");

    public bool Selected
    {
        get => m_Selected;
        set
        {
            m_Selected = value;
            if (Background is not null)
                Background.Sprite = BgSprites[value ? 1 : 0];
        }
    }

    public bool Checked
    {
        // The mark's own active flag is the state, so it holds while the tab is hidden.
        get => Check is { } c && c.GameObject.ActiveSelf;
        set => Check?.GameObject.SetActive(value);
    }

    public bool Alarm => AlarmCircle is { Visible: true };

    public void UpdateAlarm()
    {
        if (AlarmCircle is not null && ShipData is not null)
            AlarmCircle.Visible = ShipData.AnyAlarm;
    }
}
