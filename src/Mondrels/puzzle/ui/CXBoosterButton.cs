namespace Crumblix;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Text = Engine.UI.Text;

/// <summary>
/// A start booster of the prelevel dialog (rocket, bomb, disco): locked until the level reached
/// unlocks it; with stock a tap ticks it for the next level (the tally goes up or down by one) with a
/// short pulse; with an empty stock ("+") a tap opens the buy-item dialog. It clicks itself, so it sits
/// on a plain button, not a <see cref="CXButton"/>.
/// <para>Lifecycle: each activation reads the stock and the lock and takes up a pending auto-select.</para>
/// </summary>
public sealed class CXBoosterButton : Behaviour
{
    public const float PulseTime = 0.1f;

    public GameObject? m_Bg;
    public GameObject? m_SelectedBg;
    public GameObject? m_CheckImage;
    public GameObject? m_LockBg;
    public Text? m_CountText;
    /// <summary>What shows and hides with the count (its badge); the count's own object unless set.</summary>
    public GameObject? m_CountRoot;
    public CXBoosterType m_BoosterType = CXBoosterType.Rocket;
    /// <summary>The dialog it sits in; its manager opens the buy-item dialog.</summary>
    public CXDialog? m_Dialog;
    /// <summary>Keeps the next level's start-booster tally.</summary>
    public ICXBoosterHost? Host;

    private bool m_Selected;
    private bool m_Locked = true;
    private bool m_AutoSelect;
    private Coroutine? m_Pulse;

    public bool Selected => m_Selected;
    public bool Locked => m_Locked;
    public bool AutoSelect => m_AutoSelect;
    public bool IsPulsing => m_Pulse is not null;

    public int Stock => CXSettings.GetBoosterCount(m_BoosterType);

    protected override void OnEnable()
    {
        m_Selected = m_AutoSelect && Stock > 0;
        m_AutoSelect = false;
        m_Locked = !CXSettings.IsBoosterUnlocked(m_BoosterType);
        UpdateCount();
    }

    protected override void OnDisable() => m_Pulse = null;

    public void UpdateCount()
    {
        if (m_CountText is not null)
        {
            int stock = Stock;
            m_CountText.Value = stock == 0 ? CXUseBoosterButton.EmptyCount : stock.ToString(CultureInfo.InvariantCulture);
        }
        UpdateLook();
    }

    private void UpdateLook()
    {
        m_LockBg?.SetActive(m_Locked);
        m_Bg?.SetActive(!m_Locked && !m_Selected);
        m_SelectedBg?.SetActive(!m_Locked && m_Selected);
        m_CheckImage?.SetActive(!m_Locked && m_Selected);
        (m_CountRoot ?? m_CountText?.GameObject)?.SetActive(!m_Locked && !m_Selected);
    }

    public void OnClick()
    {
        if (m_Locked)
            return;
        CXSoundManager.PlayClick();
        if (Stock > 0)
        {
            m_Selected = !m_Selected;
            Host?.AddStartBooster(m_BoosterType, m_Selected ? 1 : -1);
            UpdateLook();
            if (m_Pulse is not null)
                StopCoroutine(m_Pulse);
            m_Pulse = GameObject.ActiveInHierarchy ? StartCoroutine(Pulse()) : null;
            return;
        }
        m_AutoSelect = true;
        m_Dialog?.DialogManager?.ShowBuyItemdDialog(m_BoosterType);
    }

    private IEnumerator Pulse()
    {
        foreach (float amplitude in new[] { 0.1f, -0.05f })
        {
            float t = 0f;
            while (true)
            {
                t = MathF.Min(t + Time.UnscaledDeltaTime / PulseTime, 1f);
                float s = 1f + amplitude * MathF.Sin(MathF.PI * t);
                Transform.LocalScale = new Vector3(s, s, 1f);
                yield return null;
                if (t >= 1f)
                    break;
            }
        }
        m_Pulse = null;
    }
}
