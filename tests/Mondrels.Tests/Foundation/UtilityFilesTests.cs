/*
 * Checks Utility's file and folder helpers on real files in a temporary folder that is deleted
 * after each test. Write makes zero-filled files of a wanted length, and Tree lays out six of them
 * whose lengths reveal from a sum which files were counted. The tests compare the returned byte
 * totals with those lengths and then look at what is left on disk.
 */
namespace Mondrels.Tests.Foundation;

using Mondrels.Foundation;

public sealed class UtilityFilesTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("mondrels-files-").FullName;

    public void Dispose() => Directory.Delete(m_Root, true);

    private string Write(string relative, int length)
    {
        var path = Path.Combine(m_Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[length]);
        return path;
    }

    /// <summary>
    /// The lengths add up to 6137. Leaving out the two top-level files (110) gives 6027, and
    /// leaving out both set.dat files (30) gives 6107. Ignoring the first level and excepting
    /// "set.dat" and ".meta" also drops 20 and 7, which gives 6000; ".meta" thus matches i.png.meta
    /// without being its whole name.
    /// </summary>
    private void Tree()
    {
        Write("set.dat", 10);
        Write("top.bin", 100);
        Write("a/m.mp4", 1000);
        Write("a/set.dat", 20);
        Write("a/b/i.png", 5000);
        Write("a/b/i.png.meta", 7);
    }

    [Theory]
    [InlineData(false, null, 6137)]
    [InlineData(true, null, 6027)]
    [InlineData(false, new[] { "set.dat" }, 6107)]
    [InlineData(true, new[] { "set.dat", ".meta" }, 6000)]
    public void DeleteFolderFiles_OnlyGetSize_CountsWithoutDeleting(bool ignoreFirstLevel, string[]? exceptions, long expected)
    {
        Tree();
        Assert.Equal(expected, Utility.DeleteFolderFiles(m_Root, ignoreFirstLevel, true, exceptions));
        // The size-only mode must leave the six files in place.
        Assert.Equal(6, Directory.GetFiles(m_Root, "*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void DeleteFolderFiles_IgnoreFirstLevelWithExceptions_KeepsTopFilesAndExceptedOnes()
    {
        Tree();
        long total = Utility.DeleteFolderFiles(m_Root, true, false, new[] { "set.dat" });
        Assert.Equal(1000 + 5000 + 7, total);
        // Sorted because the file system promises no order of its own.
        var left = Directory.GetFiles(m_Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(m_Root, f)).Order().ToArray();
        Assert.Equal(new[] { "a/set.dat", "set.dat", "top.bin" }, left);
        // Only files are removed: b is empty by now but remains.
        Assert.True(Directory.Exists(Path.Combine(m_Root, "a", "b")));
    }

    [Fact]
    public void DeleteFolderFiles_MissingFolder_ReturnsZero()
    {
        Assert.Equal(0, Utility.DeleteFolderFiles(Path.Combine(m_Root, "nope"), false, false, null));
    }

    [Fact]
    public void DeleteFolderFiles_FilesOverTwoGigabytes_SumsWithoutOverflow()
    {
        // Sparse files: large lengths, no disk space.
        foreach (var name in new[] { "x.mp4", "d/y.mp4" })
        {
            var path = Path.Combine(m_Root, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Disposed at the end of each pass of the loop, so both files are closed before they
            // are measured. Each length of 3 GiB is already beyond an int, as is the sum.
            using var fs = File.Create(path);
            fs.SetLength(3L * 1024 * 1024 * 1024);
        }
        Assert.Equal(6L * 1024 * 1024 * 1024, Utility.DeleteFolderFiles(m_Root, false, true, null));
    }

    [Fact]
    public void ClearFolder_ExistingAndMissing_EmptiesOrCreates()
    {
        Tree();
        Utility.ClearFolder(m_Root, false);
        Assert.True(Directory.Exists(m_Root));
        Assert.Empty(Directory.GetFileSystemEntries(m_Root));

        var missing = Path.Combine(m_Root, "new");
        // The flag decides what happens to a missing folder: false leaves it missing, true creates
        // it.
        Utility.ClearFolder(missing, false);
        Assert.False(Directory.Exists(missing));
        Utility.ClearFolder(missing, true);
        Assert.True(Directory.Exists(missing));
    }

    [Fact]
    public void CopyFileAndMoveFile_ExistingTargetInNewFolder_ReplaceIt()
    {
        var src = Write("src.bin", 3);
        var dst = Path.Combine(m_Root, "deep/er/dst.bin");
        Utility.CopyFile(src, dst);
        Assert.Equal(3, new FileInfo(dst).Length);

        // The new length of 9 tells the moved content from the 3 bytes copied before, so the check
        // proves the target was replaced.
        File.WriteAllBytes(src, new byte[9]);
        Utility.MoveFile(src, dst);
        Assert.False(File.Exists(src));
        Assert.Equal(9, new FileInfo(dst).Length);

        Assert.Throws<FileNotFoundException>(() => Utility.CopyFile(src, dst));
        Utility.DeleteFile(dst);
        // Deleting a file that is already gone is allowed and does nothing.
        Utility.DeleteFile(dst);
        Assert.False(File.Exists(dst));
    }
}
