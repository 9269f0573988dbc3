namespace Skyrend;

using Engine;
using Engine.Rendering;
using Color = Engine.Color;

/// <summary>
/// One sprite of the scene's bundle (the whole picture, pivot at the centre, 100 pixels to the unit).
/// <para>Lifecycle: as <see cref="BaseObject2D"/>.</para>
/// </summary>
public class SpriteObject2D : BaseObject2D
{
    public SpriteRenderer? Renderer;

    /// <summary>A new active object named <paramref name="name"/> at the top of the active scene showing <paramref name="textureName"/>.</summary>
    public static SpriteObject2D Create(string name, string textureName) => CreateT<SpriteObject2D>(name, textureName);

    public static GameObject Create<T>(string name, string textureName) where T : SpriteObject2D, new() => CreateT<T>(name, textureName).GameObject;

    public static T CreateT<T>(string name, string textureName) where T : SpriteObject2D, new()
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<SpriteRenderer>();
        var sprite = go.AddComponent<T>();
        sprite.Renderer = renderer;
        renderer.Sprite = SceneBundle?.LoadSprite(textureName);
        return sprite;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Renderer ??= GetComponent<SpriteRenderer>();
    }

    public int SortingOrder
    {
        get => Renderer?.SortingOrder ?? 0;
        set
        {
            if (Renderer is not null)
                Renderer.SortingOrder = value;
        }
    }

    /// <summary>The sprite renderer's tint.</summary>
    public Color Color
    {
        get => Renderer?.Color ?? Color.White;
        set
        {
            if (Renderer is not null)
                Renderer.Color = value;
        }
    }
}
