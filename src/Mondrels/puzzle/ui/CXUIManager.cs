namespace Crumblix;

using System.Collections;
using Engine;
using Mondrels.Foundation;
using Mondrels.Services.Ads;

/// <summary>
/// The map's interface manager: the level label of the play control, the three stars that fly
/// after a won level into the star chest, the level chest, and the level-complete routine that runs when the loading screen closes over
/// the map after a win (stars, the label's unlock wobble, the level chest's check), with all
/// interface input off until it ends.
/// <para>Lifecycle: a component of the menu panel; creation stores <see cref="Instance"/>, the first
/// activation records the level reached. The routine stops if the panel goes (input comes back then).</para>
/// </summary>
public sealed class CXUIManager : Behaviour
{
    public const float StartWait = 0.5f;
    public const float UnlockWait = 0.8f;
    public const float ChestOpenWait = 1f;

    private static readonly ContextSlot<CXUIManager?> ms_Instance = new();

    public CXLevelButton? m_LevelButton;
    public CXStarChestButton? StarChestButton;
    public CXLevelChestButton? LevelChestButton;
    /// <summary>The three stars over the level label, left to right.</summary>
    public readonly List<CXLevelStar> m_LevelStars = new();
    /// <summary>The level reached as the map last saw it.</summary>
    public int m_LastLevel;

    private bool m_Started;
    private Coroutine? m_LevelComplete;

    public static CXUIManager? Instance
    {
        get => ms_Instance.Value is { } m && m ? m : null;
        private set => ms_Instance.Value = value;
    }

    /// <summary>The level-complete routine is running (interface input is off meanwhile).</summary>
    public bool IsLevelCompleteRunning => m_LevelComplete is not null;

    /// <summary>Stars that have landed on the star chest since the map was built.</summary>
    public int LandedStars { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        if (m_Started)
            return;
        m_Started = true;
        m_LastLevel = CXSettings.LastLevel;
    }

    protected override void OnDisable()
    {
        if (m_LevelComplete is null)
            return;
        m_LevelComplete = null;
        EventManager.EnableEvents();
    }

    protected override void OnDestroy()
    {
        if (ms_Instance.Value == this)
            Instance = null;
    }

    /// <summary>
    /// The loading screen has closed over the map: map music, and after a won level (unless every
    /// level had been finished before it) the level-complete routine.
    /// </summary>
    public void OnLoadingMenuClosed()
    {
        CXSoundManager.PlayMusic(false, 0f);
        if (CXOptions.TotalLevelsValue < m_LastLevel)
            return;
        m_LastLevel = CXSettings.LastLevel;
        if (!CXEndLevelData.IsWon || !GameObject.ActiveInHierarchy)
            return;
        if (m_LevelComplete is not null)
            StopCoroutine(m_LevelComplete);
        m_LevelComplete = StartCoroutine(LevelComplete());
    }

    /// <summary>The daily bonus control: the same steps as the map's return.</summary>
    public void OnDailyBonusButton() => OnLoadingMenuClosed();

    /// <summary>The star indices that fly for a level of <paramref name="stars"/> stars, with their delays, in start order.</summary>
    public static (int Index, float Delay)[] StarStarts(int stars) => stars switch
    {
        <= 0 => [],
        1 => [(1, 0.5f)],
        2 => [(2, 0.5f), (0, 0.75f)],
        _ => [(2, 0.5f), (1, 0.75f), (0, 1f)],
    };

    /// <summary>Called by each landing star.</summary>
    public void OnStarLanded()
    {
        LandedStars++;
        StarChestButton?.OnStar();
    }

    private IEnumerator LevelComplete()
    {
        EventManager.DisableEvents();
        yield return new WaitForSeconds(StartWait);
        int stars = CXEndLevelData.LevelStars;
        if (stars > 0)
        {
            foreach (var (index, delay) in StarStarts(stars))
            {
                if (index < m_LevelStars.Count)
                    m_LevelStars[index].StartStar(delay);
            }
            yield return new WaitForSeconds(2f + 0.25f * stars);
        }
        m_LevelButton?.UpdateLevel();
        yield return new WaitForSeconds(UnlockWait);
        if (LevelChestButton is not null && LevelChestButton.OnCheckOpen())
            yield return new WaitForSeconds(ChestOpenWait);
        m_LevelComplete = null;
        EventManager.EnableEvents();
        if (IsInterstitialDue(CXSettings.LastLevel))
            AdsManager.ShowInterstitialNext(false);
    }

    /// <summary>An interstitial is asked for once the level reached is past the scene's first ad level, unless ads are off.</summary>
    public static bool IsInterstitialDue(int lastLevel) =>
        CXParams.LevelToShowAd < lastLevel && !(CXOptions.Instance?.DisableAds ?? false);
}
