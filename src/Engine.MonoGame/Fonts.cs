namespace Engine.MonoGame;

using FontStashSharp;

/// <summary>The app's font (DejaVu Sans), from the build output or the system.</summary>
public static class Fonts
{
    /// <summary>The same files the engine's own text rendering loads its default font from.</summary>
    public static string? FontPath => Engine.Rendering.Font.DefaultSearchPaths.FirstOrDefault(File.Exists);

    /// <summary>A font system of DejaVu Sans, the caller's to keep (each drawer loads its own once).</summary>
    /// <exception cref="FileNotFoundException">Neither the build output nor the system has the font.</exception>
    public static FontSystem Load()
    {
        var path = FontPath ?? throw new FileNotFoundException(
            "DejaVu Sans not found; run scripts/setup (it installs fonts-dejavu-core).");
        var system = new FontSystem();
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }
}
