namespace Mondrels.Games;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Text = Engine.UI.Text;

/// <summary>
/// A game's modal menu with three faces: start, pause and finish (score, best score, a "new record"
/// line in place of the score title, and one play button whose caption follows the face).
/// <para>Lifecycle: Awake (as a dialog) picks the animated node; Start, on the menu's first frame,
/// binds the current game and hides the menu unless the game starts paused; <see cref="OnShown"/>
/// follows the end of the show animation.</para>
/// </summary>
public class GameBaseMenu : Shell.Dialogs.Dialog
{
    public enum States
    {
        Start = 0,
        Pause = 1,
        Finish = 2,
    }

    public const string PlayKey = "btn_play";
    public const string ContinueKey = "btn_continue";

    public Text? m_ScoreTitleText;
    public Text? m_ScoreText;
    public Text? m_BestScoreText;
    public Text? m_RecordText;
    public Text? m_PlayButtonText;
    protected bool m_ShowAd;
    public BaseGame? Game;
    protected bool m_FirstShow = true;

    public States State { get; protected set; }

    /// <summary>The menu is showing the finish state (its interstitial is due once it has shown).</summary>
    public bool ShowsAd => m_ShowAd;

    /// <summary>The first-frame set-up: binds the current game, fills the numbers, hides unless the game starts paused.</summary>
    protected override void Start()
    {
        Game = MondrelsData.CurrentBoss?.CurrentScene?.GetComponent<BaseGame>() ?? Game;
        OnUpdateData();
        if (Game is not { StartPaused: true })
            Hide();
    }

    /// <summary>Empty; nothing calls it.</summary>
    public virtual void OnStart() { }

    public void ShowStart() => Show(States.Start);
    public void ShowPause() => Show(States.Pause);
    public void ShowFinish() => Show(States.Finish);

    /// <summary>Puts the menu in <paramref name="state"/>, stores the game's settings and shows it through the scene's dialog manager.</summary>
    public void Show(States state)
    {
        State = state;
        m_ShowAd = state == States.Finish;
        UpdatePlayButtonText(state == States.Pause ? ContinueKey : PlayKey);
        ShowRecord(state == States.Finish && Game is { IsBestScore: true });
        Game?.SaveSettings();
        var manager = Game?.m_DialogManager;
        if (manager is not null && manager)
            manager.ShowDialog(this);
        else
            Show();
    }

    /// <summary>Called by the dialog manager: the show animation, the numbers, the top panel hidden.</summary>
    public override void Show()
    {
        base.Show();
        OnUpdateData();
        if (Game is { HideTopPanelOnMenu: true })
            Game.ShowTopPanel(false);
    }

    /// <summary>The "new record" line in place of the score title.</summary>
    public void ShowRecord(bool show)
    {
        m_RecordText?.GameObject.SetActive(show);
        m_ScoreTitleText?.GameObject.SetActive(!show);
    }

    public void UpdatePlayButtonText(string key)
    {
        if (m_PlayButtonText is not null)
            m_PlayButtonText.Value = Languages.GetString(key);
    }

    /// <summary>The score and best score as whole numbers.</summary>
    public virtual void OnUpdateData()
    {
        if (Game is null)
            return;
        if (m_ScoreText is not null)
            m_ScoreText.SetNumber(Game.Score);
        if (m_BestScoreText is not null)
            m_BestScoreText.SetNumber(Game.BestScore);
    }

    /// <summary>The play button: back to the game (resume, or a new run after a finish), every dialog closed at once.</summary>
    public virtual void OnPlayButton()
    {
        var game = Game;
        if (game is not null)
        {
            game.ShowPauseButton(true);
            game.ShowTopPanel(true);
            if (State == States.Finish)
                game.GameReplay();
            else
                game.GamePause(false);
        }
        var manager = game?.m_DialogManager ?? DialogManager;
        if (manager is not null && manager)
            manager.HideDialogFast();
        else
            HideFast();
    }

    /// <summary>The close button leaves the game the way the back key does: the menu closes, then the game.</summary>
    public override void OnCloseButton()
    {
        if (Game is not null)
            Game.OnBackKey();
        else
            base.OnCloseButton();
    }

    /// <summary>The finish state has shown: the game's interstitial chance, when the build shows ads after a game.</summary>
    public override void OnShown()
    {
        if (GameOptions.Instance is not { ShowAdGameOver: false } && m_ShowAd)
            Game?.OnFinishDialogShown();
    }
}
