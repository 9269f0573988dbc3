namespace Mondrels.Services;

using Engine;
using Mondrels.Services.Analytics;
using Mondrels.Services.HouseAds;
using Mondrels.Services.Notifications;
using Mondrels.Services.Prompts;

/// <summary>
/// The run state of the service managers of the menu scene: the usage counters, the rating
/// request, the notification and push state, the analytics handle, the house-ad slider and the prompt chain. One per engine context,
/// read by the managers' static members.
/// </summary>
public sealed class ServicesState
{
    private static readonly ContextSlot<ServicesState> ms_Current = new(() => new ServicesState());

    /// <summary>The state of the current engine context.</summary>
    public static ServicesState Current => ms_Current.Value;

    // Usage counters.
    public int SessionCount;
    public int SessionSceneCount;
    public int TotalSceneCount;

    // Rating.
    public RateManager? RateManager;
    public IInAppReview? ReviewManager;
    public bool Rating;

    // Notifications and push tags.
    public NotificationManager? NotificationManager;
    public bool PushReady;
    public string RateUrl = "";
    public bool ReportedNoReminderTexts;
    public Action? PushPermissionAnswered;

    // Analytics; the handle is stored by the service's dependency check, which may run on a worker thread.
    public volatile AnalyticsApp? AnalyticsApp;
    public SocialAnalyticsManager? SocialAnalytics;

    // House ads.
    public AdMenu? AdMenu;
    public bool AdXmlUpdated;

    // The prompt chain: each request at most once per launch.
    public PromotionManager? PromotionManager;
    public bool RatePromptShown;
    public bool TellFriendPromptShown;
    public bool NotificationsPromptShown;
}
