namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// The roll of the in-level settings control: each click flips the fold-out state and rolls the
/// control half a turn over one second of game time, clockwise to -180 when opening, back when closing,
/// overshooting by 20 degrees.
/// </summary>
public sealed class CXSettingsButtonRollAnimation : Behaviour
{
    public const float RollTime = 1f;

    public Transform? m_AnimationRoot;

    private bool m_Show;
    private Coroutine? m_Routine;

    /// <summary>The fold-out is meant to be open.</summary>
    public bool IsShown => m_Show;

    public bool IsAnimating => m_Routine is not null;

    protected override void OnDisable() => m_Routine = null;

    /// <summary>The angle at progress <paramref name="t"/> of a roll that opens (<paramref name="show"/>) or closes.</summary>
    public static float Angle(bool show, float t)
    {
        float p = Utility.LerpPowRev(0f, 200f, 180f, 4f, t);
        return show ? -p : p;
    }

    public void OnClick()
    {
        if (m_Routine is not null)
            StopCoroutine(m_Routine);
        m_Show = !m_Show;
        m_Routine = GameObject.ActiveInHierarchy ? StartCoroutine(Roll(m_Show)) : null;
    }

    private IEnumerator Roll(bool show)
    {
        var root = m_AnimationRoot ?? Transform;
        float t = 0f;
        while (true)
        {
            root.LocalEulerAngles = new Vector3(0f, 0f, Angle(show, t));
            if (t >= 1f)
                break;
            t = MathF.Min(t + Time.DeltaTime / RollTime, 1f);
            yield return null;
        }
        m_Routine = null;
    }
}
