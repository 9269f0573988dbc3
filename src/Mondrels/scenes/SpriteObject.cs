/*
 * Init builds a game object with a sprite renderer and stores it in the inherited m_gameObject;
 * Create constructs and initialises in one call.
 */
namespace Mondrels.Scenes;

using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>A sprite from the scene's bundle: the whole picture, pivot at its centre.</summary>
public class SpriteObject : Object2D
{
    public SpriteRenderer? Renderer { get; private set; }

    public static SpriteObject Create(string name, string textureName)
    {
        var sprite = new SpriteObject();
        sprite.Init(name, textureName);
        return sprite;
    }

    public void Init(string name, string textureName)
    {
        m_gameObject = new GameObject(name);
        Renderer = m_gameObject.AddComponent<SpriteRenderer>();
        // Without a scene bundle the sprite is set to null, but the object and its renderer still
        // exist.
        Renderer.Sprite = SceneBundle?.LoadSprite(textureName);
        Renderer.Material.MainTextureOffset = new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// Before Init this reads 0 and a write is dropped, not kept for later.
    /// </summary>
    public int SortingOrder
    {
        get => Renderer?.SortingOrder ?? 0;
        set { if (Renderer is not null) Renderer.SortingOrder = value; }
    }
}
