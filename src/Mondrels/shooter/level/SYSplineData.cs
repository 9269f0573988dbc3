namespace Skyrend;

using System.Numerics;

/// <summary>The entry path of a spawner: control points in world units and the spline's shape.</summary>
public sealed class SYSplineData
{
    public float Curvature = 0.5f;
    public int SamplesPerSegment = 8;
    /// <summary>Carried with the record; the entry path is always open.</summary>
    public bool IsClosed;
    public Vector2[] Points = [new(-1, 0), new(1, 0)];

    public SYSplineData Copy() => new()
    {
        Curvature = Curvature,
        SamplesPerSegment = SamplesPerSegment,
        IsClosed = IsClosed,
        Points = (Vector2[])(Points ?? []).Clone(),
    };
}
