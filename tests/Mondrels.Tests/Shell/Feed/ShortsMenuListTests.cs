/*
 * Checks how the feed's static video list is built from catalogue XML. Passes decides for one
 * element whether it may enter, and InitVideos applies this to the bosses' videos, drops
 * duplicates and bad names, and sorts newest first. The list only grows during a run, while viewed
 * flags go to a settings file and outlive it. Each test opens a FeedWorld first, which sets the
 * country, language and data folder the filters and paths depend on.
 */
namespace Mondrels.Tests.Shell.Feed;

using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell.Feed;
using Mondrels.Tests.Content;
using static Mondrels.Tests.Shell.FeedWorld;

/// <summary>The feed's list: which catalogue videos enter it, in which order, and what stays for the run.</summary>
public class ShortsMenuListTests
{
    // The feed object, made on first use: the counts are its properties.
    private static ShortsMenu Feed() => ShortsMenu.Instance ?? ShortsTemplate.Create();

    /// <summary>
    /// An empty whitelist or an empty attribute sets no limit. Codes are compared with their case,
    /// so "ru" does not match the stored "RU", and spaces after commas are ignored. An unknown
    /// country fails both kinds of country list, even the excluding one.
    /// </summary>
    public static TheoryData<string, string, string?, string, bool> FilterCases => new()
    {
        // attributes, whitelist, stored country, language, enters
        { "", "", null, "en", true },
        { "v=\"0\"", "", null, "en", false },
        { "v=\"1\"", "", null, "en", true },
        { "", "tervane_1", null, "en", true },
        { "", "tervane_2, morlek_1", null, "en", false },
        { "ctrs=\"RU, UA\"", "", "UA", "en", true },
        { "ctrs=\"RU, UA\"", "", "DE", "en", false },
        { "ctrs=\"RU, UA\"", "", null, "en", false },
        { "ctrs=\"ru\"", "", "RU", "en", false },
        { "ectrs=\"US\"", "", "DE", "en", true },
        { "ectrs=\"US\"", "", "US", "en", false },
        { "ectrs=\"US\"", "", null, "en", false },
        { "lngs=\"es,ru\"", "", null, "ru", true },
        { "lngs=\"es,ru\"", "", null, "en", false },
        { "elngs=\"ru\"", "", null, "ru", false },
        { "elngs=\"ru\"", "", null, "es", true },
        { "ctrs=\"\" lngs=\"\"", "", null, "en", true },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void Passes_FilterRules_AsTabled(string attributes, string whitelist, string? country, string language, bool enters)
    {
        var element = Catalogue("<tervane>" + V("1", 10, attributes) + "</tervane>")["shorts"]!["tervane"]!["v"]!;
        // An empty string gives an empty set, which lets every ID through. "tervane_2, morlek_1"
        // gives two trimmed IDs, neither of them the tested "tervane_1".
        var list = whitelist.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToHashSet();

        Assert.Equal(enters, ShortsMenu.Passes(element, "tervane_1", list, country, language));
    }

    [Fact]
    public void InitVideos_Catalogue_DuplicatesUnknownBossesAndBadNamesSkippedNewestFirstTiesById()
    {
        using var world = new FeedWorld(country: "DE");
        using var log = new LogCapture();

        // Of the two tervane videos named "1" the first wins, so its time stays 70 and not 99.
        // Video "9" is excluded for DE, ".." is refused with a log line, and "nobody" is not a
        // known boss. The remaining three share the time 50 and are ordered by ID.
        ShortsMenu.InitVideos(Catalogue(
            "<morlek>" + V("2", 50) + V("1", 50) + "</morlek>"
            + "<tervane>" + V("1", 70) + V("1", 99) + V("9", 50, "ectrs=\"DE\"") + V("..", 99) + "</tervane>"
            + "<nobody>" + V("1", 100) + "</nobody>"
            + "<quillam>" + V("1", 50) + "</quillam>"));

        Assert.Equal(new[] { "tervane_1", "morlek_1", "morlek_2", "quillam_1" }, ShortsMenu.Videos.Select(v => v.ID));
        Assert.Equal(70, ShortsMenu.FindVideo("tervane_1")!.CreationTime);
        Assert.True(log.Contains("'..' of tervane refused"));
        Assert.Equal(4, Feed().UnviewedVideoCount);
    }

    [Fact]
    public void InitVideos_LaterCatalogue_KeepsEntriesAndAddsWhatItLetsThrough()
    {
        using var world = new FeedWorld(language: "es");
        ShortsMenu.InitVideos(Catalogue("<tervane>" + V("1", 10) + V("2", 20, "lngs=\"en\"") + "</tervane>"));
        Assert.Equal(new[] { "tervane_1" }, ShortsMenu.Videos.Select(v => v.ID));

        // The first video is now hidden, the second now allowed, a third is new.
        ShortsMenu.InitVideos(Catalogue("<tervane>" + V("1", 10, "v=\"0\"") + V("2", 20) + V("3", 30) + "</tervane>"));

        // A video already listed stays, even though the later catalogue hides it. The two
        // additions are sorted in with it by time: 30, 20, 10.
        Assert.Equal(new[] { "tervane_3", "tervane_2", "tervane_1" }, ShortsMenu.Videos.Select(v => v.ID));
    }

    [Fact]
    public void InitVideos_NoShortsElement_CreatesTheSettingsGroupOnly()
    {
        using var world = new FeedWorld();
        Assert.Null(ShortsMenu.SettingsGroup);
        // The settings group has to exist even if the catalogue offers no videos, because its
        // creation does not depend on the shorts element.
        ShortsMenu.InitVideos(Utility.ParseXml("<mondrels ver=\"1\" />").DocumentElement);
        Assert.NotNull(ShortsMenu.SettingsGroup);
        Assert.EndsWith("shorts/set.dat", ShortsMenu.SettingsGroup!.FilePath.Replace('\\', '/'));
        Assert.Empty(ShortsMenu.Videos);
        Assert.Equal(0, ShortsMenu.VideoCount);
    }

    [Fact]
    public void SortVideos_ManyEqualTimes_OrderedByIdNeverThrows()
    {
        using var world = new FeedWorld();
        // The times are just 0, 1 and 2, so 13 or 14 videos share each one. Sorting this many ties
        // would expose a comparison that contradicts itself, which can make the library's sort
        // throw.
        var xml = string.Concat(Enumerable.Range(0, 40).Select(i => V(i.ToString(), i % 3)));
        ShortsMenu.InitVideos(Catalogue("<tervane>" + xml + "</tervane>"));

        var videos = ShortsMenu.Videos;
        for (int i = 1; i < videos.Count; i++)
        {
            var (a, b) = (videos[i - 1], videos[i]);
            // The ID comparison is ordinal, so "tervane_10" comes before "tervane_2". Requiring
            // less than zero also rules out the same ID twice.
            Assert.True(a.CreationTime > b.CreationTime || (a.CreationTime == b.CreationTime && string.CompareOrdinal(a.ID, b.ID) < 0));
        }
    }

    [Fact]
    public void ShortVideo_Element_TitleFallbackHashAndPaths()
    {
        using var world = new FeedWorld(language: "ru");
        MondrelsData.ResourceResolutions.Add(new ResourceResolution(ResourceResolution.Default, "http://host/test/def/", 1.7f));
        ShortsMenu.InitVideos(Catalogue("<tervane>"
            + "<v n=\"1\" t=\"5\" en=\"Hello\" ru=\"\" es=\"Hola\"><f n=\"1.mp4\" s=\"42\" h=\"abc\" /></v>"
            + "<v n=\"2\" t=\"4\" ru=\"Привет\"><f n=\"other.mp4\" s=\"1\" h=\"x\" /></v>"
            + "</tervane>"));

        var first = ShortsMenu.FindVideo("tervane_1")!;
        var second = ShortsMenu.FindVideo("tervane_2")!;
        // The empty Russian title counts as missing and falls back to English, not to Spanish. The
        // file entry is used because its name is the video's name with .mp4.
        Assert.Equal(("Hello", 42, "abc"), (first.Title, first.VideoSize, first.VideoHash));
        // The entry "other.mp4" does not match video "2", so size and hash keep their empty
        // values.
        Assert.Equal(("Привет", 0, (string?)null), (second.Title, second.VideoSize, second.VideoHash));
        // The local file and the download address share the same relative path, one below the data
        // folder and the other below the default resolution's base.
        Assert.Equal(world.Data.Path + "/shorts/tervane/1/1.mp4", first.VideoFile);
        Assert.Equal("http://host/test/def/shorts/tervane/1/1.mp4", first.VideoUrl);
    }

    [Fact]
    public void ViewedFlags_Saved_PersistInTheFeedsSettingsFile()
    {
        var data = new TempDir();
        // The first world is closed before the second opens on the same folder, which imitates a
        // restart: the viewed flag can then only come from the saved file.
        using (var world = new FeedWorld(data: data))
        {
            ShortsMenu.InitVideos(Catalogue("<tervane>" + V("1", 1) + V("2", 2) + "</tervane>"));
            ShortsMenu.FindVideo("tervane_1")!.OnVideoViewed();
            // Marking a video as viewed changes the settings in memory; this call writes them to
            // the file the second world reads.
            Settings.SaveModified();
            Assert.Equal(1, Feed().UnviewedVideoCount);
        }
        using (var again = new FeedWorld(data: data))
        {
            ShortsMenu.InitVideos(Catalogue("<tervane>" + V("1", 1) + V("2", 2) + "</tervane>"));
            var viewed = ShortsMenu.FindVideo("tervane_1")!;
            Assert.True(viewed.IsViewed);
            Assert.False(viewed.IsNew);
            Assert.True(ShortsMenu.FindVideo("tervane_2")!.IsNew);
            Assert.Equal(1, Feed().UnviewedVideoCount);
            Assert.True(File.Exists(Path.Combine(data.Path, "shorts", "set.dat")));
        }
    }
}
