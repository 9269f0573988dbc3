namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Mondrels.Content;

/// <summary>
/// A bolt of the placeholder fighter: it flies straight up and hits the first enemy it meets for one
/// point of life, then goes back to its pool, as it does past the top of the view.
/// <para>Lifecycle: a pooled copy; each frame it moves and tests what it touches.</para>
/// </summary>
public sealed class SYPlaceholderShot : SpriteObject2D
{
    public const string Picture = "p_shot.png";
    public const float Speed = 14f;
    public const float Power = 1f;

    /// <summary>The template's set-up: the bolt's picture and tag.</summary>
    public static void SetUp(SYPlaceholderShot shot)
    {
        var renderer = shot.GameObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = SceneBundle?.LoadSprite(Picture);
        renderer.SortingOrder = SYConsts.SOrderEShot;
        shot.Renderer = renderer;
        shot.tagInt = SYTags.Bullet;
    }

    protected override void Update()
    {
        AddPositionY(Speed * Time.DeltaTime);
        var p = Position;
        if (p.Y > (SYLevel.Instance?.ScreenHeight ?? 12.8f) / 2f + 1f)
        {
            ReturnToPool();
            return;
        }
        if (Physics2D.OverlapPoint(p, 1 << SYConsts.LayerEnemy) is { } hit && hit.GetComponent<SYShotTarget>() is { } target)
        {
            target.OnShot(Power);
            ReturnToPool();
        }
    }
}
