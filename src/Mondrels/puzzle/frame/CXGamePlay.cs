namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Foundation;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The root of the level scene "CXGamePlay", loaded additively over the puzzle's main scene for one
/// level and unloaded when the level is left: its camera over the play area, the level's backdrop,
/// the board, its top panel with the level's title, moves and score and the control that goes back
/// to the map. It is the board's referee: it counts moves, scores, goal steps and created specials,
/// and passes taps on to the board while moves are left and no event holds them back.
/// <para>Lifecycle: Awake makes it the current level; Start loads the level (a level record that is
/// missing or refused sends the player back to the map once the loading screen has closed);
/// OnDestroy, when the level scene goes, clears the current level.</para>
/// </summary>
public sealed partial class CXGamePlay : Behaviour
{
    public const string SceneName = "CXGamePlay";
    public const string BackgroundPicture = "cx_game_bg.jpg";
    public const int CanvasOrder = 10;
    public const string LevelFolder = "CXLevels/";
    public const string MovesKey = "str_moves";
    public const string ScoreKey = "str_level_score";
    /// <summary>The score of one goal step.</summary>
    public const int GoalScore = 100;

    private sealed class Statics
    {
        public CXGamePlay? Instance;
        public int LevelIndex = 1;
        public readonly Dictionary<CXSpecialType, int> CreatedSpecials = new();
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

    /// <summary>The goal steps the board reported in this level, in order: goal, colour and action (0 destroyed, 1 collect item sent, 2 collect item arrived).</summary>
    public readonly List<(CXGoalType Goal, CXColor Color, int Action)> m_GoalReports = new();

    /// <summary>The control that leaves the level.</summary>
    public Button? ExitButton { get; private set; }

    public Camera? GameCamera;
    public CXGameField? m_GameField;
    public CXLevelBuilder? m_LevelBuilder;
    /// <summary>The screen shakes: 0 the backdrop, 1 the board's items, 2 the whole board (the hammer's).</summary>
    public CXShakeManager? ShakeManager;
    /// <summary>The board background's sprites, shaded together by the tips.</summary>
    public readonly List<SpriteRenderer> CellRenderers = new();
    public int m_EnableEventsCounter;
    public int m_Moves;
    public int m_Scores;
    public bool m_LevelCompleted;
    private CXLevelData? m_LevelData;
    private bool m_LevelRefused;
    private Text? m_MovesText;
    private Text? m_ScoreText;

    /// <summary>A special was made from a block group.</summary>
    public event Action<CXSpecialItem>? onSpecialItemCreated;

    public CXLevelData? LevelData => m_LevelData;
    public int Moves => m_Moves;
    public int LevelScore => m_Scores;
    public bool IsLevelCompleted => m_LevelCompleted;
    public bool EventsEnabled => m_EnableEventsCounter == 0;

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

    /// <summary>A level scene with its board loads the level to play.</summary>
    protected override void Start()
    {
        if (m_GameField is not null)
            LoadLevel(LevelIndex);
    }

    /// <summary>Sets the level up: its record, the pools, the board and its start items, moves and score.</summary>
    public void LoadLevel(int levelIndex)
    {
        CXEndLevelData.IsWon = false;
        var created = ms_Statics.Value.CreatedSpecials;
        created[CXSpecialType.Bomb] = 0;
        created[CXSpecialType.Disco] = 0;
        created[CXSpecialType.HorizontalRocket] = 0;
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
        m_Moves = m_LevelData.Moves;
        m_Scores = 0;
        m_LevelCompleted = false;
        UpdateTexts();
    }

    public void EnableEvents() => m_EnableEventsCounter--;

    public void DisableEvents() => m_EnableEventsCounter++;

    /// <summary>One move spent.</summary>
    public void OnMove()
    {
        if (m_Moves > 0)
            m_Moves--;
        UpdateTexts();
    }

    public void AddScores(int scores)
    {
        m_Scores += scores;
        UpdateTexts();
    }

    /// <summary>A special made from a block group: counted by kind (a vertical rocket as a rocket), then announced.</summary>
    public void OnSpecialItemCreated(CXSpecialItem specialItem)
    {
        var type = specialItem.SpecialType == CXSpecialType.VerticalRocket ? CXSpecialType.HorizontalRocket : specialItem.SpecialType;
        var created = ms_Statics.Value.CreatedSpecials;
        created[type] = (created.TryGetValue(type, out int n) ? n : 0) + 1;
        onSpecialItemCreated?.Invoke(specialItem);
    }

    private void UpdateTexts()
    {
        if (m_MovesText is not null)
            m_MovesText.Value = CXLanguage.FormatString(MovesKey, m_Moves);
        if (m_ScoreText is not null)
            m_ScoreText.Value = CXLanguage.FormatString(ScoreKey, m_Scores);
    }

    /// <summary>A tap on the level's touch surface becomes the board's pending tap while moves are left and no event holds taps back.</summary>
    public void OnInputPointerUp(Vector2 screen)
    {
        if (m_GameField is not null && m_Moves > 0 && m_EnableEventsCounter == 0 && !m_LevelCompleted)
            m_GameField.OnPointerUp(screen);
    }

    /// <summary>Makes this the current level; the board's shared tables start again, since the bundle's pictures go with each level.</summary>
    protected override void Awake()
    {
        ms_Statics.Value.Instance = this;
        CXBlockItem.ResetSprites();
    }

    /// <summary>A goal step of the board; a visible step (an item gone, or its collect item arrived) scores.</summary>
    public void OnGoal(CXGoalType goal, CXColor color, int action)
    {
        m_GoalReports.Add((goal, color, action));
        if (action != 1)
            AddScores(GoalScore);
    }

    /// <summary>The goal panel's answer to where the icon of a goal kind and colour sits (world units); none until the panel shows.</summary>
    public Func<CXGoalType, CXColor, Vector3>? GoalItemPositions;

    /// <summary>Where a collect item of that goal and colour flies: the goal panel's icon, the zero vector when no entry matches.</summary>
    public Vector3 GetGoalItemPosition(CXGoalType goal, CXColor color) => GoalItemPositions?.Invoke(goal, color) ?? Vector3.Zero;

    /// <summary>Whether the level's goal of that kind and colour is reached; the goal panel answers, and until it shows none is.</summary>
    public bool IsGoalCompleted(CXGoalType goal, CXColor color) => false;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Statics.Value.Instance, this))
            ms_Statics.Value.Instance = null;
    }

    /// <summary>The loading screen has faded out into the level: the board may check for moves; a refused level goes back to the map.</summary>
    public void OnLoadingMenuClosed()
    {
        if (m_LevelRefused)
        {
            CXLoadingMenu.Instance?.ExitLevel();
            return;
        }
        if (m_GameField is not null)
            m_GameField.m_CheckShuffle = true;
    }

    /// <summary>The back key inside a level: the level's dialogs take it; with none open, nothing happens.</summary>
    public bool OnBackKey() => false;

    /// <summary>Leaves the level: the music fades and the loading screen takes the level scene away.</summary>
    public void ExitLevel()
    {
        CXSoundManager.PlayClick();
        CXSoundManager.StopMusic(0f);
        CXLoadingMenu.Instance?.ExitLevel();
    }

    /// <summary>Builds the level scene: its camera fitted like the map's, the backdrop, the top panel.</summary>
    public static void Build(Scene scene)
    {
        var game = CXGame.Instance;
        var fit = CXScreenFit.For(Screen.Width, Screen.Height);
        var bundle = game?.SceneData?.BundleResourceManager;

        var cameraObject = new GameObject("LevelCamera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = fit.HalfHeight;
        camera.BackgroundColor = new Color(0.14f, 0.09f, 0.27f, 1f);

        GameObject? back = null;
        if (bundle?.LoadSprite(BackgroundPicture) is { } bg)
        {
            back = new GameObject("LevelBackground");
            var renderer = back.AddComponent<SpriteRenderer>();
            renderer.Sprite = bg;
            renderer.SortingOrder = -100;
            float scale = MathF.Max(fit.ScreenWidth / MathF.Max(0.01f, bg.Size.X), fit.ScreenHeight / MathF.Max(0.01f, bg.Size.Y));
            back.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        var root = new GameObject(SceneName);
        root.SetActive(false);
        var board = BuildBoard(game?.GameArea ?? fit.GameArea);
        root.AddComponent<Canvas>().SortingOrder = CanvasOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        root.AddComponent<CXCanvasScaler>();
        var panel = new GameObject("Panel", root.Transform).AddComponent<RectTransform>();
        panel.StretchToParent();
        panel.GameObject.AddComponent<CXSafeArea>();
        var level = root.AddComponent<CXGamePlay>();
        level.GameCamera = camera;
        level.m_GameField = board.GetComponent<CXGameField>();
        level.m_LevelBuilder = board.GetComponent<CXLevelBuilder>();
        level.ShakeManager = BuildShakes(back?.Transform, level.m_GameField!.m_ItemContainer, board.Transform);

        var title = new GameObject("Title", panel).AddComponent<RectTransform>();
        title.Pivot = new Vector2(0.5f, 0.5f);
        title.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(700, 120), new Vector2(0, -110));
        var text = title.GameObject.AddComponent<Text>();
        text.FontSize = 72;
        text.Color = CXGame.LabelColor;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Style = Text.FontStyle.Bold;
        text.RaycastTarget = false;
        text.Value = CXLanguage.FormatString(CXGame.LevelKey, LevelIndex);

        var input = new GameObject("InputArea", root.Transform).AddComponent<RectTransform>();
        input.StretchToParent();
        input.Transform.SetSiblingIndex(0);
        input.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        input.GameObject.AddComponent<CXInputArea>().OnTap = level.OnInputPointerUp;

        level.m_MovesText = Label(panel, "Moves", new Vector2(-230, -230), 54);
        level.m_ScoreText = Label(panel, "Score", new Vector2(230, -230), 54);

        var exit = new GameObject("ExitButton", panel).AddComponent<RectTransform>();
        exit.Pivot = new Vector2(0.5f, 0.5f);
        exit.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(130, 130), new Vector2(110, -110));
        var image = exit.GameObject.AddComponent<Image>();
        image.Sprite = bundle?.LoadSprite(CXGame.ExitButtonPicture);
        image.PreserveAspect = true;
        level.ExitButton = exit.GameObject.AddComponent<Button>();
        level.ExitButton.OnClick.AddListener(level.ExitLevel);
        root.SetActive(true);
    }

    private static Text Label(RectTransform panel, string name, Vector2 at, int size)
    {
        var rect = new GameObject(name, panel).AddComponent<RectTransform>();
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(420, 90), at);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = CXGame.LabelColor;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Style = Text.FontStyle.Bold;
        text.RaycastTarget = false;
        return text;
    }

    private static CXShakeManager BuildShakes(params Transform?[] roots)
    {
        var go = new GameObject("ShakeManager");
        go.SetActive(false);
        foreach (var root in roots)
        {
            var shake = go.AddComponent<CXShake>();
            shake.m_ShakeRoot = root;
        }
        var manager = go.AddComponent<CXShakeManager>();
        go.SetActive(true);
        return manager;
    }

    /// <summary>The board over the play area: the field with its cell and item containers, the level builder and the level's pools.</summary>
    private static GameObject BuildBoard(Rect area)
    {
        var board = new GameObject("Board");
        board.SetActive(false);
        board.Transform.Position = new Vector3(0f, area.Y + area.Height / 2f, 0f);
        var pools = new GameObject("Pools", board.Transform).AddComponent<PoolManager>();
        pools.m_ParentTransform = pools.Transform;
        var field = board.AddComponent<CXGameField>();
        field.SetArea(area.Width);
        field.m_CellContainer = new GameObject("Cells", board.Transform).Transform;
        field.m_ItemContainer = new GameObject("Items", board.Transform).Transform;
        board.AddComponent<CXLevelBuilder>();
        board.SetActive(true);
        var group = new GameObject("BlockGroup", field.m_ItemContainer).AddComponent<CXBlockGroup>();
        group.Prepare();
        field.m_BlockGroup = group;
        return board;
    }
}
