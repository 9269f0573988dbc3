/*
 * Maps the name after a script's "wait" command to a test of live app state. DriveScript looks the
 * name up once with Find, then calls the entry's Holds once a frame until it is true or the time
 * limit passes; an unknown name fails the script with the list from Names. The tests store nothing
 * and read the app's current objects afresh on each call, so one that held can turn false again.
 * ShownScene is the common ground of the scene, game and answered targets, and LoaderShown holds
 * back both it and the menu.
 */
namespace Mondrels.Desktop;

using Engine;
using Mondrels.Content;
using Mondrels.Desktop.Demos;
using Mondrels.Games;
using Mondrels.Scenes;
using Mondrels.Services.Ads;
using Mondrels.Services.HouseAds;
using Mondrels.Services.Ports;
using Mondrels.Shell.Debug;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Feed;
using Mondrels.Shell.Loader;
using Mondrels.Shell.Menu;
using Mondrels.Shell.Picker;
using Mondrels.Shell.Prompts;

/// <summary>
/// The states a scripted session can wait for ("wait NAME"), each named after what the user sees
/// and read from the app's own objects, so a script waits as long as a loaded machine needs and no
/// longer. Every test below is false while the thing it names is still coming (fading, sliding,
/// downloading, decoding its first picture).
/// </summary>
internal static class DriveTargets
{
    /// <summary>The targets in the order the usage lists them, with what each waits for.</summary>
    public static readonly IReadOnlyList<(string Name, string Means, Func<bool> Holds)> All =
    [
        ("menu", "the main menu with nothing over it: the loader gone, the catalogue check over, no prompt, dialog or ad", Menu),
        ("loader", "the loader fully shown", () => Loader is { IsVisible: true, Opacity: >= 1f }),
        ("download", "the loader fetching the scene's files", () => Loader is { IsVisible: true, IsWaitingForSceneFiles: true }),
        ("error", "the loader fully shown with its error", () => Loader is { IsVisible: true, IsError: true, Opacity: >= 1f }),
        ("scene", "a boss scene showing its picture with the loader gone", () => ShownScene() is not null),
        ("game", "a game playing, its picture shown with the loader gone", () => ShownScene() is BaseGame { IsPaused: false }),
        ("picker", "the boss's scene picker open with the icons of its first row", Picker),
        ("developer", "the developer menu open", () => DebugMenu.Instance is { IsVisible: true }),
        ("prompt", "a prompt of the message box slid fully in", Prompt),
        ("dialog", "a dialog fully shown over the dimmed screen", Dialog),
        ("feed", "the short-video feed playing a video, its loading page gone", Feed),
        ("ads", "the ad test screen showing every ad the networks offer as loaded", AdsLoaded),
        ("ad", "a stand-in ad covering the window", () => Platform.Get<IAdNetworkService>() is StandInAdNetworks { Screen.IsOpen: true }),
        ("demo", "a demo scene with its opening over", () => DemoOpening.IsOver),
        ("answered", "the boss (or the echo scene) has spoken an answer to its end", Answered),
    ];

    /// <summary>The target called <paramref name="name"/>; null when there is none.</summary>
    public static (string Name, string Means, Func<bool> Holds)? Find(string name)
    {
        // An exact, case-sensitive match: "menu" is found, "Menu" is not.
        foreach (var t in All)
            if (t.Name == name)
                return t;
        return null;
    }

    /// <summary>
    /// Built from All, so a new entry there also appears in the script's error message.
    /// </summary>
    public static string Names => string.Join("|", All.Select(t => t.Name));

    /// <summary>
    /// Gives null both for a missing instance and for one whose own conversion to bool is false, so
    /// the property patterns on Loader simply fail in either case.
    /// </summary>
    private static LoadingMenuScript? Loader => LoadingMenuScript.Instance is { } l && l ? l : null;

    /// <summary>
    /// True at any opacity: a loader halfway through its fade still holds back the menu and the
    /// scenes.
    /// </summary>
    private static bool LoaderShown => Loader is { IsVisible: true };

    private static bool Menu()
    {
        if (LoaderShown || MondrelsMenuScript.Instance is not { IsVisible: true } menu || menu.m_MainPanel is not { ActiveInHierarchy: true })
            return false;
        // A missing SyncManager fails this pattern too, so the menu does not count as ready before
        // one exists.
        if (SyncManager.Instance is not { IsDownloadingXml: false, NeedUpdateXml: false })
            return false;
        if (MessageBoxScript.Current is { } box && box && box.GameObject.ActiveInHierarchy)
            return false;
        if (AdMenu.Instance is { IsVisible: true } || Platform.Get<IAdNetworkService>() is StandInAdNetworks { Screen.IsOpen: true })
            return false;
        foreach (var m in DialogManager.Managers)
        {
            if (!m || !m.GameObject.ActiveInHierarchy)
                continue;
            // The panels are tested besides the dialogs: a black panel still active blocks the
            // menu even when no dialog is set.
            if (m.CurrentDialog is not null || m.InfoDialog is not null || Shown(m.m_BlackPanel) || Shown(m.m_InfoBlackPanel))
                return false;
        }
        return true;
    }

    private static bool Shown(Behaviour? b) => b is not null && b && b.GameObject.ActiveInHierarchy;

    /// <summary>The boss scene or game on screen with its picture, the loader gone; null while there is none.</summary>
    private static BaseScene? ShownScene()
    {
        if (LoaderShown || MondrelsData.CurrentBoss?.CurrentScene is not { } root || !root)
            return null;
        // Its buttons also fade back in once the loader has gone: shown when that fade is over.
        if (root.GetComponent<BaseScene>() is not { IsLoaded: true, Visible: true, m_StartFadeFrames: < 0 } scene)
            return null;
        // A video scene counts only once its player has a frame; one without a player gives null.
        // Other scenes need no such wait.
        return !scene.IsVideo || scene.m_MediaPlayer is { HasFrame: true } ? scene : null;
    }

    private static bool Answered()
    {
        // The count only has to be above zero, so this can't tell a second answer from the first.
        if (ShownScene() is TalkingScene { AnswersSpoken: > 0 })
            return true;
        return GameObject.Find(AudioEchoScene.ObjectName)?.GetComponent<AudioEchoScene>() is { AnswersSpoken: > 0 };
    }

    private static bool Picker()
    {
        if (StoreMenuScript.Instance is not { IsVisible: true } picker)
            return false;
        bool games = picker.m_GamesPanel is { ActiveSelf: true };
        var items = games ? picker.GamesButtons : picker.ScenesButtons;
        // An empty list means not ready; without this the loop below would check nothing and
        // report success.
        if (items.Count == 0)
            return false;
        // The first row is two items; Math.Min covers a list of one. An item with no icon file is
        // passed over, since waiting for its icon would never end.
        for (int i = 0; i < Math.Min(2, items.Count); i++)
            if (!items[i].ShowsIcon && items[i].Item?.IconFile is not null)
                return false;
        return true;
    }

    private static bool Prompt()
    {
        if (MessageBoxScript.Current is not { } box || !box || !box.GameObject.ActiveInHierarchy)
            return false;
        MessageBoxPrompt?[] prompts = [box.m_MicrophonePrompt, box.m_RatePrompt, box.m_NotificationPrompt, box.m_RewardedVideoPrompt, box.m_SingleBossPrompt];
        foreach (var p in prompts)
        {
            if (p is null || !p || !p.GameObject.ActiveInHierarchy || p.IsSliding)
                continue;
            // At rest the background sits at X = 0, give or take half a unit: -0.4 passes, 0.6
            // does not. A prompt without a background passes once it is not sliding.
            if (p.m_BackgroundImage is null || MathF.Abs(p.m_BackgroundImage.LocalPosition.X) < 0.5f)
                return true;
        }
        return false;
    }

    private static bool Dialog()
    {
        foreach (var m in DialogManager.Managers)
        {
            if (!m || !m.GameObject.ActiveInHierarchy)
                continue;
            // An info dialog takes precedence and is judged with its own panel; while it animates,
            // the current dialog of that manager is not considered.
            bool info = m.InfoDialog is not null;
            var top = info ? m.InfoDialog : m.CurrentDialog;
            var backdrop = info ? m.m_InfoBlackPanel : m.m_BlackPanel;
            if (top is null || !top.GameObject.ActiveInHierarchy || top.IsAnimating)
                continue;
            // The 0.001 margin allows for rounding where the fade ends. With no backdrop, the
            // dialog alone decides.
            if (backdrop is null || backdrop.Alpha >= DialogBlackPanel.maxAlpha - 0.001f)
                return true;
        }
        return false;
    }

    private static bool Feed() =>
        ShortsMenu.Instance is { IsVisible: true } feed && feed.m_LoadingPage is not { IsShown: true }
        && feed.CurrentPage is { IsPlaying: true, MediaPlayer.HasFrame: true };

    private static bool AdsLoaded()
    {
        // Fewer buttons than the layout has entries means the screen is not complete yet.
        if (GameObject.Find("TestAdsManager")?.GetComponent<TestAdsManager>() is not { } screen
            || screen.Buttons.Count < TestAdsManager.Layout.Length)
            return false;
        int offered = 0;
        foreach (var button in screen.Buttons)
        {
            if (button.Network is not { } network)
                continue;
            bool offers = button.AdType switch
            {
                AdType.Interstitial => network.IsInterstitial,
                AdType.RewardedVideo => network.IsRewardedVideo,
                AdType.OfferWall => network.IsOfferWall,
                _ => false,
            };
            // A type the network doesn't offer is left out, or its button would hold up the wait.
            if (!offers)
                continue;
            offered++;
            if (!button.ShowsLoaded)
                return false;
        }
        // Four offered ads need four loaded buttons; with none offered the result is false, not an
        // empty success.
        return offered > 0;
    }
}
