namespace Skyrend;

/// <summary>Carried with a spawn record; neither the release nor the path reads it.</summary>
public enum SYSpawnCorrection
{
    Default = 0,
    CorrectX = 1,
    CorrectY = 2,
}
