namespace Mondrels.Games.Fly;

/// <summary>Tervane's fly game: the figure from the skeleton "mg_fly_tervane".</summary>
public class TervaneFlyGame : BaseFlyGame
{
    public override FlyVariant Variant => FlyVariant.Tervane;
}
