/*
 * Drives a real game window with synthetic keys and counts the results from outside: panel events
 * for Escape, PNG files for F12. Both tests wait for scene_loaded, find the window by process id
 * and focus it before sending a key, so that the key has a window ready to receive it. They then
 * poll up to a deadline and compare an exact count, so a lost key and a doubled one both fail.
 */
namespace Kickstand.Window.Tests;

/// <summary>
/// Keys tapped through the X server (xdotool sends the press and the release back to back, well inside one frame)
/// reach the game: each Escape on the menu opens or closes the exit panel, so every tap shows as a panel event.
/// </summary>
[Collection(PointerCollection.Name)]
public class KeyTapWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    [PointerFact]
    public void A_key_pressed_and_released_within_one_frame_still_counts()
    {
        // A returning player, so the menu opens on its main panel (not on today's reward).
        using var data = new TempFolder();
        File.WriteAllText(data.File("prefs.json"), DailyClaim.ClaimedToday("""{"version":1,"ints":{"Tutorial":1,"Quality":1},"floats":{},"strings":{}}"""));
        using var game = RunningGame.In(data.Path, null, "--scene", "1");
        Assert.True(game.WaitForEvent(e => RunningGame.Is(e, "scene_loaded"), StartTimeout).HasValue, $"the menu did not load ({game.Errors})");
        long window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "no visible window of the game process was found");
        Thread.Sleep(1500);
        Xdotool.Focus(window);

        const int taps = 8;
        for (int i = 1; i <= taps; i++)
        {
            Xdotool.Tap("Escape");
            int seen = 0;
            // The count is cumulative: tap 3 waits for 3 changes in all, and if it has no effect,
            // seen stays at 2 until the 5 seconds run out.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
            while (DateTime.UtcNow < deadline && (seen = ExitPanelEvents(game)) < i) Thread.Sleep(100);
            Assert.True(seen == i, $"tap {i} of Escape was lost: {seen} exit-panel changes after {i} taps");
            Thread.Sleep(300);
        }
    }

    [PointerFact]
    public void Each_f12_saves_one_screenshot_in_the_data_folder_and_none_where_the_game_was_started()
    {
        using var startedIn = new TempFolder();
        using var game = new RunningGame(startedIn.Path, ["--scene", "1"]);
        Assert.True(game.WaitForEvent(e => RunningGame.Is(e, "scene_loaded"), StartTimeout).HasValue, $"the menu did not load ({game.Errors})");
        long window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "no visible window of the game process was found");
        Thread.Sleep(1500);
        Xdotool.Focus(window);

        var shots = Path.Combine(game.DataDir, "screenshots");
        for (int i = 1; i <= 2; i++)
        {
            Xdotool.Press("F12", 250);
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (DateTime.UtcNow < deadline && Pngs(shots).Length < i) Thread.Sleep(100);
            // Polling stops as soon as the file count reaches i; the extra wait gives a second
            // file from the same press time to appear and fail the equality.
            Thread.Sleep(700);
            Assert.Equal(i, Pngs(shots).Length);
        }
        Assert.Empty(Directory.GetFiles(startedIn.Path, "*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(game.DataDir, "*.png", SearchOption.TopDirectoryOnly));
    }

    /// <summary>
    /// The folder may not exist before the first screenshot, and GetFiles would throw on a missing
    /// one.
    /// </summary>
    private static string[] Pngs(string dir) => Directory.Exists(dir) ? Directory.GetFiles(dir, "*.png") : [];

    private static int ExitPanelEvents(RunningGame game)
    {
        int n = 0;
        foreach (var e in game.Events())
        {
            // Opening and closing both count, so alternating taps add one each; events without a
            // name are passed over.
            if ((RunningGame.Is(e, "panel_shown") || RunningGame.Is(e, "panel_hidden"))
                && e.TryGetProperty("name", out var name) && name.GetString() == "exitpanel") n++;
        }
        return n;
    }
}
