namespace Engine.Rendering;

using System.Numerics;

/// <summary>
/// A particle system simulated on the CPU once per frame (in the render phase, before cameras draw)
/// and drawn as camera-facing quads. Play starts a cycle of <see cref="Duration"/> seconds, emitting
/// by rate and bursts; a non-looping system stops emitting at the end and stops playing once its
/// last particle has died. The random source is reseeded at each play: from
/// <see cref="RandomSeed"/> unless <see cref="UseAutoRandomSeed"/>, so two systems with one seed and
/// the same settings make the same particles. The source is a few bytes of the system's own state,
/// reseeded in place, so a play allocates nothing.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] m_particles = new Particle[16];
    private readonly List<ParticleSystem> m_family = new();
    private int m_count;
    private float m_time, m_emitCarry;
    private bool m_playing, m_emitting, m_autoPlayPending;
    private int m_burstCursor;
    private ulong m_rng;
    private long m_simulatedFrame = -1;

    // Main settings.
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public MinMaxCurve StartLifetime { get; set; } = 5f;
    public MinMaxCurve StartSpeed { get; set; } = 5f;
    public MinMaxCurve StartSize { get; set; } = 1f;
    /// <summary>Degrees.</summary>
    public MinMaxCurve StartRotation { get; set; } = 0f;
    public MinMaxCurve StartAngularVelocity { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is a random blend of <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }
    /// <summary>Multiplier of a downward gravity of 9.81 units/s².</summary>
    public float GravityModifier { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public float SimulationSpeed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; }
    private uint m_seed;

    /// <summary>The seed of the next play; setting it turns <see cref="UseAutoRandomSeed"/> off.</summary>
    public uint RandomSeed
    {
        get => m_seed;
        set { m_seed = value; UseAutoRandomSeed = false; }
    }

    public bool UseAutoRandomSeed { get; set; } = true;

    // Emission.
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    // Shape: particles start within Radius of the origin and fly within ShapeAngle degrees of +y (180: every way).
    public float ShapeRadius { get; set; }
    public float ShapeAngle { get; set; } = 25f;

    // Over lifetime.
    public bool VelocityOverLifetimeEnabled { get; set; }
    public MinMaxCurve VelocityOverLifetimeX { get; set; } = 0f;
    public MinMaxCurve VelocityOverLifetimeY { get; set; } = 0f;
    public bool ColorOverLifetimeEnabled { get; set; }
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;
    public bool SizeOverLifetimeEnabled { get; set; }
    public MinMaxCurve SizeOverLifetime { get; set; } = 1f;

    public ParticleTextureSheet TextureSheetAnimation { get; } = new();

    /// <summary>Seconds into the current cycle.</summary>
    public float Time
    {
        get => m_time;
        set => m_time = Math.Max(0, value);
    }

    public int ParticleCount => m_count;
    public bool IsPlaying => m_playing;
    public bool IsEmitting => m_emitting;
    public bool IsStopped => !m_playing && m_count == 0;

    /// <summary>True while it emits or has live particles; with <paramref name="withChildren"/>, or any system below it does.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (m_emitting || m_count > 0)
            return true;
        if (!withChildren)
            return false;
        bool alive = false;
        foreach (var ps in Family(true))
            alive |= ps != this && (ps.m_emitting || ps.m_count > 0);
        m_family.Clear();
        return alive;
    }

    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            ps.PlaySelf();
        m_family.Clear();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var ps in Family(withChildren))
        {
            ps.m_emitting = false;
            ps.m_playing = false;
            ps.m_autoPlayPending = false;
            if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
                ps.m_count = 0;
        }
        m_family.Clear();
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            ps.m_count = 0;
        m_family.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles now (the system need not be playing).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
            EmitOne();
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many it copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(buffer.Length, m_count);
        Array.Copy(m_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/> (those with life left).</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        count = Math.Clamp(count, 0, Math.Min(buffer.Length, MaxParticles));
        EnsureCapacity(count);
        m_count = 0;
        for (int i = 0; i < count; i++)
            if (buffer[i].RemainingLifetime > 0)
                m_particles[m_count++] = buffer[i];
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds at once.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0)
            return;
        Advance(dt * SimulationSpeed);
    }

    // This system, with the systems below it (inactive ones too), in a list kept for the purpose:
    // playing, stopping or asking a family makes no garbage. The caller clears it after its walk.
    private List<ParticleSystem> Family(bool withChildren)
    {
        m_family.Clear();
        if (withChildren)
            GameObject.CollectComponentsInChildren(m_family, true);
        else
            m_family.Add(this);
        return m_family;
    }

    private void PlaySelf()
    {
        m_autoPlayPending = false;
        if (m_playing && m_emitting)
            return;
        if (UseAutoRandomSeed)
            m_seed = (uint)EngineContext.Current.Rng.Next();
        m_rng = m_seed;
        m_time = 0;
        m_emitCarry = 0;
        m_burstCursor = 0;
        m_playing = true;
        m_emitting = true;
        FireBursts(0, 0, inclusiveStart: true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake && !m_playing)
            m_autoPlayPending = true;
    }

    /// <summary>Deactivation stops the system and drops its particles, so a pooled effect comes back empty.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        m_playing = false;
        m_emitting = false;
        m_autoPlayPending = false;
        m_count = 0;
    }

    protected internal override void PrepareFrame()
    {
        var time = EngineContext.Current.Time;
        if (m_simulatedFrame == time.FrameCount)
            return;
        m_simulatedFrame = time.FrameCount;
        if (m_autoPlayPending)
        {
            // Checked here, not when enabled, so code that sets it right after adding the component wins.
            m_autoPlayPending = false;
            if (PlayOnAwake)
            {
                PlaySelf();
                return;
            }
        }
        if (!m_playing && m_count == 0)
            return;
        Simulate(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    private void Advance(float dt)
    {
        // Age and move the live particles, dropping the dead (order kept).
        float gravity = -9.81f * GravityModifier;
        int w = 0;
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0)
                continue;
            p.Velocity.Y += gravity * dt;
            var v = p.Velocity;
            if (VelocityOverLifetimeEnabled)
            {
                float t = p.NormalizedAge;
                v += new Vector3(VelocityOverLifetimeX.Evaluate(t, p.Random), VelocityOverLifetimeY.Evaluate(t, p.Random), 0);
            }
            p.Position += v * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (w != i)
                m_particles[w] = p;
            w++;
        }
        m_count = w;

        if (m_emitting)
        {
            float before = m_time;
            float after = m_time + dt;
            float end = Math.Max(Duration, 1e-4f);
            float emitUntil = Loop ? after : Math.Min(after, end);
            m_emitCarry += RateOverTime * Math.Max(0, emitUntil - before);
            int n = (int)m_emitCarry;
            m_emitCarry -= n;
            for (int i = 0; i < n; i++)
                EmitOne();
            FireBursts(before, Math.Min(after, end), inclusiveStart: false);
            if (after >= end)
            {
                if (Loop)
                {
                    while (after >= end)
                    {
                        after -= end;
                        m_burstCursor = 0;
                        FireBursts(0, after, inclusiveStart: true);
                    }
                }
                else
                {
                    after = end;
                    m_emitting = false;
                }
            }
            m_time = after;
        }
        else if (m_playing)
        {
            m_time = Math.Min(m_time + dt, Math.Max(Duration, 0));
        }

        if (m_playing && !m_emitting && m_count == 0)
            m_playing = false;
    }

    private void FireBursts(float from, float to, bool inclusiveStart)
    {
        for (int b = 0; b < Bursts.Count; b++)
        {
            if ((m_burstCursor & (1 << Math.Min(b, 30))) != 0)
                continue;
            var burst = Bursts[b];
            bool hit = inclusiveStart ? burst.Time >= from && burst.Time <= to : burst.Time > from && burst.Time <= to;
            if (!hit)
                continue;
            m_burstCursor |= 1 << Math.Min(b, 30);
            for (int i = 0; i < burst.Count; i++)
                EmitOne();
        }
    }

    /// <summary>A float in [0, 1): the top 24 bits of a SplitMix64 step, enough for a particle and reseeded without allocating.</summary>
    private float Next()
    {
        ulong z = m_rng += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) * (1f / (1 << 24));
    }

    private void EmitOne()
    {
        if (m_count >= MaxParticles)
            return;
        EnsureCapacity(m_count + 1);
        float r = Next();
        float angle = (Next() * 2f - 1f) * ShapeAngle * Mathf.Deg2Rad;
        var dir = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
        float radius = ShapeRadius * MathF.Sqrt(Next());
        float around = Next() * MathF.Tau;
        var pos = new Vector3(MathF.Cos(around) * radius, MathF.Sin(around) * radius, 0);
        var vel = dir * StartSpeed.Evaluate(0, Next());
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            vel = Transform.TransformDirection(vel);
        }
        float life = Math.Max(1e-4f, StartLifetime.Evaluate(0, Next()));
        var color = StartColorMax is { } max ? Color.Lerp(StartColor, max, Next()) : StartColor;
        m_particles[m_count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            Rotation = StartRotation.Evaluate(0, Next()),
            AngularVelocity = StartAngularVelocity.Evaluate(0, Next()),
            StartSize = StartSize.Evaluate(0, Next()),
            StartColor = color,
            StartLifetime = life,
            RemainingLifetime = life,
            Random = r,
            StartFrame = TextureSheetAnimation.StartFrame.Evaluate(0, Next()),
        };
    }

    private void EnsureCapacity(int n)
    {
        if (m_particles.Length < n)
            Array.Resize(ref m_particles, Math.Max(n, m_particles.Length * 2));
    }

    /// <summary>The colour a particle is drawn with now.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = p.StartColor;
        if (ColorOverLifetimeEnabled)
            c *= Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, p.NormalizedAge);
        return c;
    }

    public float SizeOf(in Particle p) =>
        p.StartSize * (SizeOverLifetimeEnabled ? SizeOverLifetime.Evaluate(p.NormalizedAge, p.Random) : 1f);

    public override Bounds Bounds
    {
        get
        {
            if (m_count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var m = SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            float scale = SimulationSpace == ParticleSimulationSpace.Local ? MathF.Abs(Transform.LossyScale.X) : 1f;
            var first = Vector3.Transform(m_particles[0].Position, m);
            var b = new Bounds(first, Vector3.Zero);
            float maxSize = 0;
            for (int i = 0; i < m_count; i++)
            {
                b.Encapsulate(Vector3.Transform(m_particles[i].Position, m));
                maxSize = MathF.Max(maxSize, SizeOf(m_particles[i]) * scale);
            }
            b.Extents += new Vector3(maxSize, maxSize, 0);
            return b;
        }
    }

    protected internal override void Submit(RenderQueue queue)
    {
        if (m_count == 0)
            return;
        var mat = SharedMaterial;
        var tint = mat?.Color ?? Color.White;
        var blend = mat?.BlendMode ?? BlendMode.Alpha;
        var sheet = TextureSheetAnimation;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var m = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        float scale = local ? MathF.Abs(Transform.LossyScale.X) : 1f;
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles[i];
            Texture? tex = mat?.MainTexture;
            Rect uv = new(0, 0, 1, 1);
            if (sheet.Enabled)
            {
                int frame = sheet.FrameAt(p.StartFrame, p.NormalizedAge, p.Random);
                if (sheet.UsesSprites)
                {
                    var s = sheet.GetSprite(frame);
                    if (s is not null)
                    {
                        tex = s.Texture;
                        uv = s.UVRect;
                    }
                }
                else
                {
                    int tx = Math.Max(1, sheet.TilesX), ty = Math.Max(1, sheet.TilesY);
                    int col = frame % tx, row = frame / tx;
                    // Frames run left to right from the top row; v counts from the bottom.
                    uv = new Rect(col / (float)tx, 1f - (row + 1) / (float)ty, 1f / tx, 1f / ty);
                }
            }
            var state = new DrawState(mat is null ? tex : mat.ResolveTexture(tex), blend);
            float half = SizeOf(p) * scale * 0.5f;
            var c = ColorOf(p) * tint;
            var centre = Vector3.Transform(p.Position, m);
            float rad = -p.Rotation * Mathf.Deg2Rad;
            float cs = MathF.Cos(rad) * half, sn = MathF.Sin(rad) * half;
            var ex = new Vector3(cs, sn, 0);
            var ey = new Vector3(-sn, cs, 0);
            var v = queue.AddQuads(state, 1);
            v[0] = new RenderVertex(centre - ex - ey, c, new Vector2(uv.XMin, uv.YMin));
            v[1] = new RenderVertex(centre + ex - ey, c, new Vector2(uv.XMax, uv.YMin));
            v[2] = new RenderVertex(centre - ex + ey, c, new Vector2(uv.XMin, uv.YMax));
            v[3] = new RenderVertex(centre + ex + ey, c, new Vector2(uv.XMax, uv.YMax));
        }
    }
}
