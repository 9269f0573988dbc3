namespace Integration.Tests;

using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;
using Mondrels.ContentServer;

/// <summary>A failure the loopback server can put in place of a file's normal answer.</summary>
public enum ServerFault
{
    None,
    /// <summary>404 Not Found.</summary>
    NotFound,
    /// <summary>500 Internal Server Error.</summary>
    ServerError,
    /// <summary>The headers and half the body, then silence until the client gives up.</summary>
    StalledBody,
    /// <summary>The headers (with the full length) and half the body, then the connection drops.</summary>
    TruncatedBody,
    /// <summary>The headers (with the full length), then one byte of the body every <see cref="LoopbackContentServer.TrickleInterval"/>.</summary>
    Trickle,
    /// <summary>Headers announcing a 2 GB body, then zeros as fast as the client takes them.</summary>
    HugeAnnounced,
    /// <summary>A body of no announced length (chunked) that never ends: zeros as fast as the client takes them.</summary>
    Endless,
    /// <summary>The connection is accepted and the request read, but no answer ever comes.</summary>
    NoAnswer,
}

/// <summary>
/// The real content server on 127.0.0.1 over a fresh temporary folder, with switches that make
/// chosen paths (or every path) fail in a given way, and a log of the paths requested.
/// </summary>
public sealed class LoopbackContentServer : IDisposable
{
    private readonly ContentServer m_Server;
    private readonly ConcurrentDictionary<string, ServerFault> m_Faults = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> m_Requests = new();
    private readonly CancellationTokenSource m_Stop = new();

    public LoopbackContentServer()
    {
        Root = Path.Combine(Path.GetTempPath(), "mondrels-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        m_Server = new ContentServer(Root, 0, Intercept);
        m_Server.Start();
    }

    /// <summary>The served folder.</summary>
    public string Root { get; }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string Url => m_Server.Url;

    /// <summary>A fault for every request; per-path faults win over it.</summary>
    public ServerFault Fault { get; set; }

    /// <summary>The pause between the bytes of a <see cref="ServerFault.Trickle"/> body.</summary>
    public TimeSpan TrickleInterval { get; set; } = TimeSpan.FromMilliseconds(500);

    /// <summary>Bytes written by the faults that stream (<see cref="ServerFault.HugeAnnounced"/>, <see cref="ServerFault.Endless"/>, <see cref="ServerFault.Trickle"/>).</summary>
    public long StreamedBytes => Interlocked.Read(ref m_Streamed);

    private long m_Streamed;

    /// <summary>Requests so far, counted before any fault.</summary>
    public int RequestCount => m_Requests.Count;

    /// <summary>The request paths in arrival order, without the leading "/".</summary>
    public IReadOnlyList<string> RequestedPaths => m_Requests.ToArray();

    /// <summary>Makes requests of <paramref name="path"/> (relative, e.g. "def/m.bnd") fail; <see cref="ServerFault.None"/> clears it.</summary>
    public void SetFault(string path, ServerFault fault)
    {
        if (fault == ServerFault.None)
            m_Faults.TryRemove(path, out _);
        else
            m_Faults[path] = fault;
    }

    /// <summary>The address of a served path.</summary>
    public string UrlOf(string relative) => Url + relative;

    /// <summary>Writes a served file, creating its folders; returns its full path.</summary>
    public string Write(string relative, byte[] data)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, data);
        return full;
    }

    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    private async Task Intercept(HttpContext ctx, RequestDelegate next)
    {
        var path = (ctx.Request.Path.Value ?? "/").TrimStart('/');
        m_Requests.Enqueue(path);
        var fault = m_Faults.TryGetValue(path, out var f) ? f : Fault;
        switch (fault)
        {
            case ServerFault.NotFound:
                ctx.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            case ServerFault.ServerError:
                ctx.Response.StatusCode = StatusCodes.Status500InternalServerError;
                await ctx.Response.WriteAsync("injected failure");
                return;
            case ServerFault.StalledBody:
            case ServerFault.TruncatedBody:
                await PartialBody(ctx, path, fault == ServerFault.StalledBody);
                return;
            case ServerFault.Trickle:
                await Trickle(ctx, path);
                return;
            case ServerFault.HugeAnnounced:
            case ServerFault.Endless:
                await Zeros(ctx, fault == ServerFault.HugeAnnounced ? 2L << 30 : null);
                return;
            case ServerFault.NoAnswer:
                await Hold(ctx);
                return;
            default:
                await next(ctx);
                return;
        }
    }

    private async Task PartialBody(HttpContext ctx, string path, bool stall)
    {
        var file = Path.Combine(Root, path);
        var data = File.Exists(file) ? await File.ReadAllBytesAsync(file) : new byte[4096];
        ctx.Response.StatusCode = StatusCodes.Status200OK;
        ctx.Response.ContentType = "application/octet-stream";
        ctx.Response.ContentLength = data.Length;
        await ctx.Response.Body.WriteAsync(data.AsMemory(0, data.Length / 2));
        await ctx.Response.Body.FlushAsync();
        if (!stall)
        {
            ctx.Abort();
            return;
        }
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, m_Stop.Token);
        try
        {
            await Task.Delay(Timeout.Infinite, wait.Token);
        }
        catch (OperationCanceledException)
        {
        }
        ctx.Abort();
    }

    private async Task Trickle(HttpContext ctx, string path)
    {
        var file = Path.Combine(Root, path);
        var data = File.Exists(file) ? await File.ReadAllBytesAsync(file) : new byte[4096];
        ctx.Response.StatusCode = StatusCodes.Status200OK;
        ctx.Response.ContentType = "application/octet-stream";
        ctx.Response.ContentLength = data.Length;
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, m_Stop.Token);
        try
        {
            await ctx.Response.StartAsync(wait.Token);
            for (int i = 0; i < data.Length; i++)
            {
                await Task.Delay(TrickleInterval, wait.Token);
                await ctx.Response.Body.WriteAsync(data.AsMemory(i, 1), wait.Token);
                await ctx.Response.Body.FlushAsync(wait.Token);
                Interlocked.Increment(ref m_Streamed);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            ctx.Abort();
        }
    }

    private async Task Zeros(HttpContext ctx, long? announced)
    {
        ctx.Response.StatusCode = StatusCodes.Status200OK;
        ctx.Response.ContentType = "application/octet-stream";
        ctx.Response.ContentLength = announced;
        var chunk = new byte[64 * 1024];
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, m_Stop.Token);
        try
        {
            for (long sent = 0; announced is null || sent < announced; sent += chunk.Length)
            {
                await ctx.Response.Body.WriteAsync(chunk, wait.Token);
                Interlocked.Add(ref m_Streamed, chunk.Length);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or InvalidOperationException)
        {
            ctx.Abort();
        }
    }

    private async Task Hold(HttpContext ctx)
    {
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, m_Stop.Token);
        try
        {
            await Task.Delay(Timeout.Infinite, wait.Token);
        }
        catch (OperationCanceledException)
        {
        }
        ctx.Abort();
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Server.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
