/*
 * Drives a video player through an engine loop and checks its clock, frame number, picture and
 * events against each other. A derived class supplies the player and the ways to open the test
 * videos; Make builds the loop, puts the player on a game object and records its events in a list.
 * A test then opens a video, advances with PlayFrames or StepUntil, and reads the index out of the
 * picture with ShownIndex. Pictures may take real time to arrive, so waits step by zero seconds
 * unless a test passes a step length, which keeps the player's clock still meanwhile.
 */
namespace TestSupport;

using System.Diagnostics;
using Engine;
using Engine.Video;

/// <summary>
/// The cases every <see cref="IVideoPlayer"/> passes the same way: the engine tests run them on
/// the scripted player, the integration tests on the real one over ffmpeg. The test videos run
/// at 30 fps, are 1 s (30 frames) or 3 s (90 frames) long, and carry their frame index in
/// every picture (<see cref="IndexedVideo"/>), so each case checks the picture as well as the
/// frame number. Two more: the 3 s video cut short (its header still promises 90 frames) and
/// a variable-rate one whose frames start at <see cref="VariableFrameMs"/>.
/// </summary>
public abstract class VideoPlayerContract : IDisposable
{
    /// <summary>
    /// The tests expect an opened video to report this size. A full picture takes Width * Height *
    /// 4 = 61,440 bytes.
    /// </summary>
    public const int Width = 160, Height = 96;

    /// <summary>Frames of the variable-rate test video: 30 at 30 fps, then 15 at 10 fps.</summary>
    public const int VariableFrames = 45;

    /// <summary>The ffmpeg setpts expression that gives the variable-rate video its frame times.</summary>
    public const string VariableSetpts = "if(lt(N,30),N/30,1+(N-30)/10)/TB";

    /// <summary>Start time of frame <paramref name="index"/> of the variable-rate test video.</summary>
    public static double VariableFrameMs(int index) => index < 30 ? index * 1000.0 / 30 : 1000 + (index - 30) * 100.0;

    /// <summary>The frame of the variable-rate test video on screen at <paramref name="ms"/>.</summary>
    public static int VariableFrameAt(double ms)
    {
        // Walks forward while the next frame has already started, so 1250 ms gives 32: frame 32
        // starts at 1200 and frame 33 at 1300. Times before the start give 0 and times past the
        // end give 44, the last frame.
        int i = 0;
        // The small tolerance counts a frame as started when rounding leaves the clock a hair
        // below its start, as can happen with thirds such as 333.33 ms.
        while (i + 1 < VariableFrames && VariableFrameMs(i + 1) <= ms + 1e-6)
            i++;
        return i;
    }
    /// <summary>
    /// Two steps make one frame of a 30 fps video, so 60 steps are one second of engine time and 30
    /// frames.
    /// </summary>
    protected const float Dt = 1f / 60;
    /// <summary>
    /// Measured on the wall clock in StepUntil, because a wait with steps of zero seconds would
    /// otherwise never run out.
    /// </summary>
    private const double WaitSeconds = 30;
    /// <summary>
    /// Filled by Make and emptied of resources by Dispose, so a test that fails halfway still
    /// releases its player.
    /// </summary>
    private readonly List<IVideoPlayer> m_players = new();

    /// <summary>Adds a player of the kind under test to <paramref name="owner"/>.</summary>
    protected abstract IVideoPlayer AddPlayer(GameObject owner);

    /// <summary>Opens the test video of <paramref name="frames"/> frames (30 or 90).</summary>
    protected abstract bool OpenVideo(IVideoPlayer player, int frames, bool autoPlay);

    /// <summary>Opens something the player accepts but cannot play.</summary>
    protected abstract bool OpenBroken(IVideoPlayer player);

    /// <summary>Opens the 3 s test video cut short; returns the last frame it has a picture for.</summary>
    protected abstract int OpenCut(IVideoPlayer player, bool autoPlay);

    /// <summary>Opens the variable-rate test video.</summary>
    protected abstract bool OpenVariableRate(IVideoPlayer player, bool autoPlay);

    /// <summary>Runs between the frames a test steps while it waits for the player.</summary>
    protected virtual void BetweenSteps() { }

    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards. The cast lets
    /// through players that hold nothing to dispose.
    /// </summary>
    public void Dispose()
    {
        foreach (var p in m_players)
            (p as IDisposable)?.Dispose();
    }

    /// <summary>
    /// The frame is the time times 30 / 1000, rounded down: 310 ms gives 9.3 and so frame 9, 333.4
    /// ms gives 10.002 and so frame 10. Times outside the video are clamped to 0 or 3000, and NaN
    /// counts as 0. At 3000 ms the sum would give 90, yet the picture stays on 89, the last one
    /// there is.
    /// </summary>
    [Theory]
    [InlineData(300, false, 9, 300)]
    [InlineData(310, false, 9, 310)]
    [InlineData(333.4, true, 10, 333.4)]
    [InlineData(0, false, 0, 0)]
    [InlineData(2990, true, 89, 2990)]
    [InlineData(5000, false, 89, 3000)]
    [InlineData(5000, true, 89, 3000)]
    [InlineData(-50, false, 0, 0)]
    [InlineData(double.NaN, false, 0, 0)]
    public void Seek_Time_LandsOnTheClampedTimeAndShowsTheFrameThere(double ms, bool fast, int frame, double time)
    {
        var (loop, player, _) = Make();
        OpenAndWait(loop, player, 90, autoPlay: false);
        player.Seek(1500); // start elsewhere so every case moves
        WaitForSeek(loop, player);

        if (fast)
            player.SeekFast(ms);
        else
            player.Seek(ms);
        WaitForSeek(loop, player);

        // The player's own frame number and the index inside the picture are checked separately,
        // since the number could move on while an old picture is still showing.
        Assert.Equal(frame, player.CurrentFrame);
        Assert.Equal(frame, ShownIndex(player));
        Assert.Equal(time, player.CurrentTimeMs, 3);
        Assert.True(player.IsPaused);
    }

    [Fact]
    public void Open_Video_ShapeKnownOnlyOnceReadyThenStandsOnFirstFrame()
    {
        var (loop, player, events) = Make();

        // Opening only starts the work: the call succeeds at once, while size and length stay zero
        // until the first picture is there.
        Assert.True(OpenVideo(player, 90, autoPlay: false));
        Assert.True(player.IsOpen);
        Assert.False(player.HasFrame);
        Assert.Equal((0, 0, 0.0), (player.Width, player.Height, player.DurationMs));
        StepUntil(loop, () => player.HasFrame, "first frame");
        // Three steps of real length show that a video opened without autoplay does not creep
        // forward: the time must still be exactly 0 below.
        loop.Run(3, Dt);

        Assert.Equal((Width, Height), (player.Width, player.Height));
        Assert.Equal(30, player.FrameRate, 3);
        Assert.Equal(3000, player.DurationMs, 0);
        Assert.Equal(new[] { VideoEventType.FirstFrameReady }, events);
        Assert.True(player.IsPaused);
        Assert.Equal(0, player.CurrentTimeMs);
        Assert.Equal(0, ShownIndex(player));
    }

    [Fact]
    public void Seek_BeforeTheFirstFrame_FirstPictureIsTheSoughtOne()
    {
        var (loop, player, events) = Make();
        Assert.True(OpenVideo(player, 90, autoPlay: false));

        // The seek is given before the length is known, so the player has to keep it and apply it
        // when the video is ready. The clock reads 0 until then, and frame 0 must not be announced
        // as a first picture of its own.
        player.Seek(1000);
        Assert.Equal(0, player.CurrentTimeMs); // the length is not known yet
        StepUntil(loop, () => player.HasFrame && !player.IsSeeking, "first frame");

        Assert.Equal(30, player.CurrentFrame);
        Assert.Equal(30, ShownIndex(player));
        Assert.Equal(1000, player.CurrentTimeMs, 3);
        Assert.Equal(new[] { VideoEventType.FirstFrameReady }, events);
    }

    /// <summary>
    /// After 60 steps, which is one second, the clock stands at rate * 1000 ms: 1.8 gives 1800 ms
    /// and frame 54, 0.5 gives 500 ms and frame 15. Zero, negative and NaN rates read back as 1.
    /// </summary>
    [Theory]
    [InlineData(1.8f, 1.8f, 54)]
    [InlineData(0.5f, 0.5f, 15)]
    [InlineData(0f, 1f, 30)]
    [InlineData(-2f, 1f, 30)]
    [InlineData(float.NaN, 1f, 30)]
    public void Play_RateForOneSecondOfEngineTime_ClockRunsAtTheRate(float rate, float effective, int frame)
    {
        var (loop, player, _) = Make();
        // Set before the video is opened, so the case also shows that opening keeps the rate.
        player.PlaybackRate = rate;
        OpenAndWait(loop, player, 90, autoPlay: true);

        PlayFrames(loop, player, 60);

        Assert.Equal(effective, player.PlaybackRate);
        Assert.Equal(effective * 1000.0, player.CurrentTimeMs, 1);
        Assert.Equal(frame, player.CurrentFrame);
        Assert.Equal(frame, ShownIndex(player));
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Play_ToTheEnd_FinishesOnceOnTheLastFrameThenPlayStartsOver()
    {
        var (loop, player, events) = Make();
        OpenAndWait(loop, player, 30, autoPlay: true);

        StepUntil(loop, () => player.IsFinished, "the end", Dt);
        // Half a second more after the end, to catch a finish event that is raised again on later
        // steps.
        loop.Run(30, Dt);

        Assert.Equal(1, events.Count(e => e == VideoEventType.FinishedPlaying));
        // Finished is a state of its own, neither playing nor paused.
        Assert.False(player.IsPlaying || player.IsPaused);
        Assert.Equal(29, player.CurrentFrame);
        Assert.Equal(29, ShownIndex(player));
        Assert.Equal(1000, player.CurrentTimeMs, 1);

        player.Play();
        Assert.False(player.IsFinished);
        // This wait steps by zero seconds, so the clock can be compared with exactly 0 once the
        // first picture is back.
        WaitForSeek(loop, player);
        Assert.Equal((0.0, 0), (player.CurrentTimeMs, ShownIndex(player)));
        // Thirty steps are 500 ms, hence frame 15. The count of finish events must still be 1, as
        // the restart raises none.
        PlayFrames(loop, player, 30);
        Assert.Equal(500, player.CurrentTimeMs, 1);
        Assert.Equal(15, ShownIndex(player));
        Assert.Equal(1, events.Count(e => e == VideoEventType.FinishedPlaying));
    }

    [Fact]
    public void Seek_PastTheEndWhilePlaying_FinishesOnce()
    {
        var (loop, player, events) = Make();
        OpenAndWait(loop, player, 90, autoPlay: true);
        PlayFrames(loop, player, 5);

        // The target is clamped to 3000 ms, and because the player was playing it finishes there
        // instead of pausing.
        player.Seek(99_000);
        StepUntil(loop, () => player.IsFinished, "the end", Dt);
        loop.Run(10, Dt);

        Assert.Equal(1, events.Count(e => e == VideoEventType.FinishedPlaying));
        Assert.Equal(89, ShownIndex(player));
        Assert.Equal(3000, player.CurrentTimeMs);
    }

    [Fact]
    public void Seek_AfterTheFinish_PausedThereAndPlayGoesOnFromThere()
    {
        var (loop, player, events) = Make();
        OpenAndWait(loop, player, 30, autoPlay: true);
        StepUntil(loop, () => player.IsFinished, "the end", Dt);

        // A seek leaves the finished state but does not resume: the player stands paused at 500
        // ms, frame 15, until Play. Six steps then add 100 ms, which gives 600 ms and frame 18.
        player.Seek(500);
        WaitForSeek(loop, player);
        Assert.True(player.IsPaused);
        Assert.False(player.IsFinished);
        Assert.Equal(15, ShownIndex(player));

        player.Play();
        PlayFrames(loop, player, 6);
        Assert.Equal(600, player.CurrentTimeMs, 1);
        Assert.Equal(18, ShownIndex(player));
        Assert.Equal(1, events.Count(e => e == VideoEventType.FinishedPlaying));
    }

    [Fact]
    public void Loop_PastTheEnd_WrapsToTheStartWithoutFinishing()
    {
        var (loop, player, events) = Make();
        player.Loop = true;
        OpenAndWait(loop, player, 30, autoPlay: true);

        PlayFrames(loop, player, 60); // to the end of the 1 s video
        // Twenty steps are about 333 ms after the wrap, or frame 9 or 10. The ranges below leave
        // room for steps spent on the wrap itself.
        PlayFrames(loop, player, 20);

        Assert.DoesNotContain(VideoEventType.FinishedPlaying, events);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.CurrentTimeMs, 200, 400);
        Assert.InRange(player.CurrentFrame, 5, 12);
        Assert.Equal(player.CurrentFrame, ShownIndex(player));
    }

    [Fact]
    public void Seek_WhilePlaying_ClockHoldsUntilThePictureShows()
    {
        var (loop, player, _) = Make();
        OpenAndWait(loop, player, 90, autoPlay: true);
        PlayFrames(loop, player, 10);

        player.Seek(2000);
        // The condition runs before each step, so the assertion inside it checks the clock at
        // every point of the wait. These steps have real length, so a clock that ran on during the
        // seek would fail here.
        StepUntil(loop, () =>
        {
            Assert.Equal(2000, player.CurrentTimeMs);
            return !player.IsSeeking;
        }, "seek", Dt);
        Assert.Equal(60, ShownIndex(player));
        loop.Step(Dt);

        // Exactly one step, 16.67 ms, is added once the picture is there; the time spent waiting
        // is not made up.
        Assert.Equal(2000 + 1000.0 / 60, player.CurrentTimeMs, 2);
    }

    [Fact]
    public void Pause_WhilePlaying_HoldsFrameTimeAndPicture()
    {
        var (loop, player, _) = Make();
        OpenAndWait(loop, player, 90, autoPlay: true);
        PlayFrames(loop, player, 20);

        player.Pause();
        int frame = player.CurrentFrame;
        double time = player.CurrentTimeMs;
        long produced = player.FramesProduced;
        // Half a second of steps, with BetweenSteps giving the player under test its chance to
        // act. The count of produced frames must not grow either, so a paused player may not go on
        // delivering pictures unseen.
        for (int i = 0; i < 30; i++)
        {
            loop.Step(Dt);
            BetweenSteps();
        }

        Assert.True(player.IsPaused);
        Assert.Equal(frame, ShownIndex(player));
        Assert.Equal(time, player.CurrentTimeMs);
        Assert.Equal(produced, player.FramesProduced);

        player.Play();
        PlayFrames(loop, player, 10);
        // Ten steps are 167 ms, which is five frames of the video.
        Assert.Equal(frame + 5, player.CurrentFrame);
    }

    [Fact]
    public void Tick_InactiveOwner_ClockStandsStill()
    {
        var (loop, player, _) = Make();
        OpenAndWait(loop, player, 90, autoPlay: true);
        PlayFrames(loop, player, 10);
        double time = player.CurrentTimeMs;

        ((Component)player).GameObject.SetActive(false);
        // A third of a second passes while the owner is inactive and must not count. After it is
        // active again, six steps add just 100 ms.
        loop.Run(20, Dt);
        Assert.Equal(time, player.CurrentTimeMs);
        ((Component)player).GameObject.SetActive(true);
        PlayFrames(loop, player, 6);

        Assert.Equal(time + 100, player.CurrentTimeMs, 2);
    }

    [Fact]
    public void Texture_NewFrames_VersionGrowsOncePerNewPicture()
    {
        var (loop, player, _) = Make();
        OpenAndWait(loop, player, 90, autoPlay: true);
        // A step of zero seconds comes before the starting values are read, so the first picture
        // is not counted as new.
        loop.Step(0);
        int version = player.Texture!.Version;
        long produced = player.FramesProduced;

        PlayFrames(loop, player, 30); // 0.5 s: 15 new frames at 60 steps a second

        // The texture version must rise by the same amount as the count of produced frames: an
        // upload without a new picture, or a picture without an upload, breaks the equality.
        Assert.Equal(player.FramesProduced - produced, player.Texture.Version - version);
        Assert.InRange(player.FramesProduced - produced, 14, 15);
    }

    [Fact]
    public void Close_OpenVideo_ForgetsItAndIgnoresPlayAndSeek()
    {
        var (loop, player, events) = Make();
        OpenAndWait(loop, player, 90, autoPlay: true);
        PlayFrames(loop, player, 10);

        player.Close();
        // After Close both calls must do nothing: no state flag may come back, and no finish or
        // error event may follow the one event from opening.
        player.Play();
        player.Seek(1000);
        loop.Run(5, Dt);

        Assert.False(player.IsOpen || player.HasFrame || player.IsPlaying || player.IsPaused || player.IsSeeking);
        // With no video open the frame number is -1, which keeps it apart from frame 0.
        Assert.Equal((-1, 0.0, 0.0), (player.CurrentFrame, player.CurrentTimeMs, player.DurationMs));
        Assert.False(player.ExtractFrame(new byte[Width * Height * 4]));
        Assert.Equal(new[] { VideoEventType.FirstFrameReady }, events);
    }

    [Fact]
    public void Open_NotAVideo_RaisesErrorAndCloses()
    {
        var (loop, player, events) = Make();

        // Opening reports success here because the fault only comes to light later, as an Error
        // event during the steps. An empty path, at the end of the test, is refused at once with
        // false.
        Assert.True(OpenBroken(player));
        StepUntil(loop, () => events.Count > 0, "error");

        Assert.Equal(new[] { VideoEventType.Error }, events);
        Assert.False(player.IsOpen || player.HasFrame || player.IsPlaying);
        Assert.False(player.Open("", true));
    }

    [Fact]
    public void Play_CutVideo_FinishesOnItsLastPictureWithTheClockThere()
    {
        var (loop, player, events) = Make();
        int last = OpenCut(player, autoPlay: true);
        StepUntil(loop, () => player.HasFrame, "first frame");

        StepUntil(loop, () => !player.IsPlaying, "the end", Dt);
        loop.Run(10, Dt);

        // Running out of pictures during play counts as a normal finish, not an error, even though
        // the header promised more.
        Assert.Equal(new[] { VideoEventType.FirstFrameReady, VideoEventType.FinishedPlaying }, events);
        Assert.True(player.IsFinished);
        Assert.Equal(last, player.CurrentFrame);
        Assert.Equal(last, ShownIndex(player));
        // The length is corrected to the end of the last real picture. If that were frame 49, the
        // length would become 50 * 1000 / 30 = 1666.7 ms.
        Assert.Equal((last + 1) * 1000.0 / 30, player.DurationMs, 1);
        Assert.Equal(player.DurationMs, player.CurrentTimeMs);

        // The corrected length now limits seeks too, so 2900 ms lands on the last picture with the
        // clock at the new end.
        player.Seek(2900); // where the header said there was more
        WaitForSeek(loop, player);
        Assert.Equal(last, ShownIndex(player));
        Assert.Equal(player.DurationMs, player.CurrentTimeMs);
    }

    [Fact]
    public void Seek_IntoTheMissingPartOfACutVideo_RaisesErrorAndCloses()
    {
        var (loop, player, events) = Make();
        OpenCut(player, autoPlay: false);
        StepUntil(loop, () => player.HasFrame, "first frame");

        // Unlike in the test before, the player has not yet run into the missing part and still
        // believes the header, so this seek finds no picture and ends in an error.
        player.Seek(2900);
        // The first event is FirstFrameReady from opening, so a second one has to arrive.
        StepUntil(loop, () => events.Count > 1, "error", Dt);

        Assert.Equal(new[] { VideoEventType.FirstFrameReady, VideoEventType.Error }, events);
        Assert.False(player.IsOpen || player.IsPlaying || player.HasFrame);
    }

    /// <summary>
    /// The second value is how far into the frame the seek goes, kept below the frame's length:
    /// 33.3 ms before frame 30 and 100 ms from there on. Frame 30 plus 99 ms is 1099 ms, just short
    /// of frame 31. Frame 35 starts at 1500 ms, where counting at a fixed 30 fps would give 45.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(29, 20)]
    [InlineData(30, 0)]
    [InlineData(30, 99)]
    [InlineData(35, 0)]
    [InlineData(37, 50)]
    [InlineData(44, 0)]
    public void Seek_VariableRateVideo_LandsOnTheFrameOfItsOwnTime(int frame, double after)
    {
        var (loop, player, _) = Make();
        Assert.True(OpenVariableRate(player, autoPlay: false));
        StepUntil(loop, () => player.HasFrame, "first frame");
        // Frame 32 is none of the cases, so each of them has to move.
        player.Seek(1200);
        WaitForSeek(loop, player);

        double ms = VariableFrameMs(frame) + after;
        player.Seek(ms);
        WaitForSeek(loop, player);

        Assert.Equal(frame, player.CurrentFrame);
        Assert.Equal(frame, ShownIndex(player));
        Assert.Equal(ms, player.CurrentTimeMs, 3);
    }

    [Fact]
    public void Play_VariableRateVideo_ShowsTheFrameOfTheClockAndFinishesAtTheEnd()
    {
        var (loop, player, events) = Make();
        Assert.True(OpenVariableRate(player, autoPlay: true));
        StepUntil(loop, () => player.HasFrame, "first frame");

        // VariableFrameAt replaces the default rule, which would wait for frame 37 at 1250 ms
        // while the right one is 32.
        PlayFrames(loop, player, 75, frameAt: VariableFrameAt); // 1.25 s: into the slow part
        Assert.Equal(1250, player.CurrentTimeMs, 1);
        Assert.Equal(32, player.CurrentFrame);
        Assert.Equal(32, ShownIndex(player));

        StepUntil(loop, () => player.IsFinished, "the end", Dt);
        loop.Run(10, Dt);
        Assert.Equal(1, events.Count(e => e == VideoEventType.FinishedPlaying));
        Assert.Equal(VariableFrames - 1, ShownIndex(player));
        // The last frame starts at 2400 ms and its own length is left open, so any total from 2401
        // to 2501 ms is accepted.
        Assert.InRange(player.DurationMs, VariableFrameMs(VariableFrames - 1) + 1, VariableFrameMs(VariableFrames - 1) + 101);
        Assert.Equal(player.DurationMs, player.CurrentTimeMs);
    }

    [Fact]
    public void Loop_VariableRateVideo_WrapsToTheStartWithoutFinishing()
    {
        var (loop, player, events) = Make();
        player.Loop = true;
        Assert.True(OpenVariableRate(player, autoPlay: true));
        StepUntil(loop, () => player.HasFrame, "first frame");

        double before = 0;
        // The wrap shows as a clock that reads less than at the check before. Starting from 0
        // keeps the first check from passing.
        StepUntil(loop, () =>
        {
            bool wrapped = player.CurrentTimeMs < before;
            before = player.CurrentTimeMs;
            return wrapped;
        }, "the wrap", Dt);
        WaitForSeek(loop, player);
        PlayFrames(loop, player, 30, frameAt: VariableFrameAt);

        Assert.DoesNotContain(VideoEventType.FinishedPlaying, events);
        Assert.True(player.IsPlaying);
        // Thirty steps after the wrap give 500 ms to within a tenth, so the clock restarts at 0
        // and does not carry over the time by which it passed the end.
        Assert.Equal(500, player.CurrentTimeMs, 1);
        Assert.Equal(15, player.CurrentFrame);
        Assert.Equal(15, ShownIndex(player));
    }

    /// <summary>
    /// The handler is attached before any video is opened, so the list holds every event from the
    /// start, in order.
    /// </summary>
    private (EngineLoop Loop, IVideoPlayer Player, List<VideoEventType> Events) Make()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var player = AddPlayer(new GameObject("video"));
        m_players.Add(player);
        var events = new List<VideoEventType>();
        player.Events += (_, e) => events.Add(e);
        loop.Step(0);
        return (loop, player, events);
    }

    /// <summary>
    /// The buffer needs four bytes a pixel at the player's current size, so a first frame must be
    /// there. The assertion stops a test from reading an index out of an unfilled buffer.
    /// </summary>
    private static int ShownIndex(IVideoPlayer player)
    {
        var pixels = new byte[player.Width * player.Height * 4];
        Assert.True(player.ExtractFrame(pixels));
        return IndexedVideo.Read(pixels, player.Width, player.Height);
    }

    private void OpenAndWait(EngineLoop loop, IVideoPlayer player, int frames, bool autoPlay)
    {
        Assert.True(OpenVideo(player, frames, autoPlay));
        StepUntil(loop, () => player.HasFrame, "first frame");
    }

    private void WaitForSeek(EngineLoop loop, IVideoPlayer player) =>
        StepUntil(loop, () => !player.IsSeeking, "seek");

    /// <summary>
    /// Steps <paramref name="frames"/> frames of <paramref name="dt"/>, each after the picture due
    /// has arrived: the one <paramref name="frameAt"/> names for the clock, by default the one of a 30 fps video.
    /// </summary>
    private void PlayFrames(EngineLoop loop, IVideoPlayer player, int frames, float dt = Dt, Func<double, int>? frameAt = null)
    {
        // The default rule for 30 fps. The limit matters at the very end: at 1000 ms of a 30-frame
        // video the first part gives 30, but the last frame is 29, and waiting for 30 would end in
        // a timeout.
        frameAt ??= ms => Math.Min((int)Math.Floor(ms * 30 / 1000.0 + 1e-6), (int)Math.Round(player.DurationMs * 30 / 1000.0) - 1);
        for (int i = 0; i < frames; i++)
        {
            loop.Step(dt);
            int due = frameAt(player.CurrentTimeMs);
            // The wait steps by zero seconds, so the clock moves by dt once per round however long
            // the picture takes. A player that finishes or closes ends the wait too, as no further
            // picture would come.
            StepUntil(loop, () => (player.CurrentFrame >= due && !player.IsSeeking) || !player.IsPlaying, $"frame {due}");
        }
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="done"/>, failing after half a minute of real time.</summary>
    private void StepUntil(EngineLoop loop, Func<bool> done, string what, float dt = 0f)
    {
        var sw = Stopwatch.StartNew();
        // The condition is tested before the first step, so nothing is stepped if it already
        // holds.
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > WaitSeconds)
                throw new TimeoutException($"waited {WaitSeconds} s for {what}");
            loop.Step(dt);
            BetweenSteps();
        }
    }
}
