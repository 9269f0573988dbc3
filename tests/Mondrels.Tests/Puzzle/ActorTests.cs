/*
 * Runs the level's two actors through a real level world and judges them by the name of the
 * current animation and by their emotion fields. Level builds the world and hands out both actors;
 * a test then triggers an emotion, either on the actor itself or through a level event such as
 * OnMove, and steps frames until the expected clip shows. Emotions only show as clips once frames
 * pass, so a trigger is followed by a wait before the clip is checked. The world belongs to the
 * test, which disposes it at its end.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;
using Emotion = Crumblix.CXUISpineActor.Emotion;

/// <summary>The two actors of the real level scene on the sample skeletons: their animations, the emotion machine and the reactions to level play.</summary>
public sealed class ActorTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it; the actors live in that world's
    /// level and are of no use after it.
    /// </summary>
    private static (LevelWorld World, CXUISpineActor Yorvan, CXUISpineActor Hasker) Level(int index = 3)
    {
        var w = new LevelWorld(index);
        var actors = w.Level.m_ActorsControl!;
        return (w, actors.YorvanActor!, actors.HaskerActor!);
    }

    /// <summary>
    /// Null while no animation is current, so comparing it with a name just fails instead of
    /// throwing.
    /// </summary>
    private static string? Playing(CXUISpineActor actor) => actor.m_CurrentAnimation?.Name;

    // Steps until the actor has started an animation of that name.
    private static void StepUntilPlaying(LevelWorld w, CXUISpineActor actor, string name) =>
        Assert.True(w.StepUntil(() => Playing(actor) == name, 1200) < 1200, "never played " + name);

    [Fact]
    public void Actors_LoadTheirSkeletons_AndFindTheirAnimationsByPattern()
    {
        var (w, yorvan, hasker) = Level();
        // A deconstructed tuple cannot carry a using itself, so this extra variable ties the
        // world's disposal to the end of the test.
        using var _ = w;

        foreach (var actor in new[] { yorvan, hasker })
        {
            Assert.True(actor.m_Init);
            Assert.True(actor.SpineGraphic!.IsValid);
            Assert.NotNull(actor.m_BreathAnimation);
            Assert.NotNull(actor.m_BlinkAnimation);
            Assert.Equal(new[] { "wait_0", "wait_1" }, actor.m_WaitAnimations.Select(a => a.Name));
            Assert.Equal(new[] { "fun_0", "fun_1" }, actor.m_FunAnimations.Select(a => a.Name));
            Assert.Equal(new[] { "sad_0" }, actor.m_SadAnimations.Select(a => a.Name));
            Assert.Equal(new[] { "win_0", "win_1" }, actor.m_WinAnimations.Select(a => a.Name));
            // These three come as sets of clips rather than single ones; the tests below see
            // happy_1 as the loop and happy_2 as its way out.
            Assert.All(new[] { actor.m_ScareAnimation, actor.m_HappyAnimation, actor.m_LoseAnimation }, l => Assert.True(l.IsComplete));
        }
        Assert.Equal(("cx_yorvan", "cx_hasker"), (yorvan.SpineName, hasker.SpineName));
        // The scene's sound entries named after skeleton and animation go with those animations.
        Assert.Equal(new[] { "lose_0", "win_0" }, yorvan.m_Sounds.Keys.Select(a => a.Name).OrderBy(n => n));
        Assert.Equal(new[] { "win_0" }, hasker.m_Sounds.Keys.Select(a => a.Name));
        // They idle: breathing, with blinks and waits mixed in.
        w.StepFor(20f);
        // After twenty seconds the idle clip may be any of the four, so the check takes them all
        // and leaves the exact state to the emotion field.
        Assert.Contains(Playing(yorvan), new[] { "breath", "blink", "wait_0", "wait_1" });
        Assert.Equal(Emotion.Breath, yorvan.m_NextEmotion);
    }

    [Fact]
    public void Emotions_WinFromInsideTheHappyLoop_AndNotWhileBreathing()
    {
        var (w, yorvan, _) = Level();
        using var _w = w;

        // A win asked for while breathing has no effect: four seconds later no win clip is playing
        // and the next emotion is still Breath.
        yorvan.SetWin(0f);
        w.StepFor(4f);
        Assert.DoesNotContain(Playing(yorvan), new[] { "win_0", "win_1" });
        Assert.Equal(Emotion.Breath, yorvan.m_NextEmotion);

        yorvan.SetHappy();
        StepUntilPlaying(w, yorvan, "happy_1");
        Assert.Equal(Emotion.Happy, yorvan.CurrentEmotion);
        // From inside the happy loop the win is an interlude: the clip plays, CurrentEmotion stays
        // Happy, and happy_1 comes back afterwards.
        yorvan.SetWin(0f);
        w.StepUntil(() => Playing(yorvan) is "win_0" or "win_1", 600);
        Assert.Equal(Emotion.Happy, yorvan.CurrentEmotion);
        StepUntilPlaying(w, yorvan, "happy_1");

        // Asking for the emotion shown is refused; another one ends the loop.
        yorvan.SetHappy();
        Assert.Contains(w.Puzzle.Logged, e => e.Text.Contains("already current", StringComparison.Ordinal));
        yorvan.SetLose();
        StepUntilPlaying(w, yorvan, "happy_2");
        // Waits for a clip as well as for the loop's end, so that the idle check below cannot fall
        // into a moment without an animation.
        w.StepUntil(() => yorvan.m_LoopAnimation is null && Playing(yorvan) is not null, 600);
        Assert.Contains(Playing(yorvan), new[] { "breath", "blink", "wait_0", "wait_1" });
        Assert.Equal(Emotion.Breath, yorvan.CurrentEmotion);
    }

    [Fact]
    public void Emotions_FunTwiceInARow_PlaysBothFunAnimationsInTurn()
    {
        var (w, yorvan, _) = Level();
        using var _w = w;
        var played = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            yorvan.SetFun(-1);
            w.StepUntil(() => Playing(yorvan) is "fun_0" or "fun_1", 600);
            played.Add(Playing(yorvan)!);
            // The clip has to end before the next round, or the second wait would be met at once
            // by the first clip and record it twice.
            w.StepUntil(() => Playing(yorvan) is not ("fun_0" or "fun_1"), 600);
        }
        // Either clip may come first, so the names are sorted; the same clip twice would still
        // fail.
        Assert.Equal(new[] { "fun_0", "fun_1" }, played.OrderBy(p => p));
    }

    [Fact]
    public void Reactions_ThreeMovesLeftScareTheBossAndPleaseTheOpponent_ThenTheLastMoveMakesHimLose()
    {
        var (w, yorvan, hasker) = Level();
        using var _w = w;
        // With 4 moves the first OnMove leaves 3, which sets off the scare, and the three further
        // calls use up the rest.
        w.Level.m_Moves = 4;

        w.Level.OnMove();
        StepUntilPlaying(w, yorvan, "scare_1");
        StepUntilPlaying(w, hasker, "happy_1");
        Assert.Equal((Emotion.Scare, Emotion.Happy), (yorvan.CurrentEmotion, hasker.CurrentEmotion));

        w.Level.OnMove();
        w.Level.OnMove();
        w.Level.OnMove();
        // Out of moves: from the scared loop into the losing one; the opponent cheers from his happy loop.
        StepUntilPlaying(w, yorvan, "lose_1");
        Assert.Equal(Emotion.Lose, yorvan.CurrentEmotion);
        w.StepUntil(() => Playing(hasker) is "win_0" or "win_1", 600);
    }

    [Fact]
    public void ActorsOnTop_LiftsEachAskedActorAboveTheDimming_AndPutsItBackInItsPlace()
    {
        var (w, yorvan, hasker) = Level();
        using var _w = w;
        var home = yorvan.Transform.Parent;
        // The sibling index is kept along with the parent, since an actor put back as the last
        // child would pass a check of the parent alone.
        int index = yorvan.Transform.GetSiblingIndex();
        var top = w.Level.TopLayer!.Transform;

        w.Level.ActorsOnTop(true, false);
        Assert.Same(top, yorvan.Transform.Parent);
        Assert.Same(home, hasker.Transform.Parent);

        w.Level.ActorsOnTop(false, false);
        Assert.Same(home, yorvan.Transform.Parent);
        Assert.Equal(index, yorvan.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Reactions_TheWin_MakesTheBossHappyAndCheerAfter2Point8Seconds_AndScaresTheOpponent()
    {
        var (w, yorvan, hasker) = Level(10);
        using var _w = w;
        var actors = w.Level.m_ActorsControl!;

        w.Level.OnLevelCompleted();
        // Read before any frame is stepped, so the time measured below covers the whole wait from
        // the completion to the cheer.
        float start = Time.CurrentTime;

        // No frame has passed yet: OnLevelCompleted itself has to make the actors' object the last
        // child of its parent.
        Assert.Same(actors.Transform, actors.Transform.Parent!.GetChild(actors.Transform.Parent.ChildCount - 1));
        StepUntilPlaying(w, yorvan, "happy_1");
        StepUntilPlaying(w, hasker, "scare_1");
        w.StepUntil(() => Playing(yorvan) is "win_0" or "win_1", 900);
        Assert.True(Time.CurrentTime - start >= 2.8f);
        Assert.Equal(Emotion.Happy, yorvan.CurrentEmotion);
    }
}
