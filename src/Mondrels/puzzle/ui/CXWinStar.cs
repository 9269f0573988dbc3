namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Image = Engine.UI.Image;

/// <summary>
/// A star of the win dialog: hidden until <see cref="StartStar"/>, then after its delay it drops from
/// high above into its socket, shrinking from three times its size, lands with its sound and a burst
/// of sparks and settles at full size.
/// </summary>
public sealed class CXWinStar : Behaviour
{
    public const float FallTime = 0.4f;
    public const float SettleTime = 0.1f;
    public const float FallHeight = 1000f;
    public const float BurstTime = 0.6f;
    /// <summary>Canvas units the sparks fly out.</summary>
    public const float BurstReach = 170f;

    public Image? StarImage;
    /// <summary>The landing burst: a flash and the sparks below this node.</summary>
    public Engine.UI.RectTransform? Particles;
    public AudioClip? StarSound;

    private Coroutine? m_Routine;
    private float m_BurstT = -1f;

    /// <summary>The star has landed in its socket.</summary>
    public bool Landed { get; private set; }

    /// <summary>The landing burst is playing.</summary>
    public bool IsBursting => m_BurstT >= 0f;

    protected override void OnEnable() => Clear();

    /// <summary>Hidden again, nothing running.</summary>
    public void Clear()
    {
        if (m_Routine is not null)
            StopCoroutine(m_Routine);
        m_Routine = null;
        Landed = false;
        StarImage?.GameObject.SetActive(false);
        SetBurst(-1f);
    }

    /// <summary>Drops the star in after <paramref name="delay"/> seconds (none at 0).</summary>
    public void StartStar(float delay)
    {
        Clear();
        if (GameObject.ActiveInHierarchy)
            m_Routine = StartCoroutine(Drop(delay));
    }

    private IEnumerator Drop(float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        if (StarImage is not { } image)
            yield break;
        image.GameObject.SetActive(true);
        var node = image.Transform;
        float t = 0f;
        while (true)
        {
            t = MathF.Min(1f, t + Time.DeltaTime / FallTime);
            float scale = 3f + (0.9f - 3f) * t;
            node.LocalScale = new Vector3(scale, scale, 1f);
            node.LocalPosition = new Vector3(0f, FallHeight * (1f - t), 0f);
            yield return null;
            if (t >= 1f)
                break;
        }
        Landed = true;
        CXSoundManager.PlayOneShot(StarSound);
        SetBurst(0f);
        t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + Time.DeltaTime / SettleTime);
            float scale = 0.9f + 0.1f * t;
            node.LocalScale = new Vector3(scale, scale, 1f);
            yield return null;
        }
        m_Routine = null;
    }

    protected override void Update()
    {
        if (m_BurstT < 0f)
            return;
        float t = m_BurstT + Time.DeltaTime / BurstTime;
        SetBurst(t >= 1f ? -1f : t);
    }

    // The flash swells and fades while the sparks fly out round the star; below 0 all of it is hidden.
    private void SetBurst(float t)
    {
        m_BurstT = t;
        if (Particles is null)
            return;
        Particles.GameObject.SetActive(t >= 0f);
        if (t < 0f)
            return;
        int n = Particles.Transform.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var child = Particles.Transform.GetChild(i);
            float fade = 1f - t;
            if (i == 0)
            {
                float s = 0.6f + 0.8f * t;
                child.LocalScale = new Vector3(s, s, 1f);
            }
            else
            {
                float angle = MathF.Tau * (i - 1) / MathF.Max(1, n - 1);
                float r = BurstReach * (1f - (1f - t) * (1f - t));
                child.LocalPosition = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
                float s = 1f - 0.5f * t;
                child.LocalScale = new Vector3(s, s, 1f);
            }
            if (child.GetComponent<Image>() is { } image)
                image.Color = image.Color with { A = fade };
        }
    }
}
