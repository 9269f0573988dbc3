namespace Engine.Rendering;

public enum ParticleSystemStopBehavior
{
    /// <summary>Stop emitting; live particles finish their lives.</summary>
    StopEmitting = 0,
    /// <summary>Stop emitting and remove live particles.</summary>
    StopEmittingAndClear = 1,
}
