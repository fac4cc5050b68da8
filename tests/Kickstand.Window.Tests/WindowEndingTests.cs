using System.Diagnostics;

namespace Kickstand.Window.Tests;

/// <summary>How a window run ends: by its time limit, and by losing its display, both with the progress saved.</summary>
public class WindowEndingTests
{
    [DisplayFact]
    public void Seconds_and_frames_end_a_window_run()
    {
        foreach (var limit in (string[][])[["--seconds", "2"], ["--frames", "60"]])
        {
            using var dir = new TempFolder();
            var (code, _, err) = GameProcess.Run(TimeSpan.FromSeconds(90), ["--scene", "0", "--width", "320", "--height", "240", .. limit, "--data-dir", dir.Path]);
            Assert.True(code == 0, $"{limit[0]}: exit {code}: {err}");
        }
    }

    [Fact]
    public void A_lost_display_saves_the_progress_before_the_game_ends()
    {
        if (!File.Exists("/usr/bin/Xvfb")) return; // the window tests' virtual screen is what this needs
        int n = 150;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        using var xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", [$":{n}", "-screen", "0", "640x480x24", "-nolisten", "tcp"]) { RedirectStandardError = true, UseShellExecute = false })!;
        using var dir = new TempFolder();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < deadline) Thread.Sleep(50);
            var env = new Dictionary<string, string> { ["DISPLAY"] = $":{n}", ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
            using var game = RunningGame.In(dir.Path, env, "--scene", "0", "--width", "320", "--height", "240");
            Assert.NotNull(game.WaitForEvent(e => RunningGame.Is(e, "scene_loaded"), TimeSpan.FromSeconds(60)));
            int savesBefore = game.Events().Count(e => RunningGame.Is(e, "pref_saved"));

            Terminate(xvfb); // the X server goes away under the running game
            xvfb.WaitForExit();
            Assert.NotNull(game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains("connection to the display was lost; progress was saved", game.Errors, StringComparison.Ordinal);
            Assert.True(game.Events().Count(e => RunningGame.Is(e, "pref_saved")) > savesBefore, "saved when the display went");
        }
        finally
        {
            if (!xvfb.HasExited) Terminate(xvfb);
        }
    }

    /// <summary>SIGTERM, so the X server removes its socket and lock file as it goes.</summary>
    private static void Terminate(Process p)
    {
        using var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }
}
