namespace Engine;

using System.Reflection;

/// <summary>Static access to the current context's app state.</summary>
public static class Application
{
    private static ApplicationState S => EngineContext.Current.App;

    public static string PersistentDataPath => S.PersistentDataPath;
    public static string Version => S.Version;
    public static bool IsPaused => S.IsPaused;
    public static bool IsFocused => S.IsFocused;
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }
    public static void Quit() => S.RequestQuit();

    /// <summary>
    /// The version an assembly was built as: its informational version (the project's Version
    /// property) without build metadata after '+'; its assembly version when it has none.
    /// </summary>
    public static string VersionOf(Assembly assembly)
    {
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text))
            return assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        int plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }
}
