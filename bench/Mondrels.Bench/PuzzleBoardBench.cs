namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Crumblix;
using Engine;
using Engine.Rendering;
using Mondrels.Content;

/// <summary>
/// The puzzle board's item traffic without the GPU: on a full 9 by 9 board of pooled blocks, the
/// lowest block of every column is hit away (back to its pool), a new block from the pool drops into
/// each column, and the frames run until the board rests again (every column's blocks fall one cell
/// and the new ones land on top). Once the pools cover the board, a cycle should allocate nothing:
/// items are taken from and given back to their pools, never made.
/// </summary>
[MemoryDiagnoser]
public class PuzzleBoardBench
{
    private const float Dt = 1f / 60;
    private EngineLoop m_loop = null!;
    private CXGameField m_field = null!;
    private ObjectPool m_blocks = null!;
    private int m_frames;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        new GameObject("CXGamePlay").AddComponent<CXGamePlay>();
        var board = new GameObject("Board");
        board.SetActive(false);
        m_field = board.AddComponent<CXGameField>();
        m_field.m_ItemContainer = new GameObject("Items", board.Transform).Transform;
        board.SetActive(true);
        var used = new bool[9, 9];
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                used[x, y] = true;
        m_field.InitColumns(used);
        Prefabs.Register("Block", static () =>
        {
            var go = new GameObject("Block");
            var block = go.AddComponent<CXBlockItem>();
            block.SpriteRenderer = new GameObject("Sprite", go.Transform).AddComponent<SpriteRenderer>();
            block.ShadowRenderer = new GameObject("Shadow", go.Transform).AddComponent<SpriteRenderer>();
            return go;
        });
        var pools = new GameObject("Pools").AddComponent<PoolManager>();
        pools.m_ParentTransform = new GameObject("Spare").Transform;
        m_blocks = pools.AddPool("block", new ObjectTemplate("Block"), 100, -1);
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
                Drop(x);
        Settle();
        for (int i = 0; i < 20; i++)
            BlastAndRefill();
        Console.WriteLine($"// {m_frames} frames a cycle, {m_blocks.FreeInstances.Count} blocks free");
    }

    private void Drop(int x)
    {
        var block = m_blocks.GetInstanceComponent<CXBlockItem>()!;
        block.Init((CXColor)(1 + (x * 7 + m_frames) % 6));
        m_field.ApplyPosition(block, m_field.m_Columns[x]!);
    }

    private int Settle()
    {
        int frames = 0;
        while (frames < 600 && !Resting())
        {
            m_loop.Step(Dt);
            frames++;
        }
        return frames;
    }

    private bool Resting()
    {
        foreach (var column in m_field.m_Columns)
            foreach (var item in column!.Items)
                if (item.Falling || item.Cell is null)
                    return false;
        return true;
    }

    [Benchmark]
    public int BlastAndRefill()
    {
        for (int x = 0; x < 9; x++)
        {
            m_field.m_Cells[x, 8].Item!.OnHit(0, null);
            Drop(x);
        }
        m_frames = Settle();
        return m_frames;
    }
}
