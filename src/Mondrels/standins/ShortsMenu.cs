namespace Mondrels.StandIns;

using Engine;

/// <summary>
/// Stand-in until the real class lands: the short-video feed. Its object is shown and hidden as
/// the feed would be, with nothing on it; each call is logged.
/// </summary>
public sealed class ShortsMenu : Behaviour
{
    private sealed class Holder
    {
        public ShortsMenu? Instance;
        public int UnviewedVideoCount;
    }

    public static ShortsMenu? Instance
    {
        get => EngineContext.Current.Service(() => new Holder()).Instance;
        private set => EngineContext.Current.Service(() => new Holder()).Instance = value;
    }

    /// <summary>Videos not yet viewed (the main menu's tile badge); settable here in place of the feed's own count.</summary>
    public static int UnviewedVideoCount
    {
        get => EngineContext.Current.Service(() => new Holder()).UnviewedVideoCount;
        set => EngineContext.Current.Service(() => new Holder()).UnviewedVideoCount = value;
    }

    public bool IsVisible => GameObject.ActiveSelf;

    protected override void Awake()
    {
        Instance = this;
        // The feed starts hidden; the main menu opens it.
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void Show(bool show)
    {
        Log.Info("Feed: " + (show ? "shown" : "hidden") + " (no feed yet)");
        GameObject.SetActive(show);
    }

    /// <summary>The main menu's back key while the feed shows: closes it through the menu, as its close button would.</summary>
    public void OnBackKey()
    {
        Log.Info("Feed: back key (no feed yet)");
        if (Mondrels.Shell.MondrelsMenuScript.Instance is { } menu)
            menu.ShowShorts(false);
        else
            Show(false);
    }
}
