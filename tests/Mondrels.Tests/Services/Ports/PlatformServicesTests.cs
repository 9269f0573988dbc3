/*
 * Checks the lookup that gives each engine context its own set of platform services. A service is
 * created as a default when first asked for and then kept, unless a test or the program installed
 * another one for that context. Platform works on the current context, which is the one of the
 * newest EngineLoop, while PlatformServices takes the context as an argument. The list of services
 * is gathered by reflection, so it follows the interfaces that exist.
 */
namespace Mondrels.Tests.Services.Ports;

using Engine;
using Mondrels.Services.Ads;
using Mondrels.Services.Ports;
using TestSupport.Services;

public sealed class PlatformServicesTests
{
    // Interfaces of the folder that are no services: what screens implement, and what a service hands out.
    private static readonly Type[] ms_NotServices = { typeof(IAdListener), typeof(IAdNetworkSdk) };

    /// <summary>
    /// A public interface added to this namespace is tested without further work: it needs a
    /// default, or an entry in ms_NotServices if it is no service.
    /// </summary>
    private static IEnumerable<Type> ServiceInterfaces() =>
        typeof(IClipboard).Assembly.GetTypes().Where(t => t.IsInterface && t.IsPublic && t.Namespace == typeof(IClipboard).Namespace
            && !ms_NotServices.Contains(t));

    /// <summary>
    /// The type is known only at run time, so the generic Get has to be built and called by
    /// reflection.
    /// </summary>
    private static object Get(EngineContext context, Type type)
    {
        try
        {
            return typeof(PlatformServices).GetMethod(nameof(PlatformServices.Get))!.MakeGenericMethod(type).Invoke(null, new object[] { context })!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is { } inner)
        {
            // Invoke wraps exceptions in its own type; passing on the inner one lets a failed test
            // show the message of the lookup itself.
            throw inner;
        }
    }

    [Fact]
    public void Get_EveryServiceInterfaceWithNothingInstalled_GivesOneDefaultPerContext()
    {
        var services = new EngineLoop().Context;
        var interfaces = ServiceInterfaces().ToList();
        // Guards against an empty list, with which the loop below would pass without testing
        // anything.
        Assert.Contains(typeof(IDeviceInfo), interfaces);

        foreach (var type in interfaces)
        {
            var service = Get(services, type);
            Assert.IsAssignableFrom(type, service);
            // A second request must return the same object, otherwise state such as a copied text
            // would be lost between calls.
            Assert.Same(service, Get(services, type));
        }
    }

    [Fact]
    public void Defaults_UsedWithoutAnInstall_StayInsideTheProcess()
    {
        new EngineLoop();
        using var log = new LogCapture();

        var clipboard = Platform.Get<IClipboard>();
        clipboard.SetText("copied");
        // The default links only write to the log, so a test that forgets to install its own opens
        // no browser or store.
        Platform.Get<ILinks>().OpenUrl("https://example.com/page");
        Platform.Get<ILinks>().OpenStorePage("com.example.app");

        Assert.IsType<InProcessClipboard>(clipboard);
        Assert.Equal("copied", clipboard.GetText());
        Assert.IsType<LoggedLinks>(Platform.Get<ILinks>());
        Assert.Contains(log.Lines, l => l.Contains("https://example.com/page", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("com.example.app", StringComparison.Ordinal));
        Assert.False(Assert.IsType<StandInAdNetworks>(Platform.Get<IAdNetworkService>()).Options.AdMob.Fill);
    }

    [Fact]
    public void Install_OneContext_LeavesAFreshContextWithItsDefaults()
    {
        var first = new EngineLoop().Context;
        var fake = new RecordingClipboard();
        Platform.Install<IClipboard>(fake);
        Assert.Same(fake, Platform.Get<IClipboard>());

        // Creating a second loop makes its context the current one, so Platform now answers from
        // there. The first context keeps its fake and can still be asked by passing it in.
        var second = new EngineLoop().Context;
        Assert.IsType<InProcessClipboard>(Platform.Get<IClipboard>());
        Assert.Same(fake, PlatformServices.Get<IClipboard>(first));
        Assert.NotSame(PlatformServices.Get<IClipboard>(first), PlatformServices.Get<IClipboard>(second));
    }

    [Fact]
    public void Get_TypeThatIsNoService_ThrowsNamingWhereDefaultsGo()
    {
        var context = new EngineLoop().Context;

        // IDisposable stands for a type without a default. The message has to name the class where
        // a default would be added.
        var e = Assert.Throws<InvalidOperationException>(() => PlatformServices.Get<IDisposable>(context));
        Assert.Contains(nameof(PlatformServices), e.Message);
    }
}
