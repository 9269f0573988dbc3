/*
 * Runs the house-ad slider in a HouseAdWorld, where a bundle holding ads.xml is written under a
 * listed file name, the menu is created and shown, and time is stepped in frames. The tests then
 * read page positions, dots, the close button, opened addresses and analytics events. The choice
 * of bundle by country and language, page snapping and video path checks are called directly,
 * without showing the menu.
 */
namespace Mondrels.Tests.Services.HouseAds;

using System.Numerics;
using Engine;
using Mondrels.Foundation;
using Mondrels.Services.HouseAds;
using Mondrels.Services.Prompts;
using TestSupport;

public sealed class AdMenuTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a test that needs other listed files disposes this world and puts a
    /// new one in its place; Dispose then closes the current one.
    /// </summary>
    private HouseAdWorld m_World = new("promo_l_en.bnd");

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The bundle has to be written before Show, which refuses and returns false while the file is
    /// not downloaded. One frame then runs before the menu is handed back.
    /// </summary>
    private AdMenu Shown(string xml)
    {
        m_World.Bundle("promo_l_en.bnd", xml);
        var menu = m_World.Menu();
        Assert.True(AdMenu.Show(true));
        m_World.Frame();
        return menu;
    }

    /// <summary>
    /// A country adds the two most specific names in front, and onlyCountry drops the two general
    /// ones, so no country together with onlyCountry leaves an empty list. The language is
    /// lower-cased: EN still yields promo_de_en.bnd.
    /// </summary>
    [Theory]
    [InlineData("DE", "en", false, "promo_de_en.bnd,promo_de.bnd,promo_l_en.bnd,promo.bnd")]
    [InlineData("DE", "EN", true, "promo_de_en.bnd,promo_de.bnd")]
    [InlineData("", "es", false, "promo_l_es.bnd,promo.bnd")]
    [InlineData("", "es", true, "")]
    public void AdBundleCandidates_CountryAndLanguage_InPreferenceOrder(string country, string lang, bool onlyCountry, string expected) =>
        Assert.Equal(expected, string.Join(",", AdMenu.AdBundleCandidates("promo", country, lang, onlyCountry)));

    [Theory]
    [InlineData("DE", false, "promo_de_en.bnd,promo_de.bnd,promo_l_en.bnd", "promo_de_en.bnd")]
    [InlineData("DE", false, "promo_de.bnd,promo_l_en.bnd,promo.bnd", "promo_de.bnd")]
    [InlineData("DE", true, "promo_l_en.bnd,promo.bnd", null)]
    [InlineData("", false, "promo_de.bnd,promo.bnd", "promo.bnd")]
    [InlineData("", true, "promo_l_en.bnd", null)]
    public void GetAdRemoteFile_FirstListedCandidate(string country, bool onlyCountry, string listed, string? expected)
    {
        m_World.Dispose();
        m_World = new HouseAdWorld(listed.Split(','));
        Settings.CountryID = country;
        // The first candidate that the catalogue lists wins; null means that none is listed, as
        // when onlyCountry is set and just general bundles exist.
        Assert.Equal(expected, PromotionManager.GetAdRemoteFile(onlyCountry)?.Name);
    }

    [Theory]
    [InlineData("DE", "promo_de.bnd", true)]
    [InlineData("", "promo.bnd", false)]
    public void PromotionManagerStart_StoredCountryOrNot_CountryBundleAtOnceTheWiderChoiceAfterAFrameAndTheDelay(string country,
        string listed, bool atOnce)
    {
        m_World.Dispose();
        m_World = new HouseAdWorld(listed);
        Settings.CountryID = country;
        new GameObject("PromotionManager").AddComponent<PromotionManager>();
        // A local function, so that the flag is read afresh at each check as time moves on.
        bool Asked() => Mondrels.Content.RemoteFilesManager.GetFile(listed)!.NeedUpdate;

        m_World.Frame();
        Assert.Equal(atOnce, Asked());
        // Checks 0.2 s before the delay ends and, after another 0.4 s, 0.2 s past it. Without a
        // stored country nothing may be requested before that second point.
        m_World.Run(PromotionManager.SecondRequestDelay - 0.2);
        Assert.Equal(atOnce, Asked());
        m_World.Run(0.4);
        Assert.True(Asked());
    }

    [Fact]
    public void Show_BundleNotDownloaded_RefusedAndTheDownloadRequested()
    {
        m_World.Menu();
        Assert.False(AdMenu.Show(true));
        // The refused Show still has an effect: it marks the file for download, so a later attempt
        // can succeed.
        Assert.True(Mondrels.Content.RemoteFilesManager.GetFile("promo_l_en.bnd")!.NeedUpdate);
        Assert.False(AdMenu.Instance!.IsVisible);
    }

    [Fact]
    public void Show_FirstAndSecondTime_CloseButtonDelayedOnlyTheFirstTime()
    {
        var menu = Shown(HouseAdWorld.ThreePages());
        Assert.True(menu.IsVisible);
        Assert.False(AdMenu.Show(true)); // already visible
        Assert.Equal(3, menu.Pages.Count);
        // The button is absent at about 2.8 s, visible but still fading in at 3.2 s, and opaque at
        // 3.8 s.
        m_World.Run(2.8);
        Assert.False(menu.CloseButtonVisible);
        m_World.Run(0.4);
        Assert.True(menu.CloseButtonVisible);
        Assert.InRange(menu.CloseButtonAlpha, 0.01f, 0.9f);
        m_World.Run(0.6);
        Assert.Equal(1f, menu.CloseButtonAlpha);

        menu.OnCloseButton();
        // Closing takes time, so the menu is given half a second before it must report itself
        // hidden and accept another Show.
        m_World.Run(0.5);
        Assert.False(menu.IsVisible);
        Assert.True(AdMenu.Show(true));
        Assert.True(menu.CloseButtonVisible);
        Assert.Equal(1f, menu.CloseButtonAlpha);

        // Each show counts and reports; the close button answers only while it shows.
        Assert.Equal(2, Settings.AdPageCount);
        Assert.Equal("2", m_World.App.Push.Sent.Last(t => t.Key == "p_ad").Value);
        Assert.Equal(2, m_World.Analytics.Events.Count(e => e == ("view_promotion", "ad_slider", "view")));
    }

    [Fact]
    public void NextPage_ThreeTimes_DotsGo120AndPagesStayContiguous()
    {
        var menu = Shown(HouseAdWorld.ThreePages("auto_slide=\"0\""));
        var dots = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            menu.NextPage();
            m_World.Run(0.5);
            dots.Add(menu.Dots.ToList().FindIndex(d => d.Select));
            // The pages stand side by side, in list order, one of them at the centre.
            var xs = menu.Pages.Select(p => MathF.Round(menu.PageX(p))).ToList();
            Assert.Contains(0f, xs);
            // Pairs each page with the one before it in the list; a difference of exactly one
            // screen width means neither gap nor overlap.
            Assert.All(xs.Skip(1).Zip(xs), pair => Assert.Equal(menu.m_ScreenWidth, pair.First - pair.Second));
        }
        Assert.Equal(new[] { 1, 2, 0 }, dots);
        // Sorted by distance from the centre, the first entry is the page in view: it has full
        // volume and the others are silent.
        Assert.Equal(new[] { 1f, 0f, 0f }, menu.Pages.OrderBy(p => MathF.Abs(menu.PageX(p))).Select(p => p.Volume));

        // Moving on from the last page, the first page is already waiting on the right.
        menu.NextPage();
        m_World.Run(0.5);
        menu.NextPage();
        m_World.Run(0.5);
        // On the last page nothing stands to the right. One frame into the next move, the last
        // entry of Pages must already be right of the centre and one width from its neighbour, so
        // that the slide has a page to bring in.
        Assert.DoesNotContain(menu.Pages, p => menu.PageX(p) > 1);
        menu.NextPage();
        m_World.Frame();
        var xs2 = menu.Pages.Select(p => MathF.Round(menu.PageX(p))).ToList();
        Assert.True(xs2[^1] > 0);
        Assert.All(xs2.Skip(1).Zip(xs2), pair => Assert.Equal(menu.m_ScreenWidth, pair.First - pair.Second));
    }

    /// <summary>
    /// The slider's own time runs out between 4.8 and 5.3 s. A root auto_slide of 0 turns automatic
    /// sliding off: after 12 s the first page is still in view.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 4.8, 0)]
    [InlineData("", 0f, 5.3, 1)]
    [InlineData("auto_slide=\"0\"", 2.5f, 12, 0)]
    public void AutoSlide_SliderTime_ChangesPage(string root, float secondSlide, double seconds, int page)
    {
        var menu = Shown(HouseAdWorld.ThreePages(root, secondSlide));
        m_World.Run(seconds);
        Assert.Equal(page, menu.CurrentPage);
    }

    [Fact]
    public void AutoSlide_PageOwnTime_ReplacesTheSlidersWhileInView()
    {
        var menu = Shown(HouseAdWorld.ThreePages(secondSlide: 2.5f));
        m_World.Run(5.1);
        Assert.Equal(1, menu.CurrentPage);
        // Page 1 brings its own 2.5 s, counted from when it comes into view: it still shows at 7.3
        // s and has gone by 7.7 s, where the slider's time would have held it until about 10 s.
        m_World.Run(2.2);
        Assert.Equal(1, menu.CurrentPage);
        m_World.Run(0.4);
        Assert.Equal(2, menu.CurrentPage);
    }

    /// <summary>
    /// The panel moves left as the page number rises, so the sign flips: -1.6 widths is page 2. A
    /// half goes away from zero, -0.5 to 1, where rounding to even would give 0. The result is not
    /// wrapped, hence -1 for a panel pulled right.
    /// </summary>
    [Theory]
    [InlineData(-1.6f, 2)]
    [InlineData(-1.4f, 1)]
    [InlineData(-0.5f, 1)]
    [InlineData(0.5f, -1)]
    [InlineData(0.2f, 0)]
    public void SnapPage_ReleasedPanel_NearestPageHalvesAwayFromZero(float pages, int expected) =>
        Assert.Equal(expected, AdMenu.SnapPage(pages * 1080, 1080));

    [Theory]
    [InlineData(0.1, 100, 1)]   // a short drag by any distance: one page on
    [InlineData(0.1, -100, -1)]
    [InlineData(0.6, 1080 * 0.8, 1)] // slow: snaps to the nearest page
    [InlineData(0.6, 300, 0)]
    public void Drag_FlickOrSlow_MovesOneOrSnaps(double seconds, float pixels, int page)
    {
        var menu = Shown(HouseAdWorld.ThreePages("auto_slide=\"0\""));
        m_World.Run(0.5); // the slider takes touches once what lies behind it is hidden
        var input = EngineContext.Current.Input;
        var start = new Vector2(900, 960);
        input.PointerDown(1, start);
        m_World.Frame();
        // With Dt at 0.1 s, the short drag is one move and the 0.6 s drag six; Max keeps at least
        // one. Positive pixels drag to the left, towards the next page. In the slow rows 864 px is
        // 0.8 of a 1080 px page and snaps on, while 300 px falls back.
        int steps = Math.Max(1, (int)Math.Round(seconds / HouseAdWorld.Dt));
        for (int i = 1; i <= steps; i++)
        {
            input.PointerMove(1, start - new Vector2(pixels * i / steps, 0));
            m_World.Frame();
        }
        input.PointerUp(1, start - new Vector2(pixels, 0));
        m_World.Run(1);
        Assert.Equal(page, menu.currentPage);
        // At rest the panel is offset by minus the page number in widths, so page -1 stands one
        // width to the right.
        Assert.Equal(-page * menu.m_ScreenWidth, menu.PanelX, 1);
    }

    [Fact]
    public void Build_BrokenOrEmptyDescription_ShowsNothingAndLogsOnce()
    {
        using var log = new LogCapture();
        // The closing tags are left out on purpose, so that the XML parser rejects the
        // description.
        m_World.Bundle("promo_l_en.bnd", "<ads><pages><a><image image=\"a.png\"/>");
        m_World.Menu();
        Assert.False(AdMenu.Show(true));
        Assert.False(AdMenu.Instance!.IsVisible);
        Assert.True(log.Contains("is not well-formed"));

        m_World.Dispose();
        m_World = new HouseAdWorld("promo_l_en.bnd");
        // A second capture, so that the count below covers just the description without usable
        // pages.
        using var log2 = new LogCapture();
        m_World.Bundle("promo_l_en.bnd", "<ads><pages><a><text/></a></pages></ads>");
        var menu = m_World.Menu();
        Assert.False(AdMenu.Show(true));
        Assert.False(AdMenu.Show(true));
        Assert.Equal(0, menu.CurrentPage);
        // Show was tried twice on the same menu, but the reason is logged once.
        Assert.Single(log2.Lines, l => l.Contains("no pages to show", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Mondrels.Content.DescriptionLimits.MaxAdPages, true)]
    [InlineData(Mondrels.Content.DescriptionLimits.MaxAdPages + 1, false)]
    [InlineData(1000, false)]
    public void Show_PageCount_AboveTheBoundTheDescriptionIsRefusedUnbuilt(int pages, bool shown)
    {
        // Gives the pages distinct element names, p0, p1 and so on, each with a picture, since a
        // page without one would be left out of the count.
        var list = string.Concat(Enumerable.Range(0, pages).Select(i => $"<p{i}><image image=\"a.png\"/></p{i}>"));
        using var log = new LogCapture();
        m_World.Bundle("promo_l_en.bnd", $"<ads><pages>{list}</pages></ads>");
        var menu = m_World.Menu();

        Assert.Equal(shown, AdMenu.Show(true));
        Assert.Equal(shown ? pages : 0, menu.Pages.Count);
        Assert.Equal(shown ? pages : 0, menu.Dots.Count);
        Assert.Equal(!shown, log.Contains($"lists {pages} pages, more than"));
    }

    [Fact]
    public void VideoPage_FirstFrame_SlideTimeIsItsLengthLessAFifth()
    {
        var menu = Shown("<ads><pages><v><video video=\"clip.mp4\"/></v><w><image image=\"w.png\"/></w></pages></ads>");
        m_World.Run(0.5);
        var page = menu.Pages.First(p => p.MediaPlayer is not null);
        Assert.Equal(m_World.App.Data.Combine("files/clip.mp4"), m_World.Players.Single().Path);
        // The scripted player reports 4000 ms, and the page slides 0.2 s before the end: 4 - 0.2 =
        // 3.8. The fifth is of a second, not of the length.
        Assert.Equal(3.8f, page.AutoSlideTime, 3);
    }

    [Theory]
    [InlineData("clip.mp4", true)]
    [InlineData("https://cdn.example.com/clip.mp4", true)]
    [InlineData("/etc/passwd", false)]
    [InlineData("../set.dat", false)]
    [InlineData("file:///tmp/x.mp4", false)]
    public void VideoPath_OnlyRemoteFilesOrWeb(string video, bool allowed)
    {
        using var log = new LogCapture();
        // A null result means refused. A plain name and a web address pass; an absolute path, a
        // step up to a parent folder and a file address do not.
        Assert.Equal(allowed, AdPage.VideoPath(video) is not null);
        Assert.Equal(!allowed, log.Contains("video refused"));
    }

    [Fact]
    public void SliderButton_Tap_OpensThenReportsTheClick()
    {
        var menu = Shown("""
            <ads><pages><a><image image="a.png"/></a></pages>
              <buttons><buttons><button and_action="https://example.com/x"/></buttons></buttons>
              <objects><button name="Loose" and_action="com.example.app"/></objects>
            </ads>
            """);
        var buttons = menu.GetComponentsInChildren<AdButton>();
        Assert.Equal(2, buttons.Length);
        foreach (var b in buttons)
            b.Button!.OnClick.Invoke();
        Assert.Equal(new[] { "https://example.com/x" }, m_World.App.Links.Urls);
        Assert.Equal(new[] { "com.example.app" }, m_World.App.Links.StorePages);
        // Two taps but one report: both buttons open their target, while a single one carries the
        // click callback.
        Assert.Single(m_World.Analytics.Events, e => e == ("select_promotion", "ad_slider", "click"));
    }
}
