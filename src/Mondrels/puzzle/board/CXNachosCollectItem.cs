/*
 * Moves the chip in one coroutine with two phases: a decelerating rise from StartPosition to a
 * randomly scattered TurningPoint, then an accelerating flight to EndPosition that finishes with
 * OnGoal. StartPosition must be set before StartAnimation; EndPosition is first read when the pop
 * ends.
 */
namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Mondrels.Foundation;

/// <summary>The nachos' chip: it pops up about a unit above its start, swelling to 1.5, then flies to the goal icon in 0.8 s shrinking back.</summary>
public sealed class CXNachosCollectItem : CXCollectItem
{
    public const float PopTime = 0.15f;
    public const float PopHeight = 1f;
    public const float PopSpread = 0.25f;
    public const float PopScale = 1.5f;
    public const float ChipFlightTime = 0.8f;

    /// <summary>The turning point between the pop and the flight.</summary>
    public Vector2 TurningPoint { get; private set; }

    public override void StartAnimation() => StartCoroutine(PopAndFly());

    private IEnumerator PopAndFly()
    {
        float duration = PopTime + PopTime * Utility.RandOne();
        var start = new Vector2(StartPosition.X, StartPosition.Y);
        TurningPoint = start + new Vector2(0f, PopHeight) + Utility.RandUnitCircle() * PopSpread;
        float t = 0f;
        while (t < 1f)
        {
            yield return null;
            t = MathF.Min(t + Time.DeltaTime / duration, 1f);
            // Ease-out: at t = 0.5, c = 0.75, so a quarter of the start depth remains; z reaches 0
            // at the turning point, where the flight picks it up.
            float c = 1f - (1f - t) * (1f - t);
            var p = start + (TurningPoint - start) * c;
            Transform.Position = new Vector3(p, StartPosition.Z * (1f - c));
            SetScale(Mathf.Lerp(1f, PopScale, t));
            SetShadowAlpha(ShadowAlpha * t);
        }
        var end = new Vector2(EndPosition.X, EndPosition.Y);
        t = 0f;
        while (true)
        {
            yield return null;
            // Tested after the yield, so the frame at t = 1 is shown on the goal before OnGoal
            // runs.
            if (t >= 1f)
                break;
            t = MathF.Min(t + Time.DeltaTime / ChipFlightTime, 1f);
            // Ease-in: half the time covers only a quarter of the way.
            float e = t * t;
            var p = TurningPoint + (end - TurningPoint) * e;
            Transform.Position = new Vector3(p, EndPosition.Z * e);
            SetScale(Mathf.Lerp(PopScale, 1f, t));
            // The shadow holds ShadowAlpha until the last ShadowFade share of the flight.
            SetShadowAlpha(t > 1f - ShadowFade ? FlightShadowAlpha(t) : ShadowAlpha);
        }
        OnGoal();
    }

    private void SetScale(float s) => Transform.LocalScale = new Vector3(s, s, 1f);
}
