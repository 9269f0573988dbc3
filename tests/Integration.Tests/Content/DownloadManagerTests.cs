/*
 * Drives DownloadManager against a loopback HTTP server and checks what a caller can see: the
 * result, the byte count, the files on disk, the log and the server's request record. A typical
 * test puts an old target and sidecar in a cache folder of its own, gives the server a body or a
 * fault, starts a request, and polls it to the end with Pump. The request must be started before
 * Pump is called, since Pump returns at once on an idle client. On failure the old pair must
 * survive unchanged; on success the target is replaced, and the sidecar too when a hash was given.
 */
namespace Integration.Tests.Content;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;

public sealed class DownloadManagerTests : IDisposable
{
    private readonly LoopbackContentServer m_Server = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives each case its
    /// own folder and no temporary file, target or sidecar is shared between cases.
    /// </summary>
    private readonly string m_Cache = Path.Combine(Path.GetTempPath(), "mondrels-cache-" + Guid.NewGuid().ToString("N"));
    private readonly string m_Target;
    private readonly EngineLoop m_Loop = new();

    public DownloadManagerTests()
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(m_Cache);
        // The path below the cache repeats the server path below "def/". Just the cache root is
        // created here; the boss/scene folders exist only once WriteOld has made them, so a test
        // without WriteOld starts with no target at all.
        m_Target = Path.Combine(m_Cache, "boss", "scene", "m.bnd");
        m_Server.Write("def/boss/scene/m.bnd", "new bundle bytes");
    }

    public void Dispose()
    {
        // The server goes first so that it no longer serves a client while the folder is deleted.
        // An IOException from the delete, such as a file still held open, is swallowed so that it
        // can't fail a test that has already passed.
        m_Server.Dispose();
        try { Directory.Delete(m_Cache, recursive: true); }
        catch (IOException) { }
    }

    // The client's own stall limit: a loaded machine's slow first answer (the suite's first requests,
    // while every test class starts) is not taken for a stall. Tests of a stall give a short one.
    private DownloadManager NewClient(TimeSpan? stallTimeout = null) =>
        new(m_Cache, "file.tmp") { StallTimeout = stallTimeout ?? DownloadManager.DefaultStallTimeout };

    /// <summary>Polls the client once per frame, as its owner does, until it is idle.</summary>
    private void Pump(DownloadManager dm, double seconds = 10)
    {
        // The limit is wall-clock time, so it must stay longer than any stall timeout or deadline
        // the test expects the client to hit; otherwise the assertion below fails first and hides
        // the client's own result.
        var deadline = StateWait.Deadline(seconds);
        while (dm.IsDownloading)
        {
            Assert.True(DateTime.UtcNow < deadline, "download did not finish");
            m_Loop.Step(1f / 60);
            dm.Update();
            // The pause lets the transfer and the server get on between polls instead of spinning
            // through frames.
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Both contents differ from what the tests download ("new bundle bytes" and "abc"), so a write
    /// to either file shows up in AssertOldUntouched.
    /// </summary>
    private void WriteOld()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(m_Target)!);
        File.WriteAllText(m_Target, "old");
        File.WriteAllText(m_Target + ".meta", "old-hash");
    }

    private void AssertOldUntouched()
    {
        Assert.Equal("old", File.ReadAllText(m_Target));
        Assert.Equal("old-hash", File.ReadAllText(m_Target + ".meta"));
    }

    [Fact]
    public void Download_WithHash_TargetReplacedAndSidecarExact()
    {
        WriteOld();
        var dm = NewClient();

        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc");
        // Holds straight after the call because no Update has run yet: the end of a request is
        // taken in by polling, however fast the server answers.
        Assert.True(dm.IsDownloading);
        Assert.False(dm.IsSuccess);
        Pump(dm);

        Assert.True(dm.IsSuccess);
        Assert.Equal(DownloadResult.Success, dm.Result);
        Assert.Equal("new bundle bytes", File.ReadAllText(m_Target));
        // Compared as bytes, because ReadAllText would hide a byte order mark; the sidecar must
        // hold the three bytes of the hash and nothing else.
        Assert.Equal("abc"u8.ToArray(), File.ReadAllBytes(m_Target + ".meta"));
        // "new bundle bytes" is 16 ASCII characters, hence 16 bytes.
        Assert.Equal(16, dm.DownloadedBytes);
        Assert.False(File.Exists(dm.TempFile));
        Assert.Null(dm.Data);
    }

    /// <summary>
    /// An empty hash means there is nothing to record: the target is replaced, yet the existing
    /// sidecar is neither rewritten nor deleted.
    /// </summary>
    [Fact]
    public void Download_EmptyHash_TargetReplacedSidecarKept()
    {
        WriteOld();
        var dm = NewClient();

        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "");
        Pump(dm);

        Assert.True(dm.IsSuccess);
        Assert.Equal("new bundle bytes", File.ReadAllText(m_Target));
        Assert.Equal("old-hash", File.ReadAllText(m_Target + ".meta"));
    }

    [Theory]
    [InlineData(ServerFault.NotFound, DownloadResult.ProtocolError)]
    [InlineData(ServerFault.ServerError, DownloadResult.ProtocolError)]
    [InlineData(ServerFault.TruncatedBody, DownloadResult.ConnectionError)]
    [InlineData(ServerFault.StalledBody, DownloadResult.ConnectionError)]
    public void Download_ServerFault_FailsAndLeavesOldFiles(ServerFault fault, DownloadResult result)
    {
        using var log = new LogCapture();
        WriteOld();
        m_Server.SetFault("def/boss/scene/m.bnd", fault);
        // Only the stalled case gets a short limit. Its 3 seconds end the request well inside
        // Pump's 10, while the other faults end by themselves and keep the default.
        var dm = NewClient(fault == ServerFault.StalledBody ? TimeSpan.FromSeconds(3) : null);

        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc");
        Pump(dm);

        Assert.False(dm.IsSuccess);
        Assert.Equal(result, dm.Result);
        AssertOldUntouched();
        Assert.True(log.Contains(result + ": " + m_Server.UrlOf("def/boss/scene/m.bnd")));

        // The same client works again once the server does.
        m_Server.SetFault("def/boss/scene/m.bnd", ServerFault.None);
        // The retry is an ordinary request, so the short stall limit must not carry over to it.
        // This also shows that the property can be changed between requests.
        dm.StallTimeout = DownloadManager.DefaultStallTimeout;
        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc");
        Pump(dm);
        Assert.True(dm.IsSuccess);
        Assert.Equal("abc", File.ReadAllText(m_Target + ".meta"));
    }

    [Fact]
    public void Download_StalledBody_TimesOutAfterStallTimeout()
    {
        using var log = new LogCapture();
        m_Server.SetFault("def/boss/scene/m.bnd", ServerFault.StalledBody);
        var dm = NewClient();
        dm.StallTimeout = TimeSpan.FromSeconds(0.3);
        var started = DateTime.UtcNow;

        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc");
        Pump(dm);

        Assert.False(dm.IsSuccess);
        // The stalled server sends 8 of the 16 bytes and then nothing. The count keeps what
        // arrived even though the request failed.
        Assert.Equal(8, dm.DownloadedBytes);
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(5));
        Assert.True(log.Contains("no data for 0.3 s"));
        Assert.False(File.Exists(m_Target));
    }

    /// <summary>
    /// The simulated error changes the outcome, not the traffic. The transfer really runs and is
    /// logged as Success, but the client then reports failure and stores nothing, so the server
    /// still counts one request for the file and one for the buffer.
    /// </summary>
    [Fact]
    public void Download_SimulateNetworkError_EveryRequestFails()
    {
        using var log = new LogCapture();
        WriteOld();
        new GameObject("options").AddComponent<GameOptions>().SimulateNetworkError = true;
        var dm = NewClient();

        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc");
        Pump(dm);
        Assert.False(dm.IsSuccess);
        AssertOldUntouched();
        Assert.True(log.Contains("Success: " + m_Server.UrlOf("def/boss/scene/m.bnd")));

        dm.DownloadBuffer(m_Server.UrlOf("def/boss/scene/m.bnd"));
        Pump(dm);
        Assert.False(dm.IsSuccess);
        Assert.Equal(2, m_Server.RequestCount);
    }

    [Fact]
    public void Download_DeviceReportsNoNetwork_ConnectionErrorAtOnceWithoutARequest()
    {
        using var log = new LogCapture();
        WriteOld();
        Mondrels.Services.Ports.Platform.Install<Mondrels.Services.Ports.IDeviceInfo>(new TestSupport.Services.FakeDevice { IsInternetReachable = false });
        var dm = NewClient();

        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc");
        // A single Update must be enough here. Pump would also accept a slow failure, and the
        // point is that no connection attempt is waited for.
        dm.Update();
        Assert.False(dm.IsDownloading);
        Assert.Equal(DownloadResult.ConnectionError, dm.Result);
        AssertOldUntouched();

        dm.DownloadBuffer(m_Server.UrlOf("def/boss/scene/m.bnd"));
        dm.Update();
        Assert.Equal((false, DownloadResult.ConnectionError), (dm.IsSuccess, dm.Result));
        Assert.Null(dm.Data);
        Assert.Equal(0, m_Server.RequestCount);
        Assert.True(log.Contains("(no network)"));
    }

    [Fact]
    public void Download_WhileRunning_RefusedWithLogLine()
    {
        using var log = new LogCapture();
        m_Server.SetFault("def/boss/scene/m.bnd", ServerFault.StalledBody);
        var dm = NewClient();
        dm.StallTimeout = TimeSpan.FromSeconds(5);
        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc");
        // Drops whatever the first request logged, so that the count below covers the two refused
        // calls alone.
        log.Clear();

        dm.Download(m_Server.UrlOf("def/other"), Path.Combine(m_Cache, "other"), "x");
        dm.DownloadBuffer(m_Server.UrlOf("def/other"));

        Assert.Equal(2, log.Entries.Count(e => e.Text == "DownloadManager is working!"));
        Assert.Equal(m_Server.UrlOf("def/boss/scene/m.bnd"), dm.Url);
        dm.Cancel();
        // Gives a wrongly sent request time to reach the server; without the wait, the check for
        // its absence could pass too early.
        Thread.Sleep(200);
        Assert.DoesNotContain("def/other", m_Server.RequestedPaths);
    }

    [Fact]
    public void DownloadBuffer_Body_InDataWithByteCount()
    {
        m_Server.Write("def/mondrels.xml.meta", "hash-1");
        var dm = NewClient();

        dm.DownloadBuffer(m_Server.UrlOf("def/mondrels.xml.meta"));
        // Data stays null until the request has ended, so a caller can't pick up a partial body.
        Assert.Null(dm.Data);
        Pump(dm);

        Assert.True(dm.IsSuccess);
        Assert.Equal("hash-1"u8.ToArray(), dm.Data);
        Assert.Equal(6, dm.DownloadedBytes);
        Assert.False(File.Exists(dm.TempFile));

        // The same client is used again with an empty body. Success then gives an empty array, not
        // null, which keeps it apart from a failed request, where Data is null.
        m_Server.Write("def/empty", Array.Empty<byte>());
        dm.DownloadBuffer(m_Server.UrlOf("def/empty"));
        Pump(dm);
        Assert.True(dm.IsSuccess);
        Assert.Empty(dm.Data!);
    }

    /// <summary>
    /// The cap is 4096. A body whose announced length is over it costs 0 bytes; one without a
    /// length is found out only at byte 4097, the first that breaks the cap.
    /// </summary>
    [Theory]
    [InlineData(ServerFault.HugeAnnounced, 0L)]          // 2 GB announced: refused on the headers, nothing read
    [InlineData(ServerFault.Endless, 4096L + 1)]         // no length: read until one byte past the cap
    public void DownloadBuffer_BodyOverTheCap_RefusedBeforeItIsReadWhole(ServerFault fault, long read)
    {
        using var log = new LogCapture();
        m_Server.SetFault("def/mondrels.xml.meta", fault);
        var dm = NewClient();

        dm.DownloadBuffer(m_Server.UrlOf("def/mondrels.xml.meta"), maxBytes: 4096);
        Pump(dm);

        Assert.False(dm.IsSuccess);
        Assert.Equal(DownloadResult.Refused, dm.Result);
        Assert.Equal(read, dm.DownloadedBytes);
        Assert.Null(dm.Data);
        Assert.True(log.Contains("Refused: " + m_Server.UrlOf("def/mondrels.xml.meta")));
    }

    [Fact]
    public void DownloadBuffer_NoCapGiven_TheDefaultCapHolds()
    {
        m_Server.SetFault("def/mondrels.xml.meta", ServerFault.Endless);
        var dm = NewClient();

        dm.DownloadBuffer(m_Server.UrlOf("def/mondrels.xml.meta"));
        Pump(dm);

        Assert.Equal(DownloadResult.Refused, dm.Result);
        // The one extra byte is what proves the body too long: a body of exactly the cap would
        // still be allowed.
        Assert.Equal(DownloadLimits.DefaultMaxBufferBytes + 1, dm.DownloadedBytes);
    }

    [Theory]
    [InlineData(ServerFault.HugeAnnounced, 0L)]
    [InlineData(ServerFault.Endless, 64L * 1024 + 1)]
    public void Download_FileOverItsCap_RefusedUnstoredAndOldFilesKept(ServerFault fault, long read)
    {
        WriteOld();
        m_Server.SetFault("def/boss/scene/m.bnd", fault);
        var dm = NewClient();

        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc", maxBytes: 64 * 1024);
        Pump(dm);

        Assert.Equal(DownloadResult.Refused, dm.Result);
        Assert.Equal(read, dm.DownloadedBytes);
        // The temporary file may be gone or left over, but never larger than the 65537 bytes read.
        // Exists is tested first because FileInfo.Length throws for a missing file.
        Assert.True(new FileInfo(dm.TempFile) is { Exists: false } or { Length: <= 64 * 1024 + 1 });
        AssertOldUntouched();
    }

    /// <summary>
    /// A size above zero must match the body exactly, so 15 and 17 both fail against the 16 bytes
    /// served; 0 switches the check off.
    /// </summary>
    [Theory]
    [InlineData(16, true)]      // the served file's length
    [InlineData(15, false)]     // announced longer than the catalogue says
    [InlineData(17, false)]     // announced shorter
    [InlineData(0, true)]       // the catalogue gives no size
    public void Download_CatalogueSize_ABodyOfAnotherSizeIsRefused(int size, bool kept)
    {
        WriteOld();
        var dm = NewClient();

        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc", size: size);
        Pump(dm);

        Assert.Equal(kept ? DownloadResult.Success : DownloadResult.Refused, dm.Result);
        if (kept)
            Assert.Equal("new bundle bytes", File.ReadAllText(m_Target));
        else
            AssertOldUntouched();
    }

    /// <summary>
    /// With no announced length to compare, the catalogue size acts as the cap: size 1000 stops the
    /// read at byte 1001.
    /// </summary>
    [Fact]
    public void Download_CatalogueSize_AnEndlessBodyIsCutOneBytePastIt()
    {
        m_Server.SetFault("def/boss/scene/m.bnd", ServerFault.Endless);
        var dm = NewClient();

        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc", size: 1000);
        Pump(dm);

        Assert.Equal(DownloadResult.Refused, dm.Result);
        Assert.Equal(1001, dm.DownloadedBytes);
        Assert.False(File.Exists(m_Target));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Download_TricklingBody_FailsBelowTheMinimumRateThoughBytesKeepComing(bool buffer)
    {
        using var log = new LogCapture();
        m_Server.Write("def/mondrels.xml.meta", new string('h', 200));
        m_Server.SetFault("def/mondrels.xml.meta", ServerFault.Trickle);
        m_Server.TrickleInterval = TimeSpan.FromMilliseconds(20);
        var limits = DownloadLimits.Current;
        // At 1000 bytes per second a 300 ms window needs 300 bytes, more than the whole 200-byte
        // body, so the trickle falls short although each interval is far too brief to count as a
        // stall.
        limits.RateWindow = TimeSpan.FromMilliseconds(300);
        limits.MinimumBytesPerSecond = 1000;
        var dm = NewClient();

        if (buffer)
            dm.DownloadBuffer(m_Server.UrlOf("def/mondrels.xml.meta"));
        else
            dm.Download(m_Server.UrlOf("def/mondrels.xml.meta"), m_Target, "abc");
        Pump(dm);

        Assert.Equal(DownloadResult.ConnectionError, dm.Result);
        // At least one byte shows that the body had begun, and at most 199 that it was cut off
        // before its end.
        Assert.InRange(dm.DownloadedBytes, 1, 199);
        Assert.True(log.Contains("slower than 1000"));
        Assert.False(File.Exists(m_Target));
    }

    [Fact]
    public void DownloadBuffer_PastItsDeadline_FailsEvenAtAGoodRate()
    {
        using var log = new LogCapture();
        m_Server.Write("def/mondrels.xml.meta", new string('h', 2000));
        m_Server.SetFault("def/mondrels.xml.meta", ServerFault.Trickle);
        m_Server.TrickleInterval = TimeSpan.FromMilliseconds(2);
        var limits = DownloadLimits.Current;
        limits.BufferDeadline = TimeSpan.FromMilliseconds(400);
        // Zero takes the minimum rate out of play, so the 400 ms deadline is the limit under test;
        // the log line checked below names it as 0.4 s.
        limits.MinimumBytesPerSecond = 0;
        var dm = NewClient();

        dm.DownloadBuffer(m_Server.UrlOf("def/mondrels.xml.meta"));
        Pump(dm);

        Assert.Equal(DownloadResult.ConnectionError, dm.Result);
        Assert.True(log.Contains("not done after 0.4 s"));
        Assert.Null(dm.Data);
    }

    [Fact]
    public void Cancel_Running_IdleFailedAndNextRequestReusesTempFile()
    {
        WriteOld();
        m_Server.SetFault("def/boss/scene/m.bnd", ServerFault.StalledBody);
        var dm = NewClient();
        dm.StallTimeout = TimeSpan.FromSeconds(5);
        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc");
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // Waits for the first bytes so that Cancel hits a transfer in mid-body. The count rises
        // without any Update call, since the transfer runs on its own between polls.
        while (dm.DownloadedBytes == 0 && DateTime.UtcNow < deadline)
            Thread.Sleep(5);

        dm.Cancel();

        Assert.False(dm.IsDownloading);
        Assert.False(dm.IsSuccess);
        // An Update after Cancel must not bring the dropped request back to life or store its
        // partial body.
        dm.Update();
        AssertOldUntouched();

        m_Server.SetFault("def/boss/scene/m.bnd", ServerFault.None);
        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc");
        Pump(dm);
        Assert.True(dm.IsSuccess);
        Assert.Equal("new bundle bytes", File.ReadAllText(m_Target));
    }

    [Theory]
    [InlineData(false, "DownloadManager: can't move")]
    [InlineData(true, "DataProcessingError: ")]
    public void Download_BodyCannotBeStored_DataProcessingErrorAndOldFilesKept(bool blockTemp, string logged)
    {
        using var log = new LogCapture();
        // A folder in the way: of the target (the move fails) or of the temporary file (writing fails).
        WriteOld();
        var dm = NewClient();
        var blocked = blockTemp ? dm.TempFile : m_Target;
        // A folder can't be created where a file of that name exists, so the old target has to go
        // first. That is why its content is checked only in the blockTemp case.
        if (!blockTemp)
            File.Delete(m_Target);
        Directory.CreateDirectory(Path.Combine(blocked, "inner"));

        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), m_Target, "abc");
        Pump(dm);

        Assert.False(dm.IsSuccess);
        Assert.Equal(DownloadResult.DataProcessingError, dm.Result);
        // Holds in both cases: when the body can't be put in place, the new hash must not be
        // recorded, or the sidecar would vouch for a file that never arrived.
        Assert.Equal("old-hash", File.ReadAllText(m_Target + ".meta"));
        if (blockTemp)
            Assert.Equal("old", File.ReadAllText(m_Target));
        Assert.True(log.Contains(logged), logged);
    }

    /// <summary>
    /// The relative targets climb out of the cache: "boss/../../outside.bin" goes one folder down
    /// and two up, ending beside the cache folder. The rooted one never was inside it.
    /// </summary>
    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("/tmp/outside.bin")]
    [InlineData("boss/../../outside.bin")]
    public void Download_TargetOutsideCache_RefusedWithoutRequest(string target)
    {
        using var log = new LogCapture();
        var dm = NewClient();
        var path = Path.IsPathRooted(target) ? target : m_Cache + "/" + target;

        dm.Download(m_Server.UrlOf("def/boss/scene/m.bnd"), path, "abc");

        // Checked without Pump, because the refusal happens within the Download call itself and
        // the client never becomes busy.
        Assert.False(dm.IsDownloading);
        Assert.False(dm.IsSuccess);
        Assert.True(log.Contains("DownloadManager: target outside the cache folder: " + path));
        Thread.Sleep(50);
        Assert.Equal(0, m_Server.RequestCount);
    }

    /// <summary>
    /// A refused connection, a string that doesn't parse as a URL and a scheme other than HTTP all
    /// end as ConnectionError through the normal polling, so a caller needs no exception handling
    /// around the call.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1/nothing-listens-here")]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    public void DownloadBuffer_Unreachable_ConnectionError(string url)
    {
        var dm = NewClient();

        dm.DownloadBuffer(url);
        Pump(dm);

        Assert.False(dm.IsSuccess);
        Assert.Equal(DownloadResult.ConnectionError, dm.Result);
        Assert.Null(dm.Data);
    }
}
