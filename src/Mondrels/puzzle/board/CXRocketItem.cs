namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The rocket: used, it leaves its cell and sends its two heads apart along its row (horizontal
/// rocket) or column, 18 units in 0.8 s, hitting the item of each cell a head reaches. The cells it
/// empties stay locked until the flight ends, so nothing falls into the line before that; taps are
/// held back meanwhile. It goes back to its pool 1.5 s after its use.
/// <para>Lifecycle: the flight runs from the rocket's frame step, so a sweep costs no allocation.</para>
/// </summary>
public sealed class CXRocketItem : CXSpecialItem
{
    public const float FlightTime = 0.8f;
    public const float FlightDistance = 18f;
    public const float ReturnDelay = 1.5f;

    public GameObject? ExplodeRoot;
    public Transform? m_LeftHead;
    public Transform? m_RightHead;
    public ParticleSystem? LeftStars;
    public ParticleSystem? RightStars;
    public readonly List<CXCell> m_Cells = new(9);
    private bool m_Flying;
    private bool m_Holding;
    private float m_T;
    private float m_ReturnAt = -1f;

    public bool IsFlying => m_Flying;

    public override void Init()
    {
        ShowSprite(true);
        ExplodeRoot?.SetActive(false);
        m_Flying = false;
        m_ReturnAt = -1f;
        ResetHeads();
    }

    private void ResetHeads()
    {
        if (m_LeftHead is not null)
            m_LeftHead.LocalPosition = Vector3.Zero;
        if (m_RightHead is not null)
            m_RightHead.LocalPosition = Vector3.Zero;
    }

    public override void Use()
    {
        ShowSprite(false);
        ExplodeRoot?.SetActive(true);
        ResetHeads();
        LeftStars?.Play(false);
        RightStars?.Play(false);
        // One hold per use, however the use was reached.
        if (!m_Holding && CXGameField.Instance is { } field)
        {
            field.DisableClick();
            m_Holding = true;
        }
        m_Cells.Clear();
        if (Cell is { } cell)
        {
            m_Cells.Add(cell);
            cell.Lock(0f);
            SetCell(null);
            SetColumn(null);
        }
        m_ReturnAt = Time.CurrentTime + ReturnDelay;
        m_T = 0f;
        m_Flying = true;
    }

    protected override void Update()
    {
        base.Update();
        if (m_Flying)
            Fly();
        if (m_ReturnAt >= 0f && Time.CurrentTime >= m_ReturnAt)
        {
            m_ReturnAt = -1f;
            ReturnToPool();
        }
    }

    private void Fly()
    {
        if (m_T >= 1f)
        {
            EndFlight();
            return;
        }
        m_T += Time.DeltaTime / FlightTime;
        float d = FlightDistance * MathF.Min(m_T, 1f);
        bool horizontal = SpecialType == CXSpecialType.HorizontalRocket;
        MoveHead(m_LeftHead, horizontal ? new Vector3(-d, 0f, 0f) : new Vector3(0f, -d, 0f));
        MoveHead(m_RightHead, horizontal ? new Vector3(d, 0f, 0f) : new Vector3(0f, d, 0f));
    }

    private void MoveHead(Transform? head, Vector3 local)
    {
        if (head is null)
            return;
        head.LocalPosition = local;
        var p = head.Position;
        if (CXGameField.Instance?.GetCellItem(new Vector2(p.X, p.Y)) is { Item: { } item } cell && item.OnHit(m_ID, null))
        {
            cell.Lock(0f);
            m_Cells.Add(cell);
        }
    }

    private void EndFlight()
    {
        m_Flying = false;
        ReleaseHeld(m_Cells, ref m_Holding);
    }

    public override void ReturnToPool()
    {
        if (m_Flying)
            EndFlight();
        m_ReturnAt = -1f;
        base.ReturnToPool();
    }
}
