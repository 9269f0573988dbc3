namespace Engine.Video;

using System.Globalization;

/// <summary>
/// Decodes a video's sound track with ffmpeg into interleaved stereo floats at the mixer's rate,
/// whole, for the player to play beside its pictures.
/// </summary>
public static class VideoSound
{
    public const int Channels = 2;

    /// <summary>
    /// The first sound track of <paramref name="source"/>; null when the file has none, when it is
    /// longer than <paramref name="maxSeconds"/> (its first seconds are not worth a cut-off sound)
    /// or when the decoder fails (logged).
    /// </summary>
    public static async Task<float[]?> DecodeAsync(VideoSource source, VideoSettings settings, int sampleRate, double maxSeconds, CancellationToken cancel = default)
    {
        var sink = new SoundStream();
        var decoding = StreamAsync(source, settings, sampleRate, maxSeconds, sink, cancel);
        using var bytes = new MemoryStream();
        try
        {
            // The decoder always ends the stream, so this ends too.
            while (await sink.WaitForPieceAsync().ConfigureAwait(false))
            {
                while (sink.TryTake(out var piece, out int n))
                {
                    bytes.Write(piece, 0, n);
                    sink.Recycle(piece);
                }
            }
        }
        finally
        {
            sink.Leave();
        }
        await decoding.ConfigureAwait(false);
        if (!sink.Succeeded)
            return null;
        int floats = (int)(bytes.Length / sizeof(float)) / Channels * Channels;
        var samples = new float[floats];
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(bytes.GetBuffer().AsSpan(0, floats * sizeof(float))).CopyTo(samples);
        return samples;
    }

    /// <summary>
    /// As <see cref="DecodeAsync"/>, handing the samples over a piece at a time through
    /// <paramref name="sink"/> as they are read, so the caller copies them into its clip while the
    /// track decodes and never holds it twice. Ends the sink (whole or not) and leaves it.
    /// </summary>
    internal static async Task StreamAsync(VideoSource source, VideoSettings settings, int sampleRate, double maxSeconds, SoundStream sink, CancellationToken cancel)
    {
        bool whole = false;
        try
        {
            whole = await StreamPiecesAsync(source, settings, sampleRate, maxSeconds, sink, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Closed, timed out, or no decoder: the video plays silent.
        }
        finally
        {
            sink.End(whole);
            sink.Leave();
        }
    }

    private static async Task<bool> StreamPiecesAsync(VideoSource source, VideoSettings settings, int sampleRate, double maxSeconds, SoundStream sink, CancellationToken cancel)
    {
        long limit = LimitBytes(sampleRate, maxSeconds), total = 0;
        using var child = ChildProcess.Start(settings.FfmpegPath, Arguments(source, sampleRate), redirectInput: false, redirectOutput: true, settings.ProcessShutdownGrace);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(settings.ProbeTimeout);
        var piece = await sink.TakeEmptyAsync(timeout.Token).ConfigureAwait(false);
        int filled = 0;
        while (true)
        {
            int n = await child.StandardOutput.ReadAsync(piece.AsMemory(filled, SoundStream.PieceBytes - filled), timeout.Token).ConfigureAwait(false);
            if (n == 0)
                break;
            filled += n;
            total += n;
            if (total > limit)
            {
                sink.PutBack(piece);
                Log.Info($"VideoPlayer: the sound track of {source} is longer than {maxSeconds} s; the video plays silent");
                return false;
            }
            if (filled == SoundStream.PieceBytes)
            {
                sink.Hand(piece, filled);
                // Waiting for a piece to be copied is not the decoder's time: the timeout is for a stalled decoder.
                piece = await sink.TakeEmptyAsync(cancel).ConfigureAwait(false);
                timeout.CancelAfter(settings.ProbeTimeout);
                filled = 0;
            }
        }
        if (filled > 0)
            sink.Hand(piece, filled);
        else
            sink.PutBack(piece);
        await child.Process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
        if (total == 0)
            return false; // no sound track (ffmpeg says there is no stream to write)
        if (child.ExitCodeOr(-1) != 0)
        {
            Log.Warning($"VideoPlayer: cannot decode the sound track of {source}: {ChildProcess.Summarize(child.ErrorText)}");
            return false;
        }
        return true;
    }

    private static long LimitBytes(int sampleRate, double maxSeconds) => (long)(maxSeconds * sampleRate) * Channels * sizeof(float);

    private static List<string> Arguments(VideoSource source, int sampleRate) => new()
    {
        "-hide_banner", "-nostdin", "-loglevel", "error", "-protocol_whitelist", source.Protocols,
        "-i", source.Input, "-map", "0:a:0?", "-vn", "-sn", "-dn",
        "-ac", Channels.ToString(CultureInfo.InvariantCulture), "-ar", sampleRate.ToString(CultureInfo.InvariantCulture),
        "-f", "f32le", "pipe:1",
    };
}
