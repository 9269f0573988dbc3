/*
 * Runs the whole game scene inside a SkyrendWorld, which loads it on construction unless told not
 * to, then steps frames and reads the state of GameSkyrend. Starting a level brings in a second
 * scene, reached through SYLevel.Instance, and leaving it needs frames before that scene is gone.
 * Much of what is checked is static and shared with the rest of the app: time scale, audio pause,
 * active scene, country table and mixer. Several tests therefore change such a value first and
 * then check that leaving restores it.
 */
namespace Mondrels.Tests.Shooter;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels.Foundation;
using Skyrend;

/// <summary>The shooter's root opened through the app's build-scene list: camera fit, tabs, level scene, back key and what it leaves behind.</summary>
public sealed class GameSkyrendTests
{
    /// <summary>
    /// The play area is 7.2 by 12.8 units and must fit both ways, so the view height is the larger
    /// of 12.8 and 7.2 divided by the aspect. For 1080 x 2400 the aspect is 0.45 and the height 16;
    /// for 1536 x 2048 it is 0.75, the height stays 12.8 and the width grows to 9.6.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 6.4f, 12.8f, 7.2f)]
    [InlineData(1080, 2400, 8.0f, 16f, 7.2f)]
    [InlineData(1536, 2048, 6.4f, 12.8f, 9.6f)]
    public void FitCamera_ThreeAspects_KeepsThePlayAreaInView(int w, int h, float half, float height, float width)
    {
        using var world = new SkyrendWorld(new Vector2(w, h));
        var game = world.Game;
        Assert.Equal(half, game.GameCamera!.OrthographicSize, 4);
        Assert.Equal(height, game.ScreenHeight, 4);
        Assert.Equal(width, game.ScreenWidth, 4);
        Assert.Equal(new Rect(-3.6f, -6.4f, 7.2f, 12.8f), game.GameArea);
    }

    [Fact]
    public void Start_FreshGame_ShowsThePlayTabSilentlyAndATabTapPlaysTheTabSound()
    {
        using var world = new SkyrendWorld();
        var game = world.Game;
        Assert.Equal(GameSkyrend.States.Menu, game.State);
        Assert.Equal(1, game.CurrentMenu);
        Assert.Equal(new[] { false, true, false }, game.Menus.Select(m => m!.ActiveSelf));
        Assert.Equal(new[] { false, true, false }, game.TabButtons.Select(b => b!.Selected));
        // The opening tab is selected without its sound; the tap below shows that the same audio
        // source does play on a change.
        Assert.False(game.m_AnimationAudioSource!.IsPlaying);
        // The stored texts are applied: the play tab's title in English, the map's level numbers.
        Assert.Equal("Missions", game.TabButtons[1]!.Title!.Value);
        Assert.Contains("10", game.Menus[1]!.GetComponentsInChildren<Text>(true).Select(t => t.Value));

        world.Tap(Centre(game.TabButtons[0]!.Transform));
        Assert.Equal(0, game.CurrentMenu);
        Assert.True(game.Menus[0]!.ActiveSelf);
        Assert.True(game.TabButtons[0]!.Selected);
        Assert.True(game.m_AnimationAudioSource.IsPlaying);
    }

    [Fact]
    public void Start_StoredVolumes_SetTheMixerAndTheMenuTrackFadesIn()
    {
        // The callback stores the volumes before the game loads, so they are what the music
        // manager finds at its start.
        using var world = new SkyrendWorld(settings: s =>
        {
            s.SetFloat(SYSettings.kMusicVolume, 0.25f);
            s.SetFloat(SYSettings.kSoundVolume, 0f);
        });
        var mixer = AudioSystem.Current.DefaultMixer;
        Assert.True(mixer.GetFloat("musicVol", out var music));
        Assert.True(mixer.GetFloat("soundVol", out var sound));
        // Volumes become decibels: 0.25 gives about -12.04. Zero has no finite logarithm and maps
        // to the floor of -60.
        Assert.Equal(20f * MathF.Log10(0.25f), music, 3);
        Assert.Equal(-60f, sound, 3);
        var manager = SYMusicManager.Instance!;
        Assert.Same(manager.MenuSource, manager.LastMusic);
        Assert.True(manager.IsFading(manager.MenuSource!));
    }

    [Fact]
    public void LoadLevel_ThenExitLevel_HidesTheMenusWhileTheLevelRunsAndPutsEverythingBack()
    {
        using var world = new SkyrendWorld();
        var game = world.Game;
        var level = world.StartLevel(2);
        Assert.Same(level, game.Level);
        Assert.Equal(2, SYLevel.LevelIndex);
        Assert.False(game.m_Panel!.GameObject.ActiveSelf);
        Assert.False(game.Background!.ActiveSelf);
        Assert.Same(level.GameObject.Scene, SceneManager.GetActiveScene());
        Assert.Same(level.Pools, PoolManager.Global);

        // The input surface lies outside the hidden menu panel: a drag still reaches the level.
        var input = world.Context.Input;
        // Down, move and up each get a frame of their own so the level sees a real drag. On a view
        // 1080 pixels wide, 100 pixels are about 0.67 units, well over the 0.3 asked for.
        input.PointerDown(1, new Vector2(540, 960));
        world.Step();
        input.PointerMove(1, new Vector2(640, 960));
        world.Step();
        input.PointerUp(1, new Vector2(640, 960));
        world.Step();
        Assert.True(level.LastPointer.X > 0.3f, "the drag reached the level at " + level.LastPointer);

        // Puts the game in a paused state before leaving. Both values are static, so without a
        // reset by the exit the menus would come back with time stopped and sound paused.
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        level.ExitLevel();
        world.Step(2);
        Assert.Null(SYLevel.Instance);
        Assert.Null(game.Level);
        Assert.Null(SceneManager.GetSceneByName(SYLevel.SceneName));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.True(game.m_Panel.GameObject.ActiveSelf);
        Assert.True(game.Background.ActiveSelf);
        Assert.Equal(GameSkyrend.States.Menu, game.State);
        Assert.Same(game.GameObject.Scene, SceneManager.GetActiveScene());
        Assert.Equal(1, game.CurrentMenu);

        world.StartLevel(0);
        SYLevel.Instance!.ExitLevelUpgrade();
        // This exit leads to tab 0 instead of the play tab, and the index has changed at once,
        // before another frame.
        Assert.Equal(0, game.CurrentMenu);
    }

    [Fact]
    public void CameraFollow_ShipOffToTheSide_DriftsTheViewByAFortiethAndBackOnLeaving()
    {
        using var world = new SkyrendWorld();
        var level = world.StartLevel(0);
        var ship = Assert.IsType<SYShip>(level.Ship);
        // Once it has flown in, a drag takes it to the side.
        world.StepUntil(() => ship.State == SYShip.States.Play);
        ship.AddMoveTo(new Vector2(2f, 0f));
        // Exact equality works because the ship lands on its target instead of only creeping
        // towards it.
        world.StepUntil(() => ship.PositionX == 2f);
        // One more frame lets the camera pick up the ship's final place, whichever of the two
        // updates first.
        world.Step();
        var camera = world.Game.GameCamera!.Transform;
        Assert.Equal(2f, ship.PositionX, 4);
        // A fortieth of 2 is 0.05; the camera's depth of -10 must stay untouched.
        Assert.Equal(new Vector3(0.05f, 0f, -10f), camera.LocalPosition);
        level.ExitLevel();
        world.Step();
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.LocalPosition);
    }

    [Fact]
    public void BackKey_OnTheMenus_LeavesTheGameOpen()
    {
        using var world = new SkyrendWorld();
        world.Context.Input.PressBack();
        world.Step(5);
        Assert.Same(world.Game, GameSkyrend.Instance);
        Assert.NotNull(SceneManager.GetSceneByName(GameSkyrend.SceneName));
    }

    [Fact]
    public void Unload_AfterTheGameChangedThem_PutsTheCountryTableAndTheMixerBack()
    {
        // The game is loaded later by hand, so that a known language group can be in place first
        // and be recognised after the unload.
        using var world = new SkyrendWorld(load: false);
        var before = new LanguageGroup();
        Countries.Language = before;
        world.Load();
        Assert.Same(world.Data.LanguageGroup, Countries.Language);
        // Moves both mixer values away from 0 dB; otherwise the zeros checked at the end would
        // prove nothing.
        SYMusicManager.Instance!.MusicVolume = 0f;
        SYMusicManager.Instance.SoundVolume = 0.1f;

        SceneManager.UnloadSceneAsync(GameSkyrend.SceneName);
        world.Step(2);
        Assert.Null(GameSkyrend.Instance);
        Assert.Same(before, Countries.Language);
        var mixer = AudioSystem.Current.DefaultMixer;
        Assert.True(mixer.GetFloat("musicVol", out var music));
        Assert.True(mixer.GetFloat("soundVol", out var sound));
        Assert.Equal(0f, music);
        Assert.Equal(0f, sound);
    }

    /// <summary>
    /// Turns the middle of a UI element into the view pixel that a tap needs, going through the
    /// canvas it sits under. The element must have a RectTransform, or the cast fails.
    /// </summary>
    private static Vector2 Centre(Transform t)
    {
        var rt = (RectTransform)t;
        var canvas = rt.GameObject.GetComponentInParent<Canvas>()!;
        return canvas.WorldToScreen(new Vector3(rt.WorldRect().Center, 0));
    }
}
