namespace Skyrend;

using System.Numerics;

/// <summary>An enemy kind that behaves exactly as <see cref="SYEnemy"/>; its template picks its skeleton.</summary>
public class SYEnemy2 : SYEnemy
{
    protected override void OnCreate() => base.OnCreate();

    public override void Init(SYWaveItem cell, Vector2 position) => base.Init(cell, position);

    protected override void OnFrameStep() => base.OnFrameStep();
}
