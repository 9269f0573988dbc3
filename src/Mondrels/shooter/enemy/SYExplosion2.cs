namespace Skyrend;

using System.Numerics;
using Engine.Rendering;
using Mondrels.Foundation;

/// <summary>
/// The particle explosion of an enemy's death or a boss part's loss: its particles play from where
/// it is started, at a random angle, with its sound.
/// <para>Lifecycle: a pooled copy of the global pool "expl2" (template "Explosion") or "expl3"
/// (template "Explosion2"); <see cref="Init"/> for each blast; back to its pool once no particle of
/// it (or of its children) is alive.</para>
/// </summary>
public sealed class SYExplosion2 : BaseObject2D
{
    public const string EnemyPoolName = "expl2";
    public const string BossPoolName = "expl3";
    public const string EnemyTemplate = "Explosion";
    public const string BossTemplate = "Explosion2";
    public const int PoolSize = 10;

    public ParticleSystem? MainParticles;
    // The systems under the main one, found once: the per-frame check then makes no list.
    private ParticleSystem[] m_Systems = [];

    protected override void OnCreate() => base.OnCreate();

    /// <summary>The main system or one below it still emits or has live particles.</summary>
    public bool IsPlaying
    {
        get
        {
            if (MainParticles is null)
                return false;
            if (m_Systems.Length == 0)
                m_Systems = MainParticles.GameObject.GetComponentsInChildren<ParticleSystem>(true);
            foreach (var system in m_Systems)
                if (system.IsAlive(false))
                    return true;
            return false;
        }
    }

    public void Init(Vector2 position, string sound)
    {
        Position = position;
        Rotation = Utility.RandRange(0f, 360f);
        MainParticles?.Play();
        SYMusicManager.PlayOneShot(string.IsNullOrEmpty(sound) ? SYEnemy.DefaultDieSound : sound);
    }

    protected override void Update()
    {
        if (!IsPlaying)
            ReturnToPool();
    }
}
