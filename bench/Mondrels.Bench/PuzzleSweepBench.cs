namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Crumblix;
using Engine;
using Mondrels.Content;

/// <summary>
/// The puzzle board's frames around a rocket, without the GPU: a full 9 by 9 board made by the
/// resource manager from the puzzle's own item templates, with a horizontal rocket in row 2. One
/// operation is one board frame; the frames run the rocket's sweep (its row's blocks burst, each in
/// its colour), the fall of the blocks above (about 20 falling at once with the new ones), the
/// refills, the landings and the rest until the rocket is back in its pool, and then lay a new
/// rocket. Once the pools cover a cycle, a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PuzzleSweepBench
{
    private const float Dt = 1f / 60;
    private EngineLoop m_loop = null!;
    private CXGameField m_field = null!;
    private CXResourceManager m_resources = null!;
    private CXRocketItem? m_rocket;
    private int m_maxFalling;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        (m_field, m_resources) = PuzzleBenchBoard.Build();
        for (int i = 0; i < 600; i++)
            Frame();
        Console.WriteLine($"// {m_maxFalling} items falling at most in a frame");
    }

    private void LayRocket()
    {
        var block = m_field.m_Cells[4, 2].Item!;
        var rocket = (CXRocketItem)m_resources.GetHorizontalRocket()!;
        block.ReplaceWithItem(rocket);
        block.ReturnToPool();
        rocket.OnHit(1, null);
        m_rocket = rocket;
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
    public int Frame()
    {
        if (m_rocket is null || (!m_rocket.GameObject.ActiveSelf && Resting()))
            LayRocket();
        m_loop.Step(Dt);
        int falling = 0;
        foreach (var column in m_field.m_Columns)
            foreach (var item in column!.Items)
                if (item.Falling)
                    falling++;
        m_maxFalling = Math.Max(m_maxFalling, falling);
        return falling;
    }
}
