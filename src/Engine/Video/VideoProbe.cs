namespace Engine.Video;

using System.Globalization;
using System.Text.Json;

/// <summary>Reads size, frame rate, length and colour matrix of a video with ffprobe.</summary>
public static class VideoProbe
{
    /// <summary>Runs ffprobe on <paramref name="source"/>; throws <see cref="InvalidDataException"/> when it has no usable picture stream.</summary>
    public static async Task<VideoInfo> ProbeAsync(VideoSource source, VideoSettings settings, CancellationToken cancel = default)
    {
        var args = new List<string>
        {
            "-v", "error",
            "-protocol_whitelist", source.Protocols,
            "-select_streams", "v:0",
            "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate,nb_frames,duration,start_time,color_space,color_range:format=duration",
            "-of", "json",
            source.Input,
        };
        using var child = ChildProcess.Start(settings.FfprobePath, args, redirectInput: false, redirectOutput: true, settings.ProcessShutdownGrace);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(settings.ProbeTimeout);
        // The pipe is the child's; the reader only decodes it.
        using var reader = new StreamReader(child.StandardOutput, leaveOpen: true);
        string json;
        try
        {
            json = await reader.ReadToEndAsync(timeout.Token).ConfigureAwait(false);
            await child.Process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"probing {source} took too long");
        }
        if (child.ExitCodeOr(-1) != 0)
            throw new InvalidDataException($"ffprobe failed on {source}: {child.ErrorText}");
        return Parse(json) ?? throw new InvalidDataException($"no picture stream in {source}");
    }

    /// <summary>Parses ffprobe's JSON answer; null when it names no picture stream with a size.</summary>
    public static VideoInfo? Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (!root.TryGetProperty("streams", out var streams) || streams.GetArrayLength() == 0)
            return null;
        var s = streams[0];
        int width = Int(s, "width"), height = Int(s, "height");
        if (width <= 0 || height <= 0)
            return null;
        double fps = Rate(Str(s, "avg_frame_rate"));
        if (fps <= 0)
            fps = Rate(Str(s, "r_frame_rate"));
        if (fps <= 0 || fps > 1000)
            fps = 30;
        double duration = Dbl(Str(s, "duration"));
        if (duration <= 0 && root.TryGetProperty("format", out var format))
            duration = Dbl(Str(format, "duration"));
        int frames = Int(s, "nb_frames");
        if (frames <= 0)
            frames = Math.Max(1, (int)Math.Round(duration * fps));
        if (duration <= 0)
            duration = frames / fps;
        var matrix = YuvConverter.MatrixFor(Str(s, "color_space"), Str(s, "color_range"));
        double start = Dbl(Str(s, "start_time"));
        return new VideoInfo(width, height, fps, duration, frames, matrix, Math.Max(0, start));
    }

    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) ? (v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText()) : null;

    private static int Int(JsonElement e, string name) =>
        int.TryParse(Str(e, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;

    private static double Dbl(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : 0;

    private static double Rate(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        int slash = text.IndexOf('/');
        if (slash < 0)
            return Dbl(text);
        double num = Dbl(text[..slash]), den = Dbl(text[(slash + 1)..]);
        return den > 0 ? num / den : 0;
    }
}
