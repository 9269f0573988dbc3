namespace Mondrels.Games.Stick;

/// <summary>Tervane's stick game: the bridge game with Tervane's figure from the scene's bundle.</summary>
public class TervaneStickGame : BaseStickGame
{
}
