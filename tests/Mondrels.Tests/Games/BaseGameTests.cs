/*
 * Checks how BaseGame runs its frames and keeps its state: nested pauses, the list of 2D objects,
 * both physics modes, scores, menus, and the engine settings it puts back on unload. GameWorld
 * opens a test game and steps it frame by frame; with load: false a test can prepare settings
 * before calling Load. The test game offers hooks that run during its awake and its step, a count
 * of its steps, and a journal of the callbacks it received, which the tests compare with expected
 * sequences.
 */
namespace Mondrels.Tests.Games;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics2D;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Scenes;

public class BaseGameTests
{
    /// <summary>A 2D object with a node of its own that counts its steps.</summary>
    private sealed class Probe : Object2D
    {
        public int Updates;
        /// <summary>
        /// Nothing here adds the probe to a list: constructing it is enough for the running game to
        /// hold it in Objects2D and step it, so a game must be open first.
        /// </summary>
        public Probe() => m_gameObject = new GameObject("probe");
        public override void Update(float dT) => Updates++;
    }

    [Fact]
    public void Unload_GameChangedTheEngineSettings_PutsBackWhatItChangedAndLeavesTheRest()
    {
        // Runs inside the game's awake, so these changes count as made by the game and have to be
        // undone when it unloads.
        static void ChangeEverything(TestGame game)
        {
            // The test game also turns physics auto-simulation off.
            Physics2D.IgnoreLayerCollision(8, 9);
            Physics2D.Gravity = new Vector2(1, 2);
            Time.TimeScale = 0;
            AudioListener.Pause = true;
            AudioSystem.Current.DefaultMixer.SetFloat("soundVol", AudioMixerGroup.MinVolumeDb);
        }

        // Not loaded yet, so that the mixer volume and layer pairs below are set before the game
        // starts and belong to the state it must return to.
        using var w = new GameWorld(g => g.DuringAwake = ChangeEverything, load: false);
        var mixer = AudioSystem.Current.DefaultMixer;
        // Set before the game by something else: the game only changes the pair (3, 4) later on.
        mixer.SetFloat("musicVol", -6f);
        Physics2D.IgnoreLayerCollision(3, 4);
        Physics2D.IgnoreLayerCollision(5, 6);
        var gravity = Physics2D.Gravity;
        w.Load();
        // Changed only after loading, which shows that the restore isn't limited to what the game
        // did in its awake. This pair must go back to ignored, its state before the game.
        Physics2D.IgnoreLayerCollision(3, 4, false);
        w.Step();
        // The pair is asked for as (9, 8) although it was set as (8, 9): the order of the layers
        // doesn't matter.
        Assert.Equal((false, true, 0f, true), (Physics2D.AutoSimulation, Physics2D.GetIgnoreLayerCollision(9, 8), Time.TimeScale, AudioListener.Pause));

        SceneManager.UnloadSceneAsync(GameWorld.GameScene);
        // The unload needs frames to complete. The loop still carries it through although the game
        // has set the time scale to 0.
        w.World.StepUntil(() => SceneManager.GetSceneByName(GameWorld.GameScene) is null, 10);

        Assert.True(Physics2D.AutoSimulation);
        Assert.Equal(gravity, Physics2D.Gravity);
        // In order: the pair the game ignored is released, the pair it released is ignored again,
        // and the pair it never touched is unchanged.
        Assert.Equal((false, true, true), (Physics2D.GetIgnoreLayerCollision(8, 9), Physics2D.GetIgnoreLayerCollision(3, 4), Physics2D.GetIgnoreLayerCollision(5, 6)));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        mixer.GetFloat("soundVol", out float sound);
        mixer.GetFloat("musicVol", out float music);
        Assert.Equal((0f, -6f), (sound, music));
        Assert.Contains(w.Logged, e => e.Text.Contains("engine settings put back", StringComparison.Ordinal));
    }

    [Fact]
    public void GamePause_NestsAndNeverGoesBelowZero()
    {
        using var w = new GameWorld();
        var game = w.Game;
        int steps = game.GameSteps;

        // The counter goes 1, 2, 1, so the game is still paused. The callback comes only when the
        // counter leaves or reaches zero, hence a single journal entry.
        game.GamePause(true);
        game.GamePause(true);
        game.GamePause(false);
        w.Step(3);
        Assert.True(game.IsPaused);
        Assert.Equal(new[] { "paused True" }, game.Journal);
        Assert.Equal(steps, game.GameSteps);
        Assert.False(game.PauseButton!.ActiveSelf);

        game.GamePause(false);
        w.Step();
        Assert.False(game.IsPaused);
        Assert.Equal(new[] { "paused True", "paused False" }, game.Journal);
        Assert.Equal(steps + 1, game.GameSteps);
        Assert.True(game.PauseButton.ActiveSelf);

        // A resume too many is ignored and logged: the next pause pauses at once.
        game.GamePause(false);
        // At -1, the next pause would only bring the counter to 0 and the game would keep running.
        Assert.Equal(0, game.PauseCounter);
        Assert.Contains(w.Logged, e => e.Level == LogLevel.Warning && e.Text.Contains("resume without a pause", StringComparison.Ordinal));
        game.GamePause(true);
        Assert.True(game.IsPaused);
        Assert.Equal("paused True", game.Journal[^1]);
    }

    [Fact]
    public void PointerEvents_ReachTheWorldHandlersInWorldUnits_AndAreDroppedWhilePaused()
    {
        using var w = new GameWorld();
        // One world unit is 100 view pixels; the screen's centre is the world's origin.
        w.Touch(new Vector2(540, 1060));
        // The press is 100 pixels above the centre, which is one unit up. Touch also moves the
        // finger before lifting it: the release at 0.4 is 40 pixels to the right.
        Assert.Equal(new[] { "down 0,1", "drag", "up 0.4,1" }, w.Game.Journal);

        w.Game.Journal.Clear();
        w.Game.GamePause(true);
        // Pausing writes its own entry, so the journal is cleared again and could now be filled
        // only by the touch.
        w.Game.Journal.Clear();
        w.Touch(new Vector2(300, 500));
        Assert.Empty(w.Game.Journal);
    }

    [Fact]
    public void DestroyedObjects_AreDroppedByTheFlushesBeforeAndAfterTheStep()
    {
        using var w = new GameWorld();
        var game = w.Game;
        var a = new Probe();
        var b = new Probe();
        w.Step();
        Assert.Equal(1, a.Updates);
        Assert.Equal(1, b.Updates);

        // Destroyed during the step: still listed for the rest of it, not stepped, gone right after.
        bool listedDuringStep = false;
        // The hook runs within the game's step but before the objects are stepped, which is why a
        // gets no second update while b does.
        game.DuringStep = _ =>
        {
            a.Destroy();
            listedDuringStep = game.Objects2D.Contains(a);
        };
        w.Step();
        Assert.True(listedDuringStep);
        Assert.Equal(1, a.Updates);
        Assert.Equal(2, b.Updates);
        Assert.DoesNotContain(a, game.Objects2D);

        // Destroyed between frames: gone before the next step begins.
        bool listedAtStep = true;
        game.DuringStep = _ => listedAtStep = game.Objects2D.Contains(b);
        b.Destroy();
        // Destroying only marks the object; it leaves the list at the next flush, and no frame has
        // run since.
        Assert.Contains(b, game.Objects2D);
        w.Step();
        Assert.False(listedAtStep);
        Assert.Empty(game.Objects2D);
    }

    [Fact]
    public void ObjectMadeDuringTheStep_IsSteppedInTheSamePass()
    {
        using var w = new GameWorld();
        Probe? made = null;
        w.Game.DuringStep = _ => made ??= new Probe();
        w.Step();
        // The hook comes before the pass over the objects, so the new probe is reached in the same
        // frame. The ??= keeps later steps from making another.
        Assert.Equal(1, made!.Updates);
    }

    [Fact]
    public void StartPaused_RunsSceneAndFlushesButNoGameStep_UntilThePlayButton()
    {
        using var w = new GameWorld(g => g.StartPaused = true);
        // Destroyed before the first frame, so an empty list afterwards proves that the flushes
        // run while the game steps stand still.
        var probe = new Probe();
        probe.Destroy();
        w.Step(5);
        Assert.Equal(0, w.Game.GameSteps);
        Assert.Empty(w.Game.Objects2D);
        // The menu stays up for the game's own start state.
        Assert.True(w.MenuShown);

        // The start menu's play button ends the initial pause, and the very next frame is the
        // first game step.
        w.Game.GameMenu!.ShowStart();
        w.Game.GameMenu.OnPlayButton();
        w.Step();
        Assert.Equal(1, w.Game.GameSteps);
        Assert.False(w.MenuShown);
    }

    [Fact]
    public void PhysicsMode_ScriptStepsBodiesByFrameTime_EngineModeStepsTheGameOnTheFixedStep()
    {
        using var w = new GameWorld();
        // With auto-simulation off the game advances the bodies itself by the frame time: ten
        // frames of 1/60 s at speed 6 move the body by 1 unit. It is kinematic, so gravity doesn't
        // change that.
        BaseGame.PhysicsAutoSimulation = false;
        var body = new GameObject("body").AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Velocity = new Vector2(6f, 0f);
        int before = w.Game.GameSteps;
        w.Step(10);
        Assert.Equal(10, w.Game.GameSteps - before);
        Assert.Equal(1f, body.Position.X, 2);

        // Engine mode: the frame's step plus one per fixed step (0.02 s, under one per 1/60 s frame).
        BaseGame.PhysicsAutoSimulation = true;
        Assert.True(Physics2D.AutoSimulation);
        before = w.Game.GameSteps;
        w.Step(6);
        // Six frames last 0.1 s, room for five fixed steps of 0.02 s, so 6 + 5 = 11. It is 10 when
        // the last fixed step isn't due yet at the end of the sixth frame.
        Assert.InRange(w.Game.GameSteps - before, 10, 11);
        // A pause has to stop both sources of steps, the frame and the fixed step.
        w.Game.GamePause(true);
        before = w.Game.GameSteps;
        w.Step(6);
        Assert.Equal(before, w.Game.GameSteps);
    }

    [Fact]
    public void ARun_BestFiveRunSeven_StoresSevenAtTheFinishMenu_AndReplayReadsItBack()
    {
        using var w = new GameWorld(load: false);
        var group = w.Data.SettingsGroup!;
        // Stored before loading, because the game takes its best score from the group when it
        // loads.
        group.SetInt(BaseGame.kBestScore, 5);
        w.Load();
        var game = w.Game;
        Assert.Equal(5, game.BestScore);

        var best = new List<(bool, int)>();
        for (int i = 0; i < 7; i++)
        {
            game.AddScore(1);
            best.Add((game.IsBestScore, game.BestScore));
        }
        // Equalling the best isn't a record: the fifth point leaves (false, 5), and the sixth is
        // the first to raise it.
        Assert.Equal([(false, 5), (false, 5), (false, 5), (false, 5), (false, 5), (true, 6), (true, 7)], best);
        // The new best lives in the game alone until the finish, so the group still holds 5.
        Assert.Equal(5, group.GetInt(BaseGame.kBestScore, 0));

        game.GameFinish();
        // Finishing puts the value into the group at once; the file follows with the save pass of
        // the next frame, hence the step before the file is read.
        Assert.Equal(7, group.GetInt(BaseGame.kBestScore, 0));
        Assert.True(game.IsPaused);
        Assert.Equal(GameBaseMenu.States.Finish, game.GameMenu!.State);
        Assert.True(game.GameMenu.m_RecordText!.GameObject.ActiveSelf);
        Assert.False(game.GameMenu.m_ScoreTitleText!.GameObject.ActiveSelf);
        w.Step();
        Assert.Equal(7, new SettingsGroup(group.FilePath, true).GetInt(BaseGame.kBestScore, 0));

        // In the finish state the play button starts a new run: the score returns to 0, while the
        // best of 7 stays and becomes the mark to beat.
        game.GameMenu.OnPlayButton();
        Assert.Equal(0, game.Score);
        Assert.Equal(7, game.BestScore);
        Assert.False(game.IsBestScore);
        Assert.False(game.IsPaused);
        Assert.Contains("replay", game.Journal);
        Assert.False(w.MenuShown);
    }

    [Fact]
    public void ARunWithoutPoints_WritesNoBestScore_AndShowsTheScoreTitle()
    {
        using var w = new GameWorld();
        w.Game.GameFinish();
        w.Game.GameMenu!.OnPlayButton();
        // A second finish after a replay makes sure that neither run stores a best score of 0; the
        // key must be absent, not zero.
        w.Game.GameFinish();
        w.Step();
        Assert.False(w.Data.SettingsGroup!.Contains(BaseGame.kBestScore));
        Assert.True(w.Game.GameMenu.m_ScoreTitleText!.GameObject.ActiveSelf);
        Assert.False(w.Game.GameMenu.m_RecordText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void PauseButton_PausesAndOpensThePauseMenu_UnlessPausingIsOff()
    {
        using var w = new GameWorld();
        w.Step();
        // With pausing off the button does nothing at all: no pause is counted and no menu opens.
        w.Game.CanPause = false;
        w.Game.OnButtonPause();
        Assert.False(w.Game.IsPaused);
        Assert.False(w.MenuShown);

        w.Game.CanPause = true;
        w.Game.OnButtonPause();
        Assert.True(w.Game.IsPaused);
        Assert.True(w.MenuShown);
        Assert.Equal(GameBaseMenu.States.Pause, w.Game.GameMenu!.State);
        // The panel is hidden while the menu is open and must return together with the pause
        // button on resuming.
        Assert.False(w.Game.m_TopPanel!.GameObject.ActiveSelf);

        w.Game.GameMenu.OnPlayButton();
        Assert.False(w.Game.IsPaused);
        Assert.True(w.Game.m_TopPanel.GameObject.ActiveSelf);
        Assert.True(w.Game.PauseButton!.ActiveSelf);
    }

    [Fact]
    public void BackKey_WithTheGameMenuOpen_ClosesTheMenuAndLeavesTheGame()
    {
        using var w = new GameWorld();
        w.Step();
        w.Game.OnButtonPause();
        Assert.True(w.MenuShown);
        // Taken before the key press, because the game object goes away with its scene while the
        // scene object can still be asked whether it is loaded.
        var scene = w.Game.GameObject.Scene!;

        w.PressBack();
        w.Step(2);
        Assert.False(scene.IsLoaded);
    }

    [Fact]
    public void ScoreItems_SitOnTheTopPanel_AndFollowScoreAndBest()
    {
        using var w = new GameWorld(load: false);
        w.Data.SettingsGroup!.SetInt(BaseGame.kBestScore, 4);
        w.Load();
        var score = w.Game.ScoreItem!;
        var best = w.Game.BestScoreItem!;
        Assert.Same(w.Game.m_TopPanel, score.Transform.Parent);
        // Only x and y are compared; the expected positions are 2D while the transform's is 3D.
        Assert.Equal(BaseGame.ScoreItemPosition, new Vector2(score.Transform.LocalPosition.X, score.Transform.LocalPosition.Y));
        Assert.Equal(BaseGame.BestScoreItemPosition, new Vector2(best.Transform.LocalPosition.X, best.Transform.LocalPosition.Y));
        Assert.Equal("0", score.ScoreText!.Value);
        Assert.Equal("4", best.ScoreText!.Value);
        Assert.Same(GameTemplates.BestScoreSprite, best.IconImage!.Sprite);
        Assert.Same(GameTemplates.ScoreSprite, score.IconImage!.Sprite);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void FinishMenu_OnceShown_GivesTheGameItsInterstitialChance_WhenTheBuildShowsThem(bool showAdGameOver, int chances)
    {
        using var w = new GameWorld();
        w.World.Options.ShowAdGameOver = showAdGameOver;
        // The pause menu is opened first and given the same 30 frames. It must not count as a
        // chance, so the journal holds one entry and not two.
        w.Game.OnButtonPause();
        w.Step(30);
        w.Game.GameMenu!.OnPlayButton();
        w.Game.GameFinish();
        // Gives the menu time to finish showing, as the chance comes only once it is fully up.
        w.Step(30);
        Assert.Equal(chances, w.Game.Journal.Count(e => e == "finish shown"));
        // Interstitials are off in this app, so the time since the last ad keeps running, paused or not.
        Assert.True(w.Game.IsPaused);
        // The two waits add up to 60 frames, both spent paused, so the lower bound holds only if
        // the time also runs during a pause. The upper bound is deliberately loose.
        Assert.InRange(w.Game.TimeSinceLastAd, 60 * GameWorld.Dt, 100f);
    }
}
