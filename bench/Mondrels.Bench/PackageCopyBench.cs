/*
 * Setup writes a file of random bytes into a temporary package folder and points a copy manager at
 * it and at a cache folder beside it; the benchmark copies that file by its relative name, and
 * cleanup deletes the whole tree.
 */
namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Engine;
using Mondrels.Content;

/// <summary>Copying one packaged file of video size into the cache.</summary>
[MemoryDiagnoser]
public class PackageCopyBench
{
    private string m_Dir = "";
    private CopyManager m_Copier = null!;

    [Params(32 * 1024 * 1024)]
    public int Bytes;

    [GlobalSetup]
    public void Setup()
    {
        new EngineLoop();
        Log.ConsoleEnabled = false;
        m_Dir = Directory.CreateTempSubdirectory("copybench").FullName;
        Directory.CreateDirectory(Path.Combine(m_Dir, "package", CopyManager.PackageFolder, "b", "s"));
        var data = new byte[Bytes];
        new System.Random(1).NextBytes(data);
        // The path below the package folder must match the relative name that CopyFile passes.
        File.WriteAllBytes(Path.Combine(m_Dir, "package", CopyManager.PackageFolder, "b", "s", "m.mp4"), data);
        m_Copier = new CopyManager(Path.Combine(m_Dir, "cache"), Path.Combine(m_Dir, "package"), "filec.tmp");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Dir, true);

    [Benchmark]
    public bool CopyFile() => m_Copier.CopyFile("b/s/m.mp4", Path.Combine(m_Dir, "cache", "b", "s", "m.mp4"));
}
