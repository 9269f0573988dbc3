/*
 * Covers the desktop services in three ways: real headless runs that must remember their launch
 * count, an installation inside the test process under a clock the test controls, and a screenshot
 * of the demo screen. The launch count is checked both in the app's output and, through
 * StoredSessionCount, in the settings it left on disk.
 */
namespace Integration.Tests.Desktop.Services;

using Engine;
using Mondrels.Desktop.Demos;
using Mondrels.Desktop.Services;
using Mondrels.Foundation;
using Mondrels.Services.Analytics;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using Mondrels.Services.Prompts;
using Mondrels.Shell;
using Mondrels.Shell.Dialogs;
using StbImageSharp;
using TestSupport.Services;
using static Integration.Tests.CanvasScreenshot;

/// <summary>The services as the desktop app runs them: its launch counter across runs, the installed stand-ins and the demo screen.</summary>
public class ServicesAppTests
{
    [Fact]
    public void App_RunTwiceOnOneDataFolder_CountsLaunchOneThenTwo()
    {
        var data = Directory.CreateTempSubdirectory("mondrels-launches-").FullName;
        try
        {
            foreach (var expected in new[] { 1, 2 })
            {
                var output = AppProcess.RunToSuccess("--headless", "--frames", "20", "--data", data);
                // The second run finds the first one's count because they share the folder. The
                // comma ends the number, so "Launch 1," can't match a launch 10.
                Assert.Contains($"Launch {expected},", output, StringComparison.Ordinal);
                Assert.Equal(expected, StoredSessionCount(data));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // Reads the main settings file the app wrote, as the app would on its next start.
    private static int StoredSessionCount(string data)
    {
        var loop = new EngineLoop();
        // The path is set before the settings components are added, so that they load from the
        // app's folder.
        loop.Context.App.PersistentDataPath = data;
        Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        // The fallback of 0 equals neither expected count, so a value that was never stored fails
        // the test.
        return Settings.GetInt(BossAnalytics.kSessionCount, 0);
    }

    [Fact]
    public void Install_WithWindow_DeliversDueNotificationsAsToastsFromTheFrameLoop()
    {
        var loop = new EngineLoop();
        var clock = new ManualClock();
        // The clock goes in ahead of the services, so that they run on the test's time from the
        // start.
        Platform.Install<IRealTimeClock>(clock);
        DesktopServices.Install(loop.Context, hasWindow: true, offline: true);

        Assert.False(Platform.Get<IDeviceInfo>().IsInternetReachable);
        Assert.IsType<DesktopReview>(Platform.Get<IInAppReview>());
        // Due after 2: at 1.5 no toast may show yet, and one more unit brings the time to 2.5,
        // past the due moment.
        Platform.Get<ILocalNotifications>().Schedule(new LocalNotification("n1", "Tervane", "Come back!", 2));
        clock.Run(loop, 1.5);
        Assert.Null(Toast.Current);
        clock.Run(loop, 1);

        Assert.Equal(("Notification \u00b7 Tervane", "Come back!"), Toast.Current?.Showing);
        // Once delivered, the notification must also leave the pending list, or it could be shown
        // again.
        Assert.Empty(Platform.Get<ILocalNotifications>().Pending);
    }

    [Fact]
    public void ServicesDemo_Screenshot_ShowsTheServiceListInTheAppsLook()
    {
        const int width = 540, height = 960;
        var png = Path.Combine(Path.GetTempPath(), $"services-demo-{Environment.ProcessId}.png");
        var data = Directory.CreateTempSubdirectory("mondrels-services-").FullName;
        try
        {
            AppProcess.ShotWhen("demo", png, "--scene", ServicesDemo.SceneName, "--size", $"{width}x{height}", "--data", data);
            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);

            // The layout's y grows upward, so the first row is counted down from YMax: with a row
            // height of 100, say, the last probe would lie 20 + 50 - 12 = 58 below the card's top.
            var list = ServicesDemo.ListCard;
            AssertColor(img, list.X + 20, list.Center.Y, Color.White, "service list");
            AssertColor(img, 20, list.Center.Y, ServicesDemo.ScreenColor, "screen beside the list");
            AssertColor(img, 40, ServicesDemo.Header.Center.Y, ServicesDemo.HeaderColor, "header");
            // The first button of the list, in the accent colour.
            AssertColor(img, list.XMax - 300, list.YMax - 20 - ServicesDemo.RowHeight / 2 + 12, ShellLook.AccentColor, "first button");
        }
        finally
        {
            File.Delete(png);
            Directory.Delete(data, recursive: true);
        }
    }
}
