namespace Mondrels.Tests.Games;

using Engine;
using Mondrels.Games;
using Mondrels.Scenes;
using Mondrels.Services.Ads;
using Mondrels.Shell.Picker;
using Mondrels.Tests.Scenes;
using Mondrels.Tests.Services;

/// <summary>
/// A rewarded boost through the whole path: the menu scene's picker is there (as in the app, where it
/// passes ad events to the scene shown), the game's boost button shows the stand-in network's video,
/// it plays to its end and closes, and the reward is paid once.
/// </summary>
public class BoostAdTests
{
    /// <summary>
    /// Must run after the world exists, since the kit works on that world's loop. Both networks
    /// load with no delay, and the ready flag is set by hand because the boost buttons refuse to
    /// open a video without it.
    /// </summary>
    private static AdsTestKit StartAds(EngineLoop loop)
    {
        PickerPanels.Register();
        PickerPanels.Create(null);
        var ads = new AdsTestKit(loop, new StandInAdOptions
        {
            AdMob = new() { LoadDelay = 0 },
            IronSource = new() { LoadDelay = 0 },
        });
        ads.Start();
        VideoBadgeItemScript.IsRewardedVideoReady = true;
        return ads;
    }

    /// <summary>
    /// Finishing comes before closing, with a step between them so the loop can carry the first
    /// event on. The last ten steps leave time for the reward to arrive before the caller reads the
    /// counts.
    /// </summary>
    private static void WatchAndClose(AdsTestKit ads)
    {
        ads.Step();
        ads.Screen.Finish();
        ads.Step();
        ads.Screen.OnCloseButton();
        ads.Step(10);
    }

    [Fact]
    public void Gallery_WeaponAndPowerBoosts_ArePaidOnce()
    {
        using var w = new VideoGameWorld<TervaneTerrorGame>("TervaneTerrorGame");
        var ads = StartAds(w.World.World.Loop);
        int weapons = w.Game.WeaponCount;
        float power = w.Game.ShotPower;

        w.Game.OnButtonAddWeapon();
        WatchAndClose(ads);
        // A reward paid twice would show here as a gain of 6.
        Assert.Equal(weapons + 3, w.Game.WeaponCount);

        w.Game.OnButtonAddPower();
        WatchAndClose(ads);
        Assert.Equal(power + 0.1f, w.Game.ShotPower, 4);
    }

    [Fact]
    public void Whack_MacheteAndPowerBoosts_ArePaidOnce()
    {
        using var w = new VideoGameWorld<MorlekMacheteGame>("MorlekMacheteGame");
        var ads = StartAds(w.World.World.Loop);
        int machetes = w.Game.MacheteCount;
        float power = w.Game.HitPower;

        w.Game.OnButtonAddMachete();
        WatchAndClose(ads);
        Assert.Equal(machetes + 3, w.Game.MacheteCount);

        w.Game.OnButtonAddPower();
        WatchAndClose(ads);
        Assert.Equal(power + 0.1f, w.Game.HitPower, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scene_ListeningItselfOrNot_HearsEachStartFinishAndRewardOnce(bool listensItself)
    {
        using var w = new SceneWorld(load: false, build: (n, add) =>
        {
            var scene = BossSceneTemplate.Build<CountingScene>(n, add);
            // Once registered, the scene has two possible routes for the same event: straight from
            // the ad layer, and through the picker, which passes events to the scene shown.
            if (listensItself)
                AdsManager.AddListener((CountingScene)scene);
            return scene;
        });
        w.Load();
        var ads = StartAds(w.World.Loop);
        var scene = (CountingScene)w.Root;

        Assert.True(AdsManager.ShowRewardedVideo(AdNetworkType.AdMob));
        WatchAndClose(ads);

        Assert.Equal((1, 1, 1), (scene.Starts, scene.Finishes, scene.Rewards));
    }

    /// <summary>A boss scene that counts what the ad layer tells it; registered as a listener, it takes the calls itself.</summary>
    private sealed class CountingScene : BaseScene, IAdListener
    {
        public int Starts, Finishes, Rewards;

        public override void OnAdDidStart(AdNetwork? network, string placement)
        {
            Starts++;
            base.OnAdDidStart(network, placement);
        }

        public override void OnAdDidFinish(AdNetwork? network, string placement)
        {
            Finishes++;
            base.OnAdDidFinish(network, placement);
        }

        public override void OnRewardedVideoDidiFinish() => Rewards++;

        /// <summary>
        /// The explicit interface methods lead into the same overrides that the picker's route
        /// uses, so both routes share one set of counters.
        /// </summary>
        void IAdListener.OnAdDidStart(AdNetwork network, string placement) => OnAdDidStart(network, placement);

        void IAdListener.OnAdDidFinish(AdNetwork network, string placement) => OnAdDidFinish(network, placement);

        void IAdListener.OnRewardedVideoDidiFinish(AdNetwork network, string placement) => OnRewardedVideoDidiFinish();
    }
}
