namespace Skyrend;

using System.Numerics;

/// <summary>What a level asks of the ship that flies it.</summary>
public interface ISYLevelShip
{
    /// <summary>Raised once the ship has flown in.</summary>
    event Action? ShipStarted;

    /// <summary>Opens the weapons; once open the ship's kind starts firing and calls <see cref="SYLevel.StartLevelAfisha"/>.</summary>
    void OpenWeapons();
    void StartShotting();
    void StopShotting();
    /// <summary>The level is won: the ship stops, flies off and calls <see cref="SYLevel.OnLevelFinished"/>.</summary>
    void FinishLevel();
    /// <summary>Back in play after a death, with a shield for a while.</summary>
    void Respawn();
    /// <summary>A drag's movement, in world units.</summary>
    void AddMoveTo(Vector2 delta);
    void StopMoveTo();
}
