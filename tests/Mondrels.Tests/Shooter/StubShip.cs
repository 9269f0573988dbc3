namespace Mondrels.Tests.Shooter;

using System.Numerics;
using Skyrend;

/// <summary>A stand-in ship for a level: it records what the level asks and flies off at once when the level is won.</summary>
internal sealed class StubShip(SYLevel level) : ISYLevelShip
{
    public readonly List<string> Calls = new();
    public Vector2 Moved;

    public event Action? ShipStarted;

    /// <summary>The ship has flown in.</summary>
    public void Arrive() => ShipStarted?.Invoke();

    public void OpenWeapons() => Calls.Add("open");
    public void StartShotting() => Calls.Add("fire");
    public void StopShotting() => Calls.Add("hold");

    public void FinishLevel()
    {
        Calls.Add("finish");
        level.OnLevelFinished();
    }

    public void Respawn() => Calls.Add("respawn");
    public void AddMoveTo(Vector2 delta) => Moved += delta;
    public void StopMoveTo() => Calls.Add("stop");
}
