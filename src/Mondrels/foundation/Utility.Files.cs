namespace Mondrels.Foundation;

public static partial class Utility
{
    /// <summary>
    /// Total length of the files under <paramref name="folderName"/> (its own files skipped when
    /// <paramref name="ignoreFirstLevel"/>), deleting each unless <paramref name="onlyGetSize"/>.
    /// Files whose names end with one of <paramref name="exceptions"/> are neither counted nor
    /// deleted; folders are never deleted. A failing delete is ignored and the file still counts.
    /// </summary>
    public static long DeleteFolderFiles(string folderName, bool ignoreFirstLevel, bool onlyGetSize, string[]? exceptions)
    {
        if (!Directory.Exists(folderName))
            return 0;
        long total = 0;
        if (!ignoreFirstLevel)
        {
            foreach (var file in SafeList(() => Directory.GetFiles(folderName)))
            {
                if (exceptions is not null && exceptions.Any(e => file.EndsWith(e, StringComparison.Ordinal)))
                    continue;
                try { total += new FileInfo(file).Length; }
                catch (IOException) { continue; }
                catch (UnauthorizedAccessException) { continue; }
                if (!onlyGetSize)
                    TryDelete(file);
            }
        }
        foreach (var dir in SafeList(() => Directory.GetDirectories(folderName)))
            total += DeleteFolderFiles(dir, false, onlyGetSize, exceptions);
        return total;
    }

    /// <summary>Empties an existing folder (files and subfolders, failures ignored), or creates it when asked.</summary>
    public static void ClearFolder(string folderName, bool createIfNotExists)
    {
        if (!Directory.Exists(folderName))
        {
            if (createIfNotExists)
                Directory.CreateDirectory(folderName);
            return;
        }
        foreach (var file in SafeList(() => Directory.GetFiles(folderName)))
            TryDelete(file);
        foreach (var dir in SafeList(() => Directory.GetDirectories(folderName)))
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Replaces <paramref name="dst"/> with a copy of <paramref name="src"/>, on disk before this
    /// returns; failures go to the caller.
    /// </summary>
    public static void CopyFile(string src, string dst)
    {
        PrepareTarget(dst);
        File.Copy(src, dst);
        FlushToDisk(dst);
    }

    /// <summary>
    /// Writes <paramref name="data"/> as <paramref name="path"/> and flushes it to disk before
    /// returning, so a rename that follows never publishes a file a power cut can still empty.
    /// Failures go to the caller.
    /// </summary>
    public static void WriteAllBytesFlushed(string path, ReadOnlySpan<byte> data)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(data);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Flushes an existing file's data to disk; failures go to the caller.</summary>
    public static void FlushToDisk(string path)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>Replaces <paramref name="dst"/> with <paramref name="src"/>; failures go to the caller.</summary>
    public static void MoveFile(string src, string dst)
    {
        PrepareTarget(dst);
        File.Move(src, dst);
    }

    public static void DeleteFile(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    private static void PrepareTarget(string dst)
    {
        if (File.Exists(dst))
            File.Delete(dst);
        var folder = Path.GetDirectoryName(Path.GetFullPath(dst));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string[] SafeList(Func<string[]> list)
    {
        try { return list(); }
        catch (IOException) { return Array.Empty<string>(); }
        catch (UnauthorizedAccessException) { return Array.Empty<string>(); }
    }
}
