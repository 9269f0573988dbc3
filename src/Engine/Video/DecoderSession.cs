namespace Engine.Video;

using System.Collections.Concurrent;
using System.Globalization;

/// <summary>
/// One ffmpeg decoder process started at a frame: it writes raw planar 4:2:0 frames to its
/// output pipe, and a reader thread hands them, numbered from <see cref="StartIndex"/>, to a
/// small bounded queue. When the queue is full the reader waits, and so does ffmpeg on its
/// pipe, so a paused player costs no CPU.
/// </summary>
internal sealed class DecoderSession : IDisposable
{
    private readonly ChildProcess m_process;
    private readonly BlockingCollection<(int Index, byte[] Frame)> m_queue;
    private readonly CancellationTokenSource m_cancel = new();
    private readonly Func<byte[]> m_rent;
    private readonly Action<byte[]> m_return;
    private readonly int m_frameBytes;
    private readonly Thread m_reader;
    private volatile bool m_ended;
    private volatile int m_decoded;
    private int m_disposed;

    public DecoderSession(VideoSource source, VideoInfo info, int startIndex, VideoSettings settings,
        Func<byte[]> rent, Action<byte[]> giveBack, int queueCapacity)
    {
        StartIndex = startIndex;
        NextIndex = startIndex;
        m_rent = rent;
        m_return = giveBack;
        m_frameBytes = info.FrameBytes;
        m_queue = new BlockingCollection<(int, byte[])>(Math.Max(1, queueCapacity));
        m_process = ChildProcess.Start(settings.FfmpegPath, Arguments(source, info, startIndex), redirectInput: false, redirectOutput: true);
        m_reader = new Thread(ReadLoop) { IsBackground = true, Name = "video decoder reader" };
        m_reader.Start();
    }

    public int StartIndex { get; }

    /// <summary>The index of the next frame this session will hand out.</summary>
    public int NextIndex { get; private set; }

    /// <summary>True once the decoder's output ended and every frame was taken.</summary>
    public bool Finished => m_ended && m_queue.Count == 0;

    /// <summary>True when the decoder ended without producing a single frame.</summary>
    public bool Failed => m_ended && m_decoded == 0;

    /// <summary>The index after the last frame the decoder produced; valid once it ended.</summary>
    public int EndIndex => StartIndex + m_decoded;

    public string ErrorText => m_process.ErrorText;

    public int ProcessId => m_process.Process.Id;

    /// <summary>
    /// The ffmpeg arguments for decoding from <paramref name="startIndex"/>. The input seek
    /// goes half a frame before the frame's time: ffmpeg drops frames earlier than the seek
    /// point, so the first frame out is exactly the wanted one.
    /// </summary>
    public static List<string> Arguments(VideoSource source, VideoInfo info, int startIndex)
    {
        var args = new List<string> { "-hide_banner", "-nostdin", "-loglevel", "error", "-protocol_whitelist", source.Protocols };
        if (startIndex > 0)
        {
            double seconds = (startIndex - 0.5) / info.FrameRate;
            args.Add("-ss");
            args.Add(seconds.ToString("0.######", CultureInfo.InvariantCulture));
        }
        args.AddRange(new[]
        {
            "-i", source.Input,
            "-map", "0:v:0", "-an", "-sn", "-dn",
            "-fps_mode", "passthrough",
            "-f", "rawvideo", "-pix_fmt", "yuv420p",
            "pipe:1",
        });
        return args;
    }

    public bool TryPeekIndex(out int index)
    {
        index = NextIndex;
        return m_queue.Count > 0;
    }

    public bool TryTake(out int index, out byte[] frame)
    {
        if (m_queue.TryTake(out var item))
        {
            index = item.Index;
            frame = item.Frame;
            NextIndex = index + 1;
            return true;
        }
        index = -1;
        frame = null!;
        return false;
    }

    private void ReadLoop()
    {
        var output = m_process.StandardOutput;
        var token = m_cancel.Token;
        int index = StartIndex;
        try
        {
            while (!token.IsCancellationRequested)
            {
                var buffer = m_rent();
                int read = output.ReadAtLeast(buffer.AsSpan(0, m_frameBytes), m_frameBytes, throwOnEndOfStream: false);
                if (read < m_frameBytes)
                {
                    m_return(buffer);
                    break;
                }
                m_queue.Add((index++, buffer), token);
                m_decoded++;
            }
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        catch (InvalidOperationException) { }
        finally
        {
            m_ended = true;
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_disposed, 1) != 0)
            return;
        m_cancel.Cancel();
        m_process.Dispose();
        m_reader.Join(2000);
        while (m_queue.TryTake(out var item))
            m_return(item.Frame);
        m_cancel.Dispose();
    }
}
