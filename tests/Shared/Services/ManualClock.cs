namespace TestSupport.Services;

using Engine;
using Mondrels.Services.Ports;

/// <summary>
/// A real-time clock the test moves: frames stepped through <see cref="Step"/> advance it by their
/// delta, and <see cref="SpendInBackground"/> lets time pass with the app paused and no frame run.
/// </summary>
internal sealed class ManualClock : IRealTimeClock
{
    public double SinceStartup { get; set; }

    public void Advance(double seconds) => SinceStartup += seconds;

    /// <summary>One frame of <paramref name="dt"/> seconds, on the frame clocks and on this one.</summary>
    public void Step(EngineLoop loop, float dt)
    {
        SinceStartup += dt;
        loop.Step(dt);
    }

    /// <summary>Frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(EngineLoop loop, double seconds, float dt = 0.1f)
    {
        for (double t = 0; t < seconds - 1e-9; t += dt)
            Step(loop, dt);
    }

    /// <summary>The app goes to the background for <paramref name="seconds"/> of real time, then comes back.</summary>
    public void SpendInBackground(EngineLoop loop, double seconds)
    {
        loop.SetApplicationPaused(true);
        SinceStartup += seconds;
        loop.SetApplicationPaused(false);
    }
}
