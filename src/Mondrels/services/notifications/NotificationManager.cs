namespace Mondrels.Services.Notifications;

using System.Collections;
using System.Collections.Immutable;
using System.Globalization;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ports;

/// <summary>
/// The app's door to the device's local notifications, which remind the user of the boss they
/// play most (three reminders, planned again each time that boss's main scene opens), and to the
/// push service, to which it reports short user tags. An object of the menu scene with static
/// entry points over the engine context's <see cref="ServicesState"/>; tags are dropped until
/// the push service has started, which happens only when the edition names a push app id.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    public static readonly ImmutableArray<string> BossNotificationIDs = ImmutableArray.Create("not_boss_1", "not_boss_2", "not_boss_3");

    public const string InterstitialCountTag = "ad";
    public const string RewardedVideoCountTag = "rv";
    public const string TellFriendTag = "tf";
    public const string SocialClickTag = "sc";

    /// <summary>How many numbered reminder texts a boss (or the default set) may have.</summary>
    public const int MaxReminderTexts = 10;

    /// <summary>Seconds of game time before the reminders are planned, and between two of them.</summary>
    public const float PlanDelay = 0.5f;
    public const float SendDelay = 0.1f;

    private const NotificationOptions AskedOptions = NotificationOptions.Badge | NotificationOptions.Sound |
        NotificationOptions.Alert | NotificationOptions.ProvidesAppNotificationSettings;

    private static ServicesState State => ServicesState.Current;

    public static NotificationManager? Instance => State.NotificationManager;

    /// <summary>True once the push service has started; every tag operation is dropped before.</summary>
    public static bool PushReady => State.PushReady;

    /// <summary>Kept for the push operator's rating link; nothing reads it.</summary>
    public static string RateUrl
    {
        get => State.RateUrl;
        set => State.RateUrl = value ?? "";
    }

    /// <summary>The user answered the push permission prompt: the open notifications dialog closes itself.</summary>
    public static event Action? PushPermissionAnswered
    {
        add => State.PushPermissionAnswered += value;
        remove => State.PushPermissionAnswered -= value;
    }

    protected override void Awake() => State.NotificationManager = this;

    protected override void OnDestroy()
    {
        if (State.NotificationManager == this)
            State.NotificationManager = null;
    }

    protected override void Start()
    {
        var local = Platform.Get<ILocalNotifications>();
        local.RequestPermission(AskedOptions, granted => Log.Info("Notification status: " + (granted ? "True" : "False")));
        Log.Info("Notification status: " + (local.IsAuthorized ? "True" : "False"));
        local.RemoveAllDelivered();
        local.BadgeNumber = 0;

        var appID = MondrelsSettings.Settings.PushAppID;
        if (string.IsNullOrEmpty(appID))
        {
            Log.Info("Push service off: the edition has no push app id");
            return;
        }
        Platform.Get<IPushTags>().Start(appID, HandleNotificationOpened);
        State.PushReady = true;
        Log.Info("Push service ready");
    }

    public static void SendTag(string tagName, int tagValue) => SendTag(tagName, tagValue.ToString(CultureInfo.InvariantCulture));

    public static void SendTag(string tagName, string tagValue)
    {
        if (!PushReady)
            return;
        Platform.Get<IPushTags>().SendTag(tagName, tagValue);
    }

    public static void DeleteTag(string tagName)
    {
        if (!PushReady)
            return;
        Platform.Get<IPushTags>().DeleteTag(tagName);
    }

    public static void SendRewardedVideoCountTag() => SendTag(RewardedVideoCountTag, ++Settings.RewardedVideoCount);

    public static void SendInterstitialCountTag() => SendTag(InterstitialCountTag, ++Settings.InterstitialAdCount);

    public static void SendSocialButtonClickCountTag() => SendTag(SocialClickTag, ++Settings.SocialButtonClickCount);

    public static void SendTellFriendCountTag()
    {
        Settings.TellFriendCount++;
        SendTellFriendTag();
    }

    public static void SendTellFriendClickCountTag()
    {
        Settings.TellFriendClickCount++;
        SendTellFriendTag();
    }

    private static void SendTellFriendTag() =>
        SendTag(TellFriendTag, string.Format(CultureInfo.InvariantCulture, "{0}:{1}", Settings.TellFriendCount, Settings.TellFriendClickCount));

    /// <summary>
    /// Schedules a one-time local notification after <paramref name="seconds"/>; an empty id takes
    /// the next local-notification number, and a sound name gets ".ogg".
    /// </summary>
    public static void SendNotification(string? id, string title, string text, int seconds, string? sound)
    {
        if (string.IsNullOrEmpty(id))
            id = Settings.LocalNotificationID.ToString(CultureInfo.InvariantCulture);
        var file = string.IsNullOrEmpty(sound) ? null : sound + ".ogg";
        Platform.Get<ILocalNotifications>().Schedule(new LocalNotification(id, title, text, seconds, file));
    }

    public static void CancelNotification(string id) => Platform.Get<ILocalNotifications>().Cancel(id);

    public static void CancelNotification(int id) => CancelNotification(id.ToString(CultureInfo.InvariantCulture));

    public static void CancelAllNotifications() => Platform.Get<ILocalNotifications>().CancelAll();

    /// <summary>
    /// A boss's main scene opened: unless the remote switch is off, the three reminders are
    /// cancelled and planned again for the boss played most.
    /// </summary>
    public static void UpdateBossNotifications()
    {
        if (!MondrelsData.RemoteParams.NotificationsOn)
            return;
        foreach (var id in BossNotificationIDs)
            CancelNotification(id);
        if (Instance is { } manager && manager)
            manager.StartCoroutine(manager._UpdateBossNotifications());
    }

    private IEnumerator _UpdateBossNotifications()
    {
        yield return new WaitForSeconds(PlanDelay);
        var boss = ChooseBoss(MondrelsData.Mondrels);
        if (boss is null)
            yield break;
        var sound = ReminderSound(boss);
        var texts = ReminderTexts(boss.ID);
        if (texts.Count == 0)
        {
            if (!State.ReportedNoReminderTexts)
            {
                State.ReportedNoReminderTexts = true;
                Log.Warning($"No reminder texts for language {Languages.CurrentLanguage}: no reminder is scheduled");
            }
            yield break;
        }
        int start = Utility.RandRange(MaxReminderTexts);
        var remote = MondrelsData.RemoteParams;
        var plan = PlanReminders(texts, start, remote.NotificationsTime, remote.NotificationsRepeat);
        foreach (var (id, text, seconds) in plan)
        {
            SendNotification(id, boss.Name, text, seconds, sound);
            yield return new WaitForSeconds(SendDelay);
        }
    }

    /// <summary>
    /// The boss to remind of: of the bosses played at all (not the games entry, not coming soon),
    /// the one with the most sessions; among equal counts the one listed first by index.
    /// </summary>
    public static BossData? ChooseBoss(IEnumerable<BossData> bosses)
    {
        BossData? best = null;
        int bestSessions = 0;
        foreach (var boss in bosses)
        {
            if (boss.IsGames || boss.ComingSoon)
                continue;
            int sessions = boss.TotalSessions;
            if (sessions <= 0)
                continue;
            if (best is null || sessions > bestSessions || (sessions == bestSessions && boss.Index < best.Index))
            {
                best = boss;
                bestSessions = sessions;
            }
        }
        return best;
    }

    /// <summary>The reminder sound: the boss's own in a single-boss edition that has one, else the app's for the language.</summary>
    public static string ReminderSound(BossData boss)
    {
        var general = string.Format(CultureInfo.InvariantCulture, "not_the_mondrels_{0}", Languages.CurrentLanguage);
        if (!GameOptions.IsSingleBoss)
            return general;
        if (boss.NotificationSounds > 0)
            return string.Format(CultureInfo.InvariantCulture, "not_{0}_{1}", boss.ID, 1);
        Log.Info(general);
        return general;
    }

    /// <summary>
    /// The boss's numbered reminder texts "not_{id}_1" onwards, up to the first missing key; with
    /// none, the default ones "not_default_1" onwards the same way. Empty when neither exists.
    /// </summary>
    public static IReadOnlyList<string> ReminderTexts(string bossID)
    {
        var texts = NumberedTexts("not_" + bossID + "_");
        return texts.Count > 0 ? texts : NumberedTexts("not_default_");
    }

    private static List<string> NumberedTexts(string prefix)
    {
        var texts = new List<string>();
        for (int k = 1; k <= MaxReminderTexts; k++)
        {
            var key = prefix + k.ToString(CultureInfo.InvariantCulture);
            if (!Languages.ContainsString(key))
                break;
            texts.Add(Languages.GetString(key));
        }
        return texts;
    }

    /// <summary>
    /// The three reminders: ids "not_boss_1" to "not_boss_3", texts in turn from
    /// <paramref name="start"/> round the list, after time, time + repeat and time + 4 repeats seconds.
    /// </summary>
    public static IReadOnlyList<(string Id, string Text, int Seconds)> PlanReminders(IReadOnlyList<string> texts, int start, int time, int repeat)
    {
        if (texts.Count == 0)
            return Array.Empty<(string, string, int)>();
        var plan = new (string, string, int)[BossNotificationIDs.Length];
        for (int i = 0; i < plan.Length; i++)
            plan[i] = (BossNotificationIDs[i], texts[(start + i) % texts.Count], time + repeat * i * i);
        return plan;
    }

    /// <summary>When the push service is ready, asks the user to allow push notifications; nothing in the app calls it.</summary>
    public static void PromptForPushNotifications()
    {
        if (!PushReady)
            return;
        Platform.Get<IPushTags>().PromptForPushNotifications(accepted =>
        {
            if (accepted)
                Settings.NotificationPrompt = 2;
            Log.Info("PushNotificationsResponse: " + (accepted ? "True" : "False"));
            State.PushPermissionAnswered?.Invoke();
        });
    }

    /// <summary>The push service's callback for an opened notification; nothing to do.</summary>
    public static void HandleNotificationOpened(string result)
    {
    }
}
