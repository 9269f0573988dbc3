namespace Mondrels.Tests.Puzzle;

using ContentBuilder.Sample.Crumblix;
using ContentBuilder.Sample.Sounds;
using Crumblix;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Tests.Content;

/// <summary>
/// The puzzle's main scene in a fresh context: the menu scene's texts, options, settings, templates
/// and event system, the boss "yorvan" with the game scene "Crumblix" whose bundle holds the sample
/// set's scene description, English texts, board atlas, hammer, actor and gift skeletons (no frame pictures) and short stand-ins for its sounds, and
/// the puzzle's two engine scenes as the app registers them. The screen is the 1080 x 1920
/// reference, so view pixels are canvas units. The sample levels are in a built-in folder of the context.
/// </summary>
internal sealed class PuzzleWorld : IDisposable
{
    public const float Dt = CatalogueWorld.Dt;

    public readonly CatalogueWorld World = new();
    public readonly BossData Boss;
    public readonly BossSceneData Data;
    public readonly List<LogEntry> Logged = new();
    private readonly IDisposable m_Capture;
    private readonly TempDir m_BuiltIn = new();

    public PuzzleWorld(bool load = true)
    {
        m_Capture = Log.Capture(Logged.Add);
        World.AddMenuScene(games: true);
        Boss = MondrelsData.AddBoss("yorvan", "yv", "YorvanScene", BossPost.President, CountryID.None, SystemLanguage.English, false, true);
        Data = new BossSceneData(Boss);
        Data.UpdateXml(Utility.ParseXml("<s id='Crumblix' t='1' g='1' u='1'><f n='m.bnd' s='1' h='b'/></s>").DocumentElement!);
        Boss.Scenes.Add(Data);
        Directory.CreateDirectory(Data.RootFolder);
        using (var folder = new TempDir())
        {
            folder.Write("scene.xml", CrumblixSample.SceneXml());
            folder.Write("Languages/en.txt", CrumblixSample.TextTable());
            CrumblixBoard.WriteAtlas(folder.Path);
            Directory.CreateDirectory(folder.Combine("spine"));
            CrumblixBoard.WriteHammer(folder.Combine("spine"));
            CrumblixHud.WriteActors(folder.Combine("spine"));
            CrumblixWin.WriteBanner(folder.Combine("spine"));
            CrumblixChests.WriteSkeletons(folder.Combine("spine"));
            foreach (var name in CrumblixSounds.Effects.Concat(CrumblixDialogSounds.Effects).Concat(CrumblixSounds.Musics).Concat(CrumblixHud.Sounds).Concat(CrumblixChests.Sounds).Concat(CrumblixWin.Sounds))
                folder.Write("sounds/" + name + ".wav", SoundSynth.Wav(new float[2205]));
            CrumblixDailyBonus.WriteSkeleton(folder.Combine("spine"));
            foreach (var name in CrumblixDailyBonus.Sounds)
                folder.Write("sounds/" + name + ".wav", SoundSynth.Wav(new float[2205]));
            Assert.True(FileBundle.BuildFromFolder(folder.Path, Data.RootFolder + "m.bnd"));
        }
        // The sample levels as the app's built-in folder holds them.
        CrumblixLevels.Write(m_BuiltIn.Path);
        Resources.AddRoot(m_BuiltIn.Path);
        MondrelsData.CurrentBoss = Boss;
        Boss.CurrentSceneData = Data;
        BuildSceneList.Register(CXGame.SceneName, static scene => CXSceneTemplate.Build(scene));
        BuildSceneList.Register(CXGamePlay.SceneName, CXGamePlay.Build);
        if (load)
            Load();
    }

    public CXGame Game => CXGame.Instance ?? throw new InvalidOperationException("no puzzle root");

    public void Load()
    {
        SceneManager.LoadScene(CXGame.SceneName);
        World.StepUntil(() => CXGame.Instance is { IsLoaded: true }, 20);
        Step();
    }

    public void Step(int frames = 1) => World.Step(frames);

    public int StepUntil(Func<bool> done, int maxFrames) => World.StepUntil(done, maxFrames);

    public void PressBack()
    {
        World.Loop.Context.Input.PressBack();
        Step();
    }

    /// <summary>A full board of random blocks in four colours (a record without cells), for a level number the sample set does not ship.</summary>
    public const string RandomBoardRecord = "{\"Moves\":25,\"Scores\":[1000,2500,4000],\"Colors\":[\"Red\",\"Green\",\"Blue\",\"Yellow\"],\"Cells\":[],\"Goals\":[],\"Fallings\":[]}";

    /// <summary>Writes the record <paramref name="json"/> as level <paramref name="index"/> of the built-in folder.</summary>
    public void WriteLevel(int index, string json) =>
        File.WriteAllText(Path.Combine(m_BuiltIn.Path, "mondrels", "yorvan", "Crumblix", CrumblixLevels.Folder, index.ToString("0000", System.Globalization.CultureInfo.InvariantCulture) + ".json"), json);

    public bool LevelLoaded => SceneManager.GetSceneByName(CXGamePlay.SceneName) is { IsLoaded: true };

    public void Dispose()
    {
        m_Capture.Dispose();
        World.Dispose();
        m_BuiltIn.Dispose();
    }
}
