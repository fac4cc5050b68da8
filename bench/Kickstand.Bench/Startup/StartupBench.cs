/*
 * Times the game from process start until its telemetry reports the main menu loaded, and records
 * a table in the results file. Run builds the game, has Measure repeat the timing headless and,
 * where a display is present, in a window, then formats each set with Row. Measure drops a warm-up
 * run and gives up on the first failed one. Once prepares a fresh data folder, launches the game
 * with a scripted exit and polls through MenuLoaded. A failed build or failed headless measurement
 * ends the command with status 1 before anything is recorded.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kickstand.Bench.Startup;

/// <summary>
/// Start-up time, from the moment the process is started to the first frame of the main menu, for a player who has
/// finished the tutorial (BenchmarkDotNet cannot time a process's start, so this is a small tool):
/// <c>Kickstand.Bench startup</c> builds the game (Release), then starts it repeatedly on a prepared data folder and
/// watches its telemetry for the menu's <c>scene_loaded</c> line, which is written in the frame the menu first draws.
/// Headless runs step 1/60 s per frame without waiting, so they show the work alone; window runs (with a display)
/// show what a player waits, including the splash's designed 1 s pause and 1 s bar. Each window run quits itself from
/// the menu's exit panel. Results go to bench/RESULTS.md.
/// </summary>
internal static class StartupBench
{
    /// <summary>
    /// Counts only the measured runs; Measure makes one more as warm-up. An odd number gives the
    /// median a true middle value.
    /// </summary>
    private const int Runs = 7;

    public static int Run(string[] args)
    {
        var root = Path.GetDirectoryName(Path.GetDirectoryName(ResultsFile.PathOnDisk))!;
        // Must name the output of the Release build that Build makes, or the timing would use
        // another binary or none.
        var exe = Path.Combine(root, "src", "Kickstand", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Kickstand.exe" : "Kickstand");
        if (!Build(root)) return 1;

        var headless = Measure(exe, window: false);
        if (headless == null) return 1;
        // Window runs depend on the DISPLAY variable; when it is unset or empty they are skipped
        // and the table says so in place of figures.
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var windowed = display ? Measure(exe, window: true) : null;

        var body = new StringBuilder();
        body.Append("Process start to the first frame of the main menu (scene 1), on a data folder whose tutorial is done, ")
            .Append(Runs).Append(" runs each after one warm-up run. The splash is designed to pause 1 s and then fill its bar for 1 s ")
            .Append("(2 s of game time before the menu loads); headless runs step that time without waiting, window runs wait it. ")
            .Append("Run with `./kickstand bench startup`. Budget: 2 s.\n\n");
        body.Append($"Measured {DateTime.UtcNow:yyyy-MM-dd} on {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}.\n\n");
        body.Append("| Run | Median s | Min s | Max s | Of which the splash's designed wait, s | Start-up work, s |\n");
        body.Append("|---|---:|---:|---:|---:|---:|\n");
        // The designed wait passed here is 0 because headless runs step through the splash without
        // waiting. Window runs really wait it, so 2.0 is taken off theirs.
        Row(body, "headless", headless, 0.0);
        if (windowed != null) Row(body, "window 1280×720", windowed, 2.0);
        else body.Append("| window 1280×720 | – | – | – | 2.0 | no display for this run |\n");
        // Fixed text, not measured by this run: its figures stay as written when the table above
        // it changes.
        body.Append('\n').Append(WhereTheTimeGoes);
        ResultsFile.RecordSection(nameof(StartupBench), body.ToString());
        Console.WriteLine($"bench startup: recorded in {ResultsFile.PathOnDisk}");
        return 0;
    }

    // From a Stopwatch trace of window runs (marks through Program, the window, the renderer and the scene builds),
    // 2026-12-23 under llvmpipe; kept with the table so that the start-up work's parts are on record.
    private const string WhereTheTimeGoes =
        "Where the start-up work goes in a window run (median of 5 traced runs, ms from process start): the .NET host reaches `Main` at ~50; " +
        "the session (folders, preferences, services, scene registry, ~80) is now built on a worker thread while the window and GL context open " +
        "on the main thread (~150–230, native); the renderer takes ~200–250, almost all of it the first GL texture work under the software " +
        "rasteriser (the first font atlas ~110, the particle disc ~75; the other three font atlases ~10 each, shaders ~10); the start-up scene " +
        "builds in ~20 and its first frame draws in ~60, so the splash shows from ~0.55–0.65 s. Its designed 1 s pause and 1 s bar follow. " +
        "The menu's build frame used to cost ~260 (JIT ~140, generating its sounds ~60, the bike with all five riders' figures) plus ~130 " +
        "for its first draw; the menu's sounds are now generated and the game's and the engine's methods compiled on background threads " +
        "during the splash's wait, and the stand copies one rider instead of ten figures, leaving ~85 for the build and ~70 for the first " +
        "draw (mostly cold generic code and GL uploads). The table's time is taken at the menu's `scene_loaded` line, written after its build " +
        "and before its first draw. Measured side by side with the previous build in the same minutes (8 runs each, window): 2.786 s before, " +
        "2.556 s after; headless 0.432 s before, 0.423 s after (the machine was busier then than at the earlier recording of 0.311 s headless and 2.647 s in the window, so compare rows only with runs of the same minutes). ReadyToRun images (publish with the crossgen pack) cut another ~60 ms before the first frame in a trial but need a " +
        "publish step and a runtime identifier, so they are not used. The budget of 2 s cannot be met while the splash's designed 2 s wait " +
        "stays.\n";

    /// <summary>
    /// Sorts a copy and takes the middle element, index 3 of 7, so one slow run hardly moves the
    /// result. The last column is the median less the wait: 2.556 s with a wait of 2.0 gives 0.556
    /// s of work. Needs at least one time in the list.
    /// </summary>
    private static void Row(StringBuilder body, string name, List<double> seconds, double designedWait)
    {
        var s = seconds.OrderBy(x => x).ToList();
        double median = s[s.Count / 2];
        body.Append(CultureInfo.InvariantCulture, $"| {name} | {median:0.000} | {s[0]:0.000} | {s[^1]:0.000} | {designedWait:0.0} | {median - designedWait:0.000} |\n");
    }

    /// <summary>
    /// Blocks until the build ends and prints its output only on failure, so a good build stays
    /// silent.
    /// </summary>
    private static bool Build(string root)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "build", Path.Combine(root, "src", "Kickstand", "Kickstand.csproj"), "-c", "Release", "-nologo", "-v", "quiet" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // One pipe is read in the background while the other is read here; reading them in turn
        // could hang once the unread one filled up.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine($"bench startup: the game did not build: {output.Result}{error}");
        return false;
    }

    /// <summary>
    /// Returns null as soon as one run fails, so a table row is never made from fewer runs than it
    /// claims.
    /// </summary>
    private static List<double>? Measure(string exe, bool window)
    {
        var times = new List<double>();
        // The bound is inclusive: with Runs at 7 the loop makes 8 starts, and run 0 is printed but
        // not kept.
        for (int i = 0; i <= Runs; i++)
        {
            var t = Once(exe, window);
            if (t == null) return null;
            if (i > 0) times.Add(t.Value); // the first run warms the disk cache
            Console.WriteLine($"{(window ? "window" : "headless")} run {i}: {t.Value:0.000} s{(i == 0 ? " (warm-up)" : "")}");
        }
        return times;
    }

    /// <summary>
    /// Gives the seconds until the menu was seen, or null when it never loaded or the game did not
    /// quit afterwards.
    /// </summary>
    private static double? Once(string exe, bool window)
    {
        // A new folder for each run keeps an earlier run's telemetry from being taken for this
        // one's, and saved preferences from carrying over.
        var dir = Directory.CreateTempSubdirectory("kickstand-startup-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"),
                """{"version":1,"ints":{"Tutorial":1,"Quality":1,"PrivacyPolicy":1,"currentGraphicsIndex":1},"floats":{"MusicVolPrefs":0.05,"SoundVolPrefs":0.85},"strings":{}}""");
            File.WriteAllText(Path.Combine(dir.FullName, "settings.json"), """{"ads":{"fail":true}}""");
            // The exit taps come at 2.6 and 2.7 s, after the splash's designed 2 s, so the menu
            // has time to appear before it is told to close.
            File.WriteAllText(Path.Combine(dir.FullName, "quit.json"), """{"events":[{"t":2.6,"tap":"Exitbtn"},{"t":2.7,"tap":"OnExitYes"}]}""");
            var telemetry = Path.Combine(dir.FullName, "telemetry.jsonl");
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            var args = new List<string> { "--scene", "0", "--telemetry", telemetry, "--data-dir", dir.FullName, "--input", Path.Combine(dir.FullName, "quit.json") };
            // Headless runs also get a limit of 4 s, later than both exit taps, so they end even
            // if the taps have no effect.
            if (!window) args.AddRange(new[] { "--headless", "--seconds", "4" });
            foreach (var a in args) psi.ArgumentList.Add(a);

            // Started before the process is launched, so the cost of creating the process is part
            // of the result.
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            // Empty handlers discard the output, but the reads they serve keep the pipes from
            // filling and stalling the game being timed.
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            double? seen = null;
            // Ends when the menu is seen, after 30 s, or when the game exits. The 1 ms sleep and
            // the rereading of the file limit how finely the moment is caught.
            while (seen == null && clock.Elapsed.TotalSeconds < 30 && !p.HasExited)
            {
                if (MenuLoaded(telemetry)) seen = clock.Elapsed.TotalSeconds;
                else Thread.Sleep(1);
            }
            // The game may write the line and exit between the last poll and the exit check, so
            // the file is read once more before the run counts as failed.
            if (seen == null && MenuLoaded(telemetry)) seen = clock.Elapsed.TotalSeconds;
            // Allows another 30 s for the scripted exit. A game that stays open is killed and its
            // time thrown away, even if the menu had been seen.
            if (!p.WaitForExit(30_000))
            {
                p.Kill();
                Console.Error.WriteLine("bench startup: the game did not quit from its menu.");
                return null;
            }
            if (seen == null) Console.Error.WriteLine($"bench startup: the menu never loaded (exit {p.ExitCode}).");
            return seen;
        }
        finally
        {
            // A folder still in use is left behind, so cleanup does not spoil a good measurement.
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Reads the whole file again on each call and keeps no position, so a line caught half written
    /// is simply found complete on a later poll.
    /// </summary>
    private static bool MenuLoaded(string telemetry)
    {
        try
        {
            if (!File.Exists(telemetry)) return false;
            // The sharing flags let this open a file the game still has open for writing, without
            // blocking its further writes.
            using var stream = new FileStream(telemetry, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
            {
                // Matches raw text instead of parsing, so it relies on the telemetry writing event
                // and scene next to each other, in this order and without spaces.
                if (line.Contains("\"event\":\"scene_loaded\",\"scene\":1", StringComparison.Ordinal)) return true;
            }
        }
        catch (IOException)
        {
        }
        // A missing file, an unfinished log and a read error all come back as false, which the
        // polling loop takes as not yet.
        return false;
    }
}
