namespace Mondrels.Bench;

using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.Skeletons;

/// <summary>
/// Per frame, 50 skeletons of 30 bones each: advance and apply their animation, compute world transforms
/// and build their meshes. "Pose" drives the runtime directly; "EngineFrame" runs a whole engine frame with
/// skeleton components, a camera and the render queue. Goal: under 2 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class SkeletonBench
{
    private const int Skeletons = 50, Bones = 30;
    private readonly List<(Skeleton Skeleton, AnimationState State)> m_direct = new();
    private readonly SkeletonMeshBuilder m_builder = new();
    private EngineLoop m_loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        var texture = new Texture(64, 64, "bench.png");
        var atlas = SkeletonAtlas.Parse("bench.png\nsize: 64,64\nfilter: Linear,Linear\nrepeat: none\npart\n  xy: 0, 0\n  size: 16, 16\n", _ => texture);
        var data = new SkeletonJson(atlas, 0.01f).Read(Json(), "bench");

        for (int i = 0; i < Skeletons; i++)
        {
            var s = new Skeleton(data);
            var state = new AnimationState(new AnimationStateData(data));
            state.SetAnimation(0, "sway", true).TrackTime = i * 0.05f;
            m_direct.Add((s, state));
        }

        m_loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.OrthographicSize = 10;
        var asset = new SkeletonDataAsset(data, atlas);
        for (int i = 0; i < Skeletons; i++)
        {
            var anim = SkeletonAnimation.NewSkeletonAnimationGameObject(asset);
            anim.Transform.Position = new Vector3(i % 10 - 5, i / 10 - 2, 0);
            anim.AnimationState!.SetAnimation(0, "sway", true).TrackTime = i * 0.05f;
        }
        m_loop.Run(5);
        for (int i = 0; i < 5; i++) Pose();
    }

    [Benchmark]
    public int Pose()
    {
        int vertices = 0;
        foreach (var (s, state) in m_direct)
        {
            state.Update(1f / 60);
            state.Apply(s);
            s.UpdateWorldTransform();
            m_builder.Build(s);
            vertices += m_builder.Vertices.Length;
        }
        return vertices;
    }

    [Benchmark]
    public void EngineFrame() => m_loop.Step(1f / 60);

    // A tree of 30 bones (a spine of 10 with two arms of 10), a region per bone, and an animation that
    // rotates every bone with bezier keys and moves and scales the root.
    private static string Json()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\"bones\":[{\"name\":\"b0\"}");
        for (int i = 1; i < Bones; i++)
        {
            int parent = i < 10 ? i - 1 : i == 10 || i == 20 ? 5 : i - 1;
            sb.Append(inv, $",{{\"name\":\"b{i}\",\"parent\":\"b{parent}\",\"x\":20,\"rotation\":{(i % 3 - 1) * 15},\"length\":20}}");
        }
        sb.Append("],\"slots\":[");
        for (int i = 0; i < Bones; i++)
            sb.Append(inv, $"{(i > 0 ? "," : "")}{{\"name\":\"s{i}\",\"bone\":\"b{i}\",\"attachment\":\"part\"}}");
        sb.Append("],\"skins\":[{\"name\":\"default\",\"attachments\":{");
        for (int i = 0; i < Bones; i++)
            sb.Append(inv, $"{(i > 0 ? "," : "")}\"s{i}\":{{\"part\":{{\"x\":10,\"width\":20,\"height\":8}}}}");
        sb.Append("}}],\"animations\":{\"sway\":{\"bones\":{");
        for (int i = 0; i < Bones; i++)
        {
            sb.Append(inv, $"{(i > 0 ? "," : "")}\"b{i}\":{{\"rotate\":[{{\"time\":0,\"angle\":0,\"curve\":0.25,\"c3\":0.75}},{{\"time\":0.5,\"angle\":{10 + i},\"curve\":0.25,\"c3\":0.75}},{{\"time\":1,\"angle\":0}}]");
            if (i == 0) sb.Append(",\"translate\":[{\"time\":0},{\"time\":1,\"x\":5,\"y\":3}],\"scale\":[{\"time\":0},{\"time\":1,\"x\":1.1,\"y\":1.1}]");
            sb.Append('}');
        }
        sb.Append("}}}}");
        return sb.ToString();
    }
}
