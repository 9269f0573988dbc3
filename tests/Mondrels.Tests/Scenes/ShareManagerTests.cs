/*
 * Checks the text and the file path that ShareManager passes on when sharing. A new EngineLoop
 * comes first in each test, then the fake ports, and the outcome is read from the manager's last
 * values and the clipboard.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Mondrels.Scenes;
using Mondrels.Services.Ports;
using TestSupport.Services;

public sealed class ShareManagerTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "", "https://link.mondrels.example/app_en")]
    [InlineData(SystemLanguage.Russian, "", "https://link.mondrels.example/app_ru")]
    [InlineData(SystemLanguage.Spanish, "Mira", "Mira\nhttps://link.mondrels.example/app_en")]
    public void Share_TextAndDeviceLanguage_AddTheAppLink(SystemLanguage language, string text, string expected)
    {
        // Spanish gets the English link, so only Russian has its own among these rows. The line
        // break appears only when there is a text before the link.
        new EngineLoop();
        var clipboard = new RecordingClipboard();
        Platform.Install<IClipboard>(clipboard);
        Platform.Install<IDeviceInfo>(new FakeDevice { Language = language });
        ShareManager.Share(text, "/tmp/clip.mp4");
        Assert.Equal(expected, ShareManager.LastText);
        Assert.Equal("/tmp/clip.mp4", ShareManager.LastPath);
        Assert.Equal(new[] { expected }, clipboard.Copied);
    }

    [Theory]
    [InlineData("", "https://x.example/get")]
    [InlineData("Come", "Come\nhttps://x.example/get")]
    public void ShareLink_WithOrWithoutText_SharesNoFile(string text, string expected)
    {
        new EngineLoop();
        Platform.Install<IClipboard>(new RecordingClipboard());
        ShareManager.ShareLink("https://x.example/get", text);
        Assert.Equal(expected, ShareManager.LastText);
        Assert.Null(ShareManager.LastPath);
        // Exactly 1 holds only if the count starts from zero here, whatever other tests have
        // shared.
        Assert.Equal(1, ShareManager.ShareCount);
    }
}
