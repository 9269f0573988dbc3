/*
 * Checks that the tell-a-friend link is the settings' address plus a language suffix: nothing for
 * English, "_es", "_ru", and "_en" for German.
 */
namespace Mondrels.Tests.Shell.Prompts;

using Engine;
using Mondrels.Foundation;
using Mondrels.Shell.Prompts;

public sealed class TellFriendLinkTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "")]
    [InlineData(SystemLanguage.Spanish, "_es")]
    [InlineData(SystemLanguage.Russian, "_ru")]
    [InlineData(SystemLanguage.German, "_en")]
    public void TellFriendLink_SystemLanguage_SuffixUnlessEnglish(SystemLanguage language, string suffix)
    {
        using var world = new PromptWorld(language);

        Assert.Equal(MondrelsSettings.Settings.TellFriendURL + suffix, TellFriendDialog.TellFriendLink);
        // An empty base address would still satisfy the comparison above.
        Assert.NotEmpty(MondrelsSettings.Settings.TellFriendURL);
    }
}
