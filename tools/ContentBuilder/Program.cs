using ContentBuilder.Sample;

namespace ContentBuilder;

/// <summary>The content authoring tool. Verbs are added as the content pipeline grows.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "help" or "--help")
        {
            Console.WriteLine("usage: ContentBuilder VERB [ARGS]\nverbs:");
            Console.WriteLine("  build DIR [--seed N] [--force]   the sample content set into DIR (skipped when up to date)");
            Console.WriteLine("  frame BOSS VARIANT FRAME PNG      one video frame of a sample boss as a PNG");
            return 0;
        }
        try
        {
            switch (args[0])
            {
                case "build":
                    return SampleBuilder.Run(args[1..]);
                case "frame":
                    if (args.Length != 5)
                        break;
                    var tl = new BossTimeline(SampleCast.Find(args[1]));
                    var layout = VideoLayout.All.First(l => l.Variant == args[2]);
                    using (var bmp = VideoRenderer.RenderFrame(tl, layout, int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture)))
                    using (var fs = File.Create(args[4]))
                        bmp.Encode(fs, SkiaSharp.SKEncodedImageFormat.Png, 100);
                    return 0;
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{args[0]}: {e.Message}");
            return 1;
        }
        Console.Error.WriteLine($"unknown verb or arguments: {string.Join(' ', args)}");
        return 2;
    }
}
