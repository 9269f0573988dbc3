using System.Globalization;
using System.Xml;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Catalogue;

namespace ContentBuilder.Sample.Video;

/// <summary>
/// Loose videos of the server: the menu tiles' preview clips ("files/clipvane.mp4",
/// "files/games.mp4") and the short videos of the feed ("shorts/BOSS/N/1.mp4"): one per boss and
/// a few more that only some countries or languages see,
/// with the catalogue entries that list them.
/// </summary>
public static class ExtraVideos
{
    public const string ShortsPreview = "clipvane.mp4";
    public const string GamesPreview = "games.mp4";

    private static readonly Dictionary<string, string> ms_ShortTitles = new() { ["en"] = "{0} in a good mood", ["es"] = "{0} de buen humor", ["ru"] = "{0} в хорошем настроении" };

    /// <summary>
    /// One feed video beyond each boss's first: its ranges, its time after the boss's own, its
    /// titles and the filter or link attributes it carries, so the sample exercises the feed's rules.
    /// </summary>
    private sealed record FeedEntry(string Boss, string N, string[] Ranges, int Later, string En, string Es, string Ru,
        params (string Name, string Value)[] Attributes);

    private static readonly FeedEntry[] ms_Feed =
    [
        new("tervane", "2", ["poke", "slap", "laugh"], 1000, "{0} gets poked", "A {0} le dan un toque", "{0} и тычок",
            ("lngs", "es")),
        new("morlek", "2", ["dance_l", "dance_r", "dance_lu"], 1000, "{0} dances", "{0} baila", "{0} танцует",
            ("ctrs", "RU, UA, KZ")),
        new("quillam", "2", ["slap", "shrug", "blink"], 1000, "{0} takes a slap", "{0} recibe una bofetada", "{0} получает пощёчину",
            ("ectrs", "US")),
        new("zarvo", "2", ["laugh", "wave"], 1000, "{0} laughs it off", "{0} se ríe", "{0} смеётся",
            ("elngs", "ru"), ("tiktok", "@mondrels"), ("instagram", "C0zarvo2,r")),
        new("fenwa", "2", ["shrug", "blink"], 1000, "{0}, not yet", "{0}, aún no", "{0}, ещё нет",
            ("v", "0")),
        // Same time as the boss's first video: the feed orders the two by id.
        new("yorvan", "2", ["blink", "wave"], 0, "{0} says hello again", "{0} saluda otra vez", "{0} снова здоровается"),
    ];

    /// <summary>The clips to write, each a file below the variant folder and its frames.</summary>
    public static IEnumerable<(string Path, VideoLayout Layout, List<(BossTimeline, int)> Frames)> Clips(IReadOnlyList<SampleBoss> bosses)
    {
        var timelines = bosses.Select(b => new BossTimeline(b)).ToList();
        yield return ("files/" + ShortsPreview, VideoLayout.Preview, Montage(timelines, "laugh"));
        yield return ("files/" + GamesPreview, VideoLayout.Preview, Montage(timelines, "wave"));
        foreach (var t in timelines)
        {
            var frames = new List<(BossTimeline, int)>();
            foreach (var id in new[] { "wave", "laugh", "shrug", "blink" })
                AddRange(frames, t, id);
            yield return ($"shorts/{t.Boss.Id}/1/1.mp4", VideoLayout.Def, frames);
        }
        foreach (var e in ms_Feed)
        {
            if (timelines.FirstOrDefault(t => t.Boss.Id == e.Boss) is not { } t)
                continue;
            var frames = new List<(BossTimeline, int)>();
            foreach (var id in e.Ranges)
                AddRange(frames, t, id);
            yield return ($"shorts/{e.Boss}/{e.N}/1.mp4", VideoLayout.Def, frames);
        }
    }

    /// <summary>One range of each boss in turn.</summary>
    private static List<(BossTimeline, int)> Montage(List<BossTimeline> timelines, string range)
    {
        var frames = new List<(BossTimeline, int)>();
        foreach (var t in timelines)
            AddRange(frames, t, range);
        return frames;
    }

    // Every frame of one named range of a timeline, in order.
    private static void AddRange(List<(BossTimeline, int)> frames, BossTimeline t, string range)
    {
        var r = t.Find(range);
        for (int f = r.StartFrame; f <= r.EndFrame; f++)
            frames.Add((t, f));
    }

    /// <summary>Adds the "files" entries and the "shorts" element for what <see cref="Clips"/> wrote below <paramref name="variantDir"/>.</summary>
    public static void AddToCatalogue(XmlDocument doc, IReadOnlyList<SampleBoss> bosses, string variantDir, bool withShorts)
    {
        var root = doc.DocumentElement!;
        var files = root["files"]!;
        foreach (var name in new[] { ShortsPreview, GamesPreview })
            files.AppendChild(Publishing.FileEntry(doc, name, Path.Combine(variantDir, "files", name)));
        if (!withShorts)
            return;
        var shorts = doc.CreateElement("shorts");
        foreach (var boss in bosses)
        {
            var group = doc.CreateElement(boss.Id);
            var v = doc.CreateElement("v");
            v.SetAttribute("n", "1");
            v.SetAttribute("t", boss.CreationTime.ToString(CultureInfo.InvariantCulture));
            foreach (var lang in TextTables.Languages)
                v.SetAttribute(lang, string.Format(CultureInfo.InvariantCulture, ms_ShortTitles[lang], boss.Names[lang]));
            v.AppendChild(Publishing.FileEntry(doc, "1.mp4", Path.Combine(variantDir, "shorts", boss.Id, "1", "1.mp4")));
            group.AppendChild(v);
            foreach (var e in ms_Feed.Where(e => e.Boss == boss.Id))
                group.AppendChild(FeedElement(doc, e, boss, variantDir));
            shorts.AppendChild(group);
        }
        root.AppendChild(shorts);
    }

    private static XmlElement FeedElement(XmlDocument doc, FeedEntry e, SampleBoss boss, string variantDir)
    {
        var v = doc.CreateElement("v");
        v.SetAttribute("n", e.N);
        v.SetAttribute("t", (boss.CreationTime + e.Later).ToString(CultureInfo.InvariantCulture));
        v.SetAttribute("en", string.Format(CultureInfo.InvariantCulture, e.En, boss.Names["en"]));
        v.SetAttribute("es", string.Format(CultureInfo.InvariantCulture, e.Es, boss.Names["es"]));
        v.SetAttribute("ru", string.Format(CultureInfo.InvariantCulture, e.Ru, boss.Names["ru"]));
        foreach (var (name, value) in e.Attributes)
            v.SetAttribute(name, value);
        v.AppendChild(Publishing.FileEntry(doc, "1.mp4", Path.Combine(variantDir, "shorts", e.Boss, e.N, "1.mp4")));
        return v;
    }
}
