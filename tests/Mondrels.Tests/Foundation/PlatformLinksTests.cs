/*
 * Puts a list in place of the store page handler, so that store calls are recorded instead of
 * opening a page, and reads copied text back from the same links object.
 */
namespace Mondrels.Tests.Foundation;

using Engine;
using Mondrels.Foundation;

public sealed class PlatformLinksTests
{
    [Fact]
    public void StoreLinksAndClipboard_RecordedHandlers_ReceiveCalls()
    {
        var loop = new EngineLoop();
        var opened = new List<string>();
        var links = PlatformLinks.Current;
        links.StorePageHandler = opened.Add;

        Utility.OpenAppStore("com.example.other");
        Utility.OpenTheMondrelsAppStore();
        Assert.Equal(new[] { "com.example.other", MondrelsSettings.Instance.MondrelsAppStoreID }, opened);

        // In the editor the handler is skipped, so the count stays at two.
        links.IsEditor = true;
        Utility.OpenAppStore("ignored");
        Assert.Equal(2, opened.Count);

        Utility.CopyToClipboard("share me");
        Assert.Equal("share me", links.ClipboardText);
    }
}
