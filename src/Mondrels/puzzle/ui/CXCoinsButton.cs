namespace Crumblix;

using System.Globalization;
using Engine;
using Text = Engine.UI.Text;

/// <summary>
/// The coin counter: its label rolls toward the balance, fast (4000 a second) while the gap is over
/// 100 coins and slowly (50 a second) for the last 100, on unscaled time.
/// <para>Lifecycle: each activation shows the balance at once; Update rolls.</para>
/// </summary>
public sealed class CXCoinsButton : Behaviour
{
    public const float m_Speed = 50f;
    public const float m_HighSpeed = 4000f;
    public const float m_HighSpeedDeltaCoins = 100f;

    public Text? CountText;

    private float m_VisibleCoins;

    /// <summary>The amount shown.</summary>
    public float VisibleCoins => m_VisibleCoins;

    protected override void OnEnable()
    {
        m_VisibleCoins = CXSettings.Coins;
        ShowCount();
    }

    // A label set after the counter was made shows the balance from the first frame.
    protected override void Start() => ShowCount();

    protected override void Update()
    {
        float balance = CXSettings.Coins;
        float gap = MathF.Abs(balance - m_VisibleCoins);
        if (gap == 0f)
            return;
        float step = (gap > m_HighSpeedDeltaCoins ? m_HighSpeed : m_Speed) * Time.UnscaledDeltaTime;
        m_VisibleCoins = m_VisibleCoins < balance ? MathF.Min(m_VisibleCoins + step, balance) : MathF.Max(m_VisibleCoins - step, balance);
        ShowCount();
    }

    private void ShowCount()
    {
        if (CountText is not null)
            CountText.Value = ((int)m_VisibleCoins).ToString(CultureInfo.InvariantCulture);
    }
}
