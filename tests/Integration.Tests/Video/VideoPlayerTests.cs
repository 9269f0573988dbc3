/*
 * Tests the real video player on small generated files, with ffmpeg processes doing the decoding.
 * A typical test gets a loop and a player from Make, opens a file with OpenAndWait, drives the
 * clock through the fixture's stepping helpers, and then compares what the player reports with the
 * frame index painted into the picture. The cases cover frame extraction, the frame cache and its
 * caps, loop ranges, sound, decoder processes ending, and broken or remote sources. Videos run at
 * 30 fps, so frame f starts at f * 1000 / 30 ms, and a default PlayFrames step of 1/60 s is half a
 * frame.
 */
namespace Integration.Tests.Video;

using System.Diagnostics;
using Engine;
using Engine.Video;

/// <summary>
/// xUnit makes a new instance of this class for each test and shares the one fixture among them, so
/// the list of players starts empty every time while files written into the fixture's folder stay
/// for later tests.
/// </summary>
public sealed class VideoPlayerTests : IClassFixture<VideoFixture>, IDisposable
{
    /// <summary>How long a disposed decoder may take to be gone: generous, the machine may be loaded.</summary>
    private const int ExitWaitMs = 30_000;
    private readonly VideoFixture m_videos;
    /// <summary>
    /// Players that Dispose has to end after the test. A test that adds a player beyond the one
    /// from Make must put it here itself.
    /// </summary>
    private readonly List<VideoPlayer> m_players = new();

    public VideoPlayerTests(VideoFixture videos)
    {
        m_videos = videos;
    }

    /// <summary>
    /// Runs after a failed test too, so decoder processes do not outlive it. Some tests have
    /// already disposed or destroyed their player by then, so the player's Dispose must bear a
    /// second call.
    /// </summary>
    public void Dispose()
    {
        foreach (var p in m_players)
            p.Dispose();
    }

    /// <summary>
    /// Gives a test its own loop and a player on a new game object. The player goes into the list
    /// before anything can fail on it, and the step of 0 runs the loop once without moving time.
    /// </summary>
    private (EngineLoop loop, VideoPlayer player) Make()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        m_players.Add(player);
        loop.Step(0);
        return (loop, player);
    }

    /// <summary>
    /// Reads the frame number out of the shown pixels, at 4 bytes a pixel. This checks the picture
    /// itself, where CurrentFrame is merely what the player claims to show.
    /// </summary>
    private static int ShownIndex(VideoPlayer player)
    {
        var pixels = new byte[player.Width * player.Height * 4];
        Assert.True(player.ExtractFrame(pixels));
        return IndexedVideo.Read(pixels, player.Width, player.Height);
    }

    /// <summary>
    /// Open returning true means that the source was accepted, not that a picture is there; the
    /// first frame comes during later steps. Those steps have a dt of 0, so waiting for a slow
    /// decoder does not use up playing time, even with autoPlay.
    /// </summary>
    private static void OpenAndWait(EngineLoop loop, VideoPlayer player, string path, bool autoPlay)
    {
        Assert.True(player.Open(path, autoPlay));
        VideoFixture.StepUntil(loop, () => player.HasFrame, what: "first frame");
    }

    [Fact]
    public void ExtractFrame_ShownFrame_ReturnsItsPixels()
    {
        var (loop, player) = Make();
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: false);
        // 1000 ms at 30 fps is frame 30, the index painted below for comparison.
        player.Seek(1000);
        VideoFixture.StepUntil(loop, () => !player.IsSeeking);

        var got = new byte[VideoFixture.Width * VideoFixture.Height * 4];
        Assert.True(player.ExtractFrame(got));
        var painted = new byte[got.Length];
        IndexedVideo.Paint(painted, VideoFixture.Width, VideoFixture.Height, 30);
        double error = 0;
        for (int i = 0; i < got.Length; i++)
            error += Math.Abs(got[i] - painted[i]);
        // The video is coded with loss, so the pixels can't match the painted ones exactly; a mean
        // difference under 8 of 255 per byte is accepted. The comparison with the player's own
        // texture below is exact, since both come from the same decoded frame.
        Assert.True(error / got.Length < 8, $"mean error {error / got.Length}");
        Assert.Equal(got, player.Texture!.RawData);
        // Starts at 1 x 1 on purpose: extracting into a texture must resize it to 160 x 96.
        var thumbnail = new Engine.Rendering.Texture(1, 1);
        Assert.True(player.ExtractFrame(thumbnail));
        Assert.Equal((VideoFixture.Width, VideoFixture.Height), (thumbnail.Width, thumbnail.Height));
        Assert.Equal(got, thumbnail.RawData);

        // A frame needs 160 * 96 * 4 = 61440 bytes, so a buffer of 10 is refused with false and no
        // exception.
        Assert.False(player.ExtractFrame(new byte[10]));
    }

    [Fact]
    public void Open_QuarterTurnTaggedFile_PlaysUprightAtItsShownSize()
    {
        // A phone's upright clip: the pictures are stored lying, with a tag that turns them for display.
        var turned = Path.Combine(m_videos.Folder, "turned.mp4");
        // The stream is copied, not coded again, so the stored pictures stay 160 x 96 and the
        // rotation tag alone differs from the three-second file.
        var remux = Process.Start(new ProcessStartInfo("ffmpeg", new[]
        {
            "-hide_banner", "-nostdin", "-loglevel", "error", "-y", "-i", m_videos.ThreeSeconds,
            "-c", "copy", "-metadata:s:v:0", "rotate=90", turned,
        }) { UseShellExecute = false })!;
        remux.WaitForExit();
        Assert.Equal(0, remux.ExitCode);
        var (loop, player) = Make();
        OpenAndWait(loop, player, turned, autoPlay: false);
        player.Seek(1000);
        VideoFixture.StepUntil(loop, () => !player.IsSeeking);

        // Width and height are swapped against the stored picture: 96 x 160 is what a viewer sees,
        // and the player reports that size.
        Assert.Equal((VideoFixture.Height, VideoFixture.Width, 90), (player.Width, player.Height, player.Info!.Rotation));
        var got = new byte[player.Width * player.Height * 4];
        Assert.True(player.ExtractFrame(got));
        var painted = new byte[got.Length];
        IndexedVideo.Paint(painted, VideoFixture.Width, VideoFixture.Height, 30);
        // The tag turns the picture a quarter anticlockwise: the shown pixel (x, y) is the stored pixel (W - 1 - y, x).
        double error = 0;
        // With W = 160, shown pixel (0, 0) is stored pixel (159, 0) and shown (95, 159) is stored
        // (0, 95). Alpha is left out of the sum, which is why the mean divides by three quarters
        // of the buffer's length.
        for (int y = 0; y < player.Height; y++)
            for (int x = 0; x < player.Width; x++)
                for (int c = 0; c < 3; c++)
                    error += Math.Abs(got[(y * player.Width + x) * 4 + c] - painted[(x * VideoFixture.Width + VideoFixture.Width - 1 - y) * 4 + c]);
        Assert.True(error / (got.Length * 3 / 4) < 8, $"mean error {error / (got.Length * 3 / 4)}");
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
        // Counted after the walk, because filling the cache may itself need decoders; from here on
        // the number must not move.
        int starts = player.DecoderStarts;

        // The fixed seed repeats the same order of seeks in every run. Next excludes its upper
        // bound, so f stays within 20 to 59, exactly the frames walked above.
        var rng = new System.Random(7);
        for (int i = 0; i < 100; i++)
        {
            int f = rng.Next(20, 60);
            player.Seek(f * 1000.0 / 30);
            // No step lies between the seek and this check, so the frame can only have come from
            // the cache within the Seek call.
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
        // Decoded frames are held as yuv420p: one byte of brightness per pixel and half a byte of
        // colour, here 160 * 96 * 3 / 2 = 23040 bytes.
        int frameBytes = VideoFixture.Width * VideoFixture.Height * 3 / 2;
        player.FrameCacheBytes = 10L * frameBytes;
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: true);

        // 120 steps of 1/60 s are 2 s, which ends on frame 60. Far more frames pass by than the 10
        // that fit, so the cap has to push some out.
        VideoFixture.PlayFrames(loop, player, 120);

        Assert.Equal(60, player.CurrentFrame);
        // The lower bound of one frame keeps an empty cache from passing.
        Assert.InRange(player.CachedBytes, frameBytes, 10L * frameBytes);
    }

    [Fact]
    public void SetLoopRange_RangePlayedOverAndOver_HeldWholeAndReplayedWithoutANewDecoder()
    {
        var (loop, player) = Make();
        int frameBytes = VideoFixture.Width * VideoFixture.Height * 3 / 2;
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: true);
        // Frames 30 to 59, played on and sought back to their start as a scene's breathing is.
        double start = 1000, end = 59 * 1000.0 / 30;
        player.SetLoopRange(start, end);
        player.Seek(start);
        int starts = 0;
        for (int pass = 0; pass < 4; pass++)
        {
            // One step at a time, so the clock passes the end by at most about 17 ms. That is
            // still within frame 59, as frame 60 starts at 2000 ms.
            while (player.CurrentTimeMs < end)
                VideoFixture.PlayFrames(loop, player, 1);
            // The first pass may need decoders to fill the range, so the count is taken at its
            // end. The seek back and the three passes after it must add none.
            if (pass == 0)
                starts = player.DecoderStarts;
            player.Seek(start);
            Assert.False(player.IsSeeking, $"pass {pass}: the start is not held");
        }

        Assert.Equal(starts, player.DecoderStarts);
        // Both ends of the range count: 1000 ms is frame 30 and the end is frame 59, which makes
        // 30 frames. The cache's cap is then 30 * 23040 = 691200 bytes, no more than the loop
        // needs.
        Assert.Equal(30, player.LoopFrames);
        Assert.Equal(30L * frameBytes, player.CacheCapBytes);
        Assert.All(Enumerable.Range(30, 30), f => Assert.True(player.IsFrameCached(f), $"frame {f}"));
        Assert.Equal(30, ShownIndex(player));
    }

    [Fact]
    public void SetLoopRange_RangePlayedBetweenPasses_LeavesTheLoopHeldAndStartsNoDecoderForIt()
    {
        var (loop, player) = Make();
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: true);
        // Frames 0 to 29 looped as a scene's breathing, frames 60 to 74 played between two passes (a fidget).
        double end = 29 * 1000.0 / 30, fidget = 2000, fidgetEnd = 74 * 1000.0 / 30;
        // The range stays set to frames 0 to 29 for the whole test. The fidget at frames 60 to 74
        // lies outside it, and playing it must not replace the loop's frames.
        player.SetLoopRange(0, end);
        player.Seek(0);
        while (player.CurrentTimeMs < end)
            VideoFixture.PlayFrames(loop, player, 1);
        player.Seek(0);
        while (player.CurrentTimeMs < end)
            VideoFixture.PlayFrames(loop, player, 1);
        // Two passes have filled the loop by now, so any start counted later belongs to the fidget
        // or to a loop frame that was lost.
        int afterTwoPasses = player.DecoderStarts;

        player.Seek(fidget);
        VideoFixture.StepUntil(loop, () => !player.IsSeeking, what: "the fidget's first frame");
        while (player.CurrentTimeMs < fidgetEnd)
            VideoFixture.PlayFrames(loop, player, 1);
        Assert.Equal(74, ShownIndex(player));
        int afterFidget = player.DecoderStarts;
        // The fidget's frames were never decoded before, so one new decoder is allowed for them,
        // but not more.
        Assert.InRange(afterFidget, afterTwoPasses, afterTwoPasses + 1);

        Assert.All(Enumerable.Range(0, 30), f => Assert.True(player.IsFrameCached(f), $"frame {f} was pushed out"));
        for (int pass = 0; pass < 2; pass++)
        {
            player.Seek(0);
            Assert.False(player.IsSeeking, $"pass {pass}: the loop's start is not held");
            while (player.CurrentTimeMs < end)
                VideoFixture.PlayFrames(loop, player, 1);
        }
        // Two further passes after the fidget ran from held frames alone. The last one stops on
        // frame 29, which the picture confirms.
        Assert.Equal(afterFidget, player.DecoderStarts);
        Assert.Equal(29, ShownIndex(player));
    }

    [Theory]
    [InlineData(20, 20)] // a loop within the setting: its frames and no more
    [InlineData(60, -1)] // a loop beyond the setting: the setting's cap
    [InlineData(2, 4)] // a loop of two frames: the few frames a cache always keeps
    public void SetLoopRange_SoughtPlayer_CapsTheCacheAtTheLoopWithinTheSetting(int loopFrames, int expectedFrames)
    {
        // An expectedFrames of -1 stands for the cap measured before the range was set. With 20
        // loop frames the range is frames 30 to 49; with 60 it reaches frame 89, the last of the
        // video, and is larger than the 40 frames allowed.
        var (loop, player) = Make();
        int frameBytes = VideoFixture.Width * VideoFixture.Height * 3 / 2;
        player.FrameCacheBytes = 40L * frameBytes;
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: false);
        // The seek has to come before the cap is read: a player that was never sought keeps just a
        // short window, as Play_NeverSought_KeepsAShortWindowAndReusesItsFrameBuffers checks.
        player.Seek(500);
        VideoFixture.StepUntil(loop, () => !player.IsSeeking);
        // Nothing told: the setting less the frames in flight.
        long setting = player.CacheCapBytes;
        Assert.InRange(setting, 20L * frameBytes, 40L * frameBytes);

        player.SetLoopRange(1000, (30 + loopFrames - 1) * 1000.0 / 30);
        Assert.Equal(loopFrames, player.LoopFrames);
        Assert.Equal(expectedFrames < 0 ? setting : expectedFrames * (long)frameBytes, player.CacheCapBytes);

        // A new open forgets the range.
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: false);
        // The same seek as before the range was set, so that the two caps are measured under equal
        // conditions. FrameCacheBytes itself survives the new open; the loop range does not.
        player.Seek(500);
        VideoFixture.StepUntil(loop, () => !player.IsSeeking);
        Assert.Equal((0, setting), (player.LoopFrames, player.CacheCapBytes));
    }

    [Fact]
    public void Play_NeverSought_KeepsAShortWindowAndReusesItsFrameBuffers()
    {
        var (loop, player) = Make();
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: true);
        // Taken once the first frame is there, so the buffers needed to start up are not held
        // against playback.
        long allocatedAtStart = player.FrameBufferAllocations;

        VideoFixture.PlayFrames(loop, player, 160);

        // 160 steps of 1/60 s are 2.67 s, which is frame 80.
        Assert.Equal(80, player.CurrentFrame);
        Assert.InRange(player.CachedFrames, 1, VideoPlayer.PlayingCacheFrames);
        // 80 pictures went by; the buffers of the window and the decoder's queue (8) were filled again.
        Assert.InRange(player.FrameBufferAllocations - allocatedAtStart, 0, VideoPlayer.PlayingCacheFrames + 12);
        // Refilling a buffer that is still on show would put a later picture under the current
        // frame's number; this would reveal it.
        Assert.Equal(player.CurrentFrame, ShownIndex(player));
    }

    [Fact]
    public void Seek_TwoPlayersOverWholeVideos_ShareTheContextsBudget()
    {
        var (loop, first) = Make();
        int frameBytes = VideoFixture.Width * VideoFixture.Height * 3 / 2;
        // Room for 60 frames between two players whose videos have 90 each, so they have to
        // compete for it.
        long budget = 60L * frameBytes;
        VideoSettings.Current.FrameBudgetBytes = budget;
        var second = new GameObject("second video").AddComponent<VideoPlayer>();
        m_players.Add(second);
        OpenAndWait(loop, first, m_videos.ThreeSeconds, autoPlay: false);
        OpenAndWait(loop, second, m_videos.ThreeSeconds, autoPlay: false);

        // The first player goes again at the end, when the second one's cache is already filled,
        // so room must be handed over in both directions.
        foreach (var player in new[] { first, second, first })
        {
            for (int f = 0; f < 90; f += 3)
            {
                player.Seek(f * 1000.0 / 30);
                VideoFixture.StepUntil(loop, () => !player.IsSeeking, what: $"frame {f}");
                // The total is checked after each seek, not just at the end. Four frames per
                // player may exceed the budget, so the limit is 60 + 8 = 68 frames.
                Assert.InRange(first.HeldBytes + second.HeldBytes, 0, budget + 2 * 4L * frameBytes);
            }
        }
        // The first player walked last and pressed for room, yet the second must keep a few frames
        // and still show its own picture.
        Assert.True(second.CachedFrames >= 4, $"second keeps {second.CachedFrames}");
        Assert.Equal(second.CurrentFrame, ShownIndex(second));

        // An inactive player gives its room back.
        first.GameObject.SetActive(false);
        // Checked without a step in between, so the frames must be let go within SetActive itself.
        Assert.InRange(first.CachedFrames, 0, 4);
    }

    /// <summary>A 3 s picture with a 3 s sound beside it: a 440 Hz tone (ffmpeg's, amplitude 1/8), silent from 2 s on.</summary>
    private string ToneVideo()
    {
        var path = Path.Combine(m_videos.Folder, "tone.mp4");
        // The fixture's folder is shared by the tests of this class, so whichever test asks first
        // makes the file and the others reuse it.
        if (File.Exists(path))
            return path;
        var make = Process.Start(new ProcessStartInfo("ffmpeg", new[]
        {
            "-hide_banner", "-nostdin", "-loglevel", "error", "-y",
            "-f", "lavfi", "-i", "testsrc=size=160x96:rate=30:duration=3",
            "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=48000:duration=2,apad=whole_dur=3",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "192k", "-shortest", path + ".part.mp4",
        }) { UseShellExecute = false })!;
        make.WaitForExit();
        Assert.Equal(0, make.ExitCode);
        // The file gets its final name once ffmpeg has succeeded, so the check for an existing
        // file above can't pick up a half-written one. The temporary name still ends in .mp4
        // because ffmpeg chooses the container by the extension.
        File.Move(path + ".part.mp4", path, overwrite: true);
        return path;
    }

    /// <summary>Steps the loop in real time while pulling the mix as a device would; returns the loudest sample heard.</summary>
    private static float PlayWithSound(EngineLoop loop, Engine.Audio.AudioSystem audio, double seconds)
    {
        // 800 samples per channel for each step of 1/60 s come to 48000 a second, so the mix is
        // drawn at the pace of the clock.
        var block = new float[800 * Engine.Audio.AudioSystem.OutputChannels];
        float peak = 0;
        var sw = Stopwatch.StartNew();
        for (int step = 1; step <= (int)(seconds * 60); step++)
        {
            loop.Step(1f / 60);
            audio.Mix(block);
            foreach (var v in block)
                peak = Math.Max(peak, Math.Abs(v));
            // Waits against the time since the start, not a fixed time per step, so one slow step
            // is made up by the next ones: step 24 is due at 0.4 s however long the earlier ones
            // took.
            while (sw.Elapsed.TotalSeconds < step / 60.0)
                Thread.Sleep(1);
        }
        return peak;
    }

    [Fact]
    public void Play_FileWithASoundTrack_ItsSoundPlaysThroughTheMixerAtTheVolumeWithThePicture()
    {
        var (loop, player) = Make();
        var audio = Engine.Audio.AudioSystem.Current;
        OpenAndWait(loop, player, ToneVideo(), autoPlay: false);
        VideoFixture.StepUntil(loop, () => player.SoundSource is not null, what: "the sound track");
        Assert.Equal(0, PlayWithSound(loop, audio, 0.2)); // standing on the first frame: silent

        player.Play();
        // The volume is changed between two stretches of the same steady tone, so the ratio of
        // their peaks shows the volume's effect alone.
        float full = PlayWithSound(loop, audio, 0.4);
        player.Volume = 0.5f;
        float half = PlayWithSound(loop, audio, 0.4);

        // The tone's amplitude is 1/8 = 0.125, so a peak above 0.13 would mean that it was
        // amplified or mixed in twice.
        Assert.InRange(full, 0.05f, 0.13f);
        Assert.InRange(half / full, 0.4f, 0.6f);
        var sound = player.SoundSource!;
        Assert.Equal(0.5f, sound.Volume);
        Assert.True(sound.IsPlaying);
        // Sound time is in seconds and the player's in milliseconds. They may drift apart by 0.15
        // s.
        Assert.InRange(sound.Time - player.CurrentTimeMs / 1000, -0.15, 0.15);

        // A seek puts the sound where the picture is: past 2 s the tone is over.
        player.Seek(2300);
        VideoFixture.StepUntil(loop, () => !player.IsSeeking);
        // The peak of this first 0.1 s is not checked. The silence is demanded from the next
        // stretch, and 0.02 leaves room for the noise of lossy sound coding.
        PlayWithSound(loop, audio, 0.1);
        Assert.InRange(sound.Time, 2.2, 2.7);
        Assert.InRange(PlayWithSound(loop, audio, 0.3), 0, 0.02f);

        player.Pause();
        // The loop runs on for six steps before the source is expected to have stopped.
        PlayWithSound(loop, audio, 0.1);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void Open_FilesOneAfterAnother_EachCarriesOnlyItsOwnSoundTrackInTheKeptClip()
    {
        var (loop, player) = Make();
        var audio = Engine.Audio.AudioSystem.Current;
        var tone = ToneVideo();
        OpenAndWait(loop, player, tone, autoPlay: false);
        VideoFixture.StepUntil(loop, () => player.SoundSource is not null, what: "the sound track");
        // Kept to compare the instance later: opening the tone a second time must fill this same
        // clip, not make a new one.
        var clip = player.SoundSource!.Clip;

        // A file without a track leaves the source without a clip; the tone again is copied into the
        // clip kept from the first time, at its own length, and plays.
        OpenAndWait(loop, player, m_videos.OneSecond, autoPlay: true);
        // Half a second of playing gives a wrongly kept or late sound track time to show up before
        // its absence is checked.
        VideoFixture.PlayFrames(loop, player, 30);
        Assert.Null(player.SoundSource);
        OpenAndWait(loop, player, tone, autoPlay: false);
        VideoFixture.StepUntil(loop, () => player.SoundSource is not null, what: "the sound track again");
        Assert.Same(clip, player.SoundSource!.Clip);
        Assert.InRange(clip!.Length, 2.8f, 3.2f);
        player.Play();
        Assert.InRange(PlayWithSound(loop, audio, 0.4), 0.05f, 0.13f);
    }

    [Fact]
    public void Open_SoundTrackLongerThanThePicture_TheClipGrowsToHoldAllOfItInOrder()
    {
        // One second of picture and six of sound: the track outgrows the clip sized from the picture's
        // length and passes through more pieces than are in circulation; what was copied before the
        // growth stays, in order.
        var path = Path.Combine(m_videos.Folder, "long-sound.mp4");
        // The expression lets the 440 Hz tone through while t modulo 2 is below 1, which marks the
        // seconds of the track as alternately loud and silent. Pieces that are lost or put in the
        // wrong place would break that pattern.
        var make = Process.Start(new ProcessStartInfo("ffmpeg", new[]
        {
            "-hide_banner", "-nostdin", "-loglevel", "error", "-y",
            "-f", "lavfi", "-i", "testsrc=size=160x96:rate=30:duration=1",
            "-f", "lavfi", "-i", "aevalsrc='0.5*sin(2*PI*440*t)*lt(mod(t,2),1)':s=48000:d=6",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "192k", path,
        }) { UseShellExecute = false })!;
        make.WaitForExit();
        Assert.Equal(0, make.ExitCode);
        var (loop, player) = Make();
        OpenAndWait(loop, player, path, autoPlay: false);
        VideoFixture.StepUntil(loop, () => player.SoundSource is not null, what: "the sound track");

        var clip = player.SoundSource!.Clip!;
        // Close to the six seconds of sound, not the one second of picture.
        Assert.InRange(clip.Length, 5.9f, 6.1f);
        var block = new float[4800 * 2];
        // The tone sounds in the first second of every two and is silent in the second.
        foreach (var (second, sounds) in new[] { (0.3, true), (1.5, false), (2.5, true), (3.5, false), (4.5, true), (5.5, false) })
        {
            Assert.True(clip.GetData(block, (int)(second * clip.Frequency)));
            float peak = block.Max(Math.Abs);
            Assert.True(sounds ? peak > 0.3f : peak < 0.02f, $"at {second} s the peak is {peak}");
        }
    }

    /// <summary>
    /// Seeks to the first frames one by one, waiting for each, which leaves them in the cache as
    /// far as its cap allows. The extra millisecond puts the time inside the frame and not on its
    /// edge: frame 1 starts at 33.33 ms and is sought at 34.33, so rounding can't select frame 0.
    /// </summary>
    private static void SeekThrough(EngineLoop loop, VideoPlayer player, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            player.Seek(i * 1000.0 / 30 + 1);
            VideoFixture.StepUntil(loop, () => !player.IsSeeking, what: $"frame {i}");
        }
    }

    [Fact]
    public void Hide_PlayerBehindAnother_ItsFramesGoToThePoolForTheOtherAndForItselfOnceShownAgain()
    {
        // Frames of a boss scene's size: the hidden player's cache (48 of them, about 37 MB) is more than
        // the free buffers kept for players that change videos.
        var path = Path.Combine(m_videos.Folder, "scene-size.mp4");
        IndexedVideo.Write(path, 540, 960, 48);
        var (loop, behind) = Make();
        OpenAndWait(loop, behind, path, autoPlay: false);
        SeekThrough(loop, behind, 48);
        // All 48 frames must be held before hiding, or there would be too few buffers to give back
        // for the checks below.
        Assert.Equal(48, behind.CachedFrames);

        behind.GameObject.SetActive(false);
        // The count is read from the hidden player and later subtracted from the front player's,
        // so it has to be one that both players share. It is taken after hiding, so what follows
        // shows how many buffers had to be made anew.
        long allocated = behind.FrameBufferAllocations;
        var front = new GameObject("front").AddComponent<VideoPlayer>();
        m_players.Add(front);
        OpenAndWait(loop, front, path, autoPlay: true);
        VideoFixture.PlayFrames(loop, front, 60);
        Assert.Equal(30, front.CurrentFrame);
        // The player shown over the hidden one plays on the buffers its cache gave back.
        Assert.InRange(front.FrameBufferAllocations - allocated, 0, 2);
        // Closing the front player comes before the hidden one returns, so that its buffers are
        // free for the refill.
        front.Close();

        behind.GameObject.SetActive(true);
        loop.Step(1f / 60);
        // Frame 47 was the last one sought before hiding, and its picture has to come back though
        // the buffers were lent out meanwhile.
        Assert.Equal(47, ShownIndex(behind));
        SeekThrough(loop, behind, 48);
        // Shown again, it fills its cache from the pool: the frames it had, or the front player's.
        Assert.InRange(behind.FrameBufferAllocations - allocated, 0, 4);
        // A seek back into the refilled cache checks that reused buffers hold the picture their
        // frame number promises.
        behind.Seek(20 * 1000.0 / 30 + 1);
        VideoFixture.StepUntil(loop, () => !behind.IsSeeking);
        Assert.Equal(20, ShownIndex(behind));
    }

    [Fact]
    public void Open_FileWithoutASoundTrack_HasNoSoundSource()
    {
        var (loop, player) = Make();
        OpenAndWait(loop, player, m_videos.OneSecond, autoPlay: true);
        // The picture alone does not prove that the sound was looked for, so the player runs on
        // for 30 steps before the source must still be null.
        VideoFixture.PlayFrames(loop, player, 30);
        Assert.Null(player.SoundSource);
    }

    [Fact]
    public void Destroy_OwnerObject_EndsDecoderProcess()
    {
        var (loop, player) = Make();
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: false);
        // Taken while the process is alive: its exit can be waited for through this object,
        // whereas the id can no longer be looked up once it has ended.
        var decoder = Process.GetProcessById(player.DecoderProcessId ?? throw new InvalidOperationException("no decoder"));
        // The standby decoder is a second process that may come later than the first frame, so it
        // has to be waited for before its id is read.
        VideoFixture.StepUntil(loop, () => player.StandbyProcessId is not null, what: "standby decoder");
        var standby = Process.GetProcessById(player.StandbyProcessId!.Value);

        EngineObject.Destroy(player.GameObject);
        loop.Step(0);

        Assert.True(decoder.WaitForExit(ExitWaitMs));
        Assert.True(standby.WaitForExit(ExitWaitMs));
        Assert.Null(player.DecoderProcessId);
    }

    [Fact]
    public void Dispose_AfterManyDecoderRestarts_EveryDecoderProcessEnds()
    {
        var (loop, player) = Make();
        OpenAndWait(loop, player, m_videos.ThreeSeconds, autoPlay: false);
        var seen = new HashSet<int>();
        // Collects process ids, skipping null when there is no such decoder at the moment; the set
        // keeps an id seen twice as one.
        void Note(int? id)
        {
            if (id is int pid)
                seen.Add(pid);
        }
        // Seeks far apart miss the cache: each starts a decoder and ends the one before it.
        foreach (double ms in new[] { 2800.0, 300, 2200, 900, 1700, 100 })
        {
            // Noted on both sides of the seek, because the seek may replace the decoder and its id
            // would then be gone from the player.
            Note(player.DecoderProcessId);
            player.Seek(ms);
            Note(player.DecoderProcessId);
            Note(player.StandbyProcessId);
            VideoFixture.StepUntil(loop, () => !player.IsSeeking, what: "seek");
        }
        // A standby may have started while the last seek was being waited for.
        Note(player.StandbyProcessId);
        // Makes sure that the seeks really caused restarts; otherwise the check below would cover
        // too few processes to mean anything.
        Assert.True(player.DecoderStarts >= 4, $"{player.DecoderStarts} decoder starts");

        player.Dispose();

        Assert.All(seen, pid => Assert.True(HasEnded(pid), $"decoder {pid} still runs"));
    }

    /// <summary>Whether the process <paramref name="pid"/> is gone within the generous wait.</summary>
    private static bool HasEnded(int pid)
    {
        Process process;
        // GetProcessById throws ArgumentException when no process with that id is running, which
        // here means that it has ended.
        try { process = Process.GetProcessById(pid); }
        catch (ArgumentException) { return true; }
        using (process)
            return process.WaitForExit(ExitWaitMs);
    }

    [Fact]
    public void Destroy_InactiveOwnerAfterOpen_EndsStandbyDecoder()
    {
        // Built by hand and not with Make, because the owner has to be inactive before the player
        // is added to it.
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var owner = new GameObject("hidden thumbnail");
        owner.SetActive(false);
        var player = owner.AddComponent<VideoPlayer>();
        m_players.Add(player);
        Assert.True(player.Open(m_videos.ThreeSeconds, autoPlay: true));
        // Even on an inactive object, Open must bring up a standby decoder; without one there
        // would be nothing for Destroy to end.
        VideoFixture.StepUntil(loop, () => player.StandbyProcessId is not null, what: "standby decoder");
        var standby = Process.GetProcessById(player.StandbyProcessId!.Value);

        EngineObject.Destroy(owner);
        loop.Step(0);

        Assert.True(standby.WaitForExit(ExitWaitMs));
    }

    [Fact]
    public void UnloadScene_WithPlayer_EndsDecoderProcess()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        VideoPlayer? player = null;
        // The player is created by the scene's own build callback, which fills the local variable
        // when LoadNow runs it. It is not added to m_players, so unloading the scene is what has
        // to end its decoder.
        loop.Context.Scenes.RegisterBuildScene("video-scene", _ => player = new GameObject("v").AddComponent<VideoPlayer>());
        var scene = loop.Context.Scenes.LoadNow("video-scene");
        loop.Step(0);
        OpenAndWait(loop, player!, m_videos.ThreeSeconds, autoPlay: true);
        var process = Process.GetProcessById(player!.DecoderProcessId!.Value);

        loop.Context.Scenes.UnloadAsync(scene);
        loop.Step(0);
        loop.Step(0);

        Assert.True(process.WaitForExit(ExitWaitMs));
    }

    [Theory]
    [InlineData("relative/clip.mp4")]
    [InlineData("ftp://127.0.0.1/clip.mp4")]
    [InlineData("/no/such/file.mp4")]
    public void Open_RefusedSource_ReturnsFalseAndStartsNothing(string path)
    {
        // The three sources are a relative path, a url with a scheme that is not accepted, and an
        // absolute path to no file. The loop then runs on, so that a decoder started late would be
        // counted too.
        var (loop, player) = Make();
        Assert.False(player.Open(path, true));
        loop.Run(3);
        Assert.False(player.IsOpen);
        Assert.Equal(0, player.DecoderStarts);
    }

    [Fact]
    public void Open_DecoderProgramMissing_RaisesError()
    {
        using var log = new LogCapture();
        var (loop, player) = Make();
        // Set before Open, so the first attempt to start a decoder already uses the missing
        // program.
        VideoSettings.For(loop.Context).FfmpegPath = "/nonexistent/ffmpeg";
        var events = new List<VideoEventType>();
        player.Events += (_, e) => events.Add(e);

        // Open still succeeds, since the video file itself is fine; the failed start is reported
        // later through the event and the log.
        Assert.True(player.Open(m_videos.ThreeSeconds, true));
        VideoFixture.StepUntil(loop, () => events.Count > 0, what: "error");

        // Error is the one event: no first frame may be announced before it.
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

        // 20 steps of 1/60 s are a third of a second, which is frame 10.
        VideoFixture.PlayFrames(loop, player, 20);
        Assert.Equal(10, ShownIndex(player));

        player.Seek(2000);
        VideoFixture.StepUntil(loop, () => !player.IsSeeking, what: "seek over http");
        Assert.Equal(60, ShownIndex(player));
        // Shows that the pictures came through the server and not from the file on disk.
        Assert.Contains("shorts/boss/1/1.mp4", server.RequestedPaths);
    }

    [Fact]
    public void Seek_IntoTheMissingHalfOfACutFile_FewDecodersThenErrorWithFfmpegsMessage()
    {
        var (loop, player) = Make();
        var events = new List<VideoEventType>();
        player.Events += (_, e) => events.Add(e);
        OpenAndWait(loop, player, m_videos.Cut, autoPlay: false);
        int starts = player.DecoderStarts;

        // 2900 ms is frame 87, which the index at the front of the file promises but the cut half
        // of the data does not contain.
        player.Seek(2900);
        // Ends on either outcome, an error or a finished seek, so a wrong result fails in the
        // checks below and not as a timeout.
        VideoFixture.StepUntil(loop, () => events.Contains(VideoEventType.Error) || !player.IsSeeking, 1f / 60, 30, "the seek's end");

        // One start for the seek itself plus the permitted restarts; a player that kept trying
        // would go past this.
        Assert.True(player.DecoderStarts - starts <= 1 + VideoPlayer.DecoderRestartLimit, $"{player.DecoderStarts - starts} decoder starts for one seek");
        Assert.Equal(new[] { VideoEventType.FirstFrameReady, VideoEventType.Error }, events);
        Assert.False(player.IsOpen || player.IsPlaying);
        // "partial file" is part of ffmpeg's own message, so its error output must reach the log
        // together with the path of the file.
        Assert.Contains(Log.Recent(), e => e.Text.Contains(m_videos.Cut, StringComparison.Ordinal) && e.Text.Contains("partial file", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_StreamWhoseServerDropsMidway_EndsOnTheLastFrameItGotWithFfmpegsMessage()
    {
        var whole = File.ReadAllBytes(m_videos.ThreeSeconds);
        // The server is given the whole file and half its length as the point at which to drop the
        // stream.
        using var server = new CutStreamServer(whole, whole.Length / 2);
        var (loop, player) = Make();
        var events = new List<VideoEventType>();
        player.Events += (_, e) => events.Add(e);
        OpenAndWait(loop, player, server.Url, autoPlay: true);

        VideoFixture.StepUntil(loop, () => !player.IsPlaying, 1f / 60, 60, "the end of playback");

        // Unlike the seek into a cut file, losing the stream during playback counts as the end of
        // the video and not as an error.
        Assert.Equal(new[] { VideoEventType.FirstFrameReady, VideoEventType.FinishedPlaying }, events);
        int last = player.CurrentFrame;
        // Below 89, the last frame of the whole video, and past the first, so some of it was
        // played. The exact frame depends on how much could be decoded.
        Assert.InRange(last, 1, 88);
        Assert.Equal(last, ShownIndex(player));
        // The duration shrinks to what was received: if frame 44 is the last, it is 45 * 1000 / 30
        // = 1500 ms. The clock then stands exactly at that end.
        Assert.Equal((last + 1) * 1000.0 / 30, player.DurationMs, 1);
        Assert.Equal(player.DurationMs, player.CurrentTimeMs);
        // A few restarts at the cut, and on a loaded machine those of a clock that ran ahead of the
        // decoder; never one per missing frame.
        Assert.True(player.DecoderStarts <= 4 * (2 + VideoPlayer.DecoderRestartLimit), $"{player.DecoderStarts} decoder starts");
        Assert.Contains(Log.Recent(), e => e.Text.Contains(server.Url, StringComparison.Ordinal) && e.Text.Contains("partial file", StringComparison.Ordinal));
    }
}
