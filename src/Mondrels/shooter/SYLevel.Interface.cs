namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

// The level's interface on its panel: the pause button, the level and wave card, and the level's
// popups (pause, revive, defeat, victory; built in SYLevel.Popups). Sizes are canvas units of the
// 1080 x 1920 reference.
public partial class SYLevel
{
    private static readonly ContextSlot<Func<SYLevel, ISYLevelShip?>?> ms_ShipMaker = new();

    public GameObject? PauseButton;
    public SYPauseMenu? PauseMenu;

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
    public bool IsResultShown =>
        VictoryPopup is { IsVisible: true } || DefeatMenu is { IsVisible: true } || ReviveMenu is { IsVisible: true };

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
        BuildPopups(Panel);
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

    private void ShowPauseMenu(bool show)
    {
        if (show)
            PauseMenu?.Show();
        PauseButton?.SetActive(!show && !IsResultShown);
    }

    /// <summary>The pause popup has closed and the level runs again.</summary>
    public void OnPauseMenuClosed() => PauseButton?.SetActive(!IsResultShown);

    /// <summary>A revive has closed its panel.</summary>
    public void OnResultClosed() => PauseButton?.SetActive(true);

    /// <summary>The victory panel of the level just won, before its coins are credited.</summary>
    protected virtual void ShowVictory(int collected)
    {
        int count = SYPlayMenu.Instance is { LevelButtons.Count: > 0 } map ? map.LevelButtons.Count : GameSkyrend.Instance?.LevelCount ?? 0;
        VictoryPopup?.Show(LevelIndex, collected, LevelData?.Rewards ?? [], count);
        PauseButton?.SetActive(false);
    }

    /// <summary>The revive offer.</summary>
    protected virtual void ShowRevive()
    {
        PauseButton?.SetActive(false);
        ReviveMenu?.Show();
    }

    /// <summary>The defeat.</summary>
    protected virtual void ShowDefeat()
    {
        PauseButton?.SetActive(false);
        DefeatMenu?.Show();
    }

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
