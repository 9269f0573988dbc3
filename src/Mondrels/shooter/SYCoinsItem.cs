namespace Skyrend;

using System.Globalization;
using Engine;
using Engine.UI;
using Text = Engine.UI.Text;

/// <summary>
/// The menu's coin counter: shows the stored coins, counting toward a new balance instead of
/// jumping: 1000 coins a second while the gap is below 250, else four times the gap a second, on
/// real time (so it counts during a pause too) and never past the balance; a tap opens the store.
/// <para>Lifecycle: before its first frame it shows the stored coins; each frame it moves the shown
/// number toward the stored one.</para>
/// </summary>
public sealed class SYCoinsItem : Behaviour
{
    /// <summary>Coins a second while the gap is below <see cref="FastGap"/>.</summary>
    public const float CountRate = 1000f;
    public const float FastGap = 250f;

    public Text? CoinsText;
    public float VisibleCoins;
    private int m_Shown = int.MinValue;

    protected override void Start()
    {
        VisibleCoins = SYSettings.Coins;
        Show();
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds toward the stored coins.</summary>
    public void Step(float dt)
    {
        float c = SYSettings.Coins, v = VisibleCoins;
        if (v < c)
        {
            float gap = c - v;
            v = MathF.Min(c, v + dt * CountRate * (gap < FastGap ? 1f : gap / FastGap));
        }
        else if (v > c)
        {
            float gap = v - c;
            v = MathF.Max(c, v - dt * CountRate * (gap < FastGap ? 1f : gap / FastGap));
        }
        if (v != VisibleCoins)
        {
            VisibleCoins = v;
            Show();
        }
    }

    private void Show()
    {
        int value = (int)VisibleCoins;
        if (value == m_Shown || CoinsText is null)
            return;
        m_Shown = value;
        CoinsText.Value = value.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>The counter's tap: the store tab.</summary>
    public void OnClick() => GameSkyrend.Instance?.ShowStoreMenu();
}
