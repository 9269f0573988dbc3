namespace Mondrels.Desktop.Demos;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Video;

/// <summary>
/// The video layer end to end: at start it writes a 3 s portrait clip (generated pictures and
/// a tone) with the clip writer into the data folder, then plays it looping on a quad, with the
/// player's time and frame in a line of text below.
/// </summary>
public static class VideoDemo
{
    public const string SceneName = "video-demo";
    private const int W = 360, H = 640, Frames = 90;

    public static void Build(Scene scene)
    {
        DemoParts.MainCamera(9.6f, new Color(0.08f, 0.08f, 0.1f, 1f));

        var screen = new GameObject("video");
        screen.Transform.Position = new Vector3(0, 1, 0);
        screen.Transform.LocalScale = new Vector3(8.1f, 14.4f, 1);
        var quad = screen.AddComponent<QuadRenderer>();
        var player = screen.AddComponent<VideoPlayer>();

        var label = new GameObject("status");
        label.Transform.Position = new Vector3(0, -8, 0);
        var text = label.AddComponent<TextRenderer>();
        text.FontSize = 60f;
        text.Color = Color.White;
        text.Text = "writing clip...";

        var driver = screen.AddComponent<Driver>();
        driver.Player = player;
        driver.Quad = quad;
        driver.Status = text;
    }

    /// <summary>Writes the clip, then keeps the quad on the player's picture and the status line current.</summary>
    public sealed class Driver : Behaviour
    {
        public VideoPlayer Player = null!;
        public QuadRenderer Quad = null!;
        public TextRenderer Status = null!;

        protected override void Start()
        {
            var folder = Path.Combine(Application.PersistentDataPath, "demo");
            string? path;
            try
            {
                path = WriteClip(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A data folder that can't be written: say so on the screen, not only in the log.
                Log.Error($"Video demo: can't write the clip into {folder}: {e.Message}");
                Status.Text = "could not write the clip:\n" + e.Message;
                return;
            }
            if (path is null || !Player.Open(path, autoPlay: true))
            {
                Status.Text = "could not write the clip";
                return;
            }
            Player.Loop = true;
        }

        protected override void Update()
        {
            if (Player.Texture is { } t && Quad.Material.MainTexture != t)
                Quad.Material.MainTexture = t;
            if (Player.HasFrame)
                Status.Text = $"{Player.CurrentTimeMs / 1000:0.00} s  frame {Player.CurrentFrame}";
        }

        private static string? WriteClip(string folder)
        {
            var settings = new ClipWriterSettings { Width = W, Height = H, SampleRate = 48000, Channels = 2 };
            using var writer = new ClipWriter(settings, folder);
            var frame = new byte[W * H * 4];
            for (int i = 0; i < Frames; i++)
            {
                Paint(frame, i);
                while (writer.PendingFrames >= ClipWriter.QueueCapacity / 2)
                    Thread.Sleep(1);
                writer.CommitFrame(frame, i * 1_000_000_000L / 30);
            }
            var tone = new float[48000 * 2 * 3];
            for (int k = 0; k < tone.Length / 2; k++)
                tone[2 * k] = tone[2 * k + 1] = 0.3f * MathF.Sin(2 * MathF.PI * 440 * k / 48000f);
            writer.CommitSamples(tone, 0);
            var path = writer.Finish().GetAwaiter().GetResult();
            if (path is null)
                return null;
            var kept = Path.Combine(folder, "demo.mp4");
            File.Move(path, kept, overwrite: true);
            return kept;
        }

        /// <summary>A hue that turns with the frame, a white bar sweeping down, the frame's bits along the top.</summary>
        private static void Paint(byte[] rgba, int index)
        {
            float hue = index / (float)Frames;
            int bar = index * H / Frames;
            for (int y = 0; y < H; y++)
            {
                for (int x = 0; x < W; x++)
                {
                    int o = (y * W + x) * 4;
                    byte r, g, b;
                    if (y < 40)
                    {
                        bool on = ((index >> (x * 8 / W)) & 1) != 0;
                        r = g = b = on ? (byte)255 : (byte)0;
                    }
                    else if (Math.Abs(y - bar) < 12)
                    {
                        r = g = b = 255;
                    }
                    else
                    {
                        float shade = 0.4f + 0.6f * y / H;
                        r = (byte)(255 * shade * (0.5f + 0.5f * MathF.Cos(2 * MathF.PI * hue)));
                        g = (byte)(255 * shade * (0.5f + 0.5f * MathF.Cos(2 * MathF.PI * (hue - 1 / 3f))));
                        b = (byte)(255 * shade * (0.5f + 0.5f * MathF.Cos(2 * MathF.PI * (hue - 2 / 3f))));
                    }
                    rgba[o] = r;
                    rgba[o + 1] = g;
                    rgba[o + 2] = b;
                    rgba[o + 3] = 255;
                }
            }
        }
    }
}
