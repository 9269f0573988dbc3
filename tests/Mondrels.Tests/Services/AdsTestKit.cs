namespace Mondrels.Tests.Services;

using Engine;
using Mondrels.Services.Ads;
using Mondrels.Services.Ports;

/// <summary>
/// The ad facade over the stand-in networks in a test's context, with the AdMob and IronSource
/// adapters switched on by the facade's own fields, and a listener that notes each event with the
/// frame it came in.
/// </summary>
internal sealed class AdsTestKit : IAdListener
{
    public const float Dt = 1f / 60f;

    public readonly EngineLoop Loop;
    public readonly StandInAdNetworks StandIn;
    public readonly List<(string Event, AdNetworkType Network, long Frame)> Events = new();

    public AdsTestKit(EngineLoop loop, StandInAdOptions options)
    {
        Loop = loop;
        StandIn = new StandInAdNetworks(options);
        Platform.Install<IAdNetworkService>(StandIn);
    }

    public AdsManager? Manager { get; private set; }

    public StandInAdScreen Screen => StandIn.Screen ?? throw new InvalidOperationException("no stand-in ad on screen");

    /// <summary>Makes and starts the facade, and runs the frame in which a load without delay is answered.</summary>
    public void Start(bool admob = true, bool ironSource = true)
    {
        Manager = new GameObject("AdsManager").AddComponent<AdsManager>();
        Manager.m_FromSettings = false;
        Manager.m_AdmobEnabled = admob;
        Manager.m_AdmobAppId = "test-app";
        Manager.m_AdmobRewardedId = "test-rewarded";
        Manager.m_IronsourceEnabled = ironSource;
        Manager.m_IronsourceAppKey = "test-key";
        Step(2);
    }

    public void Listen() => AdsManager.AddListener(this);

    public void Step(int frames = 1) => Loop.Run(frames, Dt);

    public IEnumerable<string> Names => Events.Select(e => $"{e.Event} {e.Network}");

    public void OnRewardedVideoDidiFinish(AdNetwork network, string placement) => Events.Add(("reward", network.Type, Time.FrameCount));

    public void OnAdDidStart(AdNetwork network, string placement) => Events.Add(("start", network.Type, Time.FrameCount));

    public void OnAdDidFinish(AdNetwork network, string placement) => Events.Add(("finish", network.Type, Time.FrameCount));
}
