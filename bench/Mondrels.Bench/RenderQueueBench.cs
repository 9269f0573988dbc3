namespace Mondrels.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

/// <summary>
/// Building the render queue for 5,000 sprites (simple or nine-sliced) from 4 textures, all sorted and culled by one
/// camera. The backend issues one draw call per batch, so the batch count is the draw-call count.
/// </summary>
[MemoryDiagnoser]
public class RenderQueueBench
{
    private EngineLoop m_loop = null!;
    private RenderSystem m_system = null!;
    private Transform[] m_transforms = null!;
    private float m_t;

    [Params(5_000)]
    public int Sprites;

    /// <summary>How many distinct sorting orders the sprites spread over (each is a sort break).</summary>
    [Params(1, 8)]
    public int Orders;

    /// <summary>Whether every sprite moves each frame (world matrices recomputed).</summary>
    [Params(false, true)]
    public bool Moving;

    /// <summary>Simple sprites (one quad each) or nine-sliced ones (nine quads, cells built per draw).</summary>
    [Params(SpriteDrawMode.Simple, SpriteDrawMode.Sliced)]
    public SpriteDrawMode Mode;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 9.6f;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var textures = new Texture[4];
        for (int i = 0; i < 4; i++)
        {
            textures[i] = new Texture(64, 64, "t" + i);
            textures[i].Fill(new Color(i / 4f, 1, 1, 1));
        }
        var rng = new System.Random(1);
        m_transforms = new Transform[Sprites];
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject("s" + i);
            go.Transform.Position = new Vector3((float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 18 - 9, 0);
            var sr = go.AddComponent<SpriteRenderer>();
            var tex = textures[rng.Next(4)];
            if (Mode == SpriteDrawMode.Simple)
            {
                sr.Sprite = Sprite.Create(tex);
            }
            else
            {
                sr.Sprite = Sprite.Create(tex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), border: new Vector4(16));
                sr.DrawMode = Mode;
                sr.Size = new Vector2(1.2f, 0.8f);
            }
            sr.SortingOrder = rng.Next(Orders);
            m_transforms[i] = go.Transform;
        }
        m_system = RenderSystem.For(m_loop.Context);
        m_loop.Run(2);
        Console.WriteLine($"// {Sprites} sprites, {Orders} orders: {m_system.Queue.Draws.Count} draws, " +
            $"{m_system.Queue.Batches.Count} batches (draw calls), {m_system.Queue.VertexCount} vertices");
    }

    [Benchmark]
    public int BuildQueue()
    {
        if (Moving)
        {
            m_t += 0.001f;
            var d = new Vector3(MathF.Sin(m_t) * 0.001f, 0, 0);
            foreach (var t in m_transforms)
                t.LocalPosition += d;
        }
        m_system.Build();
        return m_system.Queue.Batches.Count;
    }
}
