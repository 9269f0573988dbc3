namespace Mondrels.Scenes;

/// <summary>
/// The open game as its 2D objects see it: told of each object when it is made and when it is
/// destroyed (the game takes it off its list at its next flush).
/// </summary>
public interface IObject2DHost
{
    void OnObject2DCreate(Object2D obj);
    void OnObject2DDestroy(Object2D obj);
}
