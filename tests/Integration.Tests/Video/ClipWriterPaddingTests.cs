/*
 * Offers frames faster than the encoder takes them and checks that the finished clip still covers
 * the full three seconds, although the queue refused some of the frames.
 */
namespace Integration.Tests.Video;

using Engine;
using Engine.Video;
using Integration.Tests.Scenes;

public sealed class ClipWriterPaddingTests : IDisposable
{
    private const int W = 640, H = 480;
    private readonly string m_folder = Directory.CreateTempSubdirectory("mondrels-pad-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Finish_LastFramesRefusedByAFullQueue_TheClipStillLastsUntilTheLastFrameTime()
    {
        new EngineLoop();
        Log.ConsoleEnabled = false;
        using var writer = new ClipWriter(new ClipWriterSettings { Width = W, Height = H }, m_folder);
        // One frame is 640 * 480 * 4 = 1,228,800 bytes.
        var frame = new byte[W * H * 4];
        // Three seconds of frames offered at once: most find the queue full.
        for (int i = 0; i < 90; i++)
            writer.CommitFrame(frame, i * 1_000_000_000L / 30);
        // Guards the premise: without a refused frame the duration check would prove nothing about
        // padding.
        Assert.True(writer.DroppedFrames > 0, "no frame was refused");
        var finish = writer.Finish();
        Assert.True(finish.Wait(TimeSpan.FromSeconds(60)));
        Assert.NotNull(finish.Result);
        var streams = ClipProbe.Streams(finish.Result!);
        // The last frame starts at 89/30 s and lasts 1/30 s, which ends the clip at 3.0 s. The
        // comparison rounds to two decimals.
        Assert.Equal(3.0, streams["video"], 2);
    }
}
