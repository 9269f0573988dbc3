/*
 * Pins down the XOR scrambling used for catalogues and settings keys. StringXor and BytesXor
 * repeat a 17-character key over the data, and applying either twice restores the input. KeyStream
 * exposes the key bytes in use, which lets the tests compare where the key starts for different
 * lengths.
 */
namespace Mondrels.Tests.Foundation;

using System.Text;
using ICSharpCode.SharpZipLib.BZip2;
using Mondrels.Foundation;

public class ScramblerTests
{
    // The key comes from the built-in records, read per engine context.
    public ScramblerTests() => new Engine.EngineLoop();

    private static byte[] KeyStream(int length)
    {
        // XOR with zero gives the other operand, so an array of zeroes comes back as the key bytes
        // applied to it.
        var data = new byte[length];
        Utility.BytesXor(data);
        return data;
    }

    [Fact]
    public void XorKey_BuiltInRecord_IsSeventeenAsciiCharacters()
    {
        Assert.Equal(17, Utility.XorKey.Length);
        Assert.All(Utility.XorKey, c => Assert.InRange(c, (char)1, (char)127));
    }

    [Theory]
    [InlineData("")]
    [InlineData("k")]
    [InlineData("k_ss")]
    [InlineData("exactly17chars!!!")]
    [InlineData("Кириллица и ñ, and a longer text that wraps the key more than once")]
    public void StringXor_AppliedTwice_RestoresText(string text)
    {
        var once = Utility.StringXor(text);
        Assert.Equal(text.Length, once.Length);
        // An empty text has nothing to change and would equal its scrambled form.
        if (text.Length > 0)
            Assert.NotEqual(text, once);
        Assert.Equal(text, Utility.StringXor(once));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(1000)]
    public void BytesXor_AppliedTwice_RestoresArray(int length)
    {
        var original = new byte[length];
        new System.Random(length).NextBytes(original);
        var data = (byte[])original.Clone();
        Utility.BytesXor(data);
        if (length > 0)
            Assert.NotEqual(original, data);
        Utility.BytesXor(data);
        Assert.Equal(original, data);
    }

    [Fact]
    public void BytesXor_Length17_StartsAtKeyPositionFive()
    {
        var key = Encoding.ASCII.GetBytes(Utility.XorKey);
        // Key positions 5 to 16 come first, then 0 to 4.
        var expected = key.Skip(5).Concat(key.Take(5)).ToArray();
        Assert.Equal(expected, KeyStream(17));
    }

    [Fact]
    public void BytesXor_LengthEnters_KeyShiftsByOnePerByteAndRepeatsEvery17()
    {
        var k17 = KeyStream(17);
        var k18 = KeyStream(18);
        var k34 = KeyStream(34);
        for (int i = 0; i < 17; i++)
        {
            // The start depends on the length: position 5 for 17 bytes, 6 for 18, and 5 again for
            // 34, which is one whole key longer.
            Assert.Equal(k17[(i + 1) % 17], k18[i]);
            Assert.Equal(k17[i], k34[i]);
        }
    }

    [Fact]
    public void StringXor_SameKeyStreamAsBytesXor()
    {
        var text = new string('\0', 23);
        // Narrowing to a byte loses nothing, because the key characters are at most 127.
        var chars = Utility.StringXor(text).Select(c => (byte)c).ToArray();
        Assert.Equal(KeyStream(23), chars);
    }
}
