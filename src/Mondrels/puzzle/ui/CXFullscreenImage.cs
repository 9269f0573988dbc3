namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// A world sprite scaled to span the screen's width at 100 pixels per unit, whatever the picture's size.
/// <para>Lifecycle: Awake takes the sprite renderer of its object and fits the set sprite, or the one it already shows.</para>
/// </summary>
public sealed class CXFullscreenImage : Behaviour
{
    public Sprite? Sprite;
    public SpriteRenderer? SpriteRenderer;

    protected override void Awake()
    {
        SpriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        if (Sprite is not null)
            SetSprite(Sprite);
        else if (SpriteRenderer?.Sprite is { } shown)
            SetSprite(shown);
    }

    /// <summary>Shows <paramref name="sprite"/> and scales the object so it spans the puzzle's screen width.</summary>
    public void SetSprite(Sprite sprite)
    {
        if (SpriteRenderer is not null)
            SpriteRenderer.Sprite = sprite;
        float width = sprite.Texture.Width / 100f;
        if (width <= 0f || CXGame.Instance is not { } game)
            return;
        float s = game.ScreenWidth / width;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
