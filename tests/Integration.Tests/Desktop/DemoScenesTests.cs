/*
 * Checks that registering the desktop demos after the app's own scenes adds a fixed set of scene
 * names, no more and no fewer.
 */
namespace Integration.Tests.Desktop;

using Engine;
using Mondrels;
using Mondrels.Desktop;

public sealed class DemoScenesTests
{
    [Fact]
    public void RegisterAll_AfterTheAppsScenes_AddsExactlyTheDesktopScenes()
    {
        var loop = new EngineLoop();
        MondrelsApp.RegisterScenes();
        var app = loop.Context.Scenes.BuildSceneNames.ToHashSet();
        DemoScenes.RegisterAll();
        string[] expected =
        [
            "audio-echo", "audio-tone", "audio-tone-stall", "dialogs-demo", "house-ads-demo", "physics-demo", "render-demo",
            "services-demo", "shorts-demo", "skeleton-demo", "texts-demo", "ui-gallery", "video-demo",
        ];
        // The comparison goes by position, so a new demo's name must stand in its ordinal place in
        // the list.
        Assert.Equal(expected, loop.Context.Scenes.BuildSceneNames.Where(n => !app.Contains(n)).Order(StringComparer.Ordinal));
    }
}
