/*
 * Turns the argument array into one settings object in a single left-to-right pass. Parse starts
 * from the property defaults and each option overwrites its own, so the last repeat wins, except
 * for reader names, which add up. An unknown option, a missing value or a bad number throws
 * FormatException.
 */
namespace Fuzz;

using System.Globalization;

/// <summary>The command line.</summary>
public sealed class Options
{
    public List<string> Readers { get; } = new();
    public int? Inputs { get; private set; }
    public double? Minutes { get; private set; }
    public int Seed { get; private set; } = 1;
    public TimeSpan TimeLimit { get; private set; } = TimeSpan.FromSeconds(2);
    public long AllocLimitMb { get; private set; } = 64;
    public string? Content { get; private set; }
    public string Findings { get; private set; } = "fuzz-findings";
    public bool List { get; private set; }
    /// <summary>A saved input to run once through the one reader named, instead of a fuzz run.</summary>
    public string? Replay { get; private set; }
    /// <summary>The replayed input's index (the number in its saved name), which some readers vary their work by.</summary>
    public int ReplayIndex { get; private set; } = 1;
    public bool Help { get; private set; }

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own step then lands on the next option; call
            // it once per option. The next argument is taken even when it starts with dashes.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
            // Value has already moved i, so the option's name is at i - 1 here. Zero, negatives
            // and NaN fail the v > 0 test, and the invariant culture reads 0.5 the same on any
            // locale.
            double Number() => double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0
                ? v : throw new FormatException(args[i - 1] + " needs a positive number");
            switch (args[i])
            {
                case "--reader" or "--readers":
                    o.Readers.AddRange(Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    break;
                case "--inputs": o.Inputs = (int)Number(); break;
                case "--minutes": o.Minutes = Number(); break;
                case "--seed": o.Seed = (int)Number(); break;
                case "--time-limit-ms": o.TimeLimit = TimeSpan.FromMilliseconds(Number()); break;
                case "--alloc-limit-mb": o.AllocLimitMb = (long)Number(); break;
                case "--content": o.Content = Path.GetFullPath(Value()); break;
                case "--findings": o.Findings = Path.GetFullPath(Value()); break;
                case "--list": o.List = true; break;
                case "--replay": o.Replay = Path.GetFullPath(Value()); break;
                case "--index": o.ReplayIndex = (int)Number(); break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new FormatException("unknown option " + args[i]);
            }
        }
        // With --minutes alone Inputs stays null; the 200 applies only when neither limit was
        // given.
        if (o.Inputs is null && o.Minutes is null)
            o.Inputs = 200;
        return o;
    }
}
