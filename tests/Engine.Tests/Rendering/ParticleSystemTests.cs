/*
 * Checks the life of particle systems: starting, emitting, ageing, stopping, pooling and the quads
 * they draw. Tests configure a system right after adding it, then advance an EngineLoop by fixed
 * time steps and compare particle counts, positions or queue contents. The step that starts a
 * system adds no simulated time, so the expected numbers count only the steps after it. Tests that
 * inspect draws also add a camera, while the others simulate without one.
 */
namespace Engine.Tests.Rendering;

using System.Numerics;
using Engine.Rendering;
using static RenderTestScene;

public class ParticleSystemTests
{
    /// <summary>
    /// Builds a one-shot system whose particles come solely from a burst at time 0, because the
    /// steady rate is zero. Setting properties after AddComponent works since playback begins in
    /// the next render phase, not on adding. The fixed seed makes the random speeds repeatable.
    /// </summary>
    private static ParticleSystem Burst(string name, int count, float lifetime, uint seed, Transform? parent = null)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 1;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, count));
        ps.StartLifetime = lifetime;
        ps.StartSpeed = MinMaxCurve.Random(1, 3);
        ps.ShapeAngle = 180;
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = seed;
        return ps;
    }

    /// <summary>
    /// Sizes the buffer to the current count, so the result holds the live particles with no empty
    /// slots at the end.
    /// </summary>
    private static Particle[] Live(ParticleSystem ps)
    {
        var buf = new Particle[ps.ParticleCount];
        ps.GetParticles(buf);
        return buf;
    }

    [Fact]
    public void Play_BurstThenLifetime_PlaysUntilTheLastParticleDies()
    {
        var loop = new EngineLoop();
        AddCamera();
        var ps = Burst("burst", 12, 0.5f, 7);
        loop.Step(0.1f); // play on awake starts it in the first render phase

        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // A particle is one quad of two triangles, so 12 particles need 12 * 6 = 72 indices in a
        // single draw.
        Assert.Equal(12 * 6, RenderSystem.Current.Queue.Draws.Single().IndexCount);

        loop.Run(6, 0.1f); // 0.6 s of simulation, past the 0.5 s lifetime
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying); // the 1 s cycle is not over
        Assert.True(ps.IsAlive());

        // Simulated time is now 11 * 0.1 = 1.1 s, past the 1 s duration. A system without looping
        // stops by itself once its cycle is over and no particles remain.
        loop.Run(5, 0.1f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void RandomSeed_SameSeed_SameParticlesAndOtherSeedOthers()
    {
        var loop = new EngineLoop();
        var a = Burst("a", 20, 5, 99);
        var b = Burst("b", 20, 5, 99);
        var c = Burst("c", 20, 5, 100);
        loop.Run(3, 0.05f);

        // Positions depend on the seed through the random start values, so equal seeds must agree
        // particle by particle and in the same order.
        Assert.Equal(Live(a).Select(p => p.Position), Live(b).Select(p => p.Position));
        Assert.NotEqual(Live(a).Select(p => p.Position), Live(c).Select(p => p.Position));
    }

    [Fact]
    public void Stop_StopEmitting_LiveParticlesFadeOutAndChildrenCountForIsAlive()
    {
        var loop = new EngineLoop();
        var parent = new GameObject("fx").AddComponent<ParticleSystem>();
        parent.RateOverTime = 100;
        parent.StartLifetime = 1;
        parent.ColorOverLifetimeEnabled = true;
        parent.ColorOverLifetimeEnd = new Color(1, 1, 1, 0);
        var child = Burst("child", 5, 3, 1, parent.Transform);
        // The first step only starts the system, leaving 9 * 0.05 = 0.45 s of emission at 100 per
        // second, or about 45 particles. The range allows for rounding in the accumulated time.
        loop.Run(10, 0.05f);
        int before = parent.ParticleCount;
        Assert.InRange(before, 40, 50);

        // Leaving the children out keeps the child's particles alive, which the later IsAlive
        // checks depend on.
        parent.Stop(withChildren: false);
        Assert.False(parent.IsPlaying);
        Assert.False(parent.IsEmitting);
        loop.Step(0.05f);
        Assert.True(parent.ParticleCount <= before);
        Assert.True(parent.IsAlive(withChildren: false));
        // Lifetimes are all 1 s here, so the least remaining time marks the oldest particle. It is
        // roughly 0.5 s old at this point, hence the wide range around that age.
        var oldest = Live(parent).OrderBy(p => p.RemainingLifetime).First();
        // Colour over lifetime fades each particle with its age.
        Assert.InRange(oldest.NormalizedAge, 0.3f, 0.9f);
        // The end colour has alpha 0, so alpha falls linearly from 1 and equals one minus the
        // normalized age.
        Assert.Equal(1f - oldest.NormalizedAge, parent.ColorOf(oldest).A, 4);

        loop.Run(21, 0.05f); // past the parent's particles' lifetime
        Assert.Equal(0, parent.ParticleCount);
        Assert.False(parent.IsAlive(withChildren: false));
        // About 1.55 s have been simulated, which is more than the parent's 1 s lifetime but less
        // than the child's 3 s. IsAlive includes children by default, so the parent still reports
        // true.
        Assert.True(parent.IsAlive()); // the child's particles still live
        child.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void SetParticles_EditedParticles_AreWhatIsSimulatedAndDrawn()
    {
        var loop = new EngineLoop();
        AddCamera();
        var ps = Burst("p", 3, 10, 5);
        // Replaces the random speed from Burst, so the velocity written below is the only source
        // of movement.
        ps.StartSpeed = 0;
        loop.Step(0.01f);
        var buf = Live(ps);
        buf[0].Position = new Vector3(2, 0, 0);
        buf[0].Velocity = new Vector3(0, 1, 0);
        buf[1].RemainingLifetime = 0; // edited to death: dropped
        ps.SetParticles(buf, buf.Length);
        Assert.Equal(2, ps.ParticleCount);

        loop.Step(0.5f);

        var p0 = Live(ps)[0];
        // The edited particle keeps index 0 after the dead one is dropped. At 1 unit per second
        // for 0.5 s it rises to Y = 0.5 while X stays at 2.
        Assert.Equal(2f, p0.Position.X, 4);
        Assert.Equal(0.5f, p0.Position.Y, 4);
        var v = VerticesOf(RenderSystem.Current.Queue, RenderSystem.Current.Queue.Draws.Single());
        // Two particles remain with four vertices apiece, and the average of a quad's corners is
        // the particle's centre.
        Assert.Equal(8, v.Count);
        Assert.Equal(2f, v.Take(4).Average(x => x.Position.X), 3);
    }

    [Theory]
    [InlineData(1, 0)]   // red: the first sixth of the sheet
    [InlineData(6, 5)]   // purple: the last sixth
    [InlineData(4, 3)]
    public void TextureSheet_StartFrameByColour_ShowsThatFrame(int color, int frame)
    {
        var loop = new EngineLoop();
        AddCamera();
        var ps = Burst("frag", 1, 10, 3);
        ps.Material.MainTexture = Solid(60, 10, Color.White);
        var sheet = ps.TextureSheetAnimation;
        sheet.Enabled = true;
        sheet.TilesX = 6;
        sheet.TilesY = 1;
        sheet.FrameOverTime = 0;
        // StartFrame is a fraction of the whole sheet: colour 4 gives 3 / 6 = 0.5, which selects
        // frame 3 and U from 3/6 to 4/6. A zero FrameOverTime keeps the particle on that frame as
        // it ages.
        sheet.StartFrame = (color - 1) / 6f;
        loop.Step(0.02f);
        var v = VerticesOf(RenderSystem.Current.Queue, RenderSystem.Current.Queue.Draws.Single());
        Assert.Equal(frame / 6f, v.Min(x => x.UV.X), 4);
        Assert.Equal((frame + 1) / 6f, v.Max(x => x.UV.X), 4);
    }

    [Fact]
    public void TextureSheet_Sprites_DrawEachParticleFromItsSprite()
    {
        var loop = new EngineLoop();
        AddCamera();
        var ps = Burst("sprites", 2, 10, 3);
        var a = Sprite.Create(Solid(4, 4, Color.Red, "a"));
        var b = Sprite.Create(Solid(4, 4, Color.Blue, "b"));
        var sheet = ps.TextureSheetAnimation;
        sheet.Enabled = true;
        sheet.SetSprite(0, a);
        sheet.SetSprite(1, b);
        sheet.FrameOverTime = 0;
        // With two sprites, 0.5 * 2 = 1 selects the second, so the draws must use b's texture.
        sheet.StartFrame = 0.5f;
        loop.Step(0.02f);
        Assert.All(RenderSystem.Current.Queue.Draws, d => Assert.Same(b.Texture, d.State.Texture));
    }

    [Fact]
    public void Emission_RateAndVelocityOverLifetime_EmitsOverTimeAndDrifts()
    {
        var loop = new EngineLoop();
        var ps = new GameObject("rain").AddComponent<ParticleSystem>();
        ps.RateOverTime = 20;
        ps.StartSpeed = 0;
        ps.StartLifetime = 10;
        ps.MaxParticles = 15;
        ps.VelocityOverLifetimeEnabled = true;
        ps.VelocityOverLifetimeX = 2f;
        loop.Step(0.01f); // starts
        loop.Run(10, 0.05f); // 0.5 s at 20 per second
        Assert.Equal(10, ps.ParticleCount);
        // The first was born at the end of the first simulated step and drifted for the other nine.
        var first = Live(ps)[0];
        // At 20 per second the first particle appears after 0.05 s, leaving 9 * 0.05 = 0.45 s of
        // drift at speed 2, so X is 0.9.
        Assert.Equal(2f * 0.45f, first.Position.X, 3);
        loop.Run(20, 0.05f);
        // The rate alone would have given 30 particles after 1.5 s, but MaxParticles holds the
        // count at 15. Time keeps advancing at the cap: 30 steps of 0.05 s, without the starting
        // step.
        Assert.Equal(15, ps.ParticleCount); // capped
        Assert.Equal(1.5f, ps.Time, 3);
    }

    [Fact]
    public void SetActive_PooledEffectDeactivatedAndTakenAgain_ComesBackEmptyAndPlaysAnew()
    {
        var loop = new EngineLoop();
        var ps = Burst("pooled", 6, 10, 11);
        var quiet = new GameObject("quiet").AddComponent<ParticleSystem>();
        quiet.PlayOnAwake = false; // set after adding: still honoured
        loop.Run(3, 0.05f);
        Assert.Equal(6, ps.ParticleCount);
        Assert.False(quiet.IsPlaying);
        Assert.Equal(0, quiet.ParticleCount);

        // Deactivating clears the particles at once. Reactivating only arms the system: the count
        // stays 0 until the next step starts it and the burst fires again.
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());

        ps.GameObject.SetActive(true);
        Assert.Equal(0, ps.ParticleCount);
        loop.Step(0.05f);
        Assert.Equal(6, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }
}
