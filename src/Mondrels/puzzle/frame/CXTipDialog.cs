namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Text = Engine.UI.Text;

/// <summary>
/// A tip's text bubble (the plain one, or the one with a close control): it shows the text of a key
/// from the puzzle's table, placed with its near edge 40 units above or below a target (a board row),
/// or at a world height on the board's axis, and pops in over 0.2 s.
/// </summary>
public sealed class CXTipDialog : Behaviour
{
    /// <summary>Units between the target and the bubble's near edge.</summary>
    public const float TargetGap = 40f;
    public const float PopTime = 0.2f;

    public Text? TipText;
    /// <summary>The manager whose node the bubble is placed on.</summary>
    public CXTipManager? Manager;
    public float m_PopTime = -1f;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Shown with the text of <paramref name="key"/>, by <paramref name="target"/> (none: at world (0, dY)), popping in.</summary>
    public void Show(string key, Transform? target, bool upFromTarget, float dY)
    {
        GameObject.SetActive(true);
        if (TipText is not null)
            TipText.Value = CXLanguage.GetString(key);
        if (GameObject.GetComponent<RectTransform>() is { } rect)
        {
            if (target is null)
                rect.AnchoredPosition = Manager?.WorldToLocal(new Vector3(0f, dY, 0f)) is { } at ? new Vector2(0f, at.Y) : new Vector2(0f, dY);
            else
                rect.AnchoredPosition = new Vector2(0f, Place(Manager?.ToLocal(target).Y ?? 0f, rect.SizeDelta.Y, upFromTarget, dY));
        }
        m_PopTime = 0f;
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
    }

    /// <summary>The bubble's centre height for a target at height <paramref name="y"/>: its near edge 40 units above or below it, moved by <paramref name="dY"/>.</summary>
    public static float Place(float y, float height, bool upFromTarget, float dY) =>
        upFromTarget ? y + TargetGap + height / 2f + dY : y - TargetGap - height / 2f + dY;

    public void Hide()
    {
        m_PopTime = -1f;
        GameObject.SetActive(false);
    }

    /// <summary>The pop's scale at progress <paramref name="u"/>: 0 to 1.05 to 1 over 1 - (1 - u)².</summary>
    public static float PopScale(float u) => Utility.LerpPowRev(0f, 1.05f, 1f, 2f, u);

    protected override void Update()
    {
        if (m_PopTime < 0f)
            return;
        m_PopTime = MathF.Min(PopTime, m_PopTime + Time.DeltaTime);
        float k = PopScale(m_PopTime / PopTime);
        Transform.LocalScale = new Vector3(k, k, 1f);
        if (m_PopTime >= PopTime)
            m_PopTime = -1f;
    }
}
