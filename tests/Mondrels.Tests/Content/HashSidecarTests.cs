/*
 * Covers the hash text that HashSidecar keeps beside a content file, under the file's name plus
 * ".meta". Tests write and read it through the class and check the sidecar directly on disk.
 */
namespace Mondrels.Tests.Content;

using Mondrels.Content;

public sealed class HashSidecarTests : IDisposable
{
    private readonly TempDir m_Dir = new();

    public void Dispose() => m_Dir.Dispose();

    [Fact]
    public void WriteFileHashS_Hash_ExactTextReadBack()
    {
        var file = m_Dir.Combine("a/b.bnd");

        Assert.True(HashSidecar.WriteFileHashS(m_Dir.Write("a/b.bnd", "x"), "abc"));

        Assert.Equal("abc"u8.ToArray(), File.ReadAllBytes(file + ".meta"));
        Assert.Equal("abc", HashSidecar.ReadFileHashS(file));
        // Overwrites the first hash with non-ASCII text, which must survive the round trip.
        Assert.True(HashSidecar.WriteFileHashS(file, "Зх9"));
        Assert.Equal("Зх9", HashSidecar.ReadFileHashS(file));
        // The full listing shows that writing left no temporary file behind.
        Assert.Equal(new[] { "b.bnd", "b.bnd.meta" }, Directory.GetFiles(m_Dir.Combine("a")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void WriteFileHashS_EmptyHash_DeletesSidecar()
    {
        var file = m_Dir.Write("f.bin", "x");
        HashSidecar.WriteFileHashS(file, "abc");

        Assert.True(HashSidecar.WriteFileHashS(file, ""));

        Assert.False(File.Exists(file + ".meta"));
        Assert.Equal("", HashSidecar.ReadFileHashS(file));
        // Deleting a sidecar that is already gone counts as success, and null acts like an empty
        // hash.
        Assert.True(HashSidecar.WriteFileHashS(file, null));
        // An empty file name is also reported as success.
        Assert.True(HashSidecar.WriteFileHashS("", "abc"));
    }

    [Fact]
    public void ReadFileHashS_MissingOrUnreadable_EmptyAndTextKeptVerbatim()
    {
        Assert.Equal("", HashSidecar.ReadFileHashS(m_Dir.Combine("none")));
        Assert.Equal("", HashSidecar.ReadFileHashS(""));
        // A folder in the sidecar's place cannot be read.
        Directory.CreateDirectory(m_Dir.Combine("d.bin.meta"));
        Assert.Equal("", HashSidecar.ReadFileHashS(m_Dir.Combine("d.bin")));
        // Reading hides the failure behind an empty text, but writing reports it.
        Assert.False(HashSidecar.WriteFileHashS(m_Dir.Combine("d.bin"), "abc"));
        // Never parsed: a trailing line break is part of the text and so does not match.
        m_Dir.Write("n.bin.meta", "abc\n");
        Assert.Equal("abc\n", HashSidecar.ReadFileHashS(m_Dir.Combine("n.bin")));
    }
}
