namespace Integration.Tests.Video;

using System.Diagnostics;
using Engine;
using Engine.Video;

public sealed class VideoPlayerTests : IClassFixture<VideoFixture>, IDisposable
{
    private readonly VideoFixture m_videos;
    private readonly List<VideoPlayer> m_players = new();

    public VideoPlayerTests(VideoFixture videos)
    {
        m_videos = videos;
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        foreach (var p in m_players)
            p.Dispose();
    }

    private (EngineLoop loop, VideoPlayer player) Make()
    {
        var loop = new EngineLoop();
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        m_players.Add(player);
        loop.Step(0);
        return (loop, player);
    }

    private static int ShownIndex(VideoPlayer player)
    {
        var pixels = new byte[player.Width * player.Height * 4];
        Assert.True(player.ExtractFrame(pixels));
        return IndexedVideo.Read(pixels, player.Width, player.Height);
    }

    private static void OpenAndWait(EngineLoop loop, VideoPlayer player, string path, bool autoPlay)
    {
        Assert.True(player.Open(path, autoPlay));
        VideoFixture.StepUntil(loop, () => player.HasFrame, what: "first frame");
    }

    [Theory]
    [InlineData(300, 9)]
    [InlineData(310, 9)]
    [InlineData(333.4, 10)]
    [InlineData(0, 0)]
    [InlineData(2990, 89)]
    [InlineData(5000, 89)]
    [InlineData(-50, 0)]
    public void Seek_ExactTime_ShowsFrameOnScreenAtThatTime(double ms, int expected)
    {
        var (loop, player) = Make();
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: false);
        player.Seek(1500); // start elsewhere so every case moves
        VideoFixture.StepUntil(loop, () => !player.IsSeeking);

        player.Seek(ms);
        VideoFixture.StepUntil(loop, () => !player.IsSeeking, what: "seek");

        Assert.Equal(expected, player.CurrentFrame);
        Assert.Equal(expected, ShownIndex(player));
        Assert.Equal(Math.Clamp(ms, 0, 3000), player.CurrentTimeMs, 3);
        EngineObject.Destroy(player.GameObject);
        loop.Step(0);
    }

    [Fact]
    public void Open_ProbedVideo_ReportsSizeRateAndDuration()
    {
        var (loop, player) = Make();
        var events = new List<VideoEventType>();
        player.Events += (_, e) => events.Add(e);
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: false);

        Assert.Equal((160, 96), (player.Width, player.Height));
        Assert.Equal(30, player.FrameRate, 3);
        Assert.Equal(3000, player.DurationMs, 0);
        Assert.Equal(new[] { VideoEventType.FirstFrameReady }, events);
        Assert.True(player.IsPaused);
        Assert.Equal(0, ShownIndex(player));
    }

    [Fact]
    public void Play_Rate18ForOneSecondOfEngineTime_ShowsFrame54()
    {
        var (loop, player) = Make();
        player.PlaybackRate = 1.8f;
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: true);

        VideoFixture.PlayFrames(loop, player, 60);

        Assert.Equal(1800, player.CurrentTimeMs, 1);
        Assert.Equal(54, player.CurrentFrame);
        Assert.Equal(54, ShownIndex(player));
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Play_ToTheEnd_RaisesFinishedOnceAndStopsOnLastFrame()
    {
        var (loop, player) = Make();
        int finished = 0;
        player.Events += (_, e) => { if (e == VideoEventType.FinishedPlaying) finished++; };
        OpenAndWait(loop, player, m_videos.OneSecond, autoPlay: true);

        VideoFixture.StepUntil(loop, () => player.IsFinished, dt: 1f / 60, what: "end");
        loop.Run(30);

        Assert.Equal(1, finished);
        Assert.False(player.IsPlaying);
        Assert.Equal(29, ShownIndex(player));
        Assert.Equal(1000, player.CurrentTimeMs, 1);

        // Playing again starts over from the first frame.
        player.Play();
        VideoFixture.PlayFrames(loop, player, 30);
        Assert.Equal(15, player.CurrentFrame);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Loop_PastTheEnd_StartsAgainWithoutFinishing()
    {
        var (loop, player) = Make();
        int finished = 0;
        player.Events += (_, e) => { if (e == VideoEventType.FinishedPlaying) finished++; };
        player.Loop = true;
        OpenAndWait(loop, player, m_videos.OneSecond, autoPlay: true);

        VideoFixture.PlayFrames(loop, player, 60);   // to the end of the 1 s video
        VideoFixture.PlayFrames(loop, player, 20);

        Assert.Equal(0, finished);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.CurrentFrame, 5, 12);
        Assert.Equal(player.CurrentFrame, ShownIndex(player));
    }

    [Fact]
    public void Pause_WhilePlaying_HoldsFrameAndTime()
    {
        var (loop, player) = Make();
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: true);
        VideoFixture.PlayFrames(loop, player, 20);

        player.Pause();
        int frame = player.CurrentFrame;
        double time = player.CurrentTimeMs;
        long produced = player.FramesProduced;
        for (int i = 0; i < 30; i++)
        {
            loop.Step(1f / 60);
            Thread.Sleep(2);
        }

        Assert.True(player.IsPaused);
        Assert.Equal(frame, player.CurrentFrame);
        Assert.Equal(frame, ShownIndex(player));
        Assert.Equal(time, player.CurrentTimeMs);
        Assert.Equal(produced, player.FramesProduced);

        player.Play();
        VideoFixture.PlayFrames(loop, player, 10);
        Assert.Equal(frame + 5, player.CurrentFrame);
    }

    [Fact]
    public void ExtractFrame_ShownFrame_ReturnsItsPixels()
    {
        var (loop, player) = Make();
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: false);
        player.Seek(1000);
        VideoFixture.StepUntil(loop, () => !player.IsSeeking);

        var got = new byte[VideoFixture.Width * VideoFixture.Height * 4];
        Assert.True(player.ExtractFrame(got));
        var painted = new byte[got.Length];
        IndexedVideo.Paint(painted, VideoFixture.Width, VideoFixture.Height, 30);
        double error = 0;
        for (int i = 0; i < got.Length; i++)
            error += Math.Abs(got[i] - painted[i]);
        Assert.True(error / got.Length < 8, $"mean error {error / got.Length}");
        Assert.Equal(got, player.Texture!.RawData);
        var thumbnail = new Engine.Rendering.Texture(1, 1);
        Assert.True(player.ExtractFrame(thumbnail));
        Assert.Equal((VideoFixture.Width, VideoFixture.Height), (thumbnail.Width, thumbnail.Height));
        Assert.Equal(got, thumbnail.RawData);

        Assert.False(player.ExtractFrame(new byte[10]));
    }

    [Fact]
    public void Texture_NewFrames_VersionGrowsOncePerFrame()
    {
        var (loop, player) = Make();
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: true);
        loop.Step(0);
        int v0 = player.Texture!.Version;
        long p0 = player.FramesProduced;

        VideoFixture.PlayFrames(loop, player, 30); // 0.5 s: 15 new frames at 60 steps a second

        Assert.Equal(player.FramesProduced - p0, player.Texture!.Version - v0);
        Assert.InRange(player.FramesProduced - p0, 14, 15);
    }

    [Fact]
    public void Seek_InsideRangeSeenBefore_ServedAtOnceWithoutNewDecoder()
    {
        var (loop, player) = Make();
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: false);
        // Walk the range once, frame by frame, as the games do.
        for (int f = 20; f < 60; f++)
        {
            player.SeekFast(f * 1000.0 / 30);
            VideoFixture.StepUntil(loop, () => !player.IsSeeking);
        }
        int starts = player.DecoderStarts;

        var rng = new System.Random(7);
        for (int i = 0; i < 100; i++)
        {
            int f = rng.Next(20, 60);
            player.Seek(f * 1000.0 / 30);
            Assert.False(player.IsSeeking);
            Assert.Equal(f, player.CurrentFrame);
            loop.Step(1f / 60);
        }
        Assert.Equal(starts, player.DecoderStarts);
        Assert.Equal(player.CurrentFrame, ShownIndex(player));
    }

    [Fact]
    public void FrameCacheBytes_SmallCap_CacheStaysUnderIt()
    {
        var (loop, player) = Make();
        int frameBytes = VideoFixture.Width * VideoFixture.Height * 3 / 2;
        player.FrameCacheBytes = 10L * frameBytes;
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: true);

        VideoFixture.PlayFrames(loop, player, 120);

        Assert.Equal(60, player.CurrentFrame);
        Assert.InRange(player.CachedBytes, frameBytes, 10L * frameBytes);
    }

    [Fact]
    public void Destroy_OwnerObject_EndsDecoderProcess()
    {
        var (loop, player) = Make();
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: false);
        var decoder = Process.GetProcessById(player.DecoderProcessId ?? throw new InvalidOperationException("no decoder"));
        VideoFixture.StepUntil(loop, () => player.StandbyProcessId is not null, what: "standby decoder");
        var standby = Process.GetProcessById(player.StandbyProcessId!.Value);

        EngineObject.Destroy(player.GameObject);
        loop.Step(0);

        Assert.True(decoder.WaitForExit(3000));
        Assert.True(standby.WaitForExit(3000));
        Assert.Null(player.DecoderProcessId);
    }

    [Fact]
    public void Destroy_InactiveOwnerAfterOpen_EndsStandbyDecoder()
    {
        var loop = new EngineLoop();
        var owner = new GameObject("hidden thumbnail");
        owner.SetActive(false);
        var player = owner.AddComponent<VideoPlayer>();
        m_players.Add(player);
        Assert.True(player.Open(m_videos.ThreeSeconds, autoPlay: true));
        VideoFixture.StepUntil(loop, () => player.StandbyProcessId is not null, what: "standby decoder");
        var standby = Process.GetProcessById(player.StandbyProcessId!.Value);

        EngineObject.Destroy(owner);
        loop.Step(0);

        Assert.True(standby.WaitForExit(3000));
    }

    [Fact]
    public void UnloadScene_WithPlayer_EndsDecoderProcess()
    {
        var loop = new EngineLoop();
        VideoPlayer? player = null;
        loop.Context.Scenes.RegisterBuildScene("video-scene", _ => player = new GameObject("v").AddComponent<VideoPlayer>());
        var scene = loop.Context.Scenes.LoadNow("video-scene");
        loop.Step(0);
        OpenAndWait(loop, player!, m_videos.ThreeSeconds, autoPlay: true);
        var process = Process.GetProcessById(player!.DecoderProcessId!.Value);

        loop.Context.Scenes.UnloadAsync(scene);
        loop.Step(0);
        loop.Step(0);

        Assert.True(process.WaitForExit(3000));
    }

    [Theory]
    [InlineData("relative/clip.mp4")]
    [InlineData("ftp://127.0.0.1/clip.mp4")]
    [InlineData("/no/such/file.mp4")]
    public void Open_RefusedSource_ReturnsFalseAndStartsNothing(string path)
    {
        var (loop, player) = Make();
        Assert.False(player.Open(path, true));
        loop.Run(3);
        Assert.False(player.IsOpen);
        Assert.Equal(0, player.DecoderStarts);
    }

    [Fact]
    public void Open_NotAVideo_RaisesError()
    {
        var (loop, player) = Make();
        var bad = Path.Combine(m_videos.Folder, "bad.mp4");
        File.WriteAllText(bad, "not a video");
        var events = new List<VideoEventType>();
        player.Events += (_, e) => events.Add(e);

        Assert.True(player.Open(bad, true));
        VideoFixture.StepUntil(loop, () => events.Count > 0, what: "error");

        Assert.Equal(new[] { VideoEventType.Error }, events);
        Assert.False(player.HasFrame || player.IsOpen || player.IsPlaying);
    }

    [Fact]
    public void Open_DecoderProgramMissing_RaisesError()
    {
        using var log = new LogCapture();
        var (loop, player) = Make();
        VideoSettings.For(loop.Context).FfmpegPath = "/nonexistent/ffmpeg";
        var events = new List<VideoEventType>();
        player.Events += (_, e) => events.Add(e);

        Assert.True(player.Open(m_videos.ThreeSeconds, true));
        VideoFixture.StepUntil(loop, () => events.Count > 0, what: "error");

        Assert.Equal(new[] { VideoEventType.Error }, events);
        Assert.True(log.Contains("/nonexistent/ffmpeg"));
    }

    [Fact]
    public void Open_UrlFromLoopbackServer_Plays()
    {
        using var server = new LoopbackContentServer();
        var file = Path.Combine(server.Root, "shorts", "boss", "1", "1.mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.Copy(m_videos.ThreeSeconds, file);
        var (loop, player) = Make();
        OpenAndWait(loop, player, server.Url + "shorts/boss/1/1.mp4", autoPlay: true);

        VideoFixture.PlayFrames(loop, player, 20);
        Assert.Equal(10, ShownIndex(player));

        player.Seek(2000);
        VideoFixture.StepUntil(loop, () => !player.IsSeeking, what: "seek over http");
        Assert.Equal(60, ShownIndex(player));
        Assert.Contains("shorts/boss/1/1.mp4", server.RequestedPaths);
    }
}
