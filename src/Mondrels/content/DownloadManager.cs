namespace Mondrels.Content;

using System.Buffers;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// The one-request HTTP client. Its owner starts a GET, either into a temporary file in the cache
/// root that replaces the target on success (then the target's hash sidecar is written) or into
/// memory, and calls <see cref="Update"/> once per frame. The transfer runs on a task; only
/// <see cref="Update"/>, on the frame loop, moves files or changes state the owner sees, so a
/// target and its sidecar change only after a complete, successful request.
/// Requests time out when connecting takes longer than <see cref="ConnectTimeout"/>, when no
/// byte (headers or body) arrives for <see cref="StallTimeout"/>, when the body arrives slower than
/// the context's <see cref="DownloadLimits"/> allow, and (memory downloads) past their deadline.
/// A body larger than the request's cap, or not of the size the catalogue gives, is refused: on
/// its announced length before it is read, else as soon as it has grown past the bound.
/// </summary>
public sealed class DownloadManager
{
    /// <summary>Longest wait for a TCP connection.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Default longest silence of a running request before it fails.</summary>
    public static readonly TimeSpan DefaultStallTimeout = TimeSpan.FromSeconds(20);

    // The debug switch that fails every request after it completed.
    private static bool SimulateNetworkError => GameOptions.Instance is { SimulateNetworkError: true };

    private const int ReadBufferSize = 256 * 1024;

    // Memory downloads up to this announced length are read straight into one array.
    private const long MaxPresizedBody = 64L * 1024 * 1024;

    private static readonly HttpClient ms_Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = ConnectTimeout,
        AutomaticDecompression = System.Net.DecompressionMethods.None,
        // An idle connection is kept until the server closes it: the pool's own closing of one
        // fails the read it keeps waiting on it, an exception on every quiet spell of the app.
        PooledConnectionIdleTimeout = Timeout.InfiniteTimeSpan,
    })
    {
        // Large files are fine as long as they keep arriving; the stall timer watches that.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>One GET and what the transfer task found; written by the task, read after it ends.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Abort has no timer or wait handle, and the frame loop may cancel it after the transfer has ended.")]
    private sealed class Request
    {
        public Request(string url, bool isBuffer, long size, long maxBytes, DownloadLimits limits)
        {
            Url = url;
            IsBuffer = isBuffer;
            Size = size > 0 ? size : 0;
            MaxBytes = maxBytes > 0 ? maxBytes : long.MaxValue;
            Deadline = isBuffer ? limits.BufferDeadline : Timeout.InfiniteTimeSpan;
            MinimumBytesPerSecond = limits.MinimumBytesPerSecond;
            RateWindow = limits.RateWindow;
        }

        public readonly string Url;
        public readonly bool IsBuffer;
        /// <summary>The exact body length the catalogue gives; 0 when it gives none.</summary>
        public readonly long Size;
        public readonly long MaxBytes;
        public readonly TimeSpan Deadline;
        public readonly long MinimumBytesPerSecond;
        public readonly TimeSpan RateWindow;
        public readonly CancellationTokenSource Abort = new();
        public long Received;
        public DownloadResult Result = DownloadResult.InProgress;
        public string Detail = "";
        public byte[]? Data;

        // The transfer task's rate window: when it began and the bytes received by then.
        public long WindowStart = System.Diagnostics.Stopwatch.GetTimestamp();
        public long WindowBytes;

        /// <summary>The most bytes the body may have: the catalogue's size, else the cap.</summary>
        public long Limit => Size > 0 ? Math.Min(Size, MaxBytes) : MaxBytes;
    }

    private readonly string m_RootFolder;
    private string m_Url = "";
    private string m_File = "";
    private bool m_Downloading;
    private bool m_Success;
    private Request? m_WebRequest;
    private Task? m_Async;
    private readonly string m_TempFile;
    private string m_FileHash = "";
    private bool m_IsBuffer;

    /// <summary>A client whose temporary file is <paramref name="tempFile"/> in the cache root.</summary>
    public DownloadManager(string tempFile) : this(ContentLocation.CacheRoot, tempFile)
    {
    }

    /// <summary>A client over an explicit cache root; targets must lie below it.</summary>
    public DownloadManager(string rootFolder, string tempFile)
    {
        m_RootFolder = Path.GetFullPath(rootFolder);
        m_TempFile = Path.Combine(m_RootFolder, tempFile);
    }

    /// <summary>Longest silence of a running request before it fails as a connection error.</summary>
    public TimeSpan StallTimeout { get; set; } = DefaultStallTimeout;

    public bool IsDownloading => m_Downloading;

    /// <summary>Result of the last finished request; false while one runs.</summary>
    public bool IsSuccess => m_Success;

    /// <summary>How the last request ended; <see cref="DownloadResult.InProgress"/> while it runs.</summary>
    public DownloadResult Result => m_Downloading || m_WebRequest is null ? DownloadResult.InProgress : m_WebRequest.Result;

    /// <summary>Bytes received so far by the last request; 0 when there was none.</summary>
    public long DownloadedBytes => m_WebRequest is { } r ? Interlocked.Read(ref r.Received) : 0;

    /// <summary>The body of the last memory download when it arrived whole; null otherwise.</summary>
    public byte[]? Data => !m_Downloading && m_WebRequest is { IsBuffer: true, Result: DownloadResult.Success } r ? r.Data : null;

    public string Url => m_Url;

    public string TempFile => m_TempFile;

    /// <summary>
    /// GETs <paramref name="url"/> into the temporary file; on success it replaces
    /// <paramref name="file"/> and, with a non-empty <paramref name="hash"/>, the sidecar gets it.
    /// With a <paramref name="size"/> above 0 (the catalogue's), a body of another length is
    /// refused; with a <paramref name="maxBytes"/> above 0, a longer one is. A target outside the
    /// cache root is refused with a log line.
    /// </summary>
    public void Download(string url, string file, string? hash, long size = 0, long maxBytes = 0)
    {
        if (m_Downloading)
        {
            Log.Warning("DownloadManager is working!");
            return;
        }
        if (!ContentPaths.IsUnder(m_RootFolder, file))
        {
            Log.Error("DownloadManager: target outside the cache folder: " + file);
            m_Success = false;
            return;
        }
        m_File = Path.GetFullPath(file);
        m_FileHash = hash ?? "";
        Start(url, isBuffer: false, size, maxBytes);
    }

    /// <summary>
    /// GETs <paramref name="url"/> into memory (<see cref="Data"/>); a body longer than
    /// <paramref name="maxBytes"/> is refused, unread when its announced length says so.
    /// </summary>
    public void DownloadBuffer(string url, int maxBytes = DownloadLimits.DefaultMaxBufferBytes)
    {
        if (m_Downloading)
        {
            Log.Warning("DownloadManager is working!");
            return;
        }
        m_File = "";
        m_FileHash = "";
        Start(url, isBuffer: true, 0, maxBytes > 0 ? maxBytes : DownloadLimits.DefaultMaxBufferBytes);
    }

    private void Start(string url, bool isBuffer, long size, long maxBytes)
    {
        m_Url = url;
        m_IsBuffer = isBuffer;
        m_Downloading = true;
        m_Success = false;
        var request = new Request(url, isBuffer, size, maxBytes, DownloadLimits.Current);
        var previous = m_Async;
        var stall = StallTimeout;
        var temp = m_TempFile;
        m_WebRequest = request;
        // A device without a network fails every request at once, as its HTTP stack would; so does
        // the desktop posing as one (--offline), even for its loopback content server.
        if (!Services.Ports.Platform.Get<Services.Ports.IDeviceInfo>().IsInternetReachable)
        {
            request.Result = DownloadResult.ConnectionError;
            request.Detail = "no network";
            m_Async = previous ?? Task.CompletedTask;
            return;
        }
        m_Async = Task.Run(async () =>
        {
            // A cancelled request may still hold the temporary file for a moment.
            if (previous is not null)
                await previous.ConfigureAwait(false);
            await Transfer(request, temp, stall).ConfigureAwait(false);
        });
    }

    /// <summary>Aborts the running request; the target, its sidecar and the temporary file stay as they are.</summary>
    public void Cancel()
    {
        if (!m_Downloading)
            return;
        m_WebRequest?.Abort.Cancel();
        m_Downloading = false;
        m_Success = false;
    }

    /// <summary>The address as log lines show it: a query may carry a key, so it is left out.</summary>
    public static string WithoutQuery(string url)
    {
        int q = url.IndexOfAny(new[] { '?', '#' });
        return q < 0 ? url : url[..q];
    }

    /// <summary>The owner's per-frame poll: notices a finished request and puts a file result in place.</summary>
    public void Update()
    {
        if (!m_Downloading || m_Async is not { IsCompleted: true } || m_WebRequest is not { } r)
            return;

        if (r.Result != DownloadResult.Success || SimulateNetworkError)
        {
            Log.Warning(r.Result + ": " + WithoutQuery(m_Url) + (r.Detail.Length > 0 ? " (" + r.Detail + ")" : ""));
            m_Success = false;
        }
        else if (!m_IsBuffer)
        {
            try
            {
                ContentPaths.ReplaceFile(m_TempFile, m_File);
                m_Success = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                r.Result = DownloadResult.DataProcessingError;
                r.Detail = e.Message;
                Log.Error("DownloadManager: can't move " + m_TempFile + " to " + m_File + ": " + e.Message);
                m_Success = false;
            }
            if (m_Success && m_FileHash.Length > 0 && !HashSidecar.WriteFileHashS(m_File, m_FileHash))
                Log.Warning("DownloadManager: can't write the sidecar of " + m_File);
        }
        else
        {
            m_Success = true;
        }
        m_Downloading = false;
    }

    /// <summary>Storing the body failed (disk full, no access): our side, not the network's.</summary>
    private sealed class StorageException(Exception inner) : Exception(inner.Message, inner);

    /// <summary>The body is not one to keep (too long, not the catalogue's size).</summary>
    private sealed class RefusedException(string message) : Exception(message);

    /// <summary>The body arrives slower than the minimum rate.</summary>
    private sealed class TooSlowException(string message) : Exception(message);

    private static async Task Transfer(Request r, string tempFile, TimeSpan stallTimeout)
    {
        using var deadline = new CancellationTokenSource();
        if (r.Deadline != Timeout.InfiniteTimeSpan)
            deadline.CancelAfter(r.Deadline);
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(r.Abort.Token, deadline.Token);
        try
        {
            timer.CancelAfter(stallTimeout);
            using var response = await ms_Client.GetAsync(r.Url, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                r.Result = DownloadResult.ProtocolError;
                r.Detail = "HTTP " + (int)response.StatusCode;
                return;
            }
            long? expected = response.Content.Headers.ContentLength;
            // Refused on the headers alone: nothing of such a body is read.
            if (r.Size > 0 && expected is { } announcedSize && announcedSize != r.Size)
                throw new RefusedException($"announced {announcedSize} bytes, the catalogue gives {r.Size}");
            if (expected is { } announcedLength && announcedLength > r.MaxBytes)
                throw new RefusedException($"announced {announcedLength} bytes, more than the {r.MaxBytes} allowed");
            r.WindowStart = System.Diagnostics.Stopwatch.GetTimestamp();
            await using var body = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
            var reader = new BodyReader(body, r, timer, stallTimeout);
            if (!r.IsBuffer)
                await reader.ToFile(tempFile).ConfigureAwait(false);
            else if (expected is { } announced and <= MaxPresizedBody)
                r.Data = await reader.ToArray((int)announced).ConfigureAwait(false);
            else
                r.Data = await reader.ToMemory().ConfigureAwait(false);

            if (expected is { } length && length != r.Received)
            {
                r.Result = DownloadResult.ConnectionError;
                r.Detail = $"body ended after {r.Received} of {length} bytes";
                r.Data = null;
                return;
            }
            if (r.Size > 0 && r.Received != r.Size)
                throw new RefusedException($"a body of {r.Received} bytes, the catalogue gives {r.Size}");
            r.Result = DownloadResult.Success;
        }
        catch (Exception e)
        {
            r.Data = null;
            if (r.Abort.IsCancellationRequested)
            {
                r.Result = DownloadResult.Aborted;
            }
            else if (e is RefusedException)
            {
                r.Result = DownloadResult.Refused;
                r.Detail = e.Message;
            }
            else if (e is TooSlowException)
            {
                r.Result = DownloadResult.ConnectionError;
                r.Detail = e.Message;
            }
            else if (deadline.IsCancellationRequested)
            {
                r.Result = DownloadResult.ConnectionError;
                r.Detail = $"not done after {r.Deadline.TotalSeconds:0.###} s";
            }
            else if (timer.IsCancellationRequested)
            {
                r.Result = DownloadResult.ConnectionError;
                r.Detail = $"no data for {stallTimeout.TotalSeconds:0.###} s";
            }
            else
            {
                // Anything but our own storage (connection resets, bad addresses) is the network's.
                r.Result = e is StorageException ? DownloadResult.DataProcessingError : DownloadResult.ConnectionError;
                r.Detail = e.Message;
            }
        }
    }

    /// <summary>Reads a response body with the stall timer restarted before each read.</summary>
    private readonly struct BodyReader(Stream body, Request r, CancellationTokenSource timer, TimeSpan stallTimeout)
    {
        private async ValueTask<int> Read(Memory<byte> into)
        {
            timer.CancelAfter(stallTimeout);
            // One byte past the bound is enough to know; the rest is never asked for.
            long limit = r.Limit;
            long room = limit == long.MaxValue ? long.MaxValue : limit - Interlocked.Read(ref r.Received) + 1;
            if (room < into.Length)
                into = into[..(int)Math.Max(1, room)];
            int n = await body.ReadAsync(into, timer.Token).ConfigureAwait(false);
            long received = Interlocked.Add(ref r.Received, n);
            if (received > limit)
                throw new RefusedException(r.Size > 0
                    ? $"the body is longer than the {r.Size} bytes the catalogue gives"
                    : $"the body is longer than the {r.MaxBytes} bytes allowed");
            if (n > 0)
                CheckRate(received);
            return n;
        }

        // At the end of each rate window, the window's bytes must reach the minimum rate.
        private void CheckRate(long received)
        {
            if (r.MinimumBytesPerSecond <= 0 || r.RateWindow <= TimeSpan.Zero)
                return;
            var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(r.WindowStart);
            if (elapsed < r.RateWindow)
                return;
            double rate = (received - r.WindowBytes) / elapsed.TotalSeconds;
            if (rate < r.MinimumBytesPerSecond)
                throw new TooSlowException($"{rate:0.#} bytes/s, slower than {r.MinimumBytesPerSecond}");
            r.WindowStart = System.Diagnostics.Stopwatch.GetTimestamp();
            r.WindowBytes = received;
        }

        /// <summary>A body of announced length, read straight into its array; a longer body fails.</summary>
        public async Task<byte[]> ToArray(int length)
        {
            var data = GC.AllocateUninitializedArray<byte>(length);
            int filled = 0;
            while (filled < length)
            {
                int n = await Read(data.AsMemory(filled)).ConfigureAwait(false);
                if (n == 0)
                    return data;    // short: the caller compares the byte count
                filled += n;
            }
            var probe = new byte[1];
            if (await Read(probe).ConfigureAwait(false) != 0)
                throw new IOException("body longer than announced");
            return data;
        }

        public async Task<byte[]> ToMemory()
        {
            var buffer = ArrayPool<byte>.Shared.Rent(ReadBufferSize);
            try
            {
                using var ms = new MemoryStream();
                int n;
                while ((n = await Read(buffer).ConfigureAwait(false)) > 0)
                    ms.Write(buffer, 0, n);
                return ms.ToArray();
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }

        /// <summary>
        /// The body into <paramref name="tempFile"/>, double-buffered: the next chunk is received
        /// while the previous one is written, so disk and network time overlap.
        /// </summary>
        public async Task ToFile(string tempFile)
        {
            var filling = ArrayPool<byte>.Shared.Rent(ReadBufferSize);
            var writing = ArrayPool<byte>.Shared.Rent(ReadBufferSize);
            Microsoft.Win32.SafeHandles.SafeFileHandle handle;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(tempFile)!);
                handle = File.OpenHandle(tempFile, FileMode.Create, FileAccess.Write, FileShare.None);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ArrayPool<byte>.Shared.Return(filling);
                ArrayPool<byte>.Shared.Return(writing);
                throw new StorageException(e);
            }
            Task pending = Task.CompletedTask;
            long offset = 0;
            try
            {
                while (true)
                {
                    int n = await Read(filling).ConfigureAwait(false);
                    await Stored(pending).ConfigureAwait(false);
                    if (n == 0)
                        break;
                    var chunk = filling;
                    long at = offset;
                    pending = Task.Run(() => RandomAccess.Write(handle, chunk.AsSpan(0, n), at));
                    offset += n;
                    (filling, writing) = (writing, filling);
                }
                // On disk before the frame loop renames it over the cached file: a power cut
                // must not leave an empty file behind a current sidecar.
                try { RandomAccess.FlushToDisk(handle); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    throw new StorageException(e);
                }
            }
            finally
            {
                // Never hand the buffers back while a write still reads one.
                try { await pending.ConfigureAwait(false); }
                catch (Exception) { /* reported by Stored, or superseded by the read failure */ }
                handle.Dispose();
                ArrayPool<byte>.Shared.Return(filling);
                ArrayPool<byte>.Shared.Return(writing);
            }
        }

        private static async Task Stored(Task write)
        {
            try
            {
                await write.ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                throw new StorageException(e);
            }
        }
    }
}
