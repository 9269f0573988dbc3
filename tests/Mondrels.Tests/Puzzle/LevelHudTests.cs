/*
 * Checks the goal panel, the score bar and the moves counter as bare components, without loading a
 * scene. The helpers build each control from new GameObjects and fill in the parts it needs; Init
 * then loads a level record, and only after that do the tests report goals, scores or moves.
 * Results that are animated are read after StepFor has run the loop, the others directly after the
 * call. The goal panel keeps two counts for an entry, a logical one that decides when a goal is
 * reached and a visible one that the player sees.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Engine.UI;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>The level's goal panel and score bar on their own, in a fresh context without a bundle; frames are 1/60 s.</summary>
public sealed class LevelHudTests
{
    private const float Dt = 1f / 60;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own loop, created
    /// before the test builds any object.
    /// </summary>
    private readonly EngineLoop m_Loop = new();

    private void StepFor(float seconds)
    {
        // The margin absorbs the rounding error of the added steps. For 0.1 seconds t reaches
        // about 0.1 after 6 frames; without the margin a sum slightly too small would run a
        // seventh.
        for (float t = 0; t < seconds - 1e-4f; t += Dt)
            m_Loop.Step(Dt);
    }

    /// <summary>
    /// The image, the count and the check mark get separate objects, because the entry shows, hides
    /// and scales them independently of each other.
    /// </summary>
    private static CXGoalItem Entry(Transform parent)
    {
        var go = new GameObject("Goal", parent);
        go.AddComponent<RectTransform>();
        var item = go.AddComponent<CXGoalItem>();
        item.Image = new GameObject("Image", go.Transform).AddComponent<Image>();
        item.CountText = new GameObject("Count", go.Transform).AddComponent<Text>();
        item.CheckImage = new GameObject("Check", go.Transform).AddComponent<Image>();
        return item;
    }

    private static CXGoalsContainer Panel(params CXGoalData[] goals)
    {
        var go = new GameObject("Goals");
        go.AddComponent<RectTransform>();
        var panel = go.AddComponent<CXGoalsContainer>();
        // There are four entries however many goals are passed, and they must exist before Init,
        // which shows one for each goal and leaves the rest hidden.
        for (int i = 0; i < 4; i++)
            panel.Items.Add(Entry(go.Transform));
        panel.Init(new CXLevelData { Moves = 10, Scores = [1, 2, 3], Goals = goals });
        return panel;
    }

    /// <summary>
    /// Leaving out the colour gives None, which suits goals such as walls that have no colour.
    /// </summary>
    private static CXGoalData Goal(CXGoalType type, int count, CXColor color = CXColor.None) => new() { Type = type, Count = count, Color = color };

    /// <summary>
    /// The last argument of OnGoal chooses the counts: 0 lowers both, 1 the logical one only, 2 the
    /// visible one only. The result is true only when a visible count went down, so a logical step
    /// returns false even though it counted.
    /// </summary>
    [Fact]
    public void GoalEntry_CountsLogicalStepsAtOnceAndVisibleOnesWhenTheCollectableLands()
    {
        var panel = Panel(Goal(CXGoalType.Balloon, 3, CXColor.Blue));
        var entry = panel.Items[0];
        Assert.Equal(new[] { true, false, false, false }, panel.Items.Select(i => i.GameObject.ActiveSelf));
        Assert.Equal("3", entry.CountText!.Value);

        // A step without a collectable: both counts drop, and the icon squashes.
        Assert.True(panel.OnGoal(CXGoalType.Balloon, CXColor.Blue, 0));
        Assert.Equal((2, 2, "2"), (entry.Count, entry.VisibleCount, entry.CountText.Value));
        Assert.True(entry.IsSquashing);
        // Another colour or kind is not this goal's.
        Assert.False(panel.OnGoal(CXGoalType.Balloon, CXColor.Red, 0));
        Assert.False(panel.OnGoal(CXGoalType.Wall, CXColor.Blue, 0));

        // Collectables sent: the logical count drops, the label waits; the goal is reached before it shows.
        Assert.False(panel.OnGoal(CXGoalType.Balloon, CXColor.Blue, 1));
        Assert.False(panel.OnGoal(CXGoalType.Balloon, CXColor.Blue, 1));
        // After the two logical steps Count went from 2 to 0 while the visible count and the label
        // stay at 2.
        Assert.Equal((0, 2, "2"), (entry.Count, entry.VisibleCount, entry.CountText.Value));
        Assert.True(panel.GoalCompleted(CXGoalType.Balloon, CXColor.Blue));
        Assert.True(panel.GoalsCompleted());
        Assert.False(panel.GoalsVisibleCompleted());

        Assert.True(panel.OnGoal(CXGoalType.Balloon, CXColor.Blue, 2));
        Assert.True(panel.OnGoal(CXGoalType.Balloon, CXColor.Blue, 2));
        Assert.True(panel.GoalsVisibleCompleted());
        // At 0 the count gives way to the check mark, stamped from 7 times its size down to its own.
        Assert.False(entry.CountText.GameObject.ActiveSelf);
        Assert.True(entry.CheckImage!.GameObject.ActiveSelf);
        Assert.Equal(7f, entry.CheckImage.Transform.LocalScale.X, 3);
        // 0.7 seconds outlasts both the stamp of the check mark and the squash of the icon, so
        // both are checked at rest.
        StepFor(0.7f);
        Assert.Equal(1f, entry.CheckImage.Transform.LocalScale.X, 3);
        Assert.False(entry.IsSquashing);
        Assert.Equal(Vector3.One, entry.Image!.Transform.LocalScale);
        // A late arrival has nothing left to lower.
        Assert.False(panel.OnGoal(CXGoalType.Balloon, CXColor.Blue, 2));
    }

    [Fact]
    public void GoalPanel_TwoMatchingEntries_VisibleStepLowersTheFirstOpenOne_LogicalStepLowersBoth()
    {
        var panel = Panel(Goal(CXGoalType.Balloon, 1, CXColor.Red), Goal(CXGoalType.Balloon, 2, CXColor.All));
        var (red, all) = (panel.Items[0], panel.Items[1]);

        Assert.True(panel.OnGoal(CXGoalType.Balloon, CXColor.Red, 0));
        // Both entries match red, but a visible step stops at the first one that can go down: red
        // falls from 1 to 0 and All keeps its 2.
        Assert.Equal((0, 0, 2, 2), (red.Count, red.VisibleCount, all.Count, all.VisibleCount));
        Assert.True(panel.OnGoal(CXGoalType.Balloon, CXColor.Red, 0));
        // Red is at 0 now and is passed over, so the same step reaches the All entry and lowers it
        // from 2 to 1.
        Assert.Equal((0, 0, 1, 1), (red.Count, red.VisibleCount, all.Count, all.VisibleCount));

        // A logical step asks on until a visible one: every matching entry above 0 loses one.
        var again = Panel(Goal(CXGoalType.Balloon, 1, CXColor.Red), Goal(CXGoalType.Balloon, 2, CXColor.All));
        Assert.False(again.OnGoal(CXGoalType.Balloon, CXColor.Red, 1));
        Assert.Equal((0, 1), (again.Items[0].Count, again.Items[1].Count));
        // Blue is only the All entry's.
        Assert.True(again.OnGoal(CXGoalType.Balloon, CXColor.Blue, 2));
        // Red keeps its visible 1, since it doesn't match blue, while the All entry's visible
        // count falls from 2 to 1.
        Assert.Equal((1, 1), (again.Items[0].VisibleCount, again.Items[1].VisibleCount));
    }

    [Fact]
    public void GoalPanel_EntriesAfterAHiddenOneAreNeverAsked()
    {
        // One goal shows only the first entry. Items[2] then gets a goal of its own while Items[1]
        // stays hidden, which leaves a gap in the row.
        var panel = Panel(Goal(CXGoalType.Wall, 2));
        panel.Items[2].Init(Goal(CXGoalType.Balloon, 1));

        Assert.False(panel.OnGoal(CXGoalType.Balloon, CXColor.None, 0));
        Assert.Equal(1, panel.Items[2].Count);
        // The search ends at the gap, so a goal behind it is treated like one that isn't there:
        // position zero, not completed, nothing lowered.
        Assert.Equal(Vector3.Zero, panel.GetGoalItemPosition(CXGoalType.Balloon, CXColor.None));
        Assert.False(panel.GoalCompleted(CXGoalType.Balloon, CXColor.None));
    }

    [Fact]
    public void GoalPanel_IconPosition_IsTheFirstMatchingEntrysIconInTheBoardsWorld()
    {
        var panel = Panel(Goal(CXGoalType.Wall, 2), Goal(CXGoalType.Balloon, 3, CXColor.All));
        var icon = panel.Items[1].GameObject.GetComponent<RectTransform>()!;
        // Takes the place of the camera's conversion with a plain division by 100, so the expected
        // position can be worked out from the entry's rectangle.
        panel.ScreenToWorld = p => new Vector3(p.X / 100f, p.Y / 100f, 0f);

        var at = panel.GetGoalItemPosition(CXGoalType.Balloon, CXColor.Green);

        var centre = icon.WorldRect().Center;
        Assert.Equal(new Vector3(centre.X / 100f, centre.Y / 100f, 0f), at);
        // The two entries must lie apart, or the check above couldn't tell the matching entry from
        // the first.
        Assert.NotEqual(panel.GetGoalItemPosition(CXGoalType.Wall, CXColor.None), at);
        Assert.Equal(Vector3.Zero, panel.GetGoalItemPosition(CXGoalType.Avocado, CXColor.None));
    }

    [Theory]
    [InlineData(CXColor.None, "default")]
    [InlineData(CXColor.Red, "red")]
    [InlineData(CXColor.Purple, "default")]
    [InlineData(CXColor.All, "default")]
    public void GoalIcon_ByColour_FallsBackToTheDefaultPastTheList(CXColor color, string expected)
    {
        var data = new GameObject("Data").AddComponent<CXItemData>();
        var texture = new Engine.Rendering.Texture(2, 2);
        data.DefaultIcon = Engine.Rendering.Sprite.Create(texture, "default");
        // A colour picks its icon by its place in this list, so the order matters: red comes
        // first. Purple lies beyond the two icons added here and gets the default.
        data.ColorIcons.Add(Engine.Rendering.Sprite.Create(texture, "red"));
        data.ColorIcons.Add(Engine.Rendering.Sprite.Create(texture, "green"));

        Assert.Equal(expected, CXGoalItem.Icon(data, color)!.Name);
    }

    private static CXScoresBarControl Bar()
    {
        var go = new GameObject("Bar");
        go.AddComponent<RectTransform>();
        var bar = go.AddComponent<CXScoresBarControl>();
        bar.BarTransform = new GameObject("Fill", go.Transform).AddComponent<RectTransform>();
        // The three points form a path of two straight parts, rising from the left end to the
        // middle and falling to the right end. They must be set before Init places the stars on
        // it.
        bar.m_StarPositions[0] = new Vector2(-300, 0);
        bar.m_StarPositions[1] = new Vector2(0, 30);
        bar.m_StarPositions[2] = new Vector2(300, 0);
        for (int i = 0; i < 3; i++)
        {
            var node = new GameObject("Star", go.Transform);
            node.AddComponent<RectTransform>();
            var star = node.AddComponent<CXScoresBarStar>();
            // The image sits on a child, so the pop can scale it while the star's node keeps its
            // place on the path.
            star.StarImage = new GameObject("Image", node.Transform).AddComponent<Image>();
            bar.Stars.Add(star);
        }
        return bar;
    }

    private static Vector2 At(CXScoresBarStar star) => star.GameObject.GetComponent<RectTransform>()!.AnchoredPosition;

    [Fact]
    public void ScoreBar_PlacesStarsOnItsTwoPartPath_AndFillsAtAFifthASecond_PoppingStarsAtTheirThresholds()
    {
        var bar = Bar();
        bar.Init(new CXLevelData { Moves = 10, Scores = [1000, 2000, 3000] });

        // 1000 of 3000 is a third of the path, or two thirds of its first part: X is -300 + 200 =
        // -100 and Y is 30 * 2/3 = 20.
        Assert.Equal(-100f, At(bar.Stars[0]).X, 2);
        Assert.Equal(20f, At(bar.Stars[0]).Y, 2);
        Assert.Equal(100f, At(bar.Stars[1]).X, 2);
        Assert.Equal(new Vector2(300, 0), At(bar.Stars[2]));
        Assert.All(bar.Stars, s => Assert.False(s.Shown));
        Assert.Equal(0f, bar.BarTransform!.Transform.LocalScale.X);

        // 1500 of 3000 is a target of 0.5. At 0.2 a second the first star's third is reached after
        // 1.67 seconds, so it is hidden at 1.6 and shown at 1.7.
        bar.AddScores(1500);
        StepFor(1.6f);
        Assert.False(bar.Stars[0].Shown);
        StepFor(0.1f);
        Assert.True(bar.Stars[0].Shown);
        StepFor(1f);
        Assert.Equal(0.5f, bar.m_VisibleScoresScale, 3);
        Assert.Equal(0.5f, bar.BarTransform.Transform.LocalScale.X, 3);
        Assert.False(bar.Stars[1].Shown);

        // Beyond the third threshold the bar stays full.
        bar.AddScores(5000);
        // 6500 points are capped at a full bar. From 0.5 that takes 2.5 seconds, and the rest lets
        // the last star finish its pop.
        StepFor(3f);
        Assert.Equal(1f, bar.m_VisibleScoresScale, 3);
        Assert.All(bar.Stars, s => Assert.True(s.Shown));
        Assert.All(bar.Stars, s => Assert.Equal(1f, s.StarImage!.Transform.LocalScale.X, 3));

        // A new level empties it.
        bar.Init(new CXLevelData { Moves = 10, Scores = [1000, 2000, 3000] });
        Assert.Equal((0, 0f), (bar.m_Scores, bar.BarTransform.Transform.LocalScale.X));
        Assert.All(bar.Stars, s => Assert.False(s.Shown));
    }

    [Fact]
    public void MovesCounter_ShowsTheRecordsMovesAndTheirChanges_NeverBelowZero()
    {
        var moves = new GameObject("Moves").AddComponent<CXMovesControl>();
        moves.m_MovesText = new GameObject("Text", moves.Transform).AddComponent<Text>();
        // The second argument adds moves to the record's own: 2 + 3 = 5.
        moves.Init(new CXLevelData { Moves = 2 }, 3);
        Assert.Equal("5", moves.m_MovesText.Value);
        // Six calls for five moves. If the sixth took the count to -1, adding 5 below would give 4
        // instead of 5.
        for (int i = 0; i < 6; i++)
            moves.OnMove();
        Assert.True(moves.NoMoves);
        moves.AddMoves(5);
        Assert.Equal(("5", 5), (moves.m_MovesText.Value, moves.MovesCount));
    }
}
