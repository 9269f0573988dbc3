/*
 * Turns a time t, running 0 to 1 over a frame range, into the figure's Pose at that moment. A
 * motion takes a fresh Pose.Rest, shapes t with an easing curve or a sine, or uses it as it is,
 * and overwrites just the fields it animates; the others keep their resting values. Motions that
 * take only t fit RangeSpec.Motion directly, while Step and Finale first build such a function
 * from their arguments. No state is kept between calls, so frames can be computed in any order.
 */
namespace ContentBuilder.Sample.Bosses;

/// <summary>
/// The animations every sample boss has, as motion curves. Each starts and ends close to
/// the resting pose so that ranges chain without a visible jump.
/// </summary>
public static class Motions
{
    /// <summary>0 at both ends, 1 in the middle.</summary>
    public static float Bell(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0, 1));

    /// <summary>Rises over the first <paramref name="edge"/> of the range, holds, falls over the last.</summary>
    public static float Plateau(float t, float edge)
    {
        // Keep edge at or below 0.5. Above that the rise and fall overlap, this test wins, and the
        // curve jumps where the rise stops. With edge 0.25, t = 0.1 gives Smooth(0.4) = 0.352, and
        // 0.25 to 0.75 gives 1. A t outside 0 to 1 ends up as 0 through Smooth's clamp.
        if (t < edge) return Smooth(t / edge);
        if (t > 1 - edge) return Smooth((1 - t) / edge);
        return 1;
    }

    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        // The slope is zero at 0 and at 1, so a curve built on this meets a hold without a kink.
        return t * t * (3 - 2 * t);
    }

    public static Pose Breath(float t)
    {
        var p = Pose.Rest;
        p.Breath = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * t);
        p.HeadY = -p.Breath * 6;
        return p;
    }

    public static Pose Blink(float t)
    {
        var p = Pose.Rest;
        p.EyeOpen = 1 - Bell(t);
        return p;
    }

    public static Pose LookAround(float t)
    {
        var p = Pose.Rest;
        float s = MathF.Sin(2 * MathF.PI * t);
        p.PupilX = s;
        p.HeadTilt = s * 6;
        p.HeadX = s * 10;
        // Three sine cycles with their negative halves cut off give three short foot taps, peaking
        // at 0.2 when t is 1/12, 5/12 and 9/12.
        p.FootR = MathF.Max(0, MathF.Sin(6 * MathF.PI * t)) * 0.2f;
        p.Smile = 0.2f;
        return p;
    }

    public static Pose ScratchHead(float t)
    {
        var p = Pose.Rest;
        float k = Plateau(t, 0.25f);
        p.HandToHead = k;
        p.HeadTilt = -7 * k;
        p.BrowFrown = 0.6f * k;
        p.PupilY = -0.8f * k;
        p.PupilX = -0.4f * k;
        p.Smile = 0.3f - 0.5f * k;
        // The slower second plateau makes the sweat lag behind the hand: at t = 0.25 the hand has
        // arrived (k = 1) but Sweat is only about 0.68.
        p.Sweat = k * Plateau(t, 0.4f);
        return p;
    }

    public static Pose Listen(float t)
    {
        var p = Pose.Rest;
        float k = Plateau(t, 0.12f);
        p.HandToEar = k;
        p.HeadTilt = 9 * k;
        p.BrowRaise = 0.7f * k;
        p.PupilX = 0.8f * k;
        p.Smile = 0.3f - 0.2f * k;
        p.Breath = 0.3f * Bell(t);
        return p;
    }

    /// <summary>Held range: the frame index alone opens the mouth from shut (first frame) to wide (last).</summary>
    public static Pose Speak(float t)
    {
        var p = Pose.Rest;
        p.MouthOpen = t;
        p.Smile = 0.25f;
        p.BrowRaise = 0.3f * t;
        return p;
    }

    public static Pose Poke(float t)
    {
        var p = Pose.Rest;
        float k = Bell(t);
        p.BellyPush = k;
        p.BodyY = -14 * k;
        p.EyeOpen = 1 + 0.3f * k;
        p.MouthOpen = 0.45f * k;
        p.Smile = 0.3f - 0.9f * k;
        p.BrowRaise = k;
        p.BellyHold = Plateau(t, 0.3f) * 0.7f;
        return p;
    }

    public static Pose Slap(float t)
    {
        var p = Pose.Rest;
        // The blow lands in the first 12% of the range, then eases from 1 down to 0.1 over the
        // remaining 88%. At t = 0.5 snap is about 0.64, which puts HeadX near -45.
        float snap = t < 0.12f ? Smooth(t / 0.12f) : 1 - Smooth((t - 0.12f) / 0.88f) * 0.9f;
        float hold = Plateau(t, 0.15f);
        // Because snap ends at 0.1 and not 0, the last 15% is faded to zero as well; without that
        // the head would finish 7 pixels off its resting place.
        p.HeadX = -70 * snap * (t < 0.85f ? 1 : Smooth((1 - t) / 0.15f));
        p.HeadTilt = -16 * snap * (t < 0.85f ? 1 : Smooth((1 - t) / 0.15f));
        p.CheekRed = hold;
        p.Stars = Plateau(t, 0.2f);
        p.WavePhase = t * 1.5f;
        p.EyeOpen = 1 - 0.75f * hold;
        p.MouthOpen = 0.25f * hold;
        p.Smile = 0.3f - 1.1f * hold;
        // Remaps 0.2..1 to 0..1 so the hand moves only after the hit; it is fully on the cheek
        // from t = 0.44 to 0.76.
        p.HandToCheek = Plateau(Math.Clamp((t - 0.2f) / 0.8f, 0, 1), 0.3f);
        return p;
    }

    public static Pose Laugh(float t)
    {
        var p = Pose.Rest;
        float k = Plateau(t, 0.15f);
        p.MouthOpen = 0.85f * k;
        p.Smile = 0.3f + 0.7f * k;
        p.EyeOpen = 1 - 0.8f * k;
        p.HeadTilt = MathF.Sin(t * 2 * MathF.PI * 5) * 5 * k;
        p.HeadY = -15 * k;
        // The absolute value turns the five sine cycles into ten bounces, two for each sway of the
        // head, all in the same direction.
        p.BodyY = -MathF.Abs(MathF.Sin(t * 2 * MathF.PI * 5)) * 16 * k;
        p.BellyHold = k;
        p.CheekRed = 0.5f * k;
        return p;
    }

    public static Pose Shrug(float t)
    {
        var p = Pose.Rest;
        float k = Plateau(t, 0.3f);
        p.ShoulderUp = k;
        p.PalmsUp = k;
        p.BrowRaise = k;
        p.HeadTilt = 7 * k;
        p.PupilY = -0.4f * k;
        p.Smile = 0.3f - 0.6f * k;
        return p;
    }

    public static Pose Wave(float t)
    {
        var p = Pose.Rest;
        float k = Plateau(t, 0.2f);
        p.Wave = k;
        p.WavePhase = t * 3;
        p.Smile = 0.3f + 0.7f * k;
        p.MouthOpen = 0.3f * Bell(t);
        p.HeadTilt = -4 * k;
        return p;
    }

    /// <summary>A dance step: the given foot lifts and comes down while the body sways to its side.</summary>
    public static Func<float, Pose> Step(int side, float height) => t =>
    {
        var p = Pose.Rest;
        float k = Bell(t);
        // Any side that is not negative lifts the right foot, but side also scales the sway, so
        // callers pass -1 or 1.
        if (side < 0) p.FootL = height * k; else p.FootR = height * k;
        p.BodyX = side * 40 * k;
        p.BodyTilt = -side * 5 * k;
        p.HeadTilt = side * 8 * k;
        p.ArmsUp = 0.35f * k * height;
        p.Smile = 0.9f;
        p.MouthOpen = 0.2f * k;
        return p;
    };

    /// <summary>The closing pose after a dance: arms up, a grin, then back to rest.</summary>
    public static Func<float, Pose> Finale(int side) => t =>
    {
        var p = Pose.Rest;
        float k = Plateau(t, 0.3f);
        p.ArmsUp = k;
        p.Smile = 0.3f + 0.7f * k;
        p.MouthOpen = 0.5f * k;
        p.BodyTilt = side * 4 * k;
        p.HeadTilt = -side * 6 * k;
        p.EyeOpen = 1 - 0.5f * k;
        return p;
    };
}
