namespace Crumblix;

using Text = Engine.UI.Text;

/// <summary>
/// The map's level chest: every ten levels reached earn one. Closed it shows the next level that
/// earns a chest; open it shakes and pulses. A tap on the open chest spends it (stored at once)
/// and opens the level chest dialog; on the closed chest it opens the info dialog.
/// <para>Lifecycle: the first activation derives the look from the stored counters, as do each tap
/// and the end of the map's level-complete routine (<see cref="OnCheckOpen"/>).</para>
/// </summary>
public sealed class CXLevelChestButton : CXChestButton
{
    public const int cLevelsCount = 10;
    public const string ReachLevelKey = "btn_reach_level";

    public Text? m_LevelText;

    private bool m_Started;

    /// <summary>The next level that earns a chest: 10 for levels 1 to 9, 20 for 10 to 19, ...</summary>
    public static int NextChestLevel => CXSettings.LastLevel / cLevelsCount * cLevelsCount + cLevelsCount;

    /// <summary>A chest is waiting while the level reached is ten or more past the levels already spent.</summary>
    public static bool IsChestWaiting => CXSettings.LastLevel >= CXSettings.UsedChestLevels + cLevelsCount;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_Started)
            return;
        m_Started = true;
        RepairUsedChestLevels();
        UpdateOpen(false);
    }

    /// <summary>
    /// Play only ever spends whole chests of levels already reached; a stored count outside that (more
    /// spent than reached, below 0, or part of a chest) would keep the chest shut at the level its
    /// text names, or open one no levels paid for, so it is stored again as the nearest count play could leave.
    /// </summary>
    public static void RepairUsedChestLevels()
    {
        int used = CXSettings.UsedChestLevels;
        int repaired = Math.Clamp(used - used % cLevelsCount, 0, Math.Max(0, CXSettings.LastLevel) / cLevelsCount * cLevelsCount);
        if (repaired != used)
            CXSettings.UsedChestLevels = repaired;
    }

    /// <summary>The look by the stored counters, and the next chest's level on the closed chest; true when open.</summary>
    public bool UpdateOpen(bool particles)
    {
        SetOpen(IsChestWaiting, particles);
        if (m_LevelText is not null)
            m_LevelText.Value = CXLanguage.FormatString(ReachLevelKey, NextChestLevel);
        return IsOpen;
    }

    /// <summary>False when the chest is already open; else true exactly when it opens now (with its flare and sound).</summary>
    public bool OnCheckOpen() => !IsOpen && UpdateOpen(true);

    /// <summary>The button: the open chest is spent into the level chest dialog; the closed one explains itself.</summary>
    public void OnClick()
    {
        CXSoundManager.PlayClick();
        var dialogs = CXGame.Instance?.DialogManager;
        if (IsOpen)
        {
            CXSettings.UsedChestLevels += cLevelsCount;
            dialogs?.ShowLevelChestDialog();
            UpdateOpen(false);
        }
        else
            dialogs?.ShowLevelChestInfoDialog();
    }
}
