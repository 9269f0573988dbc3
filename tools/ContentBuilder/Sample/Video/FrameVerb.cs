/*
 * Checks the four arguments against the sample cast, the layouts and the boss's timeline, then has
 * VideoRenderer draw the one frame and saves it as PNG.
 */
using System.Globalization;
using ContentBuilder.Sample.Bosses;
using SkiaSharp;

namespace ContentBuilder.Sample.Video;

/// <summary>frame BOSS VARIANT N PNG: one video frame as a picture, for looking at a boss without encoding.</summary>
public static class FrameVerb
{
    public static int Run(string[] args)
    {
        if (args.Length != 4 || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame))
            return Program.Usage("frame");
        var boss = SampleCast.Bosses.FirstOrDefault(b => b.Id == args[0]);
        // Only def and ipad are in VideoLayout.All, so the preview layout can't be asked for here.
        var layout = VideoLayout.All.FirstOrDefault(l => l.Variant == args[1]);
        if (boss is null || layout is null)
        {
            Console.Error.WriteLine($"frame: bosses are {string.Join(", ", SampleCast.Bosses.Select(b => b.Id))}; variants def, ipad");
            return 2;
        }
        var timeline = new BossTimeline(boss);
        // Frames count from 0: a timeline of 100 frames takes 0 to 99.
        if (frame < 0 || frame >= timeline.FrameCount)
        {
            Console.Error.WriteLine($"frame: {boss.Id} has frames 0..{timeline.FrameCount - 1}");
            return 2;
        }
        using var bmp = VideoRenderer.RenderFrame(timeline, layout, frame);
        // Reached only with valid arguments, so a mistyped boss or frame never truncates an
        // existing picture.
        using var fs = File.Create(args[3]);
        bmp.Encode(fs, SKEncodedImageFormat.Png, 100);
        return 0;
    }
}
