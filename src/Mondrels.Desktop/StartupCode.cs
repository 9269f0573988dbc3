namespace Mondrels.Desktop;

using System.Collections.Immutable;
using Engine;
using Engine.MonoGame;

/// <summary>
/// Compiles the code of the start and of the menu ahead on worker threads, beside the frame thread's
/// own start (the content server, the window, the menu scene's build and first frame), which
/// otherwise compiles some thousands of methods itself on first call, a large part of the time
/// to the first menu frame. One worker, on the menu's own parts first.
/// </summary>
internal static class StartupCode
{
    private static readonly ImmutableArray<string> ms_Engine = ["Engine", "Engine.UI", "Engine.Rendering"];
    private static readonly ImmutableArray<string> ms_App = ["Mondrels.Shell", "Mondrels.Shell.Menu", "Mondrels.Shell.Social", "Mondrels.Foundation", "Mondrels.Content"];

    /// <summary>Starts the worker and returns at once.</summary>
    public static void Begin()
    {
        var app = typeof(Mondrels.MondrelsApp).Assembly;
        Task.Run(() =>
        {
            CodeWarmup.Prepare(app, ms_App);
            CodeWarmup.Prepare(typeof(EngineLoop).Assembly, ms_Engine);
        });
    }
}
