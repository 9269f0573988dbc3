namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// A tip's pointing hand over a board cell: it grows in over 0.2 s held still, then starts tapping
/// (its skeleton's looping "animation").
/// </summary>
public sealed class CXTipHand : Behaviour
{
    public const string AnimationName = "animation";
    public const float GrowTime = 0.2f;

    public CXUISpine? m_Spine;
    public TrackEntry? m_Track;
    /// <summary>The manager whose node the hand is placed on.</summary>
    public CXTipManager? Manager;
    public float m_GrowTime = -1f;
    private bool m_Played;

    public bool IsShown => GameObject.ActiveSelf;

    protected override void Start()
    {
        if (!m_Played)
            m_Spine?.PlayAnimation(AnimationName, true, 0);
        m_Played = true;
    }

    /// <summary>Shown over cell (<paramref name="cellX"/>, <paramref name="cellY"/>), growing in, still until grown.</summary>
    public void Show(int cellX, int cellY)
    {
        GameObject.SetActive(true);
        m_Played = true;
        var cell = Manager?.Level?.m_GameField?.GetCell(cellX, cellY);
        if (cell is not null && Manager is not null && GameObject.GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = Manager.WorldToLocal(cell.Transform.Position);
        m_Track = m_Spine?.PlayAnimation(AnimationName, true, 0);
        if (m_Track is not null)
            m_Track.TimeScale = 0f;
        m_GrowTime = 0f;
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
    }

    public void Hide()
    {
        m_GrowTime = -1f;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (m_GrowTime < 0f)
            return;
        m_GrowTime = MathF.Min(GrowTime, m_GrowTime + Time.DeltaTime);
        float u = m_GrowTime / GrowTime;
        Transform.LocalScale = new Vector3(u, u, 1f);
        if (u >= 1f)
        {
            m_GrowTime = -1f;
            if (m_Track is not null)
                m_Track.TimeScale = 1f;
        }
    }
}
