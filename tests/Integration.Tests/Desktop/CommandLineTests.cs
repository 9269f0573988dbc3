/*
 * Pins down how CommandLine.Parse turns an argument array into options. Settings for the window,
 * frames and microphone land in the nested Host object, the rest on the result itself. Bad input
 * does not throw: a malformed option sets Error, an unrecognised one is collected in Unknown, so a
 * clean parse means checking both. The last test applies that check to the commands in the README.
 */
namespace Integration.Tests.Desktop;

using Engine.Audio;
using Mondrels.Desktop;
using Mondrels.Services.Ads;

public class CommandLineTests
{
    [Fact]
    public void Parse_KnownOptions_SplitIntoHostAndAppOptions()
    {
        var o = CommandLine.Parse(new[] { "--screenshot", "a.png", "--data", "/tmp/d", "--scene", "ui-gallery", "--size", "600x800",
            "--server", "http://127.0.0.1:9/", "--mic-file", "in.wav" });
        Assert.Null(o.Error);
        Assert.Empty(o.Unknown);
        Assert.Equal(("/tmp/d", "ui-gallery", "http://127.0.0.1:9/"), (o.DataDir, o.Scene, o.ServerUrl));
        Assert.Equal("a.png", o.Host.ScreenshotPath);
        Assert.Equal(30, o.Host.Frames);   // a screenshot without --frames waits 30 frames
        Assert.Equal((600, 800), (o.Host.WindowWidth, o.Host.WindowHeight));
        Assert.Equal("in.wav", o.Host.MicFile);
        Assert.False(o.Host.Headless);
        Assert.False(o.Offline);
        Assert.True(CommandLine.Parse(new[] { "--offline" }).Offline);
        var boss = CommandLine.Parse(new[] { "--boss", "morlek", "--boss-scene", "MorlekDance" });
        Assert.Equal(("morlek", "MorlekDance", null), (boss.Boss, boss.BossScene, boss.Error));
        var show = CommandLine.Parse(new[] { "--developer", "--show", "Debug" });
        // The value of --show is lowercased, so "Debug" is accepted and stored as "debug".
        Assert.Equal((true, "debug", null), (show.Developer, show.Show, show.Error));
        // Showing settings neither needs developer mode nor switches it on.
        Assert.False(CommandLine.Parse(new[] { "--show", "settings" }).Developer);
    }

    /// <summary>
    /// The rows cover a value that is missing, not a number or zero, and options that need or
    /// exclude another one. The messages are compared whole, so rewording one in the parser means
    /// changing it here.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "zero" }, "--frames needs a positive number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive number")]
    [InlineData(new[] { "--data" }, "--data needs a value")]
    [InlineData(new[] { "--size", "600" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "0x800" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--boss-scene", "Other" }, "--boss-scene needs --boss")]
    [InlineData(new[] { "--boss", "tervane", "--scene", "ui-gallery" }, "--boss opens the menu scene; it can't be used with --scene")]
    [InlineData(new[] { "--show", "menu" }, "--show needs scenes, games, settings or debug")]
    [InlineData(new[] { "--show", "games" }, "--show games needs --boss")]
    [InlineData(new[] { "--show", "debug" }, "--show debug needs --developer")]
    public void Parse_MalformedOption_ReportsError(string[] args, string error)
    {
        Assert.Equal(error, CommandLine.Parse(args).Error);
    }

    [Fact]
    public void Parse_Ads_StandInSettingsAndTestTap()
    {
        // Networks are separated by commas, each with its setting after a colon; a setting may
        // carry a value, as delay=2 does.
        var o = CommandLine.Parse(new[] { "--ads", "admob:nofill,ironsource:delay=2", "--ads-tap", "ironsource-offerwall" });
        Assert.Null(o.Error);
        Assert.False(o.Ads!.AdMob.Fill);
        Assert.Equal(2f, o.Ads.IronSource.LoadDelay);
        // The tap target joins network and ad type with a hyphen; "admob" alone, tried below,
        // lacks the type and is an error.
        Assert.Equal((AdNetworkType.IronSource, AdType.OfferWall), o.AdsTap);
        // Without --ads the settings are null rather than defaults, so callers must allow for
        // that.
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Ads);
        Assert.StartsWith("--ads: unknown network", CommandLine.Parse(new[] { "--ads", "x:fill" }).Error);
        Assert.StartsWith("--ads-tap needs", CommandLine.Parse(new[] { "--ads-tap", "admob" }).Error);
    }

    [Fact]
    public void Parse_UnknownOption_IsCollected()
    {
        // The known --headless stays out of the list.
        Assert.Equal(new[] { "--bogus" }, CommandLine.Parse(new[] { "--headless", "--bogus" }).Unknown);
    }

    /// <summary>
    /// Without the option the answer is Granted, which still has to be asked for, unlike Held. A
    /// bad value reports the error and leaves that default in place.
    /// </summary>
    [Theory]
    [InlineData(new string[0], PermissionAnswer.Granted, null)]
    [InlineData(new[] { "--mic-permission", "held" }, PermissionAnswer.Held, null)]
    [InlineData(new[] { "--mic-permission", "denied" }, PermissionAnswer.Denied, null)]
    [InlineData(new[] { "--mic-permission", "never" }, PermissionAnswer.DeniedAndDontAskAgain, null)]
    [InlineData(new[] { "--mic-permission", "yes" }, PermissionAnswer.Granted, "--mic-permission needs held, granted, denied or never")]
    public void Parse_MicPermission_SetsAnswerOrError(string[] args, PermissionAnswer answer, string? error)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal(answer, o.Host.MicPermission);
        Assert.Equal(error, o.Error);
    }

    // Every "./run ..." example of the README parses as written, and the recording example holds the
    // microphone: with --boss nothing asks for it, so without that the clip would be silent.
    [Fact]
    public void Readme_RunExamples_ParseAndTheRecordingOneHoldsTheMicrophone()
    {
        string root = AppContext.BaseDirectory;
        // Climbs from the test binaries to the folder with the solution file. At the file system
        // root the trimmed path is empty, GetDirectoryName returns null and the search ends with
        // the exception.
        while (!File.Exists(Path.Combine(root, "Mondrels.sln")))
            root = Path.GetDirectoryName(root.TrimEnd('/')) ?? throw new InvalidOperationException("no checkout above the tests");
        string readme = File.ReadAllText(Path.Combine(root, "README.md"));
        // Takes the arguments of each backticked command, with or without the xvfb-run or LANG
        // prefix: `LANG=de_DE ./run --offline` gives just --offline. Usage patterns, with a | or a
        // word starting with NAME or "...", are dropped because they are not meant to parse
        // literally. Arguments are split at spaces, so a quoted value containing one would be cut
        // apart.
        var examples = System.Text.RegularExpressions.Regex.Matches(readme, @"`(?:xvfb-run -a |LANG=\S+ )?\./run ([^`]*)`")
            .Select(m => m.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(a => a.Length > 0 && a.All(x => !x.Contains('|', StringComparison.Ordinal) && !x.StartsWith("NAME", StringComparison.Ordinal) && !x.StartsWith("...", StringComparison.Ordinal)))
            .ToList();
        // Guards the loop below, which would pass without checking anything if the pattern stopped
        // matching the README.
        Assert.True(examples.Count >= 5, "examples found: " + examples.Count);
        foreach (var args in examples)
        {
            var parsed = CommandLine.Parse(args);
            Assert.True(parsed.Error is null && parsed.Unknown.Count == 0, string.Join(' ', args) + ": " + parsed.Error + string.Join(' ', parsed.Unknown));
        }
        var recording = examples.Select(CommandLine.Parse).Where(o => o.Record is not null && o.Host.MicFile is not null).ToList();
        // Assert.All accepts an empty list, so the recording example must be shown to exist first.
        Assert.NotEmpty(recording);
        Assert.All(recording, o => Assert.Equal(PermissionAnswer.Held, o.Host.MicPermission));
    }
}
