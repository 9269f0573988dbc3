namespace Mondrels.Tests.Shooter;

using System.Collections.Concurrent;
using System.Numerics;
using ContentBuilder.Sample.Skyrend;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Tests.Content;
using Skyrend;

/// <summary>
/// The shooter open in a fresh context: the menu scene's texts, options, settings, templates and
/// event system, the games entry with the scene "GameSkyrend" whose bundle is the content builder's
/// sample bundle (without the music tracks, which need ffmpeg), and the game's engine scene loaded
/// through the app's build-scene list and started. The screen is <paramref name="screen"/> pixels
/// (the 1080 x 1920 reference by default).
/// </summary>
internal sealed class SkyrendWorld : IDisposable
{
    public const float Dt = CatalogueWorld.Dt;
    public const string DefaultCommander = "us_hasker";

    private static readonly ConcurrentDictionary<string, Lazy<string>> ms_Staged = new();
    private static readonly string ms_StagingRoot = Path.Combine(Path.GetTempPath(), "mondrels-skyrend-" + Environment.ProcessId);

    public readonly CatalogueWorld World;
    public readonly BossData Boss;
    public readonly BossSceneData Data;
    public GameSkyrend Game = null!;
    public readonly List<LogEntry> Logged = new();
    private readonly IDisposable m_Capture;

    static SkyrendWorld()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(ms_StagingRoot, true); }
            catch (IOException) { }
        };
    }

    /// <summary>The game's built-in folder of this world, where its level and wave records lie.</summary>
    public readonly string Records;
    private readonly bool m_Story;
    private readonly TempDir m_Builtin = new();

    /// <param name="records">Writes the level and wave records into the game's built-in folder; the sample's by default.</param>
    /// <param name="commander">The stored commander (so the tabs show at start); null for a first start.</param>
    /// <param name="story">The first level tells its story; off (the developer switch skips it), the ship opens its weapons on arrival.</param>
    public SkyrendWorld(Vector2? screen = null, Action<SettingsGroup>? settings = null, bool load = true, string language = "en",
        Action<string>? records = null, string? commander = DefaultCommander, bool story = false)
    {
        m_Story = story;
        World = new CatalogueWorld(language);
        m_Capture = Log.Capture(Logged.Add);
        World.AddMenuScene(games: true);
        Records = SkyrendSample.BuiltinFolder(m_Builtin.Path);
        (records ?? SkyrendLevels.WriteRecords)(Records);
        SkyrendShips.WriteRecords(Records);
        SkyrendRoster.WriteRecords(Records);
        Resources.AddRoot(m_Builtin.Path);
        if (screen is { } size)
        {
            World.Loop.Context.App.ScreenWidth = (int)size.X;
            World.Loop.Context.App.ScreenHeight = (int)size.Y;
        }
        Boss = MondrelsData.AddBoss(SkyrendSample.Boss, "gm", "", BossPost.GAMES, CountryID.None, SystemLanguage.English, false, true);
        Data = Boss.AddGame(SkyrendSample.Scene);
        Data.UpdateXml(Utility.ParseXml($"<s id='{SkyrendSample.Scene}' t='1' g='1' u='1'><f n='m.bnd' s='1' h='b'/></s>").DocumentElement!);
        Directory.CreateDirectory(Data.RootFolder);
        Assert.True(FileBundle.BuildFromFolder(Staged(), Data.RootFolder + BossKeys.FileData));
        if (commander is not null)
            Data.SettingsGroup!.SetString(SYSettings.kBoss, commander);
        settings?.Invoke(Data.SettingsGroup!);
        MondrelsData.CurrentBoss = Boss;
        Boss.CurrentSceneData = Data;
        BuildSceneList.RegisterAll();
        if (load)
            Load();
    }

    /// <summary>The sample bundle's contents, written once per test run.</summary>
    private static string Staged() => ms_Staged.GetOrAdd("bundle", _ => new Lazy<string>(() =>
    {
        var dir = Path.Combine(ms_StagingRoot, "bundle");
        SkyrendSample.WriteBundle(dir, withMusic: false);
        return dir;
    })).Value;

    public void Load()
    {
        SceneManager.LoadScene(SkyrendSample.Scene);
        Step();
        Game = GameSkyrend.Instance!;
        if (SYOptions.Instance is { } options)
            options.FastStory = !m_Story;
        StepUntil(() => Game.IsLoaded, 10);
        Assert.False(Game.HasError);
    }

    public EngineContext Context => World.Loop.Context;

    public void Step(int frames = 1) => World.Step(frames);

    public int StepUntil(Func<bool> done, int maxFrames = 600) => World.StepUntil(done, maxFrames);

    /// <summary>Starts level <paramref name="index"/> and steps until its scene is in and the game plays it.</summary>
    public SYLevel StartLevel(int index)
    {
        Game.LoadLevel(index);
        StepUntil(() => Game.State == GameSkyrend.States.Play);
        return SYLevel.Instance!;
    }

    /// <summary>A tap at a view pixel: down in one frame, up in the next.</summary>
    public void Tap(Vector2 at)
    {
        Context.Input.PointerDown(1, at);
        Step();
        Context.Input.PointerUp(1, at);
        Step();
    }

    public void Dispose()
    {
        m_Capture.Dispose();
        World.Dispose();
        m_Builtin.Dispose();
    }

    /// <summary>Steps one frame at a time until <paramref name="done"/> holds; the scaled time it took.</summary>
    public float TimeUntil(Func<bool> done, int maxFrames = 3000)
    {
        float start = Time.CurrentTime;
        StepUntil(done, maxFrames);
        return Time.CurrentTime - start;
    }
}
