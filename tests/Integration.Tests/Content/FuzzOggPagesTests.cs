namespace Integration.Tests.Content;

using System.Buffers.Binary;
using Engine.Audio;
using Fuzz;

/// <summary>
/// The harness's Ogg repair: damage inside a page's body must get past the page check (checksum,
/// page lengths) to the decoder, and a valid file must come out as it went in.
/// </summary>
public sealed class FuzzOggPagesTests
{
    private static byte[] Sample() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", "tone-mono-22050.ogg"));

    // The body of the last page: start and length.
    private static (int Start, int Length) LastBody(byte[] data)
    {
        int pos = 0, start = 0, length = 0;
        while (pos + 27 <= data.Length)
        {
            int segments = data[pos + 26];
            length = 0;
            for (int i = 0; i < segments; i++)
                length += data[pos + 27 + i];
            start = pos + 27 + segments;
            pos = start + length;
        }
        return (start, length);
    }

    public static TheoryData<string> Damage => new() { "bits flipped", "bytes put in", "bytes taken out" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamageInAPageBody_AfterRepair_PassesThePageCheck(string damage)
    {
        var data = Sample().ToList();
        var (start, length) = LastBody(data.ToArray());
        int at = start + length / 2;
        switch (damage)
        {
            case "bits flipped": data[at] ^= 0x5A; data[at + 1] ^= 0x01; break;
            case "bytes put in": data.InsertRange(at, new byte[] { 1, 2, 3, 4, 5 }); break;
            default: data.RemoveRange(at, 3); break;
        }
        var input = data.ToArray();
        Assert.Null(OggLayout.TryRead(input, out _));

        Assert.True(OggPages.RepairChecksums(input) > 0);

        Assert.True(OggLayout.TryRead(input, out var error) is not null, error);
    }

    [Fact]
    public void ValidFile_IsLeftAsItIs()
    {
        var data = Sample();
        var copy = (byte[])data.Clone();
        int pages = OggLayout.TryRead(data, out _)!.Pages;

        Assert.Equal(pages, OggPages.RepairChecksums(copy));
        Assert.Equal(data, copy);
        // The checksum is the page's own: zeroed, it is put back.
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(22, 4), 0);
        OggPages.RepairChecksums(copy);
        Assert.Equal(data, copy);
    }
}
