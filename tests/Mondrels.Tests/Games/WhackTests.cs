/*
 * Drives MorlekMacheteGame through scripted presses, drags and frame steps and checks its hit
 * points, spawning, strikes, machete, tutorial, lives, levels and stored boosts. A test that needs
 * a live game opens a Whack, which builds and loads a VideoGameWorld, and disposes it at the end.
 * Where a test needs figures it calls StartLevel first and Figures next, so the game is in play
 * before the board is arranged. Time moves only when a test steps frames or ends a range, after
 * which the game's own fields are read. The static helpers for points, fractions and skins are
 * checked without opening a game.
 */
namespace Mondrels.Tests.Games;

using System.Numerics;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Video;
using Mondrels.Games;
using static Mondrels.Games.MorlekMacheteGame;
using static Mondrels.Games.VideoBoostGame;

public class WhackTests
{
    /// <summary>
    /// Owns one game world for the length of a test; both arguments go straight to VideoGameWorld,
    /// so level data and settings can be changed only before the game loads.
    /// </summary>
    private sealed class Whack : IDisposable
    {
        public readonly VideoGameWorld<MorlekMacheteGame> W;

        public Whack(string? data = null, Action<Mondrels.Foundation.SettingsGroup>? prepare = null) =>
            W = new VideoGameWorld<MorlekMacheteGame>("MorlekMacheteGame", data, prepare);

        public MorlekMacheteGame G => W.Game;

        /// <summary>Play, then the breath's end starts the first level and its start range's end the spawning.</summary>
        public void StartLevel()
        {
            // The order matters: PressPlay also steps one frame and leaves the breath range
            // running, and only that range's end moves the game to Play and its "start" range.
            W.PressPlay();
            W.FinishRange();
            Assert.Equal(States.Play, G.State);
            Assert.StartsWith("start", G.m_CurrentAnimation!.ID);
            W.FinishRange();
        }

        /// <summary>Figures until <paramref name="count"/> stand, all of them waiting.</summary>
        public List<TerroristActor> Figures(int count)
        {
            // The level's figure limit is raised above the wanted count, so asking for more
            // figures than the level planned does not stop the loop below.
            G.LevelTerrorists = Math.Max(G.LevelTerrorists, count + 1);
            while (G.ActiveTerrorists < count)
                G.CreateNextTerrorist();
            // No further spawns unless a test asks for them.
            G.m_TerroristBornTime = 0f;
            // Terrorists is indexed by hit point with null for a free one, so the list comes out
            // in point order, not spawn order, and includes figures that stood before the call.
            var list = G.Terrorists.Where(t => t is not null).Select(t => t!).ToList();
            foreach (var t in list)
            {
                // A figure still in Create refuses punches, so Wait is forced here instead of
                // stepping frames until it arrives.
                t.State = TerroristActor.States.Wait;
                t.SetSkin("00");
            }
            return list;
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// With width 10, cell size 2 and bottom -8, points sit half a cell inside the edges: x runs
    /// from -5 + 1 = -4 to 4, and the lowest y is -8 + 1 = -7. Indexes 0 to 4 go down the left, 4
    /// to 8 along the bottom and 8 to 12 up the right, so 4 and 8 are corners shared by two runs.
    /// </summary>
    [Fact]
    public void HitPoints_RunDownTheLeftAlongTheBottomAndUpTheRight()
    {
        var p = new Vector2[PointCount];
        BuildHitPoints(10f, 2f, -8f, p);
        Assert.Equal(new Vector2(-4, 1), p[0]);
        Assert.Equal(new Vector2(-4, -7), p[4]);
        Assert.Equal(new Vector2(-2, -7), p[5]);
        Assert.Equal(new Vector2(0, -7), p[6]);
        Assert.Equal(new Vector2(2, -7), p[7]);
        Assert.Equal(new Vector2(4, -7), p[8]);
        Assert.Equal(new Vector2(4, 1), p[12]);
    }

    /// <summary>
    /// The limit is inclusive: an offset of exactly HitAreaSize still finds point 6, and 0.01 more
    /// gives -1. Other tests rely on (0, 0) being out of reach of the points.
    /// </summary>
    [Fact]
    public void GetHitPoint_NearestFirstOfTiesOrNoneBeyondACell()
    {
        using var w = new Whack();
        var g = w.G;
        var p = g.HitPoints;
        Assert.Equal(3, g.GetHitPoint(p[3] + new Vector2(0.3f, 0.2f)));
        // Midway between 0 and 1, and between 4 and 5: the first wins.
        Assert.Equal(0, g.GetHitPoint((p[0] + p[1]) / 2));
        Assert.Equal(4, g.GetHitPoint((p[4] + p[5]) / 2));
        // A cell away still counts; farther is none.
        Assert.Equal(6, g.GetHitPoint(p[6] + new Vector2(0, g.HitAreaSize)));
        Assert.Equal(-1, g.GetHitPoint(p[6] + new Vector2(0, g.HitAreaSize + 0.01f)));
        Assert.Equal(-1, g.GetHitPoint(new Vector2(0, 0)));
    }

    /// <summary>
    /// Fills the board for ten seeds. With points 0 to 12 and no two neighbours taken, a full board
    /// holds at most 7 figures (0, 2, 4 and so on to 12) and at least 5 (such as 1, 4, 7, 10, 12).
    /// </summary>
    [Fact]
    public void FreePoints_NeverNextToAFigure()
    {
        using var w = new Whack();
        w.StartLevel();
        Assert.Equal(Enumerable.Range(0, PointCount), w.G.FreePoints());
        for (int seed = 0; seed < 10; seed++)
        {
            // Seeding makes each round repeatable, and slots and counters are reset by hand so
            // that every seed starts from an empty board.
            Engine.Random.InitState(seed);
            Array.Clear(w.G.Terrorists);
            // The limit of 20 lies above the 15 spawn calls, so the board runs out of free points
            // before the level runs out of figures.
            w.G.LevelTerrorists = 20;
            w.G.ActiveTerrorists = 0;
            for (int i = 0; i < 15; i++)
                w.G.CreateNextTerrorist();
            var taken = Enumerable.Range(0, PointCount).Where(i => w.G.Terrorists[i] is not null).ToList();
            Assert.InRange(taken.Count, 5, 7);
            Assert.All(taken.Zip(taken.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 2));
            Assert.Empty(w.G.FreePoints());
            // The next round only clears the array, so the figures themselves have to be destroyed
            // here.
            foreach (var t in w.G.Terrorists)
                t?.Destroy();
        }
    }

    /// <summary>
    /// The "hit" range gives each point three frames: rest, first strike, second strike. For point
    /// 2 these are the start frame plus 6, 7 and 8. Frame floors the time, so a fraction has to
    /// fall inside its frame and not just before it.
    /// </summary>
    [Fact]
    public void StrikeFractions_LandOnTheSegmentFramesOfTheSampleVideo()
    {
        var timeline = new GameTimeline(SampleCast.Find("morlek"), GameScenes.Find("MorlekMacheteGame"));
        var hit = timeline.Find("hit");
        int Frame(float fraction) => (int)Math.Floor((hit.StartTime + (hit.EndTime - hit.StartTime) * fraction) * VideoLayout.Fps);
        for (int k = 0; k < PointCount; k++)
        {
            Assert.Equal(hit.StartFrame + 3 * k, Frame(RestFraction(k)));
            Assert.Equal(hit.StartFrame + 3 * k + 1, Frame(StrikeFraction(k, 0)));
            Assert.Equal(hit.StartFrame + 3 * k + 2, Frame(StrikeFraction(k, 1)));
        }
    }

    /// <summary>
    /// The shares lie on both sides of two thirds and one third, where the skin changes: 0.7 is
    /// still "00" and 0.6 is "01", 0.34 is "01" and 0.3 is "02". Life is passed as a share of 2, so
    /// the skin has to follow the ratio and not the absolute life.
    /// </summary>
    [Theory]
    [InlineData(1f, "00")]
    [InlineData(0.7f, "00")]
    [InlineData(0.6f, "01")]
    [InlineData(0.34f, "01")]
    [InlineData(0.3f, "02")]
    [InlineData(0f, "03")]
    public void DamageSkin_FollowsTheLifeLost(float share, string skin) =>
        Assert.Equal(skin, TerroristActor.DamageSkin(share * 2f, 2f));

    /// <summary>
    /// Two taps on the same point switch the strike frame from index 1 back to 0, and the first one
    /// is checked to cost the figure HitPower times ms_HitPowerScale.
    /// </summary>
    [Fact]
    public void Taps_StrikeThePointAlternatingFramesAndPunchTheFigure()
    {
        using var w = new Whack();
        w.StartLevel();
        var ter = w.Figures(1)[0];
        int k = ter.HitPoint;
        float life = ter.Life;
        w.G.OnPointerDownWorld(w.G.HitPoints[k]);
        Assert.Equal("hit", w.G.m_CurrentAnimation!.ID);
        Assert.Equal(1, w.G.m_HitState);
        Assert.Equal(1, w.G.m_HitAnimationIndex);
        Assert.Equal(life - w.G.HitPower * ms_HitPowerScale, ter.Life, 4);
        w.G.OnPointerDownWorld(w.G.HitPoints[k]);
        Assert.Equal(0, w.G.m_HitAnimationIndex);
        // The strike frame for 0.3 s, the segment's rest frame for 0.1 s, then the breath.
        w.W.Step(19);
        Assert.Equal(0, w.G.m_HitState);
        w.W.StepUntil(() => w.G.m_HitIndex == -1, 20);
        Assert.Equal("breath", w.G.m_CurrentAnimation!.ID);
    }

    /// <summary>
    /// The same figure is used twice: Punch returns false in Create, then Wait lets its timer run
    /// to 0. Blowing up costs the player the figure's Power and frees both its slot and its place
    /// in the active count.
    /// </summary>
    [Fact]
    public void Figure_InCreateCannotBePunched_AndBlowsUpAfterThreeSeconds()
    {
        using var w = new Whack();
        w.StartLevel();
        var ter = w.Figures(1)[0];
        ter.State = TerroristActor.States.Create;
        Assert.False(ter.Punch(1f));
        ter.State = TerroristActor.States.Wait;
        float power = ter.Power;
        w.W.StepUntil(() => !ter.Visible, 400);
        Assert.Equal(0f, ter.Time);
        Assert.Equal(MaxLife - power, w.G.Life, 4);
        Assert.Null(w.G.Terrorists[ter.HitPoint]);
        Assert.Equal(0, w.G.ActiveTerrorists);
    }

    /// <summary>
    /// Follows one swipe through m_MacheteState 1, 2 and 3. The sides fall when the animation time
    /// reaches 0.35 and the bottom at 0.55, and one machete is spent when the swipe is recognised.
    /// </summary>
    [Fact]
    public void Machete_CutsTheSidesThenTheBottomAtItsThresholds()
    {
        using var w = new Whack();
        w.StartLevel();
        var figures = w.Figures(6);
        int machetes = w.G.MacheteCount;
        // During the tutorial every press starts a swipe, so it is switched off to test the
        // ordinary rule that only a press away from the points does.
        w.G.IsDoingTutorial = false;
        // A press away from every point, then a swipe more than two units down.
        w.G.OnPointerDownWorld(new Vector2(0, 0));
        Assert.True(w.G.m_DetectMacheteDrag);
        w.G.OnDragWorld(new Vector2(0, -1.9f));
        Assert.False(w.G.IsDoingMachete);
        w.G.OnDragWorld(new Vector2(0, -2.1f));
        Assert.Equal(1, w.G.m_MacheteState);
        Assert.Equal(machetes - 1, w.G.MacheteCount);
        Assert.Equal("machete", w.G.m_CurrentAnimation!.ID);
        Assert.False(w.G.CanPause);

        // The corner points 4 and 8 count as bottom, so only 0 to 3 and 9 to 12 fall in the first
        // cut.
        bool Side(TerroristActor t) => t.HitPoint <= 3 || t.HitPoint >= 9;
        w.W.StepUntil(() => w.G.m_MacheteState == 2, 200);
        Assert.InRange(w.G.GetCurrentAnimationTime(), 0.35f, 0.55f);
        Assert.All(figures, t => Assert.Equal(Side(t) ? TerroristActor.States.Down : TerroristActor.States.Wait, t.State));
        w.W.StepUntil(() => w.G.m_MacheteState == 3, 200);
        Assert.True(w.G.GetCurrentAnimationTime() >= 0.55f);
        Assert.All(figures, t => Assert.Equal(TerroristActor.States.Down, t.State));
        Assert.Equal(figures.Count, w.G.Score);
        w.W.StepUntil(() => !w.G.IsDoingMachete, 200);
        Assert.True(w.G.CanPause);
    }

    /// <summary>
    /// The stored flag alone keeps the tutorial away in the first world. In the second, three
    /// figures are too few and a fourth brings it up; the swipe then hides it and stores the flag.
    /// </summary>
    [Fact]
    public void Tutorial_ShowsWithFourFiguresAndMachetes_UntilTheFirstStroke()
    {
        using (var none = new Whack(prepare: s => s.SetBool(kMacheteTutorial, true)))
        {
            none.StartLevel();
            none.Figures(4);
            none.W.Step(12);
            Assert.False(none.G.IsDoingTutorial);
        }
        using var w = new Whack();
        w.StartLevel();
        w.Figures(3);
        w.W.Step(12);
        Assert.False(w.G.IsDoingTutorial);
        // Figures counts those already standing, so this call adds one to the three.
        w.Figures(4);
        w.W.Step(12);
        Assert.True(w.G.IsDoingTutorial);
        Assert.True(w.G.m_MacheteTutorial!.Visible);
        // While it shows, figure timers stand and every press starts a swipe.
        var ter = w.G.Terrorists.First(t => t is not null)!;
        float time = ter.Time;
        w.W.Step(30);
        Assert.Equal(time, ter.Time);
        w.G.OnPointerDownWorld(w.G.HitPoints[ter.HitPoint]);
        Assert.True(w.G.m_DetectMacheteDrag);
        w.G.OnDragWorld(w.G.HitPoints[ter.HitPoint] - new Vector2(0, 3));
        Assert.False(w.G.IsDoingTutorial);
        Assert.False(w.G.m_MacheteTutorial.Visible);
        Assert.True(w.W.World.Data.SettingsGroup!.GetBool(kMacheteTutorial, false));
    }

    /// <summary>
    /// The first kill takes the score from 24 to 25 and earns a life, but MaxLife - 0.3 + 1 is cut
    /// to MaxLife. The second makes it 26, which earns nothing, so the life taken before it stays
    /// lost.
    /// </summary>
    [Fact]
    public void Kills_GiveALifePerTwentyFiveCappedAtFour()
    {
        using var w = new Whack();
        w.StartLevel();
        var figures = w.Figures(2);
        w.G.AddLife(-0.3f);
        w.G.Score = 24;
        Assert.True(figures[0].Punch(1000f));
        Assert.Equal(25, w.G.Score);
        Assert.Equal(MaxLife, w.G.Life);
        w.G.AddLife(-1f);
        Assert.True(figures[1].Punch(1000f));
        Assert.Equal(MaxLife - 1f, w.G.Life);
    }

    /// <summary>
    /// With life at zero, the end of the breath range leads to Finish. Play then goes straight to a
    /// "start" range with no breath before it, clearing the board and refilling life while hit
    /// power and machetes carry over.
    /// </summary>
    [Fact]
    public void Replay_StartsTheFirstLevelAtOnceKeepingPowerAndMachetes()
    {
        using var w = new Whack();
        w.StartLevel();
        w.Figures(2);
        float power = w.G.HitPower;
        int machetes = w.G.MacheteCount;
        w.G.AddLife(-MaxLife);
        w.G.PlayBreathAnimation();
        w.W.FinishRange();
        Assert.Equal(States.Finish, w.G.State);
        w.W.PressPlay();
        Assert.False(w.G.IsPaused);
        Assert.Equal(0, w.G.CurrentLevelIndex);
        Assert.StartsWith("start", w.G.m_CurrentAnimation!.ID);
        Assert.Equal(MaxLife, w.G.Life);
        Assert.Equal(0, w.G.ActiveTerrorists);
        Assert.All(w.G.Terrorists, Assert.Null);
        Assert.Equal((power, machetes), (w.G.HitPower, w.G.MacheteCount));
    }

    /// <summary>
    /// Index 4 reuses Levels[1], scaled by h = 1 + 0.25 * 4 / 3, about 1.333, and by a random
    /// factor from 1 to 1.1. A count of 10 would give 13 to 14 after truncation. Born time and
    /// figure types are not scaled.
    /// </summary>
    [Fact]
    public void LevelPastTheList_ScalesLifeDamageAndCount()
    {
        using var w = new Whack();
        var template = w.G.Levels[1];
        float h = 1f + 0.25f * 4 / 3;
        for (int seed = 0; seed < 20; seed++)
        {
            Engine.Random.InitState(seed);
            var level = w.G.LevelAt(4);
            Assert.InRange(level.Life, template.Life * h - 1e-4f, template.Life * 1.1f * h + 1e-4f);
            Assert.InRange(level.Power, h - 1e-4f, 1.1f * h + 1e-4f);
            Assert.InRange(level.TersCount, (int)(template.TersCount * h), (int)(template.TersCount * 1.1f * h));
            Assert.Equal((template.BornTime, template.TerTypes), (level.BornTime, level.TerTypes));
        }
    }

    /// <summary>
    /// The finish callback is called directly, and m_StoreItem selects the reward: 3 machetes (23
    /// to 26) or 0.1 power (2 to 2.1). The new totals are read back from the settings group.
    /// </summary>
    [Fact]
    public void StartBonusAndBoosts_AreStored()
    {
        using var w = new Whack();
        var s = w.W.World.Data.SettingsGroup!;
        Assert.Equal((2f, 23), (w.G.HitPower, w.G.MacheteCount));
        w.G.m_StoreItem = StoreItem.Machete;
        w.G.OnRewardedVideoDidiFinish();
        Assert.Equal(26, s.GetInt(kMachete, 0));
        Assert.Equal(26, w.G.m_MacheteScoreItem!.Score);
        w.G.m_StoreItem = StoreItem.Power;
        w.G.OnRewardedVideoDidiFinish();
        Assert.Equal(2.1f, s.GetFloat(kPower, 0), 4);
    }

    /// <summary>
    /// Both life values, 0 and -2, are raised to MinPositive. The level names figure type 2 while
    /// the data holds a single figure, so it gives way to a level that uses type 0.
    /// </summary>
    [Fact]
    public void DamagedData_FallsBackToABuiltInLevel()
    {
        using var w = new Whack("<ters><t file='whack_a' life='0,-2'/></ters><levels><l ter_types='2' ter_count='4'/></levels>");
        Assert.Equal(new Vector2(Mondrels.Games.GameDataChecks.MinPositive), w.G.TerDatas.Single().Life);
        Assert.Equal([0], w.G.Levels.Single().TerTypes);
    }
}
