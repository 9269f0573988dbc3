namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels.Foundation;
using Image = Engine.UI.Image;

/// <summary>
/// One of the three stars of a won level on the map: it pops up over the level label, waits, then
/// flies on a curve into the star chest button (<see cref="EndTransform"/>), where it counts.
/// <para>Lifecycle: each activation puts the star back at rest, hidden; the flight stops with the object.</para>
/// </summary>
public sealed class CXLevelStar : Behaviour
{
    public const float PopTime = 0.3f;
    public const float HoldTime = 0.5f;
    public const float FlightTime = 0.5f;
    public const float AfterTime = 0.5f;

    /// <summary>The moving, scaling and showing part; at rest at local (0, 0).</summary>
    public RectTransform? RelativeContainer;
    /// <summary>The flight's target: the star chest button's star.</summary>
    public Transform? EndTransform;
    /// <summary>The trail, on during the flight.</summary>
    public CXUIBurst? Particles;
    public AudioClip? StarSound;
    public Image? StarImage;

    /// <summary>The star is on its way (from its start until it has landed and settled).</summary>
    public bool IsFlying { get; private set; }

    /// <summary>The star has reached the chest in its last flight.</summary>
    public bool Landed { get; private set; }

    protected override void OnEnable()
    {
        Rest();
        IsFlying = false;
    }

    /// <summary>Starts the star's pop and flight after <paramref name="delay"/> seconds of game time.</summary>
    public void StartStar(float delay)
    {
        Rest();
        if (StarImage is not null)
            StarImage.Transform.LocalScale = Vector3.One;
        Landed = false;
        if (!GameObject.ActiveInHierarchy)
            return;
        StopAllCoroutines();
        IsFlying = true;
        StartCoroutine(Flight(delay));
    }

    private void Rest()
    {
        if (RelativeContainer is null)
            return;
        RelativeContainer.LocalPosition = Vector3.Zero;
        RelativeContainer.LocalRotation = Quaternion.Identity;
        RelativeContainer.GameObject.SetActive(false);
    }

    private IEnumerator Flight(float delay)
    {
        if (delay != 0f)
            yield return new WaitForSeconds(delay);
        if (RelativeContainer is null)
        {
            IsFlying = false;
            yield break;
        }
        StarImage?.GameObject.SetActive(true);
        RelativeContainer.GameObject.SetActive(true);
        CXSoundManager.PlayOneShot(StarSound);

        // Up from below with an overshoot, growing from nothing.
        float u = 0f;
        while (true)
        {
            u = MathF.Min(1f, u + Time.DeltaTime / PopTime);
            float r = Utility.PowRev(2f, u);
            float s = Utility.Lerp(0f, 1.2f, 1f, r);
            RelativeContainer.LocalPosition = new Vector3(0f, Utility.Lerp(-50f, 25f, 0f, r), 0f);
            RelativeContainer.LocalScale = new Vector3(s, s, 1f);
            if (u >= 1f)
                break;
            yield return null;
        }
        yield return new WaitForSeconds(HoldTime);

        var start = Transform.Position;
        var end = EndTransform?.Position ?? start;
        Particles?.Play();
        u = 0f;
        while (true)
        {
            yield return null;
            u = MathF.Min(1f, u + Time.DeltaTime / FlightTime);
            RelativeContainer.Position = FlightPosition(start, end, u);
            if (StarImage is not null)
            {
                float k = Utility.LerpMid(1f, 1.2f, 0.7f, Utility.GetMidPow(u, 2f));
                StarImage.Transform.LocalScale = new Vector3(k, k, 1f);
            }
            if (u >= 1f)
                break;
        }
        Particles?.Stop();
        StarImage?.GameObject.SetActive(false);
        Landed = true;
        CXUIManager.Instance?.OnStarLanded();

        yield return new WaitForSeconds(AfterTime);
        RelativeContainer.GameObject.SetActive(true);
        IsFlying = false;
    }

    /// <summary>
    /// The star's place at flight progress <paramref name="u"/>: it speeds up towards the target, its x
    /// running ahead of the straight line by up to half the horizontal distance.
    /// </summary>
    public static Vector3 FlightPosition(Vector3 start, Vector3 end, float u)
    {
        float along = MathF.Min(u * u, 1f);
        float dx = end.X - start.X;
        return new Vector3(start.X + dx * along + dx * MathF.Sin(MathF.PI * u) * 0.5f, start.Y + (end.Y - start.Y) * along, start.Z);
    }
}
