using System.Globalization;
using System.Xml;

namespace ContentBuilder.Sample;

/// <summary>
/// Loose videos of the server: the menu tiles' preview clips ("files/clipvane.mp4",
/// "files/games.mp4") and one short video per boss for the feed ("shorts/BOSS/1/1.mp4"),
/// with the catalogue entries that list them.
/// </summary>
public static class ExtraVideos
{
    public const string ShortsPreview = "clipvane.mp4";
    public const string GamesPreview = "games.mp4";

    private static readonly Dictionary<string, string> ms_ShortTitles = new() { ["en"] = "{0} in a good mood", ["es"] = "{0} de buen humor", ["ru"] = "{0} в хорошем настроении" };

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
            files.AppendChild(FileEntry(doc, name, Path.Combine(variantDir, "files", name)));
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
            v.AppendChild(FileEntry(doc, "1.mp4", Path.Combine(variantDir, "shorts", boss.Id, "1", "1.mp4")));
            group.AppendChild(v);
            shorts.AppendChild(group);
        }
        root.AppendChild(shorts);
    }

    private static XmlElement FileEntry(XmlDocument doc, string name, string file)
    {
        var f = doc.CreateElement("f");
        f.SetAttribute("n", name);
        f.SetAttribute("s", new FileInfo(file).Length.ToString(CultureInfo.InvariantCulture));
        f.SetAttribute("h", Publishing.Hash(file));
        return f;
    }
}
