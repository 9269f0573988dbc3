namespace Skyrend;

using Engine;

/// <summary>
/// The upgrade tab: the ship choice and the marker on the tab's button that shows when some ship
/// has an affordable upgrade or unlock.
/// <para>Lifecycle: at creation it stores itself in <see cref="Instance"/> and hides the marker; it
/// refreshes the markers at its first frame and whenever it becomes active.</para>
/// </summary>
public sealed class SYGarage : Behaviour
{
    private static readonly ContextSlot<SYGarage?> ms_Instance = new();

    public GameObject? ShipWindow;
    public SYAlarmCircle? GarageAlarmCircle;
    public SYChooseShip? ChooseShipMenu;
    private bool m_Started;

    public static SYGarage? Instance => ms_Instance.Value;

    protected override void Awake()
    {
        ms_Instance.Value = this;
        if (GarageAlarmCircle is not null)
            GarageAlarmCircle.Visible = false;
    }

    protected override void Start()
    {
        m_Started = true;
        UpdateAlarms();
    }

    protected override void OnEnable()
    {
        if (m_Started)
            UpdateAlarms();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }

    /// <summary>The tab's marker and every marker of the ship choice, from the stored coins and progress.</summary>
    public void UpdateAlarms()
    {
        if (GarageAlarmCircle is not null)
            GarageAlarmCircle.Visible = SYShips.Instance?.AnyAlarm ?? false;
        ChooseShipMenu?.UpdateAlarm();
    }
}
