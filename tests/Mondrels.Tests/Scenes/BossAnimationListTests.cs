/*
 * Checks how a BossAnimation picks what plays after it. NextAnimation and NextEndAnimation each
 * draw on a BossAnimationList whose rule number selects in-turn, shuffle-bag or random picks.
 * Reading the property can advance the list, so the tests count reads as steps. The last tests
 * cover a bare range's defaults and the flags derived from its anchor.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;

public sealed class BossAnimationListTests
{
    /// <summary>
    /// Field initialisers run in textual order, so the loop exists before the scene and its ranges
    /// are made.
    /// </summary>
    private readonly EngineLoop m_Loop = new();
    private readonly BossSceneData m_Scene = new(new BossData("b", "b", BossPost.President, SystemLanguage.Unknown, CountryID.None, true));

    private BossAnimation Range(string id) => new(m_Scene) { ID = id };

    /// <summary>A range whose follow-up list (itself first) adds <paramref name="others"/> under the given rule.</summary>
    private (BossAnimation Self, BossAnimation[] Others) WithFollowUps(int rule, params string[] others)
    {
        var list = others.Select(Range).ToArray();
        var self = Range("self");
        // Must come before the additions: Animations is null until this call, which also puts the
        // range itself first.
        self.InitAnimations(rule);
        foreach (var a in list)
            self.Animations!.Add(a);
        return (self, list);
    }

    [Fact]
    public void NextAnimation_NoLists_IsTheRangeItselfAndNoEnd()
    {
        var a = Range("a");
        Assert.Same(a, a.NextAnimation);
        Assert.Null(a.NextEndAnimation);
    }

    [Fact]
    public void NextAnimation_InTurn_CyclesFromItselfAndRestartsOnReset()
    {
        var (self, o) = WithFollowUps(1, "a", "b");
        // Five reads over three entries, so the fourth wraps back to the start.
        var seen = Enumerable.Range(0, 5).Select(_ => self.NextAnimation!.ID).ToArray();
        Assert.Equal(new[] { "self", "a", "b", "self", "a" }, seen);

        // The next entry would have been "b"; getting the range itself shows that the position was
        // cleared.
        self.Reset();
        Assert.Same(self, self.NextAnimation);
        Assert.Same(o[0], self.NextAnimation);
    }

    [Fact]
    public void NextAnimation_ShuffleBag_HandsOutEachEntryOncePerRound()
    {
        // A fixed seed makes the picks repeatable.
        Engine.Random.InitState(7);
        var (self, _) = WithFollowUps(2, "a", "b", "c");
        for (int round = 0; round < 20; round++)
        {
            // The range and its three others make a round of four. Sorting removes the order,
            // which is free, and leaves only the contents to compare.
            var ids = Enumerable.Range(0, 4).Select(_ => self.NextAnimation!.ID).Order();
            Assert.Equal(new[] { "a", "b", "c", "self" }, ids);
        }
    }

    [Fact]
    public void Reset_ShuffleBagMidRound_StartsAFullRound()
    {
        Engine.Random.InitState(3);
        var (self, _) = WithFollowUps(2, "a", "b");
        _ = self.NextAnimation;
        self.Reset();
        // One of three entries was taken, leaving two queued. Were they kept, the next three reads
        // would join two leftovers with one entry from a new round, which could be a repeat.
        Assert.Empty(self.Animations!.AnimationsQueue!);
        var ids = Enumerable.Range(0, 3).Select(_ => self.NextAnimation!.ID).Order();
        Assert.Equal(new[] { "a", "b", "self" }, ids);
    }

    /// <summary>
    /// Values other than 1 and 2, negative ones included, fall back to random picks.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(-1)]
    public void NextAnimation_RandomRule_ReachesEveryEntryWithRepeats(int rule)
    {
        Engine.Random.InitState(11);
        var (self, _) = WithFollowUps(rule, "a", "b");
        var picks = Enumerable.Range(0, 60).Select(_ => self.NextAnimation!.ID).ToList();
        Assert.Equal(new[] { "a", "b", "self" }, picks.Distinct().Order());
        // Random picks repeat within a round of three, which in-turn and bag rules never do.
        Assert.Contains(Enumerable.Range(0, 20), r => picks.Skip(r * 3).Take(3).Distinct().Count() < 3);
        // The queue belongs to the shuffle bag; the random rule never creates it.
        Assert.Null(self.Animations!.AnimationsQueue);
    }

    [Theory]
    [InlineData(0, BossAnimationList.NextFunctionType.Random)]
    [InlineData(1, BossAnimationList.NextFunctionType.Next)]
    [InlineData(2, BossAnimationList.NextFunctionType.RandomQueue)]
    [InlineData(3, BossAnimationList.NextFunctionType.Random)]
    public void Constructor_RuleValue_GivesNextFunction(int rule, BossAnimationList.NextFunctionType expected)
    {
        Assert.Equal(expected, new BossAnimationList(rule).NextFunction);
    }

    [Fact]
    public void NextAnimation_EmptyAndNullEntries_GiveNull()
    {
        Assert.Null(new BossAnimationList(1).NextAnimation);
        var a = Range("a");
        a.InitEndAnimations(1);
        // An empty list and a list holding a null entry both give null, just as having no list
        // does, so callers need only one check.
        Assert.Null(a.NextEndAnimation);
        a.EndAnimations!.Add(null);
        Assert.Null(a.NextEndAnimation);
    }

    [Fact]
    public void Constructor_Bare_HasTheUndescribedDefaults()
    {
        var a = Range("a");
        Assert.True(a.NonStop && a.PlaySoundOnes && a.IsDefaultUnlocked && a.IsUnlocked);
        Assert.False(a.HideButtons || a.IsActive || a.IsArea || a.IsButton);
        Assert.Equal(ButtonAnchor.None, a.ButtonAnchor);
        Assert.Equal(1f, a.ButtonScale);
        Assert.Empty(a.Sounds);
        Assert.Null(a.Animations);
    }

    [Theory]
    [InlineData(ButtonAnchor.None, false, false)]
    [InlineData(ButtonAnchor.Area, true, false)]
    [InlineData(ButtonAnchor.Left, false, true)]
    [InlineData(ButtonAnchor.Right, false, true)]
    [InlineData(ButtonAnchor.Top, false, true)]
    [InlineData(ButtonAnchor.Bottom, false, true)]
    public void IsAreaIsButton_ByAnchor(ButtonAnchor anchor, bool area, bool button)
    {
        // Area marks a tappable region and the four sides mark a button; None is neither, and no
        // anchor is both.
        var a = Range("a");
        a.ButtonAnchor = anchor;
        Assert.Equal((area, button), (a.IsArea, a.IsButton));
    }
}
