/*
 * Checks the loading page that covers the feed while it opens. Offline it shows an error for a
 * while and then asks for the feed to be closed; online it goes away once a video is ready. In
 * both cases the event system is off while the page waits and must be on again afterwards.
 */
namespace Mondrels.Tests.Shell.Feed;

using Engine;
using Mondrels.Foundation;
using Mondrels.Shell.Feed;
using static Mondrels.Tests.Shell.FeedWorld;

/// <summary>The loading page: input off while it waits, and the way back to the menu without a confirmed catalogue.</summary>
public class ShortsLoadingPageTests
{
    [Fact]
    public void Show_Offline_ErrorShowsThenTheFeedClosesBackToTheMenu()
    {
        using var w = new FeedWorld(online: false);
        var menu = w.Start("<tervane>" + V("1", 1) + "</tervane>");
        var page = menu.m_LoadingPage!;
        int closes = 0;
        // The feed raises CloseRequested and leaves the hiding to its listener, so the test hides
        // the menu itself and counts the requests.
        ShortsMenu.CloseRequested += () => { closes++; menu.Show(false); };

        menu.Show(true);
        w.Step(10);
        Assert.False(EventManager.Instance!.EventSystem!.Enabled);
        w.RunReal(() => page.IsErrorShown);
        Assert.True(page.IsShown);
        // The error alone does not close the feed; the page stays up for ErrorSeconds first, and
        // the wait below allows one second more.
        Assert.Equal(0, closes);
        w.Run(() => !page.IsShown, ShortsLoadingPage.ErrorSeconds + 1);

        Assert.Equal(1, closes);
        Assert.False(menu.IsVisible);
        Assert.False(menu.IsClipvaneDialogVisible);
        Assert.True(EventManager.Instance.EventSystem.Enabled);
        // An opening that ended in the error does not count as a launch.
        Assert.Equal(0, menu.TotalLaunches);
    }

    [Fact]
    public void Show_Online_InputOffWhileUpAndOnAgainAfter()
    {
        using var w = new FeedWorld();
        var menu = w.Start("<tervane>" + V("1", 1) + V("2", 2) + "</tervane>");

        menu.Show(true);
        w.Step(30);
        Assert.False(EventManager.Instance!.EventSystem!.Enabled);
        w.Run(() => !menu.IsClipvaneDialogVisible, 10);

        Assert.True(EventManager.Instance.EventSystem.Enabled);
        Assert.True(menu.IsCurrentVideoLoaded);
        Assert.False(menu.m_LoadingPage!.IsErrorShown);
    }
}
