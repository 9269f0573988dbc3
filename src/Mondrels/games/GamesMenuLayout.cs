/*
 * Assembles the games list by code and hands every part that GamesMenuScript works with to its
 * fields. Build makes the whole tree while its root is inactive and then activates it, which lets
 * the script's Awake find its references filled; Awake closes the list again. The grid starts
 * empty: GamesMenuScript.AddGameItem fills it later, calling GameItem when no registered item
 * template exists.
 */
namespace Mondrels.Games;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Shell;
using Mondrels.Services;
using Mondrels.Shell.Picker;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The games list's panel, built in code in the shell's look: a full-screen light panel with the
/// title and close button on top and a vertical scroll view over a two-column grid of game items
/// (the icon on a card with the game's name under it). Without a canvas above it, the panel brings
/// its own.
/// </summary>
public static class GamesMenuLayout
{
    /// <summary>
    /// Higher than the sorting order 0 that GameSceneTemplate gives a game's canvas.
    /// </summary>
    public const int CanvasOrder = 50;
    public static readonly Vector2 ItemSize = new(440, 520);
    public static readonly Vector2 ItemSpacing = new(60, 60);
    public static readonly Color BackgroundColor = new(0.95f, 0.95f, 0.97f, 1f);
    public const float HeaderHeight = 220f;

    /// <summary>The closed games list under <paramref name="parent"/> (its Awake has run).</summary>
    public static GamesMenuScript Build(Transform? parent)
    {
        var root = new GameObject("GamesMenu", parent);
        // Must stay inactive until the fields below are set: Awake hooks its listener to
        // m_GamesCloseButton and would skip a null one, leaving the list without a working close
        // button.
        root.SetActive(false);
        var rt = root.AddComponent<RectTransform>();
        rt.StretchToParent();
        if (parent is null || parent.GameObject.GetComponentInParent<Canvas>() is null)
        {
            root.AddComponent<Canvas>().SortingOrder = CanvasOrder;
            root.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        }
        var menu = root.AddComponent<GamesMenuScript>();

        var panel = ShellLook.Stretched(rt, "GamesPanel");
        panel.GameObject.AddComponent<Image>().Color = BackgroundColor;
        // Both panel fields point to the same object, so hiding one hides the other.
        menu.m_GamesPanel = panel.GameObject;
        menu.m_MainPanel = panel.GameObject;

        var title = new GameObject("Title", panel).AddComponent<RectTransform>();
        title.Pivot = new Vector2(0.5f, 1f);
        // Spans the top edge with 320 units taken off the width, 160 on each side. The text stays
        // empty until SetBoss writes the name.
        title.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(-320, HeaderHeight), Vector2.Zero);
        menu.m_GamesTitleText = ShellLook.Label(title, "", 72, ShellLook.TitleColor, TextAnchor.MiddleCenter, bold: true);

        var closeHolder = new GameObject("CloseHolder", panel).AddComponent<RectTransform>();
        closeHolder.Pivot = new Vector2(1f, 1f);
        closeHolder.SetLayout(Vector2.One, Vector2.One, new Vector2(HeaderHeight, HeaderHeight), Vector2.Zero);
        // The callback is empty on purpose, as Awake adds OnCloseButton to this button; closing
        // here as well would run the close twice per click.
        menu.m_GamesCloseButton = ShellLook.CloseButton(closeHolder, () => { });

        var view = new GameObject("ScrollView", panel).AddComponent<RectTransform>();
        // Fills the panel below the header: the height shrinks by 220 and the centre moves down by
        // half of that, 110, so the bottom edge stays where it was.
        view.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0, -HeaderHeight), new Vector2(0, -HeaderHeight / 2));
        view.GameObject.AddComponent<InvisibleGraphic>();
        view.GameObject.AddComponent<Mask>();
        // Must remain a direct child of the scroll view, because GamesMenuScript.Show takes the
        // grid's parent as the viewport. The top pivot makes it grow downward as rows are added.
        var grid = new GameObject("Grid", view).AddComponent<RectTransform>();
        grid.Pivot = new Vector2(0.5f, 1f);
        grid.SetLayout(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = ItemSize;
        layout.Spacing = ItemSpacing;
        layout.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        // Two columns need 2 * 440 + 60 + 2 * 40 = 1020 units of width.
        layout.ConstraintCount = 2;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.Padding = new RectOffset(40, 40, 40, 40);
        // The height follows the rows and gives the scroll view its range: three games make two
        // rows, 2 * 520 + 60 + 2 * 40 = 1180 units.
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = grid;
        scroll.Horizontal = false;
        menu.m_ScrollView = view.GameObject;
        menu.m_GamesScrollView = view.GameObject;
        menu.m_GamesGrid = grid;

        // Awake runs here and ends by deactivating the root, so the returned menu is closed until
        // Show(true).
        root.SetActive(true);
        return menu;
    }

    /// <summary>A game item: a card with the game's icon and its name, all one button.</summary>
    public static GameObject GameItem(Transform parent)
    {
        var rt = new GameObject("GameItem", parent).AddComponent<RectTransform>();
        rt.SizeDelta = ItemSize;
        ShellLook.Rounded(rt, ShellLook.CardColor);
        var button = rt.GameObject.AddComponent<BaseButton>();
        // The script has to sit on the returned object itself: AddGameItem looks for it there and
        // destroys an item without it. AddGameItem also adds the click listener, so none is set
        // here.
        var script = rt.GameObject.AddComponent<StoreSceneButtonScript>();
        script.m_Button = button;

        var icon = new GameObject("Icon", rt).AddComponent<RectTransform>();
        icon.Pivot = new Vector2(0.5f, 1f);
        // The icon covers 30 to 390 units from the card's top. The name below takes 120 units
        // ending 10 above the bottom, 390 to 510 of 520, so the two meet without overlapping; a
        // new ItemSize height needs both checked.
        icon.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(360, 360), new Vector2(0, -30));
        var image = icon.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        // Touches on the icon pass through to the card, which carries the button.
        image.RaycastTarget = false;
        script.m_Image = image;

        var label = new GameObject("Name", rt).AddComponent<RectTransform>();
        label.Pivot = new Vector2(0.5f, 0f);
        label.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(-40, 120), new Vector2(0, 10));
        script.m_GamesText = ShellLook.Label(label, "", 44, ShellLook.TitleColor, TextAnchor.MiddleCenter, bold: true);
        return rt.GameObject;
    }
}
