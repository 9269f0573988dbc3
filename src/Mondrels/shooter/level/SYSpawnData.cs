namespace Skyrend;

/// <summary>One spawner of a wave: its release order and rhythm and the path its enemies enter along.</summary>
public sealed class SYSpawnData
{
    /// <summary>Overwritten with the spawner's place in the wave's list when the wave is built.</summary>
    public SYSpawnId Id;
    public SYSpawnType Type;
    public bool LeftToRight = true;
    public bool TopToDown = true;
    /// <summary>Enemies circle the path for ever instead of ending in their cell.</summary>
    public bool Loop;
    /// <summary>Seconds to travel the entry path.</summary>
    public float Time = 2f;
    public float TimePow = 1f;
    /// <summary>Loaded into a countdown of the spawner; no release waits for it.</summary>
    public float StartDelay;
    /// <summary>Seconds between columns (column release) or between enemies (all release).</summary>
    public float RateX;
    /// <summary>Seconds between the enemies of one column.</summary>
    public float RateY = 0.2f;
    public SYSpawnCorrection Correction;
    public SYSplineData SplineData = new();

    public SYSpawnData Copy()
    {
        var copy = (SYSpawnData)MemberwiseClone();
        copy.SplineData = (SplineData ?? new SYSplineData()).Copy();
        return copy;
    }
}
