namespace Skyrend;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Skeletons;
using Mondrels.Content;
using Color = Engine.Color;

/// <summary>
/// The enemy side's object templates and pools: "Prefabs/Enemies/SYEnemyN" for every enemy kind (an
/// <see cref="SYEnemy1"/> or <see cref="SYEnemy2"/> with its trigger, body base and fire point, on
/// the skeleton "enemy_N", or "enemy" when the bundle has none of that kind), the particle
/// explosions "Prefabs/Explosion" and "Prefabs/Explosion2", and the level's pools of explosions,
/// pills, flashes and enemy bullets. Skeleton data is read once per bundle, name and scale.
/// </summary>
public static class SYEnemyTemplates
{
    public const string EnemySkeleton = "enemy";
    public const int EnemyLayerMask = 1 << SYConsts.LayerEnemy;
    public const float EnemyRadius = 0.42f;
    public const string FireSprite = "fx_fire.png";
    public const string SmokeSprite = "fx_smoke.png";
    public const string SparkSprite = "fx_spark.png";

    private sealed class SkeletonCache
    {
        public BundleResourceManager? Bundle;
        public readonly Dictionary<(string, float), SkeletonDataAsset?> Assets = new();
    }

    private static readonly ContextSlot<SkeletonCache> ms_Cache = new(() => new SkeletonCache());

    /// <summary>
    /// The data of the skeleton <paramref name="name"/> of the open scene's bundle at <paramref name="scale"/>,
    /// read once per bundle; null (logged once) when the bundle has no such skeleton.
    /// </summary>
    public static SkeletonDataAsset? LoadAsset(string name, float scale, bool logMissing = true)
    {
        var bundle = MondrelsData.CurrentBoss?.CurrentSceneData?.BundleResourceManager;
        var cache = ms_Cache.Value;
        if (!ReferenceEquals(cache.Bundle, bundle))
        {
            cache.Assets.Clear();
            cache.Bundle = bundle;
        }
        if (cache.Assets.TryGetValue((name, scale), out var asset))
            return asset;
        asset = bundle?.LoadSkeletonDataAsset(name, scale, false);
        if (asset is null && logMissing)
            Log.Error("Can't find spine: " + name);
        cache.Assets[(name, scale)] = asset;
        return asset;
    }

    /// <summary>A new object animating the skeleton <paramref name="name"/>; null when the bundle has none.</summary>
    public static SkeletonAnimation? LoadSkeleton(string name, float scale) =>
        LoadAsset(name, scale) is { } asset ? SkeletonAnimation.NewSkeletonAnimationGameObject(asset) : null;

    /// <summary>Enters the enemy and explosion templates of <paramref name="resources"/>' folder; ones entered already are kept.</summary>
    public static void Register(ResourceManager? resources)
    {
        if (resources is null)
            return;
        foreach (SYEnemyType type in Enum.GetValues<SYEnemyType>())
        {
            if (type == SYEnemyType.None)
                continue;
            int t = (int)type;
            Enter(resources, SYLevelTemplates.EnemyName(t), () => BuildEnemy(t));
        }
        Enter(resources, SYExplosion2.EnemyTemplate, () => BuildExplosion(SYExplosion2.EnemyTemplate, false));
        Enter(resources, SYExplosion2.BossTemplate, () => BuildExplosion(SYExplosion2.BossTemplate, true));
        SYBossTemplates.Register(resources);
    }

    internal static void Enter(ResourceManager resources, string name, Func<GameObject> factory)
    {
        var key = resources.GetFileName(SYLevelTemplates.PrefabFolder + name);
        if (!Prefabs.Exists(key))
            Prefabs.Register(key, factory);
    }

    /// <summary>The level's pools of the enemy side: explosions, pills, muzzle flashes and the enemy bullets.</summary>
    public static void AddLevelPools(PoolManager pools)
    {
        pools.GetOrAddPool(SYExplosion.PoolName, SpineObject2D.Create<SYExplosion>(SYExplosion.SkeletonName, SYExplosion.SkeletonScale), SYExplosion.PoolSize);
        pools.GetOrAddPool(SYExplosion2.EnemyPoolName, SYLevel.LoadPrefab(SYExplosion2.EnemyTemplate), SYExplosion2.PoolSize);
        pools.GetOrAddPool(SYPill.PoolName, SpineObject2D.Create<SYPill>(SYPill.SkeletonName, SYPill.SkeletonScale), SYPill.PoolSize);
        pools.GetOrAddPool(SYEShot.PoolName, SpineObject2D.Create<SYEShot>(SYEShot.SkeletonName, SYEShot.SkeletonScale), SYEShot.PoolSize);
        pools.GetOrAddPool(SYEBullet.LevelPoolName, SYEBullet.Template(SYEBullet.LevelSkeleton, SYEBullet.LevelSkeleton), SYEBullet.LevelPoolSize);
        pools.GetOrAddPool(SYExplosion2.BossPoolName, SYLevel.LoadPrefab(SYExplosion2.BossTemplate), SYExplosion2.PoolSize);
    }

    /// <summary>The boss bullet pool "eb_bullet1" of the global manager, made by the first boss that asks.</summary>
    public static ObjectPool? BossBulletPool() =>
        PoolManager.Global?.GetOrAddPool(SYEBullet.BossPoolName, SYEBullet.Template(SYEBullet.BossPoolName, SYEBullet.BossPoolName), SYEBullet.BossPoolSize);

    private static GameObject BuildEnemy(int type)
    {
        var name = "SYEnemy" + type.ToString(CultureInfo.InvariantCulture);
        var go = new GameObject(name);
        go.SetActive(false);
        go.Layer = SYConsts.LayerEnemy;
        var collider = go.AddComponent<CircleCollider2D>();
        collider.Radius = EnemyRadius;
        collider.IsTrigger = true;
        var bodyBase = new GameObject("BodyBase", go.Transform);
        var firePoint = new GameObject("FirePoint", go.Transform);
        firePoint.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        SYEnemy enemy = type % 2 == 0 ? go.AddComponent<SYEnemy2>() : go.AddComponent<SYEnemy1>();
        var own = "enemy_" + type.ToString(CultureInfo.InvariantCulture);
        enemy.SpineName = LoadAsset(own, SYEnemy.SkeletonScale, logMissing: false) is not null ? own : EnemySkeleton;
        enemy.BodyBase = bodyBase.Transform;
        enemy.FirePoint = firePoint.Transform;
        enemy.tagInt = SYTags.Enemy;
        return go;
    }

    // A burst of fire puffs over smoke and sparks: the small one for enemies, the big one for boss parts.
    private static GameObject BuildExplosion(string name, bool big)
    {
        var bundle = MondrelsData.CurrentBoss?.CurrentSceneData?.BundleResourceManager;
        var go = new GameObject(name);
        go.SetActive(false);
        float k = big ? 1.8f : 1f;
        var fire = Burst(go, bundle?.LoadSprite(FireSprite), big ? 16 : 10, 2.2f * k, 0.45f, 0.75f * k);
        fire.SizeOverLifetimeEnabled = true;
        fire.SizeOverLifetime = MinMaxCurve.Linear(0.7f, 1.4f);
        fire.ColorOverLifetimeStart = Color.White;
        fire.ColorOverLifetimeEnd = new Color(1f, 0.5f, 0.2f, 0f);
        var smoke = Burst(new GameObject("Smoke", go.Transform), bundle?.LoadSprite(SmokeSprite), big ? 10 : 6, 1.1f * k, 0.8f, 0.9f * k);
        smoke.SortingOrder = SYConsts.SOrderEShot - 1;
        smoke.ColorOverLifetimeStart = new Color(1f, 1f, 1f, 0.7f);
        smoke.SizeOverLifetimeEnabled = true;
        smoke.SizeOverLifetime = MinMaxCurve.Linear(0.6f, 1.6f);
        var sparks = Burst(new GameObject("Sparks", go.Transform), bundle?.LoadSprite(SparkSprite), big ? 24 : 12, 5f * k, 0.5f, 0.22f);
        sparks.GravityModifier = 0.3f;
        var explosion = go.AddComponent<SYExplosion2>();
        explosion.MainParticles = fire;
        return go;
    }

    private static ParticleSystem Burst(GameObject go, Sprite? sprite, int count, float speed, float life, float size)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = MinMaxCurve.Random(life * 0.6f, life);
        ps.StartSpeed = MinMaxCurve.Random(speed * 0.3f, speed);
        ps.StartSize = MinMaxCurve.Random(size * 0.6f, size);
        ps.StartRotation = MinMaxCurve.Random(0f, 360f);
        ps.StartAngularVelocity = MinMaxCurve.Random(-90f, 90f);
        ps.ShapeAngle = 180f;
        ps.ShapeRadius = 0.15f;
        ps.SortingOrder = SYConsts.SOrderEShot;
        ps.ColorOverLifetimeEnabled = true;
        ps.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        if (sprite is not null)
        {
            ps.TextureSheetAnimation.Enabled = true;
            ps.TextureSheetAnimation.AddSprite(sprite);
            ps.TextureSheetAnimation.FrameOverTime = 0f;
        }
        return ps;
    }
}
