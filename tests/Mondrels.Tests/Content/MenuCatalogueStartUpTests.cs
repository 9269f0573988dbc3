/*
 * Runs the menu scene's start-up once, over a temporary data folder, and checks the objects it
 * creates and the model they leave behind. The settings file and the catalogue have to be on disk
 * before the scene loads, because start-up reads both. One stepped frame follows the load, and the
 * assertions then look at scene roots and static state.
 */
namespace Mondrels.Tests.Content;

using ContentBuilder;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;

public sealed class MenuCatalogueStartUpTests : IDisposable
{
    private readonly TempDir m_Data = new();

    public void Dispose() => m_Data.Dispose();

    [Fact]
    public void MenuScene_Loaded_CatalogueObjectsInStartUpOrderWithTheCachedCatalogue()
    {
        var loop = new EngineLoop();
        loop.Context.App.PersistentDataPath = m_Data.Path;
        Engine.Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        ContentLocation.Current.ServerUrl = "http://127.0.0.1:9/";
        var stored = new SettingsGroup(m_Data.Combine("set.dat"), false);
        stored.SetBool("test_server", true);
        stored.SetString("country_id", "MX");
        stored.Save();
        AuthoringVerbs.WriteCatalogue(Utility.ParseXml(
            "<mondrels ver=\"1\"><boss id=\"zarvo\"><s id=\"z_two\" t=\"0\" en=\"Two\" /></boss></mondrels>"),
            m_Data.Combine("mondrels.xml"));
        string? atAnalytics = null;
        // The handler takes its snapshot while start-up is still running. "7 True True" therefore
        // means that seven entries existed, the catalogue was already applied and SyncManager had
        // not yet been created.
        MondrelsData.AnalyticsStarting += () =>
            atAnalytics = $"{MondrelsData.Mondrels.Count} {MondrelsData.XmlUpdated} {SyncManager.Instance is null}";
        MondrelsApp.RegisterScenes();

        var scene = SceneManager.LoadScene(MondrelsApp.MenuScene);
        loop.Step(1f / 60);

        var names = scene.Roots.Select(r => r.Name).ToList();
        string[] order = { "GameOptions", "Settings", "Countries", "MondrelsData", "SyncManager", "TemplateRegistry", "RemoteFilesManager" };
        Assert.Equal(order, names.Where(order.Contains));
        Assert.True(names.IndexOf("Languages") < names.IndexOf("MondrelsData"));
        Assert.Equal("7 True True", atAnalytics);

        // The stored country lifts its boss; the stored test-server flag picks the test folder.
        Assert.Equal(new[] { "games", "zarvo" }, MondrelsData.Mondrels.Take(2).Select(b => b.ID));
        // The catalogue lists only z_two for zarvo, so ZarvoScene comes from the built-in boss and
        // stays in front.
        Assert.Equal(new[] { "ZarvoScene", "z_two" }, MondrelsData.FindBoss("zarvo")!.Scenes.Select(s => s.ID));
        Assert.Equal("http://127.0.0.1:9/test/def/", SyncManager.Instance!.RootUrl);
        Assert.True(MondrelsData.BuildSceneExists(MondrelsApp.MenuScene));
        Assert.NotNull(RemoteFilesManager.Instance);
    }
}
