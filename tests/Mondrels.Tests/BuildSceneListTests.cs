namespace Mondrels.Tests;

using Engine;

public sealed class BuildSceneListTests
{
    /// <summary>Every scene of the app's build: the menu, the built-in bosses' main scenes, the remote scene, the games (the shooter with its level scene) and the feature scenes.</summary>
    public static readonly string[] AppScenes =
    [
        "menu",
        "TervaneScene", "MorlekScene", "QuillamScene", "YorvanScene", "FenwaScene", "ZarvoScene", "RemoteScene",
        "PopGame",
        "TervaneStickGame", "ZarvoStickGame", "MorlekStickGame", "QuillamStickGame", "VarnettiStickGame",
        "BaseFlyGame", "GameFly", "TervaneFlyGame", "ZarvoFlyGame", "QuillamFlyGame", "MorlekFlyGame",
        "TervaneShellGame", "TervaneTerrorGame", "MorlekMacheteGame",
        "GameSkyrend", "SYLevel",
        "ads-test",
        "Crumblix", "CXGamePlay",
    ];

    [Fact]
    public void RegisterScenes_FreshContext_EntersExactlyTheAppsScenes()
    {
        var loop = new EngineLoop();
        MondrelsApp.RegisterScenes();
        Assert.Equal(AppScenes.Order(StringComparer.Ordinal), loop.Context.Scenes.BuildSceneNames.Order(StringComparer.Ordinal));
    }
}
