/*
 * Answers what minimum, preferred or flexible size an object asks for, by polling the
 * ILayoutElement components on it. The public size getters all end in Get, which scans the
 * component list afresh on each call and caches nothing, so a changed component shows at the next
 * query. Axis 0 means width and any other value means height.
 */
namespace Engine.UI;

/// <summary>Reads the layout sizes an object reports through its <see cref="ILayoutElement"/> components.</summary>
public static class LayoutUtility
{
    private enum Property { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Property.Min, 0f);

    /// <summary>The preferred size, never below the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(Get(rect, axis, Property.Min, 0f), Get(rect, axis, Property.Preferred, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Property.Flexible, 0f);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    /// <summary>Whether the object takes part in its parent's layout group.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        // Only an enabled LayoutElement can opt the object out; one is enough, whatever the others
        // say.
        var comps = rect.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement { IsActiveAndEnabled: true, IgnoreLayout: true })
                return true;
        return false;
    }

    private static float Get(RectTransform rect, int axis, Property property, float fallback)
    {
        float result = fallback;
        int bestPriority = int.MinValue;
        var comps = rect.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Components that are not a Behaviour have no enabled state to test, so they count.
            if (comps[i] is not ILayoutElement e || comps[i] is Behaviour { IsActiveAndEnabled: false })
                continue;
            float v = (property, axis) switch
            {
                (Property.Min, 0) => e.MinWidth,
                (Property.Min, _) => e.MinHeight,
                (Property.Preferred, 0) => e.PreferredWidth,
                (Property.Preferred, _) => e.PreferredHeight,
                (Property.Flexible, 0) => e.FlexibleWidth,
                _ => e.FlexibleHeight,
            };
            // A negative value means "no opinion". It is dropped before priorities are compared,
            // so a high-priority element returning -1 does not hide a lower one's answer.
            if (v < 0)
                continue;
            int p = e.LayoutPriority;
            // Higher priority wins even with a smaller value: 50 at priority 0 and 30 at priority
            // 1 give 30. At equal priority the larger value wins, so component order does not
            // matter.
            if (p > bestPriority)
            {
                bestPriority = p;
                result = v;
            }
            else if (p == bestPriority && v > result)
                result = v;
        }
        return result;
    }
}
