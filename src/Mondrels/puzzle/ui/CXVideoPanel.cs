namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Mondrels.Foundation;

/// <summary>
/// The rewarded-video offer under the prelevel and failed dialogs: after a wait it drops in below
/// the dialog with its sound, from -380 past -645 to rest at -625 over 0.4 s of game time.
/// </summary>
public static class CXVideoPanel
{
    public const float DropTime = 0.4f;
    public const float StartY = -380f;
    public const float LowY = -645f;
    public const float RestY = -625f;

    /// <summary>The offer shown above this level reached (levels 1 to 9 have none).</summary>
    public const int MinLevel = 9;

    /// <summary>Whether the offer is made at the level reached.</summary>
    public static bool Offered => CXSettings.LastLevel > MinLevel;

    /// <summary>The panel's height at drop progress <paramref name="t"/> (0 to 1).</summary>
    public static float Y(float t) => Utility.LerpPowRev(StartY, LowY, RestY, 4f, t);

    /// <summary>The drop: waits <paramref name="wait"/> seconds of game time, shows the panel with its sound and drops it in; ends the frame after it has settled.</summary>
    public static IEnumerator Drop(GameObject panel, AudioClip? sound, float wait)
    {
        yield return new WaitForSeconds(wait);
        panel.SetActive(true);
        CXSoundManager.PlayOneShot(sound);
        float t = 0f;
        while (true)
        {
            t = MathF.Min(t + Time.DeltaTime / DropTime, 1f);
            panel.Transform.LocalPosition = new Vector3(0f, Y(t), 0f);
            yield return null;
            if (t >= 1f)
                break;
        }
    }
}
