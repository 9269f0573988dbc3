namespace Engine.Rendering;

using System.Numerics;

/// <summary>One live particle, as <see cref="ParticleSystem.GetParticles"/> reads and <see cref="ParticleSystem.SetParticles"/> writes it.</summary>
public struct Particle
{
    /// <summary>In the system's local space or in the world, as its simulation space says.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    public float AngularVelocity;
    public float StartSize;
    public Color StartColor;
    public float StartLifetime;
    public float RemainingLifetime;
    /// <summary>Per-particle random value in 0..1, used for random parameters over its life.</summary>
    public float Random;
    /// <summary>Normalised sprite-sheet start frame.</summary>
    public float StartFrame;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0 ? 1f - RemainingLifetime / StartLifetime : 1f;
}
