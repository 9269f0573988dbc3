/*
 * Checks DesktopDevice as a plain object, with no engine loop: how it turns the locale variables
 * into a language and a region, and when it reports the internet as reachable. The environment
 * comes in as a lookup function, so the locale cases do not depend on the settings of the machine
 * that runs them.
 */
namespace Mondrels.Tests.Desktop.Services;

using Engine;
using Mondrels.Desktop.Services;

public sealed class DesktopDeviceTests
{
    // LC_ALL, LC_MESSAGES, LANG; the language and region they give
    [Theory]
    [InlineData(null, null, "es_MX.UTF-8", SystemLanguage.Spanish, "MX")]
    [InlineData("ru_RU.UTF-8", null, "en_US.UTF-8", SystemLanguage.Russian, "RU")]
    [InlineData("", "de_AT", "en_US.UTF-8", SystemLanguage.German, "AT")]
    [InlineData(null, null, "pt-BR", SystemLanguage.Portuguese, "BR")]
    [InlineData(null, null, "sr_RS@latin", SystemLanguage.SerboCroatian, "RS")]
    [InlineData(null, null, "zh_TW.UTF-8", SystemLanguage.ChineseTraditional, "TW")]
    [InlineData(null, null, "zh_CN.UTF-8", SystemLanguage.ChineseSimplified, "CN")]
    [InlineData(null, null, "fr", SystemLanguage.French, "")]
    [InlineData(null, null, "C.UTF-8", SystemLanguage.Unknown, "")]
    [InlineData(null, null, "POSIX", SystemLanguage.Unknown, "")]
    [InlineData(null, null, null, SystemLanguage.Unknown, "")]
    [InlineData(null, null, "en_150.UTF-8", SystemLanguage.English, "")]
    public void LanguageAndRegion_LocaleVariables_FollowTheirPrecedence(string? all, string? messages, string? lang, SystemLanguage language, string region)
    {
        // An empty variable counts as unset: with LC_ALL "" and LC_MESSAGES "de_AT" the result is
        // German and AT, and LANG is not consulted. A region made of digits, as in en_150, is
        // dropped while the language is still read.
        var device = new DesktopDevice(name => name switch { "LC_ALL" => all, "LC_MESSAGES" => messages, "LANG" => lang, _ => null });

        Assert.Equal(language, device.Language);
        Assert.Equal(region, device.Region);
        Assert.Equal(DesktopDevice.DesktopModel, device.Model);
        Assert.False(device.IsEditor);
    }

    // Downloads from a content server on this machine need no network, so a machine whose only
    // interface is loopback still reaches the sample content; posing as offline still wins.
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    public void IsInternetReachable_LocalContentServer_TrueUnlessOffline(bool offline, bool local, bool reachable)
    {
        // No row has both flags false, so that case is not pinned here.
        var device = new DesktopDevice(_ => null) { Offline = offline, LocalContentServer = local };
        Assert.Equal(reachable, device.IsInternetReachable);
    }
}
