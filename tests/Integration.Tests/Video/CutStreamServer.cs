/*
 * Serves one byte array over HTTP and stops short of the promised length, so that a client can be
 * tested against a stream that breaks off. The constructor starts listening and launches the
 * accept loop, which hands each connection to its own task. That task reads the request head,
 * works out the start offset, sends headers for all the remaining bytes and then only those before
 * the cut. Disposing ends the accept loop.
 */
namespace Integration.Tests.Video;

using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>
/// A bare HTTP server on 127.0.0.1 that serves one file as a server dying midway would: every
/// answer promises the whole file (or the range asked for), but no byte from
/// <see cref="CutAt"/> on is ever sent; the connection then closes in good order.
/// </summary>
public sealed class CutStreamServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back from the listener.
    /// </summary>
    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly byte[] m_data;
    private readonly CancellationTokenSource m_stop = new();
    private int m_requests;

    public CutStreamServer(byte[] data, int cutAt)
    {
        m_data = data;
        CutAt = cutAt;
        // Must come before the accept loop, and before Url is read, as the port is only assigned
        // here.
        m_listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int CutAt { get; }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)m_listener.LocalEndpoint).Port}/clip.mp4";

    /// <summary>
    /// Connection tasks raise the counter with Interlocked, so the reading thread uses a volatile
    /// read to see their latest value.
    /// </summary>
    public int Requests => Volatile.Read(ref m_requests);

    private async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener ends the pending accept with one of these
            // exceptions, which is the normal way out.
            try { client = await m_listener.AcceptTcpClientAsync(m_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // Not awaited, so a slow client does not keep others from connecting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string head = await ReadHead(stream);
                Interlocked.Increment(ref m_requests);
                long start = 0;
                foreach (var line in head.Split("\r\n"))
                {
                    // Only the start of the range counts: "bytes=500-999" is answered from 500 to
                    // the end of the file. A start that does not parse leaves 0, which means the
                    // whole file.
                    if (line.StartsWith("Range: bytes=", StringComparison.OrdinalIgnoreCase))
                        long.TryParse(line["Range: bytes=".Length..].Split('-')[0], out start);
                }
                // Keeps the promised length from going negative.
                start = Math.Clamp(start, 0, m_data.Length);
                var answer = new StringBuilder(start > 0 ? "HTTP/1.1 206 Partial Content\r\n" : "HTTP/1.1 200 OK\r\n")
                    .Append("Content-Type: video/mp4\r\nAccept-Ranges: bytes\r\nConnection: close\r\n")
                    .Append($"Content-Length: {m_data.Length - start}\r\n");
                if (start > 0)
                    answer.Append($"Content-Range: bytes {start}-{m_data.Length - 1}/{m_data.Length}\r\n");
                answer.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(answer.ToString()));
                // With 1000 bytes, a cut at 600 and a start of 200, the headers promise 800 bytes
                // but 400 follow. A start at or past the cut gets headers only.
                if (start < CutAt)
                    await stream.WriteAsync(m_data.AsMemory((int)start, CutAt - (int)start));
                await stream.FlushAsync();
                // Closes the sending side in order after the bytes already written, so the client
                // sees an early end of the stream.
                client.Client.Shutdown(SocketShutdown.Send);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
        }
    }

    private static async Task<string> ReadHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reads single bytes so as to stop right at the blank line that ends the head. It also
        // stops at 16,384 characters or when the client closes.
        while (head.Length < 16384 && await stream.ReadAsync(one) == 1)
        {
            head.Append((char)one[0]);
            if (head.Length >= 4 && head.ToString(head.Length - 4, 4) == "\r\n\r\n")
                break;
        }
        return head.ToString();
    }

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
    }
}
