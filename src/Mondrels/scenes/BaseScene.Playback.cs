namespace Mondrels.Scenes;

using System.Globalization;
using System.Text;
using Engine;
using Mondrels.Foundation;
using Random = Engine.Random;

// Range playback: starting, timing, repeating and chaining ranges of the scene video, the idle
// policy, the button fade and the per-frame step that also reads the back key.
public partial class BaseScene
{
    /// <summary>Plays of a range are counted off only after this long since the range was started.</summary>
    public const float RepeatGuardSeconds = 0.2f;
    /// <summary>Frames of delay before a button fade starts.</summary>
    public const int FadeDelayFrames = 4;

    private readonly StringBuilder m_LogBuilder = new();

    /// <summary>
    /// The scene accepts a new user action: no range is current, or the buttons are fully shown and
    /// the current range may be interrupted.
    /// </summary>
    public bool CanDo => m_CurrentAnimation is null
        || (m_FadeDirection == 1 && m_FadeTime == ms_FadeTime && !m_CurrentAnimation.NonStop);

    /// <summary>Plays the breathing range 1 to 4 times; nothing without one.</summary>
    public void PlayBreathAnimation()
    {
        if (m_BreathAnimation is null)
            return;
        PlayAnimation(m_BreathAnimation, Random.Range(m_BreathAnimationMinRepeat, m_BreathAnimationMaxRepeat + 1), true);
    }

    /// <summary>The player's time as a fraction of the current range, within 0..1; 0 without a range or a player.</summary>
    public float GetCurrentAnimationTime()
    {
        var a = m_CurrentAnimation;
        if (a is null || !HasControl)
            return 0f;
        float span = a.EndTime - a.StartTime;
        if (span <= 0f)
            return 0f;
        return Mathf.Clamp01(((float)(m_MediaPlayer!.CurrentTimeMs * 0.001) - a.StartTime) / span);
    }

    private bool IsIdleRange(BossAnimation a) =>
        ReferenceEquals(a, m_BreathAnimation) || ReferenceEquals(a, m_BlinkAnimation) || m_WaitingAnimations.Contains(a);

    private void Play(BossAnimation? animation, int repeatCount, bool stopPrev)
    {
        if (animation is null)
            return;
        Screen.SleepTimeout = IsIdleRange(animation) ? Screen.SystemSetting : Screen.NeverSleep;
        m_AnimationTime = 0f;
        var current = m_CurrentAnimation;
        if (current is not null)
        {
            if (stopPrev && m_AnimationAudioSource is { IsPlaying: true } && animation.NonStop)
                m_AnimationAudioSource.Stop();
            if (current.HideButtons && !animation.HideButtons)
                StartButtonsFade(false);
        }
        if (m_AnimationAudioSource is not null)
        {
            if (animation.PlaySoundOnes)
                animation.PlaySound(m_AnimationAudioSource);
            else
                animation.PlaySoundOneShot(m_AnimationAudioSource);
        }
        if ((current is null || !current.HideButtons) && animation.HideButtons)
            StartButtonsFade(true);
        m_AnimationRepeatCount = repeatCount;
        m_CurrentAnimation = animation;
        if (m_MediaPlayer is not null)
        {
            if (animation.IsActive)
                m_MediaPlayer.Play();
            else
                m_MediaPlayer.Pause();
        }
        SetCurrentAnimationTime(0f, false);
    }

    private void SeekCurrent(float t, bool fast)
    {
        var a = m_CurrentAnimation;
        if (a is null || m_MediaPlayer is null || !m_MediaPlayer.IsOpen)
            return;
        double ms = (a.StartTime + (a.EndTime - a.StartTime) * t) * 1000.0;
        if (fast)
            m_MediaPlayer.SeekFast(ms);
        else
            m_MediaPlayer.Seek(ms);
    }

    private void StartFade(bool fadeIn)
    {
        if (!CanFadeBttons)
            return;
        m_FadeDirection = fadeIn ? -1 : 1;
        m_StartFadeFrames = FadeDelayFrames;
    }

    private void UpdateStep()
    {
        float dt = Time.DeltaTime;
        if (m_Suspended)
        {
            if (IsVideo && m_MediaPlayer is { IsPlaying: true })
                m_MediaPlayer.Pause();
            return;
        }
        var a = m_CurrentAnimation;
        if (a is not null)
        {
            m_AnimationTime += dt;
            if (m_AnimationRepeatCount >= 1 && HasControl && a.IsActive
                && m_MediaPlayer!.CurrentTimeMs >= a.EndTime * 1000.0 && m_AnimationTime > RepeatGuardSeconds)
            {
                m_AnimationRepeatCount--;
                if (m_AnimationRepeatCount == 0)
                {
                    if (a.NextEndAnimation is { } next)
                        PlayAnimation(next, 1, true);
                    else
                        OnAnimationFinished(a);
                }
                else
                {
                    SetCurrentAnimationTime(0f, false);
                }
            }
        }
        if (m_LogText is not null && GameOptions.Instance is { VideoDebug: true } && HasControl)
            m_LogText.Value = DebugLine();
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

    private void StepFade(float dt)
    {
        if (m_StartFadeFrames > 0)
        {
            m_StartFadeFrames--;
            return;
        }
        if (m_StartFadeFrames != 0)
            return;
        if (m_FadeDirection == 1)
        {
            m_FadeTime += dt;
            if (m_FadeTime >= ms_FadeTime)
            {
                m_FadeTime = ms_FadeTime;
                m_StartFadeFrames = -1;
            }
        }
        else
        {
            m_FadeTime -= dt;
            if (m_FadeTime <= 0f)
            {
                m_FadeTime = 0f;
                m_StartFadeFrames = -1;
            }
        }
        if (m_FadeCanvasGroup is not null)
            m_FadeCanvasGroup.Alpha = m_FadeTime * 4f;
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

    private void IdlePolicy(BossAnimation finished)
    {
        if (m_CurrentAnimation is { HideButtons: true })
            StartButtonsFade(false);
        if (ReferenceEquals(finished, m_BreathAnimation) && (m_BlinkAnimation is not null || m_WaitingAnimations.Count > 0))
        {
            if (m_WaitingAnimations.Count > 0 && Random.Range(0, 10) > 4)
                PlayAnimation(m_WaitingAnimations[Random.Range(0, m_WaitingAnimations.Count)], 1, true);
            else if (m_BlinkAnimation is not null)
                PlayAnimation(m_BlinkAnimation, 1, true);
            else
                PlayBreathAnimation();
            return;
        }
        PlayBreathAnimation();
    }
}
