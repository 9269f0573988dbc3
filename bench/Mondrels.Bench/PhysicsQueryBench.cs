namespace Mondrels.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics2D;

/// <summary>
/// The queries a game makes every frame, one call each, over a 9 x 9 grid of circle colliders:
/// a point inside one circle, a box over nine of them and a circle over all 81. The three
/// non-allocating calls must report 0 B; <see cref="OverlapCircleAll"/>, which returns a new
/// array of the 81 hits, is the baseline they are measured against.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBench
{
    private readonly Collider2D?[] m_hits = new Collider2D?[128];

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _ = new EngineLoop();
        Physics2D.AutoSimulation = false;
        for (int y = -4; y <= 4; y++)
            for (int x = -4; x <= 4; x++)
            {
                var go = new GameObject($"c{x},{y}");
                go.Transform.Position = new Vector3(1.5f * x, 1.5f * y, 0f);
                go.AddComponent<CircleCollider2D>().Radius = 0.5f;
            }
        Physics2D.Simulate(0.02f);
        if (Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 100f, m_hits) != 81 || Physics2D.OverlapBoxNonAlloc(Vector2.Zero, new Vector2(4f, 4f), 10f, m_hits) != 9)
            throw new InvalidOperationException("the grid is not what the benchmark expects");
    }

    [Benchmark(Baseline = true)]
    public int OverlapCircleAll() => Physics2D.OverlapCircleAll(Vector2.Zero, 100f).Length;

    [Benchmark]
    public Collider2D? OverlapPoint() => Physics2D.OverlapPoint(new Vector2(1.6f, -1.4f));

    [Benchmark]
    public int OverlapBoxNonAlloc() => Physics2D.OverlapBoxNonAlloc(Vector2.Zero, new Vector2(4f, 4f), 10f, m_hits);

    [Benchmark]
    public int OverlapCircleNonAlloc() => Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 100f, m_hits);
}
