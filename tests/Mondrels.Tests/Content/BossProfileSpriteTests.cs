/*
 * Checks that BossData.ProfileSprite reads the picture from the menu tile in ButtonScript: it
 * follows each change on the tile, and is null without a tile, with a destroyed one, or with a
 * behaviour that is not an IMenuTile.
 */
namespace Mondrels.Tests.Content;

using Engine;
using Engine.Rendering;
using Mondrels.Content;
using Mondrels.Foundation;

public sealed class BossProfileSpriteTests
{
    private sealed class Tile : Behaviour, BossData.IMenuTile
    {
        public Sprite? ProfileSprite { get; set; }
    }

    private sealed class NotATile : Behaviour
    {
    }

    /// <summary>
    /// 4 by 4 pixels at 4 bytes each: 64 bytes.
    /// </summary>
    private static Sprite Picture(string name) => Sprite.Create(new Texture(4, 4, new byte[4 * 4 * 4], name), name);

    [Fact]
    public void ProfileSprite_TileOrNone_IsThePictureOnTheTile()
    {
        var loop = new EngineLoop();
        var boss = new BossData("b", "b", BossPost.President, SystemLanguage.English, CountryID.None, true);
        Assert.Null(boss.ProfileSprite);

        var tile = new GameObject("Tile").AddComponent<Tile>();
        boss.ButtonScript = tile;
        Assert.Null(boss.ProfileSprite);    // a tile without a picture yet
        var first = Picture("first");
        tile.ProfileSprite = first;
        Assert.Same(first, boss.ProfileSprite);
        var second = Picture("second");
        tile.ProfileSprite = second;
        Assert.Same(second, boss.ProfileSprite);

        EngineObject.Destroy(tile.GameObject);
        // The frame lets the destroy take effect. ButtonScript is not cleared here, so the null
        // below comes from the tile being destroyed.
        loop.Step(1f / 60);
        Assert.Null(boss.ProfileSprite);

        boss.ButtonScript = new GameObject("Other").AddComponent<NotATile>();
        Assert.Null(boss.ProfileSprite);
    }
}
