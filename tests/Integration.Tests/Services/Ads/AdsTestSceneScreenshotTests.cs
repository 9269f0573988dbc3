namespace Integration.Tests.Services.Ads;

using Engine;
using Mondrels.Services.Ads;
using StbImageSharp;
using static Integration.Tests.CanvasScreenshot;

/// <summary>The ad test scene in a real window: its buttons turn red once loaded, and a tapped one covers the window with the stand-in ad.</summary>
public class AdsTestSceneScreenshotTests
{
    private static ImageResult Shot(string name, string state, params string[] args)
    {
        var png = Path.Combine(Path.GetTempPath(), $"{name}-{Environment.ProcessId}.png");
        AppProcess.ShotWhen(state, png, ["--scene", TestAdsManager.SceneName, "--size", "540x960", .. args]);
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        File.Delete(png);
        return img;
    }

    [Fact]
    public void AdsTest_AfterTheLoads_LoadedButtonsRedAdMobInterstitialGrey()
    {
        var img = Shot("ads-test", "ads", "--ads", "all:delay=0.2");
        float centre = TestAdsManager.ButtonsCard.Center.Y + TestAdsManager.ButtonsCard.Height / 2 - 180;
        // The left end of each pill, clear of its label.
        AssertColor(img, 120, centre, new Color(0.4f, 0.4f, 0.4f, 1), "AdMob interstitial");
        for (int i = 1; i < TestAdsManager.Layout.Length; i++)
            AssertColor(img, 120, centre - i * TestAdsManager.ButtonStep, new Color(1, 0, 0, 1), TestAdsManager.Layout[i].ToString());
    }

    [Fact]
    public void AdsTest_TapOnALoadedButton_StandInAdCoversTheWindow()
    {
        var img = Shot("ads-test-tap", "ad", "--ads", "all:delay=0.2", "--ads-tap", "ironsource-rewarded");
        AssertColor(img, 60, 1160, StandInAdScreen.BackgroundColor, "beside the poster");
        AssertColor(img, 540, 100, StandInAdScreen.BackgroundColor, "below the bar");
        AssertColor(img, 200, 1160, StandInAdScreen.PosterColor, "poster");
    }
}
