namespace Engine.UI;

/// <summary>A graphic that draws nothing but takes touches over its rectangle: a hit area for buttons and tap zones.</summary>
public sealed class InvisibleGraphic : Graphic
{
    public override bool Draws => false;

    protected override void OnPopulateMesh(UIMesh mesh) { }
}
