/*
 * Setup scatters the bodies and a fixed set of query points over the same area from one seeded
 * generator, so runs start from the same layout. The benchmark steps the world by hand and then
 * queries each point, and the bodies keep drifting from one call to the next.
 */
namespace Mondrels.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics2D;

/// <summary>
/// A shooter-sized world: 500 kinematic bodies with circle colliders moving about, one
/// script-driven step, then 500 point overlap queries.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private EngineLoop m_loop = null!;
    private Vector2[] m_points = null!;
    /// <summary>
    /// Shared by all the queries, so they need no array of their own; each overwrites the last
    /// one's hits, and only the counts are used.
    /// </summary>
    private readonly Collider2D?[] m_hits = new Collider2D?[8];

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        Physics2D.AutoSimulation = false;
        var rng = new System.Random(3);
        m_points = new Vector2[500];
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("b" + i);
            go.Transform.Position = new Vector3((float)rng.NextDouble() * 7f - 3.5f, (float)rng.NextDouble() * 12f - 6f, 0f);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.BodyType = RigidbodyType2D.Kinematic;
            // Each axis stays within 0.5 units a second, so a 0.02 s step moves a body at most
            // 0.01 units along it.
            rb.Velocity = new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
            go.AddComponent<CircleCollider2D>().Radius = 0.2f;
            m_points[i] = new Vector2((float)rng.NextDouble() * 7f - 3.5f, (float)rng.NextDouble() * 12f - 6f);
        }
        Physics2D.Simulate(0.02f);
    }

    [Benchmark]
    public int StepAndOverlaps()
    {
        Physics2D.Simulate(0.02f);
        int found = 0;
        foreach (var p in m_points)
            found += Physics2D.OverlapPointNonAlloc(p, m_hits);
        return found;
    }
}
