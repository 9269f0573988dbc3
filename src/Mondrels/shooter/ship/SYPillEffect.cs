namespace Skyrend;

/// <summary>
/// One of the ship's timed pill effects (magnet, super, shield): active for 10 s from its last
/// start; a stop cuts what remains to 2.5 s at most.
/// <para>Lifecycle: made with the ship's start; each frame the ship advances it.</para>
/// </summary>
public sealed class SYPillEffect : SpineObject2D
{
    public const float Duration = 10f;
    public const float StopTime = 2.5f;

    public readonly SYTimer Timer = new(Duration, false, true);

    public bool IsActive => Visible && Timer.RemainingTime > 0f;

    /// <summary>Starts the effect, or renews its 10 s.</summary>
    public void StartEffect()
    {
        Timer.TotalTime = Duration;
        Timer.Start();
        Visible = true;
    }

    /// <summary>Cuts the remaining time to 2.5 s when more remain.</summary>
    public void StopEffect()
    {
        if (Timer.RemainingTime > StopTime)
            Timer.SetRemainingTime(StopTime);
    }

    protected override void OnFrameStep()
    {
        base.OnFrameStep();
        if (Timer.Update())
            Visible = false;
    }
}
