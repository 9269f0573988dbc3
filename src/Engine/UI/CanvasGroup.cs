namespace Engine.UI;

/// <summary>
/// Controls a subtree as a whole: its alpha multiplies the colour of every graphic below, and it can
/// make the controls below non-interactable or let touches pass through them.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float m_alpha = 1f;

    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one do not affect the subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined alpha of the enabled groups on and above <paramref name="t"/>.</summary>
    public static float AlphaFor(Transform t)
    {
        float a = 1f;
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    a *= g.m_alpha;
                    if (g.IgnoreParentGroups)
                        return a;
                }
        }
        return a;
    }

    /// <summary>Whether every enabled group on and above <paramref name="t"/> allows interaction.</summary>
    public static bool InteractableFor(Transform t) => Check(t, static g => g.Interactable);

    /// <summary>Whether every enabled group on and above <paramref name="t"/> blocks raycasts.</summary>
    public static bool BlocksRaycastsFor(Transform t) => Check(t, static g => g.BlocksRaycasts);

    private static bool Check(Transform t, Func<CanvasGroup, bool> allowed)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    if (!allowed(g))
                        return false;
                    if (g.IgnoreParentGroups)
                        return true;
                }
        }
        return true;
    }
}
