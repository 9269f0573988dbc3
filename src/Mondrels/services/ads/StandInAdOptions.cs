namespace Mondrels.Services.Ads;

using System.Globalization;

/// <summary>
/// The stand-in ad networks' behaviour, one <see cref="StandInAdSettings"/> per network, as the
/// command line's <c>--ads</c> gives it: entries separated by commas, each a network ("admob",
/// "ironsource" or "all") and its options after colons: "fill", "nofill", "fail=N" (the first N
/// loads fail), "delay=S" (load time in seconds), "length=S" (seconds the ad plays),
/// "earned-closed" (the reward before the close, the default) or "closed-earned".
/// Example: <c>admob:delay=2:closed-earned,ironsource:nofill</c>.
/// </summary>
public sealed record StandInAdOptions
{
    public StandInAdSettings AdMob { get; init; } = new();
    public StandInAdSettings IronSource { get; init; } = new();

    /// <summary>Every network answers every load with "no fill": what the app gets when no ad software is installed.</summary>
    public static StandInAdOptions NoFill => new() { AdMob = new() { Fill = false }, IronSource = new() { Fill = false } };

    public StandInAdSettings For(AdNetworkType network) => network switch
    {
        AdNetworkType.AdMob => AdMob,
        AdNetworkType.IronSource => IronSource,
        _ => new StandInAdSettings { Fill = false },
    };

    /// <summary>Reads the <c>--ads</c> text over the defaults; false with <paramref name="error"/> saying what is wrong.</summary>
    public static bool TryParse(string? text, out StandInAdOptions options, out string error)
    {
        options = new StandInAdOptions();
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "--ads needs at least one network";
            return false;
        }
        foreach (var entry in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':', StringSplitOptions.TrimEntries);
            var name = parts[0].ToLowerInvariant();
            if (name is not ("admob" or "ironsource" or "all"))
            {
                error = $"--ads: unknown network '{parts[0]}' (admob, ironsource or all)";
                return false;
            }
            foreach (var network in name == "all" ? new[] { "admob", "ironsource" } : new[] { name })
            {
                var settings = network == "admob" ? options.AdMob : options.IronSource;
                for (int i = 1; i < parts.Length; i++)
                    if (!Apply(settings, parts[i], out settings, out error))
                        return false;
                options = network == "admob" ? options with { AdMob = settings } : options with { IronSource = settings };
            }
        }
        return true;
    }

    private static bool Apply(StandInAdSettings settings, string option, out StandInAdSettings result, out string error)
    {
        result = settings;
        error = "";
        var (key, value) = option.IndexOf('=') is var eq and >= 0 ? (option[..eq].ToLowerInvariant(), option[(eq + 1)..]) : (option.ToLowerInvariant(), null);
        switch (key)
        {
            case "fill" when value is null: result = settings with { Fill = true }; return true;
            case "nofill" when value is null: result = settings with { Fill = false }; return true;
            case "earned-closed" when value is null: result = settings with { RewardAfterClose = false }; return true;
            case "closed-earned" when value is null: result = settings with { RewardAfterClose = true }; return true;
            case "fail":
                if (value is null) { result = settings with { FailLoads = 1 }; return true; }
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                {
                    result = settings with { FailLoads = n };
                    return true;
                }
                break;
            case "delay" when Seconds(value, out var delay):
                result = settings with { LoadDelay = delay };
                return true;
            case "length" when Seconds(value, out var length) && length > 0:
                result = settings with { AdSeconds = length };
                return true;
        }
        error = $"--ads: can't read '{option}' (fill, nofill, fail=N, delay=S, length=S, earned-closed, closed-earned)";
        return false;
    }

    private static bool Seconds(string? value, out float seconds) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0 && float.IsFinite(seconds);
}
