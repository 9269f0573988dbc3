namespace Mondrels.Tests.Services;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using Mondrels.Tests.Content;
using TestSupport.Services;

/// <summary>
/// A fresh app for the service managers: a data folder, the built-in records, the options and main
/// settings, a manual real-time clock, recording push tags and links, and the notification
/// schedule of the default service, all in a new context.
/// </summary>
internal sealed class ServicesTestKit : IDisposable
{
    public const float Dt = 0.1f;

    public readonly TempDir Data = new();
    public readonly EngineLoop Loop = new();
    public readonly ManualClock Clock = new();
    public readonly RecordingPushTags Push = new();
    public readonly RecordingLinks Links = new();
    public readonly LocalNotificationSchedule Notifications = new();

    public ServicesTestKit(bool texts = true)
    {
        Loop.Context.App.PersistentDataPath = Data.Path;
        Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Platform.Install<IRealTimeClock>(Clock);
        Platform.Install<IPushTags>(Push);
        Platform.Install<ILinks>(Links);
        Platform.Install<ILocalNotifications>(Notifications);
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        if (texts)
            new GameObject("Languages").AddComponent<Languages>();
    }

    public void Dispose() => Data.Dispose();

    /// <summary>Frames of <see cref="Dt"/> for <paramref name="seconds"/>, on the frame clocks and the real-time one.</summary>
    public void Run(double seconds) => Clock.Run(Loop, seconds, Dt);

    public void Frame() => Clock.Step(Loop, Dt);

    public NotificationManager Notifier()
    {
        var manager = new GameObject("NotificationManager").AddComponent<NotificationManager>();
        Frame();
        return manager;
    }

    /// <summary>A visible boss whose main scene was opened (when <paramref name="mainOpened"/>) and whose side scene <paramref name="sideSessions"/> times.</summary>
    public static BossData Boss(string id, bool mainOpened, int sideSessions = 0)
    {
        var boss = MondrelsData.AddBoss(id, id[..1], "main", BossPost.President, CountryID.None, SystemLanguage.Unknown, false, true);
        var main = boss.Scenes[0];
        main.IsVisible = true;
        main.SettingsGroup = Settings.CreateGroup(id + "/main/set.dat", false);
        if (mainOpened)
            main.SettingsGroup.AddSessions();
        if (sideSessions > 0)
        {
            var side = new BossSceneData(boss) { ID = "side", IsVisible = true, SettingsGroup = Settings.CreateGroup(id + "/side/set.dat", false) };
            for (int i = 0; i < sideSessions; i++)
                side.SettingsGroup.AddSessions();
            boss.Scenes.Add(side);
        }
        return boss;
    }
}

/// <summary>A random source whose integer draws all give <see cref="Value"/> (clamped into the asked range).</summary>
internal sealed class FixedRandom : System.Random
{
    public int Value;

    public FixedRandom(int value) => Value = value;

    public override int Next(int minValue, int maxValue) => Math.Clamp(Value, minValue, Math.Max(minValue, maxValue - 1));

    public override int Next(int maxValue) => Next(0, maxValue);
}
