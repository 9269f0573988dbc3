/*
 * Checks the sample set by reading the built files back: catalogue, sidecars, scene descriptions,
 * bundles, sounds and videos. The fixture builds the tree once; the theories take a variant, or a
 * variant and a boss id, and find their files through VariantDir and OpenBundle. Facts that only a
 * decoder can tell come from ffmpeg and ffprobe, which must be on the path. A second class tests
 * how the builder reports failures and that it refuses a foreign folder, without using the
 * fixture.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Xml;
using ContentBuilder;
using ContentBuilder.Sample;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Catalogue;
using ContentBuilder.Sample.Crumblix;
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Sounds;
using ContentBuilder.Sample.Video;
using Mondrels.Content;
using Mondrels.Foundation;

namespace Integration.Tests.Content;

/// <summary>
/// xUnit makes one fixture for the class but a new test object for each case, so the cases share
/// one tree on disk and must leave it unchanged.
/// </summary>
[Collection(SampleSetCollection.Name)]
public sealed class SampleSetTests(SampleSetFixture set) : IClassFixture<SampleSetFixture>
{
    /// <summary>
    /// These names double as folder paths below the server root, always with a forward slash;
    /// VariantDir converts them.
    /// </summary>
    public static readonly string[] ServedVariants = ["def", "ipad", "test/def", "test/ipad"];
    private static readonly string[] ms_FixedRanges = ["breath", "blink", "wait1", "wait2", "listen", "speak"];
    /// <summary>
    /// Required only of bosses whose Dances flag is set.
    /// </summary>
    private static readonly string[] ms_DanceRanges = ["dance_ld", "dance_lu", "dance_l", "dance_rd", "dance_ru", "dance_r"];

    // Each test reads the set as the app does, in a context of its own (the fixture built it in another).
    private readonly Engine.EngineLoop m_Loop = new();

    private string VariantDir(string variant) => Path.Combine(set.Tree.Server, variant.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// The caller owns the bundle and disposes it. A file that cannot be opened as a bundle becomes
    /// a test failure that names the path, not a null reference later on.
    /// </summary>
    private static FileBundle OpenBundle(string variantDir, SampleBoss boss)
    {
        var path = Path.Combine(variantDir, boss.Id, boss.MainScene, "m.bnd");
        return FileBundle.OpenBundle(path) ?? throw new Xunit.Sdk.XunitException("not a bundle: " + path);
    }

    private static XmlElement SceneXml(FileBundle bundle)
    {
        var doc = new XmlDocument();
        doc.LoadXml(bundle.LoadText("scene.xml") ?? throw new Xunit.Sdk.XunitException("no scene.xml"));
        return doc.DocumentElement!;
    }

    /// <summary>
    /// GetAttribute returns an empty string for a missing attribute, and parsing that throws, so a
    /// range without its times fails the test. The invariant culture keeps the decimal point
    /// independent of the machine.
    /// </summary>
    private static double Seconds(XmlElement e, string name) => double.Parse(e.GetAttribute(name), CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds a second tree with the fixture's seed and compares path-to-hash maps, so a file that
    /// depends on time, thread order or an unseeded random number shows up by its name.
    /// </summary>
    [Fact]
    public void Build_SameSeedAgain_IsByteIdentical()
    {
        var again = Path.Combine(Path.GetTempPath(), "mondrels-set-" + Guid.NewGuid().ToString("N"));
        try
        {
            SampleBuilder.Build(again, SampleSetFixture.Seed, SampleCast.Bosses);
            var first = SampleSetFixture.Fingerprint(set.Root);
            var second = SampleSetFixture.Fingerprint(again);
            // The path lists must match before the hashes are compared, since the lookup in the
            // second map throws for a missing key. Both maps sort ordinally, so equal sets of
            // paths come in equal order.
            Assert.Equal(first.Keys, second.Keys);
            var differing = first.Where(kv => second[kv.Key] != kv.Value).Select(kv => kv.Key).ToList();
            Assert.Empty(differing);
        }
        finally
        {
            // The build can fail before it has made the folder, and deleting a missing folder
            // would hide that first error.
            if (Directory.Exists(again))
                Directory.Delete(again, recursive: true);
        }
    }

    /// <summary>
    /// Walks from the catalogue to the files for names, sizes and hashes, then from the files back
    /// to their sidecars, so a file that the catalogue does not list still needs a sidecar.
    /// </summary>
    [Theory]
    [MemberData(nameof(Variants))]
    public void Catalogue_EveryListedFile_ExistsWithItsSizeAndSidecar(string variant)
    {
        var dir = VariantDir(variant);
        var catalogue = Path.Combine(dir, "mondrels.xml");
        var doc = Utility.LoadXml(catalogue);
        Assert.NotNull(doc);
        Assert.Equal(ContentHash.OfFile(catalogue), File.ReadAllText(catalogue + ".meta"));

        var root = doc!.DocumentElement!;
        Assert.Equal(CatalogueXml.Version, root.GetAttribute("ver"));
        Assert.NotNull(root["par_and"]);
        foreach (var boss in SampleCast.Bosses)
        {
            var bossNode = root.SelectSingleNode($"boss[@id='{boss.Id}']") as XmlElement;
            Assert.NotNull(bossNode);
            // The main scene first, then the sample game when there is one, the arcade games, then the picker's further scenes and games.
            var scenes = bossNode!.ChildNodes.OfType<XmlElement>().ToList();
            var arcade = ArcadeSamples.Of(boss).ToList();
            var scene = scenes[0];
            Assert.Equal(boss.MainScene, scene.GetAttribute("id"));
            // Built in the order the catalogue must have and compared as a sequence, so a missing,
            // extra or misplaced scene fails. The optional parts add nothing when the boss lacks
            // them: with no sample game, the first arcade scene directly follows the main scene.
            var expected = new List<string>();
            if (boss.GameScene is not null)
                expected.Add(boss.GameScene);
            expected.AddRange(arcade.Select(g => g.Scene));
            if (CrumblixSample.IsOf(boss))
                expected.Add(CrumblixSample.Scene);
            expected.AddRange(GameScenes.Of([boss]).Select(g => g.Id));
            expected.AddRange(PickerContent.Items.Select(item => PickerContent.ItemId(boss, item)));
            Assert.Equal(expected, scenes.Skip(1).Select(s => s.GetAttribute("id")));
            Assert.Equal(boss.SceneType.ToString(CultureInfo.InvariantCulture), scene.GetAttribute("t"));
            // The title only has to contain the boss's name in each language; other words may
            // stand around it.
            Assert.All(TextTables.Languages, lang => Assert.Contains(boss.Names[lang], scene.GetAttribute(lang)));
            var names = scene.ChildNodes.OfType<XmlElement>().Select(f => f.GetAttribute("n")).ToList();
            Assert.Equal(["i.png", "m.mp4", "m.bnd"], names);
            if (boss.GameScene is not null)
            {
                // The sample game: a game listed in the games, with an icon and a bundle and no video.
                var game = scenes[1];
                Assert.Equal(boss.GameScene, game.GetAttribute("id"));
                Assert.Equal("1", game.GetAttribute("t"));
                Assert.Equal("1", game.GetAttribute("g"));
                Assert.Equal(["i.png", "m.bnd"], game.ChildNodes.OfType<XmlElement>().Select(f => f.GetAttribute("n")));
            }
            foreach (var game in arcade)
            {
                // The stick and fly games: games listed in the games, each with an icon and a bundle and no video.
                var entry = scenes.Single(e => e.GetAttribute("id") == game.Scene);
                // Single throws when the id is missing or listed twice.
                Assert.Equal("1", entry.GetAttribute("t"));
                Assert.Equal("1", entry.GetAttribute("g"));
                Assert.Equal(["i.png", "m.bnd"], entry.ChildNodes.OfType<XmlElement>().Select(f => f.GetAttribute("n")));
            }
            // Flattens the scenes into pairs of scene and file, because the path on disk needs the
            // ids of both.
            foreach (var (s, f) in scenes.SelectMany(e => e.ChildNodes.OfType<XmlElement>().Select(f => (e, f))))
            {
                var file = Path.Combine(dir, boss.Id, s.GetAttribute("id"), f.GetAttribute("n"));
                Assert.True(File.Exists(file), file);
                Assert.Equal(new FileInfo(file).Length.ToString(CultureInfo.InvariantCulture), f.GetAttribute("s"));
                // Three values must agree: this line ties the catalogue's hash to the sidecar and
                // the next ties it to the bytes. Checking just one would let a stale sidecar or a
                // stale catalogue entry through.
                Assert.Equal(f.GetAttribute("h"), HashSidecar.ReadFileHashS(file));
                Assert.Equal(ContentHash.OfFile(file), f.GetAttribute("h"));
            }
        }

        // Every served file has its sidecar.
        foreach (var file in Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".meta", StringComparison.Ordinal)))
        {
            // The "or" belongs to the pattern, so the condition reads: the variant is def or ipad,
            // and the path has a test folder in it.
            if (variant is "def" or "ipad" && file.Contains(Path.DirectorySeparatorChar + "test" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                continue;
            Assert.True(File.Exists(file + ".meta"), "no sidecar for " + file);
        }
    }

    /// <summary>
    /// Also supplies the cases of SampleSetRecordsTests, so a variant added to the array is tested
    /// there too.
    /// </summary>
    public static TheoryData<string> Variants() => new(ServedVariants);

    /// <summary>
    /// Pairs every video layout with every boss; two layouts and three bosses would give six cases.
    /// Only the names are passed, and each test looks up the layout and the boss again.
    /// </summary>
    public static TheoryData<string, string> ScenesByVariant()
    {
        var data = new TheoryData<string, string>();
        foreach (var v in VideoLayout.All)
            foreach (var b in SampleCast.Bosses)
                data.Add(v.Variant, b.Id);
        return data;
    }

    /// <summary>
    /// Checks that the description agrees with itself, with the bundle around it and with the
    /// length of the video beside it. The ranges are read in document order, and that order is part
    /// of the check.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScenesByVariant))]
    public void SceneXml_EveryScene_DescribesATalkingSceneWhoseFilesAreInItsBundle(string variant, string bossId)
    {
        var boss = SampleCast.Find(bossId);
        var layout = VideoLayout.All.First(l => l.Variant == variant);
        using var bundle = OpenBundle(VariantDir(variant), boss);
        var root = SceneXml(bundle);
        Assert.Equal(boss.MainScene, root.GetAttribute("id"));
        Assert.Equal("m.mp4", root.GetAttribute("video"));
        Assert.Equal("breath", root.GetAttribute("autoplay"));
        // The spelling "speaches" here and "speach" in the file names is that of the data;
        // changing it on one side breaks the lookup.
        int speeches = int.Parse(root.GetAttribute("speaches"), CultureInfo.InvariantCulture);
        Assert.True(speeches >= 1);

        // Every sound entry, speech and button picture is a bundle entry.
        var sounds = root["sounds"]!.ChildNodes.OfType<XmlElement>().Select(s => s.GetAttribute("n")).ToList();
        Assert.Equal(sounds.Count, sounds.Distinct().Count());
        // Two speeches, for example, add speach/speach_0 and speach/speach_1 to the listed sounds;
        // each name needs an .ogg or a .wav entry under sounds/.
        foreach (var s in sounds.Concat(Enumerable.Range(0, speeches).Select(i => "speach/speach_" + i)))
            Assert.True(bundle.GetEntry("sounds/" + s + ".ogg") is not null || bundle.GetEntry("sounds/" + s + ".wav") is not null, "no sound file for " + s);
        foreach (var lang in TextTables.Languages)
            Assert.Contains(boss.Names[lang], bundle.LoadText("Languages/" + lang + ".txt"));

        var anims = root["anims"]!.ChildNodes.OfType<XmlElement>().ToList();
        var ids = anims.Select(a => a.GetAttribute("n")).ToList();
        // Follow-ups refer to ranges by name alone, so a repeated name would be ambiguous.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ms_FixedRanges, id => Assert.Contains(id, ids));
        if (boss.Dances)
        {
            Assert.All(ms_DanceRanges, id => Assert.Contains(id, ids));
            Assert.Equal(16, sounds.Count(s => s.StartsWith("Dance", StringComparison.Ordinal)));
        }

        // Starting at -1 lets the first range begin at 0. After that each start must lie strictly
        // beyond the previous end, so ranges neither overlap nor share a moment: after 0..1.5 the
        // next may start at 1.6 but not at 1.5.
        double previousEnd = -1, duration = VideoDuration(Path.Combine(VariantDir(variant), boss.Id, boss.MainScene, "m.mp4"));
        // Areas are measured from the picture's centre in units of 1080 model pixels, so the
        // vertical limit depends on the layout: a model height of 1920 gives 960 / 1080, about
        // 0.889.
        float halfHeight = layout.ModelHeight / 2 / 1080f;
        var seen = new HashSet<string>();
        int areas = 0;
        foreach (var a in anims)
        {
            double st = Seconds(a, "st"), et = Seconds(a, "et");
            Assert.True(st > previousEnd && et >= st && et < duration, $"{a.GetAttribute("n")}: {st}..{et} after {previousEnd}, video {duration}");
            previousEnd = et;
            // Follow-ups may only name earlier ranges, and sounds only listed entries.
            foreach (var attr in new[] { "anim", "anim_end" })
                foreach (var id in a.GetAttribute(attr).Split(',', StringSplitOptions.RemoveEmptyEntries))
                    Assert.Contains(id, seen);
            // A missing attribute reads as an empty string and splits into no entries, so a range
            // without sounds passes.
            foreach (var s in a.GetAttribute("sound").Split(',', StringSplitOptions.RemoveEmptyEntries))
                Assert.Contains(s, sounds);
            if (a.GetAttribute("btn_image") is { Length: > 0 } image)
                Assert.NotNull(bundle.GetEntry(image));
            if (a.HasAttribute("area"))
            {
                areas++;
                var v = a.GetAttribute("area").Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
                Assert.Equal(4, v.Length);
                // The first two numbers are a position that must lie within the picture, half a
                // unit to either side and halfHeight up or down; the last two must be positive.
                Assert.True(Math.Abs(v[0]) <= 0.5f && Math.Abs(v[1]) <= halfHeight && v[2] > 0 && v[3] > 0, a.GetAttribute("area"));
            }
            // Added only after the range's own checks, so a range that names itself as a follow-up
            // fails like one that names a later range.
            seen.Add(a.GetAttribute("n"));
        }
        Assert.True(areas >= 4, "tap areas: " + areas);

        var speak = anims.First(a => a.GetAttribute("n") == "speak");
        Assert.Equal("0", speak.GetAttribute("active"));
        var listen = anims.First(a => a.GetAttribute("n") == "listen");
        Assert.True(Seconds(listen, "et") - Seconds(listen, "st") >= 3.0);
        if (boss.Dances)
            Assert.All(new[] { "dance_ld", "dance_rd" }, id => Assert.True(anims.First(a => a.GetAttribute("n") == id).HasAttribute("area")));
    }

    // The picker's further scenes open and play: remote scenes (the app's shared talking scene) with a video of
    // the boss and a bundle whose description fits that video, never the "update the app" dead end.
    [Theory]
    [MemberData(nameof(ScenesByVariant))]
    public void FurtherScenes_EveryItem_IsARemoteSceneWithAVideoAndADescriptionThatFitsIt(string variant, string bossId)
    {
        var boss = SampleCast.Find(bossId);
        var dir = VariantDir(variant);
        var catalogue = Utility.LoadXml(Path.Combine(dir, "mondrels.xml")) ?? throw new Xunit.Sdk.XunitException("no catalogue");
        // The scene name must be among the registered templates; otherwise the entries checked
        // below would lead to a scene the app cannot build.
        Assert.Contains(BossSceneData.RemoteSceneName, Mondrels.Scenes.BossSceneTemplate.SceneNames());
        foreach (var item in PickerContent.Items.Where(i => !i.Game))
        {
            string id = PickerContent.ItemId(boss, item);
            // The path starts at the document, so it names the root element, unlike the lookup in
            // the catalogue test, which starts from the root itself.
            var entry = catalogue.SelectSingleNode($"mondrels/boss[@id='{boss.Id}']/s[@id='{id}']") as XmlElement
                ?? throw new Xunit.Sdk.XunitException("no catalogue entry " + id);
            // The catalogue stores the scene type as the number of the enum member, not its name.
            Assert.Equal(((int)BossSceneType.Remote).ToString(CultureInfo.InvariantCulture), entry.GetAttribute("t"));
            Assert.Equal(["i.png", "m.mp4", "m.bnd"], entry.ChildNodes.OfType<XmlElement>().Select(f => f.GetAttribute("n")));

            using var bundle = FileBundle.OpenBundle(Path.Combine(dir, boss.Id, id, "m.bnd")) ?? throw new Xunit.Sdk.XunitException("no bundle for " + id);
            var root = SceneXml(bundle);
            Assert.Equal(id, root.GetAttribute("id"));
            Assert.Equal("m.mp4", root.GetAttribute("video"));
            var sounds = root["sounds"]!.ChildNodes.OfType<XmlElement>().Select(x => x.GetAttribute("n")).ToHashSet();
            var anims = root["anims"]!.ChildNodes.OfType<XmlElement>().ToList();
            Assert.All(new[] { "breath", "blink", "listen", "speak" }, r => Assert.Contains(anims, a => a.GetAttribute("n") == r));
            Assert.Contains(anims, a => a.HasAttribute("area"));
            // Asks for at least one button range: one that has an anchor and no tap area, and
            // whose picture is in the bundle.
            Assert.Contains(anims, a => a.HasAttribute("btn_anchor") && !a.HasAttribute("area") && bundle.GetEntry(a.GetAttribute("btn_image")) is not null);
            // The same rule as for the main scenes: ranges in ascending order without overlap, all
            // ending before the video does.
            double duration = VideoDuration(Path.Combine(dir, boss.Id, id, "m.mp4")), previousEnd = -1;
            foreach (var a in anims)
            {
                double st = Seconds(a, "st"), et = Seconds(a, "et");
                Assert.True(st > previousEnd && et >= st && et < duration, $"{id} {a.GetAttribute("n")}: {st}..{et} after {previousEnd}, video {duration}");
                previousEnd = et;
                // Sounds must be .wav entries here, while a main scene may also hold .ogg files.
                foreach (var sound in a.GetAttribute("sound").Split(',', StringSplitOptions.RemoveEmptyEntries))
                    Assert.True(sounds.Contains(sound) && bundle.GetEntry("sounds/" + sound + ".wav") is not null, id + " sound " + sound);
            }
        }
    }

    /// <summary>
    /// Ties the description to the pictures: the frame decoded at each range's start must carry the
    /// code of that range and its own frame number. A video cut differently from its XML fails here
    /// even when all the times look plausible.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScenesByVariant))]
    public void Video_AtEveryRangeStart_CarriesThatRangesFrameCode(string variant, string bossId)
    {
        var boss = SampleCast.Find(bossId);
        var layout = VideoLayout.All.First(l => l.Variant == variant);
        var dir = VariantDir(variant);
        using var bundle = OpenBundle(dir, boss);
        var anims = SceneXml(bundle)["anims"]!.ChildNodes.OfType<XmlElement>().ToList();
        var ids = anims.Select(a => a.GetAttribute("n")).Distinct().ToList();
        // The ranges of a scene tell their frames apart by their codes.
        Assert.Equal(ids.Count, ids.Select(FrameCode.RangeCode).Distinct().Count());
        var video = Path.Combine(dir, boss.Id, boss.MainScene, "m.mp4");

        // Each range starts an ffmpeg process of its own, so they run side by side. The body only
        // reads shared data, and a failed assertion surfaces inside an AggregateException.
        Parallel.ForEach(anims, a =>
        {
            string id = a.GetAttribute("n");
            double st = Seconds(a, "st");
            // Rounding undoes the loss of decimals in the written time. At 24 frames a second,
            // frame 23 starts at 0.958333; written as 0.958 it gives 22.992, which rounds to 23
            // but would truncate to 22.
            int frame = (int)Math.Round(st * VideoLayout.Fps);
            var picture = ExtractFrame(video, st, layout);
            Assert.Equal((FrameCode.RangeCode(id), frame), FrameCode.Read(picture, layout.Width, layout.Height));
        });
    }

    [Fact]
    public async Task FeedVideos_EachHasASoundTrackAsLongAsItsPictures()
    {
        var shorts = Directory.GetFiles(Path.Combine(VariantDir("def"), "shorts"), "1.mp4", SearchOption.AllDirectories);
        // Without this, an empty folder would pass, as the loop would check nothing.
        Assert.NotEmpty(shorts);
        foreach (var path in shorts)
        {
            Assert.True(Engine.Video.VideoSource.TryCreate(path, out var source, out var error), error);
            var settings = new Engine.Video.VideoSettings();
            var info = await Engine.Video.VideoProbe.ProbeAsync(source!, settings);
            var sound = await Engine.Video.VideoSound.DecodeAsync(source!, settings, 48000, 120);

            Assert.NotNull(sound);
            // The samples are interleaved stereo, so the count is halved before dividing by the
            // rate: 96000 values are one second.
            double seconds = sound!.Length / 2 / 48000.0;
            Assert.InRange(seconds, info.DurationSeconds - 0.1, info.DurationSeconds + 0.1);
            // A silent track of the right length would pass the check above, so the peak is tested
            // too.
            Assert.True(sound.Max(Math.Abs) > 0.1f, $"{path}: a near-silent track");
        }
    }

    [Fact]
    public void FrameCode_InTheCorner_IsFaintAgainstThePictureAndNoTextLabelIsDrawn()
    {
        var layout = VideoLayout.Def;
        var boss = SampleCast.Find("tervane");
        var video = Path.Combine(VariantDir("def"), boss.Id, boss.MainScene, "m.mp4");
        var picture = ExtractFrame(video, 23 / (double)VideoLayout.Fps, layout);
        var box = FrameCode.Box(layout.Height);
        // The strip just right of the code shows the picture as drawn: the code's cells stay within a
        // small step of it, where a caption's white letters on black would be far off.
        int reference = box.Right + 2;
        // Each pixel of the code is compared with the reference pixel of its own row, so shading
        // that changes from top to bottom does not count as a difference. Four bytes make a pixel,
        // and the loop over three of them leaves out alpha.
        for (int y = box.Top; y < box.Bottom; y++)
            for (int x = box.Left; x < box.Right; x++)
                for (int c = 0; c < 3; c++)
                {
                    int got = picture[(y * layout.Width + x) * 4 + c], under = picture[(y * layout.Width + reference) * 4 + c];
                    // Allows two shade steps plus 8 levels for what video compression changes; a
                    // Shade of 6, for example, would allow a difference of 20.
                    Assert.InRange(got, under - 2 * FrameCode.Shade - 8, under + 2 * FrameCode.Shade + 8);
                }
        // Where the caption used to be (150 x 20 above the bottom margin), nothing but the floor and the code.
        for (int y = layout.Height - 24; y < layout.Height - 4; y++)
            for (int x = box.Right + 1; x < 154; x++)
            {
                int o = (y * layout.Width + x) * 4;
                // The sum of the three channels must lie between 120 and 600. White text sums to
                // 765 and a black box to 0, so either would fall outside.
                Assert.InRange(picture[o] + picture[o + 1] + picture[o + 2], 3 * 40, 3 * 200);
            }
    }

    [Theory]
    [MemberData(nameof(ScenesByVariant))]
    public void Sounds_InEveryBundle_AreMonoWavOrVorbis(string variant, string bossId)
    {
        using var bundle = OpenBundle(VariantDir(variant), SampleCast.Find(bossId));
        var sounds = bundle.Entries.Where(e => e.FileName.StartsWith("sounds/", StringComparison.Ordinal)).ToList();
        // Both kinds must be present, so neither branch of the loop below can go untested.
        Assert.Contains(sounds, e => e.FileName.EndsWith(".wav", StringComparison.Ordinal));
        Assert.Contains(sounds, e => e.FileName.EndsWith(".ogg", StringComparison.Ordinal));
        foreach (var e in sounds)
        {
            var data = bundle.LoadFile(e)!;
            if (e.FileName.EndsWith(".wav", StringComparison.Ordinal))
            {
                // The offsets are those of a plain WAV header of 44 bytes: channels at 22, sample
                // rate at 24, bits per sample at 34 and samples from 44 on. An extra chunk before
                // the data would shift the samples.
                Assert.Equal("RIFF", Encoding.ASCII.GetString(data, 0, 4));
                Assert.Equal("WAVE", Encoding.ASCII.GetString(data, 8, 4));
                Assert.Equal(1, BitConverter.ToInt16(data, 22));
                Assert.Equal(SoundSynth.Rate, BitConverter.ToInt32(data, 24));
                Assert.Equal(16, BitConverter.ToInt16(data, 34));
                AssertAudible(e.FileName, data.AsSpan(44));
            }
            else
            {
                Assert.Equal("OggS", Encoding.ASCII.GetString(data, 0, 4));
                // The codec's name stands in the first header packet, so the start of the file is
                // enough.
                Assert.Contains("vorbis", Encoding.ASCII.GetString(data, 0, Math.Min(data.Length, 200)));
                AssertAudible(e.FileName, DecodeToPcm(data));
            }
        }
    }

    /// <summary>At least a tenth of a second of 16-bit samples that reach a fifth of full scale.</summary>
    private static void AssertAudible(string name, ReadOnlySpan<byte> pcm)
    {
        Assert.True(pcm.Length / 2 >= SoundSynth.Rate / 10, $"{name}: {pcm.Length / 2} samples");
        int peak = 0;
        // The bound skips an odd last byte. The cast to int matters: Math.Abs on the 16-bit value
        // -32768 would throw, as its positive counterpart does not fit.
        for (int i = 0; i + 1 < pcm.Length; i += 2)
            peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(pcm.Slice(i, 2))));
        Assert.True(peak > 32767 / 5, $"{name}: peak {peak}");
    }

    /// <summary>
    /// Pipes the sound through ffmpeg and returns 16-bit little-endian samples mixed to one
    /// channel, at the file's own rate since none is asked for.
    /// </summary>
    private static byte[] DecodeToPcm(byte[] ogg)
    {
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-f", "ogg", "-i", "pipe:0", "-f", "s16le", "-ac", "1", "pipe:1" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Error output is drained in the background; if nobody read it, a full pipe would block
        // ffmpeg.
        _ = p.StandardError.ReadToEndAsync();
        // Writing needs a task of its own while this thread reads the output. On one thread,
        // ffmpeg could stall on a full output pipe while the test stalls on a full input pipe.
        // Closing the input tells ffmpeg that the data has ended.
        var writer = Task.Run(() =>
        {
            p.StandardInput.BaseStream.Write(ogg);
            p.StandardInput.Close();
        });
        using var ms = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(ms);
        // Also rethrows an error from the writing task, which would otherwise go unseen.
        writer.Wait();
        p.WaitForExit();
        return ms.ToArray();
    }

    [Fact]
    public void AppTextTables_NameEverySampleBossAsTheVideosDo()
    {
        foreach (var lang in TextTables.Languages)
        {
            var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Languages", lang + ".txt"), Encoding.UTF8);
            var keys = new Dictionary<string, string>();
            foreach (var line in text.Split('\n').Where(l => l.Length > 0 && l[0] != '#'))
            {
                // Only the first equals sign separates, so "a=b=c" gives the key "a" and the text
                // "b=c". A line with no equals sign, or with nothing before it, fails.
                int eq = line.IndexOf('=');
                Assert.True(eq > 0, line);
                Assert.True(keys.TryAdd(line[..eq], line[(eq + 1)..]), "repeated key " + line[..eq]);
            }
            foreach (var boss in SampleCast.Bosses)
            {
                Assert.Equal(boss.Names[lang], keys["name_" + boss.Id]);
                // Post serves as an index into these four keys, so their order must match the
                // numbering of the posts.
                Assert.Equal(TextTables.PostName(boss.Post, lang), keys[new[] { "President", "PrimeMinister", "Chancellor", "SupremeLeader" }[boss.Post]]);
            }
        }
    }

    [Fact]
    public void MiniGameTextTables_HoldEachKeyOnce()
    {
        // A key written by two content files shows only the later text, and the app logs it at every start.
        var tables = new List<(string Name, byte[] Bytes)> { ("Crumblix en", CrumblixSample.TextTable()) };
        foreach (var lang in ContentBuilder.Sample.Skyrend.SkyrendTexts.Languages)
            tables.Add(("Skyrend " + lang, ContentBuilder.Sample.Skyrend.SkyrendTexts.Table(lang)));
        foreach (var (name, bytes) in tables)
        {
            // Comments and lines without a key are left out and the rest are grouped by the text
            // before the first equals sign: "a=1" and "a=2" form one group of two, and "a" is
            // reported.
            var repeated = Encoding.UTF8.GetString(bytes).Split('\n')
                .Where(l => l.Length > 0 && l[0] != '#' && l.IndexOf('=') > 0)
                .GroupBy(l => l[..l.IndexOf('=')])
                .Where(g => g.Count() > 1)
                .Select(g => g.Key);
            Assert.True(!repeated.Any(), name + " repeats " + string.Join(", ", repeated));
        }
    }

    [Fact]
    public void Builtin_PicturesAndPackage_AreInPlace()
    {
        var builtin = set.Tree.Builtin;
        var pictures = TextTables.Languages.SelectMany(l => new[] { $"HiRes/record_label_{l}.png", $"HiRes/logo/logo_{l}.png" })
            .Concat(SampleCast.Bosses.SelectMany(b => new[] { $"mondrels/{b.Id}/round_profile.png", $"mondrels/{b.Id}/profile.png", $"mondrels/{b.Id}/{b.MainScene}/i.png" }));
        foreach (var p in pictures)
        {
            var bytes = File.ReadAllBytes(Path.Combine(builtin, p));
            // These eight bytes are the PNG signature, so a file of another format under a .png
            // name fails.
            Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }), p);
        }
        // Packaged editions copy the def variant's scene files.
        foreach (var boss in SampleCast.Bosses)
            foreach (var name in new[] { "m.mp4", "m.bnd", "i.png" })
                Assert.Equal(File.ReadAllBytes(set.Tree.SceneFile("def", boss, name)), File.ReadAllBytes(set.Tree.PackageFile(boss, name)));
    }

    [Fact]
    public void SpeakRange_FromFirstToLastFrame_OpensTheMouthWider()
    {
        var boss = SampleCast.Find("quillam");
        var timeline = new BossTimeline(boss);
        var speak = timeline.Find("speak");
        var layout = VideoLayout.Def;
        // Count the dark mouth-interior pixels around the mouth at the first, middle and last frame.
        int MouthPixels(int frame)
        {
            using var bmp = VideoRenderer.RenderFrame(timeline, layout, frame);
            // The mouth is looked for 0.35 of a head's height below the centre of the head;
            // PixelScale turns that model position into pixels of this layout.
            int cx = layout.Width / 2, cy = (int)((BossPainter.HeadCentreY + boss.Look.HeadH * 0.35f) * layout.PixelScale);
            int count = 0;
            for (int y = cy - 40; y < cy + 60; y++)
                for (int x = cx - 60; x < cx + 60; x++)
                {
                    var c = bmp.GetPixel(x, y);
                    if (c.Red is > 60 and < 120 && c.Green < 40 && c.Blue < 50)
                        count++;
                }
            return count;
        }
        // The middle frame is taken as well, so the mouth must be opening along the way and not
        // just differ at the two ends. Integer division picks the earlier of two middle frames:
        // 100 to 111 gives 105.
        int shut = MouthPixels(speak.StartFrame), half = MouthPixels((speak.StartFrame + speak.EndFrame) / 2), wide = MouthPixels(speak.EndFrame);
        Assert.True(shut < half && half < wide, $"{shut} {half} {wide}");
        Assert.True(shut < 20, "mouth not shut at the range's start: " + shut);
    }

    /// <summary>
    /// Asks ffprobe for the container's length in seconds, printed as a bare number. If it prints
    /// nothing usable, the parse throws and the calling test fails.
    /// </summary>
    private static double VideoDuration(string path)
    {
        var psi = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-show_entries", "format=duration", "-of", "default=nw=1:nk=1", path })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting, since a process blocked on a full pipe would never exit.
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return double.Parse(text.Trim(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns one frame as RGBA, four bytes a pixel, row by row from the top, which is the layout
    /// that the pixel tests index into.
    /// </summary>
    private static byte[] ExtractFrame(string video, double seconds, VideoLayout layout)
    {
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-ss", seconds.ToString("0.###", CultureInfo.InvariantCulture), "-i", video, "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        using var ms = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit();
        // Catches a failed decode, which leaves too few bytes, and a video whose size differs from
        // its layout: 1080 x 1920 must give exactly 8294400 bytes.
        Assert.Equal(layout.Width * layout.Height * 4, ms.Length);
        return ms.ToArray();
    }
}

/// <summary>
/// Shares the collection for its scheduling only; these tests make what they need themselves.
/// </summary>
[Collection(SampleSetCollection.Name)]
public sealed class SampleBuilderTests
{
    [Fact]
    public void FailureMessage_OuterAndParallelJobFailures_ReportsOnlyOutsideCauses()
    {
        Assert.Equal("disk full", SampleBuilder.FailureMessage(new IOException("disk full")));
        // Parallel jobs wrap what they throw.
        Assert.Equal("ffmpeg failed: x", SampleBuilder.FailureMessage(new AggregateException(
            new InvalidOperationException("ffmpeg failed: x"), new AggregateException(new IOException("second")))));
        // A fault of the builder itself is not turned into a report, alone or among others.
        Assert.Null(SampleBuilder.FailureMessage(new NullReferenceException()));
        // One fault of the builder's own outweighs the outside causes beside it, so the whole
        // aggregate gives null.
        Assert.Null(SampleBuilder.FailureMessage(new AggregateException(new IOException("a"), new NullReferenceException())));
    }

    /// <summary>
    /// The folder holds a file the builder never wrote, so the run must end with code 1, leave that
    /// file as it was and leave no ".new" folder beside it.
    /// </summary>
    [Fact]
    public void Build_IntoAFolderItDidNotMake_RefusesAndKeepsItsFiles()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mondrels-notcontent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "mine");
            Assert.Equal(1, SampleBuilder.Run([dir]));
            Assert.Equal("mine", File.ReadAllText(Path.Combine(dir, "notes.txt")));
            Assert.False(Directory.Exists(dir + ".new"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
