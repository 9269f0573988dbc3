/*
 * Covers the social buttons and the join banner under a feed video. Link is tested alone: from a
 * network, the split attribute and the account names it works out an address to open now and a
 * second one to open after a delay, empty if there is none. The button and banner tests run a
 * whole FeedWorld with one video and reach the panel through the menu's current page.
 */
namespace Mondrels.Tests.Shell.Feed;

using Mondrels.Foundation;
using Mondrels.Shell;
using static Mondrels.Shell.Feed.ShortPageBottomPanel;

/// <summary>What the feed page's social buttons open, and the join banner after the first loop.</summary>
public class ShortPageBottomPanelTests
{
    /// <summary>
    /// The TikTok and YouTube names carry their own "@", because they are put into the address as
    /// they stand. Facebook needs both values: the ID for the app link and the page name for the
    /// web address.
    /// </summary>
    private static readonly GameSettings Account = new()
    {
        TikTokUserName = "@mondrels", YoutubeUrl = "@mondrels", InstagramUserName = "mondrels.app",
        FacebookPageName = "mondrelsapp", FacebookPageID = "12345",
    };

    public static TheoryData<Network, string?, string, string> LinkCases => new()
    {
        { Network.TikTok, null, "https://www.tiktok.com/@mondrels", "" },
        { Network.TikTok, "", "https://www.tiktok.com/@mondrels", "" },
        { Network.TikTok, "https://vm.tiktok.com/xyz", "https://vm.tiktok.com/xyz", "" },
        { Network.TikTok, "7301", "https://www.tiktok.com/@mondrels/video/7301", "" },
        { Network.TikTok, "@other/video/9", "https://www.tiktok.com/@other/video/9", "" },
        { Network.Youtube, null, "https://www.youtube.com/@mondrels", "" },
        { Network.Youtube, "aBc1", "https://www.youtube.com/shorts/aBc1", "" },
        { Network.Instagram, "Cx1,r", "https://www.instagram.com/reel/Cx1/", "" },
        { Network.Instagram, "Cx1", "instagram://user?username=mondrels.app", "https://www.instagram.com/mondrels.app/" },
        { Network.Instagram, ",r", "instagram://user?username=mondrels.app", "https://www.instagram.com/mondrels.app/" },
        { Network.Facebook, null, "fb://page/12345", "https://www.facebook.com/mondrelsapp" },
        { Network.Facebook, "998", "https://www.facebook.com/mondrelsapp/videos/998/?fs=e&s=cl", "" },
    };

    [Theory]
    [MemberData(nameof(LinkCases))]
    public void Link_AttributeValue_OpensAsTabled(Network network, string? attribute, string url, string delayed)
    {
        // Null stays null, while an empty attribute becomes one empty item, and both must lead to
        // the account's page. "Cx1,r" splits into "Cx1" and "r" and gives a reel. "Cx1" without
        // the "r", or ",r" without an ID, falls back to the account.
        var items = attribute?.Replace(" ", "", StringComparison.Ordinal).Split(',');
        Assert.Equal((url, delayed), Link(network, items, Account));
    }

    [Fact]
    public void OnButtonInstagram_TwiceWithinTheDelay_OneWebPageAndTwoClicksCounted()
    {
        using var w = new FeedWorld();
        var menu = w.Start("<tervane>" + FeedWorld.V("1", 1) + "</tervane>");
        w.Open();
        var panel = menu.CurrentPage!.m_BottomPanel!;

        panel.OnButtonInstagram();
        // Ten steps are shorter than the delay, so the second press comes while the first web page
        // is still pending. The app link opens on both presses, but only one web page may follow.
        w.Step(10);
        panel.OnButtonInstagram();
        w.Step(90);

        var web = w.Links.Urls.Where(u => u.StartsWith("https://", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, w.Links.Urls.Count(u => u.StartsWith("instagram://", StringComparison.Ordinal)));
        Assert.Single(web);
        Assert.Equal(2, Settings.SocialButtonClickCount);
    }

    [Fact]
    public void FirstLoop_FirstOpening_BannerShowsWithoutSlidingAndButtonsPulse()
    {
        using var w = new FeedWorld();
        var menu = w.Start("<tervane>" + FeedWorld.V("1", 1) + "</tervane>");
        w.Open();
        var page = menu.CurrentPage!;
        var panel = page.m_BottomPanel!;
        Assert.False(panel.IsJoinBannerShown);

        // The scripted video is 3 s long; the loop is seen within half a second of its end.
        w.Run(() => page.LoopCount == 1, 5);
        w.Step(2);

        Assert.True(panel.IsJoinBannerShown);
        // The position is already zero two steps after the loop was seen, which rules out a
        // slide-in.
        Assert.Equal(System.Numerics.Vector2.Zero, panel.m_JoinPanel!.AnchoredPosition);
        w.Step(60);
        Assert.True(panel.TikTokButton!.IsScaling && panel.FacebookButton!.IsScaling);

        // Stopping the page has to take back both effects of the loop, the banner and the pulsing
        // buttons.
        page.Stop();
        Assert.False(panel.IsJoinBannerShown);
        Assert.False(panel.TikTokButton.IsScaling);
    }
}
