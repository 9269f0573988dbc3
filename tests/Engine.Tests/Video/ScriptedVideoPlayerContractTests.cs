/*
 * Supplies the hooks the inherited player contract calls, backed by a ScriptedVideoPlayer in place
 * of a decoder. AddPlayer fixes picture size, rate and delays; the Open hooks then script the
 * length, the failure or the frame times and open a path. The script has to be set before Open, as
 * Open is the last step of each hook that uses it.
 */
namespace Engine.Tests.Video;

using Engine.Video;

/// <summary>The player contract on the scripted player, with seeks that take a couple of frames as real ones do.</summary>
public sealed class ScriptedVideoPlayerContractTests : VideoPlayerContract
{
    protected override IVideoPlayer AddPlayer(GameObject owner)
    {
        var player = owner.AddComponent<ScriptedVideoPlayer>();
        player.ScriptedWidth = Width;
        player.ScriptedHeight = Height;
        player.ScriptedFrameRate = 30;
        player.FirstFrameDelayFrames = 2;
        player.SeekDelayFrames = 2;
        player.Painter = (i, rgba) => IndexedVideo.Paint(rgba, Width, Height, i);
        return player;
    }

    /// <summary>
    /// At 30 frames a second 90 frames become 3000 ms, which leaves the last one at index 89.
    /// </summary>
    protected override bool OpenVideo(IVideoPlayer player, int frames, bool autoPlay)
    {
        ((ScriptedVideoPlayer)player).ScriptedDurationMs = frames * 1000.0 / 30;
        return player.Open($"/videos/indexed-{frames}.mp4", autoPlay);
    }

    protected override bool OpenBroken(IVideoPlayer player)
    {
        ((ScriptedVideoPlayer)player).FailOpen = true;
        return player.Open("/videos/broken.mp4", autoPlay: true);
    }

    protected override int OpenCut(IVideoPlayer player, bool autoPlay)
    {
        var scripted = (ScriptedVideoPlayer)player;
        scripted.ScriptedDurationMs = 3000;
        // The length promises 90 frames but 45 can be decoded, so 44 is the last index that can
        // show.
        scripted.ScriptedDecodableFrames = 45;
        Assert.True(player.Open("/videos/indexed-cut.mp4", autoPlay));
        return 44;
    }

    protected override bool OpenVariableRate(IVideoPlayer player, bool autoPlay)
    {
        var scripted = (ScriptedVideoPlayer)player;
        scripted.ScriptedFrameTimesMs = Enumerable.Range(0, VariableFrames).Select(VariableFrameMs).ToArray();
        // Gives the last frame 100 ms on screen.
        scripted.ScriptedDurationMs = VariableFrameMs(VariableFrames - 1) + 100;
        return player.Open("/videos/indexed-variable.mp4", autoPlay);
    }
}
