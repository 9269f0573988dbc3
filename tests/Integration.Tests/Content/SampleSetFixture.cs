using ContentBuilder.Sample;
using ContentBuilder.Sample.Bosses;

namespace Integration.Tests.Content;

/// <summary>One fresh build of the whole sample set into a temporary folder, shared by the content tests.</summary>
public sealed class SampleSetFixture : IDisposable
{
    public const int Seed = 4242;

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "mondrels-set-" + Guid.NewGuid().ToString("N"));
    public SampleTree Tree { get; }

    public SampleSetFixture()
    {
        Tree = new SampleTree(Root);
        SampleBuilder.Build(Root, Seed, SampleCast.Bosses);
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }

    /// <summary>Path relative to the root mapped to the SHA-256 of the file, for every file below <paramref name="root"/>.</summary>
    public static SortedDictionary<string, string> Fingerprint(string root)
    {
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
            result[Path.GetRelativePath(root, file)] = Mondrels.Content.ContentStamp.HashOfFile(file);
        return result;
    }
}
