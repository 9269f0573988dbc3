namespace Integration.Tests.Scenes;

using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.MonoGame;
using Engine.Rendering;
using Mondrels;
using Mondrels.Content;
using Mondrels.Desktop;
using Mondrels.Desktop.Services;
using Mondrels.Scenes;
using Mondrels.Services;
using Mondrels.Shell.Loader;

/// <summary>
/// A sample boss recorded end to end in real time, against the embedded content server, with the
/// ffmpeg player and writer, a file-fed microphone and the mixer on its own thread: the R key
/// starts the recording, the voice pauses it while the boss listens, the answer resumes it, R
/// stops it, and the preview shows the written clip. The MP4 is then read back.
/// </summary>
[Collection(RecordingCollection.Name)]
public sealed class RecordClipTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("mondrels-rec-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Record_KeyVoiceAndKey_WritesAWatermarkedClipWithoutThePausedSpansAndPreviewsIt()
    {
        // 1.5 s of quiet (the scene arms), 0.6 s of voice, then quiet while the boss answers.
        const int rate = 22050;
        var voice = new float[rate * 8];
        for (int i = (int)(1.5 * rate); i < (int)(2.1 * rate); i++)
            voice[i] = 0.5f * MathF.Sin(2 * MathF.PI * 300 * i / rate);
        var mic = Path.Combine(m_Dir, "voice.wav");
        File.WriteAllBytes(mic, WavReader.Write16(voice, 1, rate));

        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var ctx = loop.Context;
        SampleApp.Prepare(ctx, Path.Combine(m_Dir, "data"));
        using var server = Program.StartContent(null, ctx);
        using var audio = HostAudio.Install(ctx, new HostOptions { Headless = true, MicFile = mic, MicPermission = PermissionAnswer.Held });
        DesktopServices.Install(ctx, hasWindow: false, offline: false, null);
        MondrelsApp.RegisterScenes();
        SceneManager.LoadScene(MondrelsApp.MenuScene);
        RecordingState.Current.VideosFolder = Path.Combine(m_Dir, "videos");

        var pacer = new FramePacer(() => ctx.Time.WallClock());
        void Frame()
        {
            pacer.SetFrameRate(ctx.App.TargetFrameRate);
            loop.Step(pacer.WaitAndBeginFrame());
        }
        void Until(Func<bool> done, double seconds, string what)
        {
            var deadline = StateWait.Deadline(seconds);
            while (!done())
            {
                Assert.True(DateTime.UtcNow < deadline, what + " not reached in time");
                Frame();
            }
        }

        var boss = MondrelsData.FindBoss("tervane")!;
        LoadingMenuScript.Instance!.LoadBossScene(boss);
        Until(() => boss.CurrentScene?.GetComponent<BaseScene>() is { IsLoaded: true, CanDo: true } && LoadingMenuScript.Instance.Job == LoadingMenuScript.LoadType.None,
            60, "the scene loaded");
        var scene = (TalkingScene)boss.CurrentScene!.GetComponent<BaseScene>()!;

        ctx.Input.KeyDown(KeyCode.R);
        Frame();
        ctx.Input.KeyUp(KeyCode.R);
        var recorder = scene.videoRecorder!;
        Assert.True(recorder.IsRecording);
        var recording = Stopwatch.StartNew();
        var videoInput = recorder.VideoInput!;
        // Each pause edge, the start and the stop are seen within a frame: their frames bound the error.
        double paused = 0, pausedSince = -1, slack = 0.1 + 2 * ctx.Time.UnscaledDeltaTime;
        int resumes = 0;
        // Until the boss has listened and answered, and a second more.
        bool answered = false;
        double quietSince = -1;
        while (!(answered && quietSince >= 0 && recording.Elapsed.TotalSeconds - quietSince > 1))
        {
            Assert.True(recording.Elapsed.TotalSeconds < StateWait.HangSeconds, "the boss never answered");
            Frame();
            double now = recording.Elapsed.TotalSeconds;
            if (recorder.IsPaused && pausedSince < 0)
            {
                pausedSince = now;
                slack += ctx.Time.UnscaledDeltaTime;
            }
            else if (!recorder.IsPaused && pausedSince >= 0)
            {
                paused += now - pausedSince;
                pausedSince = -1;
                resumes++;
                slack += ctx.Time.UnscaledDeltaTime;
            }
            answered |= scene.State == TalkingScene.SpeakState.Speak;
            if (answered && quietSince < 0 && scene.State == TalkingScene.SpeakState.Stop)
                quietSince = now;
        }
        ctx.Input.KeyDown(KeyCode.R);
        Frame();
        ctx.Input.KeyUp(KeyCode.R);
        double recorded = recording.Elapsed.TotalSeconds;
        slack += ctx.Time.UnscaledDeltaTime;
        Until(() => RecordMenuScript.Instance is { IsVisible: true } menu && menu.VideoFrame!.Color.A == 1f, 60, "the preview's first frame");
        var preview = RecordMenuScript.Instance!;
        Assert.False(scene.Visible);
        Assert.Equal(recorder.VideoPath, preview.VideoPath);

        var clip = recorder.VideoPath!;
        Assert.Equal(VideoRecorder.ClipName, Path.GetFileName(clip));
        var streams = ClipProbe.Streams(clip);
        Assert.Contains("audio", streams.Keys);
        Assert.True(paused > 0.3 && resumes >= 1, $"paused {paused:0.00} s in {resumes} spans");
        // The clip runs for the recorded time without the paused spans (each edge is seen within a frame).
        Assert.InRange(streams["video"], recorded - paused - slack, recorded - paused + slack);
        Assert.Equal(resumes, videoInput.FramesSkipped);
        // The answer is in the sound.
        var sound = ClipProbe.Sound(clip, 16000);
        Assert.Contains(sound, s => MathF.Abs(s) > 0.05f);

        // The watermark's pixels sit 30 px from the top and the right edge of the first picture.
        var mark = Texture.Decode(Engine.Resources.LoadBytes("HiRes/record_label_en", ".png"))!;
        var first = ClipProbe.Frames(clip, 540, 960, max: 1).Single();
        int x0 = 540 - PlayerVideoInput.WatermarkMargin - mark.Width, y0 = PlayerVideoInput.WatermarkMargin;
        Assert.True(Difference(first, 540, x0, y0, mark) < 16, $"watermark difference {Difference(first, 540, x0, y0, mark):0.0}");
        foreach (var (dx, dy) in new[] { (-6, 0), (6, 0), (0, -6), (0, 6) })
            Assert.True(Difference(first, 540, x0 + dx, y0 + dy, mark) > 2 * Difference(first, 540, x0, y0, mark) + 4, $"the watermark also matches {dx},{dy} away");

        // Saved into the album; the button greys.
        preview.OnButtonSave();
        Assert.True(File.Exists(Path.Combine(m_Dir, "videos", VideoGallery.Album, "TheMondrels.mp4")));
        Assert.False(preview.SaveButton!.Interactable);
    }

    // Mean difference per channel (RGB) between the picture at (x0, y0) and the watermark.
    private static double Difference(byte[] frame, int width, int x0, int y0, Texture mark)
    {
        long sum = 0, n = 0;
        var m = mark.RawData;
        for (int y = 0; y < mark.Height; y++)
            for (int x = 0; x < mark.Width; x++)
            {
                int fx = x0 + x, fy = y0 + y;
                if (fx < 0 || fy < 0 || fx >= width)
                    continue;
                for (int c = 0; c < 3; c++)
                {
                    sum += Math.Abs(frame[(fy * width + fx) * 4 + c] - m[(y * mark.Width + x) * 4 + c]);
                    n++;
                }
            }
        return (double)sum / n;
    }
}
