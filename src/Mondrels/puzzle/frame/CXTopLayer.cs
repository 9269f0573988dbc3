namespace Crumblix;

using Engine;

/// <summary>
/// The level canvas's layer drawn above the dimming: interface objects (a booster control, the
/// settings fold-out, the actors, the moves counter a tip talks about) are lifted onto it, keeping
/// their place on the screen, and later put back under the parent and at the sibling index they had.
/// <para>Lifecycle: registrations live until <see cref="RemoveAll"/> (the dimming hidden, a replay, a
/// dialog's backdrop gone) or until the object is put back one by one.</para>
/// </summary>
public sealed class CXTopLayer : Behaviour
{
    /// <summary>The parent drawn above the dimming; this object's own transform when not set.</summary>
    public Transform? m_TopTransform;
    /// <summary>Each lifted object with the parent and sibling index it had.</summary>
    public readonly Dictionary<Transform, (Transform? Parent, int Index)> m_Items = new();
    // Lifting order, so that putting everything back restores sibling indices in reverse.
    private readonly List<Transform> m_Order = new();

    public Transform TopTransform => m_TopTransform ??= Transform;

    /// <summary>Whether <paramref name="item"/> is lifted.</summary>
    public bool Contains(Transform item) => m_Items.ContainsKey(item);

    public void AddItem(Component? component)
    {
        if (component is not null && component)
            AddItem(component.Transform);
    }

    /// <summary>
    /// Lifts <paramref name="item"/> under the top transform, keeping its world placement. A lifted
    /// item stays where it is; the top transform itself and anything that holds it are never lifted.
    /// </summary>
    public void AddItem(Transform? item)
    {
        if (item is null || !item || m_Items.ContainsKey(item))
            return;
        var top = TopTransform;
        for (var p = top; p is not null; p = p.Parent)
            if (ReferenceEquals(p, item))
                return;
        m_Items[item] = (item.Parent, item.GetSiblingIndex());
        m_Order.Add(item);
        item.SetParent(top, true);
    }

    /// <summary>Puts a lifted item back under its earlier parent at its earlier index (world placement kept) and forgets it; others are ignored.</summary>
    public void RemoveItem(Transform? item)
    {
        if (item is null || !m_Items.Remove(item, out var home))
            return;
        m_Order.Remove(item);
        PutBack(item, home.Parent, home.Index);
    }

    public void RemoveItem(Component? component)
    {
        if (component is not null)
            RemoveItem(component.Transform);
    }

    /// <summary>Every lifted item back in its place, the last lifted first, and all forgotten.</summary>
    public void RemoveAll()
    {
        for (int i = m_Order.Count - 1; i >= 0; i--)
        {
            var item = m_Order[i];
            if (m_Items.TryGetValue(item, out var home))
                PutBack(item, home.Parent, home.Index);
        }
        m_Items.Clear();
        m_Order.Clear();
    }

    private static void PutBack(Transform item, Transform? parent, int index)
    {
        if (!item)
            return;
        if (parent is not null && !parent)
            return;
        item.SetParent(parent, true);
        if (parent is not null)
            item.SetSiblingIndex(Math.Min(index, parent.ChildCount - 1));
    }
}
