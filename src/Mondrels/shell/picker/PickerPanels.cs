namespace Mondrels.Shell.Picker;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell.Social;
using Text = Engine.UI.Text;

/// <summary>
/// Builds the scene picker in the shell's look (its own canvas above the boss scenes, two
/// full-screen panels, each a header with the title and a close button over a two-column scrolling
/// grid) and registers the templates it and the boss scenes instantiate: the picker's two item
/// templates and the scenes' social-button row.
/// </summary>
public static class PickerPanels
{
    /// <summary>Above a boss scene's canvases, below the dialog managers.</summary>
    public const int CanvasOrder = 40;
    public const float GridSpacing = 40f;

    public static void Register()
    {
        Prefabs.Register(nameof(TemplateRegistry.StoreSceneItem), () => StoreSceneButtonScript.BuildTemplate(games: false));
        Prefabs.Register(nameof(TemplateRegistry.StoreGameItem), () => StoreSceneButtonScript.BuildTemplate(games: true));
        Prefabs.Register(SocialButtonsContainer.TemplateName, SocialButtonsContainer.BuildTemplate);
    }

    /// <summary>The picker under <paramref name="parent"/>; it hides itself when it wakes.</summary>
    public static StoreMenuScript Create(Transform? parent)
    {
        var go = PanelLook.ScreenCanvas("StoreMenu", parent, CanvasOrder);
        go.SetActive(false);
        var store = go.AddComponent<StoreMenuScript>();
        (store.m_ScenesPanel, store.m_ScenesGrid, store.m_ScenesTitleText, store.m_ScenesCloseButton) = Panel(go.Transform, "ScenesPanel");
        (store.m_GamesPanel, store.m_GamesGrid, store.m_GamesTitleText, store.m_GamesCloseButton) = Panel(go.Transform, "GamesPanel");
        go.SetActive(true);
        return store;
    }

    private static (GameObject, RectTransform, Text, BaseButton) Panel(Transform parent, string name)
    {
        var panel = ShellLook.Stretched(parent, name);
        PanelLook.Fill(panel, PanelLook.Backdrop);
        var title = PanelLook.HeaderBar(panel, "", () => { }, out var close);
        close.OnClick.RemoveAllListeners();

        var view = ShellLook.Stretched(panel, "Viewport");
        view.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0, -PanelLook.HeaderHeight), new Vector2(0, -PanelLook.HeaderHeight / 2));
        view.GameObject.AddComponent<Mask>();
        PanelLook.Fill(view, new Engine.Color(1f, 1f, 1f, 0f));

        var grid = new GameObject("Grid", view).AddComponent<RectTransform>();
        grid.Pivot = new Vector2(0.5f, 1f);
        grid.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(StoreSceneButtonScript.CellWidth, StoreSceneButtonScript.CellHeight);
        layout.Spacing = new Vector2(GridSpacing, GridSpacing);
        layout.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.Padding = new RectOffset(0, 0, 50, 80);
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = grid;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        return (panel.GameObject, grid, title, close);
    }
}
