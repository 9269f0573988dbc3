namespace Mondrels.Content;

using System.Text;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// The bundle archive: a folder tree of small files packed into one file and read by name.
/// Layout (little-endian int32s): "BNDL", version, entry count N, N entry headers
/// (7-bit length-prefixed UTF-8 name, absolute start, size), then every entry's data back to back.
/// Bundles are downloaded content, so every header field is checked against the file's length
/// before it is used; nothing is allocated beyond what the file holds. Entry data lies after the
/// headers and entries never share bytes; a bundle whose ranges say otherwise is refused, since
/// it would hand out header bytes or another entry's bytes as an entry's data.
/// </summary>
public sealed class FileBundle : IDisposable
{
    /// <summary>One entry of the bundle: its name, absolute start and size in bytes.</summary>
    public sealed class FileEntry
    {
        public FileEntry(string fileName, int startPos, int size)
        {
            FileName = fileName;
            StartPos = startPos;
            Size = size;
        }

        public string FileName { get; }
        public int StartPos { get; }
        public int Size { get; }
    }

    public const int Version = 1;
    private const int FixedHeaderSize = 12;
    // Smallest entry header: a one-byte length of an empty name, start and size.
    private const int MinEntryHeaderSize = 1 + 4 + 4;

    private const string ms_BundleKey = "BNDL";
    private static readonly UTF8Encoding ms_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Dictionary<string, FileEntry> m_Entries = new(StringComparer.Ordinal);
    private readonly List<FileEntry> m_EntryList = new();
    private BinaryReader? m_Reader;
    private Stream? m_ReaderStream;
    private FileStream? m_FileStream;
    private string m_FileName = "";

    /// <summary>Every entry in file order (a repeated name appears each time).</summary>
    public IReadOnlyList<FileEntry> Entries => m_EntryList;

    public string FileName => m_FileName;

    public bool IsOpen => m_ReaderStream is not null;

    /// <summary>The bundle at <paramref name="path"/>, or null when it is missing or not a bundle.</summary>
    public static FileBundle? OpenBundle(string path)
    {
        var bundle = new FileBundle();
        return bundle.Open(path) ? bundle : null;
    }

    /// <summary>The bundle over an open, seekable stream, or null when it is not a bundle. The stream stays the caller's.</summary>
    public static FileBundle? OpenBundle(Stream? stream, string fileName)
    {
        var bundle = new FileBundle();
        return bundle.Open(stream, fileName) ? bundle : null;
    }

    public bool Open(string path)
    {
        Close();
        var fs = OpenFile(path);
        try
        {
            if (fs is null)
            {
                SetError("Can't open bundle: " + path);
                return false;
            }
            if (!Open(fs, path))
                return false;
            m_FileStream = fs;
            fs = null;
            return true;
        }
        finally
        {
            // Also when reading the header throws something unforeseen: the file must not stay locked.
            fs?.Dispose();
        }
    }

    private static FileStream? OpenFile(string path)
    {
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public bool Open(Stream? stream, string fileName)
    {
        if (stream is null)
            return false;
        if (!ReferenceEquals(stream, m_FileStream))
            Close();
        if (!stream.CanSeek || !stream.CanRead)
        {
            SetError("Bundle stream is not seekable: " + fileName);
            return false;
        }
        m_EntryList.Clear();
        m_Entries.Clear();
        try
        {
            if (!ReadHeader(stream))
            {
                m_EntryList.Clear();
                m_Entries.Clear();
                return false;
            }
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException)
        {
            m_EntryList.Clear();
            m_Entries.Clear();
            SetError("Can't read bundle header: " + e.Message);
            return false;
        }
        m_FileName = fileName;
        m_ReaderStream = stream;
        m_Reader = new BinaryReader(stream, ms_Utf8, leaveOpen: true);
        return true;
    }

    private bool ReadHeader(Stream stream)
    {
        long length = stream.Length;
        stream.Position = 0;
        Span<byte> fixedPart = stackalloc byte[FixedHeaderSize];
        if (stream.ReadAtLeast(fixedPart, FixedHeaderSize, throwOnEndOfStream: false) < FixedHeaderSize
            || fixedPart[0] != (byte)ms_BundleKey[0] || fixedPart[1] != (byte)ms_BundleKey[1]
            || fixedPart[2] != (byte)ms_BundleKey[2] || fixedPart[3] != (byte)ms_BundleKey[3])
        {
            SetError("Wrong header");
            return false;
        }
        // The version is not checked: every version so far has the same layout.
        int count = BitConverter.ToInt32(fixedPart[8..]);
        if (count < 0 || count > (length - FixedHeaderSize) / MinEntryHeaderSize)
        {
            SetError("Wrong entry count: " + count);
            return false;
        }

        Span<byte> numbers = stackalloc byte[8];
        for (int i = 0; i < count; i++)
        {
            int nameLength = Read7BitLength(stream);
            if (nameLength < 0 || nameLength > length - stream.Position - 8)
            {
                SetError("Wrong entry name at entry " + i);
                return false;
            }
            var nameBytes = new byte[nameLength];
            stream.ReadExactly(nameBytes);
            stream.ReadExactly(numbers);
            int start = BitConverter.ToInt32(numbers);
            int size = BitConverter.ToInt32(numbers[4..]);
            if (start < 0 || size < 0 || (long)start + size > length)
            {
                SetError("Entry outside the bundle at entry " + i);
                return false;
            }
            var entry = new FileEntry(ms_Utf8.GetString(nameBytes), start, size);
            m_EntryList.Add(entry);
            m_Entries[entry.FileName] = entry;
        }
        return CheckRanges(stream.Position);
    }

    /// <summary>False (with the error set) when an entry starts inside the headers or two entries share bytes.</summary>
    private bool CheckRanges(long headerEnd)
    {
        for (int i = 0; i < m_EntryList.Count; i++)
        {
            if (m_EntryList[i].StartPos < headerEnd)
            {
                SetError("Entry inside the bundle header at entry " + i);
                return false;
            }
        }
        // Empty entries hold no bytes and cannot overlap anything.
        var order = new List<int>(m_EntryList.Count);
        for (int i = 0; i < m_EntryList.Count; i++)
            if (m_EntryList[i].Size > 0)
                order.Add(i);
        order.Sort((a, b) => m_EntryList[a].StartPos != m_EntryList[b].StartPos
            ? m_EntryList[a].StartPos.CompareTo(m_EntryList[b].StartPos)
            : a.CompareTo(b));
        long end = headerEnd;
        for (int k = 0; k < order.Count; k++)
        {
            var entry = m_EntryList[order[k]];
            if (entry.StartPos < end)
            {
                SetError("Entries overlap at entry " + order[k]);
                return false;
            }
            end = (long)entry.StartPos + entry.Size;
        }
        return true;
    }

    /// <summary>A 7-bit variable-length length (at most 5 bytes); -1 when malformed or truncated.</summary>
    private static int Read7BitLength(Stream stream)
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            int b = stream.ReadByte();
            if (b < 0)
                return -1;
            if (shift == 28 && b > 0x0F)
                return -1;
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                return value > int.MaxValue ? -1 : (int)value;
        }
        return -1;
    }

    public FileEntry? GetEntry(string name) => m_Entries.TryGetValue(name, out var e) ? e : null;

    /// <summary>The data of the entry named <paramref name="name"/>; null when there is none.</summary>
    public byte[]? LoadFile(string name)
    {
        var entry = GetEntry(name);
        return entry is null ? null : LoadFile(entry);
    }

    /// <summary>The data of <paramref name="entry"/>; null when the bundle is closed or the data cannot be read.</summary>
    public byte[]? LoadFile(FileEntry? entry)
    {
        var stream = m_ReaderStream;
        if (entry is null || stream is null)
            return null;
        try
        {
            // The file may have shrunk since it was opened; check again before allocating.
            if (entry.StartPos < 0 || entry.Size < 0 || (long)entry.StartPos + entry.Size > stream.Length)
            {
                SetError("Entry outside the bundle: " + entry.FileName);
                return null;
            }
            // Every byte is overwritten by the read, so skip zeroing (large entries go to the large-object heap).
            var data = GC.AllocateUninitializedArray<byte>(entry.Size);
            return ReadFile(entry, data) ? data : null;
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException)
        {
            SetError("Can't read entry " + entry.FileName + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads <paramref name="entry"/> into the start of <paramref name="destination"/>, which must
    /// hold at least <see cref="FileEntry.Size"/> bytes; false when it is shorter, the bundle is closed
    /// or the data cannot be read (the reason in <see cref="GetError"/>). Nothing is allocated, so
    /// large entries read into a reused or pooled buffer cost no large-object collections.
    /// </summary>
    public bool ReadFile(FileEntry? entry, Span<byte> destination)
    {
        var stream = m_ReaderStream;
        if (entry is null || stream is null)
            return false;
        if (destination.Length < entry.Size)
        {
            SetError($"Buffer of {destination.Length} bytes is too short for entry {entry.FileName} of {entry.Size}");
            return false;
        }
        try
        {
            // The file may have shrunk since it was opened; check again before reading.
            if (entry.StartPos < 0 || entry.Size < 0 || (long)entry.StartPos + entry.Size > stream.Length)
            {
                SetError("Entry outside the bundle: " + entry.FileName);
                return false;
            }
            var target = destination[..entry.Size];
            if (stream is FileStream file)
            {
                // One positioned read straight into the buffer: no seek, no copy through the stream's buffer.
                int done = 0;
                while (done < target.Length)
                {
                    int n = RandomAccess.Read(file.SafeFileHandle, target[done..], entry.StartPos + done);
                    if (n <= 0)
                        throw new EndOfStreamException();
                    done += n;
                }
            }
            else
            {
                stream.Seek(entry.StartPos, SeekOrigin.Begin);
                stream.ReadExactly(target);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException or UnauthorizedAccessException)
        {
            SetError("Can't read entry " + entry.FileName + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The entry named <paramref name="name"/> in a buffer rented from the shared pool; null when
    /// there is none or it cannot be read. Dispose the lease to give the buffer back; its bytes are
    /// <see cref="PooledEntry.Span"/> (the rented array may be longer).
    /// </summary>
    public PooledEntry? RentFile(string name) => RentFile(GetEntry(name));

    /// <summary>The entry in a buffer rented from the shared pool (see <see cref="RentFile(string)"/>).</summary>
    public PooledEntry? RentFile(FileEntry? entry)
    {
        if (entry is null || m_ReaderStream is null)
            return null;
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(Math.Max(entry.Size, 1));
        if (!ReadFile(entry, buffer))
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
            return null;
        }
        return new PooledEntry(buffer, entry.Size);
    }

    /// <summary>The entry's data decoded as UTF-8 (a leading byte-order mark dropped); null when missing.</summary>
    public string? LoadText(string name)
    {
        using var data = RentFile(name);
        return data is null ? null : Utility.DecodeUtf8(data.Span);
    }

    /// <summary>
    /// Writes every entry below <paramref name="folder"/>. An entry whose name would lead outside
    /// the folder stops the extraction with a log line and false.
    /// </summary>
    public bool ExtractAll(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var entry in m_EntryList)
            {
                var path = ContentPaths.Resolve(folder, entry.FileName);
                if (path is null)
                {
                    SetError("Entry name leaves the folder: " + entry.FileName);
                    Log.Error("Bundle " + m_FileName + ": entry name leaves the folder: " + entry.FileName);
                    return false;
                }
                using var data = RentFile(entry);
                if (data is null)
                    return false;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                Utility.WriteAllBytesFlushed(path, data.Span);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            SetError("Can't extract " + m_FileName + ": " + e.Message);
            Log.Error("Can't extract bundle " + m_FileName + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes a bundle of every file below <paramref name="rootFolder"/> to <paramref name="outputPath"/>,
    /// replacing it. Each folder gives its files first, then its subfolders, both in ordinal name
    /// order, so the same tree always builds the same bytes.
    /// </summary>
    public static bool BuildFromFolder(string rootFolder, string outputPath)
    {
        if (!Directory.Exists(rootFolder))
        {
            SetError("Root folder does not exists: " + rootFolder);
            return false;
        }
        string output = Path.GetFullPath(outputPath);
        string temp = output + ".tmp";
        var files = new List<(string Name, string Path, long Size)>();
        Collect(rootFolder, "", files, output, temp);

        long headerSize = FixedHeaderSize;
        var names = new byte[files.Count][];
        for (int i = 0; i < files.Count; i++)
        {
            names[i] = ms_Utf8.GetBytes(files[i].Name);
            headerSize += SizeOf7BitLength(names[i].Length) + names[i].Length + 8;
        }
        long total = headerSize + files.Sum(f => f.Size);
        if (total > int.MaxValue)
        {
            SetError("Bundle too large: " + total + " bytes");
            return false;
        }

        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var w = new BinaryWriter(fs, ms_Utf8))
            {
                w.Write(Encoding.ASCII.GetBytes(ms_BundleKey));
                w.Write(Version);
                w.Write(files.Count);
                long start = headerSize;
                for (int i = 0; i < files.Count; i++)
                {
                    w.Write7BitEncodedInt(names[i].Length);
                    w.Write(names[i]);
                    w.Write((int)start);
                    w.Write((int)files[i].Size);
                    start += files[i].Size;
                }
                foreach (var f in files)
                {
                    var data = File.ReadAllBytes(f.Path);
                    if (data.LongLength != f.Size)
                        throw new IOException("file changed while building: " + f.Name);
                    w.Write(data);
                }
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            ContentPaths.ReplaceFile(temp, output);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            SetError("Can't build bundle " + outputPath + ": " + e.Message);
            try { File.Delete(temp); } catch (Exception) { /* best effort */ }
            return false;
        }
    }

    private static void Collect(string dir, string relDir, List<(string, string, long)> files, string output, string temp)
    {
        string[] fileNames, dirNames;
        try
        {
            fileNames = Directory.GetFiles(dir);
            dirNames = Directory.GetDirectories(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Array.Sort(fileNames, StringComparer.Ordinal);
        Array.Sort(dirNames, StringComparer.Ordinal);
        foreach (var f in fileNames)
        {
            var full = Path.GetFullPath(f);
            if (full == output || full == temp)
                continue;
            files.Add((relDir + Path.GetFileName(f), f, new FileInfo(f).Length));
        }
        foreach (var d in dirNames)
            Collect(d, relDir + Path.GetFileName(d) + "/", files, output, temp);
    }

    private static int SizeOf7BitLength(int value)
    {
        int n = 1;
        for (uint v = (uint)value; v >= 0x80; v >>= 7)
            n++;
        return n;
    }

    /// <summary>Closes the file stream when the bundle opened it, then lets go of the reader and stream.</summary>
    public void Close()
    {
        if (m_FileStream is not null)
        {
            Log.Info("Close bundle: " + m_FileName);
            m_FileStream.Dispose();
            m_FileStream = null;
        }
        m_Reader?.Dispose();
        m_Reader = null;
        m_ReaderStream = null;
    }

    public void Dispose() => Close();

    public static void SetError(string text) => ContentState.Current.BundleError = text;

    public static string GetError() => ContentState.Current.BundleError;
}
