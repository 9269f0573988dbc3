namespace Mondrels.Games;

using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services.Ads;
using Mondrels.Services.Prompts;

/// <summary>
/// The base of every game scene: a pause counter, a game step that stands still while paused, 2D
/// physics stepped by the game or by the engine, pointer events handed on in world units, the 2D
/// objects of the game with their removal deferred to fixed points of the frame, the run's score and
/// the stored best score, and the start / pause / finish menu. A game leaves the engine as it found it:
/// the context-wide engine settings it changed are put back when it unloads.
/// <para>Lifecycle (on top of <see cref="BaseScene"/>): <see cref="OnBeforeSetUp"/> notes the engine
/// settings; <see cref="OnAwake"/> finds or makes the game menu and sets the pause counter; each frame
/// <see cref="OnUpdate"/> runs the scene's own step, drops destroyed 2D objects, steps physics and
/// <see cref="OnGameUpdate"/> unless paused or suspended, and drops destroyed objects again; each fixed
/// step <see cref="OnFixedUpdate"/> runs the game step too when the engine steps physics itself;
/// <see cref="OnAfterUnload"/> puts back the engine settings that changed.</para>
/// </summary>
public partial class BaseGame : BaseScene, IObject2DHost, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Not read anywhere; kept beside the best-score key.</summary>
    public const string kScore = "score";
    /// <summary>The settings key of the best score in the game scene's settings group.</summary>
    public const string kBestScore = "bscore";
    /// <summary>The name of a game menu placed on the scene's template.</summary>
    public const string GameMenuName = "GameMenu";

    protected int m_Score;
    protected int m_BestScore;
    protected ScoreItemScript? m_ScoreItem;
    protected ScoreItemScript? m_BestScoreItem;
    protected GameObject? m_PauseButton;
    protected int m_PauseCounter;
    public GameBaseMenu? GameMenu;
    public Camera? GameCamera;
    protected float m_TimeSinceLastAd;
    protected List<Object2D> m_Objects2D = new();
    protected List<Object2D> m_Objects2DToDestroy = new();
    private EngineSettingsSnapshot? m_EngineSettings;

    public BaseGame()
    {
        PauseOnFinish = true;
        CanPause = true;
        HideTopPanelOnMenu = true;
    }

    public bool IsBestScore { get; set; }
    /// <summary>The game begins paused, behind its start menu.</summary>
    public bool StartPaused { get; set; }
    /// <summary><see cref="GameFinish"/> pauses the game.</summary>
    public bool PauseOnFinish { get; set; }
    /// <summary>The pause button works.</summary>
    public bool CanPause { get; set; }
    /// <summary>The scene's top panel is hidden while the game menu shows.</summary>
    public bool HideTopPanelOnMenu { get; set; }

    public int Score
    {
        get => m_Score;
        set => m_Score = value;
    }

    public int BestScore
    {
        get => m_BestScore;
        set => m_BestScore = value;
    }

    /// <summary>The game is paused: its step and its world pointer events stand still.</summary>
    public bool IsPaused => m_PauseCounter > 0;

    /// <summary>The pause depth; never below 0.</summary>
    public int PauseCounter => m_PauseCounter;

    /// <summary>The registered 2D objects in creation order (destroyed ones stay until the next flush).</summary>
    public IReadOnlyList<Object2D> Objects2D => m_Objects2D;

    public float TimeSinceLastAd => m_TimeSinceLastAd;

    /// <summary>
    /// True: the engine steps 2D physics on its fixed step. False: only the game steps it, by the
    /// frame time. The setting belongs to the engine as a whole; the game base puts it back when the
    /// game unloads (<see cref="EngineSettingsSnapshot"/>).
    /// </summary>
    public static bool PhysicsAutoSimulation
    {
        get => Physics2D.AutoSimulation;
        set => Physics2D.AutoSimulation = value;
    }

    /// <summary>A game builds the boss scene's side panels, tap areas and record button only on a boss's video.</summary>
    protected override bool BuildsBossInterface => IsVideo;

    // The virtual operations, in slot order.

    /// <summary>
    /// Notes the engine settings that hold for the whole context (physics stepping, gravity, layer
    /// collisions, time scale, listener pause, mixer volumes) before the game can touch them; they
    /// are put back in <see cref="OnAfterUnload"/>.
    /// </summary>
    protected override void OnBeforeSetUp()
    {
        base.OnBeforeSetUp();
        m_EngineSettings = EngineSettingsSnapshot.Take();
    }

    /// <summary>Puts back each engine setting the game changed since it loaded; leaves those it didn't.</summary>
    protected override void OnAfterUnload()
    {
        base.OnAfterUnload();
        if (m_EngineSettings is null)
            return;
        var restored = m_EngineSettings.RestoreChanged();
        m_EngineSettings = null;
        if (restored.Count > 0)
            Log.Info($"Game {GameObject.Name}: engine settings put back ({string.Join(", ", restored)})");
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        GameCamera = Camera.Main;
        m_Objects2D = new List<Object2D>();
        m_Objects2DToDestroy = new List<Object2D>();
        LoadScores();
        var menu = Utility.Find(Transform, GameMenuName)?.GetComponent<GameBaseMenu>();
        if (menu is not null)
        {
            if (m_DialogManager?.m_DialogsContainer is { } container)
                menu.Transform.SetParent(container, true);
            if (m_SceneData?.LanguageGroup is { } texts)
                Languages.ApplyTexts(menu.GameObject, texts);
            GameMenu = menu;
        }
        else
        {
            CreateGameBaseMenu();
        }
        if (GameMenu is not null)
            GameMenu.Game ??= this;
        CreateInputSurface();
        m_TimeSinceLastAd = 0f;
        m_PauseCounter = StartPaused ? 1 : 0;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        FlushObjects2D();
        if (m_PauseCounter <= 0 && !IsSuspended)
        {
            float dt = Time.DeltaTime;
            if (!PhysicsAutoSimulation)
                Physics2D.Simulate(dt);
            OnGameUpdate(dt);
        }
        FlushObjects2D();
        m_TimeSinceLastAd += Time.UnscaledDeltaTime;
    }

    protected override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        if (m_PauseCounter <= 0 && PhysicsAutoSimulation)
            OnGameUpdate(Time.FixedDeltaTime);
    }

    /// <summary>The engine's pointer-down on the game's input surface.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (m_PauseCounter <= 0)
            OnPointerDownWorld(ToWorld(eventData.Position));
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (m_PauseCounter <= 0)
            OnPointerUpWorld(ToWorld(eventData.Position));
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (m_PauseCounter <= 0)
            OnDragWorld(ToWorld(eventData.Position));
    }

    /// <summary>
    /// The game menu's finish state has finished showing: an interstitial when enough time has
    /// passed since the last one and the ad facade shows one.
    /// </summary>
    public virtual void OnFinishDialogShown()
    {
        if (m_TimeSinceLastAd > MondrelsData.RemoteParams.GameAdMinTime && AdsManager.ShowInterstitialNext(false))
            m_TimeSinceLastAd = 0f;
    }

    /// <summary>The game menu's play button in the finish state: the scores reloaded, the top panel and pause button back.</summary>
    public virtual void GameReplay()
    {
        LoadScores();
        ShowTopPanel(true);
        ShowPauseButton(true);
        OnGameReplay();
    }

    /// <summary>One game step; steps every visible registered 2D object, including those made during the step.</summary>
    public virtual void OnGameUpdate(float dT)
    {
        for (int i = 0; i < m_Objects2D.Count; i++)
        {
            var obj = m_Objects2D[i];
            if (obj.Visible)
                obj.Update(dT);
        }
    }

    /// <summary>
    /// Pauses nest: each pause raises the counter, each resume lowers it, and the game runs again when
    /// it is back at 0. A resume with nothing paused is ignored, so the counter never goes below 0.
    /// </summary>
    public virtual void GamePause(bool pause)
    {
        if (pause)
        {
            m_PauseCounter++;
            if (m_PauseCounter == 1)
                OnGamePaused(true);
            return;
        }
        if (m_PauseCounter <= 0)
        {
            Log.Warning($"Game {GameObject.Name}: resume without a pause ignored");
            return;
        }
        m_PauseCounter--;
        if (m_PauseCounter == 0)
            OnGamePaused(false);
    }

    /// <summary>A run is over: the finish menu, the pause (with <see cref="PauseOnFinish"/>), then the prompt chain's word on it.</summary>
    public virtual void GameFinish()
    {
        ShowPauseButton(false);
        GameMenu?.ShowFinish();
        if (PauseOnFinish)
            GamePause(true);
        PromotionManager.OnGameFinish(this, IsBestScore, m_Score);
    }

    /// <summary>The pause button hides while paused and shows again on resume.</summary>
    public virtual void OnGamePaused(bool paused) => ShowPauseButton(!paused);

    /// <summary>The game resets its run here; empty in the base.</summary>
    public virtual void OnGameReplay() { }

    /// <summary>Empty; nothing calls it.</summary>
    public virtual void OnGameFinish() { }

    public virtual void OnObject2DCreate(Object2D obj) => m_Objects2D.Add(obj);

    /// <summary>Queues the object's removal for the next flush.</summary>
    public virtual void OnObject2DDestroy(Object2D obj) => m_Objects2DToDestroy.Add(obj);

    public virtual void OnPointerDownWorld(Vector2 point) { }
    public virtual void OnPointerUpWorld(Vector2 point) { }
    public virtual void OnDragWorld(Vector2 point) { }

    /// <summary>The game's own settings; empty in the base.</summary>
    public virtual void OnSaveSettings() { }

    /// <summary>The pause button: the click, the pause, the menu in its pause state, the settings stored.</summary>
    public virtual void OnButtonPause()
    {
        if (!CanPause)
            return;
        Globals.PlayClick();
        GamePause(true);
        GameMenu?.ShowPause();
        SaveScores();
        OnSaveSettings();
    }

    /// <summary>
    /// The back key. With the game menu up it first closes the menu and then goes on to leave the
    /// game, so a game is never left paused behind a hidden pause button.
    /// </summary>
    public override void OnBackKey()
    {
        if (GameMenu is not null && GameMenu && m_DialogManager is not null && m_DialogManager
            && ReferenceEquals(m_DialogManager.CurrentDialog, GameMenu))
            m_DialogManager.HideDialogFast();
        base.OnBackKey();
    }

    // Objects.

    /// <summary>Drops the objects destroyed since the last flush from the registered list.</summary>
    protected void FlushObjects2D()
    {
        if (m_Objects2DToDestroy.Count == 0)
            return;
        foreach (var obj in m_Objects2DToDestroy)
            m_Objects2D.Remove(obj);
        m_Objects2DToDestroy.Clear();
    }

    /// <summary>Destroys every registered object that still has its node and may be destroyed.</summary>
    public void DestroyAllObjects2D()
    {
        foreach (var obj in m_Objects2D.ToArray())
            if (obj.GameObject is not null && obj.CanDestroy)
                obj.Destroy();
    }

    // Scores.

    /// <summary>Adds to the run's score; the best follows the score once the score passes it.</summary>
    public void AddScore(int score)
    {
        m_Score += score;
        if (m_BestScore < m_Score)
        {
            IsBestScore = true;
            m_BestScore = m_Score;
        }
    }

    /// <summary>Ends the run's score: a score that reached the best is stored, the score goes to 0 and the best is read back.</summary>
    public void LoadScores()
    {
        IsBestScore = false;
        if (m_Score != 0 && m_Score >= m_BestScore)
        {
            m_BestScore = m_Score;
            SaveScores();
        }
        m_Score = 0;
        m_BestScore = Settings?.GetInt(kBestScore, 0) ?? 0;
        m_ScoreItem?.ResetScore();
        m_BestScoreItem?.ResetScore();
    }

    /// <summary>Stores the best score when it differs from the stored one.</summary>
    public void SaveScores() => Settings?.SetInt(kBestScore, m_BestScore, 0);

    public void SaveSettings()
    {
        SaveScores();
        OnSaveSettings();
    }

    /// <summary>A screen position (view pixels) through the game camera into the world.</summary>
    protected Vector2 ToWorld(Vector2 screen)
    {
        var camera = GameCamera ?? Camera.Main;
        if (camera is null)
            return screen;
        var p = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector2(p.X, p.Y);
    }
}
