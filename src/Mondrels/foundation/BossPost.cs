namespace Mondrels.Foundation;

/// <summary>A boss's office; <see cref="GAMES"/> marks the games entry.</summary>
public enum BossPost
{
    President = 0,
    PrimeMinister = 1,
    Chancellor = 2,
    SupremeLeader = 3,
    GAMES = 4,
}
