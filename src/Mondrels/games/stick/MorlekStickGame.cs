namespace Mondrels.Games.Stick;

/// <summary>Morlek's stick game: the bridge game with Morlek's figure from the scene's bundle.</summary>
public class MorlekStickGame : BaseStickGame
{
}
