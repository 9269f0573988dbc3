namespace Integration.Tests;

using Engine;
using Mondrels.Content;
using Mondrels.Desktop;

/// <summary>What the tests that run the app's menu scene over the sample content share.</summary>
internal static class SampleApp
{
    /// <summary>The desktop app's half-size portrait screen over <paramref name="dataPath"/>, with the app's resource roots.</summary>
    public static void Prepare(EngineContext ctx, string dataPath)
    {
        ctx.App.PersistentDataPath = dataPath;
        ctx.App.ScreenWidth = 540;
        ctx.App.ScreenHeight = 960;
        foreach (var root in Program.ResourceRoots())
            Engine.Resources.AddRoot(root);
    }

    /// <summary>Steps <paramref name="loop"/> at 60 fps, pausing <paramref name="sleepMs"/> between frames, until <paramref name="until"/> holds; fails after <paramref name="seconds"/>.</summary>
    public static void Pump(EngineLoop loop, Func<bool> until, double seconds, string what, int sleepMs = 15)
    {
        var deadline = StateWait.Deadline(seconds);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " not reached in time");
            loop.Step(1f / 60);
            Thread.Sleep(sleepMs);
        }
    }

    /// <summary>
    /// Pumps the menu scene's catalogue download (the sync manager asked once, then updated) until
    /// the catalogue lists <paramref name="scene"/> and <paramref name="ready"/> holds for it; returns its data.
    /// </summary>
    public static BossSceneData WaitForCatalogue(EngineLoop loop, string scene, string what, Func<BossSceneData, bool>? ready = null)
    {
        var sync = SyncManager.Instance!;
        Pump(loop, () =>
        {
            if (!sync.IsMondrelsFileExists && !sync.IsDownloadingXml && !sync.IsXmlDownloaded)
                sync.DownloadMondrelsXml();
            if (sync.IsDownloadingXml)
                return false;
            sync.UpdateXml();
            return MondrelsData.FindScene(scene) is { } data && (ready is null || ready(data));
        }, 30, "the catalogue listing " + what);
        return MondrelsData.FindScene(scene)!;
    }
}
