/*
 * Checks the command line and the preference file from outside, by running the game as a process
 * and reading its exit code, standard error and the files it leaves. The tests with a data folder
 * use a fresh TempFolder and write prefs.json before the start when they need a known state.
 */
using System.Text.Json;

namespace Kickstand.Window.Tests;

public class CommandLineTests
{
    /// <summary>
    /// In the row with --seconds 1 and --frames 2 both options are well formed; it shows that the
    /// two limits exclude each other.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--seconds", "1", "--frames", "2")]
    [InlineData("--quality", "7")]
    public void Unknown_or_malformed_options_print_the_usage_and_exit_2(params string[] args)
    {
        var (code, _, err) = GameProcess.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("usage: kickstand", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_exits_0_and_its_telemetry_holds_the_scene_load()
    {
        using var dir = new TempFolder();
        var telemetry = dir.File("t.jsonl");
        var (code, _, err) = GameProcess.Run("--headless", "--frames", "120", "--scene", "0", "--telemetry", telemetry, "--data-dir", dir.Path);
        Assert.True(code == 0, err);
        var lines = File.ReadAllLines(telemetry);
        Assert.Contains(lines, l =>
        {
            using var d = JsonDocument.Parse(l);
            // Lines without an event field simply don't match, and the && order keeps scene from
            // being read on other events.
            return d.RootElement.TryGetProperty("event", out var e) && e.GetString() == "scene_loaded" && d.RootElement.GetProperty("scene").GetInt32() == 0;
        });
    }

    [Fact]
    public void Preferences_survive_a_restart_of_the_process()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), "{\"version\":1,\"ints\":{\"Cash\":321,\"Tutorial\":1},\"floats\":{\"MusicVolPrefs\":0.3},\"strings\":{}}");
        // The second run reads what the first one left, so a value lost or changed on saving shows
        // up after the loop.
        for (int run = 0; run < 2; run++)
        {
            var (code, _, err) = GameProcess.Run("--headless", "--frames", "30", "--data-dir", dir.Path);
            Assert.True(code == 0, err);
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(321, doc.RootElement.GetProperty("ints").GetProperty("Cash").GetInt32());
        Assert.Equal(0.3f, doc.RootElement.GetProperty("floats").GetProperty("MusicVolPrefs").GetSingle());
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_corrupt_preference_file_does_not_stop_a_run()
    {
        using var dir = new TempFolder();
        // Valid JSON, but an array where an object is expected, so parsing alone would not reject
        // it.
        File.WriteAllText(dir.File("prefs.json"), "[\"not\", \"an\", \"object\"]");
        var (code, _, err) = GameProcess.Run("--headless", "--frames", "10", "--data-dir", dir.Path);
        Assert.True(code == 0, err);
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.Contains("kept aside", File.ReadAllText(dir.File("kickstand.log")), StringComparison.Ordinal);
    }
}
