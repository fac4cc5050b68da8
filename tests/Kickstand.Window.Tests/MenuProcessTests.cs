/*
 * Starts the game as a separate process, feeds it timed input and judges it by what it leaves in a
 * temporary folder. Each test may write prefs.json first, then calls Play, which adds the settings
 * and optional script, waits for the process and wraps its telemetry in a Run. The tests compare
 * the order of scenes, buttons and panels in that Run, and read prefs.json again through Prefs to
 * see what was saved. The folder is the only state that passes from one run to the next.
 */
using System.Text.Json;

namespace Kickstand.Window.Tests;

/// <summary>
/// Scripted headless runs of the real program from scene 0, read back through their telemetry and their preference
/// file: <c>kickstand --headless --scene 0 --input FILE --telemetry FILE --seconds N --data-dir DIR</c>.
/// </summary>
public class MenuProcessTests
{
    private const string NoAds = """{"ads":{"fill":"all","fail":true},"device":{"online":true}}""";

    /// <summary>
    /// Lines keeps the telemetry in file order, so the lists below can be compared as sequences,
    /// repeats included.
    /// </summary>
    private sealed record Run(int ExitCode, string Stderr, List<JsonElement> Lines)
    {
        /// <summary>
        /// Lines without an "event" property are skipped, but each line must be a JSON object,
        /// because TryGetProperty throws on other kinds.
        /// </summary>
        public IEnumerable<JsonElement> Events(string kind) =>
            Lines.Where(l => l.TryGetProperty("event", out var e) && e.GetString() == kind);

        public List<int> Scenes => Events("scene_loaded").Select(e => e.GetProperty("scene").GetInt32()).ToList();

        public List<string> Buttons => Events("button").Select(e => e.GetProperty("name").GetString()!).ToList();
    }

    /// <summary>
    /// Leaves prefs.json alone, so a test that needs given preferences writes them before calling.
    /// The exit code is returned unchecked, for the caller to assert together with Stderr.
    /// </summary>
    private static Run Play(TempFolder dir, double seconds, string? script = null)
    {
        File.WriteAllText(dir.File("settings.json"), NoAds);
        var telemetry = dir.File("telemetry.jsonl");
        // Invariant formatting keeps a decimal point in the seconds whatever the machine's
        // culture: 2.5 must not become "2,5".
        var args = new List<string> { "--headless", "--scene", "0", "--telemetry", telemetry, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir.Path };
        if (script != null)
        {
            File.WriteAllText(dir.File("input.json"), script);
            args.Add("--input");
            args.Add(dir.File("input.json"));
        }
        var (code, _, err) = GameProcess.Run(args.ToArray());
        // Clone gives each element its own data, independent of the JsonDocument it was parsed
        // from.
        var lines = File.ReadAllLines(telemetry).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return new Run(code, err, lines);
    }

    private static JsonElement Prefs(TempFolder dir) => JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json"))).RootElement.Clone();

    [Fact]
    public void A_fresh_folder_starts_in_the_tutorial_scene_and_a_finished_tutorial_starts_in_the_menu()
    {
        using var dir = new TempFolder();
        // The defaults are expected about 3 s in, so 4 s leaves time for them and the scene load
        // that follows the splash.
        var first = Play(dir, 4);
        Assert.True(first.ExitCode == 0, first.Stderr);
        Assert.Equal(new[] { 0, 2 }, first.Scenes);
        var defaults = Assert.Single(first.Events("first_run_defaults"));
        Assert.InRange(defaults.GetProperty("t").GetDouble(), 2.99, 3.05);
        Assert.Equal(0.05, defaults.GetProperty("MusicVolPrefs").GetDouble(), 3);
        Assert.Equal(0.85, defaults.GetProperty("SoundVolPrefs").GetDouble(), 3);
        Assert.Empty(first.Events("log"));

        // The player finishes the tutorial and turns the music up; the next start goes to the menu and keeps it.
        var prefs = Prefs(dir);
        Assert.Equal(1, prefs.GetProperty("ints").GetProperty("Quality").GetInt32());
        // The whole file is replaced. Music at 0.4 differs from the default 0.05, so defaults
        // applied a second time would show up in the check after the run.
        File.WriteAllText(dir.File("prefs.json"), DailyClaim.ClaimedToday(
            """{"version":1,"ints":{"Tutorial":1,"Quality":1,"PrivacyPolicy":1,"currentGraphicsIndex":1},"floats":{"MusicVolPrefs":0.4,"SoundVolPrefs":0.85},"strings":{}}"""));
        var second = Play(dir, 4);
        Assert.True(second.ExitCode == 0, second.Stderr);
        Assert.Equal(new[] { 0, 1 }, second.Scenes);
        Assert.Empty(second.Events("first_run_defaults"));
        Assert.Equal(0.4f, Prefs(dir).GetProperty("floats").GetProperty("MusicVolPrefs").GetSingle());
        Assert.Empty(second.Events("log"));
    }

    [Fact]
    public void A_scripted_visit_to_the_menu_ends_by_quitting_from_the_exit_panel()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), DailyClaim.ClaimedToday("""{"version":1,"ints":{"Tutorial":1,"Quality":1,"Cash":900},"floats":{},"strings":{}}"""));
        // Each Escape is released 0.05 s after it goes down, so the second one counts as a new
        // press.
        const string script = """
            {"events":[
              {"t":3.0,"tap":"Playbtn"},
              {"t":3.5,"down":"Escape"},{"t":3.55,"up":"Escape"},
              {"t":4.0,"down":"Escape"},{"t":4.05,"up":"Escape"},
              {"t":4.5,"tap":"OnExitPanel_CanclePressed"},
              {"t":5.0,"tap":"Exitbtn"},
              {"t":5.5,"tap":"OnExitYes"}
            ]}
            """;
        var run = Play(dir, 30, script);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal(new[] { 0, 1 }, run.Scenes);
        // Four taps give six names because each Escape is reported as the button it stands for:
        // Exitmodeselection from mode selection at 3.5 s, then Exitbtn from the main menu at 4.0
        // s.
        Assert.Equal(new[] { "Playbtn", "Exitmodeselection", "Exitbtn", "OnExitPanel_CanclePressed", "Exitbtn", "OnExitYes" }, run.Buttons);
        var shown = run.Events("panel_shown").Select(e => e.GetProperty("name").GetString()).ToList();
        // The first mainmenuPanel comes from the menu opening; the other five follow the script up
        // to the second exit panel.
        Assert.Equal(new[] { "mainmenuPanel", "modepanel", "mainmenuPanel", "exitpanel", "mainmenuPanel", "exitpanel" }, shown);
        // The run ends when the game quits, long before its 30 s.
        var quit = Assert.Single(run.Events("app_quit"));
        Assert.InRange(quit.GetProperty("t").GetDouble(), 5.4, 5.7);
        Assert.True(run.Lines[^1].GetProperty("t").GetDouble() < 6.0);
        Assert.Equal(900, Prefs(dir).GetProperty("ints").GetProperty("Cash").GetInt32());
        Assert.Empty(run.Events("log"));
    }

    [Fact]
    public void The_menu_leads_to_the_wheelie_mode_whose_restart_reloads_it_and_whose_home_returns_to_the_menu()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), DailyClaim.ClaimedToday("""{"version":1,"ints":{"Tutorial":1,"Quality":1},"floats":{},"strings":{}}"""));
        // The gaps leave room for the 2 s loading panel: the mode chosen at 3.5 loads near 5.5,
        // the restart at 8.5 near 10.5 and the return home at 13.5 near 15.5, inside the 17 s run.
        const string script = """
            {"events":[
              {"t":3.0,"tap":"Playbtn"},{"t":3.5,"tap":"SelectModeNo1"},
              {"t":8.0,"tap":"Pausebtn"},{"t":8.5,"tap":"Restartbtn"},
              {"t":13.0,"tap":"Pausebtn"},{"t":13.5,"tap":"Homebtn"}
            ]}
            """;
        var run = Play(dir, 17, script);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal(new[] { 0, 1, 2, 2, 1 }, run.Scenes);
        Assert.Equal(new[] { "Playbtn", "SelectModeNo1", "Pausebtn", "Restartbtn", "Pausebtn", "Homebtn" }, run.Buttons);
        // Every change of scene from the menu or the mode went through the loading panel, 2 s before the load.
        var loads = run.Events("scene_loaded").Skip(2).Select(e => e.GetProperty("t").GetDouble()).ToList();
        var panels = run.Events("panel_shown").Where(e => e.GetProperty("name").GetString() == "loadingpanel").Select(e => e.GetProperty("t").GetDouble()).ToList();
        // Equal counts come first because the loop pairs panels and loads by index; a panel
        // without a load would shift the pairs.
        Assert.Equal(loads.Count, panels.Count);
        for (int i = 0; i < loads.Count; i++) Assert.InRange(loads[i] - panels[i], 1.95, 2.1);
        // Only errors fail here, while the other tests accept no log event at all.
        Assert.DoesNotContain(run.Events("log"), e => e.GetProperty("level").GetString() == "error");
    }
}
