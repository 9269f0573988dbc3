/*
 * Setup fills one engine loop's scene with a camera, groups and sprites, then runs it two frames.
 * The benchmark calls only the render system's build on that scene, with no loop step and nothing
 * moved between calls, so each call queues the same layout.
 */
namespace Mondrels.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

/// <summary>
/// Building the render queue for 2,000 sprites when sorting groups are active: a quarter of the
/// sprites sit under 50 groups (some nested), the rest sort on their own.
/// </summary>
[MemoryDiagnoser]
public class SortingGroupBench
{
    private EngineLoop m_loop = null!;
    private RenderSystem m_system = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 9.6f;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var tex = new Texture(16, 16, "t");
        // The fixed seed repeats the layout from run to run; groups and sprites draw from it in
        // turn, so an added or reordered draw changes all later ones.
        var rng = new System.Random(2);
        var groups = new Transform[50];
        for (int g = 0; g < groups.Length; g++)
        {
            // Groups 4, 9, ... 49 hang under the group just before, already stored and itself a
            // root: 40 roots, 10 nested one level deep.
            var go = new GameObject("g" + g, g % 5 == 4 ? groups[g - 1] : null);
            go.AddComponent<SortingGroup>().SortingOrder = rng.Next(8);
            groups[g] = go.Transform;
        }
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("s" + i, i % 4 == 0 ? groups[rng.Next(groups.Length)] : null);
            go.Transform.Position = new Vector3((float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 18 - 9, 0);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Create(tex);
            sr.SortingOrder = rng.Next(8);
        }
        m_system = RenderSystem.For(m_loop.Context);
        m_loop.Run(2);
    }

    [Benchmark]
    public int BuildQueue()
    {
        m_system.Build();
        return m_system.Queue.Draws.Count;
    }
}
