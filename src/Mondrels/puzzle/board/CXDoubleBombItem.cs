/*
 * Plays the two-bomb combo as one timed coroutine. Init takes the centre cell and resets the
 * picture; Use starts Routine, which holds events, grows and trembles the bomb, hides it, then
 * hits the items around the centre. m_Cells lists the cells Routine has locked, so that End, or
 * OnDisable if the object is switched off midway, can unlock them. Init has to run before Use,
 * because Routine reads m_Cell for the centre and hits nothing when it is null.
 */
namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Mondrels.Foundation;

/// <summary>
/// The combo of two bombs: the bomb swells to three times its size, trembles, and blows up the
/// items of the 7 by 7 square around the tapped cell (cells whose lock time runs are skipped), with
/// a shake of the level. Its cells stay locked until the blast is over.
/// </summary>
public sealed class CXDoubleBombItem : CXSpecialItem
{
    /// <summary>
    /// The stages put the hits about 2 s after Use: 0.6 growing, 0.6 still, 14 × 0.05 = 0.7
    /// trembling, and 0.1 between the explosion effect and the hits.
    /// </summary>
    public const float GrowTime = 0.6f, HoldTime = 0.6f, JitterStep = 0.05f, BlastDelay = 0.1f;
    public const int JitterSteps = 14, Reach = 3;

    public ParticleSystem? BombParticles;
    public SpriteRenderer? Shadow;
    public AudioClip? BombSound;
    public CXCell? m_Cell;
    public readonly List<CXCell> m_Cells = new(10);
    public readonly List<CXItem> m_TempItems = new(10);

    /// <summary>Readies the combo over its centre <paramref name="cell"/>.</summary>
    public void Init(CXCell cell)
    {
        m_TempItems.Clear();
        ShowSprite(true);
        BombParticles?.GameObject.SetActive(true);
        m_Cell = cell;
        if (RelativeContainer is not null)
        {
            RelativeContainer.LocalScale = Vector3.One;
            RelativeContainer.LocalPosition = Vector3.Zero;
        }
    }

    public override void Use()
    {
        GameObject.SetActive(true);
        StartCoroutine(Routine());
    }

    private IEnumerator Routine()
    {
        HoldEvents();
        CXSoundManager.PlayOneShot(BombSound);
        BombParticles?.Play(true);
        float t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(t + Time.DeltaTime / GrowTime, 1f);
            float s = Utility.Lerp(1f, 3.1f, 2.9f, 3f, Utility.GetMidPow(t, 2f));
            if (RelativeContainer is not null)
                RelativeContainer.LocalScale = new Vector3(s, s, 1f);
            // The shadow is done before the growth is: 1.2 * t reaches 1 at t = 5/6, 0.5 s in, and
            // the alpha then stays at 0.2.
            if (Shadow is not null)
                Shadow.Color = new Engine.Color(0f, 0f, 0f, 0.2f * MathF.Min(1.2f * t, 1f));
            yield return null;
        }
        yield return new WaitForSeconds(HoldTime);
        var step = new WaitForSeconds(JitterStep);
        for (int i = 0; i < JitterSteps; i++)
        {
            // Each offset replaces the one before, so the trembling cannot drift away from the
            // centre.
            if (RelativeContainer is not null)
                RelativeContainer.LocalPosition = new Vector3(Utility.RandUnitCircle() * 0.06f, 0f);
            yield return step;
        }
        m_Cells.Clear();
        var field = CXGameField.Instance;
        if (m_Cell is { } centre)
        {
            centre.Lock(0f);
            m_Cells.Add(centre);
        }
        if (RelativeContainer is not null)
            RelativeContainer.LocalScale = Vector3.Zero;
        BombParticles?.GameObject.SetActive(false);
        if (Shadow is not null)
            Shadow.Color = new Engine.Color(0f, 0f, 0f, 0f);
        if (m_Cell is { } c && CXResourceManager.Instance is { BombData: { } data } resources
            && data.Prefabs.Count > 0 && data.Prefabs[CXBombItem.ExplosionIndex].Pool is { } pool)
            resources.GetParticle(pool, c.Pos, CXColor.None);
        yield return new WaitForSeconds(BlastDelay);
        CXGamePlay.Instance?.ShakeManager?.Shake();
        m_TempItems.Clear();
        if (field is not null && m_Cell is { } home)
        {
            for (int dx = -Reach; dx <= Reach; dx++)
                for (int dy = -Reach; dy <= Reach; dy++)
                {
                    if (dx == 0 && dy == 0)
                        continue;
                    // GetCell gives null off the board, so the square is cut at the edges: from
                    // cell (0, 0) it reaches 4 × 4 - 1 = 15 cells. Items are gathered before the
                    // first hit, as a hit can change what the cells hold.
                    if (field.GetCell(home.X + dx, home.Y + dy) is { Item: { } item } cell && !cell.IsLockedTime)
                        m_TempItems.Add(item);
                }
            foreach (var item in m_TempItems)
            {
                // Read before the hit, because an item returned to its pool can lose its cell, as
                // CXFakeItem does.
                var cell = item.Cell;
                if (item.OnHit(m_ID, null) && cell is not null)
                {
                    cell.Lock(0f);
                    m_Cells.Add(cell);
                }
            }
        }
        m_TempItems.Clear();
        End();
    }

    private void End()
    {
        foreach (var cell in m_Cells)
            cell.Unlock();
        m_Cells.Clear();
        m_Cell = null;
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
