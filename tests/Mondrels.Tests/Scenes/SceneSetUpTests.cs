/*
 * Runs the set-up of a boss scene and checks what it leaves behind: side buttons, back button,
 * interface order, push tag, error view and the panel's fit to the safe area. Most tests build a
 * SceneWorld, which writes a content bundle and registers the engine scene. Tests that change the
 * data first pass load: false, make their change and only then load, because set-up reads the data
 * during the load. The safe-area tests need no boss and run a bare EngineLoop with a canvas and a
 * panel.
 */
namespace Mondrels.Tests.Scenes;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Scenes;
using Mondrels.Services;
using Mondrels.Services.Ads;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using Mondrels.Shell.Loader;
using TestSupport.Services;

public sealed class SceneSetUpTests
{
    /// <summary>
    /// Three ranges (a, b, c) carry anchor 1 and land on the left, r with anchor 2 goes to the
    /// right, and top with anchor 3 gets no button. The range breath has no anchor at all.
    /// </summary>
    private const string ThreeLeft =
        "<a n='breath' st='0' et='1'/>" +
        "<a n='a' st='1' et='2' btn_anchor='1' btn_image='btn.png'/>" +
        "<a n='top' st='2' et='3' btn_anchor='3'/>" +
        "<a n='b' st='3' et='4' btn_anchor='1' btn_scale='0.8'/>" +
        "<a n='r' st='4' et='5' btn_anchor='2'/>" +
        "<a n='c' st='5' et='6' btn_anchor='1'/>";

    /// <summary>
    /// Only the first entry can become a button: no scene called Missing is added, so the left
    /// panel ends with 3 + 1 = 4 buttons and not 5.
    /// </summary>
    private const string SceneButtons =
        "<buttons><b anchor='1' image='btn.png' scene='Other'/><b anchor='1' image='btn.png' scene='Missing'/></buttons>";

    private static void AddOtherScene(SceneWorld w) =>
        w.Boss.Scenes.Add(new BossSceneData(w.Boss) { ID = "Other" });

    [Fact]
    public void InitButtons_ThreeLeftRangesAndASceneButton_StackFromTheBottomOfTheLeftPanel()
    {
        // Loading waits until the scene Other exists, as the button that leads to it is resolved
        // during set-up.
        using var w = new SceneWorld(ThreeLeft, extra: SceneButtons, load: false);
        AddOtherScene(w);
        w.Load();

        var left = w.Scene.m_LeftPanel!.GetComponentsInChildren<AnimButtonScript>();
        // The buttons are 172.8 units apart, counted from -540: -540 + 3 * 172.8 = -21.6 for the
        // fourth. The 0.8 scale of the second button does not change the spacing.
        Assert.Equal(new[] { -540f, -367.2f, -194.4f, -21.6f }, left.Select(b => MathF.Round(b.Transform.LocalPosition.Y, 2)));
        // A scene button has no range, hence the null, and it comes after the buttons of the
        // ranges.
        Assert.Equal(new[] { "a", "b", "c", null }, left.Select(b => b.Animation?.ID));
        Assert.Equal("Other", left[3].Scene!.ID);
        Assert.Equal(0.8f, left[1].Transform.LocalScale.X);
        // The range's own picture from the bundle replaces the template's.
        Assert.Equal("btn.png", left[0].m_Image!.Sprite!.Name);
        Assert.Single(w.Scene.m_RightPanel!.GetComponentsInChildren<AnimButtonScript>());
        // Top and bottom anchors place nothing, neither a button nor an area.
        Assert.Empty(w.Scene.m_ClickAreas);
        Assert.Null(w.Range("top").AreaScript);
    }

    [Fact]
    public void InitButtons_SceneButtonsOutsideTheMainScene_AreNotBuilt()
    {
        using var w = new SceneWorld(ThreeLeft, extra: SceneButtons, load: false);
        AddOtherScene(w);
        w.Data.IsMain = false;
        w.Load();
        // The three range buttons stay; only the button to Other is gone, along with the back
        // button.
        Assert.Equal(3, w.Scene.m_LeftPanel!.GetComponentsInChildren<AnimButtonScript>().Length);
        Assert.Null(w.Scene.m_BackButton);
    }

    [Fact]
    public void SetUp_MainScene_BuildsOneBackButtonAndTheInterfaceInPlace()
    {
        using var w = new SceneWorld();
        // Set-up has already made the back button, so this second call must not add another; the
        // count below would otherwise be 2.
        w.Scene.CreateBackButton();
        var root = w.Scene.GameObject;
        Assert.Single(root.GetComponentsInChildren<Transform>(true), t => t.GameObject.Name == "BackBtn");
        Assert.Equal(1, w.Scene.AwakeCalls);
        Assert.Same(root, w.Boss.CurrentScene);
        Assert.Same(w.Scene.m_AnimationAudioSource, w.Boss.AudioSource);
        // The panel first, the message box and then the dialog manager last among the root's children.
        var children = root.Transform.Children.Select(c => c.GameObject.Name).ToList();
        Assert.Equal("Panel", children[0]);
        Assert.Equal(new[] { "MessageBox", "DialogManager" }, children.TakeLast(2));
        Assert.NotNull(w.Scene.MessageBox);
        Assert.NotNull(w.Scene.m_DialogManager);
        Assert.NotNull(w.Scene.m_RecordButton);
        Assert.Equal(new Vector2(0, 0), w.Scene.m_LeftPanel!.AnchorMin);
        Assert.Equal(new Vector2(0, 1), w.Scene.m_LeftPanel!.AnchorMax);
        // Two of the standard ranges, poke and slap, carry an area.
        Assert.Equal(2, w.Scene.m_ClickAreaInfos.Count);
        Assert.Equal(60, Application.TargetFrameRate);
    }

    [Theory]
    [InlineData(0, true, "1")]
    [InlineData(0, false, null)]
    [InlineData(1, false, "2")]
    [InlineData(2, true, "3")]
    public void SetUp_BossSessions_SendsThePushTagFromTheMainSceneOrFromTwoSessions(int otherSessions, bool main, string? expected)
    {
        // The tag's value is the session total over the boss's scenes, to which loading adds one.
        // With one earlier session in Other the total is 1 + 1 = 2, enough to send from a scene
        // that is not the main one; with none it is 1, which only the main scene sends.
        using var w = new SceneWorld(load: false);
        var push = new RecordingPushTags();
        Platform.Install<IPushTags>(push);
        ServicesState.Current.PushReady = true;
        var other = new BossSceneData(w.Boss) { ID = "Other", IsVisible = true };
        // The settings group is created by hand so that earlier sessions can be counted in it
        // before the load.
        other.SettingsGroup = Mondrels.Foundation.Settings.CreateGroup(w.Boss.ID + "/Other/set.dat", true);
        for (int i = 0; i < otherSessions; i++)
            other.SettingsGroup.AddSessions();
        w.Boss.Scenes.Add(other);
        w.Data.IsMain = main;
        w.Load();
        var sent = push.Sent.Where(s => s.Key == "ts").Select(s => s.Value).ToList();
        // A null expectation means that no tag with this key was sent, not that an empty one was.
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, sent);
    }

    [Fact]
    public void SetUp_VideoNameNotAPlainFile_ShowsTheErrorAndTheBackKeyClosesTheScene()
    {
        using var log = new LogCapture();
        using var w = new SceneWorld(rootAttributes: "", load: false);
        // This replaces the bundle the constructor wrote with one whose video name climbs out of
        // the scene's folder. The name must be refused before the player opens anything.
        w.WriteBundle("<scene id='Main' video='../../evil.mp4'><anims><a n='breath' st='0' et='1'/></anims></scene>");
        SceneManager.LoadScene(SceneWorld.EngineSceneName);
        w.Step(3);
        Assert.True(w.Scene.HasError);
        // A scene that shows its error still counts as loaded, so HasError has to be checked
        // separately.
        Assert.True(w.Scene.IsLoaded);
        Assert.False(w.Player.IsOpen);
        Assert.True(log.Contains("video name '../../evil.mp4' refused"));

        w.PressBack();
        // PressBack already steps one frame; another passes before the scene is looked up.
        w.Step();
        Assert.Null(SceneManager.GetSceneByName(SceneWorld.EngineSceneName));
    }

    [Fact]
    public void SetUp_DamagedBundle_ShowsTheErrorWithABackButton()
    {
        using var log = new LogCapture();
        using var w = new SceneWorld(load: false);
        // Nine arbitrary bytes take the place of the bundle, so reading the content fails before
        // any range is known and no animation can be current.
        File.WriteAllBytes(w.Data.RootFolder + "m.bnd", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 });
        SceneManager.LoadScene(SceneWorld.EngineSceneName);
        w.Step(3);
        Assert.True(w.Scene.HasError);
        Assert.True(w.Scene.IsLoaded);
        Assert.NotNull(w.Scene.m_BackButton);
        Assert.Null(w.Scene.m_CurrentAnimation);
        Assert.True(log.Contains("its content could not be read"));
    }

    [Fact]
    public void SetUp_VideoFailsToOpen_ShowsTheError()
    {
        using var w = new SceneWorld(load: false);
        SceneManager.LoadScene(SceneWorld.EngineSceneName);
        // The player is created by the scene's build, which LoadScene has already run, so it can
        // be reached here. The failure has to be armed before the first frame, ahead of the video
        // being opened.
        w.Player.FailOpen = true;
        w.Step(4);
        Assert.True(w.Scene.HasError);
        Assert.True(w.Scene.IsLoaded);
    }

    [Fact]
    public void OnBackKey_LoaderBusy_DoesNothing()
    {
        using var w = new SceneWorld();
        var loader = new GameObject("Loader").AddComponent<LoadingMenuScript>();
        // An unload of the boss game keeps the loader visible and busy while the key is pressed.
        loader.UnloadBossGame(w.Data);
        Assert.True(loader.IsVisible);
        w.PressBack();
        w.Step();
        Assert.NotNull(SceneManager.GetSceneByName(SceneWorld.EngineSceneName));
        // The job is still the first one, so the key did not replace it with a scene unload.
        Assert.Equal(LoadingMenuScript.LoadType.BossGame_Unload, loader.Job);
    }

    [Fact]
    public void OnBackKey_MainSceneWithALoader_AsksItToCloseTheBossScene()
    {
        using var log = new LogCapture();
        using var w = new SceneWorld();
        var loader = new GameObject("Loader").AddComponent<LoadingMenuScript>();
        w.PressBack();
        // Unlike the busy case, an idle loader takes the key as a request to unload the scene.
        Assert.Equal(LoadingMenuScript.LoadType.BossScene_Unload, loader.Job);
        Assert.True(log.Contains("Prompt chain: scene closed"));
    }

    [Fact]
    public void OnRecordKey_SecondTapWhileTheClipIsWritten_IsIgnored()
    {
        using var w = new SceneWorld();
        w.Scene.OnRecordKey();
        Assert.True(w.Scene.m_RecordButtonClicked);
        Assert.True(w.Scene.videoRecorder!.IsRecording);
        w.Step(10);
        // While recording, the image's scale moves away from its resting 0.8; one frame after the
        // second call it is back at exactly that value.
        Assert.NotEqual(0.8f, w.Scene.RecordImage!.Transform.LocalScale.X);
        w.Scene.OnRecordKey();
        Assert.False(w.Scene.m_RecordButtonClicked);
        w.Step();
        Assert.Equal(0.8f, w.Scene.RecordImage!.Transform.LocalScale.X);
    }

    /// <summary>
    /// Each row gives the safe area in pixels, the banner height, the aspect limit and the two
    /// expected anchors. Y counts from the bottom, so a bar there raises the minimum while a notch
    /// or a banner lowers the maximum: 1840 - 100 = 1740 of 1920.
    /// </summary>
    public static TheoryData<Rect?, int, float, Vector2, Vector2> SafeAreaCases => new()
    {
        // The whole screen, no banner, no video limit.
        { null, 0, 0f, Vector2.Zero, Vector2.One },
        // A notch of 80 px at the top and a bar of 40 px at the bottom.
        { Rect.MinMax(0, 40, 1080, 1840), 0, 0f, new Vector2(0, 40 / 1920f), new Vector2(1, 1840 / 1920f) },
        // A banner of 100 px at the top under the notch.
        { Rect.MinMax(0, 40, 1080, 1840), 100, 0f, new Vector2(0, 40 / 1920f), new Vector2(1, 1740 / 1920f) },
        // A 4:3 video band centred on the screen ends the panel at its top: (1920 + 1.333 * 1080) / 2.
        { null, 0, 4f / 3f, Vector2.Zero, new Vector2(1, 1680 / 1920f) },
    };

    [Theory]
    [MemberData(nameof(SafeAreaCases))]
    public void SafeArea_InsetBannerAndVideoAspect_FitsThePanelAnchors(Rect? safe, int banner, float maxAspect, Vector2 min, Vector2 max)
    {
        var loop = new EngineLoop();
        loop.Context.App.ScreenWidth = 1080;
        loop.Context.App.ScreenHeight = 1920;
        loop.Context.App.SafeArea = safe;
        ShowBanner(banner);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        var area = panel.GameObject.AddComponent<SafeArea>();
        // A row with 0 leaves the limit at its default, which does not narrow the panel.
        if (maxAspect > 0)
            area.MaxAspect = maxAspect;
        loop.Step(1f / 60);
        Assert.Equal(min.X, panel.AnchorMin.X, 4);
        Assert.Equal(min.Y, panel.AnchorMin.Y, 4);
        Assert.Equal(max.X, panel.AnchorMax.X, 4);
        Assert.Equal(max.Y, panel.AnchorMax.Y, 4);
    }

    [Fact]
    public void SafeArea_BannerAppearsLater_RefreshesInTheNextLateStep()
    {
        var loop = new EngineLoop();
        loop.Context.App.ScreenWidth = 1080;
        loop.Context.App.ScreenHeight = 1920;
        var panel = new GameObject("Panel", new GameObject("Canvas").AddComponent<Canvas>().Transform).AddComponent<RectTransform>();
        panel.GameObject.AddComponent<SafeArea>();
        loop.Step(1f / 60);
        Assert.Equal(1f, panel.AnchorMax.Y);
        // The banner takes 192 of 1920 pixels, a tenth of the height, so the top anchor falls from
        // 1 to 0.9 within a single step.
        ShowBanner(192);
        loop.Step(1f / 60);
        Assert.Equal(0.9f, panel.AnchorMax.Y, 4);
    }

    /// <summary>A banner network of the given height on screen, as the ad layer would report it.</summary>
    private static void ShowBanner(int height) => AdsState.Current.BannerNetwork = height > 0 ? new FixedBanner(height) : null;

    /// <summary>
    /// Reports a fixed height through the inherited field, without loading or showing an ad.
    /// </summary>
    private sealed class FixedBanner : AdNetwork
    {
        public FixedBanner(int height) : base("banner", AdNetworkType.AdMob) => m_BannerHeight = height;
    }
}
