namespace Mondrels.Scenes;

using System.Buffers;
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>
/// Takes each new picture of a video player at the end of the frame (after it was drawn), stamps
/// the watermark into its top-right corner and commits it to the clip writer with the recording
/// clock's time. While the clock is paused nothing is taken, and the first new picture after a
/// resume is skipped. The picture is read back straight into the writer's frame memory and stamped
/// there, so the input holds no picture of its own.
/// <para>Lifecycle: a plain object; its routine runs on a component it adds to the player's object
/// and ends when it is disposed.</para>
/// </summary>
public sealed class PlayerVideoInput : IDisposable
{
    /// <summary>Pixels between the watermark and the top and right edges of the frame.</summary>
    public const int WatermarkMargin = 30;
    public const string WatermarkFormat = "record_label_{0}";

    private readonly Texture? m_LogoTexture;
    private readonly IClipWriter recorder;
    private readonly IPausableClock clock;
    private readonly IVideoPlayer mediaPlayer;
    private static readonly SpanAction<byte, PlayerVideoInput> ms_paint = static (rgba, input) => input.Paint(rgba);
    private readonly Attachment? attachment;
    private long lastFrameUpdateCount;
    private int recordNextFrame;

    public PlayerVideoInput(IClipWriter writer, IPausableClock clock, IVideoPlayer player)
    {
        recorder = writer;
        this.clock = clock;
        mediaPlayer = player;
        lastFrameUpdateCount = player.FramesProduced;
        var name = string.Format(CultureInfo.InvariantCulture, WatermarkFormat, Languages.CurrentLanguage);
        m_LogoTexture = (ResourceManager.Global ?? new ResourceManager("HiRes")).LoadTexture(name);
        if (player is Component { GameObject: { } go })
        {
            attachment = go.AddComponent<Attachment>();
            attachment.Input = this;
            attachment.StartCoroutine(attachment.Run());
        }
    }

    /// <summary>Pictures committed so far.</summary>
    public int FramesCommitted { get; private set; }

    /// <summary>New pictures skipped because they were the first after a pause.</summary>
    public int FramesSkipped { get; private set; }

    /// <summary>The watermark stamped into each picture, or null when the language has none.</summary>
    public Texture? Watermark => m_LogoTexture;

    /// <summary>One look at the player, as the end of every frame makes it.</summary>
    public void OnEndOfFrame()
    {
        long n = mediaPlayer.FramesProduced;
        if (n == lastFrameUpdateCount)
            return;
        lastFrameUpdateCount = n;
        if (clock.Paused)
        {
            recordNextFrame = 1;
            return;
        }
        if (recordNextFrame > 0)
        {
            recordNextFrame--;
            FramesSkipped++;
            return;
        }
        long t = clock.Timestamp;
        var settings = recorder.Settings;
        // What the read back needs, looked at before the writer gives its memory: a picture of the clip's size.
        if (!mediaPlayer.HasFrame || mediaPlayer.Texture is not { } shown || shown.Width != settings.Width || shown.Height != settings.Height)
            return;
        recorder.CommitFrame(t, this, ms_paint);
        FramesCommitted++;
    }

    // The picture on screen, stamped, into the writer's frame memory.
    private void Paint(Span<byte> rgba)
    {
        if (!mediaPlayer.ExtractFrame(rgba))
            return;
        var settings = recorder.Settings;
        if (m_LogoTexture is { } logo)
            StampWatermark(rgba, settings.Width, settings.Height, logo.RawData, logo.Width, logo.Height);
    }

    /// <summary>
    /// Where a watermark of <paramref name="markWidth"/> x <paramref name="markHeight"/> goes in a
    /// frame (rows from the top): <see cref="WatermarkMargin"/> pixels from the top and right edges,
    /// clipped to the frame. The source offset is the part of the watermark cut off on the left;
    /// a width or height of 0 means nothing of it is inside.
    /// </summary>
    public static (int X, int Y, int SourceX, int Width, int Height) PlaceWatermark(int frameWidth, int frameHeight, int markWidth, int markHeight)
    {
        int x = frameWidth - WatermarkMargin - markWidth, y = WatermarkMargin;
        int sourceX = Math.Max(0, -x);
        int left = Math.Max(0, x), right = Math.Min(frameWidth, x + markWidth);
        int bottom = Math.Min(frameHeight, y + markHeight);
        int width = Math.Max(0, right - left), height = Math.Max(0, bottom - y);
        if (width == 0 || height == 0)
            return (0, 0, 0, 0, 0);
        return (left, y, sourceX, width, height);
    }

    /// <summary>Copies the watermark's pixels over the frame's (no blending, no scaling) where <see cref="PlaceWatermark"/> puts it.</summary>
    public static void StampWatermark(Span<byte> frame, int frameWidth, int frameHeight, ReadOnlySpan<byte> mark, int markWidth, int markHeight)
    {
        var (x, y, sourceX, width, height) = PlaceWatermark(frameWidth, frameHeight, markWidth, markHeight);
        for (int row = 0; row < height; row++)
        {
            var from = mark.Slice((row * markWidth + sourceX) * 4, width * 4);
            from.CopyTo(frame.Slice(((y + row) * frameWidth + x) * 4, width * 4));
        }
    }

    public void Dispose()
    {
        if (attachment is null || !attachment)
            return;
        // No look runs after this, even at the end of this frame.
        attachment.Input = null;
        EngineObject.Destroy(attachment);
    }

    /// <summary>Runs the input's look at the end of every frame while it lives.</summary>
    private sealed class Attachment : Behaviour
    {
        public PlayerVideoInput? Input;

        public IEnumerator Run()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Input?.OnEndOfFrame();
            }
        }
    }
}
