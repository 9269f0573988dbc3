namespace Mondrels.Content;

/// <summary>Vertical placement of a scene's video.</summary>
public enum BossSceneAlign
{
    Center = 0,
    Top = 1,
    Bottom = 2,
}
