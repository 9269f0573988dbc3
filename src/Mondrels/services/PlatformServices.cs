namespace Mondrels.Services;

using Engine;

/// <summary>
/// The platform services of one engine context: what was installed, else the default made on
/// first use. The defaults never leave the process: they log, keep state in memory, or read
/// the process's own environment. A new service adds its interface to this folder and its
/// default to <see cref="CreateDefault"/>.
/// </summary>
public sealed class PlatformServices
{
    private readonly Dictionary<Type, object> m_services = new();

    /// <summary>The services of <paramref name="context"/>.</summary>
    public static PlatformServices Of(EngineContext context) => context.Service(() => new PlatformServices());

    public T Get<T>() where T : class
    {
        lock (m_services)
        {
            if (!m_services.TryGetValue(typeof(T), out var service))
                m_services[typeof(T)] = service = CreateDefault(typeof(T));
            return (T)service;
        }
    }

    public void Install<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (m_services)
            m_services[typeof(T)] = service;
    }

    private static object CreateDefault(Type type)
    {
        if (type == typeof(IDeviceInfo)) return new DesktopDevice();
        if (type == typeof(IClipboard)) return new InProcessClipboard();
        if (type == typeof(ILinks)) return new LoggedLinks();
        if (type == typeof(IPushTags)) return new LoggedPushTags();
        if (type == typeof(IPermissions)) return new EnginePermissions();
        if (type == typeof(IAdNetworkService)) return new StandInAdNetworks(StandInAdOptions.NoFill);
        if (type == typeof(IRealTimeClock)) return new EngineRealTimeClock();
        if (type == typeof(IAppPlatform)) return new PhoneBuildPlatform();
        if (type == typeof(ILocalNotifications)) return new LocalNotificationSchedule();
        if (type == typeof(IInAppReview)) return new LoggedReview();
        if (type == typeof(IAnalytics)) return new LoggedAnalytics();
        throw new InvalidOperationException($"{type.Name} is not a platform service: give it a default in {nameof(PlatformServices)}");
    }
}
