namespace Mondrels.Services.Ports;

using Engine;

/// <summary>
/// The door to the platform services of the current engine context:
/// <c>Platform.Get&lt;IClipboard&gt;().SetText(text)</c>. Each service is an interface of this
/// folder; a context that was given none (tests, headless runs) answers with the harmless
/// default listed in <see cref="PlatformServices"/>. The desktop executable installs its own
/// implementations at start, and tests install recording fakes with <see cref="Install{T}"/>.
/// </summary>
public static class Platform
{
    /// <summary>The service <typeparamref name="T"/> of the current context.</summary>
    public static T Get<T>() where T : class => PlatformServices.Get<T>(EngineContext.Current);

    /// <summary>True when the app runs as its Android build (the desktop build poses as one, <see cref="IAppPlatform"/>).</summary>
    public static bool IsAndroid => Get<IAppPlatform>().Platform == RuntimePlatform.Android;

    /// <summary>Replaces the service <typeparamref name="T"/> of the current context.</summary>
    public static void Install<T>(T service) where T : class => PlatformServices.Install(EngineContext.Current, service);
}
