namespace Skyrend;

using Engine;
using Mondrels.Services.Ads;
using Button = Engine.UI.Button;

/// <summary>
/// The level is won: the coins and boosters it pays, the way home, to a replay or to the next level,
/// and a rewarded video that doubles the coins once while the panel stays open. Entry 0 and 1 show
/// coins (the first win's reward and the coins picked up), every further entry one booster kind.
/// It is shown before the level credits its coins, so the video's coins come on top of them.
/// </summary>
public sealed class SYVictoryMenu : Behaviour, IAdListener
{
    public const string WinSound = "win";
    public const string AddCoinsSound = "add_coins";

    public SYRewardItem[] RewardItems = [];
    public Button? VideoButton;
    public GameObject? NextButton;
    public bool CoinsDoubled;

    public bool IsVisible => GameObject.ActiveSelf;

    protected override void Awake() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        CoinsDoubled = false;
        if (VideoButton is not null)
            VideoButton.Interactable = true;
        AdsManager.AddListener(this);
    }

    protected override void OnDisable() => AdsManager.RemoveListener(this);

    /// <summary>Shows the entries of the level just won; <paramref name="collected"/> the coins picked up in it.</summary>
    public void Show(int levelIndex, int collected, SYLevelRewardData[] rewards, int levelCount)
    {
        GameObject.SetActive(true);
        SYMusicManager.Instance?.PlayWinMusic();
        SYMusicManager.PlayOneShotUnpaused(WinSound);
        NextButton?.SetActive(levelIndex < levelCount - 1);
        bool firstClear = levelIndex == SYSettings.LastLevel;
        for (int i = 0; i < RewardItems.Length; i++)
        {
            var item = RewardItems[i];
            item.IsChecked = false;
            if (firstClear)
            {
                if (i == 0)
                    item.Count = SYLevel.GetLevelRewardCoins(levelIndex);
                else if (i == 1)
                    item.Count = collected;
                else
                {
                    item.IsVisible = false;
                    foreach (var r in rewards)
                        if (r.Booster == item.Booster)
                        {
                            item.Count = r.Count;
                            item.IsVisible = true;
                            break;
                        }
                    continue;
                }
                item.IsVisible = true;
            }
            else if (i == 0)
            {
                item.Count = collected;
                item.IsVisible = true;
            }
            else
            {
                item.IsVisible = false;
            }
        }
        SYRewardItem.LayOut(RewardItems, RewardStep);
    }

    /// <summary>The distance between two reward entries, in canvas units.</summary>
    public const float RewardStep = 180f;

    public void OnButtonVideo() => AdsManager.ShowRewardedVideoNext();

    public void OnRewardedVideoDidiFinish(AdNetwork network, string placement)
    {
        if (CoinsDoubled)
            return;
        CoinsDoubled = true;
        if (VideoButton is not null)
            VideoButton.Interactable = false;
        for (int i = 0; i < 2 && i < RewardItems.Length; i++)
        {
            var item = RewardItems[i];
            if (!item.IsVisible)
                continue;
            SYSettings.AddCoins(item.Count);
            item.Count *= 2;
        }
        SYMusicManager.PlayOneShotUnpaused(AddCoinsSound);
    }

    public void OnAdDidStart(AdNetwork network, string placement) { }

    public void OnAdDidFinish(AdNetwork network, string placement) { }

    public void OnButtonHome() => SYLevel.Instance?.ExitLevel();

    public void OnButtonNext() => SYLevel.Instance?.StartNextLevel();

    public void OnButtonReplay() => SYLevel.Instance?.ReplayLevel();
}
