/*
 * Covers the social buttons in both places they appear: the menu's bottom panel, which takes its
 * accounts from the edition settings, and the container that Init fills from a social XML element.
 * Taps end up as addresses in the world's link list, which the tests compare in order. Instagram
 * and Facebook on the panel first open an app link and leave a web page pending, so those tests
 * also move the clock. The remaining tests check the filter on addresses and the pulse animation
 * of a single button.
 */
namespace Mondrels.Tests.Shell.Social;

using Engine;
using Mondrels.Foundation;
using Mondrels.Shell;
using Mondrels.Shell.Menu;
using Mondrels.Shell.Social;

public sealed class SocialButtonsTests : IDisposable
{
    private readonly PickerWorld m_World = new(picker: false);

    /// <summary>
    /// Fills the settings object the panel takes its accounts from, so it has to happen before a
    /// test taps. Facebook needs two values: the page ID goes into the app link, the page name into
    /// the web address.
    /// </summary>
    public SocialButtonsTests()
    {
        var edition = MondrelsSettings.Settings;
        edition.TikTokUserName = "mondrels.app";
        edition.YoutubeUrl = "@mondrels";
        edition.InstagramUserName = "mondrels_app";
        edition.FacebookPageName = "mondrels";
        edition.FacebookPageID = "12345";
    }

    public void Dispose() => m_World.Dispose();

    private MondrelsMenuBottomPanelScript Panel()
    {
        var panel = MondrelsMenuBottomPanelScript.Create(PanelLook.ScreenCanvas("Menu", null, 0).Transform);
        // Gives the new panel a frame in which its Start can run before a test reads or taps the
        // buttons.
        m_World.Step();
        return panel;
    }

    [Fact]
    public void Start_BottomPanel_IdleTimesOutOfStep()
    {
        var panel = Panel();
        // Each button starts 0.2 s below the one before it. The tolerance is wider than in the
        // container tests because a frame has already passed here.
        Assert.Equal(2.5f, panel.TikTokButton!.IdleTime, 0.05f);
        Assert.Equal(2.3f, panel.YoutubeButton!.IdleTime, 0.05f);
        Assert.Equal(2.1f, panel.InstagramButton!.IdleTime, 0.05f);
        Assert.Equal(1.9f, panel.FacebookButton!.IdleTime, 0.05f);
    }

    /// <summary>
    /// The away column is the time in seconds spent in the background after the tap. At 1.6 s and
    /// 2.0 s the web page is dropped, which the null stands for; at 0 s and 0.3 s it still opens.
    /// </summary>
    [Theory]
    [InlineData("instagram", 0.0, "instagram://user?username=mondrels_app", "https://www.instagram.com/mondrels_app/")]
    [InlineData("instagram", 2.0, "instagram://user?username=mondrels_app", null)]
    [InlineData("facebook", 0.0, "fb://page/12345", "https://www.facebook.com/mondrels")]
    [InlineData("facebook", 1.6, "fb://page/12345", null)]
    // Away briefly: the real time since the tap stays within 1.5 s.
    [InlineData("facebook", 0.3, "fb://page/12345", "https://www.facebook.com/mondrels")]
    public void OnButton_AppLinkThenAway_WebPageFollowsUnlessTheAppWasAwayTooLong(string network, double away, string deepLink, string? web)
    {
        var panel = Panel();
        if (network == "instagram")
            panel.OnButtonInstagram();
        else
            panel.OnButtonFacebook();
        Assert.Equal(new[] { deepLink }, m_World.Links.Urls);

        m_World.Step();
        if (away > 0)
            m_World.Clock.SpendInBackground(m_World.Loop, away);
        m_World.Run(0.5);
        // Half a second after the return the web page is not due yet, so the app link is still
        // alone.
        Assert.Single(m_World.Links.Urls);
        m_World.Run(1.0);

        Assert.Equal(web is null ? new[] { deepLink } : new[] { deepLink, web }, m_World.Links.Urls);
        // The pending state must clear in both outcomes, whether the page was opened or dropped.
        Assert.False(panel.IsWebPending);
    }

    [Fact]
    public void OnButtonInstagram_SecondTapWithinTheDelay_OnlyOneWebPageOpens()
    {
        var panel = Panel();
        panel.OnButtonInstagram();
        m_World.Run(0.5);
        panel.OnButtonInstagram();
        m_World.Run(3);

        // Both taps may open the app link, so only https addresses are counted. The three seconds
        // before this outlast the delay of either tap.
        Assert.Single(m_World.Links.Urls, u => u.StartsWith("https://", StringComparison.Ordinal));
    }

    [Fact]
    public void OnButtonTikTokAndYoutube_Tap_OpenTheAccountPagesAtOnce()
    {
        var panel = Panel();
        panel.OnButtonTikTok();
        panel.OnButtonYoutube();

        Assert.Equal(new[] { "https://www.tiktok.com/@mondrels.app", "https://www.youtube.com/@mondrels" }, m_World.Links.Urls);
    }

    /// <summary>
    /// Builds a container from the template and fills it from the XML root element. No frame is
    /// stepped, so the tests see the values just as Init left them.
    /// </summary>
    private SocialButtonsContainer Container(string social)
    {
        var go = Prefabs.Instantiate(SocialButtonsContainer.TemplateName, PanelLook.ScreenCanvas("Scene", null, 0).Transform)!;
        var container = go.GetComponent<SocialButtonsContainer>()!;
        container.Init(Utility.ParseXml(social)!.DocumentElement!);
        return container;
    }

    [Fact]
    public void Init_OnlyYoutube_OnlyItShowsWithTheFirstIdleTime()
    {
        // The unknown element comes first but uses up no idle time: YouTube still gets the first
        // value, 2.5.
        var c = Container("<social><other url='x'/><youtube url='abc' id='7'/></social>");

        Assert.True(c.YoutubeButton!.IsVisible);
        Assert.False(c.TikTokButton!.IsVisible);
        Assert.False(c.InstagramButton!.IsVisible);
        Assert.False(c.FacebookButton!.IsVisible);
        Assert.Equal(2.5f, c.YoutubeButton.IdleTime, 0.001f);
        Assert.Equal("7", c.YoutubeButton.ID);
    }

    [Fact]
    public void Init_ThreeNetworks_IdleTimesDropInDocumentOrderAndFacebookStaysHidden()
    {
        // Facebook stands third yet takes no place in the sequence, so YouTube gets 2.1 and not
        // 1.9.
        var c = Container("<social><instagram url='r1'/><tiktok url='99'/><facebook url='f'/><youtube url='v1'/></social>");

        Assert.Equal(2.5f, c.InstagramButton!.IdleTime, 0.001f);
        Assert.Equal(2.3f, c.TikTokButton!.IdleTime, 0.001f);
        Assert.Equal(2.1f, c.YoutubeButton!.IdleTime, 0.001f);
        Assert.False(c.FacebookButton!.IsVisible);
    }

    [Fact]
    public void OnButtons_IdsAndFullAddresses_OpenTheVideoPages()
    {
        // A bare id is built into the network's own video address, with the space escaped as %20,
        // while a full address is opened unchanged.
        var ids = Container("<social><tiktok url='99'/><youtube url='v 1'/><instagram url='r1'/></social>");
        ids.OnButtonTikTok();
        ids.OnButtonYoutube();
        ids.OnButtonInstagram();
        var full = Container("<social><tiktok url='https://vm.example.com/x?y=1'/><youtube url='https://youtu.example/abc'/></social>");
        full.OnButtonTikTok();
        full.OnButtonYoutube();

        Assert.Equal(new[]
        {
            "https://www.tiktok.com/@" + SocialLinks.OwnTikTokAccount + "/video/99",
            "https://www.youtube.com/watch?v=v%201",
            "https://www.instagram.com/reel/r1",
            "https://vm.example.com/x?y=1",
            "https://youtu.example/abc",
        }, m_World.Links.Urls);
    }

    [Fact]
    public void OnButtonTikTok_FullAddressOfAnotherScheme_IsRefused()
    {
        var c = Container("<social><tiktok url='javascript://alert(1)'/><youtube url='file:///etc/passwd'/></social>");
        c.OnButtonTikTok();
        c.OnButtonYoutube();

        // An empty list also shows that the refused text was not taken for a video id and built
        // into a web address.
        Assert.Empty(m_World.Links.Urls);
    }

    /// <summary>
    /// A scheme that is well formed but not listed is refused, and so are a bare host name and an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("instagram://user?username=a", true)]
    [InlineData("fb://page/1", true)]
    [InlineData("market://details?id=x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void IsAllowed_Address_OnlyWebAndTheKnownAppLinks(string url, bool allowed) =>
        Assert.Equal(allowed, SocialLinks.IsAllowed(url));

    [Fact]
    public void StartScaling_Pulse_FollowsTheCurveThenRestsAndStops()
    {
        var c = Container("<social><youtube url='a'/></social>");
        var b = c.YoutubeButton!;
        b.StartScaling(0);
        // Eight frames in, the pulse is under way; 1.2 s later the scale must be back at exactly
        // 1, not merely near it.
        m_World.Step(8);
        Assert.NotEqual(1f, b.Transform.LocalScale.X);
        m_World.Run(1.2);
        Assert.Equal(1f, b.Transform.LocalScale.X);

        b.StopScaling();
        // Three seconds outlast the 2.5 s idle time this button got from Init, and the scale is
        // still 1.
        m_World.Run(3);
        Assert.Equal(1f, b.Transform.LocalScale.X);
        Assert.Equal(1f, SocialButton.PulseScale(0f));
        Assert.Equal(1f, SocialButton.PulseScale(1f), 0.0001f);
        // An eighth of the way through, the scale is 1 - 0.2625 = 0.7375.
        Assert.Equal(1f - 0.3f * 0.875f, SocialButton.PulseScale(0.125f), 0.0001f);
    }
}
