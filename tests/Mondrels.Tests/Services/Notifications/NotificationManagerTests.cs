/*
 * Covers the reminders that call a player back to a boss, the choice of that boss, single
 * notifications and the tags sent to the push service. ServicesTestKit supplies the loop, the
 * clock and recording services, and its Notifier call brings up the manager that push tags and
 * boss reminders rely on. UpdateBossNotifications does its scheduling only once the loop runs, so
 * tests call it, run the kit for a second and then read the pending list. Tests of PlanReminders,
 * ReminderTexts and ChooseBoss call those steps directly, without the loop.
 */
namespace Mondrels.Tests.Services.Notifications;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Notifications;

public sealed class NotificationManagerTests : IDisposable
{
    private const int Day = 86400;

    private readonly ServicesTestKit m_Kit = new();

    public void Dispose() => m_Kit.Dispose();

    /// <summary>
    /// Copies the list on every read, so a value kept in a local variable stays as it was when
    /// later calls change the schedule.
    /// </summary>
    private IReadOnlyList<LocalNotification> Pending => m_Kit.Notifications.Pending.Select(p => p.Notification).ToList();

    [Fact]
    public void UpdateBossNotifications_MostPlayedBoss_SchedulesThreeRemindersAfterOneTwoAndFiveDays()
    {
        m_Kit.Notifier();
        ServicesTestKit.Boss("morlek", mainOpened: true);
        // The two side sessions make this boss the most played one, although it was added second.
        ServicesTestKit.Boss("tervane", mainOpened: true, sideSessions: 2);
        // The fixed value 1 makes the rotation begin at the second text, which gives the order 2,
        // 3, 1 expected below.
        m_Kit.Loop.Context.Rng = new FixedRandom(1);

        // The call itself leaves the list empty; the reminders appear only after the loop has run.
        NotificationManager.UpdateBossNotifications();
        Assert.Empty(Pending);
        m_Kit.Run(1);

        var name = MondrelsData.FindBoss("tervane")!.Name;
        var texts = new[] { "not_tervane_2", "not_tervane_3", "not_tervane_1" }.Select(Languages.GetString).ToArray();
        // The sound depends on the current language and not on the boss, so the three reminders
        // share one file.
        var sound = "not_the_mondrels_" + Languages.CurrentLanguage + ".ogg";
        Assert.Equal(new[]
        {
            new LocalNotification("not_boss_1", name, texts[0], Day, sound),
            new LocalNotification("not_boss_2", name, texts[1], 2 * Day, sound),
            new LocalNotification("not_boss_3", name, texts[2], 5 * Day, sound),
        }, Pending);
        // Without this check, missing texts could turn both sides of the comparison above into
        // equal empty strings and the test would still pass.
        Assert.All(texts, t => Assert.False(string.IsNullOrEmpty(t)));
    }

    [Fact]
    public void UpdateBossNotifications_CalledAgain_ReplacesTheRemindersAndCountsFromNow()
    {
        m_Kit.Notifier();
        ServicesTestKit.Boss("tervane", mainOpened: true);
        NotificationManager.UpdateBossNotifications();
        m_Kit.Run(1);
        var first = m_Kit.Notifications.Pending.Select(p => p.DueAt).ToList();

        // An hour passes between the two updates. The second call empties the list at once and
        // refills it when the loop runs, so for a moment no reminder is pending.
        m_Kit.Clock.Advance(3600);
        NotificationManager.UpdateBossNotifications();
        Assert.Empty(Pending);
        m_Kit.Run(1);

        var again = m_Kit.Notifications.Pending.Select(p => p.DueAt).ToList();
        Assert.Equal(3, again.Count);
        // Pairs each new due time with the old one in the same place. The shift is the 3600 s plus
        // the loop time spent between the two schedulings, for which 2 s are allowed.
        Assert.All(again.Zip(first), pair => Assert.InRange(pair.First - pair.Second, 3600, 3602));
    }

    // The reminders' texts rotate from the start through the list; delays use time and repeat.
    [Theory]
    [InlineData(2, 1, new[] { 2, 1, 2 })]
    [InlineData(3, 0, new[] { 1, 2, 3 })]
    [InlineData(3, 9, new[] { 1, 2, 3 })]
    [InlineData(1, 7, new[] { 1, 1, 1 })]
    [InlineData(10, 8, new[] { 9, 10, 1 })]
    public void PlanReminders_TextsAndStart_RotateRoundTheList(int count, int start, int[] expected)
    {
        // The texts are the numbers 1 to count, so the expected values are positions in the list.
        // A start beyond the end wraps: 9 with three texts gives 9 mod 3 = 0, the first text. With
        // ten texts and start 8 the indexes are 8, 9 and 0, hence 9, 10, 1.
        var texts = Enumerable.Range(1, count).Select(k => k.ToString()).ToList();

        var plan = NotificationManager.PlanReminders(texts, start, 20, 20);

        Assert.Equal(expected.Select(k => k.ToString()), plan.Select(p => p.Text));
        Assert.Equal(new[] { "not_boss_1", "not_boss_2", "not_boss_3" }, plan.Select(p => p.Id));
        // The delays stand in the ratio 1 : 2 : 5, the same spacing as the one, two and five days
        // of the boss reminders.
        Assert.Equal(new[] { 20, 40, 100 }, plan.Select(p => p.Seconds));
    }

    [Fact]
    public void ReminderTexts_BossWithoutTexts_TakesTheDefaultsUpToTheFirstGap()
    {
        // Number 3 is left out on purpose: the lookup counts up from 1 and stops at the first
        // missing key, so the fourth text is not reached.
        Languages.LanguageGroup.LoadText("not_duo_1=One\nnot_duo_2=Two\nnot_duo_4=Four", false, "test");

        Assert.Equal(new[] { "One", "Two" }, NotificationManager.ReminderTexts("duo"));
        // A boss without a first text gets the default list instead of an empty one.
        Assert.Equal(Languages.GetString("not_default_1"), NotificationManager.ReminderTexts("nobody")[0]);
    }

    [Fact]
    public void UpdateBossNotifications_NoReminderTextsAtAll_SchedulesNothingAndLogsOnce()
    {
        // A separate kit without loaded texts, so not even the default reminders exist. The test
        // must use this kit and not m_Kit from here on.
        using var kit = new ServicesTestKit(texts: false);
        kit.Notifier();
        ServicesTestKit.Boss("tervane", mainOpened: true);
        using var log = new LogCapture();

        NotificationManager.UpdateBossNotifications();
        kit.Run(1);
        NotificationManager.UpdateBossNotifications();
        kit.Run(1);

        Assert.Empty(kit.Notifications.Pending);
        // Two updates ran, yet the message may appear only once; it must not be repeated with
        // every update.
        Assert.Single(log.Lines, l => l.Contains("No reminder texts", StringComparison.Ordinal));
    }

    [Fact]
    public void ChooseBoss_EqualCounts_TakesTheLowerIndexAndSkipsUnplayedGamesAndComingSoon()
    {
        var games = MondrelsData.AddBoss("games", "g", "main", BossPost.GAMES, CountryID.None, SystemLanguage.Unknown, false, true);
        // Has the highest play count of the list, so only the ComingSoon flag can keep it from
        // being chosen.
        var soon = ServicesTestKit.Boss("zarvo", mainOpened: true, sideSessions: 5);
        soon.ComingSoon = true;
        var unplayed = ServicesTestKit.Boss("fenwa", mainOpened: false);
        var first = ServicesTestKit.Boss("morlek", mainOpened: true, sideSessions: 1);
        var second = ServicesTestKit.Boss("tervane", mainOpened: true, sideSessions: 1);

        // The later boss is passed in before the earlier one, so the tie is settled by the index
        // of the boss and not by its place in the array.
        Assert.Same(first, NotificationManager.ChooseBoss(new[] { games, soon, unplayed, second, first }));
        // With no candidate left the result is null, which callers have to expect.
        Assert.Null(NotificationManager.ChooseBoss(new[] { games, soon, unplayed }));
    }

    [Fact]
    public void UpdateBossNotifications_RemoteSwitchOff_LeavesEarlierRemindersInPlace()
    {
        m_Kit.Notifier();
        ServicesTestKit.Boss("tervane", mainOpened: true);
        NotificationManager.UpdateBossNotifications();
        m_Kit.Run(1);
        var before = Pending;

        // With the switch off the update neither cancels nor schedules. The second boss is now
        // played far more, so an update that went through would change the names and texts.
        MondrelsData.RemoteParams.NotificationsOn = false;
        ServicesTestKit.Boss("morlek", mainOpened: true, sideSessions: 9);
        NotificationManager.UpdateBossNotifications();
        m_Kit.Run(1);

        Assert.Equal(before, Pending);
    }

    [Fact]
    public void SendNotification_NoIdAndASound_TakesTheNextNumberAndTheOggFile()
    {
        // Null and empty ids are treated alike: both take the next number, and the first one
        // handed out here is 2. A sound name gets the ".ogg" ending, while an empty one becomes
        // null.
        NotificationManager.SendNotification(null, "Title", "Body", 30, "ding");
        NotificationManager.SendNotification("", "Title", "Body", 60, "");

        Assert.Equal(new[]
        {
            new LocalNotification("2", "Title", "Body", 30, "ding.ogg"),
            new LocalNotification("3", "Title", "Body", 60, null),
        }, Pending);
    }

    [Fact]
    public void TellFriendTags_ShownTwiceAndSharedOnce_SendShowsThenShares()
    {
        m_Kit.Notifier();

        NotificationManager.SendTellFriendCountTag();
        NotificationManager.SendTellFriendCountTag();
        NotificationManager.SendTellFriendClickCountTag();

        // The value is "shows:shares", and both totals are sent each time, so the share call
        // repeats the 2 shows.
        Assert.Equal(new[] { ("tf", "1:0"), ("tf", "2:0"), ("tf", "2:1") }, m_Kit.Push.Sent.Select(s => (s.Key, s.Value)));
        Assert.Equal(2, Settings.TellFriendCount);
    }

    [Fact]
    public void CounterTags_EachCall_AddOneToTheStoredCountAndSendIt()
    {
        m_Kit.Notifier();
        // A stored count of 4 shows that the counter goes on from the saved value and sends 5,
        // while the untouched counters start at 1.
        Settings.RewardedVideoCount = 4;

        NotificationManager.SendRewardedVideoCountTag();
        NotificationManager.SendInterstitialCountTag();
        NotificationManager.SendSocialButtonClickCountTag();
        NotificationManager.SendSocialButtonClickCountTag();
        NotificationManager.SendTag("rate", 5);

        Assert.Equal(new[] { ("rv", "5"), ("ad", "1"), ("sc", "1"), ("sc", "2"), ("rate", "5") },
            m_Kit.Push.Sent.Select(s => (s.Key, s.Value)));
    }

    [Fact]
    public void Start_WithPushAppID_StartsThePushServiceAndSendsTagsFromThen()
    {
        // Sent before the manager has started the push service, so the tag is dropped and not
        // queued for later.
        NotificationManager.SendTag("early", 1);
        Assert.False(NotificationManager.PushReady);

        m_Kit.Notifier();

        Assert.Equal(MondrelsSettings.Settings.PushAppID, m_Kit.Push.AppID);
        Assert.True(NotificationManager.PushReady);
        NotificationManager.SendTag("later", "x");
        NotificationManager.DeleteTag("later");
        Assert.Equal(new[] { "later" }, m_Kit.Push.Sent.Select(s => s.Key));
        Assert.Equal(new[] { "later" }, m_Kit.Push.Deleted);
        Assert.Equal(0, m_Kit.Notifications.BadgeNumber);
    }

    [Fact]
    public void Start_EditionWithoutPushAppID_LeavesThePushServiceOffAndDropsEveryTag()
    {
        // Has to be emptied before Notifier is called, because the start decides by this ID
        // whether push is used.
        MondrelsSettings.Settings.PushAppID = "";
        m_Kit.Notifier();

        NotificationManager.SendTellFriendCountTag();
        NotificationManager.SendTag("ct", "FR");

        Assert.Null(m_Kit.Push.AppID);
        Assert.False(NotificationManager.PushReady);
        Assert.Empty(m_Kit.Push.Sent);
        // The stored count goes up even though the tag was dropped; counting does not depend on
        // the push service.
        Assert.Equal(1, Settings.TellFriendCount);
    }

    [Theory]
    [InlineData(true, 2, "True")]
    [InlineData(false, 0, "False")]
    public void PromptForPushNotifications_Answer_StoresAcceptanceAndLogs(bool accept, int stored, string logged)
    {
        m_Kit.Notifier();
        m_Kit.Push.Accept = accept;
        int answered = 0;
        // Counts how often the answer is announced; it must be exactly once, for a refusal as well
        // as for a consent.
        NotificationManager.PushPermissionAnswered += () => answered++;
        using var log = new LogCapture();

        NotificationManager.PromptForPushNotifications();
        m_Kit.Frame();

        Assert.Equal(1, m_Kit.Push.Prompts);
        // Consent is stored as 2. A refusal reads as 0, the value the prompt chain treats as not
        // yet asked.
        Assert.Equal(stored, Settings.NotificationPrompt);
        Assert.Contains("PushNotificationsResponse: " + logged, log.Lines);
        Assert.Equal(1, answered);
    }
}
