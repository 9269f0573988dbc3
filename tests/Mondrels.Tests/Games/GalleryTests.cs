/*
 * Checks the shooting gallery, whose picture is a video: the aim chooses a gun frame, and named
 * ranges such as "turn" and "fire" drive the flow of a level. The Gallery helper opens the game,
 * brings it to the first level and holds figures still, while CountingGallery counts shots by
 * their smoke. Tests then act through pointer and button calls, or set the game's fields directly,
 * and step at 60 frames a second. They cover aiming, fire rate, hits, levels, lives, the strike
 * weapon, stored boosts, replay and damaged level data.
 */
namespace Mondrels.Tests.Games;

using System.Numerics;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Video;
using Mondrels.Games;
using Mondrels.Scenes;
using TestSupport;
using static Mondrels.Games.TervaneTerrorGame;
using static Mondrels.Games.VideoBoostGame;

/// <summary>The gallery counting its muzzle smokes, one per shot (a faded puff is shown again rather than made anew).</summary>
internal sealed class CountingGallery : TervaneTerrorGame
{
    public int Shots;

    protected override void OnSmokeShown(SmokeActor smoke)
    {
        Shots++;
        // The base call keeps the game's own handling, so the counting changes nothing in the play
        // under test.
        base.OnSmokeShown(smoke);
    }
}

public class GalleryTests
{
    /// <summary>
    /// Used to turn seconds into a number of steps.
    /// </summary>
    private const float Dt = 1f / 60;

    private sealed class Gallery : IDisposable
    {
        public readonly VideoGameWorld<CountingGallery> W;

        /// <summary>
        /// The settings callback lets a test store values for the game to read as it opens, such as
        /// a bonus already given or an empty weapon stock.
        /// </summary>
        public Gallery(string? data = null, Action<Mondrels.Foundation.SettingsGroup>? prepare = null) =>
            W = new VideoGameWorld<CountingGallery>("TervaneTerrorGame", data, prepare);

        public CountingGallery G => W.Game;

        /// <summary>From the start menu to the first level's figures: play, the breath ends, the turn ends.</summary>
        public void StartLevel()
        {
            // The order is fixed: play releases the pause, the end of the breath range starts the
            // turn, and the sight appears only once the turn has ended. Shooting tests call this
            // first.
            W.PressPlay();
            Assert.False(G.IsPaused);
            W.FinishRange();
            Assert.Equal(States.Play, G.State);
            Assert.Equal("turn", G.m_CurrentAnimation!.ID);
            W.FinishRange();
            Assert.True(G.IsSightVisible);
        }

        /// <summary>Steps until <paramref name="count"/> figures are on screen, each then held still where it is.</summary>
        public List<TerroristActor> Figures(int count)
        {
            W.StepUntil(() => G.Terrorists.Count >= count, 1200);
            foreach (var t in G.Terrorists)
            {
                t.Velocity = Vector2.Zero;
                // The figures end up stacked on the same point with no speed, so none escapes and
                // costs a life while the test runs.
                t.SetPosition(new Vector2(0, 3));
            }
            // The copy keeps the actors within reach after the game drops beaten ones from its own
            // list.
            return G.Terrorists.ToList();
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The aim is mapped to a 9 by 9 grid, counted from the top left along the rows: column 8 of
    /// row 8 is 8 * 9 + 8 = 80. Flash frames follow in the same order, 81 further on, so that
    /// cell's flash is 161. The centre falls in column 4 of row 5, hence 49.
    /// </summary>
    [Theory]
    [InlineData(-4.9f, 6.7222f, false, 0)]
    [InlineData(4.9f, 6.7222f, false, 8)]
    [InlineData(-4.9f, -4.2678f, false, 72)]
    [InlineData(4.9f, -4.2678f, false, 80)]
    [InlineData(-4.9f, 6.7222f, true, 81)]
    [InlineData(4.9f, -4.2678f, true, 161)]
    [InlineData(0f, 0f, false, 4 + 9 * 5)]
    // Beyond the grid the clamps hold the corner cells.
    [InlineData(-9f, 20f, false, 0)]
    [InlineData(9f, -20f, true, 161)]
    public void GunFrame_MapsTheAimToItsCell(float x, float y, bool flash, int frame) =>
        Assert.Equal(frame, GunFrame(new Vector2(x, y), 10f, flash));

    [Fact]
    public void GunFrameFraction_SeeksIntoTheSampleFrameOfThatCell()
    {
        var timeline = new GameTimeline(SampleCast.Find("tervane"), GameScenes.Find("TervaneTerrorGame"));
        var gun = timeline.Find("gun");
        foreach (int f in new[] { 0, 8, 72, 80, 81, 161 })
        {
            // The fraction is stretched over the gun range as a seek would do it. Rounding down
            // must then give the wanted frame, so a fraction landing a little too early would show
            // the neighbouring cell.
            double t = gun.StartTime + (gun.EndTime - gun.StartTime) * GunFrameFraction(f);
            Assert.Equal(gun.StartFrame + f, (int)Math.Floor(t * VideoLayout.Fps));
            // The flash offset is removed before the row is worked out: 161 % 81 = 80 and 80 / 9 =
            // 8. The column needs no such step, because 81 is a multiple of 9. Feeding the cell's
            // aim back in must return the same frame.
            var (x, y) = GameScenes.GunCell(f % 9, f % 81 / 9);
            Assert.Equal(f, GunFrame(new Vector2(x, y), 10f, f >= 81));
        }
    }

    [Fact]
    public void HeldFinger_FiresEveryFifthOfASecondAndAlternatesTheFlashFrames()
    {
        using var g = new Gallery();
        g.StartLevel();
        g.G.OnPointerDownWorld(new Vector2(1, 0));
        Assert.Equal("gun", g.G.m_CurrentAnimation!.ID);
        // The gun aims away from the finger by the sight's vertical offset, so the target is not
        // the touched point itself.
        Assert.Equal(new Vector2(1, g.G.m_SightDY), g.G.GunMoveTo);
        var frames = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            g.W.Step();
            // Frames are collected only once the gun has arrived, since on its way it passes
            // through the frames of other cells.
            if (g.G.GunPos == g.G.GunMoveTo)
                frames.Add(g.G.m_GunVideoFrame);
        }
        // 120 steps are two seconds, or ten shots at one per 0.2 s; one either way allows for
        // where the first shot falls.
        Assert.InRange(g.G.Shots, 9, 11);
        int aim = GunFrame(g.G.GunMoveTo, 10f, false);
        Assert.Equal(new HashSet<int> { aim, aim + 81 }, frames);
    }

    [Fact]
    public void HeldFinger_ShowsFadedSmokeAgainAndMakesNewOnesOnlyAfterTheSweep()
    {
        using var g = new Gallery();
        g.StartLevel();
        g.G.OnPointerDownWorld(new Vector2(1, 0));
        for (int i = 0; i < 240; i++)
            g.W.Step();
        var smokes = g.G.Objects2D.OfType<SmokeActor>().ToList();
        // A puff lasts half a second and a shot comes every fifth: three puffs serve four seconds of fire.
        Assert.InRange(g.G.Shots, 19, 21);
        Assert.InRange(smokes.Count, 2, 3);
        // The time counts down from the full half second, and shots are 0.2 s apart, so just the
        // newest puff can still have more than 0.3 s left.
        var shown = Assert.Single(smokes, s => !s.IsResting && s.m_Time > FadingSprite.ms_Time - 0.2f);
        Assert.Equal(g.G.GunPos, shown.Position);
        // Shown again with its fade started over, not where the last one left off.
        Assert.InRange(shown.Renderer!.Color.A, 0.6f, 1f);
        Assert.True(shown.Renderer.Enabled);
        Assert.NotNull(shown.Renderer.Sprite);
        Assert.All(smokes.Where(s => s.IsResting), s => Assert.False(s.Renderer!.Enabled));

        // The sweep destroys the hidden puffs too; the next shot makes a fresh one.
        g.G.DestroyAllObjects2D();
        g.W.Step();
        // 24 steps are 0.4 s, long enough at one shot per 0.2 s for the still held finger to fire
        // again.
        for (int i = 0; i < 24; i++)
            g.W.Step();
        var fresh = g.G.Objects2D.OfType<SmokeActor>().ToList();
        Assert.NotEmpty(fresh);
        Assert.All(fresh, s => Assert.DoesNotContain(s, smokes));
        Assert.All(fresh, s => Assert.NotNull(s.GameObject));
    }

    [Fact]
    public void FastTaps_NeverFireMoreThanOnceInAFifthOfASecond()
    {
        using var g = new Gallery();
        g.StartLevel();
        // Each round takes two frames, one pressed and one released. A wait that started over on
        // every press would let far more shots through than the ten expected in two seconds.
        for (int i = 0; i < 60; i++)
        {
            g.G.OnPointerDownWorld(new Vector2(0, 0.5f));
            g.W.Step();
            g.G.OnPointerUpWorld(new Vector2(0, 0.5f));
            g.W.Step();
        }
        // Two seconds of taps every other frame: at most one shot per 0.2 s.
        Assert.InRange(g.G.Shots, 9, 11);
    }

    [Fact]
    public void Shot_HitsOnlyInsideNineTenthsOfTheSize()
    {
        using var g = new Gallery();
        g.StartLevel();
        var ter = g.Figures(1)[0];
        float life = ter.Life;
        var aim = new Vector2(1, 1);
        // Sets up a shot that is already due, with the gun resting on its target, and runs one
        // tiny update. Neither gun travel nor the waiting time between shots can then affect the
        // result.
        void ShootAt(Vector2 figure)
        {
            ter.SetPosition(figure);
            g.G.m_GunPos = g.G.m_GunMoveTo = aim;
            g.G.m_Shoting = true;
            g.G.m_ShotTime = 0f;
            g.G.OnGameUpdate(0.001f);
        }
        // The limit itself is a miss: the distance has to be smaller than the scaled size, as the
        // second shot, 0.01 closer, shows.
        ShootAt(aim + new Vector2(HitRadiusScale * ter.Size, 0));
        Assert.Equal(life, ter.Life);
        ShootAt(aim + new Vector2(HitRadiusScale * ter.Size - 0.01f, 0));
        Assert.Equal(life - g.G.ShotPower * ms_ShotPowerScale, ter.Life, 4);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void LevelPastTheList_IsTheTemplateWithRisingHardness(int index)
    {
        using var g = new Gallery();
        var levels = g.G.Levels;
        Assert.Equal(3, levels.Count);
        var template = levels[index % 3];
        // Index 4 takes the template 4 % 3 = 1 and the hardness 1 + 0.25 * 4 / 3 = 1.333. Hardness
        // climbs with each index, not only with each full round of the list.
        float h = 1f + 0.25f * index / 3;
        for (int seed = 0; seed < 20; seed++)
        {
            // Life and figure count also get a random factor of up to 1.1, so twenty seeds are
            // checked against the range and not against one value.
            Engine.Random.InitState(seed);
            var level = g.G.LevelAt(index);
            Assert.Same(g.G.GeneratedLevel, level);
            Assert.InRange(level.Life, template.Life * h - 1e-4f, template.Life * 1.1f * h + 1e-4f);
            Assert.InRange(level.TersCount, (int)(template.TersCount * h), (int)(template.TersCount * 1.1f * h));
            Assert.Equal(template.TerTypes, level.TerTypes);
            Assert.Equal(template.BornTime, level.BornTime);
            Assert.Equal(template.Speed, level.Speed);
        }
        // An index inside the list returns the listed level itself, with no hardness or random
        // factor applied.
        Assert.Same(levels[2], g.G.LevelAt(2));
    }

    [Fact]
    public void Kills_GiveALifePerThirtyCappedAtFour_EscapesCostTheirPower()
    {
        using var g = new Gallery();
        g.StartLevel();
        var figures = g.Figures(2);
        g.G.Score = 29;
        g.G.AddLife(-0.5f);
        Assert.Equal(3.5f, g.G.Life);
        // The kill brings the score from 29 to 30 and earns a life, but 3.5 + 1 is cut back to the
        // maximum of 4.
        g.G.OnTerroristDestroyed(figures[0], false);
        Assert.Equal(30, g.G.Score);
        Assert.Equal(MaxLife, g.G.Life);
        Assert.Equal(MaxLife, g.G.m_LifeBar!.Life);
        float power = figures[1].Power;
        // True marks an escape: the score stays at 30 and the figure's power is taken from the
        // lives.
        g.G.OnTerroristDestroyed(figures[1], true);
        Assert.Equal(30, g.G.Score);
        Assert.Equal(MaxLife - power, g.G.Life, 4);
        Assert.InRange(power, 1f, 1.1f);
    }

    [Fact]
    public void Weapon_StrikesEveryFigureInTurnAndCountsEachKill()
    {
        using var g = new Gallery();
        g.StartLevel();
        // Read before the press without figures, so the later check for one weapon less also
        // proves that this press used none.
        int weapons = g.G.WeaponCount;
        // No figure yet: nothing happens.
        g.G.OnButtonWeapon();
        Assert.False(g.G.IsDoingWeapon);
        var figures = g.Figures(3);
        int score = g.G.Score;
        g.G.PlayBreathAnimation();
        g.G.OnButtonWeapon();
        Assert.True(g.G.IsDoingWeapon);
        Assert.False(g.G.CanPause);
        Assert.False(g.G.IsSightVisible);
        Assert.Equal(weapons - 1, g.G.WeaponCount);
        Assert.Equal("fire", g.G.m_CurrentAnimation!.ID);
        Assert.All(figures, f => Assert.Equal(Vector2.Zero, f.Velocity));
        // A second press while the strike is pending does nothing.
        g.G.OnButtonWeapon();
        Assert.Equal(weapons - 1, g.G.WeaponCount);

        g.W.FinishRange();
        Assert.True(g.G.WeaponStarted);
        // About a third of a second into the strike one of the three figures is gone, which shows
        // that they are struck one after another and not together.
        g.W.Step((int)(0.35f / Dt));
        Assert.Equal(2, g.G.Terrorists.Count);
        g.W.StepUntil(() => !g.G.IsDoingWeapon, 120);
        Assert.Empty(g.G.Terrorists);
        Assert.Equal(score + 3, g.G.Score);
        Assert.False(g.G.WeaponStarted);
    }

    [Fact]
    public void Weapon_AFailedShotEndsTheStrike()
    {
        using var g = new Gallery();
        g.StartLevel();
        var figures = g.Figures(2);
        // The first figure is already beaten but still listed: its shot fails.
        figures[0].Life = 0f;
        g.G.PlayBreathAnimation();
        g.G.OnButtonWeapon();
        g.W.FinishRange();
        // The strike stops at the figure it cannot shoot: it ends without reaching the second one,
        // and both stay listed.
        g.W.StepUntil(() => !g.G.IsDoingWeapon, 120);
        Assert.Equal(2, g.G.Terrorists.Count);
        Assert.True(figures[1].Life > 0f);
    }

    [Fact]
    public void Weapon_WithNoneLeft_OpensThePauseMenu()
    {
        // The bonus flag must be set along with the empty stock, or the start bonus would hand out
        // weapons and the count would not be zero.
        using var g = new Gallery(prepare: s => { s.SetBool(kStartBonus, true); s.SetInt(kWeapon, 0); });
        g.StartLevel();
        Assert.Equal(0, g.G.WeaponCount);
        g.G.OnButtonWeapon();
        Assert.True(g.G.IsPaused);
        Assert.Equal(GameBaseMenu.States.Pause, g.G.GameMenu!.State);
    }

    [Fact]
    public void StartBonus_IsGivenOnceAndTheBoostsAreStored()
    {
        using (var g = new Gallery())
        {
            var s = g.W.World.Data.SettingsGroup!;
            Assert.Equal(2f, g.G.ShotPower);
            Assert.Equal(23, g.G.WeaponCount);
            Assert.Equal(2f, s.GetFloat(kPower, 0));
            Assert.Equal(23, s.GetInt(kWeapon, 0));
            // The reward call does not say what was bought; the store item set beforehand decides
            // whether weapons rise by 3 or power by 0.1.
            g.G.m_StoreItem = StoreItem.Weapon;
            g.G.OnRewardedVideoDidiFinish();
            g.G.m_StoreItem = StoreItem.Power;
            g.G.OnRewardedVideoDidiFinish();
            Assert.Equal(26, s.GetInt(kWeapon, 0));
            Assert.Equal(2.1f, s.GetFloat(kPower, 0), 4);
            Assert.Equal("26", g.G.m_WeaponCountText!.Value);
            Assert.Equal("210%", ((TervaneTerrorGameMenu)g.G.GameMenu!).m_PowerText!.Value);
        }
        // Reopens the game with the values just stored and the flag set. Unchanged numbers show
        // that the bonus is not added a second time.
        using (var again = new Gallery(prepare: s => { s.SetBool(kStartBonus, true); s.SetFloat(kPower, 2.1f); s.SetInt(kWeapon, 26); }))
        {
            Assert.Equal(2.1f, again.G.ShotPower, 4);
            Assert.Equal(26, again.G.WeaponCount);
        }
    }

    [Fact]
    public void Boost_WithoutAReadyVideo_ShowsTheNetworkErrorAndGrantsNothing()
    {
        using var g = new Gallery();
        // The flag is static and shared by the whole process, so the test sets it for both cases
        // instead of relying on what an earlier test left.
        VideoBadgeItemScript.IsRewardedVideoReady = false;
        g.G.m_StoreItem = StoreItem.Power;
        g.G.OnButtonAddWeapon();
        // The old choice must survive a refused press, because the next reward is paid for
        // whichever item is stored here.
        Assert.Equal(StoreItem.Power, g.G.m_StoreItem);
        Assert.True(g.G.MessageBox!.m_Panel!.ActiveSelf);
        VideoBadgeItemScript.IsRewardedVideoReady = true;
        g.G.OnButtonAddWeapon();
        Assert.Equal(StoreItem.Weapon, g.G.m_StoreItem);
    }

    [Fact]
    public void AdFacadeReward_ReachesTheOpenGameOnly()
    {
        using var g = new Gallery();
        var listener = Mondrels.Services.Ads.AdsManager.Listeners.OfType<SceneAdListener>().Single();
        g.G.m_StoreItem = StoreItem.Weapon;
        int weapons = g.G.WeaponCount;
        listener.OnRewardedVideoDidiFinish(null!, "");
        Assert.Equal(weapons + 3, g.G.WeaponCount);
        Engine.SceneManager.UnloadSceneAsync(Mondrels.Tests.Scenes.SceneWorld.EngineSceneName);
        // The unload is asynchronous, so the loop has to run before the scene's listener can be
        // expected to be gone.
        g.W.Step(2);
        Assert.DoesNotContain(Mondrels.Services.Ads.AdsManager.Listeners, l => l is SceneAdListener);
    }

    [Fact]
    public void Replay_StartsAgainAtTheFirstLevelWithFullLife()
    {
        using var g = new Gallery();
        g.StartLevel();
        g.Figures(1);
        g.G.AddLife(-MaxLife);
        // Running out of lives does not end the game at once; the finish state is reached when the
        // breath range has played out.
        g.G.PlayBreathAnimation();
        g.W.FinishRange();
        Assert.Equal(States.Finish, g.G.State);
        Assert.True(g.G.IsPaused);
        Assert.Equal(GameBaseMenu.States.Finish, g.G.GameMenu!.State);
        g.W.PressPlay();
        Assert.False(g.G.IsPaused);
        Assert.Equal(States.Play, g.G.State);
        Assert.Equal(MaxLife, g.G.Life);
        // Replay puts the index before the first level. It moves on to 0 only when the breath ends
        // and the turn towards the level begins.
        Assert.Equal(-1, g.G.CurrentLevelIndex);
        Assert.Empty(g.G.Terrorists);
        Assert.DoesNotContain(g.G.Objects2D, o => o is TerroristActor && o.Visible);
        g.W.StepUntil(() => g.G.m_CurrentAnimation?.ID == "turn", 600);
        Assert.Equal(0, g.G.CurrentLevelIndex);
    }

    [Fact]
    public void DamagedData_IsClampedAndFallsBackToTheBuiltInLevel()
    {
        // Capture has to begin before the gallery opens, because the warnings are written while
        // the level data is read.
        using var log = new LogCapture();
        // The size is not positive, the life is not a number and the speed range runs backwards.
        // Each level is unusable too: the first and third name only missing types, and the second
        // has no figures.
        const string damaged =
            "<ters><t size='-1,0' life='abc' speed='0.5,0.2' skin='ter1'/></ters>" +
            "<levels><l ter_types='3,7' ter_count='5'/><l ter_types='0' ter_count='0'/><l ter_types='9' ter_count='4'/></levels>";
        using var g = new Gallery(damaged);
        var type = g.G.TerDatas.Single();
        Assert.Equal(new Vector2(GameDataChecks.MinPositive), type.Size);
        Assert.Equal(new Vector2(GameDataChecks.MinPositive), type.Life);
        // For the backwards range the upper end is raised to the lower one, so 0.5 to 0.2 becomes
        // 0.5 to 0.5 before scaling.
        Assert.Equal(new Vector2(0.5f, 0.5f) * TerData.SpeedScale, type.Speed);
        var level = g.G.Levels.Single();
        Assert.Equal([0], level.TerTypes);
        Assert.True(level.TersCount > 0 && level.BornTime > 0);
        Assert.Contains(log.Lines, l => l.Contains("size range", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("figure type 7 does not exist", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("no usable level", StringComparison.Ordinal));

        // With no level at all and a level naming a missing type next to a good one, the good one stays.
        using var partly = new Gallery("<ters><t size='1,1' life='1,1' speed='1,1'/></ters><levels><l ter_types='0,4' ter_count='3'/></levels>");
        // Only the missing type 4 is dropped from the list; the level keeps type 0 and its own
        // count of 3 instead of giving way to the built-in one.
        Assert.Equal([0], partly.G.Levels.Single().TerTypes);
        Assert.Equal(3, partly.G.Levels.Single().TersCount);
    }
}
