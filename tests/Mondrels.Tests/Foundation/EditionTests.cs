/*
 * Checks the edition record behind MondrelsSettings, the built-in boss records and the GameOptions
 * component. An edition stands for the whole game or for a single boss, and
 * GameOptions.IsSingleBoss and SingleBoss reflect the current one. Tests that need their own
 * records or a component create another EngineLoop, which takes the place of the field's loop as
 * the current context.
 */
namespace Mondrels.Tests.Foundation;

using System.Text.Json;
using Engine;
using Mondrels.Foundation;

public sealed class EditionTests
{
    // Each test is a fresh app: the edition record loads again in this context.
    private readonly EngineLoop m_Loop = new();

    [Fact]
    public void Instance_BuiltInRecord_IsTheEditionWithEveryBoss()
    {
        Assert.Equal(GameId.TheMondrels, MondrelsSettings.CurrentGame);
        Assert.Equal(GameId.TheMondrels, MondrelsSettings.Settings.Id);
        Assert.False(MondrelsSettings.Instance.IsSingleBoss);
        Assert.False(GameOptions.IsSingleBoss);
        Assert.NotEmpty(MondrelsSettings.Instance.MondrelsAppStoreID);
    }

    [Fact]
    public void CurrentGame_SingleBossEdition_SelectsItsBuiltInBoss()
    {
        MondrelsSettings.CurrentGame = GameId.Tervane;
        Assert.True(GameOptions.IsSingleBoss);
        Assert.Equal("tervane", GameOptions.SingleBoss);
        // The edition's boss name has to match the ID of a real boss record, not the GAMES entry,
        // or the edition would point at nothing playable.
        Assert.Contains(BossSettings.LoadBuiltIn(), b => b.ID == GameOptions.SingleBoss && b.Post != BossPost.GAMES);

        MondrelsSettings.CurrentGame = GameId.TheMondrels;
        Assert.False(GameOptions.IsSingleBoss);
    }

    [Fact]
    public void CurrentGame_EditionWithoutRecord_Throws()
    {
        // Being a member of GameId is not enough: an edition can be selected only if it has a
        // record.
        Assert.Throws<InvalidOperationException>(() => MondrelsSettings.CurrentGame = GameId.Zarvo);
    }

    [Fact]
    public void IsSingleBoss_IdZeroWithStrId_IsFalse()
    {
        // An edition record of its own, in a resource root searched before the built-in one.
        var root = Directory.CreateTempSubdirectory("mondrels-edition-").FullName;
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, "MondrelsSettings")).FullName;
            File.WriteAllText(Path.Combine(folder, "MondrelsSettings.json"), """{ "CurrentGame": "TheMondrels" }""");
            File.WriteAllText(Path.Combine(folder, "Settings.json"), """{ "Editions": [ { "Id": "TheMondrels", "StrId": "tervane" } ] }""");
            _ = new EngineLoop();
            // The root is added after the new loop is created, so that it belongs to the context
            // in which the edition record will load.
            Resources.AddRoot(root);

            // The edition's Id decides, not its StrId. SingleBoss still returns "tervane" here, so
            // a caller has to ask IsSingleBoss before relying on it.
            Assert.False(MondrelsSettings.Instance.IsSingleBoss);
            Assert.Equal("tervane", GameOptions.SingleBoss);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void BuiltInBosses_Records_HaveUniqueIdsAndOneGamesEntry()
    {
        var bosses = BossSettings.LoadBuiltIn();
        Assert.Equal(bosses.Count, bosses.Select(b => b.ID).Distinct().Count());
        Assert.Equal(bosses.Count, bosses.Select(b => b.ShortID).Distinct().Count());
        var games = Assert.Single(bosses, b => b.Post == BossPost.GAMES);
        Assert.False(games.CanRate);
        // The GAMES entry is exempt: every other record needs a main scene and a known language,
        // and must be visible and open to rating.
        Assert.All(bosses.Where(b => b != games), b =>
        {
            Assert.NotEmpty(b.MainScene);
            Assert.True(b.Visible && b.CanRate);
            Assert.NotEqual(SystemLanguage.Unknown, b.Language);
        });
    }

    [Fact]
    public void Awake_OptionsRecord_OverridesCodeDefaultsAndSetsInstance()
    {
        using var log = new LogCapture();
        var loop = new EngineLoop();
        var options = new GameObject("GameOptions").AddComponent<GameOptions>();
        // Instance is set while the component is being added, with no loop step in between.
        Assert.Same(options, GameOptions.Instance);
        Assert.Equal(1, options.XmlVersion);
        Assert.True(options.SaveSettings);
        Assert.Equal(SystemLanguage.Unknown, options.SimulateLanguage);

        // An unknown name is logged and skipped; the options beside it still apply.
        options.Apply("""{ "SimulateLanguage": "Spanish", "SimulateCountry": "MX", "LocalTest": true, "NoSuchOption": 1 }""");
        Assert.Equal(SystemLanguage.Spanish, options.SimulateLanguage);
        Assert.Equal("MX", options.SimulateCountry);
        Assert.True(options.LocalTest);
        Assert.True(log.Contains("unknown option 'NoSuchOption'"));

        // A value of the wrong type leaves its option at the old value, here 1, and does not stop
        // the options after it.
        options.Apply("""{ "XmlVersion": "high", "ShowClickArea": true }""");
        Assert.Equal(1, options.XmlVersion);
        Assert.True(options.ShowClickArea);
        Assert.True(log.Contains("'XmlVersion' is not a Int32"));

        EngineObject.Destroy(options.GameObject);
        // The step lets the destruction take effect before Instance is checked.
        loop.Step(1f / 60);
        Assert.Null(GameOptions.Instance);
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("3")]
    [InlineData("\"TestServer\"")]
    public void Apply_RootNotAnObject_ThrowsJsonExceptionAndKeepsValues(string json)
    {
        var loop = new EngineLoop();
        var options = new GameObject("GameOptions").AddComponent<GameOptions>();
        int version = options.XmlVersion;

        // The rows are valid JSON, so it is the kind of the root that is refused. Unlike a single
        // bad option, which is only logged, this throws and changes nothing.
        Assert.Throws<JsonException>(() => options.Apply(json));
        Assert.Equal(version, options.XmlVersion);
    }
}
