namespace Crumblix;

using System.Collections;
using Engine;
using Engine.Audio;
using Mondrels.Foundation;

/// <summary>
/// The shuffle of a board without moves: a tenth of a second after the board asks, every resting
/// block moves to another block's cell (one cycle through all of them, so none keeps its cell) in a
/// one-second animation, with input held meanwhile. The shuffle starts only while nothing falls and
/// no special is used or armed; it holds falling and the special timer while it runs and checks the
/// board once more before it swaps. On a board where no arrangement can make a group (no colour
/// with two blocks) two touching blocks then take one colour, so play goes on instead of shuffling
/// for ever.
/// <para>Lifecycle: a companion of the board, idle until <see cref="CheckShuffle"/>.</para>
/// </summary>
public sealed class CXShuffleManager : Behaviour
{
    public const float cCheckTime = 0.1f;
    public const float StartWait = 0.2f, AnimationTime = 1f;
    public const int Capacity = 50;

    public Engine.Audio.AudioClip? m_ShuffleSound;
    public readonly List<CXBlockItem> m_Blocks = new(Capacity);
    public readonly List<CXCell> m_Cells = new(Capacity);
    public bool m_IsDoing;
    public float m_CheckTime;
    private bool m_Holding;
    /// <summary>Shuffles and recolourings done in this level.</summary>
    public int m_ShuffleCount, m_RecolorCount;

    public bool IsDoing => m_IsDoing;

    public bool IsCehcking => m_CheckTime > 0f;

    /// <summary>The board found no move: a shuffle starts after the countdown, unless one runs or counts down already.</summary>
    public void CheckShuffle()
    {
        if (m_IsDoing || m_CheckTime > 0f)
            return;
        m_CheckTime = cCheckTime;
    }

    /// <summary>Starts the shuffle at once.</summary>
    public void DoShuffle()
    {
        m_IsDoing = true;
        StartCoroutine(ShuffleRoutine());
    }

    protected override void Update()
    {
        if (m_CheckTime <= 0f)
            return;
        m_CheckTime -= Time.DeltaTime;
        if (m_CheckTime <= 0f)
        {
            m_CheckTime = 0f;
            DoShuffle();
        }
    }

    /// <summary>Whether the board may be shuffled now: nothing falls or is held, no special is used or armed.</summary>
    public static bool BoardIsQuiet(CXGameField field) =>
        field.m_EnableFallingCounter == 0 && field.m_EnableClickCounter == 0 && !field.IsAnyUsedSpecialItem()
        && !field.IsAnyFallingItem() && !field.IsBoosterWorking() && !(field.m_SpecialGroup is { IsMerging: true }) && !(field.m_BlockGroup is { IsMerging: true });

    /// <summary>Whether the blocks of <paramref name="blocks"/> hold a colour twice, so some arrangement has a group.</summary>
    public static bool CanMakeGroup(List<CXBlockItem> blocks)
    {
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < blocks.Count; j++)
                if (blocks[i].Color == blocks[j].Color)
                    return true;
        return false;
    }

    /// <summary>Fills <paramref name="targets"/> ([i] the cell block i goes to) with one cycle through all of them (Sattolo's shuffle).</summary>
    public static void Permute<T>(List<T> targets)
    {
        int n = targets.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = i + 1 + Utility.RandRange(n - 1 - i);
            (targets[i], targets[j]) = (targets[j], targets[i]);
        }
    }

    private IEnumerator ShuffleRoutine()
    {
        m_IsDoing = true;
        m_Blocks.Clear();
        m_Cells.Clear();
        var level = CXGamePlay.Instance;
        level?.DisableEvents();
        yield return new WaitForSecondsRealtime(StartWait);
        var field = CXGameField.Instance;
        // The board may have changed during the waits: without a quiet board, or with a group again, there is nothing to do.
        if (field is null || !BoardIsQuiet(field) || field.HasBlockGroup())
        {
            End(level);
            yield break;
        }
        Hold(field);
        foreach (var block in field.GetAllBlocks(CXColor.All))
        {
            m_Blocks.Add(block);
            m_Cells.Add(block.Cell!);
        }
        int n = m_Blocks.Count;
        if (n < 2)
        {
            End(level);
            yield break;
        }
        Permute(m_Cells);
        for (int i = 0; i < n; i++)
            if (ReferenceEquals(m_Cells[i].Item, m_Blocks[i]))
                Log.Error("Shuffle: block " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " keeps its cell");
        CXSoundManager.PlayOneShot(m_ShuffleSound);
        float t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(t + Time.DeltaTime / AnimationTime, 1f);
            float f = Utility.LerpPow(0f, -0.05f, 1.05f, 1f, 1f, Utility.GetMidPow(t, 3f));
            for (int i = 0; i < n; i++)
            {
                var block = m_Blocks[i];
                if (block.Cell is not { } own)
                    continue;
                if (t >= 0.5f)
                    block.SortingOrder = 10 - m_Cells[i].Y;
                block.LocalPosition = own.Pos + f * (m_Cells[i].Pos - own.Pos);
            }
            yield return null;
        }
        // Nothing may take a block away while the shuffle holds the board; should it happen all the
        // same, the blocks go back to their own cells rather than swapping with a stranger.
        bool intact = true;
        for (int i = 0; i < n && intact; i++)
            intact = m_Blocks[i].GameObject.ActiveSelf && m_Blocks[i].Cell is not null && m_Cells[i].Item is CXBlockItem;
        if (!intact)
        {
            Log.Error("Shuffle: the board changed while it was shuffled; nothing swapped");
            foreach (var block in m_Blocks)
                if (block.Cell is { } own)
                    block.LocalPosition = own.Pos;
            End(level);
            yield break;
        }
        for (int i = 0; i < n - 1; i++)
        {
            var block = m_Blocks[i];
            var target = m_Cells[i];
            block.LocalPosition = target.Pos;
            if (target.Item is { } other && !ReferenceEquals(other, block))
                block.ChangeWithItem(other);
        }
        for (int i = 0; i < n; i++)
            m_Blocks[i].LocalPosition = m_Blocks[i].Cell?.Pos ?? m_Blocks[i].LocalPosition;
        m_ShuffleCount++;
        // No arrangement of these colours has a pair, so shuffling again would never end: two touching blocks take one colour instead.
        if (!CanMakeGroup(m_Blocks))
            Recolor(field);
        End(level);
    }

    // Two touching blocks take one colour, so the board has a group again; the others keep theirs.
    private void Recolor(CXGameField field)
    {
        m_RecolorCount++;
        var colors = field.LevelData?.Colors;
        var color = colors is { Count: > 0 } ? colors[Utility.RandRange(colors.Count)] : CXColor.Red;
        foreach (var block in m_Blocks)
        {
            var cell = block.Cell!;
            var right = field.GetCell(cell.X + 1, cell.Y)?.Item as CXBlockItem;
            var below = field.GetCell(cell.X, cell.Y + 1)?.Item as CXBlockItem;
            if ((right ?? below) is { Type: CXItemType.Block } other)
            {
                block.Init(color);
                other.Init(color);
                return;
            }
        }
        // No two blocks touch: a pair of one colour at least lets a later shuffle bring them together.
        m_Blocks[0].Init(color);
        m_Blocks[1].Init(color);
    }

    private void Hold(CXGameField field)
    {
        if (m_Holding)
            return;
        m_Holding = true;
        field.DisableFalling();
        field.DisableSpecialTimer();
    }

    private void End(CXGamePlay? level)
    {
        if (m_Holding)
        {
            m_Holding = false;
            if (CXGameField.Instance is { } field)
            {
                field.EnableFalling();
                field.EnableSpecialTimer();
            }
        }
        m_Blocks.Clear();
        m_Cells.Clear();
        if (level)
            level?.EnableEvents();
        m_IsDoing = false;
    }
}
