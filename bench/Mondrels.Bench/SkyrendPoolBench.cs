namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Engine;
using Skyrend;

/// <summary>
/// The shooter's pools at a burst's size: 500 pooled objects taken and returned each frame, live
/// through the frame or gone again before it, against a frame with the burst left in the pool.
/// Once the pool covers the burst every case must report 0 B: taking a free copy and putting it
/// back allocate nothing in the steady state.
/// </summary>
[MemoryDiagnoser]
public class SkyrendPoolBench
{
    private const int Burst = 500;

    /// <summary>A pooled object of the shooter's layer with a per-frame step, as shots and blasts have.</summary>
    public sealed class Shot : BaseObject2D
    {
        public int Frames;

        protected override void Update() => Frames++;
    }

    private readonly Shot?[] m_Out = new Shot?[Burst];
    private EngineLoop m_Loop = null!;
    private ObjectPool m_Pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        m_Pool = new PoolManager().AddPool("shot", BaseObject2D.Create<Shot>("shot", s => s.tagInt = SYTags.Bullet), Burst);
        // Every copy has been out once, so its creation step and the loop's lists are behind it.
        TakeAll();
        m_Loop.Step(1f / 60);
        ReturnAll();
        m_Loop.Step(1f / 60);
        if (m_Pool.FreeCount != Burst)
            throw new InvalidOperationException("the pool does not hold the burst");
    }

    /// <summary>One frame with the whole burst free in the pool.</summary>
    [Benchmark(Baseline = true)]
    public int FrameWithTheBurstInThePool()
    {
        m_Loop.Step(1f / 60);
        return m_Pool.FreeCount;
    }

    /// <summary>The burst taken, live through one frame (each copy steps), and returned.</summary>
    [Benchmark]
    public int FrameWithTheBurstOut()
    {
        TakeAll();
        m_Loop.Step(1f / 60);
        ReturnAll();
        return m_Pool.FreeCount;
    }

    /// <summary>The burst taken and returned between two frames, as shots that hit at once.</summary>
    [Benchmark]
    public int FrameAfterTheBurstCameAndWent()
    {
        TakeAll();
        ReturnAll();
        m_Loop.Step(1f / 60);
        return m_Pool.FreeCount;
    }

    private void TakeAll()
    {
        for (int i = 0; i < Burst; i++)
            m_Out[i] = m_Pool.GetInstanceComponent<Shot>();
    }

    private void ReturnAll()
    {
        for (int i = Burst - 1; i >= 0; i--)
        {
            m_Out[i]!.ReturnToPool();
            m_Out[i] = null;
        }
    }
}
