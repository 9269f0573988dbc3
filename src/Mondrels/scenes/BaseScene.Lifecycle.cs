namespace Mondrels.Scenes;

using System.Collections;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Prompts;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Loader;
using Mondrels.Shell.Picker;

// The scene's loaded step, suspend and resume, re-enabling, the frame step with the back and
// record keys, and the back key's way out of the scene.
public partial class BaseScene
{
    public bool m_Suspended;
    public bool m_PlayVideoOnResume;

    public bool IsSuspended => m_Suspended;

    /// <summary>The back key has begun to close the scene: a clip that finishes now is discarded.</summary>
    public bool IsClosing { get; private set; }

    private IEnumerator<object?> LoadedAfterAFrame()
    {
        yield return null;
        OnLoaded();
    }

    private void Loaded()
    {
        FitVideoFrame();
        IsLoaded = true;
        StartMusic();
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

    // The per-frame step: the range, the debug text, the fade, then the back and record keys.
    private void UpdateStep()
    {
        float dt = Time.DeltaTime;
        if (m_Suspended)
        {
            if (IsVideo && m_MediaPlayer is { IsPlaying: true })
                m_MediaPlayer.Pause();
            return;
        }
        StepRange(dt);
        StepDebugText();
        StepFade(dt);
        if (Input.BackPressed)
        {
            OnBackKey();
            if (m_RecordButtonClicked)
                OnRecordKey();
        }
        else if (Input.GetKeyDown(KeyCode.R))
        {
            OnRecordKey();
        }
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
}
