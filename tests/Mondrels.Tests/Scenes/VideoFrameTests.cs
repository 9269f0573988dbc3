/*
 * Checks how a video thumbnail turns a URL into a path, opens it and shows its first frame.
 * Thumbnail builds the frame, its image and a scripted player by hand; each test then calls Init
 * and steps the loop, because opening and the first picture arrive some frames later. Until that
 * picture arrives the image has alpha 0 and the callback stays uncalled.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Engine.UI;
using Engine.Video;
using Mondrels.Scenes;

public sealed class VideoFrameTests
{
    private const float Dt = 1f / 60;

    /// <summary>
    /// The data path is set before any Init, since relative URLs are resolved under its "files"
    /// folder. The player does nothing by itself: the caller must step the returned loop.
    /// </summary>
    private static (EngineLoop Loop, VideoFrame Frame, ScriptedVideoPlayer Player) Thumbnail()
    {
        var loop = new EngineLoop();
        loop.Context.App.PersistentDataPath = "/data/app";
        var go = new GameObject("Thumbnail");
        go.AddComponent<RectTransform>();
        var frame = go.AddComponent<VideoFrame>();
        frame.VideoUI = new GameObject("VideoUI", go.Transform).AddComponent<RawImage>();
        var player = new GameObject("MediaPlayer", go.Transform).AddComponent<ScriptedVideoPlayer>();
        frame.MediaPlayer = player;
        return (loop, frame, player);
    }

    [Theory]
    [InlineData("clips/a.mp4", "/data/app/files/clips/a.mp4")]
    [InlineData("clipvane.mp4", "/data/app/files/clipvane.mp4")]
    [InlineData("http://127.0.0.1:8080/def/files/clipvane.mp4", "http://127.0.0.1:8080/def/files/clipvane.mp4")]
    [InlineData("file:///tmp/a.mp4", "file:///tmp/a.mp4")]
    public void Init_Url_OpensTheFileUnderTheDataFolderUnlessItHasTwoSlashes(string url, string opened)
    {
        var (loop, frame, player) = Thumbnail();
        frame.Init(url, null);
        loop.Step(Dt);
        // The open is deferred: one step after Init the player still has no path, and two steps
        // later it has.
        Assert.Null(player.Path);
        loop.Step(Dt);
        loop.Step(Dt);
        Assert.Equal(opened, player.Path);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void FirstFrame_Ready_TurnsOpaqueAndCallsBackOnce()
    {
        var (loop, frame, player) = Thumbnail();
        var calls = new List<VideoFrame>();
        frame.Init("clips/a.mp4", f => calls.Add(f));
        Assert.Equal(0f, frame.VideoUI!.Color.A);
        for (int i = 0; i < 3; i++)
            loop.Step(Dt);
        // Three steps are enough to open the clip, as the URL test shows, but not to deliver a
        // picture.
        Assert.Empty(calls);
        Assert.Equal(0f, frame.VideoUI.Color.A);
        // Runs on well past the first picture, so a callback repeated on later frames would show
        // up in the list.
        for (int i = 0; i < 10; i++)
            loop.Step(Dt);
        Assert.Equal(new[] { frame }, calls);
        Assert.True(frame.IsReady);
        Assert.Equal(1f, frame.VideoUI.Color.A);
        Assert.Same(player.Texture, frame.VideoUI.Texture);
    }

    [Fact]
    public void Clip_NeverDeliversAFrame_StaysTransparentWithoutACall()
    {
        var (loop, frame, player) = Thumbnail();
        player.FailOpen = true;
        bool called = false;
        frame.Init("clips/broken.mp4", _ => called = true);
        for (int i = 0; i < 20; i++)
            loop.Step(Dt);
        Assert.False(called);
        Assert.False(frame.IsReady);
        Assert.Equal(0f, frame.VideoUI!.Color.A);
    }

    [Fact]
    public void Enable_AfterItWasReady_PlaysAgain()
    {
        var (loop, frame, player) = Thumbnail();
        frame.Init("clips/a.mp4", null);
        for (int i = 0; i < 10; i++)
            loop.Step(Dt);
        Assert.True(frame.IsReady);
        frame.GameObject.SetActive(false);
        // Paused by hand, so that IsPlaying can only be true below because enabling the object
        // started the player again.
        player.Pause();
        frame.GameObject.SetActive(true);
        Assert.True(player.IsPlaying);
    }
}
