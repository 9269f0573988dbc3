namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Engine;
using Mondrels.Content;
using Mondrels.ContentServer;

/// <summary>
/// Fetching a 50 MB file from the loopback content server with the download client (into the
/// cache with a sidecar, and into memory) against a plain HttpClient.GetByteArrayAsync (the
/// baseline; the goal is a throughput ratio of at least 0.9), and against that fetch followed by
/// File.WriteAllBytes, the plain peer of a download into the cache. The client is polled every
/// millisecond, as a frame loop would poll it at a very high frame rate.
/// </summary>
[MemoryDiagnoser]
public class DownloadBench
{
    private string m_Dir = "";
    private string m_Cache = "";
    private ContentServer m_Server = null!;
    private HttpClient m_Http = null!;
    private DownloadManager m_Client = null!;
    private string m_Url = "";

    [GlobalSetup]
    public void Setup()
    {
        new EngineLoop();
        Log.ConsoleEnabled = false;
        m_Dir = BenchFolder.Create("download");
        var root = Path.Combine(m_Dir, "server");
        m_Cache = Path.Combine(m_Dir, "cache");
        Directory.CreateDirectory(Path.Combine(root, "def"));
        Directory.CreateDirectory(m_Cache);
        var data = new byte[50 * 1024 * 1024];
        new System.Random(3).NextBytes(data);
        File.WriteAllBytes(Path.Combine(root, "def", "m.mp4"), data);
        m_Server = new ContentServer(root);
        m_Server.Start();
        m_Url = m_Server.Url + "def/m.mp4";
        m_Http = new HttpClient();
        m_Client = new DownloadManager(m_Cache, "file.tmp");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Http.Dispose();
        m_Server.Dispose();
        Directory.Delete(m_Dir, true);
    }

    [Benchmark(Baseline = true)]
    public int GetByteArray() => m_Http.GetByteArrayAsync(m_Url).GetAwaiter().GetResult().Length;

    private string Target => Path.Combine(m_Cache, "boss", "main", "m.mp4");

    // Each run is a first download: no old 50 MB target to unlink (which some disks do slowly).
    // Set up for every case so all of them share one invocation pattern and the baseline.
    [IterationSetup]
    public void RemoveTarget()
    {
        if (File.Exists(Target))
            File.Delete(Target);
    }

    /// <summary>The plain peer of a download into the cache: fetch whole, then write the file.</summary>
    [Benchmark]
    public int GetByteArrayThenWrite()
    {
        var data = m_Http.GetByteArrayAsync(m_Url).GetAwaiter().GetResult();
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        File.WriteAllBytes(Target, data);
        return data.Length;
    }

    [Benchmark]
    public long DownloadToCache()
    {
        m_Client.Download(m_Url, Target, "h");
        return Poll();
    }

    [Benchmark]
    public long DownloadToMemory()
    {
        // Memory downloads are capped at a megabyte unless the caller says more.
        m_Client.DownloadBuffer(m_Url, maxBytes: 64 * 1024 * 1024);
        return Poll();
    }

    private long Poll()
    {
        while (m_Client.IsDownloading)
        {
            Thread.Sleep(1);
            m_Client.Update();
        }
        if (!m_Client.IsSuccess)
            throw new InvalidOperationException("download failed");
        return m_Client.DownloadedBytes;
    }
}
