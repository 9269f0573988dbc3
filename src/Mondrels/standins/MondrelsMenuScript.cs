namespace Mondrels.StandIns;

using Engine;
using Mondrels.Foundation;
using Mondrels.Shell;

/// <summary>
/// Stand-in until the real class lands: the main menu's settings switch, which here only shows or
/// hides the settings panel (the menu's own panels are not built yet). Each call is logged.
/// </summary>
public sealed class MondrelsMenuScript
{
    private sealed class Holder
    {
        public readonly MondrelsMenuScript Menu = new();
    }

    public static MondrelsMenuScript? Instance => EngineContext.Current.Service(() => new Holder()).Menu;

    public void ShowSettings(bool show)
    {
        Log.Info("Main menu: settings " + (show ? "shown" : "closed") + " (stand-in menu)");
        Globals.PlayClick();
        SettingsMenuScript.Instance?.Show(show);
    }

    public void Show(bool show) => Log.Info("Main menu: " + (show ? "shown" : "hidden") + " (stand-in menu)");

    public void ShowGames(bool show)
    {
        Log.Info("Main menu: games list " + (show ? "shown" : "closed") + " (stand-in menu)");
        Games.GamesMenuScript.Instance?.Show(show);
    }
}
