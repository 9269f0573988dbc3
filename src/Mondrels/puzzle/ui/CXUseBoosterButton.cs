namespace Crumblix;

using System.Globalization;
using Engine;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// An in-level booster button (hammer, wrecking ball, anvil...): locked until the level reached
/// unlocks its type; with stock a tap selects it (it glows and level play waits for a target);
/// with an empty stock ("+") a tap opens the buy-item dialog. Using the booster takes one from the
/// stock and starts its board action on the picked item.
/// <para>Lifecycle: each activation reads the stock and the lock and takes up a pending auto-select.</para>
/// </summary>
public sealed class CXUseBoosterButton : Behaviour
{
    public const string EmptyCount = "+";

    public GameObject? m_Bg;
    public GameObject? m_LockBg;
    public GameObject? m_Glow;
    public Text? m_CountText;
    /// <summary>What shows and hides with the count (its badge); the count's own object unless set.</summary>
    public GameObject? m_CountRoot;
    /// <summary>The booster's icon, also shown by the help panel.</summary>
    public Image? m_Icon;
    public CXBoosterType m_BoosterType = CXBoosterType.Hammer;
    /// <summary>Where tips point at this button.</summary>
    public Transform? ArrowTarget;
    /// <summary>The board action of this booster, started on the picked item.</summary>
    public Action<CXItem>? m_BoosterAction;
    /// <summary>Level play.</summary>
    public ICXBoosterHost? Host;

    private bool m_Selected;
    private bool m_Locked = true;
    private bool m_AutoSelect;

    /// <summary>Whether it waits for a target; level play clears it when the choice ends.</summary>
    public bool Selected
    {
        get => m_Selected;
        set
        {
            m_Selected = value;
            UpdateLook();
        }
    }

    public bool Locked => m_Locked;
    public bool AutoSelect => m_AutoSelect;

    public CXBoosterType BoosterType
    {
        get => m_BoosterType;
        set => m_BoosterType = value;
    }

    public int Stock => CXSettings.GetBoosterCount(m_BoosterType);

    protected override void OnEnable()
    {
        m_Selected = m_AutoSelect && Stock > 0;
        m_AutoSelect = false;
        m_Locked = !CXSettings.IsBoosterUnlocked(m_BoosterType);
        UpdateCount();
    }

    /// <summary>The count ("+" for an empty stock) and the look; level play calls it when its dialogs have closed.</summary>
    public void UpdateCount()
    {
        if (m_CountText is not null)
        {
            int stock = Stock;
            m_CountText.Value = stock == 0 ? EmptyCount : stock.ToString(CultureInfo.InvariantCulture);
        }
        UpdateLook();
    }

    private void UpdateLook()
    {
        m_LockBg?.SetActive(m_Locked);
        m_Bg?.SetActive(!m_Locked);
        (m_CountRoot ?? m_CountText?.GameObject)?.SetActive(!m_Locked && !m_Selected);
        m_Glow?.SetActive(m_Selected);
    }

    public void OnClick()
    {
        if (m_Locked)
            return;
        if (Stock > 0)
        {
            m_Selected = !m_Selected;
            UpdateLook();
            if (Host is { } host)
                host.OnBoosterButton(this);
            else
                CXGamePlay.Instance?.OnBoosterButton(this);
            return;
        }
        m_AutoSelect = true;
        Host?.DialogManager?.ShowBuyItemdDialog(m_BoosterType);
    }

    /// <summary>Level play picked the target: one booster less, and its action runs on <paramref name="clickedItem"/>.</summary>
    public void UseBooster(CXItem clickedItem)
    {
        m_Selected = false;
        m_AutoSelect = false;
        CXSettings.AddInt(CXSettings.GetBoosterKey(m_BoosterType), -1, CXSettings.GetBoosterDefaultCount(m_BoosterType));
        UpdateCount();
        if (m_BoosterAction is { } action)
            action(clickedItem);
        else
            CXGamePlay.Instance?.StartBoosterAction(m_BoosterType, clickedItem);
    }
}
