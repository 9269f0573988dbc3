namespace Crumblix;

using System.Collections;
using Engine;
using Mondrels.Services.Ads;
using Text = Engine.UI.Text;

/// <summary>
/// The level is won: the stars earned drop into their sockets one after another, the title names the
/// level, the score and the level's goals with their check marks show, and both controls leave for
/// the map through the loading screen. Neither the back key nor a tap outside closes it.
/// <para>Showing it the first time for a won level books the win: the star total grows, the level
/// reached advances (up to one past the last level), an interstitial is asked for 3 s later past the
/// ad level, and <see cref="CXEndLevelData"/> carries the outcome to the map. Showing it again for
/// the same win books nothing more.</para>
/// </summary>
public sealed class CXWinDialog : CXDialog
{
    public const string ScoreKey = "str_level_score";
    public const float FirstStarDelay = 1f;
    public const float StarInterval = 0.28f;
    public const float AdDelay = 3f;
    /// <summary>Canvas units between the centres of two goal controls.</summary>
    public const float GoalSpacing = 170f;

    public Text? m_ScoreText;
    public readonly List<CXWinStar> m_WinStars = new();
    public readonly List<CXGoalItem> m_GoalControls = new();

    /// <summary>The level reached before this win advanced it: the title's number.</summary>
    public int m_TitleLevel;
    public int m_Stars;
    private bool m_Leaving;

    /// <summary>The interstitial after a win was asked for.</summary>
    public event Action? onInterstitialRequested;

    public override void Show()
    {
        base.Show();
        m_Leaving = false;
        var level = CXGamePlay.Instance;
        if (!CXEndLevelData.IsWon)
            BookWin(level?.LevelStars ?? 0);
        for (int i = 0; i < m_WinStars.Count; i++)
        {
            if (i < m_Stars)
                m_WinStars[i].StartStar(FirstStarDelay + StarInterval * i);
            else
                m_WinStars[i].Clear();
        }
        if (m_TitleText is not null)
            m_TitleText.Value = CXLanguage.FormatString(CXGame.LevelKey, m_TitleLevel);
        if (m_ScoreText is not null)
            m_ScoreText.Value = CXLanguage.FormatString(ScoreKey, level?.LevelScore ?? 0);
        foreach (var control in m_GoalControls)
            control.GameObject.SetActive(false);
        if (level?.LevelData is { } data)
        {
            int count = Math.Min(data.Goals.Length, m_GoalControls.Count);
            for (int i = 0; i < count; i++)
            {
                var control = m_GoalControls[i];
                control.Init(data.Goals[i]);
                control.Check();
                // The goals shown side by side round the middle.
                if (control.GetComponent<Engine.UI.RectTransform>() is { } rect)
                    rect.AnchoredPosition = new System.Numerics.Vector2(GoalSpacing * (i - (count - 1) / 2f), rect.AnchoredPosition.Y);
            }
        }
    }

    // Once per won level: the stars, the level reached, the interstitial and the outcome for the map.
    private void BookWin(int stars)
    {
        m_Stars = stars;
        CXSettings.Stars += stars;
        m_TitleLevel = CXSettings.LastLevel;
        if (CXSettings.LastLevel < CXOptions.TotalLevelsValue + 1)
            CXSettings.LastLevel += 1;
        if (CXParams.LevelToShowAd < CXSettings.LastLevel && !(CXOptions.Instance?.DisableAds ?? false))
        {
            // On the puzzle's root, so that leaving the level at once does not cancel it.
            if (CXGame.Instance is { } game && game && game.GameObject.ActiveInHierarchy)
                game.StartCoroutine(RequestInterstitial());
            else
                StartCoroutine(RequestInterstitial());
        }
        CXEndLevelData.IsWon = true;
        CXEndLevelData.LevelStars = stars;
    }

    private IEnumerator RequestInterstitial()
    {
        yield return new WaitForSeconds(AdDelay);
        onInterstitialRequested?.Invoke();
        AdsManager.ShowInterstitialNext(false);
    }

    /// <summary>Only its own controls close it.</summary>
    public override bool Hide() => false;

    public override void OnCloseButton() => Leave();

    public void OnContinueButton() => Leave();

    // Both controls leave the level once.
    private void Leave()
    {
        if (m_Leaving)
            return;
        m_Leaving = true;
        CXGamePlay.Instance?.ExitLevel();
    }
}
