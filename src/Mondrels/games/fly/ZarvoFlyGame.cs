namespace Mondrels.Games.Fly;

/// <summary>Zarvo's fly game: the figure from the skeleton "mg_fly_zarvo".</summary>
public class ZarvoFlyGame : BaseFlyGame
{
    public override FlyVariant Variant => FlyVariant.Zarvo;
}
