/*
 * Drives the boss scene through touches, button clicks and frame steps, and checks the click
 * areas, their markers and the video badges. The area and marker tests go through SceneWorld and
 * wait for m_StartFadeFrames to reach -1 before a tap that should count, because taps during a
 * fade are dropped. The badge tests need no scene: they step an EngineLoop and register the
 * templates before they instantiate a badge. Playback is judged by the current range and by the
 * seeks the player has logged.
 */
namespace Mondrels.Tests.Scenes;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services.Ads;

public sealed class TapAreaTests
{
    // The "poke" area is 200 x 200 canvas units at the video's centre, the middle of the reference screen.
    private static readonly Vector2 PokeCentre = new(540, 960);

    [Fact]
    public void AddClickArea_Range_PlacesAnInvisibleAreaOverTheVideoBoundToIt()
    {
        using var w = new SceneWorld();
        var slap = w.Scene.m_ClickAreas.Single(a => a.Animation?.ID == "slap");
        Assert.Equal("ClickArea_slap", slap.GameObject.Name);
        Assert.Same(w.Scene.m_VideoFrame!.Transform, slap.Transform.Parent);
        // Both axes are scaled by 1080, so the fractions 0.3 and 0.4 give a local offset of (324,
        // 432) from the video frame.
        Assert.Equal(new Vector3(0.3f * 1080, 0.4f * 1080, 0), slap.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 1, 1), slap.Transform.LocalScale);
        Assert.Same(slap, w.Range("slap").AreaScript);
        Assert.False(slap.GetComponent<Image>()!.Enabled);
        Assert.Equal(0, slap.Value);
    }

    [Fact]
    public void OnClickArea_FingerGoesDown_PlaysTheRangeAtOnceAndNotAgainOnLift()
    {
        using var w = new SceneWorld();
        w.StepUntil(() => w.Scene.m_StartFadeFrames == -1);
        Assert.Equal("breath", w.Scene.m_CurrentAnimation!.ID);
        // The finger stays down, so the range that plays next can only come from the press and not
        // from a lift.
        w.Touch(PokeCentre, release: false);
        Assert.Equal("poke", w.Scene.m_CurrentAnimation!.ID);
        // Taken after the press has done its seek; a second start of the same range on the lift
        // would leave the ID alone but raise this count.
        int seeks = w.Player.Seeks.Count;
        w.World.Loop.Context.Input.PointerUp(1, PokeCentre);
        w.Step();
        Assert.Equal(seeks, w.Player.Seeks.Count);
    }

    [Fact]
    public void OnClickArea_WhileANonStopRangeOrAFade_IsIgnoredNotQueued()
    {
        using var w = new SceneWorld();
        w.StepUntil(() => w.Scene.m_StartFadeFrames == -1);
        // Started directly, not by a tap, to put the scene in a range that a tap may not
        // interrupt.
        w.Scene.PlayAnimation(w.Range("slap"), 1, true);
        w.Touch(PokeCentre);
        Assert.Equal("slap", w.Scene.m_CurrentAnimation!.ID);

        // This call accounts for the one seek to 5000 ms counted at the end. Had the tap during
        // the fade been kept and replayed once CanDo was true, there would be two.
        w.Scene.PlayAnimation(w.Range("poke"), 1, true);
        w.Scene.StartButtonsFade(true);
        w.Step();
        w.Touch(PokeCentre);
        w.StepUntil(() => w.Scene.m_StartFadeFrames == -1);
        w.Scene.StartButtonsFade(false);
        w.StepUntil(() => w.Scene.CanDo);
        Assert.Equal("poke", w.Scene.m_CurrentAnimation!.ID);
        Assert.Equal(1, w.Player.Seeks.Count(s => s.Ms == 5000));
    }

    [Fact]
    public void OnClickAnimButton_ButtonOfARange_PlaysItsNextRange()
    {
        using var w = new SceneWorld();
        w.StepUntil(() => w.Scene.m_StartFadeFrames == -1);
        var button = w.Scene.m_LeftPanel!.GetComponentInChildren<AnimButtonScript>()!;
        button.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal("wave", w.Scene.m_CurrentAnimation!.ID);
        // Its badge was switched off at once: every range is open.
        Assert.False(button.VideoBudge!.Visible);
    }

    [Fact]
    public void ShowClickAreaInfos_FirstRun_PulsesEachMarkerOnceOnItsTimetable()
    {
        // The scene is not loaded by the constructor, so the test can look at the marker before
        // the first frame has run.
        using var w = new SceneWorld(load: false, priorSessions: 0);
        SceneManager.LoadScene(SceneWorld.EngineSceneName);
        var marker = w.Scene.m_ClickAreaInfos[0];
        // The first run shows the markers by itself from the scene's first frame: one frame, then 0.2 s.
        Assert.False(marker.GameObject.ActiveSelf);
        w.Step();
        float start = Time.CurrentTime;
        w.StepUntil(() => marker.GameObject.ActiveSelf);
        // The lower bound is the 0.2 s wait plus one frame, less 0.001 s for float error; the
        // upper one leaves three frames for the steps at which the wait can start and end.
        Assert.InRange(Time.CurrentTime - start, 0.2f + SceneWorld.Dt - 0.001f, 0.2f + 3 * SceneWorld.Dt);

        // Grow over 0.4 s with the smooth ease.
        w.Step(12);
        // Share of the growth time that 12 frames cover. With a Dt of 1/60 s that is 0.2 / 0.4 =
        // 0.5, and the ease gives 0.25 * 2 = 0.5; the comparison is to one decimal place.
        float t = 12 * SceneWorld.Dt / ClickAreaInfo.GrowSeconds;
        Assert.Equal(t * t * (3 - 2 * t), marker.Transform.LocalScale.X, 1);
        // A scale above 1.05 is past full size, so the marker has finished growing and the second
        // Show falls inside the pulse.
        w.StepUntil(() => marker.Transform.LocalScale.X > 1.05f);
        Assert.InRange(marker.Transform.LocalScale.X, 1f, 1.1f);

        // A second Show during the pulse changes nothing.
        var routine = marker.m_Routine;
        w.Scene.OnInfoButton();
        w.Step(20);
        // The same routine object means the running pulse was left alone; a restart would have put
        // a new one in the field.
        Assert.Same(routine, marker.m_Routine);

        int frames = w.StepUntil(() => !marker.GameObject.ActiveSelf);
        float total = (frames + 12 + 20) * SceneWorld.Dt;
        Assert.InRange(total, 4.4f, 4.8f + 5 * SceneWorld.Dt);
        Assert.Null(marker.m_Routine);
    }

    [Fact]
    public void ShowClickAreaInfos_LaterRun_MarkersStayHiddenUntilTheInfoButton()
    {
        using var w = new SceneWorld(load: false, priorSessions: 3);
        w.Load();
        // Thirty frames outlast the 0.2 s start delay of a first run when Dt is above 1/150 s, so
        // a marker that is still hidden is not merely late.
        w.Step(30);
        Assert.All(w.Scene.m_ClickAreaInfos, i => Assert.False(i.GameObject.ActiveSelf));
        w.Scene.OnInfoButton();
        w.Step(16);
        Assert.All(w.Scene.m_ClickAreaInfos, i => Assert.True(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void VideoBadge_ManyBadges_ReadsTheAdLayerOncePerFrame()
    {
        var loop = new EngineLoop();
        var ads = new CountingAdNetwork { Ready = true };
        var state = AdsState.Current;
        state.RewardedVideoEnabled = true;
        state.RewardedVideoNetworks.Add(ads);
        // The registry has to exist before Register fills it, and both come before Instantiate
        // looks the template up by name.
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        SceneTemplates.Register();
        var badges = Enumerable.Range(0, 5).Select(_ =>
        {
            var badge = Prefabs.Instantiate(nameof(TemplateRegistry.VideoBadgeTemplate))!.GetComponent<VideoBadgeItemScript>()!;
            badge.NoScale = true;
            badge.Visible = true;
            return badge;
        }).ToList();
        // ToList above matters: without it each pass over the query would instantiate five new
        // badges. Here five badges over ten frames would cost 50 reads if each one asked; sharing
        // the answer within a frame makes it 10.
        for (int i = 0; i < 10; i++)
            loop.Step(1f / 60);
        Assert.Equal(10, ads.Reads);
        Assert.True(VideoBadgeItemScript.IsRewardedVideoReady);
        Assert.All(badges, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
        Assert.All(badges, b => Assert.Equal(Color.White, b.m_Image!.Color));

        ads.Ready = false;
        loop.Step(1f / 60);
        Assert.False(badges[0].IsReady);
        Assert.All(badges, b => Assert.Equal(VideoBadgeItemScript.ms_DisabledColor, b.m_Image!.Color));
    }

    [Fact]
    public void VideoBadge_ScaledBadgeShown_GrowsOnlyForAFrameThenShrinksAway()
    {
        var loop = new EngineLoop();
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        SceneTemplates.Register();
        var badge = Prefabs.Instantiate(nameof(TemplateRegistry.VideoBadgeTemplate))!.GetComponent<VideoBadgeItemScript>()!;
        Assert.False(badge.GameObject.ActiveSelf);
        badge.Visible = true;
        loop.Step(1f / 60);
        Assert.False(badge.Visible);
        // One 1/60 s frame at a growth rate of 4 per second gives 0.0667. Visible has already
        // dropped back to false, so the next two steps only shrink the badge, and at zero it
        // deactivates itself.
        Assert.Equal(4f / 60, badge.m_Scale, 4);
        loop.Step(1f / 60);
        loop.Step(1f / 60);
        Assert.Equal(0f, badge.m_Scale);
        Assert.False(badge.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Gives the readiness answer set in Ready and counts how often it is asked, which is what the
    /// once-per-frame check rests on.
    /// </summary>
    private sealed class CountingAdNetwork : AdNetwork
    {
        public bool Ready;
        public int Reads;

        public CountingAdNetwork() : base("counting", AdNetworkType.AdMob) { }

        public override bool IsRewardedVideoReady(string placement)
        {
            Reads++;
            return Ready;
        }
    }
}
