namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Crumblix;
using Engine;
using Mondrels.Content;

/// <summary>
/// The puzzle board's frames around the heaviest combo, without the GPU: a full 9 by 9 board made
/// by the resource manager from the puzzle's own item templates, two discos side by side tapped
/// together. One operation is one board frame; the frames run the merge, the skulls, the ring that
/// hits all 81 cells through the 81-entry circle query, the refill of the whole board and the rest,
/// and then lay two new discos.
/// </summary>
[MemoryDiagnoser]
public class PuzzleComboBench
{
    private const float Dt = 1f / 60;
    private EngineLoop m_loop = null!;
    private CXGameField m_field = null!;
    private CXResourceManager m_resources = null!;
    private int m_state;
    private int m_cycles;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        (m_field, m_resources) = PuzzleBenchBoard.Build();
        for (int i = 0; i < 1200; i++)
            Frame();
        Console.WriteLine($"// {m_cycles} double discos in the warm-up");
    }

    private bool Resting()
    {
        if (m_field.m_SpecialGroup is { IsMerging: true } || m_field.m_EnableFallingCounter != 0 || m_field.m_EnableClickCounter != 0)
            return false;
        foreach (var column in m_field.m_Columns)
            foreach (var item in column!.Items)
                if (item.Falling || item.Cell is null || item is CXSpecialItem { IsUsed: true })
                    return false;
        foreach (var cell in m_field.m_Cells)
            if (cell.Item is null)
                return false;
        return true;
    }

    private void LayDiscos()
    {
        foreach (var (x, color) in new[] { (4, CXColor.Red), (5, CXColor.Blue) })
        {
            var old = m_field.m_Cells[x, 4].Item!;
            var disco = m_resources.GetDisco(color)!;
            old.ReplaceWithItem(disco);
            old.ReturnToPool();
        }
    }

    [Benchmark]
    public int Frame()
    {
        switch (m_state)
        {
            case 0 when Resting():
                LayDiscos();
                m_state = 1;
                break;
            case 1:
                // The board has labelled the pair: the tap merges them.
                if (m_field.m_Cells[4, 4].Item is CXDiscoItem disco)
                    m_field.ClickItem(disco);
                m_state = 2;
                m_cycles++;
                break;
            case 2 when !m_field.m_SpecialGroup!.IsMerging:
                m_state = 0;
                break;
        }
        m_loop.Step(Dt);
        return m_state;
    }
}
