namespace Mondrels.Desktop;

/// <summary>
/// One running app per data folder: the app holds the lock file in the folder open, unshared, for
/// its whole run, so a second start on the same folder finds it taken and ends instead of writing
/// the same settings and counters at the same time (each would overwrite the other's counts). The
/// operating system lets go of the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = Mondrels.Content.MondrelsData.DataFolderLockFile;

    private readonly FileStream m_Stream;

    private DataFolderLock(FileStream stream) => m_Stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (an existing, writable folder). Null with
    /// <paramref name="problem"/> saying why when another process holds it or it can't be made.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            // Who holds it, for a person who looks: the process id.
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
            stream.Flush();
            problem = null;
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            problem = "it is in use by another running Mondrels; close that one first";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => m_Stream.Dispose();
}
