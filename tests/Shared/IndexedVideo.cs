namespace TestSupport;

using System.Diagnostics;

/// <summary>
/// Writes test videos whose frames carry their own index: the top half is a row of ten
/// blocks, white for a set bit (lowest bit on the left), so the index survives compression
/// and can be read back from any decoded picture.
/// </summary>
public static class IndexedVideo
{
    public const int Bits = 10;

    /// <summary>
    /// Encodes <paramref name="frames"/> frames with ffmpeg into <paramref name="path"/>. With
    /// <paramref name="setpts"/> (an ffmpeg setpts expression) the frames get the times it
    /// gives instead of an even rate, each kept once.
    /// </summary>
    public static void Write(string path, int width, int height, int frames, int fps = 30, int gop = 30, string? setpts = null)
    {
        var info = new ProcessStartInfo("ffmpeg")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardError = true,
        };
        var args = new List<string>
        {
            "-hide_banner", "-nostdin", "-loglevel", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{width}x{height}", "-framerate", fps.ToString(),
            "-i", "pipe:0",
        };
        if (setpts is not null)
            args.AddRange(new[] { "-vf", $"setpts='{setpts}'", "-fps_mode", "passthrough" });
        args.AddRange(new[]
        {
            "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p", "-g", gop.ToString(),
            "-movflags", "+faststart", path,
        });
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        var frame = new byte[width * height * 4];
        using (var input = p.StandardInput.BaseStream)
        {
            for (int i = 0; i < frames; i++)
            {
                Paint(frame, width, height, i);
                input.Write(frame);
            }
        }
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException("ffmpeg failed: " + errors.Result);
    }

    public static void Paint(Span<byte> rgba, int width, int height, int index)
    {
        int half = height / 2;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                byte v;
                if (y < half)
                {
                    int bit = x * Bits / width;
                    v = (byte)(((index >> bit) & 1) != 0 ? 255 : 0);
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = v;
                }
                else
                {
                    // Moving bands below, so the encoder has real work between frames.
                    rgba[o] = (byte)((x + index * 4) & 255);
                    rgba[o + 1] = (byte)((y * 2 + index * 3) & 255);
                    rgba[o + 2] = 128;
                }
                rgba[o + 3] = 255;
            }
        }
    }

    /// <summary>Reads the index back from an RGBA picture.</summary>
    public static int Read(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int index = 0;
        int y = height / 4;
        for (int bit = 0; bit < Bits; bit++)
        {
            int x = (2 * bit + 1) * width / (2 * Bits);
            int o = (y * width + x) * 4;
            if (rgba[o + 1] > 128)
                index |= 1 << bit;
        }
        return index;
    }
}
