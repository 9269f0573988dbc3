namespace Crumblix;

using Engine;
using Engine.Rendering;
using Mondrels.Content;

/// <summary>The board's pictures: sprites of the sprite atlas "cx_board" in the puzzle scene's bundle, found by name.</summary>
public static class CXBoardSprites
{
    public const string AtlasName = "cx_board";

    /// <summary>The sprite <paramref name="name"/> of the board atlas of the open scene's bundle; none (logged) when either is missing.</summary>
    public static Sprite? Get(string name)
    {
        var bundle = MondrelsData.CurrentBoss?.CurrentSceneData?.BundleResourceManager;
        var sprite = bundle?.LoadAtlasSprite(AtlasName, name);
        if (sprite is null)
            Log.Warning("Crumblix: no board sprite " + name);
        return sprite;
    }
}
