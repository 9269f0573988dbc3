using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>
/// Skeleton data read at one scale together with its atlas and mix settings: what skeleton components are
/// made from. <see cref="Load(string, string, string, Func{AtlasPage, Texture}, float, Material)"/> is the entry point for loaders that hold the files' texts.
/// </summary>
public sealed class SkeletonDataAsset
{
    public SkeletonDataAsset(SkeletonData data, SkeletonAtlas? atlas)
    {
        SkeletonData = data;
        Atlas = atlas;
        StateData = new AnimationStateData(data);
    }

    public SkeletonData SkeletonData { get; }
    public SkeletonAtlas? Atlas { get; }
    public AnimationStateData StateData { get; }
    public string? Name => SkeletonData.Name;
    public float Scale => SkeletonData.Scale;

    /// <summary>
    /// Reads skeleton JSON against an atlas at a scale (skeleton units to world units). Returns null and logs
    /// an error when the text is not a valid skeleton or names pictures the atlas lacks.
    /// </summary>
    public static SkeletonDataAsset? Load(string name, string json, SkeletonAtlas? atlas, float scale)
    {
        try
        {
            var data = new SkeletonJson(atlas, scale).Read(json, name);
            return new SkeletonDataAsset(data, atlas);
        }
        catch (SkeletonDataException e)
        {
            Log.Error($"Can't read skeleton {name}: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever else a damaged file trips over ends this skeleton only.
            Log.Error($"Can't read skeleton {name}: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Parses atlas text whose pages are given by <paramref name="pageLoader"/> (page file name to texture),
    /// then reads the skeleton; null (logged) when either fails.
    /// </summary>
    public static SkeletonDataAsset? Load(string name, string json, string atlasText, Func<AtlasPage, Texture?> pageLoader, float scale,
        Material? materialTemplate = null)
    {
        SkeletonAtlas atlas;
        try
        {
            atlas = SkeletonAtlas.Parse(atlasText, pageLoader, materialTemplate);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Can't read atlas {name}: {e.Message}");
            return null;
        }
        return Load(name, json, atlas, scale);
    }
}
