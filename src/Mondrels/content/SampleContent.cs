namespace Mondrels.Content;

using System.Collections.Immutable;

/// <summary>
/// The generated content folder ("content/" of the checkout): its parts, its stamp, and the
/// start-up check that refuses to run on a folder that is missing or older than its builder.
/// </summary>
public static class SampleContent
{
    /// <summary>Raised whenever the layout or meaning of the generated files changes.</summary>
    public const int FormatVersion = 1;

    public const string StampFile = ".stamp";
    public const string BuildCommand = "scripts/setup";

    public static readonly ImmutableArray<string> RequiredFolders = ["builtin", "server/def", "server/ipad", "server/test/def", "server/test/ipad", "package/mondrels"];

    /// <summary>The builder's assembly, relative to the checkout.</summary>
    public const string BuilderAssembly = "tools/ContentBuilder/bin/Release/net10.0/ContentBuilder.dll";

    public static string? ReadStampText(string contentDir)
    {
        var path = Path.Combine(contentDir, StampFile);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    public static ContentStamp? ReadStamp(string contentDir) => ContentStamp.Parse(ReadStampText(contentDir));

    public static void WriteStamp(string contentDir, ContentStamp stamp)
    {
        var path = Path.Combine(contentDir, StampFile);
        Mondrels.Foundation.Utility.WriteAllBytesFlushed(path + ".tmp", System.Text.Encoding.UTF8.GetBytes(stamp.ToText()));
        File.Move(path + ".tmp", path, overwrite: true);
    }

    /// <summary>
    /// Null when the content folder is complete and current; otherwise one line saying what is
    /// wrong and which command builds it. With <paramref name="builderAssembly"/> given and present,
    /// a stamp made by another build of the builder counts as stale.
    /// </summary>
    public static string? Problem(string contentDir, string? builderAssembly)
    {
        var stamp = ReadStamp(contentDir);
        bool complete = stamp is not null && RequiredFolders.All(f => Directory.Exists(Path.Combine(contentDir, f)));
        if (!complete)
            return $"The sample content in {contentDir} is missing or incomplete. Build it with: {BuildCommand} (./run does this first).";
        if (stamp!.Format != FormatVersion
            || (builderAssembly is not null && File.Exists(builderAssembly) && ContentStamp.HashOfBuilder(builderAssembly) != stamp.Builder))
            return $"The sample content in {contentDir} is out of date. Rebuild it with: {BuildCommand} (./run does this first).";
        return null;
    }

    /// <summary>The checkout holding <paramref name="startDir"/> (the folder with "Mondrels.sln"), or null.</summary>
    public static string? FindCheckout(string startDir)
    {
        for (var dir = new DirectoryInfo(startDir); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mondrels.sln")))
                return dir.FullName;
        return null;
    }
}
