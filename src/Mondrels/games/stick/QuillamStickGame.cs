namespace Mondrels.Games.Stick;

/// <summary>Quillam's stick game: the bridge game with Quillam's figure from the scene's bundle.</summary>
public class QuillamStickGame : BaseStickGame
{
}
