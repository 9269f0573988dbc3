/*
 * Checks Utility's texture helpers: loading a picture file into a texture, and building a strip
 * that repeats a picture's top row. The pictures come from Png, which asks a function for each
 * pixel with rows counted from the top, while GetPixel counts rows from the bottom. Expected
 * colours therefore need the row flipped.
 */
namespace Mondrels.Tests.Foundation;

using System.Text;
using Engine;
using Engine.Rendering;
using Mondrels.Foundation;
using static Mondrels.Tests.Resources.TestPictures;

public sealed class UtilityTexturesTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("mondrels-tex-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    [Fact]
    public void LoadTexture2D_Png_TakesImageSize()
    {
        var path = Path.Combine(m_Dir, "i.png");
        File.WriteAllBytes(path, Png(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), (byte)7, (byte)255)));
        var t = Utility.LoadTexture2D(path)!;
        Assert.Equal((3, 2), (t.Width, t.Height));
        // With two rows, y = 1 is the picture's top row 0, so green is 0 and not 200; column 2
        // gives the red of 200.
        Assert.Equal(Color.FromBytes(200, 0, 7), t.GetPixel(2, 1)); // y counts from the bottom
    }

    [Fact]
    public void LoadTexture2D_MissingEmptyOrGarbage_NullOrBlankTexture()
    {
        Assert.Null(Utility.LoadTexture2D(Path.Combine(m_Dir, "none.png")));
        var empty = Path.Combine(m_Dir, "empty.png");
        File.WriteAllBytes(empty, Array.Empty<byte>());
        Assert.Null(Utility.LoadTexture2D(empty));
        var garbage = Path.Combine(m_Dir, "garbage.png");
        File.WriteAllBytes(garbage, Encoding.ASCII.GetBytes("not a picture"));
        // Bytes that don't decode still give a texture, of 2 x 2, whereas a missing or empty file
        // gives null.
        var t = Utility.LoadTexture2D(garbage)!;
        Assert.Equal((2, 2), (t.Width, t.Height));
    }

    [Fact]
    public void GetTextureHorizontalBorder_Source_RepeatsItsTopRow()
    {
        // Only the top row has colour and the others are black, so a strip taken from another row
        // would fail.
        var source = Texture.Decode(Png(4, 3, (x, y) => y == 0 ? ((byte)(x * 60), (byte)10, (byte)20, (byte)255) : ((byte)0, (byte)0, (byte)0, (byte)255)))!;
        var strip = Utility.GetTextureHorizontalBorder(source, 2, true);
        Assert.Equal((4, 2), (strip.Width, strip.Height));
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(source.GetPixel(x, source.Height - 1), strip.GetPixel(x, y));
        Assert.Equal(Color.FromBytes(180, 10, 20), strip.GetPixel(3, 0));
    }
}
