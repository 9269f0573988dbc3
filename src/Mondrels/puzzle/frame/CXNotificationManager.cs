namespace Crumblix;

using Engine;
using Mondrels.Services.Notifications;

/// <summary>
/// The puzzle's reminder of its daily bonus: one local notification through the app's
/// <see cref="NotificationManager"/>, titled with the puzzle's name, its text from the puzzle's table
/// and the sound "not_yorvan_1" (the app adds ".ogg"). Scheduling it again replaces the pending one.
/// Nothing in the puzzle schedules it yet; it is here for a daily rule of the bonus.
/// <para>Lifecycle: an object of the puzzle root; creation makes it the current one, and it stops
/// being current when it is destroyed.</para>
/// </summary>
public sealed class CXNotificationManager : Behaviour
{
    public const string idDailyBonus = "cx_not_daily_bonus";
    public const string Title = "Crumblix";
    public const string DailyBonusTextKey = "not_daily_bonus";
    public const string DailyBonusSound = "not_yorvan_1";

    private static readonly ContextSlot<CXNotificationManager?> ms_Instance = new();

    public static CXNotificationManager? Instance => ms_Instance.Value is { } m && m ? m : null;

    protected override void Awake() => ms_Instance.Value = this;

    protected override void OnDestroy()
    {
        if (ms_Instance.Value == this)
            ms_Instance.Value = null;
    }

    /// <summary>Schedules the daily bonus reminder <paramref name="seconds"/> from now.</summary>
    public void SendDailyBonus(int seconds) =>
        NotificationManager.SendNotification(idDailyBonus, Title, CXLanguage.GetString(DailyBonusTextKey), seconds, DailyBonusSound);

    /// <summary>Takes the pending daily bonus reminder back, if there is one.</summary>
    public void CancelDailyBonus() => NotificationManager.CancelNotification(idDailyBonus);
}
