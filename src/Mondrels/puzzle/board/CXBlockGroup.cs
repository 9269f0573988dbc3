/*
 * Turns one group of blocks into one special over two timed phases. Init takes the blocks from the
 * board, locks their cells and parents them here, so that scaling their local offsets moves them
 * towards or away from the tapped block. Update advances the phases while the object is active,
 * and Finish then reveals the special, returns the blocks, unlocks the cells and allows taps
 * again. Prepare must run first, since it finds the glow sprite that new glows copy.
 */
namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The merge of a tapped group of five or more blocks into a special: the blocks spread a little,
/// collapse into the tapped block's place with a glow under each, and the special made from them
/// drops from there. Taps are held back from the start of the merge until the special is placed.
/// <para>Lifecycle: its object is inactive while no merge runs; <see cref="Init"/> starts one and the
/// frame step carries it out, allocating nothing once the glow pool covers the group.</para>
/// </summary>
public sealed class CXBlockGroup : Behaviour
{
    public const float PhaseTime = 0.2f;
    public const string GlowSpriteName = "cx_block_glow";
    public const int GlowCount = 50;

    public Transform? m_GlowsTransform;
    /// <summary>
    /// Shares its index with m_BlockItems and m_BlockGlows: entry i of each belongs to the same
    /// block, with the tapped one at 0.
    /// </summary>
    public readonly List<Vector2> m_BlockPositions = new(20);
    public readonly List<CXBlockItem> m_BlockItems = new(20);
    public readonly List<Transform> m_BlockGlows = new(20);
    /// <summary>
    /// Holds the cells this merge locked. A block without a cell adds none, so indexes here need
    /// not match the block lists.
    /// </summary>
    public readonly List<CXCell> m_Cells = new(20);
    public CXSpecialItem? m_SpecialItem;
    public Sprite? m_GlowSprite;
    /// <summary>0 idle, 1 spreading, 2 collapsing.</summary>
    private int m_Phase;
    /// <summary>
    /// Progress through the current phase, from 0 to 1; it restarts at 0 for the second phase.
    /// </summary>
    private float m_T;
    /// <summary>
    /// Set with DisableClick and cleared with EnableClick, so Finish releases the hold once.
    /// </summary>
    private bool m_Holding;

    public bool IsMerging => m_Phase != 0;

    /// <summary>Makes the glow pool; the object then rests inactive.</summary>
    public void Prepare()
    {
        m_GlowsTransform ??= Transform;
        m_GlowSprite ??= CXBoardSprites.Get(GlowSpriteName);
        // Counts from the children already there, so a repeated call only tops the pool up to
        // GlowCount.
        for (int i = m_GlowsTransform.ChildCount; i < GlowCount; i++)
            AddGlow();
        GameObject.SetActive(false);
    }

    public Transform AddGlow()
    {
        var glow = new GameObject("glow", m_GlowsTransform ?? Transform);
        var renderer = glow.AddComponent<SpriteRenderer>();
        renderer.Sprite = m_GlowSprite;
        renderer.SortingOrder = 10;
        glow.SetActive(false);
        return glow.Transform;
    }

    /// <summary>
    /// An inactive child counts as free. The glow is activated before it is returned, so the next
    /// call cannot hand out the same one; when none is free the pool grows by one.
    /// </summary>
    public Transform GetGlow()
    {
        var parent = m_GlowsTransform ?? Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveSelf)
            {
                child.GameObject.SetActive(true);
                return child;
            }
        }
        var glow = AddGlow();
        glow.GameObject.SetActive(true);
        return glow;
    }

    /// <summary>Starts the merge of <paramref name="blocks"/> (the tapped block first) into the special their number makes.</summary>
    public void Init(List<CXBlockItem> blocks)
    {
        m_BlockPositions.Clear();
        m_BlockItems.Clear();
        m_BlockGlows.Clear();
        m_Cells.Clear();
        m_SpecialItem = null;
        var parent = m_GlowsTransform ?? Transform;
        for (int i = 0; i < parent.ChildCount; i++)
            parent.GetChild(i).GameObject.SetActive(false);
        // Leaves before any cell is locked, taps are held or a phase starts.
        if (blocks.Count == 0 || CXResourceManager.Instance is not { } resources)
            return;
        var first = blocks[0];
        // Puts this object's origin on the tapped block, so every offset stored below is measured
        // from it.
        Transform.SetParent(first.Transform.Parent, false);
        Transform.LocalPosition = new Vector3(first.LocalPosition, 0f);
        int n = blocks.Count;
        int offset;
        if (n is 7 or 8)
        {
            m_SpecialItem = resources.GetBomb();
            offset = 41;
        }
        else if (n is 5 or 6)
        {
            m_SpecialItem = resources.GetRocket();
            offset = 40;
        }
        else
        {
            // Takes every count outside 5 to 8, so nine or more blocks make a disco in the tapped
            // block's colour.
            m_SpecialItem = resources.GetDisco(first.Color);
            offset = 42;
        }
        for (int i = 0; i < n; i++)
        {
            var block = blocks[i];
            if (block.Cell is { } cell)
            {
                // The cell is read and locked before the block is replaced or unchained, and kept
                // so Finish can unlock it without asking the block.
                cell.Lock(0f);
                m_Cells.Add(cell);
            }
            if (i == 0 && m_SpecialItem is not null)
            {
                // The special takes the tapped block's place at once but stays hidden until
                // Finish.
                block.ReplaceWithItem(m_SpecialItem);
                m_SpecialItem.GameObject.SetActive(false);
            }
            else
            {
                block.Unchain();
            }
            block.SortingOrder += offset;
            // Keeps the world position, so the block does not jump and its local position becomes
            // its offset from the tapped block.
            block.Transform.SetParent(Transform, true);
            var relative = block.LocalPosition;
            m_BlockPositions.Add(relative);
            m_BlockItems.Add(block);
            var glow = GetGlow();
            glow.LocalPosition = new Vector3(relative, 0f);
            glow.LocalScale = block.Transform.LocalScale;
            m_BlockGlows.Add(glow);
        }
        if (m_SpecialItem is not null)
            CXGamePlay.Instance?.OnSpecialItemCreated(m_SpecialItem);
        GameObject.SetActive(true);
        CXGameField.Instance?.DisableClick();
        m_Holding = true;
        m_Phase = 1;
        m_T = 0f;
    }

    protected override void Update()
    {
        if (m_Phase == 0)
            return;
        // Tested before advancing, so the last position of a phase stays for a frame before the
        // next step.
        if (m_T >= 1f)
        {
            if (m_Phase == 1)
            {
                m_Phase = 2;
                m_T = 0f;
            }
            else
            {
                Finish();
                return;
            }
        }
        m_T = MathF.Min(m_T + Time.DeltaTime / PhaseTime, 1f);
        float t3 = m_T * m_T * m_T;
        // Offsets grow evenly to 1.25 times, then shrink to 0.1 with the cube of m_T. Halfway
        // through the collapse the factor is 1.25 - 1.15 * 0.125, about 1.11, so the pull starts
        // slowly and ends fast.
        float k = m_Phase == 1 ? 1f + 0.25f * m_T : 1.25f + (0.1f - 1.25f) * t3;
        // Starts at 1 because the tapped block sits at the origin, where scaling changes nothing.
        for (int i = 1; i < m_BlockItems.Count; i++)
        {
            var at = m_BlockPositions[i] * k;
            m_BlockItems[i].LocalPosition = at;
            m_BlockGlows[i].LocalPosition = new Vector3(at, 0f);
        }
    }

    private void Finish()
    {
        m_Phase = 0;
        if (m_SpecialItem is { } special)
        {
            special.GameObject.SetActive(true);
            special.Falling = true;
            special.CreatePlaceParticle();
            CXSoundManager.PlaySpecialCreate();
        }
        // Skips blocks that are already inactive, so they are not returned here again.
        foreach (var block in m_BlockItems)
            if (block.GameObject.ActiveSelf)
                block.ReturnToPool();
        m_BlockItems.Clear();
        foreach (var cell in m_Cells)
            cell.Unlock();
        m_Cells.Clear();
        foreach (var glow in m_BlockGlows)
            glow.GameObject.SetActive(false);
        m_BlockGlows.Clear();
        if (m_Holding)
        {
            m_Holding = false;
            CXGameField.Instance?.EnableClick();
        }
        GameObject.SetActive(false);
    }
}
