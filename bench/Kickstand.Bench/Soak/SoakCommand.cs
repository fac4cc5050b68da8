using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Kickstand.Bench.Soak;

/// <summary>
/// Long robustness runs, kept out of the test suite: <c>soak rides [N] [JOBS] [SECONDS]</c> runs N seeded random-input
/// rides (default 200 of 120 s) in JOBS parallel processes; <c>soak kills [N] [JOBS]</c> kills N paying rides of the
/// game at random moments and checks what each left on disk. Both print a summary and exit 1 when anything failed.
/// </summary>
internal static class SoakCommand
{
    public static int Run(string[] args)
    {
        if (args.Length == 0) return Usage();
        int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
        int jobs = Math.Max(1, Arg(2, Math.Max(1, Environment.ProcessorCount / 4)));
        return args[0] switch
        {
            "rides" => Rides(Arg(1, 200), jobs, Arg(3, 120)),
            "kills" => KillSoak.Run(Arg(1, 200), jobs),
            "ride" => RandomRide.Run(Arg(1, 1), Arg(2, 120)),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: soak rides [N] [JOBS] [SECONDS] | soak kills [N] [JOBS]");
        return 2;
    }

    private static int Rides(int count, int jobs, int seconds)
    {
        var clock = Stopwatch.StartNew();
        var failures = new List<string>();
        int done = 0;
        Parallel.For(1, count + 1, new ParallelOptions { MaxDegreeOfParallelism = jobs }, seed =>
        {
            var (code, stdout, stderr) = Child(["soak", "ride", seed.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture)]);
            var verdict = stdout.Split('\n').LastOrDefault(l => l.StartsWith("{\"seed\"", StringComparison.Ordinal));
            lock (failures)
            {
                done++;
                if (code != 0 || verdict == null) failures.Add(verdict ?? $"{{\"seed\":{seed},\"exit\":{code},\"stderr\":{JsonSerializer.Serialize(Tail(stderr))}}}");
                if (done % 20 == 0) Console.WriteLine($"soak: {done}/{count} rides, {failures.Count} failed, {clock.Elapsed.TotalMinutes:0.0} min");
            }
        });
        foreach (var f in failures) Console.WriteLine(f);
        Console.WriteLine($"soak rides: {count - failures.Count}/{count} clean ({seconds} s each, scenes {string.Join(", ", RandomRide.Scenes)}), {clock.Elapsed.TotalMinutes:0.0} min");
        return failures.Count == 0 ? 0 : 1;
    }

    private static string Tail(string text) => text.Length > 2000 ? text[^2000..] : text;

    /// <summary>Runs this program again with <paramref name="args"/>, returning its exit status and output.</summary>
    internal static (int Code, string Stdout, string Stderr) Child(string[] args)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var entry = Environment.GetCommandLineArgs()[0];
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(entry);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }
}
