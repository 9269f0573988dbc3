namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The combo of a bomb and a rocket: two rockets spin round each other for 1.2 s, then six rockets
/// are thrown from the tapped cell: three horizontal ones along its row and the rows above and
/// below, and three vertical ones along its column and the columns right and left. Rockets thrown
/// outside the board fly and hit nothing.
/// </summary>
public sealed class CXRocketBombItem : CXSpecialItem
{
    public const float SpinTime = 1.2f, EndDelay = 1f;
    public const int BackOrder = 2550;

    public GameObject? m_UseObjects;
    public readonly List<SpriteRenderer> m_Items = new(2);

    public override void Init() => ShowSprite(false);

    public override void Use()
    {
        GameObject.SetActive(true);
        m_UseObjects?.SetActive(true);
        ShowSprite(false);
        StartCoroutine(Routine());
    }

    private IEnumerator Routine()
    {
        HoldEvents();
        CXSoundManager.PlayOneShot(UseSound);
        float t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(t + Time.DeltaTime / SpinTime, 1f);
            float a0 = t * t * 10f * MathF.PI;
            for (int k = 0; k < m_Items.Count && k < 2; k++)
            {
                float a = a0 + k * MathF.PI;
                var sprite = m_Items[k];
                sprite.Transform.LocalPosition = new Vector3(MathF.Sin(a) * (0.5f - 0.2f * t), 0.1f * k, 0f);
                float s = 0.9f + 0.15f * MathF.Cos(a);
                sprite.Transform.LocalScale = new Vector3(s, s, 1f);
                sprite.SortingOrder = MathF.Cos(a) > 0f ? BackOrder + 1 : BackOrder;
            }
            yield return null;
        }
        m_UseObjects?.SetActive(false);
        var resources = CXResourceManager.Instance;
        AddRocket(resources?.GetHorizontalRocket(), 0, 0);
        AddRocket(resources?.GetVerticalRocket(), 0, 0);
        AddRocket(resources?.GetHorizontalRocket(), 0, 1);
        AddRocket(resources?.GetHorizontalRocket(), 0, -1);
        AddRocket(resources?.GetVerticalRocket(), 1, 0);
        AddRocket(resources?.GetVerticalRocket(), -1, 0);
        yield return new WaitForSeconds(EndDelay);
        ReleaseEvents();
        GameObject.SetActive(false);
    }

    /// <summary>Throws <paramref name="rocket"/> from the cell (x, y) away from the group's (y up), used at once without a cell of its own.</summary>
    public void AddRocket(CXSpecialItem? rocket, int x, int y)
    {
        if (rocket is null || CXGameField.Instance is not { } field)
            return;
        var group = Transform.Parent;
        rocket.Transform.SetParent(field.m_ItemContainer ?? field.Transform, false);
        var origin = group is null ? Vector2.Zero : new Vector2(group.LocalPosition.X, group.LocalPosition.Y);
        rocket.LocalPosition = origin + field.m_CellSize * new Vector2(x, y);
        rocket.OnHit(1, null);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ReleaseEvents();
    }
}
