namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Mondrels.Foundation;

/// <summary>
/// The combo of two discos: the board darkens while three skulls circle the tapped cell for 2.3 s,
/// then a ring grows from there over 1 s to a radius of 13 units, which covers the whole board from
/// any cell, and hits every item it meets once (with the negative of its id, so rockets and bombs
/// go off and discos burst without their colour run). Its cells stay locked until the ring is done.
/// </summary>
public sealed class CXDoubleDiscoItem : CXSpecialItem
{
    public const float SkullTime = 2.3f, RingTime = 1f, RingRadius = 13f, RingScale = 2.5f;
    public const float FadeTime = 0.5f, BlackAlpha = 0.7f;
    public const int BackOrder = 2550;

    public readonly Collider2D?[] m_Colliders = new Collider2D?[81];
    public readonly List<CXCell> m_Cells = new(81);
    public ParticleSystem? m_ExplodeParticles;
    public SpriteRenderer? m_ExplodeRing;
    public SpriteRenderer? m_BlackPanel;
    public readonly List<CXDoubleDiscoSkull> m_Skulls = new(3);
    public Engine.Color m_ExplodeRingColor = Engine.Color.White;
    private Coroutine? m_Fade;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_ExplodeRing is not null)
            m_ExplodeRingColor = m_ExplodeRing.Color;
    }

    public override void Init() => ShowSprite(false);

    public override void Use()
    {
        GameObject.SetActive(true);
        if (m_ExplodeRing is not null)
            m_ExplodeRing.Enabled = false;
        StartCoroutine(Routine());
        CXSoundManager.PlaySpecial(UseSound);
    }

    private IEnumerator Routine()
    {
        HoldEvents();
        m_Cells.Clear();
        Fade(true);
        CXGamePlay.Instance?.SetBlackPanelDepth(2);
        StartCoroutine(SkullRoutine());
        yield return new WaitForSeconds(SkullTime);
        m_ExplodeParticles?.Play(true);
        if (m_ExplodeRing is not null)
            m_ExplodeRing.Enabled = true;
        Fade(false);
        float t = 0f;
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        while (t < 1f)
        {
            t += Time.DeltaTime / RingTime;
            float r = RingRadius * MathF.Min(t, 1f);
            if (m_ExplodeRing is not null)
            {
                m_ExplodeRing.Transform.LocalScale = new Vector3(r * RingScale, r * RingScale, 1f);
                var c = m_ExplodeRingColor;
                m_ExplodeRing.Color = new Engine.Color(c.R, c.G, c.B, MathF.Min(1f, 2f * t));
            }
            int n = Physics2D.OverlapCircleNonAlloc(centre, r, m_Colliders, CXLayers.CellMask);
            for (int i = 0; i < n; i++)
            {
                if (m_Colliders[i]?.GetComponent<CXCell>() is { Item: { } item } cell && item.OnHit(-m_ID, null))
                {
                    cell.Lock(0f);
                    m_Cells.Add(cell);
                }
                m_Colliders[i] = null;
            }
            yield return null;
        }
        End();
    }

    private void End()
    {
        foreach (var cell in m_Cells)
            cell.Unlock();
        m_Cells.Clear();
        ReleaseEvents();
        if (m_ExplodeRing is not null)
            m_ExplodeRing.Enabled = false;
        SetBlackPanelColor(0f);
        GameObject.SetActive(false);
    }

    private void Fade(bool fadeIn)
    {
        if (m_Fade is not null)
            StopCoroutine(m_Fade);
        m_Fade = StartCoroutine(FadeRoutine(fadeIn));
    }

    private IEnumerator FadeRoutine(bool fadeIn)
    {
        float t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(t + Time.DeltaTime / FadeTime, 1f);
            SetBlackPanelColor(BlackAlpha * (fadeIn ? t : 1f - t));
            yield return null;
        }
        m_Fade = null;
    }

    /// <summary>The black sprite over the board at <paramref name="alpha"/>; shown exactly while it is above 0.</summary>
    public void SetBlackPanelColor(float alpha)
    {
        if (m_BlackPanel is null)
            return;
        m_BlackPanel.Color = new Engine.Color(0f, 0f, 0f, alpha);
        m_BlackPanel.Enabled = alpha > 0f;
    }

    private IEnumerator SkullRoutine()
    {
        foreach (var skull in m_Skulls)
            skull.GameObject.SetActive(true);
        float t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(t + Time.DeltaTime / SkullTime, 1f);
            float a = 10f * MathF.PI * MathF.Pow(t, 1.5f);
            float r = 0.7f * MathF.Min(8f * Utility.GetPingPongPow(t, 2f), 1f);
            if (t > 0.5f)
                r = MathF.Max(r, 0.35f);
            for (int i = 0; i < m_Skulls.Count; i++)
            {
                float ai = a + i * 2f * MathF.PI / 3f;
                var skull = m_Skulls[i];
                skull.Transform.LocalPosition = new Vector3(r * MathF.Sin(ai), -0.3f * r * MathF.Cos(ai), 0f);
                float s = 0.9f + 0.15f * MathF.Cos(ai);
                skull.Transform.LocalScale = new Vector3(s, s, 1f);
                skull.SortingOrder = MathF.Cos(ai) > 0f ? BackOrder + 1 : BackOrder;
            }
            yield return null;
        }
        foreach (var skull in m_Skulls)
            skull.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var cell in m_Cells)
            cell.Unlock();
        m_Cells.Clear();
        ReleaseEvents();
        m_Fade = null;
    }
}
