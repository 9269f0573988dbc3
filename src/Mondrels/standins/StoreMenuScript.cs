namespace Mondrels.StandIns;

using Engine;
using Mondrels.Content;

/// <summary>Stand-in for the scene picker until it is built: its calls from a boss scene are logged.</summary>
public static class StoreMenuScript
{
    /// <summary>Would fill the picker with the boss's scenes and games.</summary>
    public static void SetBoss(BossData boss) => Log.Info("Scene picker: set to " + boss.ID + " (no picker yet)");

    /// <summary>Would close the picker's own message box or panels; nothing is open, so the back key goes on.</summary>
    public static bool Hide() => false;

    /// <summary>Would show or hide the picker's games panel.</summary>
    public static void ShowGames(bool show) => Log.Info("Scene picker: games panel " + (show ? "shown" : "hidden") + " (no picker yet)");

    /// <summary>Would show or hide the picker's scenes panel.</summary>
    public static void ShowScenes(bool show) => Log.Info("Scene picker: scenes panel " + (show ? "shown" : "hidden") + " (no picker yet)");
}
