namespace Integration.Tests.Desktop.Demos;

using Engine;
using Mondrels.Desktop.Demos;
using Mondrels.Shell.Feed;
using StbImageSharp;
using static Integration.Tests.CanvasScreenshot;

/// <summary>The shorts-demo scene in a real window on a fresh data folder: the feed opens on the sample's newest video.</summary>
public sealed class ShortsDemoScreenshotTests : IDisposable
{
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-shorts-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_Data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void ShortsDemo_AfterTheLoadingPage_VideoPlaysUnderItsTitleAndSocialButtons()
    {
        var png = Path.Combine(Path.GetTempPath(), $"shorts-demo-{Environment.ProcessId}.png");
        AppProcess.ShotWhen("feed", png, "--scene", ShortsDemo.SceneName, "--size", "540x960", "--data", m_Data);
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        File.Delete(png);

        // The left part of each round button, clear of its glyph.
        float y = ShortsTemplate.ButtonsY;
        AssertColor(img, 540 - 0.5f * 190 - 45, y, ShortsTemplate.YoutubeColor, "YouTube button");
        AssertColor(img, 540 + 1.5f * 190 - 45, y, ShortsTemplate.FacebookColor, "Facebook button");
        AssertColor(img, 540 - 1.5f * 190 - 45, y, ShortsTemplate.TikTokColor, "TikTok button");

        // The video, not the loading page's dark screen, fills the middle.
        int i = (img.Height / 2 * img.Width + img.Width / 2) * 4;
        float light = (img.Data[i] + img.Data[i + 1] + img.Data[i + 2]) / (3 * 255f);
        Assert.True(light > 0.25f, $"the middle of the feed is dark ({light:0.00}): no video picture");

        // The newest sample video was downloaded with its sidecar and marked viewed.
        var newest = Path.Combine(m_Data, "shorts", "zarvo", "2", "1.mp4");
        Assert.True(File.Exists(newest) && File.Exists(newest + ".meta"));
        Assert.True(File.Exists(Path.Combine(m_Data, "shorts", "set.dat")));
    }
}
