namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Engine;
using Mondrels.Content;

/// <summary>
/// Reading every entry of a 50 MB bundle against reading the same file whole with
/// File.ReadAllBytes (the baseline; the goal is a throughput ratio of at least 0.8): each entry
/// in an array of its own (entries above 85 kB are large-object allocations, whose gen-2
/// collections the 50-entry case shows), or into one reused buffer, or into pooled buffers.
/// </summary>
[MemoryDiagnoser]
public class BundleReadBench
{
    private string m_Dir = "";
    private string m_Bundle = "";

    /// <summary>Entries of the 50 MB bundle: a few big ones, or many scene-sized files.</summary>
    [Params(50, 2000)]
    public int Entries;

    [GlobalSetup]
    public void Setup()
    {
        new EngineLoop();
        Log.ConsoleEnabled = false;
        m_Dir = BenchFolder.Create("bundle-" + Entries);
        var src = Path.Combine(m_Dir, "src");
        Directory.CreateDirectory(src);
        var rng = new System.Random(7);
        int size = 50 * 1024 * 1024 / Entries;
        var data = new byte[size];
        for (int i = 0; i < Entries; i++)
        {
            rng.NextBytes(data);
            var sub = Path.Combine(src, "d" + (i % 10));
            Directory.CreateDirectory(sub);
            File.WriteAllBytes(Path.Combine(sub, $"f{i}.bin"), data);
        }
        m_Bundle = Path.Combine(m_Dir, "m.bnd");
        if (!FileBundle.BuildFromFolder(src, m_Bundle))
            throw new InvalidOperationException(FileBundle.GetError());
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Dir, true);

    [Benchmark(Baseline = true)]
    public long ReadAllBytes() => File.ReadAllBytes(m_Bundle).LongLength;

    [Benchmark]
    public long ReadEveryEntry()
    {
        long total = 0;
        using var bundle = FileBundle.OpenBundle(m_Bundle)!;
        foreach (var e in bundle.Entries)
            total += bundle.LoadFile(e)!.LongLength;
        return total;
    }

    private byte[] m_Buffer = [];

    [Benchmark]
    public long ReadEveryEntryIntoBuffer()
    {
        long total = 0;
        using var bundle = FileBundle.OpenBundle(m_Bundle)!;
        foreach (var e in bundle.Entries)
        {
            if (m_Buffer.Length < e.Size)
                m_Buffer = new byte[e.Size];
            if (!bundle.ReadFile(e, m_Buffer))
                throw new InvalidOperationException(FileBundle.GetError());
            total += e.Size;
        }
        return total;
    }

    [Benchmark]
    public long RentEveryEntry()
    {
        long total = 0;
        using var bundle = FileBundle.OpenBundle(m_Bundle)!;
        foreach (var e in bundle.Entries)
        {
            using var data = bundle.RentFile(e)!;
            total += data.Length;
        }
        return total;
    }
}
