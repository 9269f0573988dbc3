namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// A staggered slide for the entries of a list: in from the left with an overshoot to 20 and a
/// 0.1 s settle, or out to the left in 0.1 s, on game time; each active entry before this one starts
/// 50 units further out and slides 0.05 s longer.
/// <para>Lifecycle: Awake takes its own node as the part that moves; the slide stops with the object.</para>
/// </summary>
public sealed class CXBoosterTipAnimation : Behaviour
{
    public const float SettleTime = 0.1f;
    public const float OutTime = 0.1f;

    public Transform? m_AnimationRoot;

    private Coroutine? m_Routine;

    public bool IsAnimating => m_Routine is not null;

    protected override void Awake() => m_AnimationRoot = Transform;

    protected override void OnDisable() => m_Routine = null;

    /// <summary>Stops a running slide and slides in or out.</summary>
    public void Show(bool show)
    {
        if (m_Routine is not null)
            StopCoroutine(m_Routine);
        m_Routine = GameObject.ActiveInHierarchy ? StartCoroutine(show ? SlideIn() : SlideOut()) : null;
    }

    private int ActiveBefore()
    {
        if (Transform.Parent is not { } parent)
            return 0;
        int count = 0, index = Transform.GetSiblingIndex();
        for (int i = 0; i < index; i++)
            if (parent.GetChild(i).GameObject.ActiveSelf)
                count++;
        return count;
    }

    private IEnumerator SlideIn()
    {
        int k = ActiveBefore();
        float start = -250f - 50f * k;
        float duration = (250f + 50f * k) / 1000f;
        float u = 0f;
        while (true)
        {
            SetX(Mathf.Lerp(start, 20f, 1f - (1f - u) * (1f - u)));
            if (u >= 1f)
                break;
            u = MathF.Min(u + Time.DeltaTime / duration, 1f);
            yield return null;
        }
        u = 0f;
        while (u < 1f)
        {
            yield return null;
            u = MathF.Min(u + Time.DeltaTime / SettleTime, 1f);
            SetX(Mathf.Lerp(20f, 0f, u));
        }
        m_Routine = null;
    }

    private IEnumerator SlideOut()
    {
        Log.Info("HIDE");
        float end = -150f - 50f * ActiveBefore();
        float u = 0f;
        while (true)
        {
            float x = Mathf.Lerp(0f, end, u);
            SetX(x);
            if (x <= end)
                break;
            u = MathF.Min(u + Time.DeltaTime / OutTime, 1f);
            yield return null;
        }
        m_Routine = null;
    }

    private void SetX(float x)
    {
        var root = m_AnimationRoot ?? Transform;
        var p = root.LocalPosition;
        root.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
