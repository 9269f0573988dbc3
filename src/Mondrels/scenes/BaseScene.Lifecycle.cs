namespace Mondrels.Scenes;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell;
using Mondrels.Services;

// The scene's video start and its loaded step, suspend and resume, re-enabling, the back and
// record keys and the video borders.
public partial class BaseScene
{
    /// <summary>Seconds after the first frame (and one more frame) before the autoplay range starts.</summary>
    public const float AutoplayDelay = 0.3f;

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
        }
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
                ShowSceneError();
                break;
        }
    }

    private void Loaded()
    {
        var scene = m_SceneData;
        if (scene is not null && IsVideo && m_VideoFrame is not null && m_MediaPlayer is { Width: > 0, Height: > 0 } player)
        {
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
        IsLoaded = true;
        if (scene is not null && scene.Musics.Count > 0 && scene.Musics[0].AudioFile?.AudioClip is { } clip)
        {
            var music = GameObject.AddComponent<Engine.Audio.AudioSource>();
            music.PlayOnAwake = false;
            music.Clip = clip;
            music.Loop = true;
            music.Volume = scene.Musics[0].AudioFile!.Volume;
            music.Play();
            m_MusicAudioSource = music;
        }
    }

    private IEnumerator Autoplay(string id)
    {
        yield return null;
        yield return new WaitForSeconds(AutoplayDelay);
        if (m_SceneData?.GetAnimation(id) is { } animation)
            PlayAnimation(animation.NextAnimation, 1, true);
    }

    private void Suspend()
    {
        m_Suspended = true;
        if (m_MediaPlayer is not null)
        {
            m_PlayVideoOnResume = false;
            if (m_MediaPlayer.IsOpen)
            {
                m_MediaPlayer.PlaybackRate = 1f;
                if (m_MediaPlayer.IsPlaying)
                    m_PlayVideoOnResume = true;
            }
            m_MediaPlayer.Pause();
        }
        m_AnimationAudioSource?.Stop();
        m_UnpausedAudioSource?.Stop();
        m_MusicAudioSource?.Pause();
    }

    private void Resume()
    {
        m_Suspended = false;
        PlayBreathAnimation();
        m_MusicAudioSource?.UnPause();
        if (m_PlayVideoOnResume)
            m_MediaPlayer?.Play();
    }

    private void ReEnable()
    {
        if (HasControl)
            PlayBreathAnimation();
        if (m_FadeCanvasGroup is not null)
            m_FadeCanvasGroup.Alpha = 1f;
        m_FadeTime = 0f;
        m_StartFadeFrames = 0;
    }

    private void BackKey()
    {
        if (LoadingMenuScript.Instance is { IsVisible: true })
            return;
        if (StoreMenuScript.Instance?.Hide() == true)
            return;
        RecordMenuScript.Instance?.Hide();
        if (MessageBoxScript.HideCurrent())
            return;
        if (m_DialogManager is not null && m_DialogManager && m_DialogManager.OnBackKey())
            return;
        PromotionManager.OnSceneClosed();
        IsClosing = true;
        Globals.PlayClick();
        var loader = LoadingMenuScript.Instance;
        if (m_SceneData is null || m_BossData is null || loader is null)
        {
            // Without a loader (or a boss) the scene closes its own engine scene.
            Log.Info("Scene " + GameObject.Name + ": closed without a loader");
            if (GameObject.Scene is { IsLoaded: true } own)
                SceneManager.UnloadSceneAsync(own);
            return;
        }
        if (m_SceneData.IsMain)
            loader.UnloadBossScene(m_BossData);
        else
            loader.UnloadBossGame(m_SceneData);
    }

    private void RecordKey()
    {
        if (m_RecordButton is null)
            return;
        videoRecorder ??= GameObject.AddComponent<VideoRecorder>();
        if (!m_RecordButtonClicked)
        {
            if (videoRecorder.IsRecording)
                return;
            m_RecordButtonClicked = true;
            StartCoroutine(RecordPulse());
            videoRecorder.StartRecording();
            return;
        }
        m_RecordButtonClicked = false;
        videoRecorder.StopRecording();
        StartCoroutine(WaitForRecord(videoRecorder));
    }

    private IEnumerator WaitForRecord(VideoRecorder recorder)
    {
        while (!recorder.IsRecordReady)
        {
            // The clip failed or was discarded because the scene is closing.
            if (!recorder.IsRecording)
                yield break;
            yield return null;
        }
        if (!IsClosing)
            RecordMenuScript.Instance?.Show(true, recorder.VideoPath);
    }

    private IEnumerator RecordPulse()
    {
        float t = 0f;
        while (m_RecordButtonClicked)
        {
            t += 6f * Time.DeltaTime;
            if (RecordImage is not null)
            {
                float s = 0.8f + 0.1f * MathF.Sin(t);
                RecordImage.Transform.LocalScale = new Vector3(s, s, s);
            }
            yield return null;
        }
        if (RecordImage is not null)
            RecordImage.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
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
