/*
 * Collects one reader's counts, which Program's Run fills in while it loops, and formats them as
 * the one report line printed when the reader is done.
 */
namespace Fuzz;

/// <summary>One reader's counts over a run.</summary>
public sealed class ReaderStats(string name)
{
    public string Name { get; } = name;
    public int Inputs { get; set; }
    public int Refused { get; set; }
    public int Escapes { get; set; }
    public int Hangs { get; set; }
    public int OverLimit { get; set; }
    public long Baseline { get; set; }
    public long Limit { get; set; }
    public long MaxAllocated { get; set; }
    public TimeSpan Elapsed { get; set; }

    /// <summary>
    /// Refusals are left out, as refusing is within the contract.
    /// </summary>
    public int Findings => Escapes + Hangs + OverLimit;

    /// <summary>
    /// 1572864 bytes give "1.5 MB", with a point in every culture.
    /// </summary>
    private static string Mb(long bytes) => (bytes / (1024.0 * 1024)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " MB";

    public override string ToString() =>
        $"{Name}: {Inputs} inputs, {Refused} refused, {Escapes} escapes, {Hangs} hangs, {OverLimit} over the allocation limit"
        + $" (limit {Mb(Limit)}, valid files up to {Mb(Baseline)}, mutated up to {Mb(MaxAllocated)}; {Elapsed.TotalSeconds:0.0} s)";
}
