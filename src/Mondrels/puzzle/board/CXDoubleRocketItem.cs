/*
 * Flies four rocket heads out of one cell in a single coroutine. Use shows the stars and starts
 * Routine, which puts the heads at their remembered places, waits, then moves them by one shared
 * distance while Head hits the cell under each. m_Cells is handed to each hit and gathers the
 * cells to unlock, which End does after the flight and OnDisable does if the object is switched
 * off before that.
 */
namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The combo of two rockets: four heads fly from the tapped cell, left, right, down and up, 18 units
/// in 0.8 s after a 0.4 s start, hitting every item of that row and that column once. The cells they
/// empty stay locked until the flight ends.
/// </summary>
public sealed class CXDoubleRocketItem : CXSpecialItem
{
    public const float StartDelay = 0.4f;

    public Transform? m_LeftHead, m_RightHead, m_UpHead, m_DownHead;
    public ParticleSystem? LeftStars, RightStars, UpStars, DownStars;
    public Vector3 m_LeftHeadPos, m_RightHeadPos, m_UpHeadPos, m_DownHeadPos;
    public readonly List<CXCell> m_Cells = new(18);
    private bool m_Remembered;

    protected override void OnCreate()
    {
        base.OnCreate();
        Remember();
    }

    private void Remember()
    {
        // Both OnCreate and Use come here. The flag keeps the first reading, since after a flight
        // the heads stand far from their starting places.
        if (m_Remembered)
            return;
        m_Remembered = true;
        m_LeftHeadPos = m_LeftHead?.LocalPosition ?? Vector3.Zero;
        m_RightHeadPos = m_RightHead?.LocalPosition ?? Vector3.Zero;
        m_UpHeadPos = m_UpHead?.LocalPosition ?? Vector3.Zero;
        m_DownHeadPos = m_DownHead?.LocalPosition ?? Vector3.Zero;
    }

    public override void Init() => ShowSprite(false);

    public override void Use()
    {
        GameObject.SetActive(true);
        Remember();
        ShowSprite(false);
        LeftStars?.Play(true);
        RightStars?.Play(true);
        UpStars?.Play(true);
        DownStars?.Play(true);
        StartCoroutine(Routine());
    }

    private IEnumerator Routine()
    {
        HoldEvents();
        m_Cells.Clear();
        Place(m_LeftHead, m_LeftHeadPos);
        Place(m_RightHead, m_RightHeadPos);
        Place(m_UpHead, m_UpHeadPos);
        Place(m_DownHead, m_DownHeadPos);
        yield return new WaitForSeconds(StartDelay);
        CXSoundManager.PlaySpecial(UseSound);
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime / CXRocketItem.FlightTime;
            // The distance is capped, so the last step lands exactly on the full flight even when
            // t passes 1; at t = 0.5 the heads are halfway.
            float d = CXRocketItem.FlightDistance * MathF.Min(t, 1f);
            Head(m_LeftHead, new Vector3(-d, 0f, 0f));
            Head(m_RightHead, new Vector3(d, 0f, 0f));
            Head(m_DownHead, new Vector3(0f, -d, 0f));
            Head(m_UpHead, new Vector3(0f, d, 0f));
            yield return null;
        }
        End();
    }

    private static void Place(Transform? head, Vector3 at)
    {
        if (head is not null)
            head.LocalPosition = at;
    }

    private void Head(Transform? head, Vector3 local)
    {
        if (head is null)
            return;
        // The start offset set by Place is replaced here, so from the first flight step the heads
        // run along the axes through the combo's own origin.
        head.LocalPosition = local;
        // The hit needs the world position, read after the move so that it matches where the head
        // now stands.
        var p = head.Position;
        HitCellAt(new Vector2(p.X, p.Y), m_ID, m_Cells);
    }

    private void End()
    {
        foreach (var cell in m_Cells)
            cell.Unlock();
        m_Cells.Clear();
        ReleaseEvents();
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var cell in m_Cells)
            cell.Unlock();
        m_Cells.Clear();
        ReleaseEvents();
    }
}
