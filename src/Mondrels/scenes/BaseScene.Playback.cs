namespace Mondrels.Scenes;

using System.Globalization;
using Engine;
using Random = Engine.Random;

// Range playback: the named time ranges of the scene's video as its animations. Starting, timing,
// repeating and chaining them, the idle ranges (breath, blink, waits) and the idle policy.
public partial class BaseScene
{
    /// <summary>Plays of a range are counted off only after this long since the range was started.</summary>
    public const float RepeatGuardSeconds = 0.2f;

    public BossAnimation? m_CurrentAnimation;
    public int m_AnimationRepeatCount;
    public float m_AnimationTime;
    public BossAnimation? m_BreathAnimation;
    public BossAnimation? m_BlinkAnimation;
    public List<BossAnimation> m_WaitingAnimations = new();
    public int m_BreathAnimationMinRepeat = 1;
    public int m_BreathAnimationMaxRepeat = 4;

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

    // The breath, the blink and the numbered waits ("wait1", "wait2") of the scene description.
    private void FindIdleRanges()
    {
        var scene = m_SceneData!;
        m_BreathAnimation = scene.GetAnimation("breath");
        m_BlinkAnimation = scene.GetAnimation("blink");
        m_WaitingAnimations = new List<BossAnimation>();
        for (int i = 1; i <= 2; i++)
        {
            var wait = scene.GetAnimation("wait" + i.ToString(CultureInfo.InvariantCulture));
            if (wait is null)
                break;
            m_WaitingAnimations.Add(wait);
        }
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

    // The frame's part of the current range: at its end it repeats, chains to its next range or is finished.
    private void StepRange(float dt)
    {
        var a = m_CurrentAnimation;
        if (a is null)
            return;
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
