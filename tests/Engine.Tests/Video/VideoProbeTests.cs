/*
 * Checks the steps from a probe's answer to a decoder's start position. Parse turns JSON into a
 * VideoInfo, WithFrameTimes adds the times of single frames from a packet list, and
 * DecoderPlaylist.For writes the playlist that starts at a chosen frame. FrameAt maps a time to a
 * frame with or without such a list. The probe text is written inline, so no probe process is
 * started; Summarize, which shortens error output, is tested here as well.
 */
namespace Engine.Tests.Video;

using Engine.Video;

public class VideoProbeTests
{
    /// <summary>
    /// Wraps the fields of one stream in a whole answer. The default format part gives a length of
    /// 4 s, which shows up only where the stream has none of its own.
    /// </summary>
    private static string Json(string stream, string format = "\"duration\": \"4.000000\"") =>
        $"{{ \"programs\": [], \"streams\": [ {{ {stream} }} ], \"format\": {{ {format} }} }}";

    [Fact]
    public void Parse_FullAnswer_ReadsEveryField()
    {
        var info = VideoProbe.Parse(Json("\"width\": 720, \"height\": 1280, \"r_frame_rate\": \"30/1\", \"avg_frame_rate\": \"30000/1001\", \"duration\": \"3.003000\", \"nb_frames\": \"90\", \"color_space\": \"bt709\", \"color_range\": \"tv\""));

        // The average rate wins over r_frame_rate, and the stream's 3.003 s over the format's 4.
        Assert.Equal(new VideoInfo(720, 1280, 30000 / 1001.0, 3.003, 90, YuvMatrix.Bt709Limited), info);
    }

    [Fact]
    public void Parse_StreamWithoutCountsOrLength_FallsBackToFormatAndRate()
    {
        var info = VideoProbe.Parse(Json("\"width\": 160, \"height\": 96, \"r_frame_rate\": \"25/1\", \"avg_frame_rate\": \"0/0\""))!;

        Assert.Equal(25, info.FrameRate);
        Assert.Equal(4.0, info.DurationSeconds);
        // The average 0/0 is no usable rate, so 25/1 counts, and 4 s * 25 gives 100 frames.
        Assert.Equal(100, info.FrameCount);
        Assert.Equal(YuvMatrix.Bt601Limited, info.Matrix);
    }

    /// <summary>
    /// Angles come out in 0 to 359, so -90 becomes 270. Quarter turns swap 160 x 96 to 96 x 160, a
    /// half turn keeps it, and 45 degrees counts as no rotation.
    /// </summary>
    [Theory]
    [InlineData("\"side_data_list\": [ { \"side_data_type\": \"Display Matrix\", \"rotation\": -90 } ]", 270, 96, 160)]
    [InlineData("\"side_data_list\": [ { \"rotation\": 90 } ]", 90, 96, 160)]
    [InlineData("\"side_data_list\": [ { \"rotation\": 180 } ]", 180, 160, 96)]
    [InlineData("\"tags\": { \"rotate\": \"90\" }", 90, 96, 160)]
    [InlineData("\"tags\": { \"rotate\": \"45\" }", 0, 160, 96)]
    [InlineData("\"side_data_list\": [ { \"side_data_type\": \"Other\" } ], \"tags\": { }", 0, 160, 96)]
    public void Parse_RotationTag_SizeIsTheTurnedOne(string extra, int rotation, int width, int height)
    {
        var info = VideoProbe.Parse(Json("\"width\": 160, \"height\": 96, \"r_frame_rate\": \"30/1\", " + extra))!;

        Assert.Equal((rotation, width, height), (info.Rotation, info.Width, info.Height));
    }

    [Theory]
    [InlineData("{ \"streams\": [] }")]
    [InlineData("{ \"streams\": [ { \"width\": 0, \"height\": 96 } ] }")]
    [InlineData("{ }")]
    public void Parse_NoPictureStream_Null(string json) => Assert.Null(VideoProbe.Parse(json));

    /// <summary>
    /// Frame 10 starts at 333.333 ms, which lies between the two close cases. Times outside the
    /// video give its first or last frame.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(300, 9)]      // exactly on a frame's start
    [InlineData(333.3, 9)]
    [InlineData(333.34, 10)]
    [InlineData(2999, 89)]
    [InlineData(60000, 89)]
    [InlineData(-5, 0)]
    public void FrameAt_Time_LastFrameStartedByThen(double ms, int expected)
    {
        var info = new VideoInfo(16, 16, 30, 3, 90, YuvMatrix.Bt601Limited);
        Assert.Equal(expected, info.FrameAt(ms));
    }

    /// <summary>
    /// Frame 9 starts at 0.3 s; less half a frame (1/60 s) that is 0.283333. Frame 54 is 1.8 + 0.1
    /// - 0.016667 = 1.883333. A start at frame 0 writes no inpoint line, hence the null.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, null)]
    [InlineData(9, 0.0, "inpoint 0.283333")]   // half a frame early: frames before the start are dropped
    [InlineData(54, 0.1, "inpoint 1.883333")]  // counted from the stream's first frame
    public void Playlist_StartFrame_StartsHalfAFrameEarly(int start, double streamStart, string? inpoint)
    {
        VideoSource.TryCreate("http://127.0.0.1/v.mp4", out var source, out _);
        var info = new VideoInfo(16, 16, 30, 3, 90, YuvMatrix.Bt601Limited, streamStart);

        var lines = DecoderPlaylist.For(source!, info, start).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal("ffconcat version 1.0", lines[0]);
        Assert.Equal("file 'http://127.0.0.1/v.mp4'", lines[1]);
        Assert.Equal(inpoint, lines.ElementAtOrDefault(2));
    }

    [Fact]
    public void Playlist_QuoteInPath_EscapedSoTheNameStaysOneToken()
    {
        var file = Path.Combine(Path.GetTempPath(), "boss's clip " + Guid.NewGuid().ToString("N") + ".mp4");
        // The file has to exist, as TryCreate refuses a path to a missing one.
        File.WriteAllText(file, "x");
        try
        {
            VideoSource.TryCreate(file, out var source, out _);
            var playlist = DecoderPlaylist.For(source!, new VideoInfo(16, 16, 30, 3, 90, YuvMatrix.Bt601Limited), 0);
            // Inside single quotes a quote is written by closing them, adding an escaped quote and
            // opening them again. Left as it is, it would end the name after "boss".
            Assert.Contains("file 'file:" + file.Replace("'", "'\\''") + "'\n", playlist);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void WithFrameTimes_PacketsInDecodingOrder_SortedTimesFromTheFirstAndLengthToTheLastEnd()
    {
        var info = new VideoInfo(16, 16, 19.5, 2.3, 6, YuvMatrix.Bt601Limited);
        // time base 1/1000; B-frames come before the frame they follow; a discarded one and one without a time are left out
        const string packets = "100,33,K_\n233,33,__\n133,33,__\n50,33,_D\nN/A,33,__\n1233,100,__\n266,33,__\n1133,33,__\n";

        var timed = VideoProbe.WithFrameTimes(info, packets, 0.001);

        // The kept stamps sort to 100, 133, 233, 266, 1133 and 1233; less the first, 100, they
        // give these times.
        Assert.Equal(new[] { 0, 33, 133, 166, 1033, 1133.0 }, timed.FrameTimesMs!.Select(t => Math.Round(t, 6)));
        Assert.Equal(6, timed.FrameCount);
        Assert.Equal(0.1, timed.StartSeconds, 9);
        // The last packet ends at 1233 + 100 = 1333, which is 1233 ms after the first one starts.
        Assert.Equal(1.233, timed.DurationSeconds, 9);
        // 170 ms falls after frame 3's start at 166 and long before frame 4's at 1033.
        Assert.Equal(3, timed.FrameAt(170));
        Assert.Equal(1033, timed.FrameTimeMs(4), 9);
    }

    /// <summary>
    /// One time gives no gap to measure, so the same instance comes back with its rate and count
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("100,33,K_\n")]
    public void WithFrameTimes_FewerThanTwoTimes_EvenTimingStays(string packets)
    {
        var info = new VideoInfo(16, 16, 30, 3, 90, YuvMatrix.Bt601Limited);
        Assert.Same(info, VideoProbe.WithFrameTimes(info, packets, 0.001));
    }

    [Fact]
    public void Playlist_OwnFrameTimes_StartsHalfwayToTheFrameBefore()
    {
        VideoSource.TryCreate("http://127.0.0.1/v.mp4", out var source, out _);
        var info = new VideoInfo(16, 16, 20, 1, 4, YuvMatrix.Bt601Limited, 0.5) { FrameTimesMs = new[] { 0, 40, 50, 400.0 } };

        var lines = DecoderPlaylist.For(source!, info, 3).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // Halfway between 50 and 400 ms is 225 ms; the stream's start of 0.5 s is added on top.
        Assert.Equal("inpoint 0.725", lines[2]);
    }

    /// <summary>
    /// The addresses go first, which makes the two mov lines equal so that one remains. Of four
    /// different lines the last three are kept.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("[h264 @ 0x55d0c3a2f0] bad NAL\n[mov,mp4 @ 0x55d0c3a300] partial file\n[mov,mp4 @ 0x55d0c3a300] partial file\n",
        "[h264] bad NAL | [mov,mp4] partial file")]
    [InlineData("one\ntwo\nthree\nfour\n", "two | three | four")]
    public void Summarize_ErrorOutput_LastDistinctLinesWithoutAddresses(string text, string expected) =>
        Assert.Equal(expected, ChildProcess.Summarize(text));
}
