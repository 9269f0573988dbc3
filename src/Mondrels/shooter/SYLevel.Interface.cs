namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

// The level's interface on its panel: the pause button, the level and wave card, and the pause and
// victory panels (plain cards until the game's own popups take their place). Sizes are canvas
// units of the 1080 x 1920 reference.
public partial class SYLevel
{
    private static readonly ContextSlot<Func<SYLevel, ISYLevelShip?>?> ms_ShipMaker = new();

    public GameObject? PauseButton;
    public GameObject? PauseMenu;
    public GameObject? VictoryMenu;
    public Text? VictoryCoins;

    /// <summary>
    /// Makes the ship of each level of the current context; null flies the player's ship. A
    /// test puts its stand-in ship here.
    /// </summary>
    public static Func<SYLevel, ISYLevelShip?>? ShipMaker
    {
        get => ms_ShipMaker.Value;
        set => ms_ShipMaker.Value = value;
    }

    /// <summary>A result panel shows (victory, defeat or revive): the level does not pause over it.</summary>
    public bool IsResultShown => VictoryMenu is { } v && v.ActiveSelf;

    partial void OnCreate() => BuildInterface();

    private void BuildInterface()
    {
        if (Panel is null)
            return;
        var rt = new GameObject("PauseBtn", Panel).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetLayout(Vector2.One, Vector2.One, new Vector2(120, 120), new Vector2(-90, -100));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = GameSkyrend.Instance?.SceneData?.LoadSprite("btn_pause.png");
        image.PreserveAspect = true;
        rt.GameObject.AddComponent<BaseButton>().OnClick.AddListener(() => Pause(true));
        PauseButton = rt.GameObject;

        WaveAfisha = BuildCard(Panel);
        PauseMenu = BuildPanel(Panel, "PauseMenu", "txt_pause", out _,
            ("btn_resume", true, UnPause), ("btn_leave", false, ExitLevel));
        VictoryMenu = BuildPanel(Panel, "VictoryMenu", "txt_victory", out VictoryCoins,
            ("btn_continue", true, ExitLevel));
    }

    private static SYWaveAfisha BuildCard(RectTransform panel)
    {
        var card = ShellLook.Centered(panel, "WaveAfisha", new Vector2(1000, 220), new Vector2(0, 260));
        var group = card.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var shadow = ShellLook.Label(ShellLook.Centered(card, "Shadow", new Vector2(1000, 220), new Vector2(6, -6)), "", 110,
            new Color(0.05f, 0.02f, 0.2f, 0.75f), TextAnchor.MiddleCenter, bold: true);
        var title = ShellLook.Label(ShellLook.Centered(card, "Title", new Vector2(1000, 220), Vector2.Zero), "", 110,
            new Color(1f, 0.88f, 0.4f, 1f), TextAnchor.MiddleCenter, bold: true);
        var afisha = card.GameObject.AddComponent<SYWaveAfisha>();
        afisha.Title = title;
        afisha.Shadow = shadow;
        afisha.Group = group;
        return afisha;
    }

    private static GameObject BuildPanel(RectTransform panel, string name, string titleKey, out Text line,
        params (string Key, bool Primary, Action Click)[] buttons)
    {
        var root = ShellLook.Stretched(panel, name);
        PanelLook.Fill(root, ShellLook.MessageDim);
        var card = ShellLook.Centered(root, "Card", new Vector2(820, 560 + 150 * (buttons.Length - 1)), Vector2.Zero);
        ShellLook.Rounded(card, GameSkyrend.CardColor).RaycastTarget = false;
        var title = ShellLook.Band(card, "Title", 60, 110, 40, "", 80, GameSkyrend.TitleColor, bold: true);
        title.GameObject.AddComponent<LangText>().Identifier = titleKey;
        line = ShellLook.Band(card, "Line", 190, 90, 40, "", 56, new Color(1f, 0.86f, 0.35f, 1f), bold: true);
        for (int i = 0; i < buttons.Length; i++)
        {
            var (key, primary, click) = buttons[i];
            float y = -card.SizeDelta.Y / 2 + 110 + 150 * (buttons.Length - 1 - i);
            var button = ShellLook.PillButton(card, key, "", new Vector2(560, 120), new Vector2(0, y), primary, click);
            // The button's own label, not the spare text the button keeps beside it.
            if (button.Transform.Find("Label") is { } label)
                label.GameObject.AddComponent<LangText>().Identifier = key;
        }
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    private void ShowPauseMenu(bool show)
    {
        PauseMenu?.SetActive(show);
        PauseButton?.SetActive(!show && !IsResultShown);
    }

    /// <summary>The victory panel with the coins paid.</summary>
    protected virtual void ShowVictory(int paid)
    {
        SYMusicManager.Instance?.PlayWinMusic();
        if (VictoryCoins is not null)
            VictoryCoins.Value = SYLanguage.FormatString("txt_coins_won", paid);
        VictoryMenu?.SetActive(true);
        PauseButton?.SetActive(false);
    }

    /// <summary>The revive offer; until the game has its popup, the ship respawns.</summary>
    protected virtual void ShowRevive() => m_Ship?.Respawn();

    /// <summary>The defeat; until the game has its popup, the level is left.</summary>
    protected virtual void ShowDefeat() => ExitLevel();

    private void StartShip()
    {
        if (m_Ship is not null)
            return;
        var resources = Mondrels.Content.MondrelsData.CurrentBoss?.CurrentSceneData?.ResourceManager;
        if (SYShips.Instance is null)
            SYShips.Load(resources);
        m_PoolManager?.GetOrAddPool(SYBlast.PoolName, BaseObject2D.Create<SYBlast>(SYBlast.PoolName, SYBlast.SetUp), SYBlast.PoolSize);
        SetShip(ShipMaker is { } maker ? maker(this) : SYShip.Create(this));
    }
}
