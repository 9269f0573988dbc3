namespace Integration.Tests.Video;

using System.Net;
using System.Net.Sockets;

/// <summary>A static file server on 127.0.0.1 with byte ranges, for players that read over http.</summary>
public sealed class LoopbackFileServer : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly string m_root;
    private readonly Task m_loop;

    public LoopbackFileServer(string root)
    {
        m_root = Path.GetFullPath(root);
        Port = FreePort();
        m_listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        m_listener.Start();
        // The loop must start after the listener: Serve runs while IsListening is true and would
        // return at once before Start.
        m_loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string UrlOf(string name) => $"http://127.0.0.1:{Port}/{name}";

    /// <summary>
    /// Port 0 makes the system choose an unused port, which has to be read before Stop.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (m_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which is the loop's normal way
            // out.
            try { ctx = await m_listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private void Answer(HttpListenerContext ctx)
    {
        var response = ctx.Response;
        try
        {
            // Just the last segment of the path counts: /a/one.mp4 is looked up as one.mp4
            // directly in the root.
            var name = Path.GetFileName(ctx.Request.Url!.AbsolutePath);
            var path = Path.Combine(m_root, name);
            if (!File.Exists(path))
            {
                response.StatusCode = 404;
                return;
            }
            var data = File.ReadAllBytes(path);
            // Both ends are inclusive, as in the Range header: bytes=0-99 gives 0 and 99, so 100
            // bytes are sent.
            long start = 0, end = data.Length - 1;
            var range = ctx.Request.Headers["Range"];
            response.AddHeader("Accept-Ranges", "bytes");
            if (range is not null && range.StartsWith("bytes=", StringComparison.Ordinal))
            {
                var parts = range[6..].Split('-');
                start = long.Parse(parts[0]);
                if (parts.Length > 1 && parts[1].Length > 0)
                    end = Math.Min(end, long.Parse(parts[1]));
                response.StatusCode = 206;
                response.AddHeader("Content-Range", $"bytes {start}-{end}/{data.Length}");
            }
            response.ContentType = "video/mp4";
            response.ContentLength64 = end - start + 1;
            response.OutputStream.Write(data, (int)start, (int)(end - start + 1));
        }
        catch (Exception) { }
        finally
        {
            try { response.Close(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        m_listener.Stop();
        m_listener.Close();
        try { m_loop.Wait(2000); } catch (AggregateException) { }
    }
}
