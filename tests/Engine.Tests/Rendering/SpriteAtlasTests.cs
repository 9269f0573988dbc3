namespace Engine.Tests.Rendering;

using System.Numerics;
using Engine.Rendering;
using Engine.Skeletons;

public class SpriteAtlasTests
{
    // A 64 x 32 page: "button" at the top left, "star" to its right down to the bottom edge, a
    // turned "arrow", two frames of "walk"; a second page with no picture.
    private const string Text = """

        ui.png
        size: 64,32
        format: RGBA8888
        filter: Linear,Linear
        repeat: none
        button
          rotate: false
          xy: 0, 0
          size: 32, 16
          orig: 32, 16
          offset: 0, 0
          index: -1
        star
          rotate: false
          xy: 32, 8
          size: 16, 24
          orig: 16, 24
          offset: 0, 0
          index: -1
        arrow
          rotate: true
          xy: 48, 0
          size: 8, 16
          orig: 8, 16
          offset: 0, 0
          index: -1
        walk
          bounds: 0, 16, 8, 8
          index: 0
        walk
          bounds: 8, 16, 8, 8
          index: 1

        icons.png
        size: 16,16
        coin
          bounds: 0, 0, 16, 16
        """;

    private static readonly Color Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 1), Blue = new(0, 0, 1, 1);

    // The page picture: the star's box green, the first walk frame blue, the rest red.
    private static Texture Page()
    {
        var rgba = new byte[64 * 32 * 4];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
            {
                bool star = x >= 32 && x < 48 && y >= 8;
                bool walk = x < 8 && y >= 16 && y < 24;
                int i = (y * 64 + x) * 4;
                rgba[i] = (byte)(star || walk ? 0 : 255);
                rgba[i + 1] = (byte)(star ? 255 : 0);
                rgba[i + 2] = (byte)(walk ? 255 : 0);
                rgba[i + 3] = 255;
            }
        return new Texture(64, 32, rgba, "ui.png");
    }

    private static Color Centre(Sprite s) => s.Texture.GetPixel((int)(s.Rect.X + s.Rect.Width / 2), (int)(s.Rect.Y + s.Rect.Height / 2));

    [Fact]
    public void Read_PageAndRegions_GiveSpritesOverTheRegionsByName()
    {
        using var log = new LogCapture();
        var page = Page();
        var asked = new List<string>();

        var atlas = SpriteAtlas.Read("ui", Text, name =>
        {
            asked.Add(name);
            return name == "ui.png" ? page : null;
        });

        Assert.Equal("ui", atlas.Name);
        Assert.Equal(new[] { "ui.png", "icons.png" }, asked);
        var star = atlas.GetSprite("star")!;
        Assert.Same(page, star.Texture);
        Assert.Equal(new Rect(32, 0, 16, 24), star.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), star.Pivot);
        Assert.Equal(100f, star.PixelsPerUnit);
        Assert.Equal(new Vector2(0.16f, 0.24f), star.Size);
        Assert.Equal("star", star.Name);
        Assert.Equal(Green, Centre(star));
        Assert.Equal(new Rect(0, 16, 32, 16), atlas.GetSprite("button")!.Rect);
        Assert.Equal(Red, Centre(atlas.GetSprite("button")!));
        // Frames of one name: the first is the sprite.
        Assert.Equal(Blue, Centre(atlas.GetSprite("walk")!));

        // Left out, and said why: the turned region, the page without a picture.
        Assert.Equal(3, atlas.SpriteCount);
        Assert.Null(atlas.GetSprite("arrow"));
        Assert.Null(atlas.GetSprite("coin"));
        Assert.Contains(log.Lines, l => l.Contains("region arrow is stored turned", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("no picture for page icons.png", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ui.png\nsize: 64,x\nstar\n  xy: 0, 0\n  size: 1, 1\n")]
    [InlineData("ui.png\nstar\n  xy: 0, 0\n  size: 1, 1\n")]      // no page size and no picture to take it from
    public void Read_NotAnAtlas_Throws(string text)
    {
        Assert.Throws<SkeletonDataException>(() => SpriteAtlas.Read("bad", text, _ => null));
    }
}
