/*
 * Checks the stick game, in which a press grows a stick, a release drops it as a bridge and the
 * boss walks over it or falls. Open starts a seeded arcade world; Bridge plays one press and
 * release once the target platform rests. A round takes the game from Start to Walk, then to Move
 * while the world scrolls back and to Start again, or to Die after a miss. The platforms change
 * roles during the scroll, so a test that follows one must keep its own reference to it.
 */
namespace Mondrels.Tests.Games;

using Mondrels.Games;
using Mondrels.Games.Stick;
using static Mondrels.Games.Stick.BaseStickGame;

public class StickGameTests
{
    private static (ArcadeWorld World, BaseStickGame Game) Open(string scene = "TervaneStickGame", int seed = 7)
    {
        // The seed is fixed so that platform widths and places repeat from run to run.
        var world = new ArcadeWorld(scene, seed: seed);
        var game = (BaseStickGame)world.Game;
        return (world, game);
    }

    /// <summary>Waits for the target platform to come to rest, holds until the stick reaches <paramref name="length"/> or more, and releases.</summary>
    private static void Bridge(ArcadeWorld world, BaseStickGame game, Func<BaseStickGame, float> lengthFor)
    {
        world.StepUntil(() => game.State == States.Start && game.RightPlatform.State == PlatformActor.States.Default);
        // The length is worked out only now, because the edges it rests on move while the platform
        // slides in.
        float length = lengthFor(game);
        world.Press();
        // The stick grows frame by frame and may pass the wanted length a little; aiming at the
        // middle of the platform leaves room for that.
        world.StepUntil(() => game.RightStick.Length >= length);
        world.Release();
    }

    /// <summary>A length whose tip lands in the middle of the resting target platform (the stick grows from its place at the edge).</summary>
    private static float LandingLength(BaseStickGame game) =>
        (game.RightPlatform.LeftX + game.RightPlatform.RightX) / 2f - (GameX + StickActor.DefaultDX);

    /// <summary>
    /// The stick stands at x = -3 and the target spans 0.5 to 1.5, so a length of 3.5 puts the tip
    /// at 0.5 and 4.5 puts it at 1.5. At 3.49 and 4.51 the tip is 0.01 outside.
    /// </summary>
    [Theory]
    [InlineData(3.5f, true)]    // tip exactly on the left edge
    [InlineData(4.5f, true)]    // tip exactly on the right edge
    [InlineData(4f, true)]
    [InlineData(3.49f, false)]
    [InlineData(4.51f, false)]
    public void OnStickFall_TipAgainstTheTargetsEdges_CountsBothEdgesAsOnThePlatform(float length, bool onPlatform)
    {
        var (world, game) = Open();
        // The world comes out of a tuple, so this second local is what has it disposed at the end
        // of the test.
        using var _ = world;
        var target = game.RightPlatform;
        target.Width = 1f;
        // PositionX is the platform's centre: with a width of 1 the edges are at 0.5 and 1.5.
        target.PositionX = 1f;
        var stick = game.RightStick;
        stick.Length = length;

        game.Character!.OnStickFall(stick);

        Assert.Equal(onPlatform, game.Character.IsOnPlatform);
        // After a hit the boss walks to a border's width before the right edge, wherever the tip
        // landed; after a miss he walks to the tip itself.
        Assert.Equal(onPlatform ? 1.5f - PlatformActor.BorderX : stick.PositionX + length, game.Character.MoveTo, 5);
        Assert.Equal(MainActor.States.Walk, game.Character.State);
    }

    [Fact]
    public void Stick_HeldForThreeSeconds_StopsGrowingAtTen()
    {
        var (world, game) = Open();
        using var _ = world;
        world.Press();
        Assert.Equal(States.Walk, game.State);
        Assert.Equal(StickActor.States.Grow, game.RightStick.State);
        world.Step(180);
        // Exact equality holds because growth is cut off at the limit and does not overshoot by
        // part of a frame.
        Assert.Equal(StickActor.MaxLength, game.RightStick.Length);
        Assert.True(game.Dirt!.Visible);

        world.Release();
        Assert.Equal(StickActor.States.Fall, game.RightStick.State);
        Assert.False(game.Dirt.Visible);
        world.StepUntil(() => game.RightStick.State == StickActor.States.Default);
        Assert.Equal(StickActor.FallRotation, game.RightStick.StickRotation);
    }

    [Fact]
    public void Platforms_NewRunsAndSlideIns_StayInTheirRandomRanges()
    {
        var (world, game) = Open();
        using var _ = world;
        // The starting platform spans -7.1 .. -2.9; the first target slides in from x = 8.
        Assert.Equal(-7.1f, game.MiddlePlatform.LeftX, 5);
        Assert.Equal(-2.9f, game.MiddlePlatform.RightX, 5);
        Assert.False(game.LeftPlatform.Visible);
        for (int run = 0; run < 40; run++)
        {
            // Each replay draws a new width and resting place for the target platform.
            game.OnGameReplay();
            var target = game.RightPlatform;
            Assert.Equal(PlatformActor.States.MoveTo, target.State);
            Assert.InRange(target.Width, 0.5f, 2.1f);
            // The drawn resting place is checked, not PositionX, since the platform is still
            // sliding in.
            Assert.InRange(target.Target, -1.8f, 3.4f);
        }
        var last = game.RightPlatform;
        world.StepUntil(() => last.State == PlatformActor.States.Default);
        // The slide must end on the target itself, without a remainder from the last frame.
        Assert.Equal(last.Target, last.PositionX);
    }

    [Fact]
    public void Crossing_TwoLandingsThenAShortStick_ScoresOnePerPlatformScrollsBackAndFinishesWithoutPausing()
    {
        var (world, game) = Open();
        using var _ = world;
        for (int platform = 1; platform <= 2; platform++)
        {
            Bridge(world, game, LandingLength);
            // Kept before the scroll, after which this platform is the middle one and
            // RightPlatform is another.
            var target = game.RightPlatform;
            // Move begins on arrival, so the position and score are read before the scroll has
            // brought the boss back.
            world.StepUntil(() => game.State == States.Move);
            // On arrival the boss stands 0.6 left of the reached platform's right edge.
            Assert.Equal(target.RightX - PlatformActor.BorderX, game.Character!.PositionX, 4);
            Assert.Equal(platform, game.Score);
            Assert.Equal(platform, game.PlatformIndex);
            world.StepUntil(() => game.State == States.Start);
            Assert.Equal(GameX, game.Character.PositionX);
            // The scroll puts the reached platform's right edge where the starting platform had
            // it, so each round begins from the same spot.
            Assert.Equal(-2.9f, game.MiddlePlatform.RightX, 4);
            Assert.Same(target, game.MiddlePlatform);
        }

        // A stick released at once falls short: the boss runs to its tip and drops.
        Bridge(world, game, _ => 0.05f);
        world.StepUntil(() => game.Character!.State == MainActor.States.Fall);
        // The game stays in Walk while the boss drops and turns to Die only when the fall is over.
        Assert.Equal(States.Walk, game.State);
        world.StepUntil(() => game.State == States.Die);
        Assert.Equal(MainActor.States.Die, game.Character!.State);
        Assert.Equal(2, game.Score);
        Assert.Equal(GameBaseMenu.States.Finish, game.GameMenu!.State);
        // The world keeps running behind the finish menu, so the press below does reach the game
        // and has to be turned down by its state.
        Assert.False(game.IsPaused);
        Assert.Equal(2, game.Settings!.GetInt(BaseGame.kBestScore, 0));

        // Presses behind the finish menu start nothing; its play button starts a new run.
        world.Press();
        Assert.Equal(States.Die, game.State);
        world.Release();
        // A new run clears the score, but the best score of 2 stays.
        game.GameMenu.OnPlayButton();
        world.Step();
        Assert.Equal(States.Start, game.State);
        Assert.Equal(0, game.Score);
        Assert.Equal(2, game.BestScore);
        Assert.Equal(GameX, game.Character.PositionX);
        Assert.Equal(MainActor.States.Default, game.Character.State);
    }

    [Fact]
    public void Press_WhileTheWorldScrolls_IsIgnored_ReleaseWithoutAGrowingStickToo()
    {
        var (world, game) = Open();
        using var _ = world;
        // No stick is growing yet, so this release must not make one fall.
        world.Release();
        Assert.Equal(StickActor.States.Default, game.RightStick.State);
        Bridge(world, game, LandingLength);
        world.StepUntil(() => game.State == States.Move);
        // Taken once the game is in Move, so it is the stick that a wrongly accepted press would
        // start to grow.
        var stick = game.RightStick;
        world.Press();
        Assert.Equal(States.Move, game.State);
        Assert.Equal(StickActor.States.Default, stick.State);
        Assert.Equal(0f, stick.Length);
    }

    [Theory]
    [InlineData("ZarvoStickGame")]
    [InlineData("MorlekStickGame")]
    [InlineData("QuillamStickGame")]
    [InlineData("VarnettiStickGame")]
    public void PerBossGames_Open_BuildTheSameWorldFromTheirOwnBundles(string scene)
    {
        var (world, game) = Open(scene);
        using var _ = world;
        // The scene and its game class share a name, which shows that each scene opened its own
        // class and not a common one.
        Assert.Equal(scene, game.GetType().Name);
        Assert.Same(game, BaseStickGame.Instance);
        Assert.NotNull(game.Character!.Skeleton);
        Assert.NotNull(game.Dirt!.Skeleton);
        Assert.All(game.Platforms, p => Assert.NotNull(p.Material!.MainTexture));
        Assert.NotNull(game.Sticks[0].Material!.MainTexture);
        Assert.False(game.PauseOnFinish);
        Assert.False(BaseGame.PhysicsAutoSimulation);
    }
}
