namespace Mondrels.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using ContentBuilder.Sample.Skyrend;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Skyrend;

/// <summary>
/// One frame of the shooter's enemy side without the GPU: 60 wave enemies of the sample on their
/// skeletons (flapping, turning, counting down to fire every second with a flash and a bullet) and
/// the about 300 enemy bullets this keeps alive on theirs, each moving on its kinematic body and
/// checking its range. It must stay under 1.5 ms.
/// </summary>
[MemoryDiagnoser]
public class SkyrendEnemyBench
{
    public const int Enemies = 60;
    public const int Bullets = 300;

    private EngineLoop m_Loop = null!;
    private string m_Data = "";

    [GlobalSetup]
    public void Setup()
    {
        m_Data = BenchFolder.Create("skyrend-enemy");
        m_Loop = SampleBossWorld.NewLoop(Path.Combine(m_Data, "data"));
        Engine.Random.InitState(5);
        SampleBossWorld.AddManagers(SampleBossWorld.Checkout(), builtinPictures: false, games: false);
        var staged = Path.Combine(m_Data, "bundle");
        SkyrendSample.WriteBundle(staged, withMusic: false);
        var boss = MondrelsData.AddBoss(SkyrendSample.Boss, "gm", "", BossPost.GAMES, CountryID.None, SystemLanguage.English, false, true);
        var scene = boss.AddGame(SkyrendSample.Scene);
        scene.UpdateXml(Utility.ParseXml($"<s id='{SkyrendSample.Scene}' t='1' g='1' u='1'><f n='m.bnd' s='1' h='b'/></s>").DocumentElement!);
        Directory.CreateDirectory(scene.RootFolder);
        if (!FileBundle.BuildFromFolder(staged, scene.RootFolder + BossKeys.FileData))
            throw new InvalidOperationException("can't pack the shooter's bundle");
        MondrelsData.CurrentBoss = boss;
        boss.CurrentSceneData = scene;
        // What the loader sets when it opens the scene: its bundle and its built-in folder.
        scene.BundleResourceManager = new BundleResourceManager(scene.RootFolder + BossKeys.FileData, true);
        scene.ResourceManager = new ResourceManager("mondrels/" + SkyrendSample.Boss + "/" + SkyrendSample.Scene + "/");

        var pools = new PoolManager();
        SYEnemyTemplates.Register(scene.ResourceManager);
        SYEnemyTemplates.AddLevelPools(pools);
        var enemies = pools.AddPool("enemy_1", SYLevel.LoadPrefab(SYLevelTemplates.EnemyName(1)), Enemies);
        for (int i = 0; i < Enemies; i++)
        {
            var cell = new SYWaveItem
            {
                Life = 1000f,
                Fire = SYEnemyFireType.Fire,
                FireStartDelay = 0.1f + i * 0.017f,
                FireLoop = 1f,
                FireSpeed = 2f,
            };
            var enemy = enemies.GetInstanceComponent<SYEnemy>() ?? throw new InvalidOperationException("no enemy template");
            enemy.Init(cell, new Vector2(-3.2f + 6.4f * (i % 10) / 9f, 4.5f - 0.7f * (i / 10)));
            if (enemy.BodySkeleton?.Skeleton is null)
                throw new InvalidOperationException("the enemy has no skeleton");
        }
        // Past the pools' growth: every enemy fires each second and a bullet lives 5 s, so about
        // 300 are out from then on.
        m_Loop.Run(600);
        int alive = CountAlive();
        if (alive < Bullets - Enemies)
            throw new InvalidOperationException($"only {alive} bullets are out");
        Console.WriteLine($"// {alive} enemy bullets out");
    }

    private int CountAlive()
    {
        int n = 0;
        foreach (var root in SceneManager.GetActiveScene()!.Roots)
            if (root.ActiveSelf && root.GetComponent<SYEBullet>() is not null)
                n++;
        return n;
    }

    [Benchmark]
    public void Frame() => m_Loop.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(m_Data, true); }
        catch (IOException) { }
    }
}
