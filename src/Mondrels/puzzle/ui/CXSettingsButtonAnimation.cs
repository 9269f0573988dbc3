namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// One button of a fold-out list: it slides in from the left with an overshoot, or out to the left,
/// on game time; buttons lower in the list start further out and take longer.
/// <para>Lifecycle: Awake takes its own node as the part that moves; the slide stops with the object.</para>
/// </summary>
public sealed class CXSettingsButtonAnimation : Behaviour
{
    public Transform? m_AnimationRoot;

    private Coroutine? m_Routine;

    public bool IsAnimating => m_Routine is not null;

    protected override void Awake() => m_AnimationRoot = Transform;

    protected override void OnDisable() => m_Routine = null;

    /// <summary>Cancels a running slide and slides in or out.</summary>
    public void Show(bool show)
    {
        if (m_Routine is not null)
            StopCoroutine(m_Routine);
        m_Routine = GameObject.ActiveInHierarchy ? StartCoroutine(Slide(show)) : null;
    }

    /// <summary>The start (showing) or end (hiding) x for a button with <paramref name="activeBefore"/> active buttons before it.</summary>
    public static float Offset(bool show, int activeBefore) => (show ? -250f : -150f) - 50f * activeBefore;

    /// <summary>How long the slide takes.</summary>
    public static float Duration(bool show, int activeBefore) => show ? Offset(true, activeBefore) / -1000f : 0.1f;

    /// <summary>The x at progress <paramref name="t"/>.</summary>
    public static float X(bool show, int activeBefore, float t)
    {
        float d = Offset(show, activeBefore);
        return show ? Utility.LerpPowRev(d, 20f, 0f, 4f, t) : d * t * t;
    }

    private int ActiveBefore()
    {
        if (Transform.Parent is not { } parent)
            return 0;
        int count = 0;
        int index = Transform.GetSiblingIndex();
        for (int i = 0; i < index; i++)
            if (parent.GetChild(i).GameObject.ActiveSelf)
                count++;
        return count;
    }

    private IEnumerator Slide(bool show)
    {
        int before = ActiveBefore();
        float duration = Duration(show, before);
        var root = m_AnimationRoot ?? Transform;
        float t = 0f;
        while (true)
        {
            var p = root.LocalPosition;
            root.LocalPosition = new Vector3(X(show, before, t), p.Y, 0f);
            if (t >= 1f)
                break;
            t = MathF.Min(t + Time.DeltaTime / duration, 1f);
            yield return null;
        }
        m_Routine = null;
    }
}
