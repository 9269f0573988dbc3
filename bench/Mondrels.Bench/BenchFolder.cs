namespace Mondrels.Bench;

/// <summary>A new empty folder under the temp folder for one benchmark's files; the benchmark deletes it in its cleanup.</summary>
internal static class BenchFolder
{
    public static string Create(string prefix) => Directory.CreateTempSubdirectory("mondrels-bench-" + prefix + "-").FullName;
}
