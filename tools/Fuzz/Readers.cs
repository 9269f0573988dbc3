/*
 * Builds the table of readers that the harness runs. Each entry's outer function prepares an input
 * on disk or in memory and returns the call to measure, so packing and writing files mostly stay
 * outside the measured time and allocation. The call turns the reader's own answer (null, an empty
 * group, no new items) into Refused or Accepted and lets exceptions through as findings. Sound,
 * Picture and WriteBundle pack the input into a bundle, and WithBundle opens it, runs the read and
 * releases it again. State that one input leaves in shared lists is taken out again so that the
 * next input starts alike.
 */
namespace Fuzz;

using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>
/// Every reader of downloaded or cached bytes, each through the entry point the app calls, with
/// the contract "a result or a refusal (null, empty, a log line), never an exception".
/// </summary>
public static class Readers
{
    /// <summary>
    /// The names are what --reader accepts and part of each input's seed, so renaming a reader
    /// changes its inputs. The lambdas capture the folder and the shared samples below.
    /// </summary>
    public static IReadOnlyList<Reader> All(string contentDir)
    {
        // Read at once, unlike the two below. It supplies the valid parts of the skeleton bundle
        // that an input does not replace.
        var skeleton = Corpus.Skeleton(contentDir);
        // Read on first use, on a worker (the catalogue needs an engine context); read-only after.
        var openings = new Lazy<Dictionary<string, (string Boss, string Element, List<(string Name, byte[] Data)> Entries)>>(() =>
            Corpus.Openings(contentDir).ToDictionary(
                o => o.Boss + "/" + Utility.ParseXml(o.Element).DocumentElement!.GetAttribute(BossKeys.ID),
                o => (o.Boss, o.Element, Corpus.BundleEntries(o.Bundle)), StringComparer.Ordinal));
        // The description file is left out because the housead reader adds the mutated one under
        // the same name; keeping it would put two entries of that name in the bundle.
        var houseAd = new Lazy<List<(string Name, byte[] Data)>>(() =>
            Corpus.BundleEntries(Path.Combine(contentDir, "server", "def", "files", Corpus.HouseAdPrefix + ".bnd"))
                .Where(e => e.Name != Mondrels.Services.HouseAds.AdMenu.DescriptionFile).ToList());
        return new[]
        {
            new Reader("bundle", "bundle", "FileBundle.OpenBundle + LoadFile of every entry", (_, _, input, _) => () =>
            {
                // There is nothing to prepare, so opening and loading are both measured. The
                // stream is read-only, which keeps the input as it was for saving.
                using var bundle = FileBundle.OpenBundle(new MemoryStream(input, writable: false), "fuzz.bnd");
                if (bundle is null)
                    return Outcome.Refused;
                // The contents are dropped: loading serves to bring out exceptions and cost, and a
                // bundle that opens counts as accepted.
                foreach (var entry in bundle.Entries)
                    _ = bundle.LoadFile(entry);
                return Outcome.Accepted;
            }),
            new Reader("catalogue", "catalogue", "Utility.LoadXml, then every boss's and the parameters' UpdateXml", (world, file, input, _) =>
            {
                // An "xml" input is the plain document and is packed first, so mutations reach the
                // XML reader; any other role is passed on as raw bytes. Those are cloned so that,
                // whatever LoadXml does with its array, the input that may be saved stays
                // unchanged.
                var bytes = file.Role == "xml" ? Corpus.PackCatalogue(input) : (byte[])input.Clone();
                return () =>
                {
                    // Both no document and a document without a root element count as refused.
                    var root = Utility.LoadXml(bytes)?.DocumentElement;
                    if (root is null)
                        return Outcome.Refused;
                    // The parameters and then the bosses already known read the same root. What
                    // they take from it does not affect the outcome, only an exception would.
                    MondrelsData.RemoteParams.UpdateXml(root);
                    foreach (var boss in MondrelsData.Mondrels)
                        boss.UpdateXml(root);
                    return Outcome.Accepted;
                };
            }),
            new Reader("extra", "extra", "MondrelsData.OnMondrelsRemotFileReady over a cached mondrels.bnd", (world, _, input, _) =>
            {
                // The file's name in the element leads to its LocalPath, where the mutated XML is
                // placed as if it had been downloaded earlier.
                var file = new RemoteFile(Utility.ParseXml("<f n=\"" + BossKeys.MondrelsBundle + "\" s=\"1\" h=\"h\" />").DocumentElement!);
                Directory.CreateDirectory(Path.GetDirectoryName(file.LocalPath)!);
                File.WriteAllBytes(file.LocalPath, BundleBytes.Pack((BossKeys.MondrelsXml, input)));
                // Taken before the call, so that bosses added by this input can be told apart and
                // removed. Adding none counts as refused, even if the XML was read without
                // trouble.
                var known = MondrelsData.Mondrels.ToHashSet();
                return () =>
                {
                    MondrelsData.OnMondrelsRemotFileReady(file);
                    // Forgotten again, so the next input's bosses are new as well.
                    return MondrelsData.Mondrels.RemoveAll(b => !known.Contains(b)) == 0 ? Outcome.Refused : Outcome.Accepted;
                };
            }),
            new Reader("scene", "scene", "SceneDescription.Load over a bundle", (world, _, input, _) =>
            {
                var path = WriteBundle(world, "scene.bnd", (BossSceneData.SceneXml, input));
                // Loading happens inside WithBundle because the bundle is closed as soon as the
                // inner function returns.
                return () => WithBundle(path, b => SceneDescription.Load(world.Scene, b) is null ? Outcome.Refused : Outcome.Accepted);
            }),
            new Reader("settings", "settings", "new SettingsGroup(path, load: true)", (world, _, input, _) =>
            {
                var path = world.PathFor("set.dat");
                File.WriteAllBytes(path, input);
                // The constructor does the loading; a group that ends up empty counts as refused,
                // including one from a readable file with no settings.
                return () => new SettingsGroup(path, true).Count == 0 ? Outcome.Refused : Outcome.Accepted;
            }),
            new Reader("texts", "texts", "LanguageGroup.LoadText of the decoded entry", (_, _, input, _) => () =>
            {
                // A new group for each input, so Count tells only what this text gave. Decoding is
                // part of the measured call.
                var group = new LanguageGroup();
                group.LoadText(Utility.DecodeUtf8(input), false, "fuzz");
                return group.Count == 0 ? Outcome.Refused : Outcome.Accepted;
            }),
            new Reader("sidecar", "sidecar", "HashSidecar.ReadFileHashS and IsCurrent", (world, _, input, _) =>
            {
                var path = world.PathFor("file");
                // The file itself is empty; the input is its sidecar, which lies beside it under
                // the same name plus the extension.
                File.WriteAllBytes(path, Array.Empty<byte>());
                File.WriteAllBytes(path + HashSidecar.Extension, input);
                return () =>
                {
                    var hash = HashSidecar.ReadFileHashS(path);
                    // The answer is dropped, since the check only has to get through without
                    // throwing. The outcome rests on whether a hash was read.
                    _ = HashSidecar.IsCurrent(path, hash);
                    return hash.Length == 0 ? Outcome.Refused : Outcome.Accepted;
                };
            }),
            new Reader("wav", "wav", "BundleResourceManager.LoadAudioFile, all samples read", (world, _, input, _) =>
                Sound(world, "sounds/fuzz.wav", input, streamed: false, index: 0)),
            // Every other input is streamed, the way speech lines are read while they play. Page
            // checksums are put right after mutating (all but one input in eight), so the damage
            // reaches the Vorbis decoder; the decoders run on threads of their own.
            new Reader("ogg", "ogg", "BundleResourceManager.LoadAudioFile (whole, or streamed and read through its read-ahead with seeks)", (world, _, input, index) =>
                Sound(world, "sounds/fuzz.ogg", input, streamed: index % 2 == 1, index),
                repair: (input, index) =>
                {
                    // Inputs 1 to 7 are repaired and 8 is not, then 9 to 15 and so on. The
                    // unrepaired ones have even indexes, so they are loaded whole, not streamed.
                    if (index % 8 != 0)
                        OggPages.RepairChecksums(input);
                },
                allThreads: true),
            new Reader("png", "png", "BundleResourceManager.LoadTexture2D", (world, _, input, _) =>
                Picture(world, "fuzz.png", input)),
            new Reader("jpeg", "jpeg", "BundleResourceManager.LoadTexture2D", (world, _, input, _) =>
                Picture(world, "fuzz.jpg", input)),
            new Reader("skeleton", "skeleton", "BundleResourceManager.LoadSkeletonDataAsset (skeleton JSON or atlas replaced), then played", (world, file, input, index) =>
            {
                // The role of the mutated file decides which part the input replaces; the other
                // part and the picture stay valid, so a failure comes from the one damaged part.
                var json = file.Role == "json" ? input : skeleton.Json;
                var atlas = file.Role == "atlas" ? input : skeleton.Atlas;
                var path = WriteBundle(world, "skeleton.bnd",
                    ("spine/fuzz.json", json), ("spine/fuzz.atlas", atlas), ("spine/fuzz.png", skeleton.Png));
                return () => WithBundle(path, b =>
                {
                    var asset = b.LoadSkeletonDataAsset("fuzz", 1f, false);
                    if (asset is null)
                        return Outcome.Refused;
                    // Played while the bundle is still open, and inside the measured call: an
                    // exception or hang in posing or mesh building is a finding of this reader.
                    // The index sets the step lengths.
                    Playback.Skeleton(asset, index);
                    return Outcome.Accepted;
                });
            }),
            new Reader("opening", "opening", "a boss scene opened over its bundle as the loader opens it (description, texts, pictures, sounds), played for some frames",
                (world, file, input, _) =>
                {
                    world.AddMenuScene(contentDir);
                    // The role is boss, element ID and entry name. The limit of 3 leaves slashes
                    // in the entry name alone: "a/b/sounds/x.ogg" gives "a", "b" and
                    // "sounds/x.ogg".
                    var parts = file.Role.Split('/', 3);
                    // The key must be built as in the dictionary above, boss and ID joined by a
                    // slash; an unknown key throws.
                    var opening = openings.Value[parts[0] + "/" + parts[1]];
                    var boss = MondrelsData.FindBoss(opening.Boss)!;
                    // Only the entry that was mutated is swapped; the rest of the scene's bundle
                    // keeps its valid data and its order.
                    var entries = opening.Entries.Select(e => e.Name == parts[2] ? (e.Name, input) : e).ToArray();
                    var path = boss.RootFolder + parts[1] + "/" + BossKeys.FileData;
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    // Written under the boss's own folder, where the scene's data file belongs,
                    // replacing the bundle of an earlier input for the same scene.
                    File.WriteAllBytes(path, BundleBytes.Pack(entries));
                    return () => SceneOpening.Open(world, boss, opening.Element);
                }, allThreads: true, xml: true),
            new Reader("housead", "housead", "the house-ad slider's ads.xml read from its bundle and built (AdMenu.Build), then shown", (world, _, input, _) =>
            {
                world.AddMenuScene(contentDir);
                // The valid pictures and other entries come first and the mutated description
                // last, in place of the one filtered out above.
                var path = WriteBundle(world, "promo.bnd", houseAd.Value.Append((Mondrels.Services.HouseAds.AdMenu.DescriptionFile, input)).ToArray());
                return () => HouseAdShow.Show(world, path);
            }, allThreads: true, xml: true),
            new Reader("feed", "feed", "the catalogue's feed list through ShortsMenu.InitVideos, then every video's title, files and addresses", (world, _, input, _) =>
            {
                // Past its size limit the catalogue is refused whatever follows, and packing tens of
                // megabytes of copied elements takes longer than any reader: the part that decides is packed.
                var bytes = Corpus.PackCatalogue(input.Length > CatalogueLimits.MaxXmlBytes ? input[..(CatalogueLimits.MaxXmlBytes + 1)] : input);
                // Packing is done before this point, so only loading and the feed are measured.
                return () =>
                {
                    var root = Utility.LoadXml(bytes)?.DocumentElement;
                    if (root is null)
                        return Outcome.Refused;
                    // The feed of an earlier input is forgotten, so every input's videos are new.
                    var state = Mondrels.Shell.Feed.ShortsState.Current;
                    // The list and the dictionary are cleared together; entries left in one of
                    // them would make a repeated video look known.
                    state.Videos.Clear();
                    state.VideosDict.Clear();
                    Mondrels.Shell.Feed.ShortsMenu.InitVideos(root);
                    foreach (var video in state.Videos)
                    {
                        // Reads the properties for their effect only. Taking the lengths also
                        // makes a null string throw, so it shows as an escape.
                        _ = video.Title.Length + video.VideoFile.Length + video.VideoUrl.Length;
                        _ = video.VideoFileExists;
                        video.OnPreShow();
                        video.IsViewed = true;
                    }
                    // A catalogue that loads but gives no video counts as refused.
                    return state.Videos.Count == 0 ? Outcome.Refused : Outcome.Accepted;
                };
            }, xml: true),
        };
    }

    /// <summary>
    /// Shared by the wav and ogg readers. The bundle is written now, and the returned function
    /// loads and reads the sound. The index only sets the seek points of a streamed sound, so the
    /// wav reader can pass 0.
    /// </summary>
    private static Func<Outcome> Sound(FuzzWorld world, string name, byte[] input, bool streamed, int index)
    {
        var path = WriteBundle(world, "sound.bnd", (name, input));
        return () => WithBundle(path, b =>
        {
            var sound = b.LoadAudioFile(name, streamed, 1f);
            if (sound is null)
                return Outcome.Refused;
            // A streamed sound is read as the mixer reads it; a whole one is in memory already.
            if (sound.Stream is { } stream)
                Playback.Stream(stream, index);
            // Saving a clip reads every sample again; so does a copy of the clip, without a device.
            sound.CloneAudioClip(out _);
            return Outcome.Accepted;
        });
    }

    /// <summary>
    /// Shared by the png and jpeg readers, which differ in the entry name. A null texture is the
    /// refusal.
    /// </summary>
    private static Func<Outcome> Picture(FuzzWorld world, string name, byte[] input)
    {
        var path = WriteBundle(world, "picture.bnd", (name, input));
        return () => WithBundle(path, b =>
        {
            var texture = b.LoadTexture2D(name);
            return texture is null ? Outcome.Refused : Outcome.Accepted;
        });
    }

    /// <summary>
    /// The same file name is used again for each input in a world and overwritten, so the bundle of
    /// the input before must be closed by then, which WithBundle sees to.
    /// </summary>
    private static string WriteBundle(FuzzWorld world, string fileName, params (string, byte[])[] entries)
    {
        var path = world.PathFor(fileName);
        File.WriteAllBytes(path, BundleBytes.Pack(entries));
        return path;
    }

    /// <summary>
    /// Opens the bundle, passes it to the read function and releases it even if that throws.
    /// Nothing loaded from it may be used after the return, so the function gives back only an
    /// outcome.
    /// </summary>
    private static Outcome WithBundle(string path, Func<BundleResourceManager, Outcome> read)
    {
        // Outside the try: if the constructor throws there is no bundle to release, and the
        // exception goes on to the worker.
        var bundle = new BundleResourceManager(path, true);
        try
        {
            return read(bundle);
        }
        finally
        {
            // Textures and sounds go with the loader, as on a scene's unload.
            bundle.UnloadResources();
            // Closed last, after the resources that were loaded through it are gone.
            bundle.Close();
        }
    }
}
