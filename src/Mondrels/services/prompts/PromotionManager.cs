namespace Mondrels.Services.Prompts;

using System.Collections;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Services.Ads;
using Mondrels.Services.Analytics;
using Mondrels.Services.HouseAds;
using Mondrels.Services.Ports;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Loader;
using Mondrels.Shell.Prompts;

/// <summary>
/// The prompt chain: what, if anything, the user sees when a boss scene closes (a request to allow
/// notifications, to tell a friend, to rate the app, the house-ad slider, or else an interstitial),
/// at most one per close and each request at most once per launch; the rate request after a game's
/// new best score; the notifications request when the short-video feed closes; and the requests
/// for the house-ad bundle that suits the user's country and language.
/// <para>Lifecycle: an object of the menu scene. Awake stores <see cref="Instance"/>, which runs the
/// timed routines; Start asks for the country's house-ad bundle at once and for the wider choice one
/// frame and <see cref="SecondRequestDelay"/> seconds later. The entry points are static.</para>
/// </summary>
public sealed class PromotionManager : Behaviour
{
    /// <summary>Real seconds between a scene's close and the first look at the prompts.</summary>
    public const float ChainDelay = 1f;
    /// <summary>Real seconds between two looks at the loading screen while it is shown.</summary>
    public const float LoaderPollDelay = 0.1f;
    /// <summary>How long after the start of the requests the second, wider one is made.</summary>
    public const float SecondRequestDelay = 1.5f;
    /// <summary>A game's score must be above this for a new best to ask for a rating.</summary>
    public const int GameFinishMinScore = 10;

    private static ServicesState State => ServicesState.Current;

    public static PromotionManager? Instance => State.PromotionManager is { } m && m ? m : null;

    /// <summary>Whether each request was shown in this launch.</summary>
    public static bool RatePromptShown => State.RatePromptShown;
    public static bool TellFriendPromptShown => State.TellFriendPromptShown;
    public static bool NotificationsPromptShown => State.NotificationsPromptShown;

    protected override void Awake() => State.PromotionManager = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(State.PromotionManager, this))
            State.PromotionManager = null;
    }

    protected override void Start()
    {
        GetAdRemoteFile(true);
        StartCoroutine(_SecondRequest());
    }

    private static IEnumerator _SecondRequest()
    {
        yield return null;
        yield return new WaitForSecondsRealtime(SecondRequestDelay);
        GetAdRemoteFile(false);
    }

    /// <summary>The user left a boss scene: the chain starts and runs on its own; false at once.</summary>
    public static bool OnSceneClosed()
    {
        Log.Info("Prompt chain: scene closed");
        if (Instance is { } manager)
            manager.StartCoroutine(manager._OnSceneClosed());
        return false;
    }

    private IEnumerator _OnSceneClosed()
    {
        yield return new WaitForSecondsRealtime(ChainDelay);
        yield return null;
        while (LoadingMenuScript.Instance is { } loader && loader && loader.IsVisible)
            yield return new WaitForSecondsRealtime(LoaderPollDelay);
        if (ShowNotificationsPrompt() || ShowTellFriendPrompt() || ShowRatePrompt() || ShowAdMenu())
            yield break;
        AdsManager.ShowInterstitialNext(false);
    }

    /// <summary>A game ended: a new best above <see cref="GameFinishMinScore"/> asks for a rating.</summary>
    public static bool OnGameFinish(BaseGame game, bool bestScore, int score) =>
        score > GameFinishMinScore && bestScore && ShowRatePrompt();

    /// <summary>The short-video feed closed: the notifications request, worded for the feed.</summary>
    public static bool ShowNotificationsPromptClipvane()
    {
        if (State.NotificationsPromptShown || Settings.NotificationPrompt == 2 || IsAndroid)
            return false;
        NotificationsDialog.ForClipvane = true;
        if (!ShowDialog(static m => m.ShowNotificationsDialog()))
        {
            NotificationsDialog.ForClipvane = false;
            return false;
        }
        State.NotificationsPromptShown = true;
        return true;
    }

    public static bool ShowNotificationsPrompt()
    {
        var p = MondrelsData.RemoteParams;
        int stored = Settings.NotificationPrompt;
        int session = BossAnalytics.SessionCount;
        if (State.NotificationsPromptShown || stored == 2 || IsAndroid || session < 3)
            return false;
        // The tell-a-friend cadence switches this request off too, as the chain has always done.
        if (p.TellFriendPromptSessions == 0)
            return false;
        int cadence = p.NotificatinsPromptSessions;
        bool due = (stored == 0 && MondrelsData.ActiveBoss is { TotalSessions: > 3 })
            || (stored == 1 && cadence > 0 && session % cadence == 0);
        if (!due || !ShowDialog(static m => m.ShowNotificationsDialog()))
            return false;
        State.NotificationsPromptShown = true;
        Settings.NotificationPrompt = 2;
        Log.Info("Prompt chain: notifications request");
        return true;
    }

    public static bool ShowTellFriendPrompt()
    {
        var p = MondrelsData.RemoteParams;
        int session = BossAnalytics.SessionCount;
        if (State.TellFriendPromptShown || session < 4)
            return false;
        // A random bar of 0 to 3 scenes: from three scenes in this launch on it always passes.
        if (BossAnalytics.SessionSceneCount < Engine.Random.Range(0, 4))
            return false;
        int cadence = p.TellFriendPromptSessions;
        if (cadence == 0 || session % cadence != 0)
            return false;
        if (!ShowDialog(static m => m.ShowTellFriendDialog()))
            return false;
        State.TellFriendPromptShown = true;
        Log.Info("Prompt chain: tell-a-friend request");
        return true;
    }

    public static bool ShowRatePrompt()
    {
        var p = MondrelsData.RemoteParams;
        int session = BossAnalytics.SessionCount;
        int cadence = p.RatePromptSessions;
        int stored = Settings.RatePrompt;
        if (State.RatePromptShown || session < 2 || cadence == 0 || stored == 2)
            return false;
        if (MondrelsData.ActiveBoss is not { CanRate: true })
            return false;
        bool due = stored == 0 || (stored == 1 && session % cadence == 0);
        if (!due || !ShowDialog(static m => m.ShowRateDialog()))
            return false;
        State.RatePromptShown = true;
        Log.Info("Prompt chain: rate request");
        return true;
    }

    /// <summary>The house-ad slider, once per launch, from "pr_ad_s" scenes in this launch on.</summary>
    public static bool ShowAdMenu()
    {
        int threshold = MondrelsData.RemoteParams.PR_AdSessions;
        if (AdMenu.Instance is { WasShown: true } || threshold == 0 || BossAnalytics.SessionSceneCount < threshold)
            return false;
        if (!AdMenu.Show(true))
            return false;
        AdsManager.ResetInterstitialShowLastTime();
        return true;
    }

    /// <summary>Shows the house-ad slider; nothing in the app calls it.</summary>
    public static void ShowRemoteAd() => AdMenu.Show(true);

    /// <summary>
    /// The remote file of the house-ad bundle for this country and language, asked for from the
    /// remote-file queue; null without the "in_ads" parameter or when the catalogue lists none of the names.
    /// </summary>
    public static RemoteFile? GetAdRemoteFile(bool onlyCountry)
    {
        var prefix = MondrelsData.RemoteParams.GetString(AdMenu.InAdsParam, "");
        if (prefix.Length == 0)
            return null;
        var names = AdMenu.AdBundleCandidates(prefix, Settings.CountryID, Languages.Get2LetterISOCodeFromSystemLanguage(), onlyCountry);
        return names.Length == 0 ? null : RemoteFilesManager.NeedOneOfFiles(null, names);
    }

    /// <summary>Whether the bundle of the wider choice is downloaded and current.</summary>
    public static bool IsRemoteAdReady => GetAdRemoteFile(false) is { Exists: true, Ready: true };

    private static bool IsAndroid => Platform.Get<IAppPlatform>().Platform == RuntimePlatform.Android;

    // The prompts open on the dialog manager drawn on top: the menu's once the scene has gone.
    private static bool ShowDialog(Func<DialogManager, bool> show)
    {
        if (DialogManager.CurrentManager is not { } manager)
        {
            Log.Warning("Prompt chain: no dialog manager to show the request on");
            return false;
        }
        return show(manager);
    }
}
