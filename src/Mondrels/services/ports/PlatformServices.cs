namespace Mondrels.Services.Ports;

using Engine;
using Mondrels.Services.Ads;
using Mondrels.Services.Analytics;
using Mondrels.Services.Notifications;
using Mondrels.Services.Prompts;

/// <summary>
/// The platform services of each engine context: what was installed, else the default made on
/// first use, one context slot per service interface. The defaults never leave the process: they
/// log, keep state in memory, or read the process's own environment. A new service adds its
/// interface to this folder and its default to <see cref="CreateDefault"/>.
/// </summary>
public static class PlatformServices
{
    // One slot per service interface, made with the type's first use.
    private static class Slot<T> where T : class
    {
        public static readonly ContextSlot<T> Service = new(() => (T)CreateDefault(typeof(T)));
    }

    /// <summary>The service <typeparamref name="T"/> of <paramref name="context"/>.</summary>
    /// <exception cref="InvalidOperationException"><typeparamref name="T"/> has no default here: it is no platform service.</exception>
    public static T Get<T>(EngineContext context) where T : class => Slot<T>.Service[context];

    /// <summary>Replaces the service <typeparamref name="T"/> of <paramref name="context"/>.</summary>
    public static void Install<T>(EngineContext context, T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        Slot<T>.Service[context] = service;
    }

    private static object CreateDefault(Type type)
    {
        if (type == typeof(IDeviceInfo)) return new InProcessDevice();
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
