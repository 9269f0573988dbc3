namespace Crumblix;

using Engine;
using Engine.Rendering;
using Mondrels.Foundation;

/// <summary>
/// A pooled board effect: started coloured by <see cref="Init"/>, it goes back to its pool by itself
/// once its main system has finished. Shadow pairs draw the same particles twice (the second offset
/// and darkened), so both systems of a pair run with one random seed.
/// </summary>
public class CXParticle : PoolObject
{
    /// <summary>A system and its shadow copy, which must share a seed.</summary>
    public sealed class ParticleShadow
    {
        public ParticleSystem? Particles;
        public ParticleSystem? ShadowParticles;
    }

    public const int SeedRange = 15000;

    public ParticleSystem? Particles;
    public readonly List<ParticleShadow> ParticleShadows = new();
    private bool m_Started;
    private ParticleSystem[]? m_Systems;

    /// <summary>Starts the effect; the colour variants set their colour first, then call this.</summary>
    public virtual void Init(CXColor color)
    {
        GameObject.SetActive(true);
        foreach (var pair in ParticleShadows)
        {
            uint seed = (uint)Utility.RandRange(SeedRange);
            if (pair.Particles is not null)
            {
                pair.Particles.UseAutoRandomSeed = false;
                pair.Particles.RandomSeed = seed;
            }
            if (pair.ShadowParticles is not null)
            {
                pair.ShadowParticles.UseAutoRandomSeed = false;
                pair.ShadowParticles.RandomSeed = seed;
            }
            pair.Particles?.Play(false);
            pair.ShadowParticles?.Play(false);
        }
        if (Particles is not null)
        {
            // The main system and the systems below it, found once: starting a pooled effect allocates nothing.
            m_Systems ??= Particles.GameObject.GetComponentsInChildren<ParticleSystem>(true);
            foreach (var system in m_Systems)
                system.Play(false);
            m_Started = true;
        }
    }

    protected override void OnDisable() => m_Started = false;

    protected override void Update()
    {
        if (m_Started && Particles is not null && !Particles.IsPlaying)
        {
            m_Started = false;
            ReturnToPool();
        }
    }
}
