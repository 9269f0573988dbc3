/*
 * Checks that Utility's store and clipboard helpers reach the ports installed on Platform, using
 * fakes that record the calls they get. The fake device's editor flag is switched halfway to cover
 * the case where no page is opened.
 */
namespace Mondrels.Tests.Foundation;

using Engine;
using Mondrels.Foundation;
using Mondrels.Services.Ports;
using TestSupport.Services;

public sealed class UtilityLinksTests
{
    [Fact]
    public void StoreLinksAndClipboard_InstalledFakes_ReceiveCalls()
    {
        new EngineLoop();
        var links = new RecordingLinks();
        var clipboard = new RecordingClipboard();
        var device = new FakeDevice();
        Platform.Install<ILinks>(links);
        Platform.Install<IClipboard>(clipboard);
        Platform.Install<IDeviceInfo>(device);

        Utility.OpenAppStore("com.example.other");
        Utility.OpenTheMondrelsAppStore();
        Assert.Equal(new[] { "com.example.other", MondrelsSettings.Instance.MondrelsAppStoreID }, links.StorePages);

        // In the editor the call opens neither a store page nor a URL, so the count stays at the
        // two pages from above.
        device.IsEditor = true;
        Utility.OpenAppStore("ignored");
        Assert.Equal(2, links.StorePages.Count);
        Assert.Empty(links.Urls);

        Utility.CopyToClipboard("share me");
        Assert.Equal(new[] { "share me" }, clipboard.Copied);
    }
}
