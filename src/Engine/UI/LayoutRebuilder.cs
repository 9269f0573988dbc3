namespace Engine.UI;

/// <summary>Entry points to the deferred layout pass.</summary>
public static class LayoutRebuilder
{
    /// <summary>Queues the layout controllers of <paramref name="rect"/> and of the layout groups above it.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        var ui = UISystem.Get();
        MarkControllers(ui, rect.GameObject);
        for (var p = rect.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<LayoutGroup>() is null)
                break;
            MarkControllers(ui, p.GameObject);
        }
    }

    private static void MarkControllers(UISystem ui, GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController c and Behaviour { IsActiveAndEnabled: true })
                ui.MarkLayoutDirty(c);
    }

    /// <summary>Runs the pending layout at once (normally it runs before input and before drawing).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        MarkLayoutForRebuild(rect);
        UISystem.Get().UpdateLayout();
    }
}
