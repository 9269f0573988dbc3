namespace Crumblix;

using System.Globalization;
using Engine.UI;

/// <summary>
/// The developer's dialog (only with developer mode): set the level reached, add boosters of every
/// type, add coins, open the daily bonus dialog (nothing else in the puzzle opens it). A typed text that is not an integer changes nothing.
/// <para>Lifecycle: each activation shows the level reached in its level field.</para>
/// </summary>
public sealed class CXDebugDialog : CXDialog
{
    public InputField? m_CurrentLevel;
    public InputField? m_AddBoostersInput;
    public InputField? m_AddCoinsInput;

    protected override void OnEnable() =>
        m_CurrentLevel?.SetTextWithoutNotify(CXSettings.LastLevel.ToString(CultureInfo.InvariantCulture));

    public void OnSetLevelButton()
    {
        if (!Typed(m_CurrentLevel, out int level))
            return;
        if (CXOptions.Instance is { } options)
            options.CurrentLevel = level;
        CXSettings.LastLevel = level;
        CXGame.Instance?.UpdateMap();
    }

    /// <summary>Adds the typed count to the stock of each booster type, Rocket to Anvil.</summary>
    public void OnAddBostersButton()
    {
        if (!Typed(m_AddBoostersInput, out int count))
            return;
        foreach (var type in Enum.GetValues<CXBoosterType>())
            CXSettings.AddBooster(type, count);
    }

    public void OnAddCoinsButton()
    {
        if (!Typed(m_AddCoinsInput, out int coins))
            return;
        CXSettings.AddCoins(coins);
        CXGame.Instance?.UpdateMap();
    }

    /// <summary>Opens the daily bonus dialog over this one; closing it comes back here.</summary>
    public void OnDailyBonusButton() => DialogManager?.ShowDailyBonusDialog();

    private static bool Typed(InputField? field, out int value)
    {
        value = 0;
        return field is not null && int.TryParse(field.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }
}
