namespace Mondrels.Content;

using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

/// <summary>
/// Compiles ahead, on the calling (worker) thread, the code a boss scene's build runs the first
/// time in a process: the scenes, their content and foundation, the picker, the notifications,
/// house ads and analytics, and the engine's video, rendering, audio and interface. Otherwise the just-in-time compiler runs it on the frame thread in
/// the frame that builds the scene (some 200 methods, about 30 ms). Methods already compiled cost
/// only their lookup, so it can run before every opening.
/// </summary>
internal static class SceneCode
{
    private static readonly ImmutableArray<string> ms_AppNamespaces =
        ["Mondrels.Scenes", "Mondrels.Content", "Mondrels.Foundation", "Mondrels.Shell.Picker", "Mondrels.Services.Notifications",
            "Mondrels.Services.HouseAds", "Mondrels.Services.Analytics"];
    private static readonly ImmutableArray<string> ms_EngineNamespaces = ["Engine.Video", "Engine.Rendering", "Engine.Audio", "Engine.UI"];

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles the methods; returns how many were asked for.</summary>
    public static int Prepare()
    {
        int count = Prepare(typeof(SceneCode).Assembly, ms_AppNamespaces);
        count += Prepare(typeof(EngineLoop).Assembly, ms_EngineNamespaces);
        return count;
    }

    private static int Prepare(Assembly assembly, ImmutableArray<string> namespaces)
    {
        int count = 0;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.Namespace is not { } ns || !namespaces.Contains(ns))
                continue;
            foreach (var method in type.GetMethods(Declared))
            {
                if (method.IsAbstract || method.ContainsGenericParameters)
                    continue;
                count += Prepare(method);
            }
            foreach (var constructor in type.GetConstructors(Declared))
                if (!constructor.IsStatic)
                    count += Prepare(constructor);
        }
        return count;
    }

    private static int Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
        {
            // Some methods (extern ones, those the runtime makes itself) are not compiled this way.
            return 0;
        }
    }
}
