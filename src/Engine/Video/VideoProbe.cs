namespace Engine.Video;

using System.Globalization;
using System.Text.Json;

/// <summary>
/// Reads size, frame rate, length and colour matrix of a video with ffprobe. The size is the
/// one the decoder puts out: a stream tagged to be shown turned a quarter (phones record
/// upright video that way) is turned by the decoder, so its width and height trade places. A video whose
/// stream says its frames are not evenly spaced (its average rate is not its base rate) also
/// has its frames' own times read, from the packets' timestamps (a second, longer run that
/// reads the file but decodes nothing); constant-rate videos skip it.
/// </summary>
public static class VideoProbe
{
    /// <summary>How far apart, relatively, the average and the base rate may be for a video still to count as constant-rate.</summary>
    private const double RateTolerance = 0.005;

    /// <summary>Runs ffprobe on <paramref name="source"/>; throws <see cref="InvalidDataException"/> when it has no usable picture stream.</summary>
    public static async Task<VideoInfo> ProbeAsync(VideoSource source, VideoSettings settings, CancellationToken cancel = default)
    {
        string json = await RunAsync(source, settings, cancel,
            "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate,time_base,nb_frames,duration,start_time,color_space,color_range:stream_side_data=rotation:stream_tags=rotate:format=duration",
            "-of", "json").ConfigureAwait(false);
        var info = Parse(json, out double timeBase) ?? throw new InvalidDataException($"no picture stream in {source}");
        if (timeBase <= 0)
            return info;
        string packets;
        try
        {
            packets = await RunAsync(source, settings, cancel,
                "-show_entries", "packet=pts,duration,flags", "-of", "csv=p=0").ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or TimeoutException)
        {
            Log.Warning($"VideoProbe: cannot read the frame times of {source}, timing it at its average rate: {e.Message}");
            return info;
        }
        return WithFrameTimes(info, packets, timeBase);
    }

    private static async Task<string> RunAsync(VideoSource source, VideoSettings settings, CancellationToken cancel, params string[] query)
    {
        var args = new List<string> { "-v", "error", "-protocol_whitelist", source.Protocols, "-select_streams", "v:0" };
        args.AddRange(query);
        args.Add(source.Input);
        using var child = ChildProcess.Start(settings.FfprobePath, args, redirectInput: false, redirectOutput: true, settings.ProcessShutdownGrace);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(settings.ProbeTimeout);
        // The pipe is the child's; the reader only decodes it.
        using var reader = new StreamReader(child.StandardOutput, leaveOpen: true);
        string output;
        try
        {
            output = await reader.ReadToEndAsync(timeout.Token).ConfigureAwait(false);
            await child.Process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"probing {source} took too long");
        }
        if (child.ExitCodeOr(-1) != 0)
            throw new InvalidDataException($"ffprobe failed on {source}: {child.ErrorText}");
        return output;
    }

    /// <summary>Parses ffprobe's JSON answer; null when it names no picture stream with a size.</summary>
    public static VideoInfo? Parse(string json) => Parse(json, out _);

    /// <summary>
    /// Adds the frames' own times to <paramref name="info"/> from ffprobe's packet list (CSV
    /// lines "pts,duration,flags" in decoding order, times in ticks of <paramref name="timeBase"/>
    /// seconds): the frame count becomes the number of frames listed and the length ends with
    /// the last of them. Discarded packets and ones without a time are left out; with fewer
    /// than two times the even timing stays.
    /// </summary>
    public static VideoInfo WithFrameTimes(VideoInfo info, string packets, double timeBase)
    {
        if (!(timeBase > 0))
            return info;
        var ticks = new List<long>();
        long latest = long.MinValue, lastDuration = 0;
        foreach (var raw in packets.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var fields = raw.Split(',');
            if (fields.Length < 3 || fields[2].Contains('D', StringComparison.Ordinal))
                continue;
            if (!long.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var pts))
                continue;
            ticks.Add(pts);
            if (pts >= latest)
            {
                latest = pts;
                lastDuration = long.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : 0;
            }
        }
        if (ticks.Count < 2)
            return info;
        ticks.Sort();
        long first = ticks[0];
        var ms = new double[ticks.Count];
        for (int i = 0; i < ms.Length; i++)
            ms[i] = (ticks[i] - first) * timeBase * 1000.0;
        double span = (ticks[^1] - first) * timeBase;
        double last = lastDuration > 0 ? lastDuration * timeBase : span / (ticks.Count - 1);
        double duration = span + last;
        return info with
        {
            FrameCount = ms.Length,
            DurationSeconds = duration,
            StartSeconds = first * timeBase,
            FrameRate = ms.Length / duration,
            FrameTimesMs = ms,
        };
    }

    /// <summary>
    /// Parses the stream; <paramref name="variableTimeBase"/> is the stream's time base in
    /// seconds when its frames are not evenly spaced (their times are worth reading), else 0.
    /// </summary>
    private static VideoInfo? Parse(string json, out double variableTimeBase)
    {
        variableTimeBase = 0;
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (!root.TryGetProperty("streams", out var streams) || streams.GetArrayLength() == 0)
            return null;
        var s = streams[0];
        int width = Int(s, "width"), height = Int(s, "height");
        if (width <= 0 || height <= 0)
            return null;
        double fps = Rate(Str(s, "avg_frame_rate"));
        double baseRate = Rate(Str(s, "r_frame_rate"));
        if (fps > 0 && baseRate > 0 && Math.Abs(fps - baseRate) > RateTolerance * baseRate)
            variableTimeBase = Rate(Str(s, "time_base"));
        if (fps <= 0)
            fps = baseRate;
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
        int rotation = Rotation(s);
        if (rotation % 180 != 0)
            (width, height) = (height, width);
        return new VideoInfo(width, height, fps, duration, frames, matrix, Math.Max(0, start)) { Rotation = rotation };
    }

    /// <summary>
    /// The turn the stream is tagged with, in degrees 0, 90, 180 or 270: its display matrix's
    /// rotation, else the older "rotate" tag; 0 without either or for an angle off the quarters.
    /// </summary>
    private static int Rotation(JsonElement stream)
    {
        double degrees = 0;
        bool found = false;
        if (stream.TryGetProperty("side_data_list", out var sideData) && sideData.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in sideData.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("rotation", out _))
                {
                    degrees = Dbl(Str(item, "rotation"));
                    found = true;
                    break;
                }
            }
        }
        if (!found && stream.TryGetProperty("tags", out var tags) && tags.ValueKind == JsonValueKind.Object)
            degrees = Dbl(Str(tags, "rotate"));
        double quarters = Math.Round(degrees / 90);
        if (Math.Abs(degrees - quarters * 90) > 1)
            return 0;
        return (int)(((quarters % 4) + 4) % 4) * 90;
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
