using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Kickstand.Bench;

/// <summary>
/// Runs the benchmarks (all, or those matching the filter arguments, e.g. <c>*Frame*</c>) and records each class's
/// table in bench/RESULTS.md between its own markers, leaving the other sections as they were.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window") return Rendering.WindowFrameBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "ride") return Rendering.WindowRideBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "render-features") return Rendering.RenderFeatureBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup") return Startup.StartupBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "soak") return Soak.SoakCommand.Run(args[1..]);
        var config = BenchConfig.Create();
        var filters = args.Length == 0 ? new[] { "--filter", "*" } : args.Any(a => a.StartsWith('-')) ? args : new[] { "--filter" }.Concat(args).ToArray();
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(filters, config);
        int recorded = ResultsFile.Record(summaries);
        Console.WriteLine($"bench: {recorded} table(s) recorded in {ResultsFile.PathOnDisk}");
        return 0;
    }
}
