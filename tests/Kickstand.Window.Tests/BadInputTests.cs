/*
 * Starts the real game as a separate process with input it can't accept, or interrupts it, and
 * checks what a user would see: exit code, standard error and the files left in the data folder.
 * Short runs go through GameProcess.Run, which waits for the end; the lock and SIGTERM tests need
 * a game that is still running, so they start one themselves and stop it. Each test works in its
 * own TempFolder, so they share no preferences or lock.
 */
using System.Diagnostics;

namespace Kickstand.Window.Tests;

/// <summary>Whatever the command line or its files hold, the game answers with one clear line and status 2.</summary>
public class BadInputTests
{
    /// <summary>A file name and its text (null: no such file), the option that takes it, and a word the answer names.</summary>
    public static TheoryData<string, string?, string, string> BadFiles => new()
    {
        { "wrong type of key", """{"events":[{"t":0,"down":5}]}""", "--input", "event 0" },
        { "wrong type of point", """{"events":[{"t":0,"mouse":["a","b"]}]}""", "--input", "mouse" },
        { "invalid text", """{"events":[{"t":0,"tap":"\ud800"}]}""", "--input", "not valid" },
        { "cut short", """{"events":[{"t":0,"tap":""", "--input", "input script" },
        { "missing", null, "--input", "no such file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_input_script_is_one_line_and_exit_2(string what, string? content, string option, string named)
    {
        using var dir = new TempFolder();
        var path = dir.File("script.json");
        // With null content the path is still passed but the file is left missing, which is the
        // case the last row tests.
        if (content != null) File.WriteAllText(path, content);
        var (code, _, err) = GameProcess.Run("--headless", "--frames", "5", option, path, "--data-dir", dir.Path);
        Assert.True(code == 2, $"{what}: exit {code}: {err}");
        AssertOneClearLine(err, named);
    }

    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["--width", "100000", "--height", "100000"], "--width" },
        { ["--seconds", "1e300"], "--seconds" },
        { ["--frames", "2000000000"], "--frames" },
        { ["--telemetry", "/tmp"], "folder" },
        { ["--telemetry", "/proc/no-such/telemetry.jsonl"], "telemetry" },
        { ["--data-dir", "/proc/no-such"], "data folder" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_bad_option_is_one_line_and_exit_2(string[] args, string named)
    {
        using var dir = new TempFolder();
        var all = new List<string> { "--headless", "--frames", "5" };
        // The default frame limit gives way when the row brings its own --frames or --seconds:
        // removing 2 items from index 1 leaves --headless alone. Kept beside --seconds, it would
        // be refused as a combination, whatever the number.
        if (Array.IndexOf(args, "--frames") >= 0 || Array.IndexOf(args, "--seconds") >= 0) all.RemoveRange(1, 2);
        all.AddRange(args);
        if (Array.IndexOf(args, "--data-dir") < 0) all.AddRange(["--data-dir", dir.Path]);
        var (code, _, err) = GameProcess.Run(all.ToArray());
        Assert.True(code == 2, $"{string.Join(' ', args)}: exit {code}: {err}");
        Assert.StartsWith("kickstand: ", err, StringComparison.Ordinal);
        // Here just the first line has to name the culprit; the text ruled out below is how .NET
        // begins a stack frame.
        Assert.Contains(named, err.Split('\n')[0], StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
    }

    private static void AssertOneClearLine(string err, string named)
    {
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, err);
        Assert.StartsWith("kickstand: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_start_on_the_same_data_folder_says_so_and_a_killed_holder_leaves_no_lock()
    {
        using var dir = new TempFolder();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // 86400 seconds is a day, so the holder is still running when the second start comes.
        foreach (var a in (string[])[GameProcess.ExecutablePath, "--headless", "--seconds", "86400", "--scene", "0", "--data-dir", dir.Path]) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        try
        {
            // The appearance of prefs.json is taken as the sign that the first process has the
            // folder in use; starting the second sooner could let it win the folder.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(dir.File("prefs.json")) && DateTime.UtcNow < deadline) Thread.Sleep(100);
            var (code, _, err) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", dir.Path);
            Assert.True(code == 2, err);
            AssertOneClearLine(err, "already running");
        }
        finally
        {
            first.Kill(); // SIGKILL: no chance to clean up
            // The process must be gone before the folder is tried again, or the next start could
            // still meet its lock.
            first.WaitForExit();
        }
        var again = GameProcess.Run("--headless", "--frames", "5", "--data-dir", dir.Path);
        Assert.True(again.ExitCode == 0, again.Stderr);
    }

    [Fact]
    public void SIGTERM_saves_the_progress_and_ends_the_run()
    {
        using var dir = new TempFolder();
        using var game = RunningGame.In(dir.Path, null, "--headless", "--seconds", "86400", "--scene", "2");
        Assert.NotNull(game.WaitForEvent(e => RunningGame.Is(e, "scene_loaded"), TimeSpan.FromSeconds(60)));
        Thread.Sleep(500);
        using (var kill = Process.Start("kill", ["-TERM", game.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        // 143 is 128 + 15, the usual exit status for an end by SIGTERM, which is signal 15.
        Assert.Equal(143, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("stopped by SIGTERM; progress saved", game.Errors, StringComparison.Ordinal);
        Assert.True(RunningGame.Is(game.Events()[^1], "pref_saved"), "the last event is the save at the signal");
    }

    [Fact]
    public void A_preference_file_that_gives_an_io_error_is_moved_aside_untouched_and_not_overwritten()
    {
        // Without /proc, as on systems other than Linux, the test returns early and counts as
        // passed.
        if (!File.Exists("/proc/self/mem")) return;
        using var dir = new TempFolder();
        // Reading /proc/self/mem from its start fails with EIO: a real unreadable file behind the name.
        File.CreateSymbolicLink(dir.File("prefs.json"), "/proc/self/mem");
        var (code, _, err) = GameProcess.Run("--headless", "--frames", "30", "--data-dir", dir.Path);
        Assert.True(code == 0, err);
        Assert.Contains("could not be read", err, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.unreadable-*"));
        // The file set aside is still a link to the same target, so the unreadable data was not
        // replaced by a copy.
        Assert.Equal("/proc/self/mem", new FileInfo(aside).LinkTarget);
        Assert.Null(new FileInfo(dir.File("prefs.json")).LinkTarget); // progress now goes to a file of its own
    }
}
