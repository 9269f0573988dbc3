/*
 * Runs ffprobe and ffmpeg as child processes and turns what they write to standard output into
 * values a test can assert on. The public readers each build an argument list, pass it to Run and
 * decode the bytes that come back: CSV text, raw RGBA pictures or 32-bit float samples. Nothing is
 * kept between calls, so each call reads the clip afresh. A tool that exits with a non-zero code
 * surfaces as an exception carrying its error text.
 */
namespace Integration.Tests.Scenes;

using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

/// <summary>Reads a written clip back through ffprobe and ffmpeg: its streams, its pictures and its sound.</summary>
internal static class ClipProbe
{
    /// <summary>Codec type to duration in seconds, one entry per stream.</summary>
    public static Dictionary<string, double> Streams(string clip)
    {
        var text = Encoding(Run("ffprobe", "-v", "error", "-show_entries", "stream=codec_type,duration", "-of", "csv=p=0", clip));
        var streams = new Dictionary<string, double>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Trim().Split(',');
            // A line such as "video,10.200000" gives 10.2 whatever the machine's culture; a second
            // stream of the same type replaces the first.
            streams[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        return streams;
    }

    /// <summary>Every picture as RGBA, top row first.</summary>
    public static List<byte[]> Frames(string clip, int width, int height, int max = int.MaxValue)
    {
        var args = new List<string> { "-v", "error", "-i", clip };
        if (max != int.MaxValue)
            args.AddRange(new[] { "-frames:v", max.ToString(CultureInfo.InvariantCulture) });
        args.AddRange(new[] { "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1" });
        var bytes = Run("ffmpeg", args.ToArray());
        int size = width * height * 4;
        var frames = new List<byte[]>();
        // Only whole pictures are kept: at 64 x 64 one takes 16384 bytes, and a shorter tail is
        // dropped. ffmpeg is not asked to scale, so width and height must be the clip's own.
        for (int i = 0; i + size <= bytes.Length; i += size)
            frames.Add(bytes.AsSpan(i, size).ToArray());
        return frames;
    }

    /// <summary>The sound mixed down to one channel at <paramref name="rate"/>.</summary>
    public static float[] Sound(string clip, int rate)
    {
        var bytes = Run("ffmpeg", "-v", "error", "-i", clip, "-vn", "-ac", "1", "-ar", rate.ToString(CultureInfo.InvariantCulture), "-f", "f32le", "pipe:1");
        return MemoryMarshal.Cast<byte, float>(bytes).ToArray();
    }

    private static string Encoding(byte[] bytes) => System.Text.Encoding.UTF8.GetString(bytes);

    private static byte[] Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Standard error is drained in the background while standard output is copied; left
        // unread, a full error pipe would block the tool and the copy would never end.
        var err = p.StandardError.ReadToEndAsync();
        using var ms = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed: {err.Result}");
        return ms.ToArray();
    }
}
