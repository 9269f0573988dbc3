namespace Mondrels.StandIns;

using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Stand-in until the real class lands: the animated social-network button. The idle time is
/// logged; the pulse scales the button as the real one does.
/// </summary>
public sealed class SocialButton : Behaviour
{
    public float IdleTime { get; private set; }

    public bool IsScaling { get; private set; }

    public void SetTime(float time) => IdleTime = time;

    public void StartScaling(float delay)
    {
        StopScaling();
        IsScaling = true;
        StartCoroutine(Pulse(delay));
    }

    public void StopScaling()
    {
        StopAllCoroutines();
        IsScaling = false;
        Transform.LocalScale = Vector3.One;
    }

    private IEnumerator Pulse(float delay)
    {
        if (delay > 0)
            yield return new WaitForSeconds(delay);
        while (true)
        {
            for (float t = 0; t < 1f; t += Time.DeltaTime)
            {
                float s = 1f - 0.3f * MathF.Sin(4 * MathF.PI * t) * (1 - t);
                Transform.LocalScale = new Vector3(s, s, 1);
                yield return null;
            }
            Transform.LocalScale = Vector3.One;
            yield return new WaitForSeconds(2f);
            yield return null;
        }
    }
}
