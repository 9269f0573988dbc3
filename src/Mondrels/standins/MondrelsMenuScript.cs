namespace Mondrels.StandIns;

using Engine;

/// <summary>Stand-in until the real class lands: the main menu's show and hide are logged.</summary>
public sealed class MondrelsMenuScript
{
    public static MondrelsMenuScript? Instance { get; } = new();

    public void Show(bool show) => Log.Info("Main menu: " + (show ? "shown" : "hidden") + " (no menu yet)");
}
