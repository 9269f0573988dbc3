/*
 * Plays the shell game as a user would, by tapping click areas, and checks shuffles, scoring and
 * ignored taps. The nested Shell wraps the game's world and offers taps by area value and the name
 * of the current video range. PlayToPick carries a round from Default through Start to Result,
 * working out the coin's place from the range names alone, so the tests can compare it with the
 * game's CoinPos. After a pick, ranges must be finished until the state is Default again before
 * the next round can begin. Only the last test lets the ranges run in time rather than ending them
 * at once.
 */
namespace Mondrels.Tests.Games;

using Mondrels.Games;
using Mondrels.Scenes;

public class ShellGameTests
{
    private sealed class Shell : IDisposable
    {
        public readonly VideoGameWorld<TervaneShellGame> W = new("TervaneShellGame");
        public TervaneShellGame G => W.Game;
        public string? Current => G.m_CurrentAnimation?.ID;

        /// <summary>
        /// Single throws if no area or more than one has the value, so a wrong set of areas fails
        /// here and not later.
        /// </summary>
        public ClickAreaScript Area(int value) => G.m_ClickAreas.Single(a => a.Value == value);

        public void Tap(int value) => G.OnClickArea(Area(value));

        /// <summary>
        /// Plays the level from the tap to the pick by ending each range at once, following the cups the
        /// ranges move: the shown coin cup, then each shuffle k exchanging cups k and k + 1. Returns the
        /// shuffles and where the ranges left the coin.
        /// </summary>
        public (int Shuffles, int Coin) PlayToPick()
        {
            Tap(-1);
            Assert.Equal(TervaneShellGame.States.Start, G.State);
            Assert.EndsWith("_coin", Current);
            // The fifth character of the range's name is the digit of the cup that shows the coin.
            int coin = Current![4] - '0';
            int shuffles = 0;
            while (G.State == TervaneShellGame.States.Start)
            {
                // The game chooses its next range when one ends, so Current is read again
                // afterwards. The last pass leaves Start with "breath", which is not counted as a
                // shuffle.
                W.FinishRange();
                if (Current!.StartsWith("mix", StringComparison.Ordinal))
                {
                    shuffles++;
                    // The neighbour wraps round: with k = 2, cups 2 and 0 change places, so a coin
                    // under 2 goes to 0, one under 0 goes to 2, and one under 1 stays.
                    int k = Current[3] - '0';
                    if (coin == k)
                        coin = (k + 1) % 3;
                    else if (coin == (k + 1) % 3)
                        coin = k;
                }
            }
            Assert.Equal(TervaneShellGame.States.Result, G.State);
            Assert.Equal("breath", Current);
            return (shuffles, coin);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Start_MakesTheFourAreasWithTheCupsAboveTheWholeScreen()
    {
        using var s = new Shell();
        var areas = s.G.m_ClickAreas;
        Assert.Equal([-1, 0, 1, 2], areas.Select(a => a.Value));
        // A later sibling lies on top, so a cup gets the tap before the area that covers the
        // screen.
        Assert.True(areas[1].Transform.GetSiblingIndex() > areas[0].Transform.GetSiblingIndex());
        // The cups stand 0.14 video widths apart, half a width below the centre.
        Assert.Equal(-0.14f * BaseScene.AreaUnit, areas[1].Transform.LocalPosition.X, 2);
        Assert.Equal(-0.5f * BaseScene.AreaUnit, areas[3].Transform.LocalPosition.Y, 2);
        Assert.Equal(TervaneShellGame.States.Default, s.G.State);
        Assert.False(s.G.IsPaused);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void Level_PlaysLevelPlusThreeShuffles(int level)
    {
        using var s = new Shell();
        s.G.m_Level = s.G.m_RealLevel = level;
        Assert.Equal(level + 3, s.PlayToPick().Shuffles);
    }

    [Fact]
    public void RandomShuffles_TheTrackedCoinIsUnderTheRevealedCup()
    {
        using var s = new Shell();
        for (int run = 0; run < 60; run++)
        {
            // A seed for each run makes the shuffles repeatable, so a failing run can be played
            // again.
            Engine.Random.InitState(run);
            // Levels 0 to 6 give rounds of 3 to 9 shuffles.
            s.G.m_Level = s.G.m_RealLevel = run % 7;
            var (_, coin) = s.PlayToPick();
            Assert.Equal(coin, s.G.CoinPos);
            // A wrong pick: the empty cup, then the coin where the ranges put it.
            int wrong = (coin + 1 + run % 2) % 3;
            // The wrong cup is one or two places on from the coin, modulo 3, and so never the
            // coin's own: with the coin under 2, an odd run taps 1.
            s.Tap(wrong);
            Assert.Equal(TervaneShellGame.OpenRange(wrong), s.Current);
            s.W.FinishRange();
            Assert.Equal(TervaneShellGame.CoinRange(coin), s.Current);
            s.W.FinishRange();
            Assert.Equal(TervaneShellGame.States.Default, s.G.State);
        }
    }

    [Fact]
    public void Picks_ScorePlusAndMinusOneWithTheLevel_NeverBelowZero()
    {
        using var s = new Shell();
        void Pick(bool right)
        {
            var (_, coin) = s.PlayToPick();
            s.Tap(right ? coin : (coin + 1) % 3);
            // Runs through the whole reveal, however many ranges it has, so that the next Pick
            // starts from Default.
            while (s.G.State == TervaneShellGame.States.Result)
                s.W.FinishRange();
        }
        // Level and score start at 0 and stay there on a wrong pick. Two right picks then give 2,
        // the next wrong ones 1 and 0, and the last leaves 0.
        Pick(false);
        Assert.Equal((0, 0), (s.G.Level, s.G.Score));
        Pick(true);
        Pick(true);
        Assert.Equal((2, 2), (s.G.Level, s.G.Score));
        Assert.True(s.G.IsBestScore);
        // A new best is stored at once.
        Assert.Equal(2, s.W.World.Data.SettingsGroup!.GetInt(BaseGame.kBestScore, 0));
        Pick(false);
        Assert.Equal((1, 1), (s.G.Level, s.G.Score));
        Pick(false);
        Pick(false);
        Assert.Equal((0, 0), (s.G.Level, s.G.Score));
    }

    [Fact]
    public void Taps_IgnoredWhileShufflingOutsideTheCupsAndDuringTheReveal()
    {
        using var s = new Shell();
        s.Tap(-1);
        string? shown = s.Current;
        s.Tap(0);
        s.Tap(-1);
        Assert.Equal(shown, s.Current);
        Assert.Equal(TervaneShellGame.States.Start, s.G.State);
        while (s.G.State == TervaneShellGame.States.Start)
            s.W.FinishRange();

        // The round now waits for a pick, but a tap on the whole screen, outside the cups, does
        // not count as one.
        s.Tap(-1);
        Assert.Equal("breath", s.Current);
        int wrong = (s.G.CoinPos + 1) % 3;
        s.Tap(wrong);
        Assert.Equal(TervaneShellGame.OpenRange(wrong), s.Current);
        s.Tap(s.G.CoinPos);
        Assert.Equal(TervaneShellGame.OpenRange(wrong), s.Current);
        // The level was 0, so -1 shows that the wrong pick counted once and the later tap on the
        // coin's cup not at all.
        Assert.Equal(-1, s.G.m_RealLevel);
    }

    [Fact]
    public void Round_PlaysOnTheVideoClock()
    {
        using var s = new Shell();
        s.Tap(-1);
        s.W.StepUntil(() => s.G.State == TervaneShellGame.States.Result, 2000);
        // Taps the cup the game itself holds to be right, since no range names were followed here.
        s.Tap(s.G.CoinPos);
        s.W.StepUntil(() => s.G.State == TervaneShellGame.States.Default, 600);
        Assert.Equal(1, s.G.Score);
    }
}
