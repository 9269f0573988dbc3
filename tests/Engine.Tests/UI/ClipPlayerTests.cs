namespace Engine.Tests.UI;

using System.Numerics;
using Engine.UI;

public class ClipPlayerTests
{
    private const float Dt = 0.1f;

    // A panel with a content frame; "show" fades the panel in over 1 s and slides the frame from y -500 to 0.
    private static (EngineLoop loop, ClipPlayer player, CanvasGroup group, RectTransform frame) Panel(bool loop = false)
    {
        var (engine, canvas) = UITestScene.Create();
        var panel = UITestScene.Box(canvas.Transform, "panel", 1080, 1920);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var frame = UITestScene.Box(panel, "frame", 800, 600);
        var player = panel.GameObject.AddComponent<ClipPlayer>();
        player.AddClip(new UIClip("show") { Loop = loop }
            .Alpha("", UICurve.Linear(0, 0, 1, 1))
            .AnchoredY("frame", UICurve.Linear(0, -500, 1, 0)));
        player.AddClip(new UIClip("hide").Alpha("", UICurve.Linear(0, 1, 0.5f, 0)));
        return (engine, player, group, frame);
    }

    [Fact]
    public void Play_OnGameTime_AppliesPosesAndStopsOnTheLastOne()
    {
        var (loop, player, group, frame) = Panel();

        Assert.True(player.Play("show"));
        // The first pose shows at once, before any frame.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(-500f, frame.AnchoredPosition.Y);

        for (int i = 0; i < 4; i++)
            loop.Step(Dt);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.4f, group.Alpha, 3);
        Assert.Equal(-300f, frame.AnchoredPosition.Y, 2);

        // Past the end in one long frame: the end pose exactly, then nothing plays.
        loop.Step(0.9f);
        Assert.False(player.IsPlaying);
        Assert.Null(player.PlayingClip);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0f, frame.AnchoredPosition.Y);
        Assert.Equal(1f, player.Time);

        // A stopped player no longer writes: the owner's own changes stay.
        group.Alpha = 0.3f;
        loop.Step(Dt);
        Assert.Equal(0.3f, group.Alpha);
    }

    [Fact]
    public void Play_TimeScaleBelowOne_FollowsScaledTime()
    {
        var (loop, player, group, _) = Panel();
        loop.Context.Time.TimeScale = 0.5f;

        player.Play("show");
        for (int i = 0; i < 10; i++)
            loop.Step(Dt);

        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, group.Alpha, 3);
    }

    /// <summary>The popup's frame step: while the game stands still it drives its clip by real time.</summary>
    private sealed class PausedDriver : Behaviour
    {
        public ClipPlayer? Player;
        protected override void Update()
        {
            if (Player!.IsPlaying && Engine.Time.TimeScale == 0)
                Player.Advance(Engine.Time.UnscaledDeltaTime);
        }
    }

    [Fact]
    public void Advance_WhileTimeScaleIsZero_OnlyTheOwnerMovesTheClipByRealTime()
    {
        var (loop, player, group, frame) = Panel();
        loop.Context.Time.TimeScale = 0;
        player.Play("show");

        // Left alone, a paused game holds the first pose.
        for (int i = 0; i < 5; i++)
            loop.Step(Dt);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0f, player.Time);

        // Driven by hand each frame: the pose follows real time, once per frame, and the clip ends on time.
        var driver = player.GameObject.AddComponent<PausedDriver>();
        driver.Player = player;
        for (int i = 0; i < 3; i++)
            loop.Step(Dt);
        Assert.Equal(0.3f, player.Time, 4);
        Assert.Equal(0.3f, group.Alpha, 3);
        Assert.Equal(-350f, frame.AnchoredPosition.Y, 2);
        for (int i = 0; i < 8; i++)
            loop.Step(Dt);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0f, frame.AnchoredPosition.Y);
    }

    [Fact]
    public void Play_LoopingClip_WrapsAndKeepsPlaying()
    {
        var (loop, player, group, _) = Panel(loop: true);

        player.Play("show");
        for (int i = 0; i < 13; i++)
            loop.Step(Dt);

        Assert.True(player.IsPlaying);
        Assert.Equal(0.3f, group.Alpha, 3);
    }

    [Fact]
    public void Play_AnotherClipOrUnknownName_RestartsOrRefuses()
    {
        var (loop, player, group, _) = Panel();
        player.Play("show");
        loop.Step(Dt);
        loop.Step(Dt);

        Assert.False(player.Play("no such clip"));
        Assert.True(player.IsPlayingClip(player.GetClip("show")!));

        // Switching clips starts the new one from its beginning; the old one no longer writes.
        Assert.True(player.Play("hide"));
        Assert.Equal(0f, player.Time);
        Assert.Equal(1f, group.Alpha);
        loop.Step(0.25f);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Same(player.Clips[1], player.PlayingClip);

        player.Stop();
        loop.Step(0.25f);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Play_PlayerOnInactivePanel_WaitsUntilThePanelShows()
    {
        var (loop, player, group, _) = Panel();
        player.Play("show");
        player.GameObject.SetActive(false);

        loop.Step(0.5f);
        Assert.Equal(0f, group.Alpha);

        player.GameObject.SetActive(true);
        loop.Step(0.5f);
        Assert.Equal(0.5f, group.Alpha, 3);
    }

    [Fact]
    public void Sample_TrackPathMissingOrOnObjectWithoutTheProperty_IsSkipped()
    {
        var (loop, canvas) = UITestScene.Create();
        var panel = UITestScene.Box(canvas.Transform, "panel", 100, 100);
        var icon = UITestScene.Box(panel, "icon", 10, 10);
        var clip = new UIClip("pulse")
            .Scale("icon", UICurve.EaseInOut(0, 1, 1, 2))
            .Alpha("icon", UICurve.Linear(0, 0, 1, 1)) // no group on the icon
            .AnchoredX("gone/away", UICurve.Linear(0, 0, 2, 100));
        var player = panel.GameObject.AddComponent<ClipPlayer>();
        player.AddClip(clip);

        player.Play(clip);
        loop.Step(0.5f);

        // Ease in and out is halfway at the middle of its span, slower near its ends.
        Assert.Equal(1.5f, icon.LocalScale.X, 3);
        Assert.Equal(2f, clip.Length);
        Assert.True(UICurve.EaseInOut(0, 1, 1, 2).Evaluate(0.1f) < UICurve.Linear(0, 1, 1, 2).Evaluate(0.1f));
    }

    public static TheoryData<float, float> CurveCases => new()
    {
        // keys (0, 10) (1, 20) (3, 0) added out of order; time -> value
        { -1f, 10f },
        { 0f, 10f },
        { 0.5f, 15f },
        { 1f, 20f },
        { 2f, 10f },
        { 3f, 0f },
        { 9f, 0f },
    };

    [Theory]
    [MemberData(nameof(CurveCases))]
    public void Evaluate_KeysAddedOutOfOrder_InterpolatesBetweenSortedKeysAndHoldsTheEnds(float time, float expected)
    {
        var curve = new UICurve().Key(3, 0).Key(0, 10).Key(1, 20);

        Assert.Equal(expected, curve.Evaluate(time), 4);
        Assert.Equal(3f, curve.Duration);
    }
}
