namespace Mondrels.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics2D;
using Skyrend;

/// <summary>
/// The auto-aiming query of a shooter level: the nearest of a full wave's 35 enemies (7 x 5, as the
/// level places them) to the ship, asked each frame. It must report 0 B.
/// </summary>
[MemoryDiagnoser]
public class SkyrendQueryBench
{
    private SYLevel m_Level = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new EngineLoop();
        Log.ConsoleEnabled = false;
        Physics2D.AutoSimulation = false;
        for (int c = 0; c < 7; c++)
            for (int r = 0; r < 5; r++)
            {
                var go = new GameObject("enemy") { Layer = SYConsts.LayerEnemy };
                go.Transform.Position = new Vector3(-3.086f + 1.0286f * c, 3.5f - r, 0f);
                go.AddComponent<CircleCollider2D>().Radius = 0.42f;
            }
        var level = new GameObject("level");
        level.SetActive(false);
        m_Level = level.AddComponent<SYLevel>();
        m_Level.ScreenWidth = 7.2f;
        m_Level.ScreenHeight = 12.8f;
        Physics2D.Simulate(0.02f);
        if (m_Level.FindNearestEnemy(new Vector2(0f, -4.6f)) is null)
            throw new InvalidOperationException("the wave is not where the benchmark expects it");
    }

    [Benchmark]
    public Collider2D? FindNearestEnemy() => m_Level.FindNearestEnemy(new Vector2(0.3f, -4.6f));
}
