/*
 * Drives the static Settings members and the SettingsGroup files behind them against a real
 * temporary folder. Each test points the current engine context at that folder, creates the
 * options object and then the Settings object, changes values and steps the loop. The stepped
 * frame carries the save pass that writes modified groups, so a test that skips the step sees
 * memory only. Checks of the disk open a second SettingsGroup on the same file, which can't see
 * values still held by the running one.
 */
namespace Mondrels.Tests.Foundation;

using Engine;
using Mondrels.Foundation;

public sealed class SettingsTests : IDisposable
{
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-settings-").FullName;
    /// <summary>
    /// Made by a field initializer, hence before the constructor body hands its app the folder. The
    /// path must be in place before StartUp, because the main group's set.dat is resolved under it.
    /// </summary>
    private readonly EngineLoop m_Loop = new();

    public SettingsTests()
    {
        m_Loop.Context.App.PersistentDataPath = m_Data;
    }

    /// <summary>
    /// xUnit makes and disposes one instance per test, so no test finds another's set.dat. The
    /// delete is recursive because some groups leave subfolders such as tervane/main.
    /// </summary>
    public void Dispose() => Directory.Delete(m_Data, true);

    private string MainFile => Path.Combine(m_Data, "set.dat");

    /// <summary>The menu scene's first two objects, in their start-up order.</summary>
    private GameOptions StartUp(Action<GameOptions>? configure = null)
    {
        // The options exist and are configured before Settings is added, so its start-up already
        // finds the values a test chose. The options are returned because start-up may also write
        // into them, as a stored test_server does.
        var options = new GameObject("GameOptions").AddComponent<GameOptions>();
        configure?.Invoke(options);
        new GameObject("Settings").AddComponent<Settings>();
        return options;
    }

    [Fact]
    public void Properties_FreshInstall_GiveDefaults()
    {
        StartUp();
        Assert.True(Settings.SoundOn);
        Assert.True(Settings.VibrationOn);
        Assert.False(Settings.Shared || Settings.Rated || Settings.TestServer);
        Assert.False(Settings.RewardedVideoPrompted || Settings.MicrophonePrompted);
        // One zero sum covers the eight counters, as long as none of them is negative.
        Assert.Equal(0, Settings.NotificationPrompt + Settings.RewardedVideoCount + Settings.InterstitialAdCount
            + Settings.RatePrompt + Settings.TellFriendCount + Settings.TellFriendClickCount
            + Settings.SocialButtonClickCount + Settings.AdPageCount);
        Assert.Equal("", Settings.CountryID);
        Assert.False(Settings.HasCountryID);
        Assert.Equal(Path.Combine(m_Data, "set.dat"), Settings.MainSettings.FilePath);
        Assert.Same(Settings.MainSettings, Settings.Groups[0]);
    }

    [Fact]
    public void Properties_WrittenAndReopened_KeepValues()
    {
        StartUp();
        Settings.SoundOn = false;
        Settings.RatePrompt = 2;
        Settings.CountryID = "FR";
        Settings.SetInt("session_count", 3);
        // One frame is enough to write the modified main group; without it the values would exist
        // only in memory and the relaunch below would read defaults.
        m_Loop.Step(1f / 60);

        // The next launch: a fresh app over the same data folder.
        new EngineLoop().Context.App.PersistentDataPath = m_Data;
        StartUp();
        Assert.False(Settings.SoundOn);
        Assert.Equal(2, Settings.RatePrompt);
        Assert.Equal("FR", Settings.CountryID);
        Assert.True(Settings.HasCountryID);
        Assert.Equal(3, Settings.GetInt("session_count", 0));
    }

    [Fact]
    public void LocalNotificationID_ThreeCalls_Give234AndFileHolds4()
    {
        StartUp();
        // Reading the property has a side effect: it raises the stored number and returns the
        // result. With nothing stored the first read gives 2, and array elements are evaluated
        // left to right, so the order 2, 3, 4 is fixed. The file then holds the last number handed
        // out, not the next one.
        Assert.Equal(new[] { 2, 3, 4 }, new[] { Settings.LocalNotificationID, Settings.LocalNotificationID, Settings.LocalNotificationID });
        m_Loop.Step(1f / 60);
        Assert.Equal(4, new SettingsGroup(MainFile, true).GetInt("loc_not_id", 0));
    }

    [Fact]
    public void CountryID_SimulatedCountry_OnlyOnceAnyCountryIsStored()
    {
        // The simulated country takes the place of a stored one but doesn't count as stored
        // itself. Until something is written the read stays empty; after "RU" is written the read
        // gives "FR".
        StartUp(o => o.SimulateCountry = "FR");
        Assert.Equal("", Settings.CountryID);
        Assert.False(Settings.HasCountryID);
        Settings.CountryID = "RU";
        Assert.Equal("FR", Settings.CountryID);
        // Writing an empty country doesn't return to the unset state, so the simulated one is
        // still given.
        Settings.CountryID = "";
        Assert.Equal("FR", Settings.CountryID);
    }

    [Fact]
    public void TestServer_WriteEqualToBuildOption_StoresNothing()
    {
        var options = StartUp(o => o.TestServer = true);
        // The write equals the value already in force through the options, so the group gets no
        // key and isn't even marked as modified. The opposite value below differs from it and is
        // stored.
        Settings.TestServer = true;
        Assert.False(Settings.MainSettings.Modified);
        Assert.False(Settings.MainSettings.Contains("test_server"));
        Settings.TestServer = false;
        Assert.True(Settings.MainSettings.Contains("test_server"));
        Assert.True(options.TestServer); // takes effect at the next launch
    }

    [Fact]
    public void SetUp_StoredTestServer_ReplacesBuildOption()
    {
        // The file is written before any Settings object exists and the test configures no option,
        // so the true seen at the end can only have come from start-up reading test_server.
        var stored = new SettingsGroup(MainFile, false);
        stored.SetBool("test_server", true);
        stored.Save();
        var options = StartUp();
        Assert.True(options.TestServer);
    }

    [Fact]
    public void SavePass_CounterIncrementedDuringFrame_OnDiskAfterNextPass()
    {
        StartUp();
        m_Loop.Step(1f / 60);
        var scene = Settings.CreateGroup("tervane/main/set.dat", true);

        // A behaviour updating after Settings stores its change behind the pass of this frame.
        var late = new GameObject("Counter").AddComponent<Counter>();
        m_Loop.Step(1f / 60);
        Assert.Equal(1, late.Ticks);
        // Settings was created before Counter and had its update first in this frame, so the
        // counter is 1 in memory while the file doesn't exist yet.
        Assert.False(File.Exists(MainFile));
        Assert.True(Settings.MainSettings.Modified);

        m_Loop.Step(1f / 60);
        // The value stays 1 because Counter stores on its first update only; this frame merely
        // writes what was left over.
        Assert.Equal(1, new SettingsGroup(MainFile, true).GetInt("total_scenes", 0));
        // A group without changes is skipped by the pass, so its file and folders appear only
        // after AddSessions has modified it.
        Assert.False(File.Exists(scene.FilePath));

        scene.AddSessions();
        m_Loop.Step(1f / 60);
        Assert.Equal(1, new SettingsGroup(Path.Combine(m_Data, "tervane", "main", "set.dat"), true).Sessions);
    }

    [Fact]
    public void SavePass_SaveSettingsOff_MarksCleanAndWritesNothing()
    {
        StartUp(o => o.SaveSettings = false);
        Settings.RewardedVideoCount = 5;
        m_Loop.Step(1f / 60);
        // The pass clears the modified mark although it writes no file, so the group isn't taken
        // up again in each later frame.
        Assert.False(Settings.MainSettings.Modified);
        Assert.False(File.Exists(MainFile));
    }

    /// <summary>
    /// The second path shows why segments must be resolved and not just the start checked:
    /// "tervane/.." cancels out and the remaining ".." climbs above the data folder. The third is
    /// rooted, and the last two name no file at all.
    /// </summary>
    [Theory]
    [InlineData("../escape/set.dat")]
    [InlineData("tervane/../../set.dat")]
    [InlineData("/tmp/set.dat")]
    [InlineData("")]
    [InlineData("//")]
    public void CreateGroup_PathLeavingRoot_StaysInMemory(string path)
    {
        StartUp();
        var group = Settings.CreateGroup(path, true);
        group.SetInt("n", 1);
        // Saving by hand and through the loop's pass are both tried. The group still works as a
        // store in memory, but isn't listed in Groups, which keeps it out of the pass.
        group.Save();
        m_Loop.Step(1f / 60);
        Assert.Equal(1, group.GetInt("n", 0));
        Assert.DoesNotContain(group, Settings.Groups);
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(m_Data, "..", "escape", "set.dat"))));
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(m_Data, "..", "set.dat"))));
    }

    [Theory]
    [InlineData("tervane//set.dat", "tervane/set.dat")] // a scene without an id
    [InlineData("tervane/./main//set.dat", "tervane/main/set.dat")]
    [InlineData("tervane/main/set.dat", "tervane/main/set.dat")]
    public void CreateGroup_EmptySegments_CollapsedAndSavedUnderRoot(string path, string saved)
    {
        StartUp();
        var group = Settings.CreateGroup(path, true);
        group.SetInt("best", 7);
        m_Loop.Step(1f / 60);

        Assert.Contains(group, Settings.Groups);
        var file = Path.Combine(m_Data, saved);
        // Both sides are normalised, so the comparison is about the location and not about how the
        // path is spelled.
        Assert.Equal(Path.GetFullPath(file), Path.GetFullPath(group.FilePath));
        Assert.Equal(7, new SettingsGroup(file, true).GetInt("best", 0));
    }

    private sealed class Counter : Behaviour
    {
        public int Ticks;

        protected override void Update()
        {
            // The post-increment makes the condition true for the first update only, when Ticks
            // goes from 0 to 1; later updates just count.
            if (Ticks++ == 0)
                Settings.SetInt("total_scenes", Settings.GetInt("total_scenes", 0) + 1);
        }
    }
}
