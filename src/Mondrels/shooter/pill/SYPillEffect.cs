namespace Skyrend;

using Engine;
using Animation = Engine.Skeletons.Animation;

/// <summary>
/// One of the ship's timed pill effects (magnet, super, shield): a looping skeleton on the ship,
/// active for 10 s from its last start. A start from off fades it in over 0.4 s; its last 2.5 s
/// blink 4.5 times between full and 0.1 alpha; a stop cuts what remains to 2.5 s at most.
/// <para>Lifecycle: made with the ship's start (<see cref="Init"/>); each frame while active it
/// advances its timer and switches itself off when the time is up.</para>
/// </summary>
public class SYPillEffect : SpineObject2D
{
    public const float Duration = 10f;
    public const float cStartTime = 0.4f;
    public const float cEndTime = 2.5f;
    public const float StopTime = cEndTime;

    public readonly SYTimer Timer = new(Duration, false, true);
    public Animation? Animation;
    /// <summary>The last start switched the effect on from off.</summary>
    public bool WakeUp;

    public bool IsActive => Visible;

    public bool IsEnding => Timer.RemainingTime <= cEndTime;

    /// <summary>Puts the effect on <paramref name="ship"/> with its looping <paramref name="animation"/>.</summary>
    public void Init(Transform ship, string animation, int sortingOrder)
    {
        Transform.SetParent(ship, false);
        Animation = FindAnimation(animation);
        SortingOrder = sortingOrder;
    }

    /// <summary>Starts the effect, or renews its 10 s.</summary>
    public void StartEffect()
    {
        Timer.TotalTime = Duration;
        Timer.Start();
        bool wasActive = IsActive;
        if (!wasActive)
        {
            if (Animation is not null)
                PlayAnimation(Animation, true, 0, 1f);
            Alpha = 0f;
        }
        WakeUp = !wasActive;
        Visible = true;
    }

    /// <summary>Cuts the remaining time to 2.5 s when more remain.</summary>
    public void StopEffect()
    {
        if (Timer.RemainingTime > cEndTime)
            Timer.SetRemainingTime(cEndTime);
    }

    /// <summary>The alpha for the time left: the fade-in after a start from off, the blinking end, else full.</summary>
    public static float AlphaAt(float elapsed, float remaining, bool wakeUp)
    {
        if (elapsed < cStartTime)
            return wakeUp ? elapsed / cStartTime : 1f;
        if (remaining <= cEndTime)
        {
            float c = MathF.Cos((1f - remaining / cEndTime) * 4.5f * MathF.PI);
            return c * c * 0.9f + 0.1f;
        }
        return 1f;
    }

    protected override void OnFrameStep()
    {
        base.OnFrameStep();
        if (Timer.Update())
        {
            Visible = false;
            return;
        }
        Alpha = AlphaAt(Timer.CurrentTime, Timer.RemainingTime, WakeUp);
    }
}
