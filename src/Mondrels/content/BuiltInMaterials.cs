namespace Mondrels.Content;

using Engine;
using Engine.Rendering;

/// <summary>
/// The materials built into the app, by resource path ("spine" for skeletons, "quad" for textured
/// quads). Each request gets its own copy, so callers may change theirs. One table per engine
/// context.
/// </summary>
public sealed class BuiltInMaterials
{
    private readonly Dictionary<string, Func<Material>> m_Materials = new(StringComparer.Ordinal)
    {
        ["spine"] = () => new Material("spine") { BlendMode = BlendMode.Alpha },
        ["quad"] = () => new Material("quad") { BlendMode = BlendMode.Alpha },
    };

    private static readonly ContextSlot<BuiltInMaterials> ms_Current = new(() => new BuiltInMaterials());

    public static BuiltInMaterials Current => ms_Current.Value;

    public void Register(string path, Func<Material> create) => m_Materials[path] = create;

    /// <summary>A new material for <paramref name="path"/>; null when the app has none of that path.</summary>
    public Material? Create(string path) => m_Materials.TryGetValue(path, out var create) ? create() : null;
}
