namespace Mondrels.StandIns;

using Engine;

/// <summary>
/// Stand-in until the real class lands: the settings panel. Its object is shown and hidden as the
/// panel would be, with nothing on it; each call is logged.
/// </summary>
public sealed class SettingsMenuScript : Behaviour
{
    public bool IsVisible => GameObject.ActiveSelf;

    public void Show(bool show)
    {
        Log.Info("Settings panel: " + (show ? "shown" : "hidden") + " (no settings panel yet)");
        GameObject.SetActive(show);
    }
}
