namespace Skyrend;

using System.Numerics;
using Engine;

/// <summary>
/// A wave enemy: it takes its cell's data when released, counts as spawning while it travels its
/// entry path, loses life to the ship's shots and, at no life left, leaves the level's live list
/// and returns to its pool. It turns toward <see cref="RotationTarget"/>.
/// <para>Lifecycle: a pooled copy of the template "Enemies/SYEnemyN"; <see cref="Init"/> each time a
/// spawner releases it; each frame it turns; <see cref="Kill"/> ends its run.</para>
/// </summary>
public class SYEnemy : SYShotTarget
{
    /// <summary>Degrees a second the enemy turns toward its heading.</summary>
    public const float TurnSpeed = 360f;
    public const string FlyAnimation = "fly";

    public SYWaveItem? Cell;
    public float Life;
    /// <summary>The path the enemy enters along; while set the enemy is spawning.</summary>
    public SYPathSpawn? SpawnPath;
    /// <summary>The heading in degrees (0 up, positive to the left).</summary>
    public float RotationTarget;
    public SYPillType Pill;
    private bool m_Alive;

    public bool IsSpawning => SpawnPath is not null;

    public bool IsAlive => m_Alive;

    /// <summary>Takes the cell's data, stands at <paramref name="position"/> and joins the level's live list.</summary>
    public virtual void Init(SYWaveItem cell, Vector2 position)
    {
        Cell = cell;
        Life = cell.Life;
        Pill = cell.Pill;
        RotationTarget = 0f;
        Rotation = 0f;
        Position = position;
        m_Alive = true;
        if (Skeleton is not null && FindAnimation(FlyAnimation) is not null)
        {
            PlayAnimation(FlyAnimation, true, 1f);
            SetTrackTime(0, Mondrels.Foundation.Utility.RandRange(0f, 1f));
        }
        SortingOrder = SYConsts.SOrderEnemy;
        SYLevel.Instance?.OnEnemyCreated(this);
    }

    public override void OnShot(float power)
    {
        if (!m_Alive)
            return;
        Life -= power;
        if (Life <= 0f)
            Kill();
    }

    /// <summary>The enemy is destroyed: its entry path goes, the level hears of it, and it returns to its pool.</summary>
    public virtual void Kill()
    {
        if (!m_Alive)
            return;
        m_Alive = false;
        if (SpawnPath is not null)
        {
            EngineObject.Destroy(SpawnPath);
            SpawnPath = null;
        }
        SYLevel.Instance?.OnEnemyDestroyed(this);
        ReturnToPool();
    }

    protected override void OnFrameStep()
    {
        base.OnFrameStep();
        float delta = ((RotationTarget - Rotation) % 360f + 540f) % 360f - 180f;
        float step = TurnSpeed * Time.DeltaTime;
        Rotation = MathF.Abs(delta) <= step ? RotationTarget : Rotation + MathF.Sign(delta) * step;
    }
}
