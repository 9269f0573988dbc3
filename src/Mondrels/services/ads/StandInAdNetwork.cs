/*
 * Plays one ad network with countdowns and a queue of reports. Load and KeepLoaded arm a countdown
 * for a kind, Step runs it down, and Answer then decides between an ad and a failure. Show opens a
 * screen whose callbacks, OnPlayed and OnClosed, supply the rest of the ad's course. Whatever
 * happens is queued by Report and reaches the adapter only through Step, so Start, Load and Show
 * never call back into their caller. The open screen is kept on the owner, which limits all its
 * networks to one ad at a time.
 */
namespace Mondrels.Services.Ads;

using Engine;
using Engine.Audio;

/// <summary>
/// One stand-in ad network (<see cref="StandInAdNetworks"/>): its load timers, its loaded ads and
/// the reports waiting for the next step. A load answers after <see cref="StandInAdSettings.LoadDelay"/>;
/// a kind it keeps loaded itself is loaded again after each show and after each failed try.
/// </summary>
public sealed class StandInAdNetwork : IAdNetworkSdk
{
    /// <summary>What the offer wall credits each time it is watched to the end.</summary>
    public const int OfferWallCredits = 10;

    // Error codes of the reports, after the usual ones of the networks.
    public const int NetworkErrorCode = 2;
    public const int NoFillCode = 3;
    public const int NoAdToShowCode = 509;

    /// <summary>
    /// Sizes the arrays indexed by (int)AdType, which works only while the enum's values run from 0
    /// without gaps.
    /// </summary>
    private static readonly int ms_Kinds = Enum.GetValues<AdType>().Length;

    private readonly StandInAdNetworks m_Owner;
    /// <summary>
    /// Seconds until a kind's load is answered; negative means no load is pending.
    /// </summary>
    private readonly float[] m_LoadLeft = new float[ms_Kinds];
    private readonly bool[] m_Loaded = new bool[ms_Kinds];
    private readonly bool[] m_KeepLoaded = new bool[ms_Kinds];
    private readonly List<AdNetworkReport> m_Outbox = new();
    /// <summary>
    /// Shared by all kinds: with FailLoads at 2, the first two answers fail, whichever kinds they
    /// are for.
    /// </summary>
    private int m_FailsLeft;
    private int m_TotalCredits;
    /// <summary>
    /// True only if this network's ad paused the sound, so that closing it leaves an earlier pause
    /// in place.
    /// </summary>
    private bool m_PausedSound;

    internal StandInAdNetwork(StandInAdNetworks owner, AdNetworkType network, StandInAdSettings settings)
    {
        m_Owner = owner;
        Network = network;
        Settings = settings;
        m_FailsLeft = settings.FailLoads;
        // The default 0 would count as a pending load and be answered on the first step.
        Array.Fill(m_LoadLeft, -1f);
    }

    public AdNetworkType Network { get; }

    public StandInAdSettings Settings { get; }

    public event Action<AdNetworkReport>? Reported;

    public bool IsStarted { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Loads answered so far, of every kind.</summary>
    public int Loads { get; private set; }

    /// <summary>Shows asked for so far, of every kind, refused ones included.</summary>
    public int Shows { get; private set; }

    public bool IsLoaded(AdType ad) => m_Loaded[(int)ad];

    public bool IsLoading(AdType ad) => m_LoadLeft[(int)ad] >= 0;

    public void Start(string appId, bool testMode)
    {
        IsStarted = true;
        Log.Info($"Ads stand-in: {Network} started for '{appId}'{(testMode ? " in test mode" : "")}");
    }

    public void Load(AdType ad, string adUnitId)
    {
        if (!IsStarted)
        {
            Report(new AdNetworkReport(ad, AdNetworkReportKind.LoadFailed) { Code = 0, Message = "Not started" });
            return;
        }
        // A new request discards the ad already loaded and restarts a running countdown, so two
        // quick calls get one answer.
        m_Loaded[(int)ad] = false;
        m_LoadLeft[(int)ad] = Settings.LoadDelay;
    }

    public void KeepLoaded(AdType ad)
    {
        m_KeepLoaded[(int)ad] = true;
        // Needs Start first: before it only the flag is set. A running countdown is not restarted.
        if (IsStarted && !m_Loaded[(int)ad] && !IsLoading(ad))
            m_LoadLeft[(int)ad] = Settings.LoadDelay;
    }

    public void Show(AdType ad)
    {
        Shows++;
        var screen = m_Owner.Screen;
        bool busy = screen is not null && screen;
        // The offer wall needs no load, while a banner is refused even when loaded.
        if (!IsStarted || busy || (ad != AdType.OfferWall && !m_Loaded[(int)ad]) || ad == AdType.Banner)
        {
            Report(new AdNetworkReport(ad, AdNetworkReportKind.ShowFailed)
            {
                Code = NoAdToShowCode,
                Message = busy ? "Another ad is showing" : "No ads to show",
            });
            return;
        }
        m_Loaded[(int)ad] = false;
        if (m_KeepLoaded[(int)ad])
            Report(new AdNetworkReport(ad, AdNetworkReportKind.Availability) { Available = false });
        Log.Info($"Ads stand-in: {Network} shows its {ad}");
        // Must be read before the next line sets the pause.
        m_PausedSound = !AudioListener.Pause;
        AudioListener.Pause = true;
        m_Owner.Screen = StandInAdScreen.Open(Network, ad, Settings.AdSeconds, () => OnPlayed(ad), completed => OnClosed(ad, completed));
        Report(new AdNetworkReport(ad, AdNetworkReportKind.Opened));
    }

    public void SetPaused(bool paused) => IsPaused = paused;

    internal void Step(float dt)
    {
        for (int i = 0; i < ms_Kinds; i++)
        {
            if (m_LoadLeft[i] < 0)
                continue;
            m_LoadLeft[i] -= dt;
            if (m_LoadLeft[i] <= 0)
            {
                // Cleared before Answer, which may arm the countdown again for a retry.
                m_LoadLeft[i] = -1;
                Answer((AdType)i);
            }
        }
        if (m_Outbox.Count == 0)
            return;
        // Handlers may call Load or Show and queue more; the copy keeps this loop valid and leaves
        // those reports for the next step.
        var reports = m_Outbox.ToArray();
        m_Outbox.Clear();
        foreach (var report in reports)
            Reported?.Invoke(report);
    }

    private void Answer(AdType ad)
    {
        Loads++;
        bool failed = m_FailsLeft > 0;
        if (failed)
            m_FailsLeft--;
        if (!failed && Settings.Fill)
        {
            m_Loaded[(int)ad] = true;
            Report(m_KeepLoaded[(int)ad]
                ? new AdNetworkReport(ad, AdNetworkReportKind.Availability) { Available = true }
                : new AdNetworkReport(ad, AdNetworkReportKind.Loaded));
            return;
        }
        // The floor of one second keeps a zero LoadDelay from retrying on every step.
        if (m_KeepLoaded[(int)ad])
        {
            // The network tries again by itself; the app hears of nothing until an ad is there.
            m_LoadLeft[(int)ad] = MathF.Max(1f, Settings.LoadDelay);
            return;
        }
        Report(failed
            ? new AdNetworkReport(ad, AdNetworkReportKind.LoadFailed) { Code = NetworkErrorCode, Message = "Network error" }
            : new AdNetworkReport(ad, AdNetworkReportKind.LoadFailed) { Code = NoFillCode, Message = "No fill" });
    }

    private void OnPlayed(AdType ad)
    {
        // Here the reward is queued ahead of Closed; with RewardAfterClose, OnClosed queues it
        // behind Closed instead.
        if (ad == AdType.RewardedVideo && !Settings.RewardAfterClose)
            Report(Reward(ad));
    }

    private void OnClosed(AdType ad, bool completed)
    {
        if (m_PausedSound)
            AudioListener.Pause = false;
        m_PausedSound = false;
        // Until this is cleared, every network of the owner refuses to show.
        m_Owner.Screen = null;
        if (ad == AdType.OfferWall && completed)
        {
            // The total keeps growing: a second completed wall reports Amount 10 and TotalCredits
            // 20.
            m_TotalCredits += OfferWallCredits;
            Report(new AdNetworkReport(ad, AdNetworkReportKind.Credited) { Amount = OfferWallCredits, TotalCredits = m_TotalCredits });
        }
        Report(new AdNetworkReport(ad, AdNetworkReportKind.Closed));
        if (ad == AdType.RewardedVideo && completed && Settings.RewardAfterClose)
            Report(Reward(ad));
        // Reloading starts at the close, not at the show, so no new ad is announced while this one
        // covers the app.
        if (m_KeepLoaded[(int)ad])
            m_LoadLeft[(int)ad] = Settings.LoadDelay;
    }

    private static AdNetworkReport Reward(AdType ad) => new(ad, AdNetworkReportKind.Rewarded) { Amount = 1, RewardName = "reward" };

    private void Report(AdNetworkReport report) => m_Outbox.Add(report);
}
