namespace Skyrend;

/// <summary>One upgrade step of a ship, bought in the garage with coins.</summary>
public sealed class SYShipLevel
{
    /// <summary>Completed levels the step needs.</summary>
    public int Level { get; set; }

    /// <summary>The step's price in coins.</summary>
    public int Coins { get; set; }

    /// <summary>The power the step adds; not above 0 means the ship's default gain.</summary>
    public float Power { get; set; }

    /// <summary>The step raises the highest in-level weapon level by one.</summary>
    public bool Bullet { get; set; }
}
