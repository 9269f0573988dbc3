namespace Mondrels.Content;

/// <summary>One side button of a scene description: where it sits, its picture and the scene it opens.</summary>
public sealed class BossButtonData
{
    public ButtonAnchor Anchor = ButtonAnchor.None;

    /// <summary>Sprite name in the scene bundle.</summary>
    public string Image = "";

    /// <summary>Id of the boss scene or game the button opens.</summary>
    public string Scene = "";
}
