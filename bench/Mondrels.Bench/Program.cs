namespace Mondrels.Bench;

using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

public static class Program
{
    /// <summary>
    /// Runs the chosen benchmarks. Exits with 1 when one fails to build, start or finish, when the
    /// run is invalid, or when a filter matches nothing, so a smoke run can fail a build.
    /// </summary>
    public static int Main(string[] args)
    {
        // Each benchmark builds a project of its own first; on a busy machine that takes longer than
        // the default two minutes, which would fail a smoke run that has nothing wrong with it.
        var config = ManualConfig.Create(DefaultConfig.Instance).WithBuildTimeout(TimeSpan.FromMinutes(10));
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config).ToList();
        int status = 0;
        if (summaries.Count == 0 && args.Contains("--filter"))
        {
            Console.Error.WriteLine("no benchmark matches the filter");
            status = 1;
        }
        foreach (var summary in summaries)
        {
            if (summary.HasCriticalValidationErrors)
            {
                Console.Error.WriteLine("benchmark run is invalid: " + summary.Title);
                status = 1;
            }
            var reported = summary.Reports.Where(r => r.Success).Select(r => r.BenchmarkCase).ToHashSet();
            foreach (var benchmark in summary.BenchmarksCases.Where(b => !reported.Contains(b)))
            {
                Console.Error.WriteLine("benchmark failed: " + benchmark.DisplayInfo);
                status = 1;
            }
        }
        return status;
    }
}
