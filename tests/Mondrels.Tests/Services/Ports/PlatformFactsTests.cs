/*
 * Checks what the platform layer reports and records: the platform and package, the network state,
 * the real-time clock, the application controls and the logged push tags. Each test works on fresh
 * objects, and those that go through static classes such as Platform, RealTime, Screen or
 * Application first create an EngineLoop, whose context holds the state behind them.
 */
namespace Mondrels.Tests.Services.Ports;

using Engine;
using Mondrels.Desktop.Services;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using TestSupport.Services;

public sealed class PlatformFactsTests
{
    [Fact]
    public void Default_DesktopPosesAsTheAndroidBuild_WithTheEditionsPackage()
    {
        new EngineLoop();
        Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));

        Assert.True(Platform.IsAndroid);
        Assert.Equal("com.mondrels.app", Platform.Get<IAppPlatform>().PackageIdentifier);

        // An installed platform replaces the default at once, so IsAndroid must ask the current
        // service on each read and not remember its first answer.
        Platform.Install<IAppPlatform>(new PhoneBuildPlatform { Platform = RuntimePlatform.IPhonePlayer });
        Assert.False(Platform.IsAndroid);
    }

    [Fact]
    public void DesktopDevice_Offline_ReportsNoNetworkUntilFlippedBack()
    {
        var device = new DesktopDevice(_ => null) { Offline = true };
        Assert.False(device.IsInternetReachable);

        device.Offline = false;
        // Compared with the answer of the host itself, so the test holds on machines with and
        // without a network.
        Assert.Equal(System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(), device.IsInternetReachable);
    }

    [Fact]
    public void EngineRealTimeClock_RunsOnTheContextsWallClock()
    {
        var loop = new EngineLoop();
        double now = 5;
        // The delegate reads the local variable on each call, so changing the variable moves the
        // clock without installing it again.
        loop.Context.Time.WallClock = () => now;

        Assert.Equal(5, RealTime.SinceStartup);
        now = 7.5;
        Assert.Equal(7.5, RealTime.SinceStartup);
    }

    [Fact]
    public void AppControls_QuitSleepOrientationFrameRate_AreRecordedInTheContext()
    {
        var loop = new EngineLoop();
        using var log = new LogCapture();

        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Screen.SleepTimeout = Screen.NeverSleep;
        Application.TargetFrameRate = 30;
        // Quitting only sets a flag and logs a line; the process goes on. The second call must not
        // log again.
        Application.Quit();
        Application.Quit();

        var app = loop.Context.App;
        // The -1 is the value of Screen.NeverSleep as it is stored in the context.
        Assert.Equal((ScreenOrientation.LandscapeLeft, -1, 30, true), (app.Orientation, app.SleepTimeout, app.TargetFrameRate, app.QuitRequested));
        Assert.Single(log.Lines, l => l.Contains("Quit requested", StringComparison.Ordinal));
    }

    [Fact]
    public void LoggedPushTags_BeforeStart_DropsTags_ThenKeepsThem()
    {
        new EngineLoop();
        var push = new LoggedPushTags();

        // Dropped, since Start has not been called. Of the later tags the second "tf" overwrites
        // the first and "sc" is deleted, which leaves one entry.
        push.SendTag("ct", "FR");
        push.Start("app-id");
        push.SendTag("tf", "1:0");
        push.SendTag("tf", "2:0");
        push.SendTag("sc", "1");
        push.DeleteTag("sc");

        Assert.Equal(new Dictionary<string, string> { ["tf"] = "2:0" }, push.Tags);
    }
}
