namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The first-start screen: the whole roster to choose the commander from. It shows on a first
/// start (no stored commander, or one the roster does not know) or with the developer switch;
/// otherwise it deactivates itself.
/// <para>Each person's portrait page is large, so once the commander is chosen the cards let their
/// portraits go and the bundle destroys every page but the commander's (<see cref="ReleasePortraits"/>);
/// shown again, the cards load them again.</para>
/// </summary>
public sealed class SYChooseBossMenu : Behaviour
{
    public RectTransform? BossButtonsGrid;
    public SYCommanderMenu? BossMenu;
    public readonly List<SYChooseBossItem> Items = new();
    private bool m_Released;

    /// <summary>The cards' portraits were let go and load again when the roster shows.</summary>
    public bool IsReleased => m_Released;

    protected override void Start()
    {
        BossMenu?.GameObject.SetActive(false);
        if (!SYSettings.IsFirstStart && SYOptions.Instance is not { ShowMondrelsMenu: true })
        {
            GameObject.SetActive(false);
            return;
        }
        Transform.SetSiblingIndex(1);
        var roster = SYMondrels.Instance?.AllMondrels ?? [];
        for (int i = 0; i < roster.Count; i++)
        {
            if (SYPrefabs.Instance?.ChooseBossButton?.Instantiate(BossButtonsGrid) is not { } go || go.GetComponent<SYChooseBossItem>() is not { } item)
                continue;
            go.SetActive(true);
            go.Name = "boss";
            go.Transform.LocalScale = Vector3.One;
            if (go.Transform is RectTransform rt)
                rt.AnchoredPosition = new Vector2((i % 2 == 0 ? -1 : 1) * 230f, 560f - 270f * (i / 2));
            item.Button?.OnClick.AddListener(() => OnButtonBoss(item));
            item.Init(roster[i]);
            Items.Add(item);
        }
    }

    protected override void OnEnable()
    {
        if (!m_Released)
            return;
        m_Released = false;
        foreach (var item in Items)
            if (item.BossData is { } boss)
                item.Character?.Init(boss);
    }

    /// <summary>
    /// The cards' portraits let go and every roster person's skeleton but <paramref name="keep"/>'s
    /// unloaded from the game's bundle (their pages destroyed): the commander's stays for the story,
    /// the hangar and the level's popups, the others load again when they are shown.
    /// </summary>
    public void ReleasePortraits(SYBossData? keep)
    {
        m_Released = true;
        foreach (var item in Items)
            item.Character?.Release();
        if (GameSkyrend.Instance?.SceneData?.BundleResourceManager is not { } bundle)
            return;
        foreach (var boss in SYMondrels.Instance?.AllMondrels ?? [])
            if (!ReferenceEquals(boss, keep) && boss.SpineID != keep?.SpineID)
                bundle.UnloadSkeleton(boss.SpineID);
    }

    public void OnButtonBoss(SYChooseBossItem bossButton)
    {
        if (bossButton.BossData is { } boss)
            BossMenu?.Show(boss);
    }
}
