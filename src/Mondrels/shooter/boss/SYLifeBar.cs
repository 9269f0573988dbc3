namespace Skyrend;

using System.Numerics;
using Engine;

/// <summary>
/// The life bar of a boss part: it stands at the part's bone plus its offset (at the boss's
/// position where that would lie below y = 1) and its filling shrinks along x with the part's life.
/// <para>Lifecycle: made by the part (<see cref="Init"/>); placed after every frame's steps; it
/// switches itself off once the part has no life left.</para>
/// </summary>
public class SYLifeBar : BaseObject2D
{
    public const float LowestY = 1f;

    public SYEBossPart? BossPart;
    /// <summary>The bar's root.</summary>
    public Transform? BaseTransform;
    /// <summary>The filling, scaled along x.</summary>
    public Transform? BarTransform;
    public float BaseLife;

    protected override void OnCreate() => base.OnCreate();

    public void Init(SYEBossPart part)
    {
        BossPart = part;
        BaseLife = part.Life;
        BaseTransform ??= Transform;
        if (part.Boss is { } boss)
            BaseTransform.Position = new Vector3(boss.Position, 0f);
    }

    protected override void LateUpdate()
    {
        if (BossPart is not { Boss: { } boss } part || BaseTransform is null)
            return;
        if (!boss.Visible)
        {
            BaseTransform.Position = new Vector3(boss.Position, 0f);
            return;
        }
        var at = part.Slot is { } slot ? boss.GetBoneWorldPosition(slot.Bone) + (part.PartData?.LifeBarPosition ?? Vector2.Zero) : boss.Position;
        BaseTransform.Position = new Vector3(at.Y < LowestY ? boss.Position : at, 0f);
        if (BarTransform is not null)
            BarTransform.LocalScale = new Vector3(BaseLife > 0f ? Math.Max(0f, part.Life / BaseLife) : 0f, 1f, 1f);
        if (part.Life <= 0f)
            Visible = false;
    }
}
