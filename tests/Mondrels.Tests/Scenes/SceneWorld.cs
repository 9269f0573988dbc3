namespace Mondrels.Tests.Scenes;

using System.Xml;
using Engine;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Shell;
using Mondrels.Tests.Content;

/// <summary>
/// A boss scene on the scripted video player: a fresh context with the menu scene's texts, options,
/// settings, templates and event system, one boss whose main scene's bundle holds the given
/// "scene.xml", and the scene's engine scene built around <see cref="TestScene"/>. The screen is
/// the 1080 x 1920 reference, so view pixels are canvas units.
/// </summary>
internal sealed class SceneWorld : IDisposable
{
    public const float Dt = CatalogueWorld.Dt;
    public const string EngineSceneName = "TestScene";

    /// <summary>Idle ranges, two tap areas (one non-stop with an end follow-up), a hiding range and a left button.</summary>
    public const string StandardAnims =
        "<a n='breath' st='0' et='1.96'/>" +
        "<a n='blink' st='2' et='2.36'/>" +
        "<a n='wait1' st='2.4' et='4.76'/>" +
        "<a n='poke' st='5' et='6' area='0,0,2,2'/>" +
        "<a n='slap' st='6' et='7' nonstop='1' area='0.3,0.4,1,1' anim_end='blink'/>" +
        "<a n='hide' st='7' et='8' hide_btn='1'/>" +
        "<a n='hide2' st='8' et='9' hide_btn='1'/>" +
        "<a n='short' st='10' et='10.1'/>" +
        "<a n='wave' st='11' et='12' btn_anchor='1'/>";

    public readonly CatalogueWorld World = new();
    public readonly BossData Boss;
    public readonly BossSceneData Data;
    public TestScene Scene = null!;
    /// <summary>The scene component whatever its class (<see cref="Scene"/> only for the default class).</summary>
    public BaseScene Root = null!;
    public ScriptedVideoPlayer Player = null!;
    /// <summary>The writers of the scene's recordings, newest last (no encoder runs in these tests).</summary>
    public readonly List<FakeClipWriter> Writers = new();

    public SceneWorld(string anims = StandardAnims, string rootAttributes = "autoplay=''", string extra = "",
        bool load = true, int priorSessions = 0, Func<string, Func<GameObject, IVideoPlayer>, BaseScene>? build = null)
    {
        World.AddMenuScene();

        Boss = MondrelsData.AddBoss("tester", "ts", "Main", BossPost.President, CountryID.None, SystemLanguage.English, false, true);
        Data = Boss.Scenes[0];
        Data.UpdateXml(Utility.ParseXml("<s id='Main' t='0'><f n='m.mp4' s='1' h='a'/><f n='m.bnd' s='1' h='b'/></s>").DocumentElement!);
        Directory.CreateDirectory(Data.RootFolder);
        WriteBundle($"<scene id='Main' video='m.mp4' {rootAttributes}><sounds><s n='poke'/></sounds>{extra}<anims>{anims}</anims></scene>");
        for (int i = 0; i < priorSessions; i++)
            Data.SettingsGroup!.AddSessions();
        MondrelsData.CurrentBoss = Boss;
        Boss.CurrentSceneData = Data;
        build ??= static (name, add) => BossSceneTemplate.Build<TestScene>(name, add);
        SceneManager.RegisterBuildScene(EngineSceneName, s =>
        {
            Root = build(s.Name, AddPlayer);
            if (Root is TestScene test)
                Scene = test;
        });
        RecordingState.Current.CreateWriter = (settings, folder) =>
        {
            var writer = new FakeClipWriter(settings, Path.Combine(folder, $"clip-{Writers.Count}.mp4"));
            Writers.Add(writer);
            return writer;
        };
        if (load)
            Load();
    }

    private IVideoPlayer AddPlayer(GameObject go)
    {
        Player = go.AddComponent<ScriptedVideoPlayer>();
        Player.ScriptedDurationMs = 20_000;
        Player.ScriptedFrameRate = 25;
        Player.ScriptedWidth = 540;
        Player.ScriptedHeight = 960;
        return Player;
    }

    /// <summary>The bundle "m.bnd" of the main scene with the description and a side-button picture.</summary>
    public void WriteBundle(string sceneXml)
    {
        using var folder = new TempDir();
        folder.Write("scene.xml", sceneXml);
        folder.Write("btn.png", Mondrels.Tests.Resources.TestPictures.Png(8, 8));
        Assert.True(FileBundle.BuildFromFolder(folder.Path, Data.RootFolder + "m.bnd"));
    }

    /// <summary>Loads the scene and steps until its first video frame has been shown and it reports itself loaded.</summary>
    public void Load()
    {
        SceneManager.LoadScene(EngineSceneName);
        Step();
        for (int i = 0; i < 10 && !Root.IsLoaded; i++)
            Step();
        Assert.True(Root.IsLoaded);
    }

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Steps until <paramref name="done"/> holds (at most <paramref name="maxFrames"/>); the frames it took.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 2000) => World.StepUntil(done, maxFrames);

    public BossAnimation Range(string id) => Data.GetAnimation(id)!;

    /// <summary>A pointer going down (and, with <paramref name="release"/>, up in a later frame) at a view pixel.</summary>
    public void Touch(System.Numerics.Vector2 at, bool release = true)
    {
        World.Loop.Context.Input.PointerDown(1, at);
        Step();
        if (!release)
            return;
        World.Loop.Context.Input.PointerUp(1, at);
        Step();
    }

    public void PressBack()
    {
        World.Loop.Context.Input.PressBack();
        Step();
    }

    public void Dispose() => World.Dispose();
}

/// <summary>The scene base as a boss scene uses it, recording the ranges it finished.</summary>
internal sealed class TestScene : BaseScene
{
    public readonly List<string> Finished = new();
    public int AwakeCalls;

    protected override void OnAwake() => AwakeCalls++;

    public override void OnAnimationFinished(BossAnimation animation)
    {
        Finished.Add(animation.ID);
        base.OnAnimationFinished(animation);
    }

    public new void CreateBackButton() => base.CreateBackButton();
}
