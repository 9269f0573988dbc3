/*
 * Drives the whole sample build from the command line to the finished folder. Run reads the
 * arguments, leaves an up-to-date folder alone, and otherwise calls Build and then writes the
 * stamp. Build gathers the slow work as independent jobs and runs them in parallel. After that it
 * works in sequence: pack the staged folders, write sidecars and catalogue for each variant, copy
 * the test and package trees, and swap the result into place. The SampleTree made for the working
 * folder supplies the paths to each step, and FailureMessage decides which failures become a
 * one-line error.
 */
using System.Diagnostics;
using System.Globalization;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Catalogue;
using ContentBuilder.Sample.Crumblix;
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Promo;
using ContentBuilder.Sample.Skyrend;
using ContentBuilder.Sample.Video;
using Mondrels.Content;

namespace ContentBuilder.Sample;

/// <summary>
/// The `build` verb: generates the whole sample content set from a seed. Everything is first
/// written below a fresh sibling folder ("DIR.new"), which replaces DIR only when complete, and
/// the stamp of the inputs is written last, so an interrupted build is simply built again.
/// </summary>
public static class SampleBuilder
{
    public const int DefaultSeed = 13013;

    /// <summary>
    /// Returns 0 when the content was built or already up to date and 1 when a build failed for an
    /// outside reason. Bad arguments return whatever Program.Usage gives.
    /// </summary>
    public static int Run(string[] args)
    {
        string? dir = null;
        int seed = DefaultSeed;
        bool force = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // TryParse sets seed to 0 when it fails, but the guard is then false and the
                // default case returns the usage, so that 0 never reaches a build. A trailing
                // "--seed" without a value ends the same way. If the option is repeated, the last
                // one wins.
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                case "--force":
                    force = true;
                    break;
                default:
                    // A second folder or an unknown "--" option is refused. An argument with a
                    // single dash counts as the folder name.
                    if (dir is not null || args[i].StartsWith("--", StringComparison.Ordinal))
                        return Program.Usage("build");
                    dir = args[i];
                    break;
            }
        }
        if (dir is null)
            return Program.Usage("build");

        var stamp = ExpectedStamp(seed);
        // The build is skipped only if all three hold: no "--force", an equal stamp, and no
        // problem found in the folder. The content check comes last and runs only when the stamps
        // match.
        if (!force && SampleContent.ReadStamp(dir) == stamp && SampleContent.Problem(dir, null) is null)
        {
            Console.WriteLine($"content: {dir} is up to date");
            return 0;
        }
        var clock = Stopwatch.StartNew();
        try
        {
            // The stamp is written once Build has returned, because Build replaces the whole
            // folder. A failed build therefore leaves no new stamp behind.
            Build(dir, seed, SampleCast.Bosses);
            SampleContent.WriteStamp(dir, stamp);
        }
        catch (Exception e) when (FailureMessage(e) is { } message)
        {
            Console.Error.WriteLine("build: " + message);
            return 1;
        }
        Console.WriteLine($"content: built {dir} in {clock.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    /// <summary>
    /// What to tell the user of a build that failed for an outside reason (a file, ffmpeg), also when
    /// it failed inside one of the parallel jobs; null for a fault of the builder itself, which stays an exception.
    /// </summary>
    public static string? FailureMessage(Exception e)
    {
        // Parallel.ForEach wraps the failures of its jobs in an AggregateException. The first
        // message is reported only when each inner failure has an outside reason: two IOExceptions
        // give a message, but an added NullReferenceException gives null, so a builder fault isn't
        // hidden behind a file error.
        if (e is AggregateException all)
        {
            var inner = all.Flatten().InnerExceptions;
            return inner.Count > 0 && inner.All(x => FailureMessage(x) is not null) ? FailureMessage(inner[0]) : null;
        }
        // The inner message is preferred because a wrapper such as TypeInitializationException
        // names only the type that failed, while the cause sits one level down.
        return e is IOException or InvalidOperationException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or TypeInitializationException
            ? (e.InnerException ?? e).Message
            : null;
    }

    /// <summary>
    /// A change in any of the four parts (format version, seed, the builder's assembly or ffmpeg's
    /// version line) makes the stamp differ, and Run then builds again.
    /// </summary>
    public static ContentStamp ExpectedStamp(int seed) =>
        new(SampleContent.FormatVersion, seed, ContentStamp.HashOfBuilder(typeof(SampleBuilder).Assembly.Location), Ffmpeg.VersionLine());

    /// <summary>Builds the set for <paramref name="bosses"/> into <paramref name="outDir"/>, replacing what was there.</summary>
    public static void Build(string outDir, int seed, IReadOnlyList<SampleBoss> bosses)
    {
        ToolContext.Ensure();
        outDir = Path.GetFullPath(outDir);
        // The folder is replaced as a whole, so never take over one that a build did not make.
        if (Directory.Exists(outDir) && Directory.EnumerateFileSystemEntries(outDir).Any() && !File.Exists(Path.Combine(outDir, SampleContent.StampFile)))
            throw new IOException($"{outDir} is not empty and holds no generated content; refusing to replace it");
        // GetFullPath keeps a trailing separator, so without the trim "out/" would give
        // "out/.new", a folder inside the one to be replaced. As a sibling, the working folder can
        // be moved into place at the end by a rename.
        var work = outDir.TrimEnd(Path.DirectorySeparatorChar) + ".new";
        // Leftovers of an interrupted build are dropped, so stale files can't get into the new
        // set.
        if (Directory.Exists(work))
            Directory.Delete(work, recursive: true);
        Directory.CreateDirectory(work);
        var layout = new SampleTree(work);

        // Sounds once per boss, then video and bundle contents per boss and variant.
        Parallel.ForEach(bosses, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            boss => SceneFiles.WriteSounds(layout, boss, seed));
        // The jobs are only collected here and start further down, after the sounds of all bosses
        // are written. Each closure captures the loop variables of its own pass.
        var jobs = new List<Action>();
        foreach (var boss in bosses)
            foreach (var video in VideoLayout.All)
                jobs.Add(() => SceneFiles.WriteScene(layout, boss, video));
        // Bosses without a game scene are left out here and in the later loops, since the game
        // paths in SampleTree need a non-null GameScene.
        foreach (var boss in bosses.Where(b => b.GameScene is not null))
            foreach (var video in VideoLayout.All)
                jobs.Add(() => SceneFiles.WriteGame(layout, boss, video));
        foreach (var boss in bosses)
            foreach (var item in PickerContent.Items.Where(i => !i.Game))
                foreach (var video in VideoLayout.All)
                    jobs.Add(() => PickerContent.WriteScene(layout, boss, item, video));
        foreach (var game in GameScenes.Of(bosses))
            foreach (var video in VideoLayout.All)
                jobs.Add(() => GameScenes.WriteScene(layout, game, video, seed));
        // Staged once per game and not per variant; the later Publish calls bring the result into
        // each variant.
        foreach (var boss in bosses)
            foreach (var game in ArcadeSamples.Of(boss))
                jobs.Add(() => ArcadeSamples.Stage(layout, boss, game, seed));
        if (bosses.Any(CrumblixSample.IsOf))
            jobs.Add(() => CrumblixSample.Stage(layout, seed));
        // Loose clips go below the first variant; the previews are copied to the others.
        foreach (var clip in ExtraVideos.Clips(bosses))
            jobs.Add(() => VideoRenderer.Encode(clip.Frames, clip.Layout, Path.Combine(layout.Variant("def"), clip.Path),
                clip.Path.StartsWith("shorts/", StringComparison.Ordinal) ? ShortSoundtrack.For(clip.Frames) : null));
        jobs.Add(() => SkyrendSample.Stage(layout));
        jobs.Add(() => HouseAds.Write(layout.Variant("def"), Path.Combine(layout.Staging, "house-ads")));
        // Jobs run side by side in no fixed order, so none may read what another writes. The call
        // returns when all have ended, and their exceptions arrive as one AggregateException.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job => job());
        // Depends on "def" being the first layout. It must follow the jobs that fill "files" and
        // precede the catalogues, which read these files in each variant's own folder.
        foreach (var video in VideoLayout.All.Skip(1))
            CopyTree(Path.Combine(layout.Variant("def"), "files"), Path.Combine(layout.Variant(video.Variant), "files"));

        // Order matters within a variant: bundles and icons first, then the sidecars of all files
        // below the folder, then the catalogue. WriteCatalogue adds its own sidecar, so it can
        // come after WriteSidecars.
        foreach (var video in VideoLayout.All)
        {
            foreach (var boss in bosses)
                Publishing.Pack(layout.BundleStaging(video.Variant, boss), layout.SceneFile(video.Variant, boss, "m.bnd"));
            foreach (var boss in bosses.Where(b => b.GameScene is not null))
                Publishing.Pack(layout.GameStaging(video.Variant, boss), Path.Combine(layout.GameDir(video.Variant, boss), "m.bnd"));
            foreach (var game in GameScenes.Of(bosses))
                GameScenes.Pack(layout, video.Variant, game);
            foreach (var game in bosses.SelectMany(ArcadeSamples.Of))
                ArcadeSamples.Publish(layout, video.Variant, game);
            if (bosses.Any(CrumblixSample.IsOf))
                CrumblixSample.Publish(layout, video.Variant);
            SkyrendSample.Publish(layout, video.Variant);
            PickerContent.PackScenes(layout, bosses, video.Variant);
            var variantDir = layout.Variant(video.Variant);
            PickerContent.WriteIcons(bosses, variantDir);
            Publishing.WriteSidecars(variantDir);
            var catalogue = CatalogueXml.Build(bosses, variantDir);
            GameScenes.AddToCatalogue(catalogue, bosses, variantDir);
            // The short clips lie outside "files" and were not copied to the other variants, so
            // only the def catalogue lists them.
            ExtraVideos.AddToCatalogue(catalogue, bosses, variantDir, withShorts: video == VideoLayout.Def);
            HouseAds.AddToCatalogue(catalogue, variantDir);
            SkyrendSample.AddToCatalogue(catalogue, variantDir);
            PickerContent.AddToCatalogue(catalogue, bosses, variantDir);
            Publishing.WriteCatalogue(catalogue, Path.Combine(variantDir, "mondrels.xml"));
        }

        // The test folders carry the same tree; the packaged data is the def variant's scene files.
        foreach (var video in VideoLayout.All)
            CopyTree(layout.Variant(video.Variant), layout.TestVariant(video.Variant));
        foreach (var boss in bosses)
            foreach (var name in new[] { "m.mp4", "m.bnd", "i.png" })
                CopyFile(layout.SceneFile("def", boss, name), layout.PackageFile(boss, name));
        foreach (var boss in bosses.Where(b => b.GameScene is not null))
            foreach (var name in new[] { "m.bnd", "i.png" })
                CopyFile(Path.Combine(layout.GameDir("def", boss), name), layout.GamePackageFile(boss, name));
        foreach (var game in bosses.SelectMany(ArcadeSamples.Of))
            ArcadeSamples.Package(layout, game);
        if (bosses.Any(CrumblixSample.IsOf))
            CrumblixSample.Package(layout);
        SkyrendSample.Package(layout);

        BuiltinFiles.Write(layout, bosses);
        SkyrendSample.WriteBuiltin(layout);

        // Removed before the swap, so the staged bundle contents don't end up in the finished
        // folder.
        Directory.Delete(layout.Staging, recursive: true);
        // The old content stays until the new tree is complete. It has to go before the move,
        // because Directory.Move fails when the target exists.
        if (Directory.Exists(outDir))
            Directory.Delete(outDir, recursive: true);
        Directory.Move(work, outDir);
    }

    /// <summary>Copies every file below <paramref name="from"/> to the same place below <paramref name="to"/>.</summary>
    public static void CopyTree(string from, string to)
    {
        // The list is taken in full before the first copy. Only files are listed, so empty folders
        // are not carried over; a missing source folder throws.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            CopyFile(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static void CopyFile(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to, overwrite: true);
    }
}
