/*
 * Checks the two steps for a downloaded file that turns out to be the wrong thing: recognising an
 * MP4 by its first box, and dropping a file together with its hash sidecar. Each test writes real
 * files into a temporary folder, which Dispose removes.
 */
namespace Mondrels.Tests.Content;

using System.Text;
using Mondrels.Content;

public sealed class RefusedFilesTests : IDisposable
{
    private readonly TempDir m_Dir = new();

    public void Dispose() => m_Dir.Dispose();

    /// <summary>
    /// Builds a file that starts with a box header: the size as four big-endian bytes, so 24
    /// becomes 0, 0, 0, 24, then the type. The length is that of the whole file and is independent
    /// of the size, which allows a box that claims 1000 bytes in a 64-byte file.
    /// </summary>
    private static byte[] Box(uint size, string type, int length)
    {
        var bytes = new byte[length];
        bytes[0] = (byte)(size >> 24);
        bytes[1] = (byte)(size >> 16);
        bytes[2] = (byte)(size >> 8);
        bytes[3] = (byte)size;
        Encoding.ASCII.GetBytes(type).CopyTo(bytes, 4);
        return bytes;
    }

    public static TheoryData<string, byte[], bool> Heads() => new()
    {
        { "an MP4's file-type box", Box(24, "ftyp", 64), true },
        { "a movie box first", Box(40, "moov", 64), true },
        { "a box running to the end of the file", Box(0, "mdat", 64), true },
        { "a captive portal's page", Encoding.UTF8.GetBytes("<html><body>Sign in</body></html>"), false },
        { "a box larger than the file", Box(1000, "ftyp", 64), false },
        { "an unknown first box", Box(24, "abcd", 64), false },
        { "shorter than a box header", new byte[] { 0, 0, 0 }, false },
        { "empty", Array.Empty<byte>(), false },
    };

    [Theory]
    [MemberData(nameof(Heads))]
    public void LooksLikeMp4_FirstBox(string what, byte[] bytes, bool mp4)
    {
        var path = m_Dir.Write("v/" + what.Replace(' ', '_') + ".mp4", bytes);
        Assert.Equal(mp4, RefusedFiles.LooksLikeMp4(path));
    }

    [Fact]
    public void Drop_FileAndSidecarGone_AMissingOneIsNoFailure()
    {
        var path = m_Dir.Write("boss/scene/m.bnd", "<html/>");
        HashSidecar.WriteFileHashS(path, "h");

        Assert.True(RefusedFiles.Drop(path, "not a bundle"));
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + HashSidecar.Extension));
        Assert.False(HashSidecar.IsCurrent(path, "h"));
        // Neither file exists any more, and Drop still reports success, so it can be repeated.
        Assert.True(RefusedFiles.Drop(path, "again"));
    }
}
