/*
 * Tests which request a player sees after closing a scene: notifications, tell a friend or rating.
 * Launch sets the state the decision reads, meaning launch number, stored answers, remote
 * cadences, platform and boss. OnSceneClosed then starts a delayed chain that shows the first
 * request due, and the test reads the open dialog once the world has run past the delay. Ratings
 * after a game and the Clipvane variant of the notifications request skip the chain and show their
 * dialog within the call.
 */
namespace Mondrels.Tests.Services.Prompts;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services;
using Mondrels.Services.Ports;
using Mondrels.Services.Prompts;
using Mondrels.Shell.Loader;
using Mondrels.Shell.Prompts;
using Mondrels.Tests.Shell;

public sealed class PromotionManagerTests : IDisposable
{
    private readonly PromptWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>This launch's number and scenes opened in it, the stored answers and the remote cadences.</summary>
    private BossData Launch(int session, int scenes = 1, int notPrompt = 0, int ratePrompt = 0, int tf = 15, int np = 3,
        int rate = 2, bool canRate = true, bool android = true, int sideSessions = 0)
    {
        // These values go straight into the current state, so Launch has to run before the call
        // under test.
        var state = ServicesState.Current;
        state.SessionCount = session;
        state.SessionSceneCount = scenes;
        Settings.NotificationPrompt = notPrompt;
        Settings.RatePrompt = ratePrompt;
        var p = MondrelsData.RemoteParams;
        p.TellFriendPromptSessions = tf;
        p.NotificatinsPromptSessions = np;
        p.RatePromptSessions = rate;
        m_World.AppPlatform.Platform = android ? RuntimePlatform.Android : RuntimePlatform.IPhonePlayer;
        var boss = m_World.Boss(sideSessions: sideSessions);
        boss.CanRate = canRate;
        return boss;
    }

    /// <summary>A scene closes and the chain runs its course; the name of the request on show, or "none".</summary>
    private string Close()
    {
        // OnSceneClosed only starts the chain. The extra 0.2 s carry the run safely past the
        // delay, so a "none" means that nothing was due and not that it was too early.
        PromotionManager.OnSceneClosed();
        m_World.Run(PromotionManager.ChainDelay + 0.2f);
        return Showing();
    }

    /// <summary>
    /// An unexpected dialog comes back under its object name, so a failed comparison says what was
    /// open instead.
    /// </summary>
    private string Showing() => m_World.Manager.CurrentDialog switch
    {
        NotificationsDialog => "notifications",
        TellFriendDialog => "tell a friend",
        RateDialog => "rate",
        null => "none",
        var other => other.GameObject.Name,
    };

    /// <summary>
    /// The order is notifications, tell a friend, rating, and a cadence of 0 turns a request off. A
    /// rating never answered (0) needs no multiple: with cadence 2 it still comes in launches 3, 5
    /// and 7. Once skipped (1), the launch must be a multiple: cadence 3 asks in 3 and 6 but not in
    /// 4. For the play count the main session adds one, so 2 side sessions make 3 plays and 3 make
    /// 4, which is above the limit.
    /// </summary>
    public static IEnumerable<object[]> ChainCases => new[]
    {
        // session, scenes, not_prompt, rate_prompt, tf, np, rate, CanRate, Android, side sessions -> shown
        new object[] { 1, 1, 0, 0, 15, 3, 2, true, true, 0, "none" },             // first launch asks nothing
        new object[] { 2, 1, 0, 0, 15, 3, 2, true, true, 0, "rate" },
        new object[] { 2, 1, 0, 2, 15, 3, 2, true, true, 0, "none" },             // rated: never again
        new object[] { 2, 1, 0, 0, 15, 3, 0, true, true, 0, "none" },             // rate cadence off
        new object[] { 2, 1, 0, 0, 15, 3, 2, false, true, 0, "none" },            // boss can't rate
        new object[] { 3, 1, 0, 1, 15, 3, 3, true, true, 0, "rate" },             // skipped: again in launch 3, 6, ...
        new object[] { 4, 1, 0, 1, 15, 3, 3, true, true, 0, "none" },
        new object[] { 6, 1, 0, 1, 15, 3, 3, true, true, 0, "rate" },
        new object[] { 4, 3, 0, 0, 2, 3, 2, true, true, 0, "tell a friend" },     // before the rate request
        new object[] { 5, 3, 0, 0, 2, 3, 2, true, true, 0, "rate" },              // not a multiple of the cadence
        new object[] { 3, 3, 0, 0, 2, 3, 2, true, true, 0, "rate" },              // tell a friend from launch 4 on
        new object[] { 4, 3, 0, 0, 0, 3, 2, true, true, 0, "rate" },              // tell-a-friend cadence off
        new object[] { 6, 1, 1, 0, 15, 3, 2, true, false, 0, "notifications" },   // skipped, launch a multiple of np
        new object[] { 6, 1, 1, 0, 15, 3, 2, true, true, 0, "rate" },             // never on Android
        new object[] { 6, 1, 1, 0, 0, 3, 2, true, false, 0, "rate" },             // the tell-a-friend cadence switches it off too
        new object[] { 7, 1, 1, 0, 15, 3, 2, true, false, 0, "rate" },
        new object[] { 6, 1, 1, 0, 15, 0, 2, true, false, 0, "rate" },            // np 0: a skip is final
        new object[] { 6, 1, 2, 0, 15, 3, 2, true, false, 0, "rate" },            // accepted
        new object[] { 3, 1, 0, 0, 15, 3, 2, true, false, 2, "rate" },            // never shown, boss played 3 times
        new object[] { 3, 1, 0, 0, 15, 3, 2, true, false, 3, "notifications" },   // ... above 3 asks
        new object[] { 2, 1, 0, 0, 15, 3, 2, true, false, 9, "rate" },            // before launch 3 no notifications
    };

    [Theory]
    [MemberData(nameof(ChainCases))]
    public void OnSceneClosed_LaunchAnswersAndCadences_ShowsTheFirstRequestDue(int session, int scenes, int notPrompt,
        int ratePrompt, int tf, int np, int rate, bool canRate, bool android, int sideSessions, string expected)
    {
        Launch(session, scenes, notPrompt, ratePrompt, tf, np, rate, canRate, android, sideSessions);

        // The result is false even when a request follows, because the dialog appears only after
        // the delay.
        Assert.False(PromotionManager.OnSceneClosed());
        // Stops 0.1 s before the delay ends, where nothing may be open yet; the next 0.3 s lead
        // past it.
        m_World.Run(PromotionManager.ChainDelay - 0.1f);
        Assert.Equal("none", Showing());
        m_World.Run(0.3f);

        Assert.Equal(expected, Showing());
        // Only showing the notifications request changes the stored answer, here to 2 without a
        // click in the test. The other outcomes must leave it alone.
        if (expected == "notifications")
            Assert.Equal(2, Settings.NotificationPrompt);
        else
            Assert.Equal(notPrompt, Settings.NotificationPrompt);
    }

    [Fact]
    public void OnSceneClosed_SecondCloseInTheLaunch_EachRequestOnceAndOnePerClose()
    {
        // Launch 6 is a multiple of 3 and of 2, so all three requests are due at the same time and
        // only their order decides.
        Launch(session: 6, scenes: 3, notPrompt: 1, tf: 2, android: false);

        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            shown.Add(Close());
            Assert.True(m_World.Manager.Dialogs.Count <= 1);
            // Closes the open dialog, so the next pass starts with none on show. The fourth close
            // finds each request used up for this launch.
            m_World.Manager.HideDialog(true);
        }

        Assert.Equal(new[] { "notifications", "tell a friend", "rate", "none" }, shown);
        Assert.True(PromotionManager.NotificationsPromptShown && PromotionManager.TellFriendPromptShown && PromotionManager.RatePromptShown);
    }

    [Fact]
    public void OnSceneClosed_LoaderShown_WaitsUntilItIsHidden()
    {
        Launch(session: 2);
        var loader = new GameObject("Loader").AddComponent<LoadingMenuScript>();
        m_World.Step();
        loader.GameObject.SetActive(true);

        PromotionManager.OnSceneClosed();
        // Far longer than the chain needs in the other tests, so only the visible loader can be
        // holding the request back.
        m_World.Run(3f);
        Assert.Equal("none", Showing());

        loader.GameObject.SetActive(false);
        // The waiting chain looks at the loader at intervals of LoaderPollDelay, so one interval
        // and a small margin are enough after it is hidden.
        m_World.Run(PromotionManager.LoaderPollDelay + 0.05f);
        Assert.Equal("rate", Showing());
    }

    /// <summary>
    /// Both conditions are needed: 10 is still too low even as a best score, and 11 is not enough
    /// without one.
    /// </summary>
    [Theory]
    [InlineData(10, true, false)]
    [InlineData(11, true, true)]
    [InlineData(11, false, false)]
    public void OnGameFinish_ScoreAndBest_AsksForARatingAboveTen(int score, bool best, bool asked)
    {
        Launch(session: 2);

        // The result says whether the dialog was opened, and it is open on return, with no chain
        // delay. The null shows that these cases do not need the first argument.
        Assert.Equal(asked, PromotionManager.OnGameFinish(null!, best, score));

        Assert.Equal(asked, m_World.Manager.CurrentDialog is RateDialog);
    }

    [Fact]
    public void ShowNotificationsPromptClipvane_OffAndroidOnce_SpeaksOfTheFeedAndKeepsTheStoredAnswer()
    {
        // The chain would not ask for notifications in the first launch; this call does not look
        // at the launch number.
        Launch(session: 1, android: false);

        Assert.True(PromotionManager.ShowNotificationsPromptClipvane());
        var dialog = Assert.IsType<NotificationsDialog>(m_World.Manager.CurrentDialog);
        Assert.Equal(Languages.GetString("notifications_desc_clipvane"), dialog.m_InfoText!.Value);
        // The flag that selects the Clipvane text must be down again once the dialog is up, or the
        // next ordinary request would show the wrong text.
        Assert.False(NotificationsDialog.ForClipvane);
        // Unlike the request from the chain, which stores 2, this one leaves the answer at 0, so
        // the ordinary request can still follow later.
        Assert.Equal(0, Settings.NotificationPrompt);

        m_World.Manager.HideDialog(true);
        // The first dialog is closed before the second call, so the refusal comes from having been
        // shown once and not from an open dialog.
        Assert.False(PromotionManager.ShowNotificationsPromptClipvane());
    }

    [Fact]
    public void ShowNotificationsPromptClipvane_Android_ShowsNothing()
    {
        // Launch 5 is late enough for notifications, which leaves the platform as the reason for
        // the refusal.
        Launch(session: 5, android: true);

        Assert.False(PromotionManager.ShowNotificationsPromptClipvane());
        Assert.Null(m_World.Manager.CurrentDialog);
    }
}
