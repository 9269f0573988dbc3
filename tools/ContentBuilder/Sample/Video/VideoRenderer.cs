/*
 * Draws boss poses into bitmaps and pipes their raw pixels to an ffmpeg child process. Both
 * timeline overloads of Encode wrap RenderFrame in a callback for the last overload, which owns
 * one bitmap and lends it out for every frame. The result appears under its final name only after
 * ffmpeg has succeeded.
 */
using ContentBuilder.Sample.Bosses;
using SkiaSharp;

namespace ContentBuilder.Sample.Video;

/// <summary>Renders a boss's timeline frame by frame and encodes it to H.264 MP4 with ffmpeg.</summary>
public static class VideoRenderer
{
    /// <summary>
    /// A reused bitmap must be Rgba8888, or FrameCode.Stamp throws, and must have the layout's
    /// pixel size.
    /// </summary>
    public static SKBitmap RenderFrame(BossTimeline timeline, VideoLayout layout, int frame, SKBitmap? reuse = null)
    {
#pragma warning disable CA2000 // returned to the caller, who owns it (and passes it back as reuse)
        var bmp = reuse ?? new SKBitmap(new SKImageInfo(layout.Width, layout.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
#pragma warning restore CA2000
        var painter = new BossPainter(timeline.Boss, layout);
        var (range, pose) = timeline.At(frame);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Black);
        canvas.Save();
        // Poses are drawn in a space 1080 wide; a 540 pixel layout scales them by 0.5.
        canvas.Scale(layout.PixelScale);
        painter.Draw(canvas, pose);
        canvas.Restore();
        canvas.Flush();
        // Comes after the drawing is flushed, since the stamp averages the finished pixels under
        // it and works in frame pixels, not model units.
        FrameCode.Stamp(bmp, range.Range.Id, frame);
        return bmp;
    }

    public static void Encode(BossTimeline timeline, VideoLayout layout, string outFile) =>
        Encode(layout, timeline.FrameCount, (f, bmp) => RenderFrame(timeline, layout, f, bmp), outFile);

    /// <summary>A clip of picked frames from several timelines (menu previews, short videos), with <paramref name="sound"/> (mono, at the synth's rate) as its sound track when given.</summary>
    public static void Encode(IReadOnlyList<(BossTimeline Timeline, int Frame)> frames, VideoLayout layout, string outFile, float[]? sound = null) =>
        Encode(layout, frames.Count, (i, bmp) => RenderFrame(frames[i].Timeline, layout, frames[i].Frame, bmp), outFile, sound);

    /// <summary>
    /// The callback gets the same bitmap each time, still holding the previous frame, so it must
    /// repaint all of it.
    /// </summary>
    public static void Encode(VideoLayout layout, int frameCount, Action<int, SKBitmap> render, string outFile, float[]? sound = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(outFile)!);
        var tmp = outFile + ".part.mp4";
        var wav = outFile + ".part.wav";
        var args = new List<string>
        {
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{layout.Width}x{layout.Height}", "-r", VideoLayout.Fps.ToString(System.Globalization.CultureInfo.InvariantCulture), "-i", "-",
        };
        if (sound is not null)
        {
            // Standard input is taken by the pictures, so the sound has to be a file that exists
            // before ffmpeg starts.
            File.WriteAllBytes(wav, Sounds.SoundSynth.Wav(sound));
            args.AddRange(["-i", wav, "-map", "0:v", "-map", "1:a", "-c:a", "aac", "-b:a", "96k", "-flags:a", "+bitexact"]);
        }
        args.AddRange(
        [
            "-c:v", "libx264", "-preset", "veryfast", "-crf", "20", "-pix_fmt", "yuv420p", "-g", VideoLayout.Fps.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-threads", "1", "-flags:v", "+bitexact", "-movflags", "+faststart",
        ]);
        args.AddRange(Ffmpeg.Reproducible);
        args.AddRange(["-f", "mp4", tmp]);
        using var p = Ffmpeg.Start(args, stdin: true);
        // Both outputs are drained while frames are written; a full pipe would stall ffmpeg and
        // then the write below.
        var err = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        // Leaving this block closes the input, which tells ffmpeg the pictures have ended; without
        // that WaitForExit would hang.
        using (var input = p.StandardInput.BaseStream)
        using (var bmp = new SKBitmap(new SKImageInfo(layout.Width, layout.Height, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            try
            {
                for (int f = 0; f < frameCount; f++)
                {
                    render(f, bmp);
                    // One frame is width x height x 4 bytes, 2,073,600 for 540x960, which is how
                    // ffmpeg splits the stream.
                    input.Write(bmp.GetPixelSpan());
                }
            }
            catch (IOException)
            {
                // ffmpeg closed its input: its message below says why.
            }
        }
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"ffmpeg failed on {outFile}: {err.Result.Trim()}");
        _ = stdout.Result;
        // Delete does nothing when the file is absent, as for a silent clip.
        File.Delete(wav);
        File.Move(tmp, outFile, overwrite: true);
    }
}
