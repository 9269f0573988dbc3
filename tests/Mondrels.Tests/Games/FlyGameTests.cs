/*
 * Checks the side-scrolling fly games: scrolling speeds, pipe recycling and scoring, the figure's
 * flight, crash and landing, replay, and the figures of the different scenes. Open starts a scene,
 * often with its physics numbers replaced so that the expected positions can be worked out by
 * hand. A typical test then calls ClearPipes, taps to go from Start to Play, places a pipe or the
 * figure just short of a limit, and steps the world over it. The tap has to come before the
 * measured steps, because pipes stand still until play begins.
 */
namespace Mondrels.Tests.Games;

using System.Numerics;
using Engine;
using Mondrels.Games;
using Mondrels.Games.Fly;
using static Mondrels.Games.Fly.BaseFlyGame;

/// <summary>
/// Expected distances rest on a step of 1/60 s: 30 steps at speed 2 move a pipe by 1 unit.
/// </summary>
public class FlyGameTests
{
    /// <summary>
    /// Half of H (6.05) is the highest the figure can rise, and -0.48 * H (-5.808) is the line on
    /// which it and the storks come to rest.
    /// </summary>
    private const float H = 12.1f, W = 11f;

    /// <summary>Opens a fly game with the sample "params" replaced by <paramref name="parameters"/> (none: the sample's own).</summary>
    private static (ArcadeWorld World, BaseFlyGame Game) Open(string scene = "TervaneFlyGame", string? parameters = null)
    {
        var world = new ArcadeWorld(scene, parameters is null ? null : xml =>
        {
            // The whole element is cut out and rebuilt, so an attribute left out of the
            // replacement is really absent and takes its default. The scene must hold a
            // self-closing "params" element: without one the first search gives -1 and the second
            // throws.
            int at = xml.IndexOf("<params", StringComparison.Ordinal);
            int end = xml.IndexOf("/>", at, StringComparison.Ordinal) + 2;
            return xml[..at] + "<params " + parameters + "/>" + xml[end..];
        });
        // The world is handed over open, so the caller has to dispose it; the tests do that with a
        // using declaration on the returned value.
        return (world, (BaseFlyGame)world.Game);
    }

    /// <summary>Moves every pipe far to the right, out of the figure's way.</summary>
    private static void ClearPipes(BaseFlyGame game)
    {
        // At speed 2 a pipe covers only 1 unit in half a second, so pipes parked from x = 40
        // onwards neither hit the figure nor score during these short runs.
        for (int i = 0; i < game.Pipes.Count; i++)
            game.Pipes[i].Transform.Position = new Vector3(40 + i * 6, 0, 0);
    }

    [Fact]
    public void Layers_WithGameVelocityTwo_MoveAtTheirFractionsOfIt()
    {
        // A speed of 2 gives 2 for pipes and ground, 1 for buildings, 0.5 for the background and
        // 0.25 for clouds. Over the 30 measured steps, half a second, that makes shifts of 1, 0.5,
        // 0.25 and 0.125.
        var (world, game) = Open(parameters: "game_velocity='2' def_pos='-2' tap_velocity='3' gravity='1'");
        using var _ = world;
        Assert.Equal(new Vector3(-2, 0, 0), game.GameVelocity);
        Assert.Equal(new Vector3(-1, 0, 0), game.BuildingVelocity);
        Assert.Equal(new Vector3(-0.5f, 0, 0), game.BackgroundVelocity);
        Assert.Equal(new Vector3(-0.25f, 0, 0), game.CloudVelocity);
        ClearPipes(game);
        world.Tap();
        Assert.Equal(States.Play, game.State);
        world.Step(10);

        float pipe = game.Pipes[0].Transform.Position.X, bg = game.Background!.Transform.Position.X;
        float building = game.Buildings[0].PositionX, cloud = game.Clouds[0].PositionX, ground = game.Ground!.PositionX;
        world.Step(30);
        Assert.Equal(-1f, game.Pipes[0].Transform.Position.X - pipe, 3);
        Assert.Equal(-0.5f, game.Buildings[0].PositionX - building, 3);
        Assert.Equal(-0.25f, game.Background.Transform.Position.X - bg, 3);
        Assert.Equal(-0.125f, game.Clouds[0].PositionX - cloud, 3);
        // The ground row wraps by one tile whenever it passes -3 tiles.
        float moved = game.Ground.PositionX - ground;
        // Taking away the nearest whole number of tiles removes any wrap that fell inside the
        // measured steps. This gives back the true shift of -1 as long as a tile is wider than 2
        // units.
        Assert.Equal(-1f, moved - MathF.Round(moved / game.GroundWidth) * game.GroundWidth, 3);
    }

    [Fact]
    public void Start_BeforeTheFirstTap_ScrollsEverythingButThePipesAndScoresNothing()
    {
        var (world, game) = Open();
        using var _ = world;
        var pipes = game.Pipes.Select(p => p.Transform.Position).ToList();
        // The three pipes start 5.5 units apart, which is why a recycled pipe later jumps by 3 *
        // 5.5 = 16.5.
        Assert.Equal(new[] { 7.7f, 13.2f, 18.7f }, pipes.Select(p => MathF.Round(p.X, 3)));
        // The limits for the random gap height are -0.26 and 0.3 times H.
        Assert.All(pipes, p => Assert.InRange(p.Y, -3.146f, 3.63f));
        float building = game.Buildings[0].PositionX;
        world.Step(240);
        Assert.Equal(States.Start, game.State);
        // Pipe positions are compared whole after four seconds, so any drift or new gap height
        // before the first tap would fail here.
        Assert.Equal(pipes, game.Pipes.Select(p => p.Transform.Position));
        Assert.True(game.Buildings[0].PositionX < building);
        Assert.Equal(0, game.Score);
        // The figure hovers in its band around y = 0.
        Assert.InRange(game.MainActor!.PositionY, -1.5f, 1.5f);
        Assert.Equal(FlyActor.States.Default, game.MainActor.State);
    }

    /// <summary>
    /// One step at speed 1.2 moves the pipe by 0.02. With the figure at x = 1, a start of -0.49
    /// ends at -0.51, which is 1.51 behind and scores, while -0.47 ends at -0.49, only 1.49 behind,
    /// and does not.
    /// </summary>
    [Theory]
    [InlineData(-0.49f, 1)]
    [InlineData(-0.47f, 0)]
    public void Scoring_PipeRootPassingOneAndAHalfBehindTheFigure_ScoresOnce(float from, int points)
    {
        // With gravity and both vertical speeds at zero the figure keeps its height, so only the
        // pipe's movement can change the outcome.
        var (world, game) = Open(parameters: "game_velocity='1.2' def_pos='1' gravity='0' tap_velocity='0' def_velocity='0'");
        using var _ = world;
        ClearPipes(game);
        world.Tap();
        var root = game.Pipes[0].Transform;
        root.Position = new Vector3(from, 0, 0);
        world.Step();
        Assert.Equal(from - 0.02f, root.Position.X, 4);
        Assert.Equal(points, game.Score);
        Assert.Equal(States.Play, game.State);
    }

    [Fact]
    public void Pipes_LeavingPastTheLeftEdge_ComeBackBehindTheOthersWithANewGap()
    {
        var (world, game) = Open(parameters: "game_velocity='1.2' def_pos='-2' gravity='0' tap_velocity='0' def_velocity='0'");
        using var _ = world;
        ClearPipes(game);
        world.Tap();
        var heights = new HashSet<float>();
        for (int run = 0; run < 20; run++)
        {
            var root = game.Pipes[1].Transform;
            // The step takes the pipe from -7.69 to -7.71, just past the edge at -7.7. The height
            // of 9 lies outside the allowed range, so a height inside it afterwards can only come
            // from a new draw.
            root.Position = new Vector3(-7.69f, 9f, 0);
            world.Step();
            // The jump is added to the position already reached rather than set to a fixed x,
            // which keeps the spacing to the other pipes: -7.71 + 16.5 = 8.79.
            Assert.Equal(-7.71f + 16.5f, root.Position.X, 4);
            Assert.InRange(root.Position.Y, -3.146f, 3.63f);
            heights.Add(root.Position.Y);
        }
        // The heights are random, so the test asks for more than 10 different values in 20 runs
        // instead of exact ones.
        Assert.True(heights.Count > 10);
    }

    /// <summary>
    /// The tilt is twice the speed, kept between -75 and 7: a speed of 10 would give 20 and is cut
    /// to 7, 2 gives 4, and -40 would give -80 and is cut to -75.
    /// </summary>
    [Theory]
    [InlineData(10f, 7f)]
    [InlineData(2f, 4f)]
    [InlineData(0f, 0f)]
    [InlineData(-10f, -20f)]
    [InlineData(-40f, -75f)]
    public void Tilt_OfTheVerticalSpeed_IsTwiceItCappedAtSevenUpAndSeventyFiveDown(float vy, float rotation) =>
        Assert.Equal(rotation, FlyActor.Tilt(vy));

    [Fact]
    public void EngineStop_OnceTheFallPassesThreeUnitsASecond_PlaysOncePerTap()
    {
        var (world, game) = Open(parameters: "game_velocity='0' def_pos='-2' gravity='20' tap_velocity='6'");
        using var _ = world;
        ClearPipes(game);
        world.Tap();
        var figure = game.MainActor!;
        // The tap arms the flag, and the stop animation clears it, so the animation cannot start
        // again on later frames of the same fall.
        Assert.True(figure.NeedStopEngine);
        int frames = world.StepUntil(() => !figure.NeedStopEngine, 120);
        // 6 up to 3 down at 20 per second squared: 0.45 s, and the tap's own frames before.
        Assert.InRange(frames, 24, 28);
        Assert.Equal(figure.Variant.EngineStop, figure.Skeleton!.AnimationState!.GetCurrent(0)!.Animation.Name);
        world.Step(10);
        // Ten steps further into the fall the flag is still down; only the next tap raises it
        // again and brings the flight animation back.
        Assert.False(figure.NeedStopEngine);
        world.Tap();
        Assert.True(figure.NeedStopEngine);
        Assert.Equal(figure.Variant.Flight, figure.Skeleton.AnimationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Figure_DrivenAboveTheTop_StaysThereWhileRisingThenFalls()
    {
        var (world, game) = Open(parameters: "game_velocity='0' def_pos='-2' gravity='6' tap_velocity='12'");
        using var _ = world;
        ClearPipes(game);
        world.Tap();
        var figure = game.MainActor!;
        // From 5.9 the first step at a speed of nearly 12 would reach about 6.1, above the top at
        // 6.05, so the limit takes hold at once.
        figure.Position = new Vector2(-2f, 5.9f);
        world.Step(20);
        Assert.Equal(H / 2f, figure.PositionY);
        // The limit holds the position but leaves the speed alone. Gravity has to use up the
        // remaining rise, about two seconds at 6 per second squared, before the figure comes down.
        Assert.True(figure.VelocityY > 0f);
        world.StepUntil(() => figure.PositionY < H / 2f - 0.5f, 300);
        Assert.True(figure.VelocityY < 0f);
        Assert.Equal(FlyActor.States.Play, figure.State);
    }

    [Fact]
    public void Figure_InFlightBelowTheGroundLine_EndsTheRunInOneStep()
    {
        var (world, game) = Open();
        using var _ = world;
        ClearPipes(game);
        world.Tap();
        var figure = game.MainActor!;
        // A height of -5.9 is already under the ground line at -5.808, so one step has to lift the
        // figure back to the line, stop it and finish the game.
        figure.Position = new Vector2(figure.PositionX, -5.9f);
        figure.Velocity = new Vector2(0, -2f);
        world.Step();
        Assert.Equal(FlyActor.States.Die, figure.State);
        Assert.Equal(-0.48f * H, figure.PositionY, 4);
        Assert.Equal(8f, figure.Rotation, 3);
        Assert.Equal(Vector2.Zero, figure.Velocity);
        Assert.Equal(States.Die, game.State);
        Assert.True(game.Plume!.Visible);
        Assert.Equal(GameBaseMenu.States.Finish, game.GameMenu!.State);
        // The finish menu opens without pausing the game, unlike the menu that a player opens
        // during a run.
        Assert.False(game.IsPaused);
    }

    [Fact]
    public void Probes_OnABodyTurnedByNinety_TurnAboutItsPosition()
    {
        var (world, game) = Open();
        using var _ = world;
        var figure = game.MainActor!;
        figure.Position = new Vector2(1f, 2f);
        figure.Rotation = 90f;
        // Turning by 90 degrees maps an offset (x, y) to (-y, x). The nose probe's own offset
        // (0.82, 0.32) therefore becomes (-0.32, 0.82), probe 1 sits on the position itself, and
        // probe 2, half a unit behind, ends half a unit below.
        var nose = figure.ProbePoint(0);
        Assert.Equal(1f - 0.32f, nose.X, 4);
        Assert.Equal(2f + 0.82f, nose.Y, 4);
        Assert.Equal(new Vector2(1f, 2f), figure.ProbePoint(1));
        Assert.Equal(2f - 0.5f, figure.ProbePoint(2).Y, 4);
    }

    /// <summary>
    /// A rising figure loses its upward speed entirely, 3 becoming 0, while a falling one keeps
    /// most of its fall, -5 becoming -4.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(-5f, -4f)]
    public void Hit_ByAPipeWhileRisingOrFalling_DropsTheFigureAndStopsTheWorld(float vy, float after)
    {
        var (world, game) = Open(parameters: "game_velocity='2' def_pos='-2' gravity='10' tap_velocity='5'");
        using var _ = world;
        ClearPipes(game);
        world.Tap();
        var figure = game.MainActor!;
        figure.Velocity = new Vector2(0, vy);
        figure.Hit();
        Assert.Equal(FlyActor.States.Hit, figure.State);
        Assert.Equal(new Vector2(0, after), figure.Velocity);
        Assert.Equal(12f, figure.Rotation, 3);
        Assert.Equal(States.Hit, game.State);

        // Nothing scrolls, and a tap changes nothing.
        float ground = game.Ground!.PositionX;
        world.Tap();
        Assert.Equal(FlyActor.States.Hit, figure.State);
        Assert.Equal(ground, game.Ground.PositionX);
        // Gravity still acts after the hit: the figure goes on falling although the scenery stands
        // still and taps are ignored.
        Assert.True(figure.VelocityY < after);
    }

    [Fact]
    public void Flight_IntoAPipeHalf_IsFoundByTheProbes()
    {
        // With every speed at zero nothing drifts into contact, so the hit can come only from
        // where the pipe is placed.
        var (world, game) = Open(parameters: "game_velocity='0' def_pos='-2' gravity='0' tap_velocity='0' def_velocity='0'");
        using var _ = world;
        ClearPipes(game);
        world.Tap();
        // The root's gap is 1.452 above and below it; the figure sits in the lower half.
        game.Pipes[0].Transform.Position = new Vector3(-2f, 3f, 0);
        // With the root at y = 3 the lower half begins at 3 - 1.452 = 1.548 and reaches down over
        // the figure.
        world.Step();
        Assert.Equal(FlyActor.States.Hit, game.MainActor!.State);
        Assert.Equal(States.Hit, game.State);
    }

    [Fact]
    public void Replay_AfterARun_ResetsScorePipesAndFigureAndKeepsTheBest()
    {
        var (world, game) = Open();
        using var _ = world;
        ClearPipes(game);
        world.Tap();
        game.AddScore(3);
        game.MainActor!.Position = new Vector2(game.MainActor.PositionX, -5.9f);
        game.MainActor.Velocity = new Vector2(0, -1f);
        world.Step();
        Assert.Equal(States.Die, game.State);
        // Read before the replay, so that the last assertion can show that the buildings were not
        // put back to their starting place.
        float building = game.Buildings[0].PositionX;

        game.GameMenu!.OnPlayButton();
        world.Step();
        Assert.Equal(States.Start, game.State);
        Assert.Equal(0, game.Score);
        // The score goes back to zero, while the best of 3 survives both in the game and in the
        // stored settings.
        Assert.Equal(3, game.BestScore);
        Assert.Equal(3, game.Settings!.GetInt(BaseGame.kBestScore, 0));
        Assert.Equal(new[] { 7.7f, 13.2f, 18.7f }, game.Pipes.Select(p => MathF.Round(p.Transform.Position.X, 3)));
        Assert.Equal(FlyActor.States.Default, game.MainActor.State);
        Assert.Equal(-2f, game.MainActor.PositionX);
        Assert.False(game.Plume!.Visible);
        // The background layers carry on from where they were.
        Assert.True(game.Buildings[0].PositionX <= building);
    }

    [Fact]
    public void Storks_FollowTheFigureThenDiveAfterItAndLand()
    {
        var (world, game) = Open("MorlekFlyGame");
        using var _ = world;
        var morlek = (MorlekFlyGame)game;
        Assert.Equal(3, morlek.Storks.Count);
        Assert.Equal(5, game.Buildings.Count);
        var stork = morlek.Storks[0];
        Assert.Equal(new Vector2(-1.21f, -0.55f), stork.InitialPosition);
        var figure = game.MainActor!;

        // A stork one unit below its place rises at 4 units per second, turned by 16 degrees.
        stork.Position = new Vector2(stork.PositionX, figure.PositionY + stork.InitialPosition.Y - 1f);
        // The stork is updated directly instead of through a world step, so the figure it follows
        // cannot move between placing the stork and reading its speed.
        stork.Update(ArcadeWorld.Dt);
        Assert.Equal(4f, stork.VelocityY, 4);
        Assert.Equal(16f, stork.Rotation, 3);

        ClearPipes(game);
        world.Tap();
        figure.Velocity = new Vector2(0, -1f);
        figure.Hit();
        // Hitting the figure sends the storks into their fall in the same call, before any step
        // has run.
        Assert.All(morlek.Storks, s => Assert.Equal(MorlekFlyGame.StorkActor.States.Fall, s.State));
        // The fall has two stages that are waited for in turn: first the stork turns to its dive
        // angle, then it drops until it meets the ground line.
        world.StepUntil(() => stork.VerticalFall);
        Assert.Equal(MorlekFlyGame.StorkActor.DiveRotation, stork.Rotation, 3);
        world.StepUntil(() => morlek.Storks.All(s => s.State == MorlekFlyGame.StorkActor.States.Collide));
        Assert.All(morlek.Storks, s => Assert.Equal(-0.48f * H, s.PositionY, 4));
        Assert.Equal(States.Die, game.State);

        game.GameMenu!.OnPlayButton();
        world.Step();
        Assert.All(morlek.Storks, s => Assert.Equal(MorlekFlyGame.StorkActor.States.Default, s.State));
        // The dive flag has to be cleared with the state; left set, it would carry over into the
        // next run's fall.
        Assert.False(stork.VerticalFall);
    }

    /// <summary>
    /// Each scene opens a game class of the same name. The third value is the figure's object name,
    /// and with "03" added it is also the name of its engine stop animation, such as "boss03".
    /// </summary>
    [Theory]
    [InlineData("BaseFlyGame", "mg_fly_boss", "boss")]
    [InlineData("GameFly", "mg_fly_tervane", "tervane")]
    [InlineData("ZarvoFlyGame", "mg_fly_zarvo", "zarvo")]
    [InlineData("QuillamFlyGame", "mg_fly_quillam", "quillam")]
    public void Variants_Open_DrawTheirOwnFigure(string scene, string skeleton, string flight)
    {
        var (world, game) = Open(scene);
        using var _ = world;
        Assert.Equal(scene, game.GetType().Name);
        Assert.Equal(skeleton, game.Variant.Skeleton);
        Assert.Equal(flight + "03", game.Variant.EngineStop);
        Assert.Equal(flight, game.MainActor!.GameObject!.Name);
        Assert.NotNull(game.MainActor.Skeleton);
        Assert.Equal(4, game.Buildings.Count);
        Assert.Equal(3, game.Pipes.Count);
        Assert.Equal(2, game.Pipes[0].Transform.ChildCount);
        // A 1080 x 1920 screen shows ten units across.
        Assert.Equal(8.889f, Engine.Rendering.Camera.Main!.OrthographicSize, 3);
        Assert.Same(game, BaseFlyGame.Instance);
    }

    /// <summary>
    /// An empty element leaves each value at 1. The signs come from the game: scrolling and gravity
    /// turn the value negative, while position and tap speed keep it positive.
    /// </summary>
    [Fact]
    public void Params_Missing_ReadAsOne()
    {
        var (world, game) = Open(parameters: "");
        using var _ = world;
        Assert.Equal(new Vector3(-1, 0, 0), game.GameVelocity);
        Assert.Equal(new Vector2(1, 0), game.MainActor!.DefaultPos);
        Assert.Equal(new Vector2(0, 1), game.MainActor.TapVelocity);
        Assert.Equal(new Vector2(0, -1), game.MainActor.Gravity);
    }
}
