/*
 * Builds the shooter's menu scene: BuildMenus makes the background, the tab screens, the two bars
 * and the popups, and stores what it makes in the game's fields. A tab number from 0 to 2 ties
 * them together: it picks the screen in Menus, the button in TabButtons and the icon and title
 * key, and a tap passes it to ShowMenu. Picture, PictureImage and Label are shared builders for
 * the parts of the screen. Order matters: the alarm circle needs a finished tab button, and
 * LayOutTabButtons can only place tabs that BuildBottomPanel has already made.
 */
namespace Skyrend;

using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

// The menu scene's objects: the scrolling background in the world, and on the panel the top bar
// (coins, exit), the three tab screens and the tab bar. The full-screen input surface lies outside
// the panel, so the world's pointer events still reach the game while a level hides the panel.
// Sizes are canvas units of the 1080 x 1920 reference.
public partial class GameSkyrend
{
    public const float TopBarHeight = 170f;
    public const float TabBarHeight = 230f;
    public static readonly Color TitleColor = new(0.93f, 0.96f, 1f, 1f);
    public static readonly Color BodyColor = new(0.7f, 0.78f, 0.95f, 1f);
    public static readonly Color CardColor = new(0.06f, 0.09f, 0.22f, 0.82f);

    /// <summary>
    /// Indexed by tab number, in the same order as Menus: upgrade, play, store. Both arrays need an
    /// entry for each slot of TabButtons, or the loop in BuildBottomPanel runs past their end.
    /// </summary>
    private static readonly ImmutableArray<string> ms_TabIcons = ["icon_upgrade.png", "icon_play.png", "icon_store.png"];
    private static readonly ImmutableArray<string> ms_TabTitles = ["tab_upgrade", "tab_play", "tab_store"];

    private void BuildMenus()
    {
        var bg = new GameObject("Background");
        bg.AddComponent<SYMainMenuBg>();
        Background = bg;
        // The background stands in the world and needs no panel; everything after this point does,
        // so without one the menu fields stay unset.
        if (m_Panel is null)
            return;

        // The game base's input surface is moved out of the menu panel, under the root canvas.
        m_FullscreenPanel = Utility.Find(m_Panel, InputSurfaceName);
        if (m_FullscreenPanel is not null)
        {
            // False keeps the surface's local values instead of its world placement; the stretch
            // that follows then fits it to its new parent.
            m_FullscreenPanel.Transform.SetParent(Transform, false);
            if (m_FullscreenPanel.Transform is RectTransform surface)
                surface.StretchToParent();
        }

        var main = ShellLook.Stretched(m_Panel, "MainMenu");
        MainMenu = main.GameObject;
        // The slot is the tab number that ShowMenu receives, so reordering these means reordering
        // ms_TabIcons and ms_TabTitles too.
        Menus[0] = BuildGarage(main);
        Menus[1] = BuildPlayMap(main);
        Menus[2] = BuildStore(main);
        TopPanel = BuildTopPanel(main);
        BottomPanel = BuildBottomPanel(main);
        // Has to follow BuildBottomPanel, which fills TabButtons; before that the slot is null and
        // no alarm circle would be made.
        if (Garage is not null && TabButtons[0] is { } upgradeTab)
            Garage.GarageAlarmCircle = Alarm(upgradeTab.Transform, new Vector2(70, 80));
        BuildPlayLevelPopup(main);
        BuildSettingsPopup(main);
        // The commander choice is drawn over the menus (the tabs hide while it shows).
        BuildChooseBoss(m_Panel);
    }

    /// <summary>
    /// Gives null while m_SceneData is unset, and the images are then built without a sprite, so
    /// the scene data should be in place before the menus are built.
    /// </summary>
    private Sprite? Picture(string name) => m_SceneData?.LoadSprite(name);

    /// <summary>
    /// Pictures ignore pointer events unless raycast is true, so that an icon does not take the tap
    /// meant for the button around it.
    /// </summary>
    private Image PictureImage(RectTransform rt, string picture, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Picture(picture);
        image.PreserveAspect = true;
        image.RaycastTarget = raycast;
        return image;
    }

    private static Text Label(Transform parent, string name, string key, Vector2 size, Vector2 offset, int fontSize, Color color, bool bold = true)
    {
        var rt = ShellLook.Centered(parent, name, size, offset);
        var text = ShellLook.Label(rt, "", fontSize, color, TextAnchor.MiddleCenter, bold);
        // The text starts empty; LangText gets the language key, not the wording itself.
        rt.GameObject.AddComponent<LangText>().Identifier = key;
        return text;
    }

    // A tab screen between the top and the tab bar.
    private static RectTransform TabScreen(RectTransform parent, string name)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // Offsets are measured from the stretched corners, hence the minus at the top. In a 1080 x
        // 1920 parent the screen is 1920 - 230 - 170 = 1520 high.
        rt.OffsetMin = new Vector2(0, TabBarHeight);
        rt.OffsetMax = new Vector2(0, -TopBarHeight);
        return rt;
    }

    private GameObject BuildTopPanel(RectTransform parent)
    {
        var rt = new GameObject("TopPanel", parent).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 1f);
        // Anchored to both upper corners, so width 0 means the parent's full width; the pivot at
        // the top makes the bar hang down from the edge.
        rt.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, TopBarHeight), Vector2.Zero);
        var bar = rt.GameObject.AddComponent<Image>();
        bar.Sprite = Picture("ui_top_bar.png");
        bar.RaycastTarget = false;

        var coins = new GameObject("Coins", rt).AddComponent<RectTransform>();
        coins.SetLayout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(380, 110), new Vector2(230, 0));
        var face = coins.GameObject.AddComponent<Image>();
        face.Sprite = ShellLook.RoundedSprite;
        face.Type = Image.ImageType.Sliced;
        // Brings the sprite's corner radius to 55, half the plate's height of 110, so its ends are
        // fully round. Change both numbers together.
        face.PixelsPerUnitMultiplier = ShellLook.CornerRadius / 55f;
        face.Color = new Color(0f, 0f, 0f, 0.35f);
        var icon = new GameObject("Icon", coins).AddComponent<RectTransform>();
        icon.SetLayout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(58, 0));
        PictureImage(icon, "icon_coin.png");
        var count = new GameObject("Count", coins).AddComponent<RectTransform>();
        count.AnchorMin = Vector2.Zero;
        count.AnchorMax = Vector2.One;
        // The icon is 96 wide about x 58 and so ends at 106; the count starts 6 further on.
        count.OffsetMin = new Vector2(112, 0);
        count.OffsetMax = new Vector2(-20, 0);
        var item = coins.GameObject.AddComponent<SYCoinsItem>();
        item.CoinsText = ShellLook.Label(count, "0", 56, new Color(1f, 0.86f, 0.35f, 1f), TextAnchor.MiddleLeft, bold: true);
        coins.GameObject.AddComponent<Button>().OnClick.AddListener(item.OnClick);

        var exit = new GameObject("ExitBtn", rt).AddComponent<RectTransform>();
        exit.SetLayout(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(120, 120), new Vector2(-90, 0));
        // Raycasts are on here because this picture is itself the exit button's tap area.
        PictureImage(exit, "btn_exit.png", raycast: true);
        exit.GameObject.AddComponent<Button>().OnClick.AddListener(ExitGame);
        BuildSettingsButton(rt);
        return rt.GameObject;
    }

    private GameObject BuildBottomPanel(RectTransform parent)
    {
        var rt = new GameObject("BottomPanel", parent).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, TabBarHeight), Vector2.Zero);
        var bar = rt.GameObject.AddComponent<Image>();
        bar.Sprite = Picture("ui_tab_bar.png");
        bar.RaycastTarget = false;
        for (int i = 0; i < TabButtons.Length; i++)
        {
            // The click handler needs its own copy: a for loop has one shared variable, and each
            // tab would otherwise pass its final value, TabButtons.Length.
            int tab = i;
            // All tabs are created on the same spot with a provisional width; LayOutTabButtons
            // spreads them out.
            var b = ShellLook.Centered(rt, "Tab" + i, new Vector2(360, TabBarHeight), Vector2.Zero);
            var face = b.GameObject.AddComponent<Image>();
            // Fully transparent, but still an image that can be hit, which gives the whole tab a
            // tap area while its icon and highlight ignore raycasts.
            face.Color = new Color(1, 1, 1, 0);
            var select = ShellLook.Centered(b, "Select", new Vector2(300, 210), Vector2.Zero);
            var selectImage = PictureImage(select, "ui_tab_select.png");
            // Undoes PictureImage's setting so that the highlight fills its 300 by 210 area.
            selectImage.PreserveAspect = false;
            var icon = ShellLook.Centered(b, "Icon", new Vector2(130, 130), new Vector2(0, 28));
            var iconImage = PictureImage(icon, ms_TabIcons[i]);
            var title = Label(b, "Title", ms_TabTitles[i], new Vector2(340, 60), new Vector2(0, -72), 44, TitleColor);
            var tabButton = b.GameObject.AddComponent<SYBottomTabButton>();
            tabButton.Background = face;
            tabButton.Select = selectImage;
            tabButton.Icon = iconImage;
            tabButton.Title = title;
            var button = b.GameObject.AddComponent<Button>();
            // The button applies no state look of its own, so the tab's appearance is left to
            // SYBottomTabButton, which is given the images and the title.
            button.TransitionMode = Selectable.Transition.None;
            button.OnClick.AddListener(() => ShowMenu(tab));
            tabButton.Button = button;
            TabButtons[i] = tabButton;
        }
        return rt.GameObject;
    }

    /// <summary>Each tab button a third of the panel wide, side by side about the middle.</summary>
    private void LayOutTabButtons()
    {
        // Without a panel the reference width of 1080 is used.
        float panelWidth = m_Panel?.Rect.Width ?? 1080f;
        float w = panelWidth / TabButtons.Length;
        for (int i = 0; i < TabButtons.Length; i++)
        {
            if (TabButtons[i]?.Transform is not RectTransform rt)
                continue;
            rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
            // At 1080 wide, w is 360 and the tabs land at -360, 0 and 360. Subtracting one w
            // centres index 1, which holds for three tabs only.
            rt.AnchoredPosition = new Vector2(w * i - w, rt.AnchoredPosition.Y);
        }
    }
}
