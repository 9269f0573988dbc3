namespace Engine.MonoGame;

using FontStashSharp;

/// <summary>The app's font (DejaVu Sans), loaded once from the build output or the system.</summary>
public static class Fonts
{
    private static FontSystem? ms_system;

    /// <summary>The same files the engine's own text rendering loads its default font from.</summary>
    public static string? FontPath => Engine.Rendering.Font.DefaultSearchPaths.FirstOrDefault(File.Exists);

    public static FontSystem System
    {
        get
        {
            if (ms_system is null)
            {
                var path = FontPath ?? throw new FileNotFoundException(
                    "DejaVu Sans not found; run scripts/setup (it installs fonts-dejavu-core).");
                ms_system = new FontSystem();
                ms_system.AddFont(File.ReadAllBytes(path));
            }
            return ms_system;
        }
    }
}
