namespace Mondrels.Scenes;

using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// A hint marker over a tap area: hidden except while it pulses once (grow, pulse, shrink).
/// <para>Lifecycle: Awake deactivates the marker; <see cref="Show"/> activates it and starts the
/// pulse, which deactivates it at the end.</para>
/// </summary>
public sealed class ClickAreaInfo : Behaviour
{
    public const float GrowSeconds = 0.4f, PulseSeconds = 4f, ShrinkSeconds = 0.4f;

    public Coroutine? m_Routine;
    private bool m_Showing;

    protected override void Awake()
    {
        // Show wakes a marker made inactive; only the marker's own creation hides it.
        if (!m_Showing)
            GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Hidden with its scene mid-pulse: the pulse is over and the next Show starts afresh.
        if (m_Routine is not null && !m_Routine.IsDone)
        {
            m_Routine = null;
            SetScale(0f);
        }
    }

    public bool IsPulsing => m_Routine is not null;

    public void Show()
    {
        if (m_Routine is not null)
            return;
        m_Showing = true;
        try
        {
            GameObject.SetActive(true);
        }
        finally
        {
            m_Showing = false;
        }
        m_Routine = StartCoroutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        for (float t = 0; ; t += Time.DeltaTime / GrowSeconds)
        {
            SetScale(Smooth(t));
            if (t > 1)
                break;
            yield return null;
        }
        for (float t = 0; ; t += Time.DeltaTime / PulseSeconds)
        {
            SetScale(1f + 0.1f * MathF.Sin(7f * MathF.PI * Math.Min(t, 1f)));
            if (t > 1)
                break;
            yield return null;
        }
        for (float t = 0; ; t += Time.DeltaTime / ShrinkSeconds)
        {
            SetScale(1f - Smooth(t));
            if (t > 1)
                break;
            yield return null;
        }
        m_Routine = null;
        GameObject.SetActive(false);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private void SetScale(float s) => Transform.LocalScale = new Vector3(s, s, 1);
}
