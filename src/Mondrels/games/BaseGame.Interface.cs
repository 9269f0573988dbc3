namespace Mondrels.Games;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Color = Engine.Color;
using Image = Engine.UI.Image;

// The game's interface pieces: the game menu, the pause button and score counters on the top panel,
// the input surface that takes the world's pointer events and the black bars round a video.
// Positions are in the top panel's canvas units.
public partial class BaseGame
{
    public const string PauseButtonName = "PauseBtn";
    public const string ScoreItemName = "ScoreItem";
    public const string BestScoreItemName = "BestScoreItem";
    public const string InputSurfaceName = "InputSurface";
    public static readonly Vector2 ScoreItemPosition = new(-400, 0);
    public static readonly Vector2 BestScoreItemPosition = new(-160, 0);

    /// <summary>The shared game menu under the dialog manager's stack.</summary>
    public void CreateGameBaseMenu()
    {
        var container = m_DialogManager?.m_DialogsContainer;
        var go = TemplateRegistry.Instance?.GameBaseMenu.Instantiate(container);
        if (go is null)
        {
            Log.Warning($"Game {GameObject.Name}: no game menu template");
            return;
        }
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = Vector3.Zero;
        GameMenu = go.GetComponent<GameBaseMenu>();
    }

    /// <summary>The pause button at the top panel's right edge; a click calls <see cref="OnButtonPause"/>.</summary>
    public void CreatePauseButton()
    {
        if (m_TopPanel is null)
            return;
        var rt = Node(m_TopPanel, PauseButtonName, new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero);
        rt.AnchoredPosition = new Vector2(-rt.Rect.Width, 0);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = TemplateRegistry.Instance?.PauseButtonSprite;
        image.Color = new Color(1, 1, 1, 0.5f);
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(OnButtonPause);
        m_PauseButton = rt.GameObject;
    }

    /// <summary>
    /// What the endless arcade runs set up on waking: the pause button and the score counters, a
    /// finish menu over a world that keeps stepping behind it (no pause on finish) and 2D physics
    /// stepped by the game alone.
    /// </summary>
    public void SetUpArcadeRun()
    {
        CreatePauseButton();
        PauseOnFinish = false;
        CreateScoreItems();
        PhysicsAutoSimulation = false;
    }

    /// <summary>The score and best-score counters on the top panel.</summary>
    public void CreateScoreItems()
    {
        if (m_TopPanel is null || TemplateRegistry.Instance is not { } registry)
            return;
        m_ScoreItem = MakeScoreItem(registry, ScoreItemName, ScoreItemPosition, false);
        m_BestScoreItem = MakeScoreItem(registry, BestScoreItemName, BestScoreItemPosition, true);
    }

    private ScoreItemScript? MakeScoreItem(TemplateRegistry registry, string name, Vector2 position, bool best)
    {
        var go = registry.GameScoreItem.Instantiate(m_TopPanel);
        if (go is null)
            return null;
        go.Name = name;
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = new Vector3(position, 0f);
        var item = go.GetComponent<ScoreItemScript>();
        item?.Init(this, best);
        return item;
    }

    /// <summary>Shows or hides both counters when present.</summary>
    public void ShowScoreItems(bool show)
    {
        m_ScoreItem?.GameObject.SetActive(show);
        m_BestScoreItem?.GameObject.SetActive(show);
    }

    public void ShowPauseButton(bool show) => m_PauseButton?.SetActive(show);

    public GameObject? PauseButton => m_PauseButton;
    public ScoreItemScript? ScoreItem => m_ScoreItem;
    public ScoreItemScript? BestScoreItem => m_BestScoreItem;

    /// <summary>
    /// For a scene with a video on a screen relatively taller than the video: black bars below and
    /// above the picture, so the world outside the video stays covered.
    /// </summary>
    public void CreateVideoBorders()
    {
        if (!IsVideo)
            return;
        float a = MondrelsData.CurrentResourceResolution?.VideoAspectRatio ?? 16f / 9f;
        float s = Screen.Width > 0 ? (float)Screen.Height / Screen.Width : a;
        if (a >= s)
            return;
        var sprite = TemplateRegistry.Instance?.Square2x2Sprite;
        float size = (m_Camera ?? Camera.Main)?.OrthographicSize ?? 5f;
        float v = a * (2f * size) / s;
        Border("BottomBorder", sprite, v, -1f);
        Border("TopBorder", sprite, v, 1f);
    }

    private static void Border(string name, Sprite? sprite, float videoHeight, float side)
    {
        var go = new GameObject(name);
        go.Transform.LocalScale = new Vector3(1080, 1080, 0);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = Color.Black;
        float b = (sprite?.Size.Y ?? 0.02f) * 1080f;
        go.Transform.Position = new Vector3(0, side * (videoHeight / 2f + b / 2f), 0);
    }

    // Pointer events reach the game through a transparent target under everything on its panel.
    private void CreateInputSurface()
    {
        if (m_Panel is null || m_Panel.Find(InputSurfaceName) is not null)
            return;
        var rt = new GameObject(InputSurfaceName, m_Panel).AddComponent<RectTransform>();
        rt.StretchToParent();
        rt.SetAsFirstSibling();
        rt.GameObject.AddComponent<InvisibleGraphic>();
    }
}
