namespace Mondrels.Scenes;

/// <summary>
/// The object layers a boss scene's camera leaves out: the loading screen and the scene picker
/// draw on their own layers, above every scene.
/// </summary>
public static class SceneLayers
{
    public const int Loading = 8;
    public const int Store = 9;

    /// <summary>A culling mask without the given layer.</summary>
    public static int Without(int mask, int layer) => mask & ~(1 << layer);
}
