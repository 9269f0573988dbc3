/*
 * Plays whole levels on a stepped clock, with a StubShip that records the calls made to it. The
 * nested Run builds the world, puts recording analytics and push services in place and sets the
 * ship maker, so it has to exist before a level is started; Start then fills its Level and Ship.
 * Tests pass hand-made records to Run or use the sample content, start waves directly or through
 * the opening cards, and kill enemies from inside the waiting predicates. Disposing Run disposes
 * the world.
 */
namespace Mondrels.Tests.Shooter;

using Engine;
using Engine.Audio;
using Mondrels.Services;
using Mondrels.Services.Analytics;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using Skyrend;
using TestSupport.Services;

/// <summary>A level played with a stand-in ship: its pacing, the end of its waves, its payment, its reports and its pause.</summary>
public sealed class SYLevelPlayTests
{
    /// <summary>
    /// One step of the clock in seconds; Lasted uses it to widen its upper bound, for example 5.2 s
    /// over 4 waits may take up to about 5.27 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    // On a clock stepped by frames each wait of a chain ends in the frame after its time is up: a
    // chain of n waits may run up to n frames long, never shorter.
    private static void Lasted(float expected, int waits, float actual) =>
        Assert.InRange(actual, expected - 1e-3f, expected + waits * Frame + 1e-3f);

    /// <summary>
    /// Ship and Level are null until Start has run, and both refer to the latest level started, so
    /// a test that starts a second level must not expect the first one's ship here.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly SkyrendWorld World;
        public readonly RecordingAnalytics Analytics = new();
        public readonly RecordingPushTags Push = new();
        public StubShip Ship = null!;
        public SYLevel Level = null!;

        public Run(Action<string>? records = null)
        {
            World = new SkyrendWorld(records: records);
            Platform.Install<IAnalytics>(Analytics);
            Platform.Install<IPushTags>(Push);
            ServicesState.Current.PushReady = true;
            // The maker is static and captures this Run, so each ship a level asks for replaces
            // the one held in Ship.
            SYLevel.ShipMaker = level => Ship = new StubShip(level);
        }

        public SYLevel Start(int index)
        {
            Level = World.StartLevel(index);
            return Level;
        }

        /// <summary>Kills every live enemy that holds its cell.</summary>
        public int KillSettled()
        {
            int n = 0;
            // Loops over a copy because Destroy changes Level.Enemies. Enemies still on their way
            // in are left alone, so a wave is usually cleared over several calls.
            foreach (var enemy in Level.Enemies.ToList())
                if (!enemy.IsSpawning)
                {
                    enemy.Destroy();
                    n++;
                }
            return n;
        }

        /// <summary>
        /// Unlike KillSettled this also takes enemies that are still flying in, which lets a test
        /// empty the level at an exact moment. The list is empty on return, without a further step.
        /// </summary>
        public void KillAll()
        {
            foreach (var enemy in Level.Enemies.ToList())
                enemy.Destroy();
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void SampleLevel_StubShip_RunsItsCardsAndWavesToTheFinishWithTheGapsOfItsPacing()
    {
        using var run = new Run();
        var level = run.Start(0);
        var world = run.World;
        Assert.Equal(2, level.Waves.Count);
        run.Ship.Arrive();
        Assert.Equal(new[] { "open" }, run.Ship.Calls);

        level.StartLevelAfisha();
        float start = Time.CurrentTime;
        world.StepUntil(() => level.WaveAfisha!.IsShowing);
        Assert.Equal("Level 1", level.WaveAfisha!.Text);
        world.StepUntil(() => level.WaveAfisha.IsWaveCard);
        Assert.Equal("Wave 1 of 2", level.WaveAfisha.Text);
        world.StepUntil(() => level.Enemies.Count > 0);
        Lasted(5.2f, 4, Time.CurrentTime - start);
        Assert.Equal(0, level.ProgressPercent);

        // The first wave, killed as its enemies settle; the next starts 3.1 s after the last kill.
        world.StepUntil(() => { run.KillSettled(); return level.CurrentWaveIndex == 1; });
        // The wave index moves on inside the last kill, so the clock read here is the moment of
        // that kill and the 3.1 s gap can be measured from it.
        float lastKill = Time.CurrentTime;
        Assert.Equal(1, level.CurrentWaveIndex);
        Assert.Equal(50, level.ProgressPercent);
        world.StepUntil(() => level.WaveAfisha.IsShowing);
        Assert.Equal("Wave 2 of 2", level.WaveAfisha.Text);
        world.StepUntil(() => level.Enemies.Count > 0);
        Lasted(3.1f, 3, Time.CurrentTime - lastKill);

        level.AddCollectedCoins(25);
        // The coins picked up are added before the finish because the finish pays them out along
        // with the reward: 357 + 25 = 382.
        world.StepUntil(() => { run.KillSettled(); return level.IsFinished; });
        Assert.Contains("finish", run.Ship.Calls);
        Assert.Equal(357 + 25, SYSettings.Coins);
        Assert.Equal(1, SYSettings.LastLevel);
        Assert.True(level.VictoryPopup!.IsVisible);
        Assert.Equal((357, 25), (level.VictoryPopup.RewardItems[0].Count, level.VictoryPopup.RewardItems[1].Count));
        Assert.Same(SYMusicManager.Instance!.WinSource, SYMusicManager.Instance.LastMusic);
        Assert.Equal(new[] { ("level_start", "level_name", "SY_1"), ("level_end", "level_name", "SY_1") },
            run.Analytics.Events.Where(e => e.Name.StartsWith("level_", StringComparison.Ordinal)));
        Assert.Contains(run.Push.Sent, t => t.Key == "SY" && t.Value == "1");

        // Back on the map level 2 is open; a replay of the won level pays only what was picked up.
        level.ExitLevel();
        Assert.False(world.Game.PlayMap!.LevelButtons[1].IsLocked);
        // Level 1 is already won, so finishing it again adds just the 10 coins picked up, 382 + 10
        // = 392, and LastLevel stays at 1.
        var replay = run.Start(0);
        replay.AddCollectedCoins(10);
        replay.FinishLevel();
        Assert.Equal(357 + 25 + 10, SYSettings.Coins);
        Assert.Equal(1, SYSettings.LastLevel);
    }

    /// <summary>
    /// The reward is 357 + 37 x index: 357 for index 0, 394 for index 1, and 357 + 333 = 690 for
    /// index 9.
    /// </summary>
    [Theory]
    [InlineData(0, 357)]
    [InlineData(1, 394)]
    [InlineData(9, 690)]
    public void GetLevelRewardCoins_LevelIndex_PaysThirtySevenMorePerLevel(int index, int coins) =>
        Assert.Equal(coins, SYLevel.GetLevelRewardCoins(index));

    /// <summary>
    /// Without a boss four waves make steps of 100 / 4 = 25. With one there are five parts of 20,
    /// and index 4, one past the last wave, reads 80 while the boss is still to be beaten.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 25, 50, 75 })]
    [InlineData(true, new[] { 0, 20, 40, 60, 80 })]
    public void ProgressPercent_FourWaves_CountsTheBossAsAFifthPart(bool boss, int[] percents)
    {
        var wave = LevelRecords.Wave(LevelRecords.Columns(0));
        using var run = new Run(LevelRecords.Level(boss: boss ? "Bosses/Test" : null, waves: [wave, wave, wave, wave]));
        // The record names the boss by path, so a prefab has to be registered under the resolved
        // file name before Start loads the level.
        Prefabs.Register(run.World.Data.ResourceManager!.GetFileName("Prefabs/Bosses/Test"), () => new GameObject("boss"));
        var level = run.Start(0);
        Assert.Equal(boss, level.EnemyBoss is not null);
        for (int i = 0; i < percents.Length; i++)
        {
            level.CurrentWaveIndex = i;
            Assert.Equal(percents[i], level.ProgressPercent);
        }
    }

    [Fact]
    public void WaveEnd_AllKilledBeforeALateRelease_WaitsForItAndStartsEachWaveOnce()
    {
        // Spawner 0 lets out one enemy at once; spawner 1 one at once and one after 2 s.
        var first = LevelRecords.Wave([(3, 0, 0), (0, 1, 1), (6, 1, 1)],
            LevelRecords.Spawn(SYSpawnType.All, time: 0.5f), LevelRecords.Spawn(SYSpawnType.Columns, rateX: 2f, rateY: 0f, time: 0.5f));
        var second = LevelRecords.Wave(LevelRecords.Columns(2));
        using var run = new Run(LevelRecords.Level(waves: [first, second]));
        var level = run.Start(0);
        var world = run.World;
        level.StartWave();
        world.StepUntil(() => level.Enemies.Count == 2);
        // The 40 steps here and the 30 after the kill make about 1.2 s, still short of the 2 s
        // release. The level is empty during that time, yet the wave must not end.
        world.Step(40);
        run.KillAll();
        Assert.Empty(level.Enemies);
        Assert.False(level.CurrentWave!.AllReleased);
        world.Step(30);
        Assert.Equal(0, level.CurrentWaveIndex);

        world.StepUntil(() => level.Enemies.Count == 1);
        run.KillAll();
        // The last kill moves the index at once, but the next wave starts only after its pause, so
        // index and IsStarted are checked apart.
        Assert.Equal(1, level.CurrentWaveIndex);
        Assert.False(level.Waves[1].IsStarted);
        world.StepUntil(() => level.Waves[1].IsStarted);
        world.StepUntil(() => level.Enemies.Count == 5);
        // The second wave has 5 enemies to release; a total of 5 shows that it was not started
        // twice by the two times the level ran empty.
        Assert.Equal(5, level.Waves[1].Spawns.Sum(s => s.Released));
        // Killing the second wave ends the level once.
        world.StepUntil(() => { run.KillSettled(); return level.IsFinished; });
        Assert.Single(run.Ship.Calls, c => c == "finish");
    }

    [Fact]
    public void WaveEnd_WaveThatReleasesNothing_EndsAtOnceAndIsLogged()
    {
        var rows = LevelRecords.Wave(LevelRecords.Columns(1), LevelRecords.Spawn(SYSpawnType.Rows));
        var second = LevelRecords.Wave(LevelRecords.Columns(2));
        using var run = new Run(LevelRecords.Level(waves: [rows, second]));
        var level = run.Start(0);
        level.StartWave();
        // Nothing is killed here: with no enemy to wait for, the wave has to end by itself or the
        // level would hang on it.
        run.World.StepUntil(() => level.CurrentWaveIndex == 1);
        Assert.Contains(run.World.Logged, e => e.Text.Contains("releases no enemy", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadLevel_WavesWithNoTimeOrNoPath_AreRefusedAndTheOthersPlay()
    {
        var noTime = LevelRecords.Wave(LevelRecords.Columns(0), LevelRecords.Spawn(time: 0f));
        var noPath = LevelRecords.Wave(LevelRecords.Columns(0));
        // An empty point list leaves the spawner without a path. The record is changed before Run
        // receives it, so the level loads it in this state.
        noPath.m_Spawns[0].SplineData.Points = [];
        var good = LevelRecords.Wave(LevelRecords.Columns(4));
        using var run = new Run(LevelRecords.Level(waves: [noTime, noPath, good]));
        var level = run.Start(0);
        Assert.Single(level.Waves);
        Assert.Equal(2, run.World.Logged.Count(e => e.Text.Contains("refused", StringComparison.Ordinal)));
        level.StartWave();
        run.World.StepUntil(() => level.Enemies.Count == 5);
        run.World.Step(10);
        // Checks for NaN and infinity, which a float division by a zero time or path length would
        // give without throwing.
        Assert.All(level.Enemies, e => Assert.True(float.IsFinite(e.Position.X) && float.IsFinite(e.Position.Y)));
    }

    [Fact]
    public void LoadLevel_EveryWaveRefused_EndsCleanlyAfterItsCard()
    {
        var noTime = LevelRecords.Wave(LevelRecords.Columns(0), LevelRecords.Spawn(time: 0f));
        using var run = new Run(LevelRecords.Level(waves: [noTime]));
        var level = run.Start(0);
        Assert.Empty(level.Waves);
        // With no wave left to kill, the finish has to come from the opening sequence itself.
        level.StartLevelAfisha();
        run.World.StepUntil(() => level.IsFinished);
        Assert.Contains("finish", run.Ship.Calls);
    }

    [Fact]
    public void LoadLevel_NoTemplateForTheLevel_LogsAndStaysEmptyWithoutPaying()
    {
        using var run = new Run();
        // Levels are indexed from 0, so the count is the first index without a template.
        var level = run.Start(SkyrendLevelsCount);
        Assert.Contains(run.World.Logged, e => e.Text == "Wrong level prefab");
        Assert.Empty(level.Waves);
        level.StartLevelAfisha();
        // 400 steps are about 6.7 s, longer than the 5.2 s that the sample level needs from its
        // first card to its first enemy, so a wrongly started finish would have shown by now.
        run.World.Step(400);
        Assert.False(level.IsFinished);
        Assert.Equal(0, SYSettings.Coins);
        Assert.DoesNotContain(run.Analytics.Events, e => e.Name == "level_start");
    }

    private const int SkyrendLevelsCount = ContentBuilder.Sample.Skyrend.SkyrendLevels.Count;

    [Fact]
    public void LevelStart_TenTimes_CopiesTheRecordsSoTheDifficultyAppliesOnce()
    {
        var wave = LevelRecords.Wave(LevelRecords.Columns(0));
        using var run = new Run(LevelRecords.Level(difficulty: 1.5f, waves: [wave]));
        int objects = 0;
        for (int i = 0; i < 10; i++)
        {
            var level = run.Start(0);
            // Life has to read 3 on all ten starts. If the 1.5 factor were written back into the
            // shared record, it would be applied again on the next start and the value would
            // climb.
            Assert.Equal(3f, level.LevelData!.WavesData[0]!.Cells![0].Life);
            if (i == 0)
                objects = run.World.Game.Objects2D.Count;
            // The first start sets the baseline. A count that grows later means that something of
            // an earlier level stayed in the scene after its exit and the two steps that follow.
            Assert.Equal(objects, run.World.Game.Objects2D.Count);
            level.ExitLevel();
            run.World.Step(2);
        }
    }

    [Fact]
    public void Pause_EscapeTwiceThenFocusLoss_StopsAndResumesTimeAndTheListener()
    {
        using var run = new Run();
        var level = run.Start(1);
        run.World.Context.Input.PressBack();
        run.World.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.True(level.PauseMenu!.IsVisible);
        // The popup closes on the back key once its show clip has played (on real time).
        run.World.StepUntil(() => !level.PauseMenu.IsAnimating);
        run.World.Context.Input.PressBack();
        run.World.StepUntil(() => !level.PauseMenu.IsVisible);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);

        // Losing the focus pauses the level just as the back key does; the result is read after
        // one more step.
        run.World.World.Loop.SetApplicationFocus(false);
        run.World.Step();
        Assert.Equal(0f, Time.TimeScale);

        // A won level does not pause over its result.
        level.UnPause();
        level.FinishLevel();
        // The finish comes after UnPause, so the time scale is 1 beforehand and a refused pause
        // leaves it there.
        level.Pause(true);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void PointerDrag_OnTheLevel_MovesTheShipByTheWorldDelta()
    {
        using var run = new Run();
        var level = run.Start(0);
        level.OnPointerDownWorld(new(1, 1));
        level.OnDragWorld(new(1.5f, 0.75f));
        level.OnDragWorld(new(2f, 0.5f));
        level.OnPointerUpWorld(new(2f, 0.5f));
        // The ship gets differences between pointer positions, not the positions: (0.5, -0.25)
        // twice adds up to (1, -0.5). The first press sets the reference without moving the ship,
        // and the release adds nothing.
        Assert.Equal(new System.Numerics.Vector2(1f, -0.5f), run.Ship.Moved);
        Assert.Contains("stop", run.Ship.Calls);
    }
}
