/*
 * Checks the root of the puzzle game in its scene: set-up, music, the way into a level and back,
 * bonuses, unloading, and the pause for ads. Most tests let PuzzleWorld load the map at once;
 * those that need other conditions build it with load off, change something, and then call Load.
 * Going into a level runs from the play button through the pre-level dialog and the loading
 * screen, and leaving it uses the same loading screen. The music follows that path, so several
 * tests read the clip and playing state of the one music source.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Mondrels.Shell.Picker;
using Mondrels.Tests.Services;

public sealed class CXGameTests
{
    [Fact]
    public void Awake_OnTheReferenceScreen_FitsTheCameraAndSetsUpTheHolders()
    {
        using var w = new PuzzleWorld();
        var game = w.Game;

        Assert.Equal(CXGame.States.Menu, game.State);
        // Half the visible height. On a 1080 x 1920 screen the width is 2 x 8.8 x 1080 / 1920 =
        // 9.9 units.
        Assert.Equal(8.8f, game.GameCamera!.OrthographicSize, 4);
        Assert.Equal(9.9f, game.ScreenWidth, 4);
        Assert.Equal(CXScreenFit.For(1080, 1920).GameArea, game.GameArea);
        Assert.False(BaseGameAutoPhysics());
        // Settings and texts must be the very objects held by the world's data, not copies, or
        // changes made on one side would not be seen on the other. The country table uses the same
        // language group.
        Assert.Same(w.Data.SettingsGroup, CXSettings.Settings);
        Assert.Same(w.Data.LanguageGroup, CXLanguage.LanguageGroup);
        Assert.Same(w.Data.LanguageGroup, Countries.Language);
        Assert.Equal(CrumblixSampleShareUrl, CXParams.TellFriendUrl);
        Assert.NotNull(CXOptions.Instance);
        Assert.Equal(3, CXSoundManager.Instance!.m_BlockSounds.Count);
        Assert.Equal("Level 1", FindText(game.PlayButton!.GameObject, "Background/Level"));
        Assert.Equal("Play", FindText(game.PlayButton.GameObject, "Background/Label"));
    }

    private const string CrumblixSampleShareUrl = ContentBuilder.Sample.Crumblix.CrumblixSample.ShareUrl;

    private static bool BaseGameAutoPhysics() => Mondrels.Games.BaseGame.PhysicsAutoSimulation;

    /// <summary>
    /// The path goes down through child names parted by slashes. A missing child or text stops the
    /// test with an exception instead of a comparison.
    /// </summary>
    private static string FindText(GameObject root, string child) =>
        root.Transform.Find(child)!.GameObject.GetComponent<Engine.UI.Text>()!.Value;

    [Fact]
    public void Start_PlaysTheMapMusic()
    {
        using var w = new PuzzleWorld();
        var sound = CXSoundManager.Instance!;

        Assert.NotNull(sound.m_MenuMusic);
        // The static current music and the clip on the source are held separately, so both are
        // compared.
        Assert.Same(sound.m_MenuMusic, CXSoundManager.CurrentMusic);
        Assert.Same(sound.m_MenuMusic, sound.m_MusicAudioSource!.Clip);
        Assert.True(sound.m_MusicAudioSource.IsPlaying);
        Assert.Equal(CXSoundManager.cMusicMaxVolume, sound.m_MusicAudioSource.Volume, 4);
    }

    [Fact]
    public void BackKey_WithNoDialog_DoesNothing()
    {
        using var w = new PuzzleWorld();
        var scene = w.Game.GameObject.Scene;

        for (int i = 0; i < 3; i++)
            w.PressBack();
        // Half a second of frames gives a delayed close or level load time to happen before the
        // checks.
        w.Step(30);

        Assert.True(scene!.IsLoaded);
        Assert.Same(w.Game, CXGame.Instance);
        Assert.True(w.Game.GameObject.ActiveInHierarchy);
        Assert.False(w.Game.IsClosing);
        Assert.False(w.LevelLoaded);
    }

    [Fact]
    public void LoadLevel_ThroughTheLoadingScreen_AndBackToTheMap()
    {
        using var w = new PuzzleWorld();
        var game = w.Game;
        var menu = game.LoadingMenu!;
        var sound = CXSoundManager.Instance!;
        // Set before the click, because the level to load is taken from it: the index is checked
        // against 3 below.
        CXSettings.LastLevel = 3;

        // The play button only opens the pre-level dialog. The loading screen stays off until that
        // dialog's own play button is used.
        game.PlayButton!.OnClick.Invoke();
        var prelevel = Assert.IsType<CXPrelevelDialog>(game.DialogManager!.CurrentDialog);
        Assert.False(menu.GameObject.ActiveSelf);
        prelevel.OnButtonPlay();
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.Equal(CXLoadingMenu.JobType.LoadLevel, menu.Job);
        Assert.Equal(3, CXGamePlay.LevelIndex);
        // Either of the two loading tips may be picked, so the test accepts both and then checks
        // that the tip has text.
        Assert.Contains(menu.CurrentTip!.Name, new[] { "CXLoadingTip1", "CXLoadingTip2" });
        Assert.NotEqual("", menu.CurrentTip.GetComponentInChildren<Engine.UI.Text>(true)!.Value);

        // The back key is ignored while the screen is up.
        w.PressBack();
        w.StepUntil(() => w.LevelLoaded, 60);
        // Once the level is in, the map's panel and camera are off although the loading screen
        // still covers everything.
        Assert.False(game.m_Panel!.GameObject.ActiveSelf);
        Assert.False(game.GameCamera!.Enabled);
        Assert.True(menu.GameObject.ActiveSelf);

        w.StepUntil(() => !menu.GameObject.ActiveSelf, 300);
        // The screen keeps to its minimum time in unscaled seconds, even if the level was ready
        // earlier.
        Assert.True(Time.UnscaledTime - menu.StartLoadingTime >= 1.8f);
        Assert.NotNull(CXGamePlay.Instance);
        Assert.Same(sound.m_GameMusic, sound.m_MusicAudioSource!.Clip);
        Assert.True(sound.m_MusicAudioSource.IsPlaying);

        // Out again: a level that was not won shows the failed tip.
        CXGamePlay.Instance!.ExitButton!.OnClick.Invoke();
        Assert.Equal(CXLoadingMenu.JobType.ExitLevel, menu.Job);
        Assert.Equal("CXFailedTip", menu.CurrentTip!.Name);
        // When the screen goes, the level has been unloaded and the map's panel, camera and music
        // are all back.
        w.StepUntil(() => !menu.GameObject.ActiveSelf, 300);
        Assert.False(w.LevelLoaded);
        Assert.Null(CXGamePlay.Instance);
        Assert.True(game.m_Panel.GameObject.ActiveSelf);
        Assert.True(game.GameCamera.Enabled);
        Assert.Same(sound.m_MenuMusic, sound.m_MusicAudioSource.Clip);
        Assert.True(sound.m_MusicAudioSource.IsPlaying);
    }

    [Theory]
    [InlineData(false, 1.8f)]
    [InlineData(true, 0f)]
    public void LoadingScreen_StaysForTheMinimumTime(bool fastLoading, float minimum)
    {
        // The scene is registered again under the same name with the wanted option, which has to
        // happen before Load builds it.
        using var w = new PuzzleWorld(load: false);
        SceneManager.RegisterBuildScene(CXGame.SceneName, scene => CXSceneTemplate.Build(scene, o => o.FastLoading = fastLoading));
        w.Load();
        var menu = w.Game.LoadingMenu!;
        Assert.Equal(minimum, menu.m_MinLoadingTime);

        w.Game.LoadLevel();
        w.StepUntil(() => w.LevelLoaded, 60);
        float loaded = Time.UnscaledTime;
        // The first drop of the alpha below 1 marks the end of the hold, so the fade is not
        // counted in the time.
        w.StepUntil(() => menu.m_CanvasGroup!.Alpha < 1f, 300);
        float held = Time.UnscaledTime - menu.StartLoadingTime;
        // The screen is held for the longer of the minimum and the real loading time, with 0.1 s
        // of slack. If loading took 0.3 s, the limits would be 1.8 to 1.9 s normally and 0 to 0.4
        // s with fast loading.
        Assert.InRange(held, minimum, MathF.Max(minimum, loaded - menu.StartLoadingTime) + 0.1f);
    }

    [Fact]
    public void UpdateBonuses_CreditsEachCardOnceInOrder()
    {
        using var w = new PuzzleWorld();
        CXSettings.Coins = 10;
        w.Game.AddBonus(new CXBonusInfo { Type = CXBonusType.Coins, Count = 50, Multiplier = 2 });
        w.Game.AddBonus(new CXBonusInfo { Type = CXBonusType.Hammer, Count = 1, Multiplier = 2 });

        // After two calls both cards are credited and the list is empty. Coins go from 10 to 10 +
        // 50 x 2 = 110, so count and multiplier are multiplied and the card isn't paid twice.
        w.Game.UpdateBonuses();
        w.Game.UpdateBonuses();

        Assert.Equal(110, CXSettings.Coins);
        Assert.Equal(7, CXSettings.GetBoosterCount(CXBoosterType.Hammer));
        Assert.Empty(w.Game.m_BonusInfo);
    }

    [Fact]
    public void Unload_PutsTheCountryTableBackAndLeavesTheAdLayer()
    {
        var before = new LanguageGroup();
        using var w = new PuzzleWorld(load: false);
        // A table of the test's own is put in before loading, so that the check after unloading
        // can tell a restored table from a cleared one.
        Countries.Language = before;
        w.Load();
        var game = w.Game;
        Assert.Contains(game, AdsManager.Listeners);

        SceneManager.UnloadSceneAsync(game.GameObject.Scene!);
        // Unloading is asynchronous, so a few frames pass before its effects are read.
        w.Step(3);

        Assert.Same(before, Countries.Language);
        Assert.DoesNotContain(AdsManager.Listeners, l => ReferenceEquals(l, game));
    }

    [Fact]
    public void AnAdOverTheMap_StopsItsMusic_AndBringsItBackASecondAfter()
    {
        using var w = new PuzzleWorld();
        PickerPanels.Register();
        PickerPanels.Create(null);
        // The kit runs on the world's own loop, so ads and game share the same frames, and a load
        // delay of 0 has an ad ready without waiting.
        var ads = new AdsTestKit(w.World.Loop, new StandInAdOptions { AdMob = new() { LoadDelay = 0 }, IronSource = new() { LoadDelay = 0 } });
        ads.Start();
        var game = w.Game;
        var music = CXSoundManager.Instance!.m_MusicAudioSource!;

        // The root listens itself, so the picker hands it nothing: each event reaches it once.
        Assert.Single(AdsManager.Listeners, l => ReferenceEquals(l, game));
        Assert.True(StoreMenuScript.HearsAdsItself(game));

        Assert.True(AdsManager.ShowRewardedVideo(AdNetworkType.AdMob));
        ads.Step();
        w.StepUntil(() => !music.IsPlaying, 120);
        ads.Screen.Finish();
        ads.Step();
        ads.Screen.OnCloseButton();
        // Closing the ad does not bring the music back at once: it is still silent after these
        // steps and returns only in the wait that follows.
        ads.Step(30);
        Assert.False(music.IsPlaying);
        w.StepUntil(() => music.IsPlaying, 120);
        Assert.Same(CXSoundManager.Instance.m_MenuMusic, music.Clip);
    }
}
