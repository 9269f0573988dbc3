namespace Mondrels.Bench;

using Engine;
using Mondrels.Content;

/// <summary>
/// The whole app's menu scene in a fresh context at 540 x 960, against an embedded content server
/// over the sample content and a data folder of its own, its first frame stepped. Dispose stops the
/// server and deletes the folder.
/// </summary>
internal sealed class MenuBenchApp : IDisposable
{
    public const float Dt = 1f / 60;

    private readonly ContentServer.ContentServer m_server;
    private readonly string m_data;

    public MenuBenchApp(string folder)
    {
        var checkout = SampleContent.FindCheckout(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("run from a checkout");
        var root = Path.Combine(checkout, "content", "server");
        if (!Directory.Exists(root))
            throw new InvalidOperationException("no sample content: run scripts/setup");
        m_data = BenchFolder.Create(folder);
        Loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var ctx = Loop.Context;
        ctx.App.PersistentDataPath = m_data;
        ctx.App.ScreenWidth = 540;
        ctx.App.ScreenHeight = 960;
        Resources.AddRoot(Path.Combine(checkout, "src", "Mondrels", "Resources"));
        Resources.AddRoot(Path.Combine(checkout, "content", "builtin"));
        m_server = new ContentServer.ContentServer(root);
        m_server.Start();
        ContentLocation.For(ctx).ServerUrl = m_server.Url;
        MondrelsApp.RegisterScenes();
        SceneManager.LoadScene(MondrelsApp.MenuScene);
        Loop.Step(Dt);
    }

    public EngineLoop Loop { get; }

    public void Dispose()
    {
        m_server.Dispose();
        Directory.Delete(m_data, true);
    }
}
