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
        using var pieces = await DecodePiecesAsync(source, settings, sampleRate, maxSeconds, cancel).ConfigureAwait(false);
        if (pieces is null)
            return null;
        var samples = new float[pieces.Floats];
        pieces.CopyTo(samples);
        return samples;
    }

    /// <summary>
    /// As <see cref="DecodeAsync"/>, the samples left in the pooled pieces they were read into, so a
    /// caller that copies them into a clip it keeps allocates no large array for them.
    /// </summary>
    public static async Task<DecodedSound?> DecodePiecesAsync(VideoSource source, VideoSettings settings, int sampleRate, double maxSeconds, CancellationToken cancel = default)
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
        var pieces = new DecodedSound();
        try
        {
            while (true)
            {
                var piece = pieces.Room();
                int n = await child.StandardOutput.ReadAsync(piece, timeout.Token).ConfigureAwait(false);
                if (n == 0)
                    break;
                pieces.Filled(n);
                if (pieces.Bytes > limit)
                {
                    Log.Info($"VideoPlayer: the sound track of {source} is longer than {maxSeconds} s; the video plays silent");
                    pieces.Dispose();
                    return null;
                }
            }
            await child.Process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            pieces.Dispose();
            return null;
        }
        if (pieces.Bytes == 0)
        {
            pieces.Dispose();
            return null; // no sound track (ffmpeg says there is no stream to write)
        }
        if (child.ExitCodeOr(-1) != 0)
        {
            Log.Warning($"VideoPlayer: cannot decode the sound track of {source}: {ChildProcess.Summarize(child.ErrorText)}");
            pieces.Dispose();
            return null;
        }
        return pieces;
    }
}
