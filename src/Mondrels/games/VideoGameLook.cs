namespace Mondrels.Games;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Shell;
using Mondrels.Shell.Dialogs;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The interface pieces the two games on a boss's video share, built in the shell's look: their game
/// menu (the shared card with two boost rows, each an icon, a value and a rewarded-video button), the
/// life bar under the score counter and a round in-game button with a count.
/// </summary>
public static class VideoGameLook
{
    public const float MenuHeight = 1180f, MenuWidth = 860f, BoostRowHeight = 150f;
    public static readonly Vector2 LifeBarPosition = new(64, -100);
    public static readonly Vector2 LifeBarSize = new(300, 36);
    public static readonly Color BarBackColor = new(0.13f, 0.14f, 0.2f, 0.6f);

    /// <summary>One boost row of a menu.</summary>
    public sealed record BoostRow(Image Icon, Text Value, VideoBadgeItemScript? Badge, BaseButton Button);

    /// <summary>What <see cref="BuildMenu{T}"/> made.</summary>
    public sealed record MenuParts<T>(T Menu, RectTransform Panel, BoostRow First, BoostRow Second) where T : GameBaseMenu;

    /// <summary>
    /// The game menu named <see cref="BaseGame.GameMenuName"/> under <paramref name="parent"/>, which the
    /// game base then moves under its dialog manager. The boost buttons, captioned with what they grant, call the two actions.
    /// </summary>
    public static MenuParts<T> BuildMenu<T>(Transform parent, string firstLabel, string secondLabel, Action onFirst, Action onSecond) where T : GameBaseMenu, new()
    {
        RectTransform? panel = null;
        BoostRow? first = null, second = null;
        T? menu = null;
        Prefabs.Build(() =>
        {
            var root = new GameObject(BaseGame.GameMenuName).AddComponent<RectTransform>();
            root.StretchToParent();
            var card = ShellLook.Card(root, new Vector2(MenuWidth, MenuHeight), Vector2.Zero);
            panel = card;
            menu = root.GameObject.AddComponent<T>();
            menu.m_AnimationType = Dialog.AnimationType.Simple;
            menu.CanCloseTouchOutside = false;
            menu.m_ScoreTitleText = ShellLook.Band(card, "ScoreTitle", 70, 100, 120, Languages.GetString("txt_score", "Score"), 60,
                ShellLook.TitleColor, bold: true);
            menu.m_RecordText = ShellLook.Band(card, "RecordText", 70, 100, 120, Languages.GetString("txt_new_record", "New record!"), 60,
                ShellLook.AccentColor, bold: true);
            menu.m_RecordText.GameObject.SetActive(false);
            menu.m_ScoreText = ShellLook.Band(card, "ScoreText", 180, 170, 80, "0", 140, ShellLook.TitleColor, bold: true);
            ShellLook.Band(card, "BestScoreTitle", 370, 60, 80, Languages.GetString("txt_best_score", "Best"), 40, ShellLook.BodyColor);
            menu.m_BestScoreText = ShellLook.Band(card, "BestScoreText", 430, 90, 80, "0", 72, ShellLook.BodyColor, bold: true);
            first = Row(card, "PowerRow", 560, firstLabel, onFirst);
            second = Row(card, "CountRow", 560 + BoostRowHeight + 20, secondLabel, onSecond);
            var play = ShellLook.PillButton(card, "PlayButton", Languages.GetString(GameBaseMenu.PlayKey, "Play"), new Vector2(520, 150),
                new Vector2(0, -MenuHeight / 2 + 140), primary: true, menu.OnPlayButton);
            menu.m_PlayButtonText = play.GetComponentInChildren<Text>();
            ShellLook.CloseButton(card, menu.OnCloseButton);
            return root.GameObject;
        }, parent);
        return new MenuParts<T>(menu!, panel!, first!, second!);
    }

    private static BoostRow Row(RectTransform card, string name, float top, string boostLabel, Action onClick)
    {
        var row = new GameObject(name, card).AddComponent<RectTransform>();
        row.Pivot = new Vector2(0.5f, 1f);
        row.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-120, BoostRowHeight), new Vector2(0, -top));
        ShellLook.Rounded(row, ShellLook.SecondaryColor, 40).RaycastTarget = false;

        var iconRt = new GameObject("Icon", row).AddComponent<RectTransform>();
        iconRt.Pivot = new Vector2(0.5f, 0.5f);
        iconRt.SetLayout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(85, 0));
        var icon = iconRt.GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var valueRt = new GameObject("Value", row).AddComponent<RectTransform>();
        valueRt.Pivot = new Vector2(0.5f, 0.5f);
        valueRt.SetLayout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(240, 110), new Vector2(290, 0));
        var value = ShellLook.Label(valueRt, "", 64, ShellLook.TitleColor, TextAnchor.MiddleLeft, bold: true);

        var button = ShellLook.PillButton(row, "VideoButton", boostLabel, new Vector2(250, 110), new Vector2(220, 0), primary: true, onClick);
        var badgeGo = Prefabs.Instantiate(nameof(TemplateRegistry.VideoBadgeTemplate), button.Transform);
        VideoBadgeItemScript? badge = null;
        if (badgeGo?.Transform is RectTransform brt)
        {
            brt.AnchorMin = brt.AnchorMax = new Vector2(1, 1);
            brt.AnchoredPosition = new Vector2(-SceneTemplates.BadgeSize / 3, -SceneTemplates.BadgeSize / 3);
            badge = badgeGo.GetComponent<VideoBadgeItemScript>();
        }
        return new BoostRow(icon, value, badge, button);
    }

    /// <summary>The boost row as the menus' first frame leaves it: its badge shown without its pulse, its icon from the bundle.</summary>
    public static void PrepareRow(BoostRow? row, Sprite? icon)
    {
        if (row is null)
            return;
        if (row.Badge is not null)
        {
            row.Badge.NoScale = true;
            row.Badge.Visible = true;
        }
        if (icon is not null)
            row.Icon.Sprite = icon;
    }

    /// <summary>A life bar under the score counter: the icon at its left, the coloured bar over a dark track.</summary>
    public static LifeBarScript? CreateLifeBar(BaseGame game, Sprite? icon, float maxLife)
    {
        var anchor = game.ScoreItem?.Transform;
        if (anchor is null)
            return null;
        var rt = new GameObject("LifeBar", anchor).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = LifeBarSize;
        rt.LocalPosition = new Vector3(LifeBarPosition - new Vector2(GameTemplates.ScoreItemSize.X / 2, 0), 0);
        var track = ShellLook.Stretched(rt, "Track");
        ShellLook.Rounded(track, BarBackColor, LifeBarSize.Y / 2).RaycastTarget = false;
        var barRt = new GameObject("Bar", rt).AddComponent<RectTransform>();
        barRt.Pivot = new Vector2(0f, 0.5f);
        barRt.SetLayout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), LifeBarSize - new Vector2(8, 8), new Vector2(4, 0));
        var bar = ShellLook.Rounded(barRt, LifeBarScript.m_Color3, (LifeBarSize.Y - 8) / 2);
        bar.RaycastTarget = false;
        var iconRt = new GameObject("Icon", rt).AddComponent<RectTransform>();
        iconRt.Pivot = new Vector2(0.5f, 0.5f);
        iconRt.SetLayout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(-20, 0));
        var iconImage = iconRt.GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        if (icon is null)
            iconImage.Enabled = false;
        var script = rt.GameObject.AddComponent<LifeBarScript>();
        script.Icon = iconImage;
        script.LifeBar = bar;
        script.MaxLife = maxLife;
        return script;
    }

    /// <summary>A round button with a picture and a count at the lower right of the scene's panel.</summary>
    public static (Image Image, Text Count) CreateCountButton(RectTransform panel, string name, Sprite? picture, Action onClick)
    {
        var rt = new GameObject(name, panel).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetLayout(new Vector2(1, 0), new Vector2(1, 0), new Vector2(200, 200), new Vector2(-150, 190));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = picture;
        image.PreserveAspect = true;
        rt.GameObject.AddComponent<BaseButton>().OnClick.AddListener(onClick);
        var countRt = new GameObject("Count", rt).AddComponent<RectTransform>();
        countRt.Pivot = new Vector2(0.5f, 0.5f);
        countRt.SetLayout(new Vector2(1, 0), new Vector2(1, 0), new Vector2(96, 64), new Vector2(-10, 20));
        ShellLook.Rounded(countRt, ShellLook.AccentColor, 32).RaycastTarget = false;
        var count = ShellLook.Label(ShellLook.Stretched(countRt, "Text"), "0", 40, ShellLook.OnAccentColor, TextAnchor.MiddleCenter, bold: true);
        return (image, count);
    }

    /// <summary>
    /// Puts the scene's video picture into the camera's view behind the game's world, so the figures
    /// and effects (sorted above <see cref="Scenes.BossSceneTemplate.VideoCanvasOrder"/>) show over
    /// the boss while the interface stays on top.
    /// </summary>
    public static void PutVideoUnderWorld(BaseScene scene)
    {
        if (scene.m_VideoFrame?.Canvas?.RootCanvas is not { } canvas || scene.m_Camera is not { } camera)
            return;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = -camera.Transform.Position.Z;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
    }

    /// <summary>
    /// The camera of a game on a video: the visible width is <paramref name="gameWidth"/> world units, centred on the origin.
    /// </summary>
    public static void FitCamera(Camera? camera, float gameWidth)
    {
        if (camera is null)
            return;
        float w = Screen.Width > 0 ? Screen.Width : 1080f, h = Screen.Height > 0 ? Screen.Height : 1920f;
        camera.OrthographicSize = gameWidth * h / w / 2f;
    }
}
