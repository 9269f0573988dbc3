namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// The nachos bowl: each hit while its goal is open squashes it and, a moment later, throws a chip
/// from just above it to the goal panel. The board runs the throw, so a chip of the destroying hit
/// still flies after the bowl has gone back to its pool.
/// </summary>
public sealed class CXNachosItem : CXItemSprite
{
    /// <summary>The chip's index among the item data's further templates; the burst of its hits is 0.</summary>
    public const int ChipIndex = 1;
    public const float CollectDelay = 0.2f;
    public const float ChipLift = 0.6f;
    public const float SquashWiden = 0.08f;
    public const float SquashSpring = 0.16f;
    public const int CollectOrder = 20;

    private bool m_Squashing;

    public CXNachosItem() => Type = CXItemType.Nachos;

    public override void Init(CXColor color, int param) => m_Color = color;

    public override void OnCreateCollectItem()
    {
        SortingOrder = CollectOrder;
        if (!m_Squashing && SpriteRenderer is not null && GameObject.ActiveSelf)
        {
            m_Squashing = true;
            StartCoroutine(Squash(SpriteRenderer.Transform));
        }
        var from = Position + new Vector2(0f, ChipLift);
        if (CXGameField.Instance is { } field)
            field.StartCoroutine(ThrowChip(from));
        else
            SpawnCollectItem(from);
    }

    private IEnumerator ThrowChip(Vector2 from)
    {
        yield return new WaitForSeconds(CollectDelay);
        SpawnCollectItem(from);
    }

    private IEnumerator Squash(Transform sprite)
    {
        var rest = sprite.LocalScale;
        float t = 0f;
        while (t < 1f)
        {
            yield return null;
            t = MathF.Min(t + Time.DeltaTime / SquashWiden, 1f);
            sprite.LocalScale = new Vector3(rest.X * Mathf.Lerp(1f, 1.2f, t), rest.Y, 1f);
        }
        t = 0f;
        while (t < 1f)
        {
            yield return null;
            t = MathF.Min(t + Time.DeltaTime / SquashSpring, 1f);
            sprite.LocalScale = new Vector3(rest.X * Utility.Lerp(1.2f, 0.9f, 1f, t), rest.Y * Utility.Lerp(1f, 1.3f, 1f, t * t), 1f);
            sprite.LocalPosition = new Vector3(0f, Utility.Lerp(0f, 0.2f, 0f, t), 0f);
        }
        m_Squashing = false;
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        m_Squashing = false;
    }
}
