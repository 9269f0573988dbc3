namespace Mondrels.Tests.Foundation;

using Mondrels.Foundation;

/// <summary>A spoilt scrambler key record, in a context of this test's own.</summary>
public class ScramblerKeyRecordTests
{
    [Fact]
    public void LoadXml_NoUsableScramblerKey_LogsAndReturnsNull()
    {
        // Scrambled with the sound key of a first context.
        new Engine.EngineLoop();
        var bytes = LoadXmlTests.CompressedForm(LoadXmlTests.Catalogue);
        var original = (byte[])bytes.Clone();
        using var root = new Mondrels.Tests.Content.TempDir();
        root.Write("MondrelsSettings/MondrelsSettings.json", "{ \"CurrentGame\": \"TheMondrels\", \"XorKey\": \"\" }");

        // A second context whose key is not read yet reads the spoilt record.
        new Engine.EngineLoop();
        Engine.Resources.AddRoot(root.Path);
        using var log = new LogCapture();

        Assert.Null(Utility.LoadXml(bytes));

        Assert.True(log.Contains("Can't unscramble the catalogue"));
        Assert.Equal(original, bytes);
    }
}
