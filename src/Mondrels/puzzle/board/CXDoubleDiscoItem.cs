/*
 * Runs the two-disco combo from LateUpdate instead of a coroutine, as three small timers that
 * share the frame clock: the phase (skulls, then ring), the skulls' circling and the black panel's
 * fade. Use starts the skulls and the fade to dark; when m_RingAt is reached, StartRing fades the
 * panel back out and RingStep widens the circle that hits the cells. The cells whose items were
 * hit are locked and listed in m_Cells until End unlocks them and switches the object off.
 * OnDisable does the same unlocking and stops the three timers if the object goes inactive
 * earlier.
 */
namespace Crumblix;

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
    /// <summary>
    /// With the board's default cell size of 1.045, the centres of opposite corner cells lie 8 ×
    /// 1.045 × √2, about 11.8 units, apart, so a radius of 13 reaches from one corner to the other.
    /// </summary>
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

    protected override void OnCreate()
    {
        base.OnCreate();
        // Kept because RingStep overwrites the ring's colour with its own alpha on each step.
        if (m_ExplodeRing is not null)
            m_ExplodeRingColor = m_ExplodeRing.Color;
    }

    public override void Init() => ShowSprite(false);

    public override void Use()
    {
        GameObject.SetActive(true);
        if (m_ExplodeRing is not null)
            m_ExplodeRing.Enabled = false;
        StartRoutine();
        CXSoundManager.PlaySpecial(UseSound);
    }

    // The combo, the fade of the black panel and the skulls each take a step a frame after the
    // update of every item, from the frame after they start, as routines would resume.
    private enum Phase { Idle, Skulls, Ring }

    private Phase m_Phase;
    /// <summary>
    /// The frame of the last step. Each timer has such a field, set when it starts, so a timer
    /// whose first step was taken at the start is not stepped again in that frame's LateUpdate.
    /// </summary>
    private long m_SteppedFrame;
    private double m_RingAt;
    private float m_RingT;
    private Vector2 m_Centre;
    private bool m_Fading, m_FadeIn;
    private float m_FadeT;
    private long m_FadeFrame;
    private bool m_Circling;
    private float m_SkullT;
    private long m_SkullFrame;

    private void StartRoutine()
    {
        HoldEvents();
        m_Cells.Clear();
        Fade(true);
        CXGamePlay.Instance?.SetBlackPanelDepth(2);
        StartSkulls();
        m_Phase = Phase.Skulls;
        m_SteppedFrame = Time.FrameCount;
        m_RingAt = Time.TimeAsDouble + SkullTime;
    }

    protected override void LateUpdate()
    {
        long frame = Time.FrameCount;
        if (m_Phase != Phase.Idle && frame > m_SteppedFrame)
        {
            m_SteppedFrame = frame;
            if (m_Phase == Phase.Skulls && Time.TimeAsDouble >= m_RingAt)
                StartRing();
            else if (m_Phase == Phase.Ring && m_RingT < 1f)
                RingStep();
            else if (m_Phase == Phase.Ring)
            {
                // Reached on the frame after the step that took m_RingT to 1 or more, so the
                // full-size ring stays for one frame before End.
                m_Phase = Phase.Idle;
                End();
                return;
            }
        }
        if (m_Circling && frame > m_SkullFrame)
        {
            m_SkullFrame = frame;
            if (m_SkullT < 1f)
                SkullStep();
            else
            {
                m_Circling = false;
                foreach (var skull in m_Skulls)
                    skull.GameObject.SetActive(false);
            }
        }
        if (m_Fading && frame > m_FadeFrame)
        {
            m_FadeFrame = frame;
            if (m_FadeT < 1f)
                FadeStep();
            else
                m_Fading = false;
        }
    }

    private void StartRing()
    {
        m_ExplodeParticles?.Play(true);
        if (m_ExplodeRing is not null)
            m_ExplodeRing.Enabled = true;
        // Fade notes the current frame, so the fade block further down in this same LateUpdate
        // does not step a second time.
        Fade(false);
        m_RingT = 0f;
        m_Centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        m_Phase = Phase.Ring;
        RingStep();
    }

    private void RingStep()
    {
        m_RingT += Time.DeltaTime / RingTime;
        float t = m_RingT;
        // m_RingT may pass 1 but the radius stops at 13. At t = 0.5 the radius is 6.5, the ring's
        // scale 16.25 and its alpha has just reached 1.
        float r = RingRadius * MathF.Min(t, 1f);
        if (m_ExplodeRing is not null)
        {
            m_ExplodeRing.Transform.LocalScale = new Vector3(r * RingScale, r * RingScale, 1f);
            var c = m_ExplodeRingColor;
            m_ExplodeRing.Color = new Engine.Color(c.R, c.G, c.B, MathF.Min(1f, 2f * t));
        }
        int n = Physics2D.OverlapCircleNonAlloc(m_Centre, r, m_Colliders, CXLayers.CellMask);
        for (int i = 0; i < n; i++)
        {
            // The circle is filled, so cells near the centre are found again on later steps. Each
            // step passes the same index, by which an item can tell a repeat, as CXFakeItem does;
            // only a hit that returns true locks the cell.
            if (m_Colliders[i]?.GetComponent<CXCell>() is { Item: { } item } cell && item.OnHit(-m_ID, null))
            {
                cell.Lock(0f);
                m_Cells.Add(cell);
            }
            m_Colliders[i] = null;
        }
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
        m_FadeIn = fadeIn;
        m_FadeT = 0f;
        m_Fading = true;
        m_FadeFrame = Time.FrameCount;
        FadeStep();
    }

    private void FadeStep()
    {
        // Going in, the alpha is 0.35 after 0.25 s and 0.7 after 0.5 s; going out, it runs from
        // 0.7 down to 0, where the panel is disabled.
        m_FadeT = MathF.Min(m_FadeT + Time.DeltaTime / FadeTime, 1f);
        SetBlackPanelColor(BlackAlpha * (m_FadeIn ? m_FadeT : 1f - m_FadeT));
    }

    /// <summary>The black sprite over the board at <paramref name="alpha"/>; shown exactly while it is above 0.</summary>
    public void SetBlackPanelColor(float alpha)
    {
        if (m_BlackPanel is null)
            return;
        m_BlackPanel.Color = new Engine.Color(0f, 0f, 0f, alpha);
        m_BlackPanel.Enabled = alpha > 0f;
    }

    private void StartSkulls()
    {
        foreach (var skull in m_Skulls)
            skull.GameObject.SetActive(true);
        m_SkullT = 0f;
        m_Circling = true;
        m_SkullFrame = Time.FrameCount;
        SkullStep();
    }

    private void SkullStep()
    {
        float t = m_SkullT = MathF.Min(m_SkullT + Time.DeltaTime / SkullTime, 1f);
        // Five full turns in all, gathering speed: at t = 0.25 the power is 0.125, which is 0.625
        // of a turn.
        float a = 10f * MathF.PI * MathF.Pow(t, 1.5f);
        float r = 0.7f * MathF.Min(8f * Utility.GetPingPongPow(t, 2f), 1f);
        // In the second half the skulls keep at least half of the full 0.7 radius, so they do not
        // close in on the centre.
        if (t > 0.5f)
            r = MathF.Max(r, 0.35f);
        for (int i = 0; i < m_Skulls.Count; i++)
        {
            float ai = a + i * 2f * MathF.PI / 3f;
            var skull = m_Skulls[i];
            // The circle is flattened to 0.3 of its height to look tilted. A positive cosine puts
            // a skull on the lower, nearer side, where it is also larger (up to 1.05, against 0.75
            // at the back) and sorted in front.
            skull.Transform.LocalPosition = new Vector3(r * MathF.Sin(ai), -0.3f * r * MathF.Cos(ai), 0f);
            float s = 0.9f + 0.15f * MathF.Cos(ai);
            skull.Transform.LocalScale = new Vector3(s, s, 1f);
            skull.SortingOrder = MathF.Cos(ai) > 0f ? BackOrder + 1 : BackOrder;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var cell in m_Cells)
            cell.Unlock();
        m_Cells.Clear();
        ReleaseEvents();
        m_Phase = Phase.Idle;
        m_Fading = false;
        m_Circling = false;
    }
}
