namespace Crumblix;

/// <summary>The map's side of the start-booster buttons: the map's dialogs and the next level's tally (never below 0).</summary>
public sealed class CXStartBoosterHost : ICXBoosterHost
{
    public CXDialogManager? DialogManager => CXGame.Instance?.DialogManager;

    /// <summary>No in-level booster sits on the map.</summary>
    public void OnBoosterButton(CXUseBoosterButton button)
    {
    }

    public void AddStartBooster(CXBoosterType type, int count) => CXGamePlay.AddStartBooster(type, count);
}
