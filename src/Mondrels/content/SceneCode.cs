namespace Mondrels.Content;

using System.Collections.Immutable;
using Engine;

/// <summary>
/// Compiles ahead, on the calling (worker) thread, the code a boss scene's build runs the first
/// time in a process: the scenes, their content and foundation, the picker, the notifications,
/// house ads and analytics, and the engine's video, rendering, audio and interface. Otherwise the
/// just-in-time compiler runs it on the frame thread in the frame that builds the scene (some 200
/// methods, about 30 ms). Methods already compiled cost only their lookup, so it can run before
/// every opening.
/// </summary>
internal static class SceneCode
{
    private static readonly ImmutableArray<string> ms_AppNamespaces =
        ["Mondrels.Scenes", "Mondrels.Content", "Mondrels.Foundation", "Mondrels.Shell.Picker", "Mondrels.Services.Notifications",
            "Mondrels.Services.HouseAds", "Mondrels.Services.Analytics"];
    private static readonly ImmutableArray<string> ms_EngineNamespaces = ["Engine.Video", "Engine.Rendering", "Engine.Audio", "Engine.UI"];

    /// <summary>Compiles the methods; returns how many were compiled.</summary>
    public static int Prepare() =>
        CodeWarmup.Prepare(typeof(SceneCode).Assembly, ms_AppNamespaces) + CodeWarmup.Prepare(typeof(EngineLoop).Assembly, ms_EngineNamespaces);
}
