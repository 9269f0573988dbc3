namespace Integration.Tests.Foundation;

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>
/// A stand-in for the IP-geolocation service on 127.0.0.1: answers every request with a fixed
/// status and body and remembers the requested paths and queries.
/// </summary>
public sealed class FakeGeoService : IDisposable
{
    private readonly HttpListener m_Listener = new();
    private readonly ConcurrentQueue<(string Path, string Query)> m_Requests = new();
    private readonly Task m_Serve;

    public FakeGeoService()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/";
        m_Listener.Prefixes.Add(Url);
        m_Listener.Start();
        m_Serve = Task.Run(Serve);
    }

    public string Url { get; }

    public int Status { get; set; } = 200;

    public string Body { get; set; } = "";

    public IReadOnlyList<(string Path, string Query)> Requests => m_Requests.ToArray();

    /// <summary>A reply in the service's form with <paramref name="code"/> as the country code.</summary>
    public static string Reply(string code) =>
        $"<?xml version=\"1.0\" encoding=\"UTF-8\"?><Response><ipAddress>203.0.113.7</ipAddress><countryCode>{code}</countryCode><countryName>-</countryName></Response>";

    private async Task Serve()
    {
        while (m_Listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await m_Listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            m_Requests.Enqueue((ctx.Request.Url!.AbsolutePath, ctx.Request.Url.Query));
            var bytes = Encoding.UTF8.GetBytes(Body);
            ctx.Response.StatusCode = Status;
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        // Close alone: after a Stop, Close unregisters the prefix again and binds the port anew,
        // which fails once another test holds that port.
        m_Listener.Close();
        try { m_Serve.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}
