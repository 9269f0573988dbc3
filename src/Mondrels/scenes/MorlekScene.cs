/*
 * Turns foot taps into an alternating dance that taps and animation ends drive together.
 * OnClickArea starts the dance or accepts a step, and OnAnimationFinished records which foot just
 * landed and replays a tap that came early through OnClickArea. OnFixedUpdate counts m_DanceTime
 * down and ends the dance when no step has renewed it. OnAwake must have looked up the clips and
 * animations first, since feet are recognised by reference to those animation objects.
 */
namespace Mondrels.Scenes;

using System.Globalization;
using Engine;
using Engine.Audio;

/// <summary>
/// Morlek's talking scene with a back button and a dance: tapping the boss's feet in turn makes it
/// step, faster than normal, each step playing the next of sixteen tune phrases; two seconds after
/// the last step it strikes a closing pose at the normal rate.
/// </summary>
public class MorlekScene : TalkingScene
{
    public const int m_DanceTotalSound = 16;
    public const float m_DanceStopTime = 2f;
    /// <summary>The video's playback rate while dancing.</summary>
    public const float DanceRate = 1.8f;

    /// <summary>
    /// Slot i holds the clip named "Dance" plus i + 1; a clip that isn't found stays as null, so
    /// later phrases keep their places.
    /// </summary>
    public readonly List<AudioClip?> m_DanceSounds = new();
    public int m_DanceSound;
    /// <summary>
    /// Seconds left before the closing pose; exactly 0 means no dance, so every path that ends one
    /// must store 0.
    /// </summary>
    public float m_DanceTime;
    public BossAnimation? m_DanceLD;
    public BossAnimation? m_DanceLU;
    public BossAnimation? m_DanceL;
    public BossAnimation? m_DanceRD;
    public BossAnimation? m_DanceRU;
    public BossAnimation? m_DanceR;
    /// <summary>
    /// Foot of the last finished step, as m_DanceL or m_DanceR; null while a step plays, which
    /// makes taps wait.
    /// </summary>
    public BossAnimation? m_DanceLast;
    /// <summary>
    /// Taps remembered during a step; both flags are cleared when a step is accepted.
    /// </summary>
    public bool m_DanceLPressed;
    public bool m_DanceRPressed;

    /// <summary>A dance is running.</summary>
    public bool IsDance => m_DanceTime != 0f;

    protected override void OnAwake()
    {
        base.OnAwake();
        CreateBackButton();
        m_DanceSounds.Clear();
        for (int i = 1; i <= m_DanceTotalSound; i++)
        {
            var name = "Dance" + i.ToString(CultureInfo.InvariantCulture);
            m_DanceSounds.Add(m_SceneData?.GetAudioFileData(name)?.AudioFile?.AudioClip);
        }
        m_DanceLD = m_SceneData?.GetAnimation("dance_ld");
        m_DanceLU = m_SceneData?.GetAnimation("dance_lu");
        m_DanceL = m_SceneData?.GetAnimation("dance_l");
        m_DanceRD = m_SceneData?.GetAnimation("dance_rd");
        m_DanceRU = m_SceneData?.GetAnimation("dance_ru");
        m_DanceR = m_SceneData?.GetAnimation("dance_r");
        m_DanceLPressed = m_DanceRPressed = false;
        m_DanceTime = 0f;
        m_DanceLast = null;
        m_DanceSound = 0;
    }

    public override void OnSceneSuspend()
    {
        base.OnSceneSuspend();
        // Zeroing the timer ends the dance without OnFixedUpdate playing a closing pose.
        m_DanceTime = 0f;
    }

    public override void OnClickArea(ClickAreaScript area)
    {
        var a = area.Animation;
        bool left = a is not null && ReferenceEquals(a, m_DanceLD);
        bool right = a is not null && ReferenceEquals(a, m_DanceRD);
        // CanDo only matters for starting; once a dance runs, foot taps are handled here
        // regardless of it.
        if (!(left || right) || !(CanDo || IsDance))
        {
            base.OnClickArea(area);
            return;
        }
        if (!IsDance)
        {
            m_DanceSound = 0;
            m_DanceLast = null;
            m_DanceTime = m_DanceStopTime;
            PlayAnimation(a, 1, true);
            if (m_MediaPlayer is not null)
                m_MediaPlayer.PlaybackRate = DanceRate;
            PlayPhrase();
            m_DanceLPressed = m_DanceRPressed = false;
            m_DanceSound++;
            return;
        }
        if (left)
            m_DanceLPressed = true;
        else
            m_DanceRPressed = true;
        // Feet must alternate: after a left step only a right tap counts. A repeat of the same
        // foot, or a tap in mid-step, only sets its flag.
        bool taken = (ReferenceEquals(m_DanceLast, m_DanceL) && right) || (ReferenceEquals(m_DanceLast, m_DanceR) && left);
        if (!taken)
            return;
        m_DanceLPressed = m_DanceRPressed = false;
        m_DanceTime = m_DanceStopTime;
        m_DanceLast = null;
        PlayPhrase();
        PlayAnimation(right ? m_DanceR : m_DanceL, 1, false);
        m_DanceSound++;
    }

    private void PlayPhrase()
    {
        // The count runs on past the list and wraps here: step 17 has m_DanceSound 16, and 16 % 16
        // gives slot 0 again.
        var clip = m_DanceSounds.Count > 0 ? m_DanceSounds[m_DanceSound % m_DanceTotalSound] : null;
        if (clip is not null)
            m_AnimationAudioSource?.PlayOneShot(clip, 1f);
    }

    public override void OnAnimationFinished(BossAnimation animation)
    {
        bool leftFoot = ReferenceEquals(animation, m_DanceLD) || ReferenceEquals(animation, m_DanceL);
        bool rightFoot = ReferenceEquals(animation, m_DanceRD) || ReferenceEquals(animation, m_DanceR);
        if (!leftFoot && !rightFoot)
        {
            base.OnAnimationFinished(animation);
            return;
        }
        m_MediaPlayer?.Pause();
        if (leftFoot)
        {
            // Set before the replay below, because OnClickArea compares m_DanceLast with the
            // tapped foot to accept it.
            m_DanceLast = m_DanceL;
            if (m_DanceRPressed && AreaOf(m_DanceRD) is { } area)
                OnClickArea(area);
        }
        else
        {
            m_DanceLast = m_DanceR;
            if (m_DanceLPressed && AreaOf(m_DanceLD) is { } area)
                OnClickArea(area);
        }
    }

    private ClickAreaScript? AreaOf(BossAnimation? animation) =>
        animation is null ? null : m_ClickAreas.Find(c => ReferenceEquals(c.Animation, animation));

    protected override void OnFixedUpdate()
    {
        if (IsDance)
        {
            m_DanceTime -= Time.FixedDeltaTime;
            if (m_DanceTime <= 0f)
            {
                m_DanceTime = 0f;
                if (m_MediaPlayer is not null)
                    m_MediaPlayer.PlaybackRate = 1f;
                // Any value but m_DanceL, null included, selects m_DanceRU.
                PlayAnimation(ReferenceEquals(m_DanceLast, m_DanceL) ? m_DanceLU : m_DanceRU, 1, true);
            }
        }
        base.OnFixedUpdate();
    }
}
