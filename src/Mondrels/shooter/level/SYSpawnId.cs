namespace Skyrend;

/// <summary>Which spawner of a wave releases a cell's enemy: its place in the wave's spawn list.</summary>
public enum SYSpawnId
{
    Spawn1 = 0,
    Spawn2 = 1,
    Spawn3 = 2,
    Spawn4 = 3,
    Spawn5 = 4,
    Spawn6 = 5,
    Spawn7 = 6,
    Spawn8 = 7,
    Spawn9 = 8,
    Spawn10 = 9,
}
