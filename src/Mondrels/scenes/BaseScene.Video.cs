namespace Mondrels.Scenes;

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;

// The scene's one video: opening it, its events, its picture on the video element, fitting the
// element to the screen on the loaded step, the autoplay range, the video debug line, the video's
// borders in the world and its close.
public partial class BaseScene
{
    /// <summary>Seconds after the first frame (and one more frame) before the autoplay range starts.</summary>
    public const float AutoplayDelay = 0.3f;

    /// <summary>The scene's video player and the element that shows its picture; set on the scene's template.</summary>
    public IVideoPlayer? m_MediaPlayer;
    public RawImage? m_VideoFrame;
    /// <summary>The lower and upper edge of the video picture in world units (<see cref="CalculateVideoBorders"/>).</summary>
    public float VideoBottom, VideoTop;

    private readonly StringBuilder m_LogBuilder = new();

    public bool IsVideo => m_SceneData?.IsVideo ?? false;

    /// <summary>The player exists and shows a picture, so its time and state can be read and set.</summary>
    protected bool HasControl => m_MediaPlayer is { IsOpen: true, HasFrame: true };

    private void OpenVideo()
    {
        m_CurrentAnimation = null;
        if (m_MediaPlayer is null)
        {
            Log.Warning("No mdediaplayer");
            return;
        }
        var scene = m_SceneData!;
        string name = string.IsNullOrEmpty(scene.Video) ? scene.VideoFile?.Name ?? BossKeys.FileVideo : scene.Video;
        if (!ContentPaths.IsPlainName(name, allowEmpty: false))
        {
            Log.Error($"Scene {scene.Boss.ID}/{scene.ID}: video name '{name}' refused (not a plain name)");
            ShowSceneError();
            return;
        }
        m_MediaPlayer.Events += OnVideoEvent;
        if (!m_MediaPlayer.Open(Path.GetFullPath(scene.GetFilePath(name)), autoPlay: true))
        {
            Log.Error($"Scene {scene.Boss.ID}/{scene.ID}: the video {name} can't be opened");
            ShowSceneError();
            return;
        }
        // The breathing is what the scene plays over and over (a game's wait too): the player
        // keeps that range whole and no more for the seeks back to its start.
        if (m_BreathAnimation is { } loop)
            m_MediaPlayer.SetLoopRange(loop.StartTime * 1000.0, loop.EndTime * 1000.0);
    }

    private void OnVideoEvent(IVideoPlayer player, VideoEventType e)
    {
        switch (e)
        {
            case VideoEventType.FirstFrameReady:
                if (HasError)
                    return;
                PlayBreathAnimation();
                StartCoroutine(LoadedAfterAFrame());
                break;
            case VideoEventType.Error:
                Log.Error($"Scene {m_SceneData?.Boss.ID}/{m_SceneData?.ID}: the video can't be played");
                m_CurrentAnimation = null;
                DropVideoIfNotAVideo();
                ShowSceneError();
                break;
        }
    }

    // A downloaded video that is no MP4 at all is dropped with its sidecar, so the next opening
    // fetches it; one that looks like an MP4 stays (the player may have failed for reasons of its own).
    private void DropVideoIfNotAVideo()
    {
        if (m_SceneData is not { VideoFile: { } file } scene || (!string.IsNullOrEmpty(scene.Video) && scene.Video != file.Name))
            return;
        var path = scene.GetFilePath(file.Name);
        if (File.Exists(path) && !RefusedFiles.LooksLikeMp4(path))
        {
            RefusedFiles.Drop(path, $"the video of scene {scene.Boss.ID}/{scene.ID} is not an MP4");
            file.Exists = false;
        }
    }

    private void CloseVideo()
    {
        if (m_MediaPlayer is null)
            return;
        m_MediaPlayer.Events -= OnVideoEvent;
        m_MediaPlayer.Close();
    }

    private void ShowVideoPicture()
    {
        if (m_VideoFrame is not null && m_MediaPlayer?.Texture is { } texture && !ReferenceEquals(m_VideoFrame.Texture, texture))
        {
            m_VideoFrame.Texture = texture;
            m_VideoFrame.Color = Color.White;
        }
    }

    // On the loaded step: a picture taller than the screen is moved to the edge the scene aligns
    // to, and the autoplay range is started.
    private void FitVideoFrame()
    {
        var scene = m_SceneData;
        if (scene is null || !IsVideo || m_VideoFrame is null || m_MediaPlayer is not { Width: > 0, Height: > 0 } player)
            return;
        var frame = m_VideoFrame.RectTransform;
        float vw = player.Width, vh = player.Height;
        float fw = frame.Rect.Width;
        float W = Screen.Width, H = Screen.Height;
        float a = W / vw * vh;
        if (a > H)
        {
            if (scene.Align == BossSceneAlign.Top)
                frame.LocalPosition = new Vector3(0, fw * (-0.5f * (a - H)) / W, 90);
            else if (scene.Align == BossSceneAlign.Bottom)
                frame.LocalPosition = new Vector3(0, fw * (0.5f * (a - H)) / W, 90);
        }
        if (!string.IsNullOrEmpty(scene.AutoplayAnimation))
            StartCoroutine(Autoplay(scene.AutoplayAnimation));
    }

    private IEnumerator Autoplay(string id)
    {
        yield return null;
        yield return new WaitForSeconds(AutoplayDelay);
        if (m_SceneData?.GetAnimation(id) is { } animation)
            PlayAnimation(animation.NextAnimation, 1, true);
    }

    private void StepDebugText()
    {
        if (m_LogText is not null && GameOptions.Instance is { VideoDebug: true } && HasControl)
            m_LogText.Value = DebugLine();
    }

    private string DebugLine()
    {
        var p = m_MediaPlayer!;
        var b = m_LogBuilder.Clear();
        var inv = CultureInfo.InvariantCulture;
        b.Append((p.CurrentTimeMs / 1000.0).ToString("0.##", inv))
            .Append("\nIsPlaying:").Append(p.IsPlaying ? "True" : "False")
            .Append(" ; IsPaused:").Append(p.IsPaused ? "True" : "False")
            .Append(" ; IsSeeking:").Append(p.IsSeeking ? "True" : "False");
        if (m_CurrentAnimation is { } a)
            b.Append("\nAnimation: ").Append(a.ID).Append(" ; Times: ")
                .Append(a.StartTime.ToString("0.##", inv)).Append(" : ").Append(a.EndTime.ToString("0.##", inv));
        return b.ToString();
    }

    /// <summary>The lower and upper edge of the video picture in world units, from the camera and the video's aspect.</summary>
    public void CalculateVideoBorders()
    {
        float o = m_Camera?.OrthographicSize ?? Camera.Main?.OrthographicSize ?? 5f;
        float W = Screen.Width, H = Screen.Height;
        float r = MondrelsData.CurrentResourceResolution?.VideoAspectRatio ?? H / W;
        float v = r < H / W ? 2f * o * W / H * r : 2f * o;
        VideoBottom = -v / 2f;
        VideoTop = v / 2f;
    }
}
