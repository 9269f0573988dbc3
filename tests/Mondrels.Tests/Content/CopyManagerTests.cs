/*
 * Checks that CopyManager copies packaged files into the cache folder and refuses paths that leave
 * either side. The constructor lays out a cache and a package folder in one temporary directory,
 * and the tests compare return values, log lines and the files left on disk.
 */
namespace Mondrels.Tests.Content;

using Engine;
using Mondrels.Content;

public sealed class CopyManagerTests : IDisposable
{
    private readonly TempDir m_Dir = new();
    private readonly string m_Cache;
    private readonly CopyManager m_Copier;

    public CopyManagerTests()
    {
        new EngineLoop();
        Log.ConsoleEnabled = false;
        m_Cache = m_Dir.Combine("cache");
        Directory.CreateDirectory(m_Cache);
        // Content names are relative to the "mondrels" folder inside the package. The secret file
        // lies one level above it, just where "../secret.txt" would lead.
        m_Dir.Write("package/mondrels/boss/main/m.bnd", "packaged");
        m_Dir.Write("package/secret.txt", "not content");
        m_Copier = new CopyManager(m_Cache, m_Dir.Combine("package"), "filec.tmp");
    }

    public void Dispose() => m_Dir.Dispose();

    [Fact]
    public void CopyFile_PackagedFile_ReplacesCacheFileWithoutSidecar()
    {
        var target = Path.Combine(m_Cache, "boss/main/m.bnd");
        m_Dir.Write("cache/boss/main/m.bnd", "older");

        Assert.True(m_Copier.FileExists("boss/main/m.bnd"));
        Assert.True(m_Copier.CopyFile("boss/main/m.bnd", target));

        Assert.Equal("packaged", File.ReadAllText(target));
        Assert.False(File.Exists(target + ".meta"));
        // The copy goes through this temporary name in the cache root, and a finished copy must
        // not leave it behind.
        Assert.False(File.Exists(Path.Combine(m_Cache, "filec.tmp")));
    }

    [Theory]
    [InlineData("boss/main/none.bnd", "boss/main/none.bnd", null)]
    [InlineData("../secret.txt", "boss/main/s.txt", "CopyManager: packaged path outside the package: ../secret.txt")]
    [InlineData("boss/main/m.bnd", "../outside.bnd", "CopyManager: target outside the cache folder: ")]
    [InlineData("boss/main/m.bnd", "blocked", "CopyManager: can't copy boss/main/m.bnd")]
    public void CopyFile_Refused_FalseAndNothingWritten(string relative, string target, string? logged)
    {
        using var log = new LogCapture();
        // A folder in the target's place makes the final move fail.
        Directory.CreateDirectory(Path.Combine(m_Cache, "blocked", "inner"));
        var full = m_Cache + "/" + target;

        // Only the case without an expected log line requires FileExists to be false; in the
        // others this check passes either way.
        Assert.False(m_Copier.FileExists(relative) && logged is null);
        Assert.False(m_Copier.CopyFile(relative, full));

        // This holds for "blocked" too, since File.Exists is false for a folder.
        Assert.False(File.Exists(full));
        // "cache/../outside.bnd" would land here, beside the cache folder.
        Assert.False(File.Exists(m_Dir.Combine("outside.bnd")));
        if (logged is not null)
            Assert.True(log.Contains(logged), logged);
    }

    [Fact]
    public void CopyFile_NoPackagedData_FalseWithLogLine()
    {
        using var log = new LogCapture();
        // An empty package folder stands for a build without packaged data.
        var copier = new CopyManager(m_Cache, "", "filec.tmp");

        Assert.False(copier.FileExists("boss/main/m.bnd"));
        Assert.False(copier.CopyFile("boss/main/m.bnd", Path.Combine(m_Cache, "boss/main/m.bnd")));
        Assert.True(log.Contains("CopyManager: this build has no packaged data for boss/main/m.bnd"));
    }
}
