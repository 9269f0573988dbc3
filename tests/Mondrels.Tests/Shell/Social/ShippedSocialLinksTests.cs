namespace Mondrels.Tests.Shell.Social;

using Mondrels.Foundation;
using Mondrels.Shell;
using Mondrels.Shell.Feed;
using Mondrels.Shell.Menu;

/// <summary>
/// The shipped edition record read by both of its readers: the menu's social buttons and a feed page's
/// (with no address of the video's own) open the same account pages, each a well-formed address.
/// </summary>
public sealed class ShippedSocialLinksTests : IDisposable
{
    private readonly PickerWorld m_World = new(picker: false);

    public void Dispose() => m_World.Dispose();

    [Theory]
    [InlineData(GameId.TheMondrels, "mondrels")]
    [InlineData(GameId.Tervane, "tervane")]
    public void MenuAndFeed_ShippedEdition_OpenTheSameAccountPages(GameId edition, string account)
    {
        MondrelsSettings.CurrentGame = edition;
        var settings = MondrelsSettings.Settings;
        var menu = MondrelsMenuBottomPanelScript.Create(PanelLook.ScreenCanvas("Menu", null, 0).Transform);
        m_World.Step();

        menu.OnButtonTikTok();
        menu.OnButtonYoutube();
        var feed = new[]
        {
            ShortPageBottomPanel.Link(ShortPageBottomPanel.Network.TikTok, null, settings).Url,
            ShortPageBottomPanel.Link(ShortPageBottomPanel.Network.Youtube, null, settings).Url,
        };

        var expected = new[] { $"https://www.tiktok.com/@{account}", $"https://www.youtube.com/@{account}" };
        Assert.Equal(expected, m_World.Links.Urls);
        Assert.Equal(expected, feed);
        Assert.Equal($"https://www.tiktok.com/@{account}/video/7301",
            ShortPageBottomPanel.Link(ShortPageBottomPanel.Network.TikTok, new[] { "7301" }, settings).Url);
    }
}
