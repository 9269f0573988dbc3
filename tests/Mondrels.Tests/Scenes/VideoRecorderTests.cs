/*
 * Records the boss scene's video through scripted players and writers, and checks pausing,
 * stopping, leaving the scene and a failing writer. World creates the record menu before the scene
 * loads; the tests then call OnRecordKey once to start and again to stop. Stopping only asks the
 * writer to finish: the recorder stays busy until the test calls Complete on it and steps the
 * world. Only then does the clip get its fixed name and the menu open.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Mondrels.Scenes;

public sealed class VideoRecorderTests
{
    private static (SceneWorld World, RecordMenuScript Menu) World()
    {
        var w = new SceneWorld(load: false);
        // The menu scene's record menu, made before the boss scene loads.
        var menu = RecordMenuScript.Create(go => go.AddComponent<Engine.Video.ScriptedVideoPlayer>());
        w.Load();
        return (w, menu);
    }

    [Fact]
    public void Recording_PausedAndResumed_DropsThePausedFramesAndTheFirstAfterTheResume()
    {
        var (w, _) = World();
        // A deconstructed variable cannot itself be declared with using, so this second name is
        // what disposes the world at the end of the test.
        using var _w = w;
        w.Scene.OnRecordKey();
        var recorder = w.Scene.videoRecorder!;
        var writer = w.Writers.Single();
        // The scripted player paints frame i with the value i, so a frame's first byte is its index.
        Assert.Equal((w.Player.Width, w.Player.Height, 30, 2), (writer.Settings.Width, writer.Settings.Height, writer.Settings.FrameRate, writer.Settings.Channels));
        w.Step(20);
        recorder.PauseRecording();
        int lastBeforePause = w.Player.CurrentFrame;
        w.Step(20);
        // The player stands at this frame on resume. The next one, atResume + 1, is the skipped
        // one, so the first frame written after the pause is atResume + 2.
        int atResume = w.Player.CurrentFrame;
        recorder.ResumeRecording();
        w.Step(20);

        // One byte holds the index, so the lists below are only right while the player stays under
        // frame 256.
        var shown = writer.Frames.Select(f => (int)f.FirstByte).ToList();
        Assert.True(shown.Count >= 15, string.Join(",", shown));
        var before = shown.Where(i => i <= lastBeforePause).ToList();
        var after = shown.Where(i => i > lastBeforePause).ToList();
        Assert.Equal(Enumerable.Range(before[0], before.Count), before);
        // Nothing of the pause, and the first new frame after the resume is skipped.
        Assert.Equal(atResume + 2, after[0]);
        // An unbroken run shows that no frame is lost or doubled once writing has started again.
        Assert.Equal(Enumerable.Range(after[0], after.Count), after);
        Assert.Equal(1, recorder.VideoInput!.FramesSkipped);
        var stamps = writer.Frames.Select(f => f.Ns).ToList();
        // Comparing with the sorted copy demands that the times do not go backwards; equal
        // neighbours would pass.
        Assert.Equal(stamps.Order(), stamps);
    }

    [Fact]
    public void StopRecording_ClipWritten_TakesTheFixedNameAndOpensThePreview()
    {
        var (w, menu) = World();
        using var _w = w;
        w.Scene.OnRecordKey();
        w.Step(4);
        w.Scene.OnRecordKey();
        var recorder = w.Scene.videoRecorder!;
        var writer = w.Writers.Single();
        Assert.True(writer.Finishing);
        // The input is released at once, but IsRecording stays true until the writer is done,
        // which is why a tap in between starts no second writer.
        Assert.True(recorder.IsRecording);
        Assert.Null(recorder.VideoInput);
        // A record tap while the clip is written is ignored.
        w.Scene.OnRecordKey();
        Assert.Single(w.Writers);
        w.Step(3);
        Assert.False(menu.IsVisible);

        writer.Complete();
        w.Step(2);
        Assert.False(recorder.IsRecording);
        Assert.True(recorder.IsRecordReady);
        Assert.Equal(VideoRecorder.ClipName, Path.GetFileName(recorder.VideoPath));
        Assert.True(File.Exists(recorder.VideoPath));
        // The writer's own output file is gone once the clip exists under the fixed name.
        Assert.False(File.Exists(writer.OutputPath));
        Assert.Same(recorder, VideoRecorder.Instance);
        Assert.True(menu.IsVisible);
        Assert.Equal(recorder.VideoPath, menu.VideoPath);
        Assert.False(w.Scene.Visible);

        // The close button brings the scene back; the next clip replaces the first.
        menu.OnButtonClose();
        Assert.True(w.Scene.Visible);
        w.Step(20);
        Assert.False(menu.IsVisible);
        w.Scene.OnRecordKey();
        // Starting a new recording clears the path at once, so the old clip is not offered while
        // the next is being made.
        Assert.Null(recorder.VideoPath);
        w.Step(4);
        w.Scene.OnRecordKey();
        File.WriteAllText(w.Writers[1].OutputPath!, "second");
        w.Writers[1].Complete();
        w.Step(2);
        Assert.Equal("clip", File.ReadAllText(recorder.VideoPath!));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(recorder.VideoPath)!));
    }

    /// <summary>
    /// The flag sets the order of two events: the writer may finish before the scene is unloaded or
    /// only afterwards. The clip must be dropped in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BackKey_DuringARecording_FinishesTheClipAndDiscardsIt(bool writtenBeforeTheUnload)
    {
        var (w, menu) = World();
        using var _w = w;
        w.Scene.OnRecordKey();
        w.Step(4);
        var writer = w.Writers.Single();
        w.PressBack();
        Assert.True(writer.Finishing);
        if (writtenBeforeTheUnload)
        {
            writer.Complete();
            w.Step();
        }
        w.Step(5);
        // The unload has to be over by now, or the late Complete below would not test a writer
        // that outlives its scene.
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name == SceneWorld.EngineSceneName);
        if (!writtenBeforeTheUnload)
        {
            writer.Complete();
            w.Step(2);
        }
        Assert.False(File.Exists(writer.OutputPath));
        // Both names are checked, because a clip could survive under the writer's path or after a
        // move to the fixed name.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(writer.OutputPath)!, VideoRecorder.ClipName)));
        Assert.False(menu.IsVisible);
        Assert.True(writer.Disposed);
    }

    [Fact]
    public void StopRecording_WriterFails_EndsWithoutAClipAndRecordsAgain()
    {
        var (w, menu) = World();
        using var _w = w;
        w.Scene.OnRecordKey();
        w.Step(4);
        w.Scene.OnRecordKey();
        w.Writers[0].Complete(fail: true);
        w.Step(3);
        var recorder = w.Scene.videoRecorder!;
        Assert.False(recorder.IsRecording);
        Assert.False(recorder.IsRecordReady);
        Assert.False(menu.IsVisible);
        w.Scene.OnRecordKey();
        // A second writer shows that the failed one did not leave the recorder stuck in its busy
        // state.
        Assert.Equal(2, w.Writers.Count);
        Assert.True(recorder.IsRecording);
    }
}
