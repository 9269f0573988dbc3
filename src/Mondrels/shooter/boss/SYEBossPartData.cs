namespace Skyrend;

using System.Numerics;

/// <summary>
/// One part of a boss template: <see cref="ID"/> names its bone, its slot and its bounding box in
/// the skin "default"; it can be hit once every part listed in <see cref="ChildParts"/> (indices
/// into the boss's part list) is destroyed.
/// </summary>
public sealed class SYEBossPartData
{
    public string ID = "";
    public float Life = 100f;
    /// <summary>The life bar's offset from the part's bone, world units.</summary>
    public Vector2 LifeBarPosition;
    public List<int> ChildParts = new();
    public List<SYEBossPartDestroyData> DestroySlots = new();
    /// <summary>The part made from this entry when the boss was created.</summary>
    public SYEBossPart? Part;
}
