/*
 * Copies one variant of the built sample set into a temporary folder and has the app's own classes
 * read it there, catalogue first and main scenes after. The engine loop and the three option
 * components are set up first, then the built-in bosses are registered, because the catalogue pass
 * only updates bosses already in the list. Each boss except the games entry is then loaded,
 * checked and unloaded in turn. The fixture's tree is only read, and the temporary folder goes
 * with the test object.
 */
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;

namespace Integration.Tests.Content;

/// <summary>The app's catalogue and scene readers over the sample set the content builder wrote.</summary>
[Collection(SampleSetCollection.Name)]
public sealed class SampleSetRecordsTests(SampleSetFixture set) : IClassFixture<SampleSetFixture>, IDisposable
{
    private static readonly string[] ms_FixedRanges = ["breath", "blink", "wait1", "wait2", "listen", "speak"];
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-records-").FullName;

    public void Dispose() => Directory.Delete(m_Data, recursive: true);

    /// <summary>The variant's tree as the cache holds it after a complete sync.</summary>
    private void CopyVariant(string variant)
    {
        // Variant names such as "test/def" carry a forward slash, which becomes the platform's
        // separator before the path is joined.
        var from = Path.Combine(set.Tree.Server, variant.Replace('/', Path.DirectorySeparatorChar));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(m_Data, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    [Theory]
    [MemberData(nameof(SampleSetTests.Variants), MemberType = typeof(SampleSetTests))]
    public void LoadResources_EverySampleBoss_ReadsItsMainSceneCleanly(string variant)
    {
        using var log = new LogCapture();
        CopyVariant(variant);
        var loop = new EngineLoop();
        loop.Context.App.PersistentDataPath = m_Data;
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        foreach (var record in BossSettings.LoadBuiltIn())
            MondrelsData.AddBoss(record);

        var root = Utility.LoadXml(Path.Combine(m_Data, BossKeys.MondrelsXml))?.DocumentElement;
        Assert.NotNull(root);
        MondrelsData.RemoteParams.UpdateXml(root);
        foreach (var boss in MondrelsData.Mondrels)
            boss.UpdateXml(root);

        foreach (var boss in MondrelsData.Mondrels.Where(b => !b.IsGames))
        {
            var main = boss.Scenes[0];
            Assert.True(main.IsMain, boss.ID);
            // The conditional access yields null when the scene has no such file, and Assert.True
            // fails on null, so an unlisted file fails like an outdated one.
            Assert.True(main.VideoFile?.ExistsAndUpdated, $"{boss.ID}: video not current");
            Assert.True(main.DataFile?.ExistsAndUpdated, $"{boss.ID}: data bundle not current");
            Assert.NotEmpty(main.Name);

            // Emptied for each boss, so the warning check below judges this load only.
            log.Clear();
            boss.CurrentSceneData = main;
            boss.LoadResources();
            try
            {
                Assert.True(main.IsLoaded, boss.ID);
                Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text));
                Assert.All(ms_FixedRanges, id => Assert.NotNull(main.GetAnimation(id)));
                Assert.All(main.Animations, a => Assert.True(a.EndTime >= a.StartTime, $"{boss.ID}/{a.ID}"));
                // A missing follow-up list counts as empty; a null inside an existing list fails.
                Assert.All(main.Animations, a => Assert.DoesNotContain(null, (a.Animations?.Animations ?? []).Concat(a.EndAnimations?.Animations ?? [])));
                Assert.All(main.Sounds.Values, s => Assert.NotNull(s.AudioFile));
                Assert.NotNull(main.GetAnimation(main.AutoplayAnimation ?? ""));
            }
            finally
            {
                // Runs after a failed assertion too, so the boss does not stay loaded.
                boss.UnloadResources();
            }
        }
    }
}
