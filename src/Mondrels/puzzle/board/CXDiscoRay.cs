namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The disco's beam to one block: the beam runs out from the disco and reaches the block after a
/// fifteenth of its duration; on arrival a spark shows at the block, and the block is shaken until
/// it goes (the plain disco) or turned into a rocket or a bomb whose use waits its delay (the
/// disco's rocket and bomb forms).
/// <para>Lifecycle: pooled with the disco data; the disco hands it out, and takes every ray back at its end.</para>
/// </summary>
public sealed class CXDiscoRay : PoolObject
{
    /// <summary>The beam reaches the block after this share of its duration.</summary>
    public const float ReachShare = 1f / 15f;
    /// <summary>The beam aims this far below the block's centre.</summary>
    public const float AimDrop = 0.15f;

    public Transform? Trail;
    public ParticleSystem? Ray;
    public ParticleSystem? Background;
    public CXDiscoItem? Disco;
    public float m_Distance;
    public CXBlockItem? m_Block;
    public CXParticle? m_RayReachedParticle;
    private Particle[]? m_Particles;
    private float m_TimeDelay;
    private bool m_Running;
    private bool m_Reached;
    private bool m_Shaking;
    private float m_ShakeStart;

    /// <summary>The ray has reached its block.</summary>
    public bool Reached => m_Reached;

    protected override void Awake()
    {
        if (Ray is not null)
            m_Particles = new Particle[Math.Max(1, Ray.MaxParticles)];
    }

    public void Init(CXDiscoItem disco, CXBlockItem block, float timeDelay)
    {
        Disco = disco;
        m_Block = block;
        m_TimeDelay = timeDelay;
        var target = block.Position - new Vector2(0f, AimDrop);
        var here = new Vector2(Transform.Position.X, Transform.Position.Y);
        var d = target - here;
        m_Distance = d.Length();
        float angle = MathF.Atan2(-d.Y, -d.X);
        // The ray's rotation is in the disco's frame, which is not turned.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        m_Reached = false;
        m_Shaking = false;
        m_Running = true;
        if (Ray is not null)
            Ray.Transform.LocalPosition = Vector3.Zero;
        Ray?.Play(true);
        Background?.Play(true);
    }

    protected override void Update()
    {
        if (!m_Running)
            return;
        if (m_Shaking)
            Shake();
        float u = 0f;
        if (Ray is not null)
        {
            if (!Ray.IsPlaying)
                Ray.Play(true);
            u = Ray.Duration > 0f ? Ray.Time / Ray.Duration : 1f;
        }
        else
        {
            u = 1f;
        }
        float l = -MathF.Min(u / ReachShare, 1f);
        if (m_Reached)
            l = -1f;
        if (Ray is not null)
            Ray.Transform.LocalPosition = new Vector3(l * m_Distance, 0f, 0f);
        if (l <= -1f)
        {
            DrawIn();
            if (!m_Reached)
                Reach();
        }
    }

    // The beam's last particles slow into the block, the very last one a small spark.
    private void DrawIn()
    {
        if (Ray is null || m_Particles is null || Ray.ParticleCount <= 10)
            return;
        int n = Ray.GetParticles(m_Particles);
        for (int k = 0; k < 10 && k < n; k++)
        {
            ref var p = ref m_Particles[n - 1 - k];
            p.Velocity *= -(1f - k / 9f);
        }
        if (n > 0)
            m_Particles[n - 1].StartSize = 0.5f;
        Ray.SetParticles(m_Particles, n);
    }

    private void Reach()
    {
        m_Reached = true;
        var disco = Disco;
        var block = m_Block;
        if (disco?.ItemData is { } data && CXDiscoItem.RayReachedIndex < data.Prefabs.Count
            && data.Prefabs[CXDiscoItem.RayReachedIndex].Pool is { } pool && block is not null
            && CXResourceManager.Instance?.GetParticle(pool, Vector2.Zero, CXColor.None) is { } spark)
        {
            spark.Transform.SetParent(disco.Transform, true);
            spark.Transform.Position = new Vector3(block.Position, 0f);
            m_RayReachedParticle = spark;
        }
        if (disco is null || block is null)
            return;
        switch (disco.DiscoType)
        {
            case CXDiscoType.Bomb:
            case CXDiscoType.Rocket:
                if (block.GameObject.ActiveSelf && block.Cell is not null)
                {
                    var resources = CXResourceManager.Instance;
                    var special = disco.DiscoType == CXDiscoType.Bomb ? resources?.GetBomb() : resources?.GetRocket();
                    if (special is not null)
                    {
                        block.ReplaceWithItem(special);
                        block.ReturnToPool();
                        special.CreatePlaceParticle();
                        special.UseTimer(m_TimeDelay);
                    }
                }
                m_Block = null;
                break;
            default:
                m_Shaking = true;
                m_ShakeStart = Time.CurrentTime;
                break;
        }
    }

    private void Shake()
    {
        if (m_Block is not { } block || !block.GameObject.ActiveSelf || block.Cell is null)
        {
            m_Shaking = false;
            m_Block = null;
            return;
        }
        float s = Time.CurrentTime - m_ShakeStart;
        if (block.RelativeContainer is { } node)
            node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(s * MathF.PI * 7f) * 5f * MathF.PI / 180f);
    }

    public override void ReturnToPool()
    {
        if (m_RayReachedParticle is { } spark)
        {
            if (spark.GameObject.ActiveSelf && spark.objectPool is not null)
                spark.ReturnToPool();
            m_RayReachedParticle = null;
        }
        m_Running = false;
        m_Shaking = false;
        m_Block = null;
        Disco = null;
        Ray?.Stop(true);
        Background?.Stop(true);
        base.ReturnToPool();
    }
}
