namespace Mondrels.Games.Stick;

/// <summary>Varnetti's stick game: the bridge game with Varnetti's figure from the scene's bundle.</summary>
public class VarnettiStickGame : BaseStickGame
{
}
