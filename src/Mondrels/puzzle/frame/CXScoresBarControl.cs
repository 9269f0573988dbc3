namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The level's score bar: its fill grows towards the bar's running score over the third threshold
/// (a full bar takes 5 s) and pops each star as the fill reaches its threshold. The stars sit on a
/// two-part path through three recorded positions: the first half of the third threshold maps onto
/// the path's first part, the second half onto its second part.
/// </summary>
public sealed class CXScoresBarControl : Behaviour
{
    /// <summary>Fill per second while the bar catches up.</summary>
    public const float FillSpeed = 0.2f;

    /// <summary>The fill, scaled along x from 0 to 1.</summary>
    public RectTransform? BarTransform;
    public readonly List<CXScoresBarStar> Stars = new();
    /// <summary>The three path positions of the stars, as laid out.</summary>
    public readonly Vector2[] m_StarPositions = new Vector2[3];
    public int m_Scores;
    /// <summary>The fill it heads for.</summary>
    public float m_ScoresScale;
    /// <summary>The fill shown.</summary>
    public float m_VisibleScoresScale;
    public CXLevelData? m_LevelData;

    /// <summary>An empty bar for <paramref name="levelData"/>, its stars placed by their thresholds.</summary>
    public void Init(CXLevelData levelData)
    {
        m_LevelData = levelData;
        m_Scores = 0;
        m_ScoresScale = m_VisibleScoresScale = 0f;
        if (BarTransform is not null)
            BarTransform.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        int top = levelData.Scores[2];
        int half = top / 2;
        for (int i = 0; i < Stars.Count && i < levelData.Scores.Length; i++)
        {
            int s = levelData.Scores[i];
            var star = Stars[i];
            star.Init((float)s / top);
            if (star.GameObject.GetComponent<RectTransform>() is not { } rt)
                continue;
            rt.AnchoredPosition = s > half
                ? m_StarPositions[1] + (m_StarPositions[2] - m_StarPositions[1]) * Math.Clamp((float)(s - half) / half, 0f, 1f)
                : m_StarPositions[0] + (m_StarPositions[1] - m_StarPositions[0]) * Math.Clamp(half == 0 ? 1f : (float)s / half, 0f, 1f);
        }
    }

    public void AddScores(int scores)
    {
        m_Scores += scores;
        if (m_LevelData is { } level && level.Scores[2] > 0)
            m_ScoresScale = (float)Math.Min(m_Scores, level.Scores[2]) / level.Scores[2];
    }

    protected override void Update()
    {
        if (m_ScoresScale <= m_VisibleScoresScale)
            return;
        m_VisibleScoresScale = MathF.Min(m_ScoresScale, m_VisibleScoresScale + FillSpeed * Time.DeltaTime);
        foreach (var star in Stars)
            star.OnScores(m_VisibleScoresScale);
        if (BarTransform is not null)
            BarTransform.Transform.LocalScale = new Vector3(m_VisibleScoresScale, 1f, 1f);
    }
}
