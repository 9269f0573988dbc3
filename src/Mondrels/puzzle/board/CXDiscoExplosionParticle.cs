namespace Crumblix;

using Engine;

/// <summary>The disco's burst: the board's falling is held for half a second from its start. The hold is released by the board's own timer, so it ends even when the effect goes back to its pool early.</summary>
public sealed class CXDiscoExplosionParticle : CXParticle
{
    public const float HoldTime = 0.5f;

    public override void Init(CXColor color)
    {
        CXGameField.Instance?.HoldFalling(HoldTime);
        base.Init(color);
    }
}
