/*
 * Plays a scripted video and a click source through the engine loop at real-time pace and records
 * both, then measures how far each click lies from its flash. While recording, the picture and
 * sound inputs share one writer and one pausable clock, so a pause acts on both. Afterwards
 * ClipProbe decodes the finished clip, flashes and clicks become two lists of times in seconds,
 * and medians of their offsets are held to one frame. The audio output is set on the current audio
 * system and put back at the end, whether or not the test passes.
 */
namespace Integration.Tests.Scenes;

using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.MonoGame;
using Engine.Video;
using Mondrels.Scenes;

/// <summary>
/// Picture and sound of a recording stay together: a scripted video flashes white once a second
/// and a click sounds in the same frame, recorded for 10 s of clip time (with a pause in the
/// middle) by the real MP4 writer from the mixer's own thread. In the written clip each click
/// must start within one frame of its flash, at the start as at the end.
/// </summary>
[Collection(RecordingCollection.Name)]
public sealed class RecordSyncTests : IDisposable
{
    private const int Fps = 30, Size = 64, FlashFrames = 3;
    private readonly string m_Dir = Directory.CreateTempSubdirectory("mondrels-sync-").FullName;

    /// <summary>
    /// A folder that cannot be deleted because of an I/O error is left behind rather than failing
    /// the test.
    /// </summary>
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

    /// <summary>Clicks in step with each new flash frame, from LateUpdate, so in the frame whose end records it.</summary>
    private sealed class Clicker : Behaviour
    {
        public ScriptedVideoPlayer? Player;
        public AudioSource? Source;
        private int m_Last = -1;

        protected override void LateUpdate()
        {
            int frame = Player!.CurrentFrame;
            // The loop steps at 60 fps over a 30 fps video, so the same frame is usually seen more
            // than once; m_Last lets it click only the first time. A click needs the exact
            // multiple of Fps: if the player went from frame 29 to 31, that second would have no
            // click.
            if (frame != m_Last && frame % Fps == 0)
                Source!.Play();
            m_Last = frame;
        }
    }

    [Fact]
    public void Recording_TenSecondsWithAPause_KeepsTheSoundWithinOneFrameOfThePictures()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var ctx = loop.Context;
        ctx.App.PersistentDataPath = m_Dir;
        var audio = AudioSystem.Current;
        audio.SetOutput(new NullAudioOutput());
        try
        {
            var go = new GameObject("Video");
            var player = go.AddComponent<ScriptedVideoPlayer>();
            player.ScriptedWidth = player.ScriptedHeight = Size;
            player.ScriptedFrameRate = Fps;
            player.ScriptedDurationMs = 120_000;
            // Frames 0 to 2, 30 to 32, 60 to 62 and so on are white and the rest black, so a flash
            // begins exactly on the frames where Clicker plays its sound.
            player.Painter = (i, px) => px.Fill(i % Fps < FlashFrames ? (byte)255 : (byte)0);
            player.Open("sync", autoPlay: true);

            int rate = audio.SampleRate;
            // The tone lasts 30 ms, a little less than one video frame, and its 0.8 peak stands
            // well above the 0.3 threshold used to find it again.
            var tone = new float[rate * 3 / 100];
            for (int i = 0; i < tone.Length; i++)
                tone[i] = 0.8f * MathF.Sin(2 * MathF.PI * 1000 * i / rate);
            var click = AudioClip.Create("click", tone.Length, 1, rate, false);
            click.SetData(tone, 0);
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = click;
            var clicker = go.AddComponent<Clicker>();
            clicker.Player = player;
            clicker.Source = source;
            var listener = new GameObject("Listener").AddComponent<AudioListener>();

            var pacer = new FramePacer(() => ctx.Time.WallClock());
            pacer.SetFrameRate(60);
            void Frame() => loop.Step(pacer.WaitAndBeginFrame());
            while (!player.HasFrame)
                Frame();

            var writer = new ClipWriter(new ClipWriterSettings { Width = Size, Height = Size, FrameRate = Fps, SampleRate = rate, Channels = AudioSystem.OutputChannels }, m_Dir);
            var clock = new PausableClock(false);
            var video = new PlayerVideoInput(writer, clock, player);
            var sound = new PlayerAudioInput(writer, clock, listener);
            _ = clock.Timestamp;
            var wall = Stopwatch.StartNew();
            // The limit is 10.2 s of clip time in nanoseconds. The pause is timed on the wall
            // clock instead, because a pause timed by the clock it stops would not end; its one
            // second makes the loop run for about 11.2 s.
            while (clock.Timestamp < 10_200_000_000)
            {
                double t = wall.Elapsed.TotalSeconds;
                clock.Paused = t is > 4.4 and < 5.4;
                Frame();
            }
            video.Dispose();
            sound.Dispose();
            Frame();
            var finish = writer.Finish();
            Assert.True(finish.Wait(TimeSpan.FromSeconds(120)), "the clip was not finished");
            var clip = finish.Result!;
            Assert.NotNull(clip);
            writer.Dispose();

            var flashes = new List<double>();
            var frames = ClipProbe.Frames(clip, Size, Size);
            // A flash is a step from dark to bright, so the search starts at the second picture
            // and a clip that opens on white does not count that flash. A step between pictures 29
            // and 30 gives 1.0 s. One byte per picture is enough, as the painter fills the whole
            // picture with one value.
            for (int i = 1; i < frames.Count; i++)
                if (frames[i][0] > 128 && frames[i - 1][0] <= 128)
                    flashes.Add(i / (double)Fps);
            var samples = ClipProbe.Sound(clip, rate);
            var clicks = new List<double>();
            int quiet = 0;
            for (int i = 0; i < samples.Length; i++)
            {
                if (MathF.Abs(samples[i]) > 0.3f)
                {
                    // A click starts at a loud sample after more than a fifth of a second without
                    // one. The tone's own zero crossings leave only short quiet runs, so one click
                    // is not counted several times. The count starts at zero, so a click within
                    // the first 0.2 s is not listed.
                    if (quiet > rate / 5)
                        clicks.Add(i / (double)rate);
                    quiet = 0;
                }
                else
                {
                    quiet++;
                }
            }
            Assert.True(flashes.Count >= 8, $"{flashes.Count} flashes in {frames.Count} frames");
            // Each flash is paired with its nearest click; a flash at 3.00 s and a click at 3.02 s
            // give +20 ms, so a positive offset means late sound. With no clicks the offsets
            // become so large that the first median check fails with the report.
            var offsets = flashes.Select(f => clicks.Count == 0 ? double.MaxValue : clicks.MinBy(c => Math.Abs(c - f)) - f).ToList();
            var report = string.Join(", ", flashes.Zip(offsets, (f, o) => $"{f:0.00}s:{o * 1000:+0;-0}ms"));
            double frame = 1.0 / Fps;
            Assert.True(Math.Abs(Median(offsets)) < frame, report);
            // No drift: the offset near the end is still within a frame of the offset at the start.
            Assert.True(Math.Abs(Median(offsets.TakeLast(3)) - Median(offsets.Take(3))) < frame, report);
            Assert.True(Math.Abs(Median(offsets.TakeLast(3))) < frame, report);
        }
        finally
        {
            audio.SetOutput(null);
        }
    }

    /// <summary>
    /// For an even count this takes the upper of the two middle values, the sixth of ten. An empty
    /// sequence would throw; the check on the number of flashes comes first and rules that out.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
