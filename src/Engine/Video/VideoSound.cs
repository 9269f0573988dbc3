namespace Engine.Video;

using System.Globalization;
using System.Runtime.InteropServices;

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
        var args = new List<string>
        {
            "-hide_banner", "-nostdin", "-loglevel", "error", "-protocol_whitelist", source.Protocols,
            "-i", source.Input, "-map", "0:a:0?", "-vn", "-sn", "-dn",
            "-ac", Channels.ToString(CultureInfo.InvariantCulture), "-ar", sampleRate.ToString(CultureInfo.InvariantCulture),
            "-f", "f32le", "pipe:1",
        };
        long limit = (long)(maxSeconds * sampleRate) * Channels * sizeof(float);
        using var child = ChildProcess.Start(settings.FfmpegPath, args, redirectInput: false, redirectOutput: true, settings.ProcessShutdownGrace);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(settings.ProbeTimeout);
        // Read in chunks below the large-object size, so only the samples themselves are a large object.
        const int ChunkBytes = 64 * 1024;
        var chunks = new List<byte[]>();
        long total = 0;
        int filled = ChunkBytes;
        try
        {
            while (true)
            {
                if (filled == ChunkBytes)
                {
                    chunks.Add(new byte[ChunkBytes]);
                    filled = 0;
                }
                int n = await child.StandardOutput.ReadAsync(chunks[^1].AsMemory(filled), timeout.Token).ConfigureAwait(false);
                if (n == 0)
                    break;
                filled += n;
                total += n;
                if (total > limit)
                {
                    Log.Info($"VideoPlayer: the sound track of {source} is longer than {maxSeconds} s; the video plays silent");
                    return null;
                }
            }
            await child.Process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (IOException)
        {
            return null;
        }
        if (total == 0)
            return null; // no sound track (ffmpeg says there is no stream to write)
        if (child.ExitCodeOr(-1) != 0)
        {
            Log.Warning($"VideoPlayer: cannot decode the sound track of {source}: {ChildProcess.Summarize(child.ErrorText)}");
            return null;
        }
        int floats = (int)(total / sizeof(float)) / Channels * Channels;
        var samples = new float[floats];
        var target = MemoryMarshal.AsBytes(samples.AsSpan());
        int at = 0;
        foreach (var chunk in chunks)
        {
            int n = Math.Min(chunk.Length, target.Length - at);
            if (n <= 0)
                break;
            chunk.AsSpan(0, n).CopyTo(target[at..]);
            at += n;
        }
        return samples;
    }
}
