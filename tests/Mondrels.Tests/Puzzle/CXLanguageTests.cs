/*
 * Checks text lookup and formatting against a small table loaded in the constructor and handed to
 * CXLanguage. That table is static state, so the constructor sets it anew for each test, which
 * also undoes the test that removes it.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;
using Engine.UI;
using Mondrels.Foundation;

public sealed class CXLanguageTests
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the engine loop exists before the
    /// table is loaded or an object is made.
    /// </summary>
    private readonly EngineLoop m_Loop = new();
    private readonly LanguageGroup m_Table = new();

    public CXLanguageTests()
    {
        Log.ConsoleEnabled = false;
        m_Table.LoadText("str_level=Level {0}\nname_rocket=Rocket\nodd=Odd {1} {0} {{0}} {\n", true, "test");
        CXLanguage.Init(m_Table);
    }

    /// <summary>
    /// In the odd text each {0} becomes 5, including the one inside double braces, which gives {5}.
    /// The {1} and the lone brace stay as they are, where string.Format would throw. An unknown key
    /// gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("str_level", 12, "Level 12")]
    [InlineData("odd", 5, "Odd {1} 5 {5} {")]
    [InlineData("missing", 5, "")]
    public void FormatString_ReplacesOnlyTheFirstArgument_AndNeverThrows(string key, int argument, string expected) =>
        Assert.Equal(expected, CXLanguage.FormatString(key, argument));

    /// <summary>
    /// The argument's name is lower-cased before it goes into the pattern, so Rocket looks up
    /// name_rocket.
    /// </summary>
    [Fact]
    public void GetString_WithAKeyArgument_LooksUpTheLowerCasedKey() =>
        Assert.Equal("Rocket", CXLanguage.GetString("name_{0}", CXBoosterType.Rocket));

    [Fact]
    public void WithoutATable_TextsAreEmpty()
    {
        CXLanguage.Init(null);
        Assert.Equal("", CXLanguage.GetString("str_level"));
        Assert.Equal("", CXLanguage.FormatString("str_level", 3));
    }

    [Fact]
    public void ApplyTexts_ReachesInactiveLabels()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Label", root.Transform);
        child.AddComponent<RectTransform>();
        var text = child.AddComponent<Text>();
        child.AddComponent<LangText>().Identifier = "name_rocket";
        // Switched off before the texts are applied, so the label is found only if the search
        // includes inactive children.
        child.SetActive(false);

        CXLanguage.ApplyTexts(root);
        Assert.Equal("Rocket", text.Value);
    }
}
