namespace Mondrels.Games.Fly;

/// <summary>The fly game with Tervane's figure, under the generic game's scene name.</summary>
public class GameFly : BaseFlyGame
{
    public override FlyVariant Variant => FlyVariant.Tervane;
}
