namespace Crumblix;

/// <summary>The light wall: like the box, param + 1 hits drawn by colour and hits left, but a hit that leaves it standing only redraws it.</summary>
public sealed class CXLightWallItem : CXBoxItem
{
    public CXLightWallItem() => Type = CXItemType.LightWall;

    protected override void OnStandingHit() { }
}
