namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The first-start screen: the whole roster to choose the commander from. It shows on a first
/// start (no stored commander, or one the roster does not know) or with the developer switch;
/// otherwise it deactivates itself.
/// </summary>
public sealed class SYChooseBossMenu : Behaviour
{
    public RectTransform? BossButtonsGrid;
    public SYCommanderMenu? BossMenu;
    public readonly List<SYChooseBossItem> Items = new();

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

    public void OnButtonBoss(SYChooseBossItem bossButton)
    {
        if (bossButton.BossData is { } boss)
            BossMenu?.Show(boss);
    }
}
