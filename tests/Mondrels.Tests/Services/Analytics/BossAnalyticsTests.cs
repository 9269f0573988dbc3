/*
 * Checks the session, scene and time figures of BossAnalytics across launches of the app. Launch
 * stands for one start: it makes a new EngineLoop on the same temporary data folder, so whatever
 * carries over from one launch to the next comes from the saved settings.
 */
namespace Mondrels.Tests.Services.Analytics;

using Engine;
using Mondrels.Foundation;
using Mondrels.Services.Analytics;
using Mondrels.Services.Ports;
using Mondrels.Tests.Content;

public sealed class BossAnalyticsTests : IDisposable
{
    private readonly TempDir m_Data = new();

    public void Dispose() => m_Data.Dispose();

    // One launch of the app on the same data folder: the menu scene's first objects, then its frames.
    private EngineLoop Launch()
    {
        var loop = new EngineLoop();
        // Set before the components are added, so that they read and write their settings in the
        // test's folder.
        loop.Context.App.PersistentDataPath = m_Data.Path;
        Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("BossAnalytics").AddComponent<BossAnalytics>();
        loop.Run(2);
        return loop;
    }

    [Fact]
    public void SetUp_FirstAndSecondLaunch_CountOneThenTwoInTheSettingsFile()
    {
        Launch();
        Assert.Equal(1, BossAnalytics.SessionCount);
        // Read through a separate SettingsGroup, so the check covers what reached the file and not
        // just the value in memory.
        Assert.Equal(1, new SettingsGroup(Path.Combine(m_Data.Path, "set.dat"), true).GetInt("session_count", 0));

        Launch();
        Assert.Equal(2, BossAnalytics.SessionCount);
        Assert.Equal(2, new SettingsGroup(Path.Combine(m_Data.Path, "set.dat"), true).GetInt("session_count", 0));
    }

    [Fact]
    public void OnSceneStarted_ThreeScenesAfterTenEarlier_CountsThreeInThisLaunchAndThirteenInAll()
    {
        var earlier = Launch();
        for (int i = 0; i < 10; i++)
            BossAnalytics._OnSceneStarted();
        // A frame runs after the ten scenes, before the next launch reads the folder.
        earlier.Run(1);
        var loop = Launch();

        for (int i = 0; i < 3; i++)
            BossAnalytics._OnSceneStarted();
        loop.Run(1);

        // The launch count starts again at 0 and reaches 3, while the total goes on from the saved
        // 10 to 13.
        Assert.Equal(3, BossAnalytics.SessionSceneCount);
        Assert.Equal(13, BossAnalytics.TotalSceneCount);
        Assert.Equal(13, Settings.GetInt(BossAnalytics.kTotalScenes, 0));
    }

    [Fact]
    public void SessionElapsedTime_ReadsTheRealTimeClock()
    {
        Launch();
        var clock = new TestSupport.Services.ManualClock { SinceStartup = 12.5 };
        Platform.Install<IRealTimeClock>(clock);

        // The clock's 12.5 comes back as it is, with nothing taken off for the time of the launch.
        Assert.Equal(12.5f, BossAnalytics.SessionElapsedTime);
    }
}
