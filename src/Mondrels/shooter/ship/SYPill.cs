namespace Skyrend;

/// <summary>
/// A pickup of a level, collected by touching the ship: its <see cref="PillType"/> says what it
/// gives. A coin is worth more the sooner it is caught within its animation run.
/// <para>Lifecycle: a pooled copy; the ship returns it to its pool when it collects it.</para>
/// </summary>
public class SYPill : SpineObject2D
{
    public SYPillType PillType;

    /// <summary>Coins for a coin caught at <paramref name="played"/> (0 .. 1) of its animation: 10 at once, 1 at the end.</summary>
    public static int CoinValue(float played) => Math.Clamp((int)((1.1f - played) * 10f), 1, 10);

    /// <summary>The share of the animation on track 0 played so far; 0 without one.</summary>
    public float AnimationPlayed
    {
        get
        {
            if (Skeleton?.AnimationState?.GetCurrent(0) is not { } entry || entry.Animation.Duration <= 0f)
                return 0f;
            return entry.TrackTime / entry.Animation.Duration;
        }
    }
}
