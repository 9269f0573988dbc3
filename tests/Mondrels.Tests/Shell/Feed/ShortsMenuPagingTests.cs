/*
 * Exercises the feed as a user moves through it: opening, flicking, dragging slowly, reaching an
 * end, closing and opening again. Three page objects are reused for a list of any length, with the
 * current video on the middle one and its neighbours on either side. The panel's offset is the
 * video's index times the screen height. Most tests start a FeedWorld, open the feed past its
 * loading page, then move it by flicks or by BeginDrag, Drag and EndDrag, and let it settle before
 * checking.
 */
namespace Mondrels.Tests.Shell.Feed;

using Engine;
using Mondrels.Shell.Feed;
using static Mondrels.Tests.Shell.FeedWorld;

/// <summary>Opening the feed, the three recycled pages, flicks, slow drags and the ends of the list.</summary>
public class ShortsMenuPagingTests
{
    /// <summary>
    /// Times fall as the numbers rise (99, 98, 97 and so on), so newest first puts the videos in
    /// the order of their names. The video at index i is therefore named i + 1.
    /// </summary>
    private static string Videos(int count) =>
        "<tervane>" + string.Concat(Enumerable.Range(1, count).Select(i => V(i.ToString(), 100 - i))) + "</tervane>";

    // Finger up by a fifth of the screen (view pixels, y up).
    private static void FlickUp(FeedWorld w) => w.Flick(600, 1000);

    private static void FlickDown(FeedWorld w) => w.Flick(1000, 600);

    /// <summary>
    /// A page that is off counts as empty even if it still holds a video. The order is previous,
    /// current, next.
    /// </summary>
    private static string?[] PageVideos(ShortsMenu menu) =>
        menu.Pages.Select(p => p.GameObject.ActiveSelf ? p.Video?.Name : null).ToArray();

    [Fact]
    public void Open_FirstTime_LoadingPageThenFirstVideoPlaysOnTheMiddlePage()
    {
        using var w = new FeedWorld();
        var menu = w.Start(Videos(3));
        Assert.False(menu.IsVisible);

        menu.Show(true);
        w.Step();
        Assert.True(menu.IsClipvaneDialogVisible);
        Assert.True(menu.m_LoadingPage!.IsShown);
        w.Run(() => !menu.IsClipvaneDialogVisible, 12);
        w.Step(3);

        Assert.True(menu.IsVisible);
        Assert.False(menu.m_LoadingPage.IsShown);
        Assert.Equal(3, menu.Pages.Count);
        Assert.Same(menu.Pages[1], menu.CurrentPage);
        Assert.True(menu.CurrentPage!.IsPlaying);
        // The first video has no predecessor, so the page before the middle one is off.
        Assert.Equal(new string?[] { null, "1", "2" }, PageVideos(menu));
        Assert.True(ShortsMenu.FindVideo("tervane_1")!.IsViewed);
        Assert.Equal(2, menu.UnviewedVideoCount);
    }

    [Fact]
    public void Show_BeforeTheFeedsFirstFrame_StillOpens()
    {
        using var w = new FeedWorld();
        ShortsMenu.InitVideos(Catalogue(Videos(2)));
        // The world's Start is not used here, so the video files have to be put in place by hand.
        foreach (var v in ShortsMenu.Videos)
            w.CacheFile(v);
        var menu = ShortsTemplate.Create();

        // No frame has run since the feed was created, so the request to open must survive until
        // its first frame.
        menu.Show(true);
        w.Run(() => menu.CurrentPage is { IsPlaying: true } && !menu.IsClipvaneDialogVisible, 12);
    }

    [Fact]
    public void Flicks_ThroughFiveVideos_ThreePagesRecycleAroundTheCurrentOne()
    {
        using var w = new FeedWorld();
        var menu = w.Start(Videos(5));
        w.Open();
        // Kept as a set because recycling changes the order of the pages; the later comparison
        // shows that the same three objects are still in use.
        var pages = menu.Pages.ToHashSet();

        for (int i = 1; i < 5; i++)
        {
            FlickUp(w);
            Assert.Equal(i, menu.CurrentVideo);
            Assert.Equal((i + 1).ToString(), menu.CurrentPage!.Video!.Name);
            Assert.True(menu.CurrentPage.IsPlaying);
            Assert.Single(menu.Pages, p => p.IsPlaying);
            // On the last pass the index is 4, so the panel rests at four screen heights.
            Assert.Equal(menu.ScreenHeight * i, menu.PanelY, 3);
        }
        Assert.Equal(new string?[] { "4", "5", null }, PageVideos(menu));
        Assert.Equal(pages, menu.Pages.ToHashSet());
        Assert.Equal(0, menu.UnviewedVideoCount);

        // Past the end a flick bounces back; then back up again one page per flick.
        FlickUp(w);
        Assert.Equal(4, menu.CurrentVideo);
        FlickDown(w);
        FlickDown(w);
        // The flick past the end left the index at 4, so two flicks back give 2, which is video
        // "3".
        Assert.Equal(2, menu.CurrentVideo);
        Assert.Equal(new string?[] { "2", "3", "4" }, PageVideos(menu));
        Assert.Equal("3", menu.CurrentPage!.Video!.Name);
    }

    [Fact]
    public void Pointer_QuickSwipeUpOnTheScreen_ReachesTheFeedAsAFlick()
    {
        using var w = new FeedWorld();
        var menu = w.Start(Videos(3));
        w.Open();
        var input = w.Loop.Context.Input;

        // This goes through the loop's pointer input instead of the Flick helper, so it also
        // covers the way from the screen to the feed. The finger moves from 500 to 800 in five
        // steps of 60 pixels, one per frame.
        input.PointerDown(1, new System.Numerics.Vector2(540, 500));
        w.Step();
        for (int y = 560; y <= 800; y += 60)
        {
            input.PointerMove(1, new System.Numerics.Vector2(540, y));
            w.Step();
        }
        input.PointerUp(1, new System.Numerics.Vector2(540, 800));
        w.Step();
        w.Run(() => !menu.IsSettling, 2);
        w.Step();

        Assert.Equal(1, menu.CurrentVideo);
        Assert.Equal("2", menu.CurrentPage!.Video!.Name);
    }

    [Fact]
    public void Flick_AnyLengthWithinTheFlickTime_ChangesOnePage()
    {
        using var w = new FeedWorld();
        var menu = w.Start(Videos(3));
        w.Open();

        // Neither length matters within the flick time: 2 pixels are enough for a page, and 1700
        // pixels still move by just one.
        w.Flick(600, 602);
        Assert.Equal(1, menu.CurrentVideo);
        w.Flick(100, 1800);
        Assert.Equal(2, menu.CurrentVideo);
    }

    [Fact]
    public void SlowDrag_SnapsToTheNearestPage()
    {
        using var w = new FeedWorld();
        var menu = w.Start(Videos(3));
        w.Open();
        float h = menu.ScreenHeight;

        // Up by 0.4 of a page, slowly: back to the first video.
        menu.BeginDrag();
        // Holding for 20 steps uses up the flick time, so the release is judged by distance and
        // not as a flick.
        w.Step(20);
        menu.Drag(500, 500 + 0.4f * 1920);
        // The finger moved 0.4 x 1920 = 768 pixels, and the panel follows by the same share of its
        // own page height.
        Assert.Equal(0.4f * h, menu.PanelY, 2);
        menu.EndDrag(500, 500 + 0.4f * 1920);
        w.Run(() => !menu.IsSettling, 2);
        Assert.Equal((0, 0f), (menu.CurrentVideo, menu.PanelY));

        // Up by 0.6 of a page: on to the second.
        menu.BeginDrag();
        w.Step(20);
        menu.Drag(500, 500 + 0.6f * 1920);
        // At 0.6 of a page the second video is the nearer one, so the panel goes on instead of
        // back.
        menu.EndDrag(500, 500 + 0.6f * 1920);
        w.Run(() => !menu.IsSettling, 2);
        w.Step();
        Assert.Equal(1, menu.CurrentVideo);
        Assert.Equal(h, menu.PanelY, 3);
        Assert.Equal("2", menu.CurrentPage!.Video!.Name);
    }

    /// <summary>
    /// The first row pulls down on the first video, the second pulls up on the last of three,
    /// reached by two flicks.
    /// </summary>
    [Theory]
    [InlineData(0, 1000f, 600f)]
    [InlineData(2, 600f, 1000f)]
    public void Drag_PastAnEnd_MovesByARubberBandAndSettlesBack(int flicksFirst, float press, float pointer)
    {
        using var w = new FeedWorld();
        var menu = w.Start(Videos(3));
        w.Open();
        for (int i = 0; i < flicksFirst; i++)
            FlickUp(w);
        float rest = menu.PanelY;

        menu.BeginDrag();
        w.Step(20);
        menu.Drag(press, pointer);
        // Past an end the panel follows at 0.4 of the finger's way: 400 pixels move it by 160.
        Assert.Equal(0.4f * Math.Abs(press - pointer), Math.Abs(menu.PanelY - rest), 2);
        menu.EndDrag(press, pointer);
        w.Run(() => !menu.IsSettling, 2);

        Assert.Equal((flicksFirst, rest), (menu.CurrentVideo, menu.PanelY));
    }

    [Fact]
    public void Drag_OneVideo_DoesNothing()
    {
        using var w = new FeedWorld();
        var menu = w.Start(Videos(1));
        w.Open();

        menu.BeginDrag();
        // There is no wait after BeginDrag, so with more videos this would count as a flick. With
        // one video the panel must not move at all.
        menu.Drag(600, 1200);
        menu.EndDrag(600, 1200);
        w.Step(30);

        Assert.Equal((0, 0f), (menu.CurrentVideo, menu.PanelY));
        Assert.Equal(new string?[] { null, "1", null }, PageVideos(menu));
    }

    [Fact]
    public void Reopen_SameRun_ResumesTheSameVideoCountsLaunchesAndSendsTheTag()
    {
        using var w = new FeedWorld();
        var menu = w.Start(Videos(4));
        w.Open();
        FlickUp(w);
        FlickUp(w);
        // Flicks do not count as launches; opening the feed does.
        Assert.Equal(1, menu.TotalLaunches);

        menu.Show(false);
        w.Step(30);
        Assert.False(menu.IsVisible);
        // Closing switches the canvas off as well, so the pages are inactive in the hierarchy
        // while the feed keeps its place in the list.
        Assert.False(menu.m_Canvas!.Enabled);
        Assert.False(menu.CurrentPage!.GameObject.ActiveInHierarchy);
        w.Open();
        w.Step(5);

        Assert.Equal(2, menu.CurrentVideo);
        Assert.Equal("3", menu.CurrentPage!.Video!.Name);
        Assert.True(menu.CurrentPage.IsPlaying);
        Assert.Equal(2, menu.TotalLaunches);
        Assert.Equal(2, ShortsMenu.SettingsGroup!.GetInt(ShortsMenu.kLaunchesKey, 0));
        // Every opening sends the new total as a tag, so two openings give "1" and then "2", and
        // the stored count agrees with the last.
        Assert.Equal(new[] { "1", "2" }, w.Push.Sent.Where(t => t.Key == ShortsMenu.LaunchesTag).Select(t => t.Value));
    }

    [Fact]
    public void TouchHint_FirstOpeningOnly_PlaysAfterTheLoadingPage()
    {
        using var w = new FeedWorld();
        var menu = w.Start(Videos(3));
        var hint = menu.m_TouchHint!;
        w.Open();
        Assert.False(hint.IsShown);
        // The hint does not start together with the first video but within two seconds of the
        // loading page closing.
        w.Run(() => hint.IsShown, 2);
        w.Run(() => !hint.IsShown, 3 * ShortsTouchHint.PlaySeconds + 1);

        menu.Show(false);
        w.Step();
        w.Open();
        // The second opening gets 120 steps, time for the hint to appear if it were wrongly
        // started again.
        w.Step(120);
        Assert.False(hint.IsShown);
    }

    [Fact]
    public void BackKey_WhileTheLoadingPageIsUp_DoesNothingThenCloses()
    {
        using var w = new FeedWorld();
        var menu = w.Start(Videos(2));
        int requests = 0;
        ShortsMenu.CloseRequested += () => { requests++; menu.Show(false); };

        menu.Show(true);
        w.Step(5);
        // While the loading page is up the back key must not raise CloseRequested. After it has
        // gone, the same call raises it once and the listener hides the menu.
        menu.OnBackKey();
        Assert.Equal(0, requests);
        w.Run(() => menu.IsVisible && !menu.IsClipvaneDialogVisible, 12);
        menu.OnBackKey();

        Assert.Equal(1, requests);
        Assert.False(menu.IsVisible);
        // Closing has to hand the screen's sleep setting back to the system.
        Assert.Equal(Screen.SystemSetting, Screen.SleepTimeout);
    }

    [Fact]
    public void Page_CurrentBeforeItsFirstFrame_PlaysOnlyAfterTheLoadingPage()
    {
        using var w = new FeedWorld();
        // Without cached files the page becomes current before it has anything to show, so its
        // loading image is on.
        var menu = w.Start(Videos(2), cacheFiles: false);
        menu.Show(true);
        w.Run(() => menu.CurrentPage is not null, 3);
        var page = menu.CurrentPage!;
        Assert.False(page.IsLoaded);
        Assert.True(page.m_LoadingImage!.GameObject.ActiveSelf);

        // The file arrives while the loading page is still up.
        w.CacheFile(page.Video!);
        // The file is put in place before this call, because the page starts loading it once told
        // that it has arrived.
        page.Video!.OnVideoLoaded();
        w.Run(() => page.IsLoaded, 1);
        Assert.True(menu.IsClipvaneDialogVisible);
        // Being loaded is not enough to play: the page waits until the loading page no longer
        // covers it.
        Assert.False(page.IsPlaying);
        w.Run(() => !menu.IsClipvaneDialogVisible, 10);
        w.Step(5);

        Assert.True(page.IsPlaying);
        Assert.False(page.m_LoadingImage.GameObject.ActiveSelf);
    }
}
