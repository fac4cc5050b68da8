/*
 * Starts the Release game headless on a throwaway data folder, kills it after a random wait and
 * judges what is on disk. Run spreads the kills over parallel workers and gathers the verdicts
 * under one lock; One carries out a single kill from start to cleanup. One replays the telemetry
 * to learn how much cash had been saved, compares that with prefs.json, then starts the game a
 * second time on the same folder to see whether it opens cleanly. The exit status is 0 when every
 * kill passed, 1 when any failed and 2 when the game has not been built.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kickstand.Bench.Soak;

/// <summary>
/// Kills the game (SIGKILL) at a random moment of a ride that keeps paying cash (free-cash videos one after the other)
/// and checks what it left: a <c>prefs.json</c> that is valid, holding no less cash than the last payment flushed
/// before the kill (read from the telemetry), and a data folder the next start opens without a complaint.
/// </summary>
internal static class KillSoak
{
    /// <summary>
    /// Zero load delay and half-second ads let a payment finish well inside the 2.2 s between a
    /// free-cash tap and the tap that closes the panel.
    /// </summary>
    private const string Settings =
        """{"ads":{"loadDelaySeconds":0,"fill":"all","rewardedSeconds":0.5,"interstitialSeconds":0.5,"appOpenSeconds":0.5,"autoCloseSeconds":0},"analytics":{"delaySeconds":0}}""";

    public static int Run(int count, int jobs)
    {
        // The project root is taken as two levels above the results file, whatever the current
        // directory is.
        var root = Path.GetDirectoryName(Path.GetDirectoryName(ResultsFile.PathOnDisk))!;
        var exe = Path.Combine(root, "src", "Kickstand", "bin", "Release", "net10.0", "Kickstand");
        if (!File.Exists(exe)) { Console.Error.WriteLine($"soak: build the game first ({exe} is missing)"); return 2; }
        var clock = Stopwatch.StartNew();
        var failures = new List<string>();
        int done = 0, paidRuns = 0;
        // Runs are numbered from 1, and the number serves as the wait's seed, the game's seed and
        // part of the folder name.
        Parallel.For(1, count + 1, new ParallelOptions { MaxDegreeOfParallelism = jobs }, run =>
        {
            var (problem, paid) = One(exe, run);
            // Workers finish in any order, so the list, both counters and the progress line are
            // handled under the same lock.
            lock (failures)
            {
                done++;
                if (paid) paidRuns++;
                if (problem != null) failures.Add($"kill {run}: {problem}");
                if (done % 20 == 0) Console.WriteLine($"soak: {done}/{count} kills, {failures.Count} failed, {clock.Elapsed.TotalMinutes:0.0} min");
            }
        });
        foreach (var f in failures) Console.WriteLine(f);
        Console.WriteLine($"soak kills: {count - failures.Count}/{count} left a valid prefs.json with every flushed payment ({paidRuns} were killed after at least one payment), {clock.Elapsed.TotalMinutes:0.0} min");
        return failures.Count == 0 ? 0 : 1;
    }

    private static (string? Problem, bool Paid) One(string exe, int run)
    {
        // Seeding with the run number gives the same run the same wait each time, though the frame
        // the game has reached by then still depends on the machine.
        var random = new Random(run);
        var dir = Path.Combine(Path.GetTempPath(), $"kickstand-kill-{run}-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        try
        {
            // Must equal the Cash written into prefs.json below, because the telemetry replay
            // starts counting from it.
            const int startCash = 100;
            File.WriteAllText(Path.Combine(dir, "settings.json"), Settings);
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"version\":1,\"ints\":{\"Cash\":100,\"Tutorial\":1,\"PrivacyPolicy\":1},\"floats\":{},\"strings\":{}}");
            var script = new StringBuilder("{\"events\":[{\"t\":0.2,\"down\":\"UpArrow\"}");
            // One round every 3 s from t = 1 to t = 598, 200 in all: open the cash panel, take the
            // free cash 0.3 s later, close the panel at 2.5 s.
            for (double t = 1; t < 600; t += 3)
            {
                // The invariant culture keeps the decimal point in the times; a comma would break
                // the JSON.
                script.Append(CultureInfo.InvariantCulture, $",{{\"t\":{t},\"tap\":\"Cashbtn\"}},{{\"t\":{t + 0.3},\"tap\":\"FreeCash_1500\"}},{{\"t\":{t + 2.5},\"tap\":\"ExitCashbtn\"}}");
            }
            File.WriteAllText(Path.Combine(dir, "input.json"), script.Append("]}").ToString());
            var telemetry = Path.Combine(dir, "telemetry.jsonl");

            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])["--headless", "--scene", "2", "--seconds", "86400", "--seed", run.ToString(CultureInfo.InvariantCulture),
                         "--data-dir", dir, "--telemetry", telemetry, "--input", Path.Combine(dir, "input.json")])
                psi.ArgumentList.Add(a);
            using (var p = Process.Start(psi)!)
            {
                // Both pipes are drained and the text dropped; a full pipe would block the game,
                // and the kill would then hit a stalled process.
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                // Waits from 1.5 s up to just under 11.5 s of real time.
                Thread.Sleep(1500 + random.Next(10000));
                // An exit before the kill counts as a failure whatever the exit code, since the
                // run was asked for 86400 s.
                if (p.HasExited) return ($"the game ended by itself (exit {p.ExitCode})", false);
                p.Kill();
                p.WaitForExit();
            }

            // What the game had flushed before it died, from its telemetry (the last line may be cut).
            long running = startCash, flushed = startCash;
            foreach (var line in File.ReadAllLines(telemetry))
            {
                if (!line.Contains("\"event\"", StringComparison.Ordinal)) continue;
                // A line cut short by the kill fails to parse and is skipped, so a payment or save
                // on it is not counted.
                try
                {
                    using var doc = JsonDocument.Parse(line);
                    var e = doc.RootElement.GetProperty("event").GetString();
                    if (e == "cash_paid") running += doc.RootElement.GetProperty("amount").GetInt64();
                    else if (e == "pref_saved") flushed = running;
                }
                catch (JsonException) { }
            }

            var prefs = Path.Combine(dir, "prefs.json");
            long cash;
            // A missing file, broken JSON, an absent key or a value of the wrong kind all become a
            // reported problem instead of ending the whole soak.
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
                cash = doc.RootElement.GetProperty("ints").GetProperty("Cash").GetInt64();
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or IOException or InvalidOperationException)
            {
                return ($"prefs.json is not valid: {e.Message}", flushed > startCash);
            }
            // More cash than flushed is accepted: a payment can reach the disk without its save
            // being recorded in the telemetry.
            if (cash < flushed) return ($"prefs.json holds {cash} cash, less than the {flushed} flushed before the kill", true);

            // The next start opens the folder without a warning and without setting anything aside.
            var next = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])["--headless", "--frames", "2", "--scene", "2", "--data-dir", dir]) next.ArgumentList.Add(a);
            using (var p = Process.Start(next)!)
            {
                // Reading starts before the wait, so a long error output cannot fill the pipe and
                // leave both processes waiting on each other.
                var err = p.StandardError.ReadToEndAsync();
                _ = p.StandardOutput.ReadToEndAsync();
                p.WaitForExit();
                var text = err.GetAwaiter().GetResult();
                // Three separate signs of trouble: a non-zero exit, an error line, or a prefs file
                // set aside as corrupt.
                if (p.ExitCode != 0 || text.Contains("[Error]", StringComparison.Ordinal) || Directory.GetFiles(dir, "prefs.json.corrupt-*").Length > 0)
                    return ($"the next start complained (exit {p.ExitCode}): {text.Split('\n')[0]}", flushed > startCash);
            }
            return (null, flushed > startCash);
        }
        finally
        {
            // Runs on every return path; a folder that cannot be deleted is left behind and does
            // not change the verdict.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
