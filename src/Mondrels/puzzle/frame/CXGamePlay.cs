namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Services.Analytics;
using Mondrels.Services.Notifications;
using Color = Engine.Color;
using Image = Engine.UI.Image;

/// <summary>
/// The root of the level scene "CXGamePlay", loaded additively over the puzzle's main scene for one
/// level and unloaded when the level is left: its camera over the play area, the level's backdrop,
/// the board, the heads-up display (goal panel, moves counter, score bar), the two actors and the
/// dimming layers. It is the board's referee: it counts moves, scores, goal steps and created
/// specials, decides that the level is won or that the moves ran out, and arbitrates input between
/// the board and the booster controls with a counter of event holds and the dimming panel.
/// <para>Lifecycle: Awake makes it the current level; Start loads the level (a level record that is
/// missing or refused sends the player back to the map once the loading screen has closed) and sends
/// the level's push tag; OnDestroy, when the level scene goes, clears the current level.</para>
/// </summary>
public sealed partial class CXGamePlay : Behaviour, ICXBoosterHost
{
    public const string SceneName = "CXGamePlay";
    public const string BackgroundPicture = "cx_game_bg.jpg";
    public const int CanvasOrder = 10;
    public const string LevelFolder = "CXLevels/";
    public const string MovesKey = "str_moves";
    public const string ScoreKey = "str_level_score";
    /// <summary>The score of one goal step.</summary>
    public const int GoalScore = CXScores.Goal;
    /// <summary>The push tag naming the level played last.</summary>
    public const string LevelTag = "CX";
    public const int m_Dimension = CXGameField.Size;
    /// <summary>Moves an extra-moves start gives.</summary>
    public const int StartExtraMoves = 3;

    /// <summary>What the dimming panel is shown for.</summary>
    public enum ActionType
    {
        None = 0,
        Settings = 1,
        Booster = 2,
    }

    private sealed class Statics
    {
        public CXGamePlay? Instance;
        public int LevelIndex = 1;
        public readonly Dictionary<CXSpecialType, int> CreatedSpecials = new(5);
        public readonly Dictionary<CXBoosterType, int> StartBoosters = new(3);
        public bool StartExtraMoves;
    }

    private static readonly ContextSlot<Statics> ms_Statics = new(() => new Statics());

    /// <summary>The level scene's root while it exists.</summary>
    public static CXGamePlay? Instance => ms_Statics.Value.Instance is { } level && level ? level : null;

    /// <summary>The level number to play; set before the level scene loads, read when it starts.</summary>
    public static int LevelIndex
    {
        get => ms_Statics.Value.LevelIndex;
        set => ms_Statics.Value.LevelIndex = value;
    }

    /// <summary>Boosters dropped onto the board when the next level starts, by kind.</summary>
    public static IReadOnlyDictionary<CXBoosterType, int> StartBoostersTable => ms_Statics.Value.StartBoosters;

    /// <summary>The goal steps the board reported in this level, in order: goal, colour and action (0 destroyed, 1 collect item sent, 2 collect item arrived).</summary>
    public readonly List<(CXGoalType Goal, CXColor Color, int Action)> m_GoalReports = new();

    /// <summary>The control that leaves the level: the quit confirmation's.</summary>
    public Button? ExitButton { get; set; }

    /// <summary>The level's own dialog layer (out of moves, failed, quit, buy item, no connection).</summary>
    public CXDialogManager? DialogManager { get; set; }

    public Camera? GameCamera;
    public CXGameField? m_GameField;
    public CXLevelBuilder? m_LevelBuilder;
    /// <summary>The screen shakes: 0 the backdrop, 1 the board's items, 2 the whole board (the hammer's).</summary>
    public CXShakeManager? ShakeManager;
    public SpriteRenderer? m_Background;
    public CXGoalsContainer? m_GoalsContainer;
    public CXMovesControl? m_MovesControl;
    public CXScoresBarControl? m_ScoresBarControl;
    public CXActorsControl? m_ActorsControl;
    /// <summary>The win sequence over the level: the banner, the moves turned into rockets, then the win dialog.</summary>
    public CXWinManager? m_WinManager;
    public CXGameBlackPanel? m_BlackPanel;
    /// <summary>Black layers over the top and the bottom panel (they block those panels' controls while shown).</summary>
    public Image? m_TopBlackLayer;
    public Image? m_BottomBlackLayer;
    /// <summary>The black band over the board, a 0.32-unit high sprite stretched over it.</summary>
    public SpriteRenderer? m_MiddleBlackLayer;
    /// <summary>The level canvas's layer drawn above the dimming.</summary>
    public CXTopLayer? TopLayer;
    /// <summary>The level's tutorial tips (none in a level scene built without them).</summary>
    public CXTipManager? TipManager;
    public readonly List<CXUseBoosterButton> m_BoosterButtons = new();
    /// <summary>The settings fold-out under <see cref="m_SettingsButton"/>.</summary>
    public CXGameSettingsDialog? m_SettingsDialog;
    /// <summary>The level's settings control; its parent is lifted above the dimming with the fold-out.</summary>
    public CXButton? m_SettingsButton;
    public CXSettingsButtonRollAnimation? m_SettingdButtonRollAnimation;
    /// <summary>The help panel shown while a selected booster waits for its target.</summary>
    public CXBoosterTipControl? m_BoosterTipControl;
    public AudioClip? m_OutOfMovesSound;
    /// <summary>The board background's sprites, shaded together by the tips.</summary>
    public readonly List<SpriteRenderer> CellRenderers = new();

    public int m_EnableEventsCounter;
    public int m_Moves;
    public int m_Scores;
    public bool m_LevelCompleted;
    /// <summary>How often moves were added in this level.</summary>
    public int AddMovesCount;
    public ActionType m_ActionType;
    public CXUseBoosterButton? m_SelectedBoosterButton;
    public CXItem? m_BoosterClickedItem;
    /// <summary>While set, a booster selection neither dims the board nor shows the booster tip (a tip guides it).</summary>
    public bool BoosterHelpTip;
    public float m_CellAreaSize = CXScreenFit.AreaSize * CXGameField.CellAreaShare;
    public float m_CellSize = CXScreenFit.AreaSize * CXGameField.CellAreaShare / CXGameField.Size;
    /// <summary>The anvil's fall, world heights: X where it starts (above the board), Y where it ends (below it).</summary>
    public Vector2 m_AnvilRange;
    /// <summary>Starts the action of a booster used on a target in place of the board's own action of that kind.</summary>
    public Action<CXBoosterType, CXItem?>? BoosterActions;
    /// <summary>Drops boosters onto random blocks in place of the board's booster manager, by kind and count.</summary>
    public Action<IReadOnlyDictionary<CXBoosterType, int>>? BoosterDrops;
    /// <summary>Two touching specials went off as a combo.</summary>
    public event Action? onSpecialCombo;
    /// <summary>A booster's action on the board has ended.</summary>
    public event Action? onBoosterActionFinished;
    private readonly Dictionary<CXBoosterType, int> m_ExtraRocket = new() { [CXBoosterType.Rocket] = 1 };
    private CXLevelData? m_LevelData;
    private Transform? m_BoosterButtonAnchor;
    private bool m_LevelRefused;
    private bool m_Started;
    private Coroutine? m_OutOfMovesRoutine;

    /// <summary>A special was made from a block group.</summary>
    public event Action<CXSpecialItem>? onSpecialItemCreated;
    /// <summary>A booster control was tapped.</summary>
    public event Action<CXUseBoosterButton>? onBoosterButton;
    /// <summary>The moves ran out and the board has settled: the out-of-moves offer opens.</summary>
    public event Action<CXGamePlay>? onOutOfMoves;
    /// <summary>The goals were reached: the win sequence starts.</summary>
    public event Action<CXGamePlay>? onLevelCompleted;

    public CXLevelData? LevelData => m_LevelData;
    public int Moves => m_Moves;
    public int LevelScore => m_Scores;
    public bool IsLevelCompleted => m_LevelCompleted;
    public bool EventsEnabled => m_EnableEventsCounter == 0;
    public bool IsEventsEnabled => m_EnableEventsCounter == 0;

    /// <summary>The level's score reaches this many of its three star thresholds, in order.</summary>
    public int LevelStars
    {
        get
        {
            if (m_LevelData is null)
                return 0;
            int stars = 0;
            foreach (var threshold in m_LevelData.Scores)
            {
                if (m_Scores < threshold)
                    break;
                stars++;
            }
            return stars;
        }
    }

    /// <summary>The specials of that kind made in the current level (vertical rockets count as rockets).</summary>
    public static int GetCreatedSpecialCount(CXSpecialType type) =>
        ms_Statics.Value.CreatedSpecials.TryGetValue(type, out int n) ? n : 0;

    /// <summary>Adds <paramref name="count"/> boosters of that kind to those the next level starts with.</summary>
    public static void AddStartBooster(CXBoosterType type, int count)
    {
        var table = ms_Statics.Value.StartBoosters;
        table[type] = Math.Max(0, (table.TryGetValue(type, out int n) ? n : 0) + count);
    }

    /// <summary>No start rockets, bombs or discos.</summary>
    public static void ResetStartBoosters()
    {
        var table = ms_Statics.Value.StartBoosters;
        table[CXBoosterType.Rocket] = 0;
        table[CXBoosterType.Bomb] = 0;
        table[CXBoosterType.Disco] = 0;
    }

    /// <summary>The next level starts with three extra moves and a free rocket.</summary>
    public static void SetStartExtraMoves() => ms_Statics.Value.StartExtraMoves = true;

    /// <summary>
    /// The level record <paramref name="levelIndex"/> ("CXLevels/0007" for level 7) of the puzzle's
    /// built-in folder, checked; none (logged) when it is missing or refused.
    /// </summary>
    public static CXLevelData? LoadLevelData(int levelIndex)
    {
        var resources = CXGame.Instance?.SceneData?.ResourceManager;
        var name = LevelFolder + levelIndex.ToString("0000", System.Globalization.CultureInfo.InvariantCulture);
        var level = resources?.LoadObject<CXLevelData>(name);
        if (level is null)
        {
            Log.Error("Cant load level: " + (resources?.GetFileName(name) ?? name));
            return null;
        }
        if (level.Validate() is { } fault)
        {
            Log.Error("Level refused: " + name + ": " + fault);
            return null;
        }
        return level;
    }

    /// <summary>Makes this the current level; the board's shared tables start again, since the bundle's pictures go with each level.</summary>
    protected override void Awake()
    {
        ms_Statics.Value.Instance = this;
        CXBlockItem.ResetSprites();
        if (CXGame.Instance is { } game)
        {
            m_CellAreaSize = game.GameArea.Width * CXGameField.CellAreaShare;
            m_CellSize = m_CellAreaSize / m_Dimension;
        }
    }

    /// <summary>A level scene with its board loads the level to play and names it in the push tag.</summary>
    protected override void Start()
    {
        if (m_GameField is null || m_Started)
            return;
        m_Started = true;
        LoadLevel(LevelIndex);
        if (m_LevelData is not null)
            NotificationManager.SendTag(LevelTag, LevelIndex);
    }

    /// <summary>Sets the level up: its record, the pools, the board and its start items, the display, moves and score.</summary>
    public void LoadLevel(int levelIndex)
    {
        CXEndLevelData.Reset();
        ResetCreatedSpecials();
        m_LevelData = LoadLevelData(levelIndex);
        if (m_LevelData is null)
        {
            m_LevelRefused = true;
            return;
        }
        CXResourceManager.Instance?.Prepare(m_LevelData);
        if (m_LevelBuilder is not null)
            m_LevelBuilder.BuildLevel(m_LevelData);
        else
            m_GameField?.Init(m_LevelData);
        m_GameField?.CreateLevelItems();
        m_GoalsContainer?.Init(m_LevelData);
        InitMoves();
        m_ScoresBarControl?.Init(m_LevelData);
        m_Scores = 0;
        m_LevelCompleted = false;
        m_GoalReports.Clear();
        if (m_Background is not null && !CellRenderers.Contains(m_Background))
            CellRenderers.Add(m_Background);
        PlaceMiddleBlackLayer();
        AddMovesCount = 0;
        UsageAnalyticsManager.LogEvent(AnalyticsLevelEvents.LevelStart, AnalyticsLevelEvents.LevelName, LevelName);
        TipManager?.Init(levelIndex);
    }

    /// <summary>The level's name in analytics: "CX_12" for level 12.</summary>
    public static string LevelName => "CX_" + LevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void ResetCreatedSpecials()
    {
        var created = ms_Statics.Value.CreatedSpecials;
        created[CXSpecialType.Bomb] = 0;
        created[CXSpecialType.Disco] = 0;
        created[CXSpecialType.HorizontalRocket] = 0;
    }

    /// <summary>The record's moves, three more (and a free start rocket) after an extra-moves offer.</summary>
    public void InitMoves()
    {
        if (m_LevelData is null)
            return;
        var statics = ms_Statics.Value;
        int extra = statics.StartExtraMoves ? StartExtraMoves : 0;
        m_MovesControl?.Init(m_LevelData, extra);
        m_Moves = m_LevelData.Moves + extra;
        if (statics.StartExtraMoves)
        {
            AddStartBooster(CXBoosterType.Rocket, 1);
            CXSettings.AddBooster(CXBoosterType.Rocket, 1);
            statics.StartExtraMoves = false;
        }
    }

    // The band between the top and the bottom black layers: the middle layer stretched over it, the anvil's fall above and below it.
    private void PlaceMiddleBlackLayer()
    {
        if (GameCamera is null || m_TopBlackLayer is null || m_BottomBlackLayer is null)
            return;
        var topRect = m_TopBlackLayer.GameObject.GetComponent<RectTransform>()!.WorldRect();
        var bottomRect = m_BottomBlackLayer.GameObject.GetComponent<RectTransform>()!.WorldRect();
        float top = GameCamera.ScreenToWorldPoint(new Vector3(0f, topRect.Y, 0f)).Y;
        float bottom = GameCamera.ScreenToWorldPoint(new Vector3(0f, bottomRect.Y + bottomRect.Height, 0f)).Y;
        m_AnvilRange = new Vector2(top + 2f, bottom - 1.2f);
        if (m_MiddleBlackLayer is null)
            return;
        m_MiddleBlackLayer.Transform.Position = new Vector3(0f, (top + bottom) / 2f, 0f);
        m_MiddleBlackLayer.Transform.LocalScale = new Vector3(100f, (top - bottom) * 3.125f, 1f);
        m_MiddleBlackLayer.SortingOrder = -1;
    }

    /// <summary>The loading screen has faded out into the level: the start boosters drop and the board may check for moves; a refused level goes back to the map.</summary>
    public void OnLoadingMenuClosed()
    {
        if (m_LevelRefused)
        {
            CXLoadingMenu.Instance?.ExitLevel();
            return;
        }
        StartBoosters();
        if (m_GameField is not null)
            m_GameField.m_CheckShuffle = true;
        TipManager?.OnLoadingMenuClosed();
    }

    /// <summary>The start boosters of the table drop onto the board and are taken from the stock.</summary>
    public void StartBoosters()
    {
        DropBoosters(ms_Statics.Value.StartBoosters);
        foreach (var (type, count) in ms_Statics.Value.StartBoosters)
            if (count > 0)
                CXSettings.AddBooster(type, -count);
    }

    /// <summary>Plays the same level again in place: board, goals, moves and score start over.</summary>
    public void ReplayLevel()
    {
        if (m_LevelData is null)
            return;
        CXEndLevelData.Reset();
        ResetCreatedSpecials();
        StopOutOfMoves();
        m_GameField?.ReplayLevel();
        m_GoalsContainer?.Init(m_LevelData);
        InitMoves();
        m_ScoresBarControl?.Init(m_LevelData);
        m_Scores = 0;
        m_GoalReports.Clear();
        EmptyTopLayer();
        ShowBottomBlackLayer(false);
        CXSoundManager.PlayMusic(true, 0f);
        StartBoosters();
        AddMovesCount = 0;
        m_ActorsControl?.OnReplayLevel();
    }

    /// <summary>Leaves the level: the music stops and the loading screen takes the level scene away.</summary>
    public void ExitLevel()
    {
        CXSoundManager.PlayClick();
        CXSoundManager.StopMusic(0f);
        CXLoadingMenu.Instance?.ExitLevel();
    }

    /// <summary>Takes one hold off input; an enable without a hold is a fault of its caller, logged and ignored, so it cannot release another caller's hold.</summary>
    public void EnableEvents()
    {
        if (m_EnableEventsCounter == 0)
        {
            Log.Error("Crumblix: events enabled without a hold");
            return;
        }
        m_EnableEventsCounter--;
        if (m_EnableEventsCounter == 0)
            ShowBottomBlackLayer(false);
    }

    /// <summary>Holds input back (board taps and the bottom panel's controls) until the matching <see cref="EnableEvents"/>.</summary>
    public void DisableEvents()
    {
        if (m_EnableEventsCounter == 0)
            ShowBottomBlackLayer(true);
        m_EnableEventsCounter++;
    }

    private void ShowBottomBlackLayer(bool show)
    {
        if (m_BottomBlackLayer is null)
            return;
        if (show)
            m_BottomBlackLayer.Color = new Color(0f, 0f, 0f, 0f);
        m_BottomBlackLayer.GameObject.SetActive(show);
    }

    /// <summary>One move spent; the last one starts the wait for the board to settle before the out-of-moves offer.</summary>
    public void OnMove()
    {
        if (m_Moves <= 0)
            return;
        m_Moves--;
        m_MovesControl?.OnMove();
        m_ActorsControl?.OnMove();
        if (m_Moves == 0)
            OutOfMoves();
    }

    /// <summary>Moves added (the out-of-moves offer): play goes on; from the second time in a level a rocket drops as well.</summary>
    public void AddMoves(int moves)
    {
        StopOutOfMoves();
        m_Moves += moves;
        m_MovesControl?.AddMoves(moves);
        ShowBottomBlackLayer(false);
        CXSoundManager.PlayMusic(true, 2f);
        m_ActorsControl?.OnAddMoves();
        if (AddMovesCount > 0)
            DropBoosters(m_ExtraRocket);
        AddMovesCount++;
    }

    public void AddScores(int scores)
    {
        m_Scores += scores;
        m_ScoresBarControl?.AddScores(scores);
        m_GoalsContainer?.ShowScore(m_Scores);
    }

    /// <summary>
    /// A goal step of the board (0 an item gone, 1 its collectable sent, 2 the collectable arrived):
    /// a visible step on the goal panel scores, and the last one wins the level.
    /// </summary>
    public void OnGoal(CXGoalType goal, CXColor color, int action)
    {
        m_GoalReports.Add((goal, color, action));
        bool visible = m_GoalsContainer is { } goals ? goals.OnGoal(goal, color, action) : action != 1;
        if (visible)
        {
            AddScores(GoalScore);
            if (m_GoalsContainer is { } container && container.GoalsVisibleCompleted())
                OnLevelCompleted();
        }
        m_ActorsControl?.OnGoal();
    }

    /// <summary>A special made from a block group: counted by kind (a vertical rocket as a rocket), then announced.</summary>
    public void OnSpecialItemCreated(CXSpecialItem specialItem)
    {
        var type = specialItem.SpecialType == CXSpecialType.VerticalRocket ? CXSpecialType.HorizontalRocket : specialItem.SpecialType;
        var created = ms_Statics.Value.CreatedSpecials;
        created[type] = (created.TryGetValue(type, out int n) ? n : 0) + 1;
        onSpecialItemCreated?.Invoke(specialItem);
    }

    public void OnSpecialCombo()
    {
        m_ActorsControl?.OnSpecialCombo();
        onSpecialCombo?.Invoke();
    }

    public void OnGoodAction() => m_ActorsControl?.OnGoodAction();

    public void OnBadAction() => m_ActorsControl?.OnBadAction();

    /// <summary>
    /// The goals are reached: every move left scores 200 at once, and the win sequence starts. A
    /// booster picked up (or the settings fold-out opened) while the last move settled is put back
    /// first, so that nothing is spent on a board that is already won.
    /// </summary>
    public void OnLevelCompleted()
    {
        if (m_LevelCompleted)
            return;
        if (m_ActionType == ActionType.Booster && m_SelectedBoosterButton is { } button)
        {
            m_BoosterClickedItem = null;
            button.Selected = false;
            OnBoosterButton(button);
        }
        else if (m_ActionType == ActionType.Settings)
            CloseSettings();
        CXSoundManager.StopMusic(0f);
        m_Scores += m_Moves * CXScores.Move;
        m_LevelCompleted = true;
        m_ActorsControl?.OnLevelCompleted();
        UsageAnalyticsManager.LogEvent(AnalyticsLevelEvents.LevelEnd, AnalyticsLevelEvents.LevelName, LevelName);
        onLevelCompleted?.Invoke(this);
        m_WinManager?.Win();
    }

    // The bottom panel blocked, then the wait for the board to settle before the offer.
    private void OutOfMoves()
    {
        ShowBottomBlackLayer(true);
        StopOutOfMoves();
        m_OutOfMovesRoutine = StartCoroutine(_OutOfMoves());
    }

    private void StopOutOfMoves()
    {
        if (m_OutOfMovesRoutine is not null)
            StopCoroutine(m_OutOfMovesRoutine);
        m_OutOfMovesRoutine = null;
    }

    private IEnumerator _OutOfMoves()
    {
        yield return new WaitForSeconds(1f);
        while (m_GameField is { } field && field.IsAnyUsedSpecialItem())
            yield return new WaitForSeconds(1.5f);
        yield return new WaitForSeconds(1f);
        if (m_LevelCompleted)
            yield break;
        CXSoundManager.StopMusic(0f);
        yield return new WaitForSeconds(0.8f);
        m_OutOfMovesRoutine = null;
        Log.Info("Crumblix: level " + LevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + " out of moves");
        CXSoundManager.PlayOneShot(m_OutOfMovesSound);
        m_ActorsControl?.OnOutOfMoves();
        onOutOfMoves?.Invoke(this);
        if (DialogManager is { m_OutOfMovesDialog: not null } dialogs && dialogs)
            dialogs.ShowOutOfMovesDialog();
        else
            StartCoroutine(LostStandIn());
    }

    /// <summary>Seconds from the out-of-moves moment to the way back to the map in a level scene without its dialogs.</summary>
    public const float LostExitDelay = 2.5f;

    // A level scene built without its dialogs: the lost level goes back to the map once the actors have reacted.
    private IEnumerator LostStandIn()
    {
        yield return new WaitForSeconds(LostExitDelay);
        CXLoadingMenu.Instance?.ExitLevel();
    }

    /// <summary>A tap on the level's touch surface becomes the board's pending tap while moves are left, no booster is selected and no event holds taps back.</summary>
    public void OnInputPointerUp(Vector2 screen)
    {
        if (m_GameField is not null && m_Moves > 0 && m_EnableEventsCounter == 0 && !m_LevelCompleted && m_SelectedBoosterButton is null)
            m_GameField.OnPointerUp(screen);
    }

    /// <summary>
    /// A booster control was tapped: with a booster already selected the selection ends (the board
    /// brightens); otherwise the control is lifted above the dimming and the board dims for the choice
    /// of a target.
    /// </summary>
    public void OnBoosterButton(CXUseBoosterButton button)
    {
        if (m_ActionType == ActionType.Settings)
        {
            button.Selected = false;
            return;
        }
        if (m_ActionType == ActionType.Booster)
        {
            if (m_SelectedBoosterButton is { } selected)
                selected.Selected = false;
            button.Selected = false;
            m_SelectedBoosterButton = null;
            m_BoosterClickedItem = null;
            HideBoosterTip();
            if (m_BlackPanel is { } panel && panel.GameObject.ActiveSelf)
                panel.Show(false);
            else
                OnBlackPanelHided();
            return;
        }
        if (!BoosterHelpTip)
        {
            Lift(button.Transform.Parent ?? button.Transform);
            if (m_MiddleBlackLayer is not null)
                m_MiddleBlackLayer.SortingOrder = -1;
            m_BlackPanel?.Show(true);
            m_BoosterTipControl?.Show(button);
        }
        m_SelectedBoosterButton = button;
        m_BoosterClickedItem = null;
        m_ActionType = ActionType.Booster;
        onBoosterButton?.Invoke(button);
    }

    /// <summary>
    /// The settings control: with the fold-out open it folds in and the board brightens; otherwise the
    /// control and the fold-out are lifted above the dimming, the board dims and the fold-out opens.
    /// </summary>
    public void OnSettingsButton()
    {
        if (m_ActionType == ActionType.Settings)
        {
            m_BlackPanel?.Show(false);
            m_SettingsDialog?.Show(false);
            return;
        }
        if (m_ActionType != ActionType.None)
            return;
        m_ActionType = ActionType.Settings;
        if (m_SettingsButton is { } button)
            Lift(button.Transform.Parent ?? button.Transform);
        if (m_SettingsDialog is { } settings)
            Lift(settings.Transform);
        if (m_MiddleBlackLayer is not null)
            m_MiddleBlackLayer.SortingOrder = 3000;
        m_BlackPanel?.Show(true);
        m_SettingsDialog?.Show(true);
    }

    // The settings fold-out closed from outside its control: the control rolls back as if it was tapped.
    private void CloseSettings()
    {
        OnSettingsButton();
        m_SettingdButtonRollAnimation?.OnClick();
    }

    /// <summary>The fold-out's quit control: the fold-out and the dimming go at once, and the quit confirmation opens over a dark backdrop.</summary>
    public void ShowQuitLevelDialog()
    {
        m_ActionType = ActionType.None;
        EmptyTopLayer();
        SetBlackPanelColor(0f);
        m_BlackPanel?.HideFast();
        m_SettingsDialog?.Show(false);
        m_SettingdButtonRollAnimation?.OnClick();
        DialogManager?.ShowQuitLevelDialog();
    }

    /// <summary>A tap on the dimming panel at rest: with a booster selected, the item under the pointer becomes its target and the board brightens; with the settings open they close.</summary>
    public void OnBlackPanelPointerUp(Vector2 screen)
    {
        if (m_ActionType == ActionType.Settings)
        {
            CloseSettings();
            return;
        }
        if (m_ActionType != ActionType.Booster)
            return;
        if (m_GameField?.GetClickedItem() is not { } item)
            return;
        m_BoosterClickedItem = item;
        HideBoosterTip();
        m_BlackPanel?.Show(false);
    }

    /// <summary>The dimming has faded out: a selected booster with a target is used on it (the bottom panel blocked meanwhile).</summary>
    public void OnBlackPanelHided()
    {
        if (m_ActionType == ActionType.Booster && m_SelectedBoosterButton is { } button && m_BoosterClickedItem is { } target)
        {
            ShowBottomBlackLayer(true);
            button.UseBooster(target);
        }
        else if (m_ActionType == ActionType.Booster)
        {
            if (m_SelectedBoosterButton is { } selected)
                selected.Selected = false;
            m_SelectedBoosterButton = null;
        }
        m_ActionType = ActionType.None;
        EmptyTopLayer();
    }

    private void HideBoosterTip()
    {
        if (m_BoosterTipControl is { IsShown: true } tip)
            tip.Hide();
    }

    /// <summary>The level's dialogs have all closed: the booster controls show the stock again (a purchase may have changed it).</summary>
    public void UpdateBoosterButtons()
    {
        foreach (var button in m_BoosterButtons)
            if (button)
                button.UpdateCount();
    }

    void ICXBoosterHost.AddStartBooster(CXBoosterType type, int count) => AddStartBooster(type, count);

    /// <summary>Starts the action of a booster used on <paramref name="target"/>.</summary>
    public void StartBoosterAction(CXBoosterType type, CXItem? target)
    {
        if (BoosterActions is { } actions)
            actions(type, target);
        else if (target is not null && m_GameField?.GetBoosterAction(type) is { } action)
        {
            if (action is CXHammerAction hammer)
                hammer.m_HammerButton = BoosterButtonAnchor(type) ?? hammer.m_HammerButton;
            action.StartAction(target);
        }
        else
            OnBoosterActionFinished();
    }

    // A world point over the booster's control (the controls sit on the screen's canvas), where the hammer flies in from.
    private Transform? BoosterButtonAnchor(CXBoosterType type)
    {
        if (GameCamera is null || m_BoosterButtons.Find(b => b && b.BoosterType == type) is not { } button
            || button.GetComponent<RectTransform>() is not { } rect)
            return null;
        if (m_BoosterButtonAnchor is null || !m_BoosterButtonAnchor)
            m_BoosterButtonAnchor = new GameObject("BoosterButtonAnchor", m_GameField?.Transform ?? Transform).Transform;
        var world = GameCamera.ScreenToWorldPoint(new Vector3(rect.WorldRect().Center, 0f));
        m_BoosterButtonAnchor.Position = new Vector3(world.X, world.Y, 0f);
        return m_BoosterButtonAnchor;
    }

    private void DropBoosters(IReadOnlyDictionary<CXBoosterType, int> boosters)
    {
        if (BoosterDrops is { } drops)
            drops(boosters);
        else
            m_GameField?.m_BoostersManager?.StartBoosters(boosters);
    }

    /// <summary>A booster's action has ended: the bottom panel works again and no booster is selected.</summary>
    public void OnBoosterActionFinished()
    {
        ShowBottomBlackLayer(false);
        m_SelectedBoosterButton = null;
        m_BoosterClickedItem = null;
        onBoosterActionFinished?.Invoke();
    }

    // Above the dimming until the top layer is emptied.
    private void Lift(Transform node) => TopLayer?.AddItem(node);

    /// <summary>Each actor above the dimming (the out-of-moves offer shows them over its backdrop) or back in its place.</summary>
    public void ActorsOnTop(bool yorvan, bool hasker)
    {
        if (m_ActorsControl is not { } actors)
            return;
        OnTop(actors.YorvanActor?.Transform, yorvan);
        OnTop(actors.HaskerActor?.Transform, hasker);
    }

    private void OnTop(Transform? node, bool top)
    {
        if (node is null || TopLayer is not { } layer)
            return;
        if (top)
            layer.AddItem(node);
        else
            layer.RemoveItem(node);
    }

    /// <summary>Everything lifted above the dimming goes back to its place.</summary>
    public void EmptyTopLayer() => TopLayer?.RemoveAll();

    /// <summary>The three black layers black at <paramref name="alpha"/>, shown while it is above 0.</summary>
    public void SetBlackPanelColor(float alpha)
    {
        SetLayerColor(m_TopBlackLayer, alpha);
        SetLayerColor(m_BottomBlackLayer, alpha);
        SetMiddleBlackPanelColor(alpha);
    }

    private static void SetLayerColor(Image? layer, float alpha)
    {
        if (layer is null)
            return;
        layer.Color = new Color(0f, 0f, 0f, alpha);
        layer.GameObject.SetActive(alpha > 0f);
    }

    /// <summary>The board band's layer only, shown while <paramref name="alpha"/> is above 0.</summary>
    public void SetMiddleBlackPanelColor(float alpha)
    {
        if (m_MiddleBlackLayer is null)
            return;
        m_MiddleBlackLayer.Color = new Color(0f, 0f, 0f, alpha);
        m_MiddleBlackLayer.GameObject.SetActive(alpha > 0f);
    }

    /// <summary>The board band's depth: 0 under the items, 1 over them, 2 over the specials' effects, else over everything.</summary>
    public void SetBlackPanelDepth(int depth)
    {
        if (m_MiddleBlackLayer is not null)
            m_MiddleBlackLayer.SortingOrder = depth switch { 0 => -1, 1 => 1, 2 => 1700, _ => 3000 };
    }

    /// <summary>The board background's sprites shaded to <paramref name="grey"/>.</summary>
    public void SetCellsColor(float grey)
    {
        foreach (var renderer in CellRenderers)
            if (renderer)
                renderer.Color = new Color(grey, grey, grey, 1f);
    }

    /// <summary>A world point on the level canvas: its place in the level camera's view times the canvas size, from the canvas's centre.</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        if (GameCamera is null || GameObject.GetComponent<RectTransform>() is not { } canvas)
            return Vector2.Zero;
        var view = GameCamera.WorldToViewportPoint(world);
        var size = canvas.Rect.Size;
        return new Vector2(view.X * size.X - size.X / 2f, view.Y * size.Y - size.Y / 2f);
    }

    /// <summary>Where a collect item of that goal and colour flies: the goal panel's icon, the zero vector when no entry matches.</summary>
    public Vector3 GetGoalItemPosition(CXGoalType goal, CXColor color) => GoalItemPositions?.Invoke(goal, color) ?? Vector3.Zero;

    /// <summary>The goal panel's answer to where the icon of a goal kind and colour sits (world units).</summary>
    public Func<CXGoalType, CXColor, Vector3>? GoalItemPositions;

    /// <summary>Whether the level's goal of that kind and colour is reached (its logical count is 0).</summary>
    public bool IsGoalCompleted(CXGoalType goal, CXColor color) => m_GoalsContainer?.GoalCompleted(goal, color) ?? false;

    /// <summary>
    /// The back key inside a level: a selected booster is put back (not while a tip catches the taps
    /// and waits for the booster's target: the key is used and nothing changes); otherwise the level's
    /// dialogs take it, and with none open nothing happens. True when it was used.
    /// </summary>
    public bool OnBackKey()
    {
        if (m_ActionType == ActionType.Booster && m_SelectedBoosterButton is { } button)
        {
            if (TipManager is { IsShown: true })
                return true;
            button.Selected = false;
            OnBoosterButton(button);
            return true;
        }
        if (m_ActionType == ActionType.Settings)
        {
            CloseSettings();
            return true;
        }
        return DialogManager is { } dialogs && dialogs && dialogs.OnBackKey();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Statics.Value.Instance, this))
            ms_Statics.Value.Instance = null;
        CXResourceManager.Instance?.DestroyPools();
    }

    /// <summary>Builds the level scene (see <see cref="CXLevelLook"/>).</summary>
    public static void Build(Scene scene) => CXLevelLook.Build(scene);
}
