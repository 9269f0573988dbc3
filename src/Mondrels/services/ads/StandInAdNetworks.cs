namespace Mondrels.Services.Ads;

using Engine;

/// <summary>
/// The desktop's stand-in for the ad networks' software: each network loads its ads after a delay
/// (or fails, or has no fill) as <see cref="StandInAdOptions"/> say, and shows an ad as a
/// full-window <see cref="StandInAdScreen"/> with its name, a countdown and a close control, which
/// pauses the app's sounds while it covers the app. Nothing is fetched or sent. The networks run on
/// the frame loop: their timers advance and their reports go out in the ad hook of the drawing
/// phase, after the frame's game code, as a real network's callbacks come between frames; while an
/// ad shows, the ad hook before Update takes the back key.
/// </summary>
public sealed class StandInAdNetworks : IAdNetworkService
{
    private readonly Dictionary<AdNetworkType, StandInAdNetwork> m_Networks = new();

    public StandInAdNetworks(StandInAdOptions? options = null) => Options = options ?? new StandInAdOptions();

    public StandInAdOptions Options { get; }

    /// <summary>The stand-in ad on screen, whichever network shows it; null when none is.</summary>
    public StandInAdScreen? Screen { get; internal set; }

    /// <summary>The network opened for <paramref name="network"/>; null until an adapter opened it.</summary>
    public StandInAdNetwork? Network(AdNetworkType network) => m_Networks.GetValueOrDefault(network);

    public IAdNetworkSdk Open(AdNetworkType network)
    {
        if (!m_Networks.TryGetValue(network, out var sdk))
        {
            m_Networks[network] = sdk = new StandInAdNetwork(this, network, Options.For(network));
            Stepper.For(EngineContext.Current).Add(this);
        }
        return sdk;
    }

    // While an ad covers the app the back key is the ad's, as on a phone.
    internal void TakeBackKey()
    {
        if (Screen is { } screen && screen && Input.BackPressed)
        {
            Input.ConsumeBack();
            screen.OnBackKey();
        }
    }

    internal void Step(float dt)
    {
        foreach (var network in m_Networks.Values)
            network.Step(dt);
    }

    // The one ad hook of a context, stepping every stand-in opened in it.
    private sealed class Stepper
    {
        private readonly List<StandInAdNetworks> m_StandIns = new();

        private static readonly ContextSlot<Stepper> ms_Current = new(context =>
        {
            var stepper = new Stepper();
            MondrelsHooks.Add(context, FramePhase.Update, MondrelsHooks.Ads, stepper.TakeBackKey);
            MondrelsHooks.Add(context, FramePhase.Render, MondrelsHooks.Ads, stepper.Step);
            return stepper;
        });

        public static Stepper For(EngineContext context) => ms_Current[context];

        public void Add(StandInAdNetworks standIn)
        {
            if (!m_StandIns.Contains(standIn))
                m_StandIns.Add(standIn);
        }

        private void TakeBackKey()
        {
            for (int i = 0; i < m_StandIns.Count; i++)
                m_StandIns[i].TakeBackKey();
        }

        private void Step()
        {
            float dt = Time.UnscaledDeltaTime;
            for (int i = 0; i < m_StandIns.Count; i++)
                m_StandIns[i].Step(dt);
        }
    }
}
