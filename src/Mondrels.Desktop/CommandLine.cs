/*
 * Turns the executable's arguments into one immutable record. Parse collects everything in locals
 * during a single left-to-right pass, where the local function Next takes the value that follows
 * an option, and RecordTimes and AdsButton convert the two values that need their own format.
 * Rules that involve two options are checked after the pass, so the order of the arguments doesn't
 * matter. Bad input is reported through Error and Unknown, and a record comes back in either case,
 * so a caller has to look at both before using the rest.
 */
namespace Mondrels.Desktop;

using Engine.Audio;
using Engine.MonoGame;
using Mondrels.Services.Ads;

/// <summary>The executable's parsed command line: the host's options and the app's own (data folder, first scene, content server).</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Stays at the defaults of HostOptions except for what the host's own options replaced.
    /// </summary>
    public HostOptions Host { get; init; } = new();
    /// <summary>
    /// Null when --data was not given, or came last without its value; only the second also sets
    /// Error. Scene and ServerUrl follow the same rule.
    /// </summary>
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public string? ServerUrl { get; init; }
    /// <summary>--boss ID: open that boss's main scene from the menu scene through the loader.</summary>
    public string? Boss { get; init; }
    /// <summary>--boss-scene SCENE: with --boss, open that scene of the boss instead of its main scene.</summary>
    public string? BossScene { get; init; }
    /// <summary>--record START:STOP: in the boss scene, seconds after it loaded to press the record key, and to press it again.</summary>
    public (float Start, float Stop)? Record { get; init; }
    /// <summary>--drive FILE: a scripted session of taps, keys, waits and screenshots.</summary>
    public string? DriveFile { get; init; }
    /// <summary>Pose as a device without a network.</summary>
    public bool Offline { get; init; }
    /// <summary>How the stand-in ad networks behave; null: every network fills after a second.</summary>
    public StandInAdOptions? Ads { get; init; }
    /// <summary>In the ad test scene, the button tapped once its ad is loaded.</summary>
    public (AdNetworkType Network, AdType Ad)? AdsTap { get; init; }
    /// <summary>--developer: developer mode (the settings panel's hidden gesture opens the developer menu).</summary>
    public bool Developer { get; init; }
    /// <summary>--show SCREEN: once started, open scenes or games (the boss's picker), settings, or debug (the gesture).</summary>
    public string? Show { get; init; }
    /// <summary>
    /// Arguments that matched no option, in the order given. They don't set Error. The value after
    /// an unknown option is read as an argument of its own, so "--foo bar" lists both words.
    /// </summary>
    public IReadOnlyList<string> Unknown { get; init; } = Array.Empty<string>();
    /// <summary>--help or -h: print the usage and do nothing else.</summary>
    public bool Help { get; init; }
    /// <summary>What was wrong with a malformed option; null when every option was well formed.</summary>
    public string? Error { get; init; }

    /// <summary>
    /// When an option is repeated the last well-formed value wins: "--frames 5 --frames 9" gives 9.
    /// A refused number, size or time pair leaves the earlier value in place and sets Error.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var host = new HostOptions();
        string? dataDir = null, scene = null, serverUrl = null, error = null, boss = null, bossScene = null, drive = null;
        bool help = false, offline = false, developer = false;
        string? show = null;
        StandInAdOptions? ads = null;
        (AdNetworkType, AdType)? adsTap = null;
        (float, float)? record = null;
        var unknown = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index on, so the value isn't read again as an option. It must
            // be called once per value. The next argument is taken as it stands, even if it begins
            // with dashes.
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                // Reached only when the option is the last argument. The cases below report with
                // ??=, so this message stands: a final "--frames" says it needs a value, not that
                // it needs a positive number.
                error = $"{a} needs a value";
                return null;
            }
            // Names are matched exactly, case included, so "--Offline" ends up among the unknown
            // arguments.
            switch (a)
            {
                // Each host option copies the options with one change, which keeps what earlier
                // arguments set.
                case "--screenshot": host = host with { ScreenshotPath = Next() }; break;
                case "--frames":
                    // Zero is refused along with negative numbers and text, because the check
                    // after the loop reads a frame count of 0 as none given.
                    if (int.TryParse(Next(), out var n) && n > 0) host = host with { Frames = n };
                    else error ??= "--frames needs a positive number";
                    break;
                case "--headless": host = host with { Headless = true }; break;
                case "--unpaced": host = host with { Unpaced = true }; break;
                case "--help" or "-h": help = true; break;
                case "--data": dataDir = Next(); break;
                case "--scene": scene = Next(); break;
                case "--server": serverUrl = Next(); break;
                case "--offline": offline = true; break;
                case "--ads":
                    // The parser supplies its own message, used only if no error was noted before,
                    // so a missing value is still reported as missing.
                    if (StandInAdOptions.TryParse(Next(), out var parsed, out var adsError)) ads = parsed;
                    else error ??= adsError;
                    break;
                case "--ads-tap":
                    if (AdsButton(Next()) is { } button) adsTap = button;
                    else error ??= "--ads-tap needs admob-interstitial, admob-rewarded, ironsource-interstitial, ironsource-rewarded or ironsource-offerwall";
                    break;
                case "--boss": boss = Next(); break;
                case "--developer": developer = true; break;
                case "--show":
                    // Lower-cased here so that the checks below, and readers of Show, can compare
                    // with the plain names. A missing value stays null and skips the name check,
                    // since Next has already reported it.
                    show = Next()?.ToLowerInvariant();
                    if (show is not null and not ("scenes" or "games" or "settings" or "debug"))
                        error ??= "--show needs scenes, games, settings or debug";
                    break;
                case "--boss-scene": bossScene = Next(); break;
                case "--drive": drive = Next(); break;
                case "--mic-file": host = host with { MicFile = Next() }; break;
                case "--record":
                    if (RecordTimes(Next()) is { } times) record = times;
                    else error ??= "--record needs START:STOP in seconds, START below STOP";
                    break;
                case "--mic-permission":
                    if (Permission.TryParse(Next(), out var answer)) host = host with { MicPermission = answer };
                    else error ??= "--mic-permission needs held, granted, denied or never";
                    break;
                case "--size":
                    // Only a small x separates the numbers: "540x960" gives two parts, while
                    // "540X960" gives one and "1x2x3" three, and both are refused.
                    var size = Next()?.Split('x');
                    if (size is { Length: 2 } && int.TryParse(size[0], out var w) && int.TryParse(size[1], out var h) && w > 0 && h > 0)
                        host = host with { WindowWidth = w, WindowHeight = h };
                    else error ??= "--size needs WIDTHxHEIGHT";
                    break;
                default: unknown.Add(a); break;
            }
        }
        // These checks wait for the end of the loop because either option may come first. They too
        // use ??=, so a malformed option is reported ahead of a bad combination.
        if (bossScene is not null && boss is null)
            error ??= "--boss-scene needs --boss";
        if (record is not null && boss is null)
            error ??= "--record needs --boss";
        // A boss is opened by way of the menu scene, and --scene would put another scene in the
        // menu's place.
        if (boss is not null && scene is not null)
            error ??= "--boss opens the menu scene; it can't be used with --scene";
        // The pattern covers both names before && applies, so only the two picker screens need a
        // boss; settings can be shown without one.
        if (show is "scenes" or "games" && boss is null)
            error ??= "--show " + show + " needs --boss";
        if (show == "debug" && !developer)
            error ??= "--show debug needs --developer";
        // A screenshot without a frame count is given 30 frames, while "--screenshot a.png
        // --frames 5" keeps its 5. Inside the loop this could not tell whether --frames was still
        // to come.
        if (host.ScreenshotPath is not null && host.Frames == 0)
            host = host with { Frames = 30 };
        return new CommandLine { Host = host, DataDir = dataDir, Scene = scene, ServerUrl = serverUrl, Offline = offline, Ads = ads, AdsTap = adsTap, Boss = boss, BossScene = bossScene, Developer = developer, Show = show, Record = record, DriveFile = drive, Unknown = unknown, Error = error, Help = help };
    }

    /// <summary>
    /// Accepts exactly two numbers with 0 &lt;= START &lt; STOP: "2:5.5" gives (2, 5.5), while
    /// "5:2", "3:3", "-1:4" and "1:2:3" give null. The invariant culture makes the decimal sign a
    /// point whatever the machine's language.
    /// </summary>
    private static (float, float)? RecordTimes(string? value)
    {
        var parts = value?.Split(':');
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (parts is { Length: 2 } && float.TryParse(parts[0], System.Globalization.NumberStyles.Float, inv, out var start)
            && float.TryParse(parts[1], System.Globalization.NumberStyles.Float, inv, out var stop) && start >= 0 && stop > start)
            return (start, stop);
        return null;
    }

    /// <summary>
    /// Maps a button's name, in any case, to its network and ad kind; null for a missing or
    /// unlisted name such as "admob-offerwall". The error text in Parse repeats these names, so a
    /// new button has to be added in both places.
    /// </summary>
    private static (AdNetworkType, AdType)? AdsButton(string? name) => name?.ToLowerInvariant() switch
    {
        "admob-interstitial" => (AdNetworkType.AdMob, AdType.Interstitial),
        "admob-rewarded" => (AdNetworkType.AdMob, AdType.RewardedVideo),
        "ironsource-interstitial" => (AdNetworkType.IronSource, AdType.Interstitial),
        "ironsource-rewarded" => (AdNetworkType.IronSource, AdType.RewardedVideo),
        "ironsource-offerwall" => (AdNetworkType.IronSource, AdType.OfferWall),
        _ => null,
    };

    /// <summary>
    /// Written by hand beside the switch in Parse, so a new or changed option needs its line here
    /// too. The window size quoted as default is not set by Parse, which leaves the host's size
    /// alone without --size.
    /// </summary>
    public const string Usage =
        "options: --screenshot PATH [--frames N]  save the window as PNG after N frames and exit\n" +
        "         --headless --frames N             run N frames without a window, in real time\n" +
        "         --unpaced                         with --headless: run the frames as fast as they go (1/60 s each)\n" +
        "         --data DIR                        persistent data folder\n" +
        "         --scene NAME                      open a named scene instead of the menu\n" +
        "         --server URL                      content server (default: the embedded one)\n" +
        "         --offline                         pose as a device without a network\n" +
        "         --ads NET:OPT[:OPT][,...]         stand-in ad networks (admob, ironsource, all): fill, nofill, fail=N,\n" +
        "                                           delay=S, length=S, earned-closed, closed-earned\n" +
        "         --ads-tap BUTTON                  in the ad test scene, tap BUTTON (e.g. ironsource-rewarded) once loaded\n" +
        "         --boss ID [--boss-scene SCENE]    open a boss's scene (its main scene unless SCENE) from the menu\n" +
        "         --developer                       developer mode: the settings panel's gesture opens the developer menu\n" +
        "         --show SCREEN                     open a screen once started: scenes or games (with --boss), settings,\n" +
        "                                           debug (with --developer: the settings panel's gesture)\n" +
        "         --drive FILE                      run a scripted session: tap X Y, back, frames N, wait TARGET, shot PATH,\n" +
        "                                           quit (one a line); TARGET: menu, loader, download, error, scene, game,\n" +
        "                                           picker, developer, prompt, dialog, feed, ads, ad, demo, answered\n" +
        "         --mic-file FILE.wav               feed the microphone from a WAV file\n" +
        "         --record START:STOP               with --boss: press the record key START s after the scene loaded, again at STOP s\n" +
        "         --mic-permission ANSWER           microphone permission: held, granted (asked; default), denied, never\n" +
        "         --size WxH                        window size in pixels (default 540x960)\n" +
        "         --help, -h                        print this and exit";
}
