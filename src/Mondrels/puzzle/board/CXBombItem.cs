namespace Crumblix;

using Engine;
using Engine.Rendering;

/// <summary>
/// The bomb: used, it vanishes in its explosion and 0.1 s later hits the items of the eight cells
/// around it (clockwise from the top left; cells whose lock time runs are skipped), then goes back
/// to its pool. Its own cell and the cells it empties stay locked until then, and taps are held back.
/// <para>Lifecycle: the blast runs from the bomb's frame step, so it costs no allocation.</para>
/// </summary>
public sealed class CXBombItem : CXSpecialItem
{
    public const float BlastDelay = 0.1f;
    /// <summary>The bomb data's template of the explosion.</summary>
    public const int ExplosionIndex = 0;

    /// <summary>The neighbours clockwise from the top left, row 0 on top: x offsets, then y offsets.</summary>
    private static ReadOnlySpan<int> AroundX => [-1, 0, 1, 1, 1, 0, -1, -1];
    private static ReadOnlySpan<int> AroundY => [-1, -1, -1, 0, 1, 1, 1, 0];

    public ParticleSystem? BombParticles;
    public readonly List<CXCell> m_Cells = new(10);
    public readonly List<CXItem> m_TempItems = new(10);
    private CXCell? m_BombCell;
    private float m_BlastAt = -1f;
    private bool m_Holding;

    public bool IsExploding => m_BlastAt >= 0f;

    public override void Init()
    {
        m_TempItems.Clear();
        m_BlastAt = -1f;
        ShowSprite(true);
        if (BombParticles is not null)
        {
            BombParticles.GameObject.SetActive(true);
            BombParticles.Play(false);
        }
    }

    public override void Use()
    {
        ShowSprite(false);
        BombParticles?.GameObject.SetActive(false);
        // One hold per use, however the use was reached.
        if (!m_Holding && CXGameField.Instance is { } field)
        {
            field.DisableClick();
            m_Holding = true;
        }
        m_BombCell = Cell;
        CreateParticle(ExplosionIndex, false);
        m_Cells.Clear();
        if (m_BombCell is not null)
        {
            m_Cells.Add(m_BombCell);
            m_BombCell.Lock(0f);
        }
        if (RelativeContainer is not null)
            RelativeContainer.LocalScale = System.Numerics.Vector3.Zero;
        m_BlastAt = Time.CurrentTime + BlastDelay;
    }

    protected override void Update()
    {
        base.Update();
        if (m_BlastAt >= 0f && Time.CurrentTime >= m_BlastAt)
            Blast();
    }

    private void Blast()
    {
        m_BlastAt = -1f;
        m_TempItems.Clear();
        var field = CXGameField.Instance;
        if (field is not null && m_BombCell is { } home)
        {
            for (int k = 0; k < AroundX.Length; k++)
            {
                int x = home.X + AroundX[k], y = home.Y + AroundY[k];
                if (x is < 0 or >= CXGameField.Size || y is < 0 or >= CXGameField.Size)
                    continue;
                var cell = field.m_Cells[x, y];
                if (cell.Item is { } item && !cell.IsLockedTime)
                    m_TempItems.Add(item);
            }
            foreach (var item in m_TempItems)
            {
                var cell = item.Cell;
                if (item.OnHit(m_ID, null) && cell is not null)
                {
                    cell.Lock(0f);
                    m_Cells.Add(cell);
                }
            }
        }
        foreach (var cell in m_Cells)
            cell.Unlock();
        m_Cells.Clear();
        m_TempItems.Clear();
        m_BombCell = null;
        if (GameObject.ActiveSelf)
            ReturnToPool();
        if (m_Holding)
        {
            m_Holding = false;
            CXGameField.Instance?.EnableClick();
        }
    }

    public override void ReturnToPool()
    {
        if (m_BlastAt >= 0f)
        {
            // Going back early: the held cells and taps are released all the same.
            m_BlastAt = -1f;
            ReleaseHeld(m_Cells, ref m_Holding);
        }
        base.ReturnToPool();
    }
}
