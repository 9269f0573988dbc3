namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Audio;
using Image = Engine.UI.Image;

/// <summary>A star of the score bar: an empty socket until the bar's fill reaches its threshold, then the star pops in with its sound.</summary>
public sealed class CXScoresBarStar : Behaviour
{
    public const float PopTime = 0.3f;

    public Image? Background;
    public Image? StarImage;
    /// <summary>The flash around the star as it pops.</summary>
    public Image? Particles;
    public AudioClip? StarSound;
    /// <summary>Its threshold as a share of the third threshold.</summary>
    public float m_Scores;

    private float m_PopT = -1f;

    public bool Shown => StarImage is not null && StarImage.GameObject.ActiveSelf;

    /// <summary>The socket empty, the threshold share <paramref name="scores"/> kept.</summary>
    public void Init(float scores)
    {
        m_Scores = scores;
        m_PopT = -1f;
        if (StarImage is not null)
        {
            StarImage.GameObject.SetActive(false);
            StarImage.Transform.LocalScale = Vector3.One;
        }
        if (Particles is not null)
            Particles.Color = Particles.Color with { A = 0f };
    }

    /// <summary>The bar's shown fill; the star pops the first time it reaches the threshold.</summary>
    public void OnScores(float scores)
    {
        if (StarImage is null || StarImage.GameObject.ActiveSelf || scores < m_Scores)
            return;
        StarImage.GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        CXSoundManager.PlayOneShot(StarSound);
        m_PopT = 0f;
    }

    protected override void Update()
    {
        if (m_PopT < 0f || StarImage is null)
            return;
        m_PopT = MathF.Min(1f, m_PopT + Time.DeltaTime / PopTime);
        float scale = m_PopT >= 1f ? 1f : 1f + 3f * MathF.Sin(MathF.PI * m_PopT);
        StarImage.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (Particles is not null)
            Particles.Color = Particles.Color with { A = MathF.Sin(MathF.PI * m_PopT) };
        if (m_PopT >= 1f)
            m_PopT = -1f;
    }
}
