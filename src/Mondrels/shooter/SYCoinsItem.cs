namespace Skyrend;

using System.Globalization;
using Engine;
using Engine.UI;
using Text = Engine.UI.Text;

/// <summary>
/// The menu's coin counter: shows the stored coins, counting toward a new balance over a short
/// while instead of jumping; a tap opens the store tab.
/// <para>Lifecycle: before its first frame it shows the stored coins; each frame it moves the shown
/// number toward the stored one (real time, so it counts during a pause too).</para>
/// </summary>
public sealed class SYCoinsItem : Behaviour
{
    /// <summary>The share of the remaining difference closed per second.</summary>
    public const float CountRate = 6f;

    public Text? CoinsText;
    public float VisibleCoins;
    private int m_Shown = int.MinValue;

    protected override void Start()
    {
        VisibleCoins = SYSettings.Coins;
        Show();
    }

    protected override void Update()
    {
        int coins = SYSettings.Coins;
        if ((int)MathF.Round(VisibleCoins) != coins)
        {
            float step = (coins - VisibleCoins) * MathF.Min(1f, CountRate * Time.UnscaledDeltaTime);
            VisibleCoins = MathF.Abs(coins - VisibleCoins) <= 1f || MathF.Abs(step) < 1f
                ? VisibleCoins + MathF.Sign(coins - VisibleCoins) * MathF.Min(MathF.Abs(coins - VisibleCoins), MathF.Max(1f, MathF.Abs(step)))
                : VisibleCoins + step;
        }
        Show();
    }

    private void Show()
    {
        int value = (int)MathF.Round(VisibleCoins);
        if (value == m_Shown || CoinsText is null)
            return;
        m_Shown = value;
        CoinsText.Value = value.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>The counter's tap: the store tab.</summary>
    public void OnClick() => GameSkyrend.Instance?.ShowStoreMenu();
}
