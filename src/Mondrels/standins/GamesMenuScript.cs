namespace Mondrels.StandIns;

using Engine;
using Mondrels.Content;

/// <summary>
/// Stand-in until the real class lands: the games list of the main menu. Its object is shown and
/// hidden as the list would be, with nothing on it; each call is logged.
/// </summary>
public sealed class GamesMenuScript : Behaviour
{
    public BossData? Boss { get; private set; }

    public bool IsVisible => GameObject.ActiveSelf;

    public void Show(bool show)
    {
        Log.Info("Games list: " + (show ? "shown" : "hidden") + " (no games list yet)");
        GameObject.SetActive(show);
    }

    public void SetBoss(BossData boss)
    {
        Boss = boss;
        Log.Info("Games list: set to " + boss.ID + " (no games list yet)");
    }
}
