namespace Skyrend;

using Engine;
using Mondrels.Content;
using Text = Engine.UI.Text;

/// <summary>
/// The level start popup: the level's number, what its first win pays (coins and pills; marked as
/// received for a level won before) and the three start boosters. Play starts the level with the
/// boosters switched on; the rewards are read from the level's record without building the level.
/// </summary>
public sealed class SYPlayLevelMenu : SYPopupMenu
{
    private static readonly ContextSlot<SYPlayLevelMenu?> ms_Instance = new();

    public Text? Title;
    public SYBoosterItem[] BoosterItems = [];
    public SYRewardItem[] RewardItems = [];
    private int m_LevelIndex;
    private bool m_Play;
    private bool m_OpenStore;

    public static SYPlayLevelMenu? Instance => ms_Instance.Value;

    public int LevelIndex => m_LevelIndex;

    protected override void OnCreate()
    {
        ms_Instance.Value = this;
        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }

    public void Show(int levelIndex)
    {
        if (IsAnimating)
            return;
        m_Play = m_OpenStore = false;
        m_LevelIndex = levelIndex;
        if (Title is not null)
            Title.Value = SYLanguage.FormatString("title_play_level", levelIndex + 1);
        if (RewardItems.Length > 0)
            RewardItems[0].Count = SYLevel.GetLevelRewardCoins(levelIndex);
        bool received = levelIndex != SYSettings.LastLevel;
        foreach (var item in RewardItems)
            item.IsChecked = received;
        for (int i = 1; i < RewardItems.Length; i++)
            RewardItems[i].IsVisible = false;
        var record = ReadRecord(levelIndex);
        foreach (var reward in record?.Rewards ?? [])
        {
            for (int i = 1; i < RewardItems.Length; i++)
            {
                var item = RewardItems[i];
                if (reward.Booster is not (SYPillType.PowerUp or SYPillType.Shield or SYPillType.Super))
                {
                    Log.Error($"Wrong booster type in level {levelIndex + 1}: {reward.Booster}");
                    continue;
                }
                if (item.Booster == reward.Booster && reward.Count > 0)
                {
                    item.Count = reward.Count;
                    item.IsVisible = true;
                }
            }
        }
        SYRewardItem.LayOut(RewardItems, SYVictoryMenu.RewardStep);
        base.Show();
    }

    /// <summary>The level's record from the game's built-in folder, read fresh; null when there is none.</summary>
    public static SYLevelRecord? ReadRecord(int levelIndex) =>
        MondrelsData.CurrentBoss?.CurrentSceneData?.ResourceManager?.LoadObject<SYLevelRecord>(SYLevelTemplates.LevelName(levelIndex + 1));

    public void OnButtonPlay()
    {
        m_Play = true;
        Hide();
    }

    public void OpenStoreMenu()
    {
        m_OpenStore = true;
        Hide();
    }

    protected override void OnHide()
    {
        if (m_Play)
        {
            m_Play = false;
            SYLevel.StartBoosters.Clear();
            foreach (var item in BoosterItems)
                if (item.IsActive)
                {
                    SYLevel.StartBoosters.Add(item.Booster);
                    item.Use();
                }
            GameSkyrend.Instance?.LoadLevel(m_LevelIndex);
        }
        if (m_OpenStore)
        {
            m_OpenStore = false;
            GameSkyrend.Instance?.ShowStoreMenu();
        }
    }
}
