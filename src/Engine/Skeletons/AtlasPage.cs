using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>One page picture of an atlas and the texture that shows it.</summary>
public sealed class AtlasPage
{
    public AtlasPage(string name) => Name = name;

    public string Name { get; }
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>Colours in the page are stored multiplied by alpha.</summary>
    public bool PremultipliedAlpha { get; set; }
    public bool Linear { get; set; } = true;
    public bool RepeatX { get; set; }
    public bool RepeatY { get; set; }
    /// <summary>The page's texture; null when the loader had none.</summary>
    public Texture? Texture { get; set; }
    /// <summary>A material for the page (a copy of the loader's template over <see cref="Texture"/>), or null.</summary>
    public Material? Material { get; set; }

    public override string ToString() => Name;
}
