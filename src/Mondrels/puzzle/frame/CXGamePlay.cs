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
/// level and unloaded when the level is left: its camera over the play area, the level's backdrop
/// and its top panel with the level's title and the control that goes back to the map.
/// <para>Lifecycle: Awake makes it the current level; OnDestroy, when the level scene goes, clears that.</para>
/// </summary>
public sealed class CXGamePlay : Behaviour
{
    public const string SceneName = "CXGamePlay";
    public const string BackgroundPicture = "cx_game_bg.jpg";
    public const int CanvasOrder = 10;

    private sealed class Statics
    {
        public CXGamePlay? Instance;
        public int LevelIndex = 1;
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

    /// <summary>Makes this the current level; the board's shared tables start again, since the bundle's pictures go with each level.</summary>
    protected override void Awake()
    {
        ms_Statics.Value.Instance = this;
        CXBlockItem.ResetSprites();
    }

    /// <summary>A goal step of the board.</summary>
    public void OnGoal(CXGoalType goal, CXColor color, int action) => m_GoalReports.Add((goal, color, action));

    /// <summary>Whether the level's goal of that kind and colour is reached; the goal panel answers, and until it shows none is.</summary>
    public bool IsGoalCompleted(CXGoalType goal, CXColor color) => false;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Statics.Value.Instance, this))
            ms_Statics.Value.Instance = null;
    }

    /// <summary>The loading screen has faded out into the level.</summary>
    public void OnLoadingMenuClosed()
    {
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

        if (bundle?.LoadSprite(BackgroundPicture) is { } bg)
        {
            var back = new GameObject("LevelBackground");
            var renderer = back.AddComponent<SpriteRenderer>();
            renderer.Sprite = bg;
            renderer.SortingOrder = -100;
            float scale = MathF.Max(fit.ScreenWidth / MathF.Max(0.01f, bg.Size.X), fit.ScreenHeight / MathF.Max(0.01f, bg.Size.Y));
            back.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        var root = new GameObject(SceneName);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = CanvasOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        root.AddComponent<CXCanvasScaler>();
        var panel = new GameObject("Panel", root.Transform).AddComponent<RectTransform>();
        panel.StretchToParent();
        panel.GameObject.AddComponent<CXSafeArea>();
        var level = root.AddComponent<CXGamePlay>();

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
}
