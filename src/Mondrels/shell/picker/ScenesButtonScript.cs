namespace Mondrels.Shell.Picker;

using Engine;
using Mondrels.Content;

/// <summary>
/// The button of a boss scene that opens the boss's scenes or games list, with a badge of the ones
/// not yet played; it shows only when the boss has any.
/// </summary>
public sealed class ScenesButtonScript : Behaviour
{
    public BadgeItemScript? Budge;
    private bool m_ForGames;
    private BossData? m_Boss;

    public bool ForGames => m_ForGames;

    public void SetBoss(BossData boss, bool forGames)
    {
        m_Boss = boss;
        m_ForGames = forGames;
        UpdateBadge();
    }

    public void UpdateBadge()
    {
        if (m_Boss is null)
            return;
        int unplayed = m_ForGames ? m_Boss.UnplayedGames : m_Boss.UnplayedScenes;
        int total = m_ForGames ? m_Boss.TotalGames : m_Boss.TotalScenes;
        if (Budge is not null && Budge)
            Budge.BadgeNumber = unplayed;
        GameObject.SetActive(total > 0);
    }
}
