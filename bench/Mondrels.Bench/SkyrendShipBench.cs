namespace Mondrels.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics2D;
using Skyrend;

/// <summary>
/// One frame of the shooter's heaviest fire without the GPU: the Legionnaire's super volley (nine
/// guns every 0.1 s) with 200 more bullets alive among a full wave of 35 enemies, each bullet
/// moving and casting its ray every frame. It must stay under 1 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class SkyrendShipBench
{
    public const int AliveBullets = 200;

    private EngineLoop m_Loop = null!;
    private SYShip m_Ship = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        // The level's global blast pool, which every bullet that meets an enemy draws its flash from.
        new PoolManager().GetOrAddPool(SYBlast.PoolName, BaseObject2D.Create<SYBlast>(SYBlast.PoolName, SYBlast.SetUp), SYBlast.PoolSize);
        for (int c = 0; c < 7; c++)
            for (int r = 0; r < 5; r++)
            {
                var go = new GameObject("enemy") { Layer = SYConsts.LayerEnemy };
                go.Transform.Position = new Vector3(-3.086f + 1.0286f * c, 3.5f - r, 0f);
                go.AddComponent<CircleCollider2D>().Radius = 0.42f;
            }
        var shipObject = new GameObject("Ship");
        shipObject.SetActive(false);
        m_Ship = shipObject.AddComponent<SYShip>();
        m_Ship.ShipTypesRoot = new GameObject("ShipTypes", shipObject.Transform).Transform;
        shipObject.SetActive(true);
        m_Loop.Run(1);

        var kindObject = new GameObject("s_legionnaire", m_Ship.ShipTypesRoot);
        kindObject.SetActive(false);
        var kind = kindObject.AddComponent<SYShipLegionnaire>();
        kind.SkinName = "s_legionnaire";
        kind.m_BulletPosition = SYShipTemplates.BuildMuzzles(kindObject.Transform);
        m_Ship.SetShipType(kind);
        m_Loop.Run(1);
        kind.StartShotting();
        m_Ship.StartSuper();

        // Bullets that hang between the wave's rows: alive, moving and looking ahead every frame.
        var pool = PoolManager.Global!.AddPool("still", SYBullet.Template("still", "bullet.png", 0.7f), AliveBullets);
        for (int i = 0; i < AliveBullets; i++)
            pool.GetInstanceComponent<SYBullet>()!.Init(new Vector2(-3.4f + 6.8f * (i % 20) / 19f, -2.5f + 0.1f * (i / 20)), new Vector2(0f, 1e-4f), 0f, 1f);
        m_Loop.Run(120);
        if (kind.GroupIndex != SYShipLegionnaire.SuperGroup || PoolManager.Global.GetPool("bullet") is not { } fired || fired.FreeCount >= SYShipLegionnaire.BulletPoolSize)
            throw new InvalidOperationException("the ship is not firing its super volley");
    }

    [Benchmark]
    public void Frame()
    {
        if (!m_Ship.IsSuper)
            m_Ship.StartSuper();
        m_Loop.Run(1);
    }
}
