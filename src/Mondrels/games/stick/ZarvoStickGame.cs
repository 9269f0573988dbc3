namespace Mondrels.Games.Stick;

/// <summary>Zarvo's stick game: the bridge game with Zarvo's figure from the scene's bundle.</summary>
public class ZarvoStickGame : BaseStickGame
{
}
