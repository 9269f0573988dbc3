namespace Mondrels.Bench;

using System.Text;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>
/// A cached catalogue of 1,000 bosses with 5 scenes each (3 files per scene), from its scrambled
/// bzip2 bytes to boss and scene records (goal: under 100 ms). The baseline only unscrambles,
/// decompresses and parses.
/// </summary>
[MemoryDiagnoser]
public class CatalogueBench
{
    private byte[] m_Bytes = Array.Empty<byte>();
    private string m_Dir = "";
    private EngineLoop m_Loop = null!;
    private Settings m_Settings = null!;

    [Params(1_000)]
    public int Bosses;

    [GlobalSetup]
    public void Setup()
    {
        m_Dir = BenchFolder.Create("cat");
        m_Loop = new EngineLoop();
        m_Loop.Context.App.PersistentDataPath = m_Dir;
        // Lines of missing texts and icons of these made-up bosses would measure the console.
        Log.ConsoleEnabled = false;
        m_Settings = new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        m_Bytes = AuthoringVerbs.CatalogueBytes(Utility.ParseXml(BuildXml(Bosses)));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(m_Dir, true);
    }

    private static string BuildXml(int bosses)
    {
        var sb = new StringBuilder("<mondrels ver=\"1\"><par_and adt=\"90\" rate_sessions=\"3\" hides=\"b7_s2\" />");
        for (int b = 0; b < bosses; b++)
        {
            sb.Append("<boss id=\"b").Append(b).Append("\">");
            for (int s = 0; s < 5; s++)
            {
                var id = s == 0 ? "main" : "b" + b + "_s" + s;
                sb.Append("<s id=\"").Append(id).Append("\" t=\"").Append(s == 4 ? 1 : 0).Append("\" g=\"1\" u=\"1\" ct=\"")
                  .Append(1000 - s).Append("\" en=\"Scene ").Append(s).Append("\" es=\"Escena ").Append(s).Append("\">");
                foreach (var f in new[] { "i.png", "m.mp4", "m.bnd" })
                    sb.Append("<f n=\"").Append(f).Append("\" s=\"123456\" h=\"").Append(b * 31 + s).Append("abcdef0123456789\" />");
                sb.Append("</s>");
            }
            sb.Append("</boss>");
        }
        return sb.Append("</mondrels>").ToString();
    }

    [Benchmark(Baseline = true)]
    public int ParseOnly() => Utility.LoadXml((byte[])m_Bytes.Clone())!.DocumentElement!.ChildNodes.Count;

    [Benchmark]
    public int ParseIntoRecords()
    {
        MondrelsData.Mondrels.Clear();
        MondrelsData.ScenesInGames.Clear();
        MondrelsData.RemoteParams = new RemoteParams();
        // Each run makes fresh records with fresh scene settings groups: a new settings object starts an empty registry.
        EngineObject.Destroy(m_Settings);
        m_Settings = new GameObject("Settings").AddComponent<Settings>();
        var root = Utility.LoadXml((byte[])m_Bytes.Clone())!.DocumentElement!;
        MondrelsData.RemoteParams.UpdateXml(root);
        for (int b = 0; b < Bosses; b++)
            MondrelsData.AddBoss("b" + b, "s" + b, "main", BossPost.President, CountryID.None, SystemLanguage.Unknown, false, true);
        foreach (var boss in MondrelsData.Mondrels)
            boss.UpdateXml(root);
        MondrelsData.SortGames();
        return MondrelsData.ScenesInGames.Count;
    }
}
