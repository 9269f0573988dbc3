namespace Mondrels.StandIns;

using Engine;

/// <summary>
/// Stand-in until the real class lands: the main menu's switch of the games list. Nothing creates
/// one, so <see cref="Instance"/> stays null and the games list closes itself.
/// </summary>
public sealed class MondrelsMenuScript : Behaviour
{
    private sealed class Holder
    {
        public MondrelsMenuScript? Instance;
    }

    public static MondrelsMenuScript? Instance
    {
        get => EngineContext.Current.Service(() => new Holder()).Instance;
        private set => EngineContext.Current.Service(() => new Holder()).Instance = value;
    }

    protected override void Awake() => Instance = this;

    public void Show(bool show) => Log.Info("Main menu: " + (show ? "shown" : "hidden") + " (no menu yet)");

    public void ShowGames(bool show) => Log.Info("Main menu: games list " + (show ? "shown" : "closed") + " (no main menu yet)");
}
