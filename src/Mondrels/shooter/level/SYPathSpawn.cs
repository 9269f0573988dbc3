namespace Skyrend;

using System.Numerics;
using Engine;

/// <summary>
/// Carries one released enemy along its entry path to its cell, at the record's travel time and
/// easing; a looping record keeps it circling the path instead.
/// <para>Lifecycle: added to the spawner's object for each released enemy; it moves the enemy once
/// a frame after all per-frame steps, and destroys itself when the enemy holds its cell.</para>
/// </summary>
public class SYPathSpawn : Behaviour
{
    public Spline2D? Spline;
    protected SYSpawnData? m_SpawnData;
    protected float m_Time;
    protected SYEnemy? m_Enemy;

    public Vector2 StartPosition { get; private set; }
    public Vector2 EndPosition { get; private set; }
    public SYEnemy? Enemy => m_Enemy;

    /// <summary>The path over the record's points followed by <paramref name="end"/> (the points alone for a loop); the enemy is put on its start.</summary>
    public void Init(SYEnemy enemy, Vector2 end, SYSpawnData data)
    {
        m_Enemy = enemy;
        m_SpawnData = data;
        m_Time = data.Time;
        EndPosition = end;
        var points = new List<Vector2>(data.SplineData?.Points ?? []);
        if (!data.Loop)
            points.Add(end);
        Spline = new Spline2D(points, false, data.SplineData?.Curvature ?? 0.5f, Math.Max(1, data.SplineData?.SamplesPerSegment ?? 8));
        StartPosition = points.Count > 0 ? points[0] : end;
        enemy.Position = StartPosition;
    }

    protected override void LateUpdate()
    {
        if (m_Enemy is not { IsAlive: true } enemy || m_SpawnData is null || Spline is null)
            return;
        var p0 = enemy.Position;
        m_Time = MathF.Max(0f, m_Time - Time.DeltaTime);
        float total = m_SpawnData.Time;
        float u = total > 0f ? 1f - MathF.Pow(m_Time / total, m_SpawnData.TimePow) : 1f;
        var p = Spline.InterpolateDistanceT(u);
        enemy.Position = p;
        if (p != p0)
            enemy.RotationTarget = MathF.Atan2(-(p.X - p0.X), p.Y - p0.Y) * 57.29578f;
        if (m_Time > 0f)
            return;
        if (!m_SpawnData.Loop)
        {
            enemy.Position = EndPosition;
            enemy.SpawnPath = null;
            enemy.RotationTarget = 0f;
            Destroy(this);
        }
        else
        {
            m_Time = total;
            enemy.Position = StartPosition;
            enemy.RotationTarget = 0f;
        }
    }

    protected override void OnDestroy() => Spline = null;
}
