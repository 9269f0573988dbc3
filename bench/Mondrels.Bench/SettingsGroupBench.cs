namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Mondrels.Foundation;

/// <summary>Loading and saving a settings file of 1,000 mixed entries (goal: under 1 ms each).</summary>
[MemoryDiagnoser]
public class SettingsGroupBench
{
    private string m_Dir = "";
    private string m_File = "";
    private SettingsGroup m_Group = null!;

    [Params(1_000)]
    public int Entries;

    [GlobalSetup]
    public void Setup()
    {
        // Settings read the scrambler key and the save switch from the app's context.
        _ = new Engine.EngineLoop();
        m_Dir = BenchFolder.Create("set");
        m_File = Path.Combine(m_Dir, "set.dat");
        m_Group = new SettingsGroup(m_File, false);
        for (int i = 0; i < Entries; i++)
        {
            switch (i % 4)
            {
                case 0: m_Group.SetBool("viewed_" + i, true); break;
                case 1: m_Group.SetInt("score_" + i, i * 37); break;
                case 2: m_Group.SetFloat("boost_" + i, i * 0.5f); break;
                default: m_Group.SetString("name_" + i, "value number " + i); break;
            }
        }
        m_Group.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Dir, true);

    [Benchmark]
    public int Load() => new SettingsGroup(m_File, true).Count;

    [Benchmark]
    public void Save() => m_Group.Save();
}
