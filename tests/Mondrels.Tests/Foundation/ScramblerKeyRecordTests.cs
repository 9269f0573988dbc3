namespace Mondrels.Tests.Foundation;

using Mondrels.Foundation;

/// <summary>
/// A spoilt scrambler key record. Tests without a loop of their own read the process's last
/// context, which this test must make its own for a moment, so it runs when no other test does.
/// </summary>
[Collection(Name)]
public class ScramblerKeyRecordTests
{
    public const string Name = "ScramblerKeyRecord";

    [Fact]
    public void LoadXml_NoUsableScramblerKey_LogsAndReturnsNull()
    {
        var bytes = LoadXmlTests.CompressedForm(LoadXmlTests.Catalogue);
        var original = (byte[])bytes.Clone();
        using var root = new Mondrels.Tests.Content.TempDir();
        root.Write("MondrelsSettings/MondrelsSettings.json", "{ \"CurrentGame\": \"TheMondrels\", \"XorKey\": \"\" }");
        // A context of this test's own whose key is not read yet. Tests without a loop of their own
        // read the last context set anywhere, so that one moves on to a sound context before the
        // key record is spoilt here.
        Engine.EngineContext.Current = new Engine.EngineContext();
        using (ExecutionContext.SuppressFlow())
            Task.Run(() => Engine.EngineContext.Current = new Engine.EngineContext()).Wait();
        try
        {
            Engine.Resources.AddRoot(root.Path);
            using var log = new LogCapture();

            Assert.Null(Utility.LoadXml(bytes));

            Assert.True(log.Contains("Can't unscramble the catalogue"));
            Assert.Equal(original, bytes);
        }
        finally
        {
            // A synchronous test's context can outlive it in the runner's flow, where the next test
            // of the class would read the spoilt key record: leave a sound context behind instead.
            Engine.EngineContext.Current = new Engine.EngineContext();
        }
    }
}

[CollectionDefinition(ScramblerKeyRecordTests.Name, DisableParallelization = true)]
public sealed class ScramblerKeyRecordCollection
{
}
