namespace Crumblix;

using Engine;
using Engine.Audio;
using Mondrels.Services.Ads;

/// <summary>
/// The dialog before a level, opened by the map's play control: the goals of the level to play, the
/// start boosters to take into it and, above level 9, a rewarded video for a start with three more
/// moves and a rocket. Its play control opens the level through the loading screen.
/// <para>Lifecycle: registered as ad listener while it is active.</para>
/// </summary>
public sealed class CXPrelevelDialog : CXDialog, IAdListener
{
    public const float VideoPanelWait = 0.3f;

    public readonly List<CXGoalItem> m_GoalControls = new();
    /// <summary>The start-booster buttons; each selected one counts in the next level's tally.</summary>
    public readonly List<CXBoosterButton> m_BoosterButtons = new();
    public GameObject? m_VideoPanel;
    /// <summary>Shown instead of the goals for a level that has none (played for its score).</summary>
    public Engine.UI.Text? m_NoGoalsText;
    public AudioClip? m_VideoPanelSound;
    /// <summary>Spacing of the goal row, centred.</summary>
    public float m_GoalSpacing = 170f;

    private Coroutine? m_VideoRoutine;

    protected override void OnEnable()
    {
        AdsManager.AddListener(this);
        m_VideoPanel?.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_VideoRoutine = null;
        AdsManager.RemoveListener(this);
    }

    public override void Show()
    {
        base.Show();
        CXGamePlay.ResetStartBoosters();
        // A booster just bought comes back ticked: it counts in the tally like a tap.
        foreach (var button in m_BoosterButtons)
            if (button.Selected)
                CXGamePlay.AddStartBooster(button.m_BoosterType, 1);
        foreach (var goal in m_GoalControls)
            goal.GameObject.SetActive(false);
        int levelIndex = CXSettings.LastPossibleLevel;
        var level = CXGamePlay.LoadLevelData(levelIndex);
        m_NoGoalsText?.GameObject.SetActive(level is { Goals.Length: 0 });
        if (level is not null)
        {
            int n = Math.Min(level.Goals.Length, m_GoalControls.Count);
            for (int i = 0; i < n; i++)
            {
                var control = m_GoalControls[i];
                if (control.GameObject.GetComponent<Engine.UI.RectTransform>() is { } rt)
                    rt.AnchoredPosition = new System.Numerics.Vector2((i - (n - 1) / 2f) * m_GoalSpacing, rt.AnchoredPosition.Y);
                var icons = CXResourceManager.Instance?.GetAllGoalData(level.Goals[i].Type);
                // The records are made before the bundle's atlas is open: their icons are taken on first use.
                if (icons is { DefaultIcon: null })
                    CXGoalIcons.Fill(icons);
                control.Init(level.Goals[i], icons);
            }
        }
        if (m_TitleText is not null)
            m_TitleText.Value = CXLanguage.FormatString(CXGame.LevelKey, levelIndex);
        m_VideoPanel?.SetActive(false);
        if (m_VideoRoutine is not null)
            StopCoroutine(m_VideoRoutine);
        m_VideoRoutine = null;
        if (CXVideoPanel.Offered && m_VideoPanel is not null && GameObject.ActiveInHierarchy)
            m_VideoRoutine = StartCoroutine(CXVideoPanel.Drop(m_VideoPanel, m_VideoPanelSound, VideoPanelWait));
    }

    public void OnButtonPlay()
    {
        CXSoundManager.PlayClick();
        CXGame.Instance?.LoadLevel();
    }

    public void OnButtonVideo()
    {
        CXSoundManager.PlayClick();
        if (DialogManager is { } manager && manager.CheckConnectionAndRewardedVideo())
            AdsManager.ShowRewardedVideoNext();
    }

    public void OnRewardedVideoDidiFinish(AdNetwork network, string placement) => StartCoroutine(RewardedStart());

    private System.Collections.IEnumerator RewardedStart()
    {
        yield return null;
        CXGamePlay.SetStartExtraMoves();
        DialogManager?.HideDialog();
        CXGame.Instance?.LoadLevel();
    }

    public void OnAdDidStart(AdNetwork network, string placement)
    {
    }

    public void OnAdDidFinish(AdNetwork network, string placement)
    {
    }
}
