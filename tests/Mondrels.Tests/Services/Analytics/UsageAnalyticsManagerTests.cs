/*
 * Exercises the static analytics managers against a freshly built EngineLoop, which each test
 * creates before touching them. Init asks the installed analytics service for its status and keeps
 * a handle in App when the answer is Available; otherwise App stays null and the status is logged.
 * The last test drives the social component's visibility callback and reads Time.TimeScale.
 */
namespace Mondrels.Tests.Services.Analytics;

using Engine;
using Mondrels.Services;
using Mondrels.Services.Analytics;
using Mondrels.Services.Ports;
using TestSupport.Services;

public sealed class UsageAnalyticsManagerTests
{
    [Theory]
    [InlineData(AnalyticsStatus.Available, true)]
    [InlineData(AnalyticsStatus.UnavailableMissing, false)]
    public void Init_DependencyStatus_StoresTheHandleOnlyWhenAvailable(AnalyticsStatus status, bool ready)
    {
        new EngineLoop();
        var analytics = new RecordingAnalytics { Status = status };
        Platform.Install<IAnalytics>(analytics);
        using var log = new LogCapture();

        UsageAnalyticsManager.Init();

        Assert.Equal(ready, UsageAnalyticsManager.App is not null);
        Assert.Equal(ready, log.Lines.Any(l => l.Contains("Analytics ready", StringComparison.Ordinal)));
        Assert.Equal(!ready, log.Lines.Any(l => l.Contains(status.ToString(), StringComparison.Ordinal)));
    }

    [Fact]
    public void Init_DefaultServiceAnswersOnAWorkerThread_StoresTheHandleInThisApp()
    {
        var loop = new EngineLoop();
        var state = ServicesState.Current;

        UsageAnalyticsManager.Init();
        // The answer may arrive after Init has returned, so the test polls the state object it
        // captured beforehand, up to the hang limit.
        Assert.True(SpinWait.SpinUntil(() => state.AnalyticsApp is not null, HangGuard.Limit),
            $"the service did not answer within {HangGuard.Limit.TotalSeconds:0} s");
        // Under another loop's context App reads null although the first state holds the handle,
        // so the handle belongs to one app and not to the process.
        EngineContext.Current = new EngineLoop().Context;
        Assert.Null(UsageAnalyticsManager.App);
        EngineContext.Current = loop.Context;
    }

    [Fact]
    public void SocialAnalytics_VisibilityCallback_PausesGameTimeWhileHidden()
    {
        new EngineLoop();
        var social = new GameObject("SocialAnalyticsManager").AddComponent<SocialAnalyticsManager>();
        SocialAnalyticsManager.LogUnlockedAchievement("scene_unlocked");

        social.OnVisibilityChanged(false);
        Assert.Equal(0f, Time.TimeScale);
        social.OnVisibilityChanged(true);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(social, SocialAnalyticsManager.Instance);
    }
}
