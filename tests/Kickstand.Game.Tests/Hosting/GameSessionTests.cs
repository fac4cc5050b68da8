/*
 * Runs game sessions on a temporary data folder and checks what they leave behind: telemetry
 * lines, saved preferences and reset flags. Where frames matter, a test starts scene "0" and steps
 * the session's loop through a HeadlessHost. Telemetry is read only after the session's using
 * block has ended, so the file is complete by then. Preferences and GlobalConstant are static and
 * carry over between sessions in one process, hence the shared collection.
 */
using System.Text.Json;
using Kickstand.Engine.Hosting;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Hosting;

[Collection(GameStateCollection.Name)]
public class GameSessionTests
{
    [Fact]
    public void A_headless_run_reports_the_scene_load_in_telemetry()
    {
        // Declared before the session, so it is disposed after it and the folder outlives
        // everything that writes there.
        using var dir = new TempFolder();
        var telemetryPath = dir.File("t.jsonl");
        using (var session = new GameSession(new SessionOptions { DataDir = dir.Path, TelemetryPath = telemetryPath }))
        {
            session.Start("0");
            new HeadlessHost(session.Loop).RunFrames(120);
            Assert.Equal(0, session.World.ExceptionCount);
        }
        var lines = File.ReadAllLines(telemetryPath);
        Assert.Contains(lines, l => l.Contains("\"event\":\"scene_loaded\"", StringComparison.Ordinal) && l.Contains("\"scene\":0", StringComparison.Ordinal));
        // Each line has to be a JSON document by itself: Parse throws on a malformed one, which
        // fails Assert.All. Dispose gives back the document's pooled memory.
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
    }

    [Fact]
    public void Progress_written_in_one_session_is_there_in_the_next()
    {
        using var dir = new TempFolder();
        using (var first = new GameSession(new SessionOptions { DataDir = dir.Path }))
        {
            first.Start("0");
            PrefManger.Cash = 2500;
            PrefManger.SetBikeUnlock(4);
        } // disposing flushes, as quitting does
        // An empty store replaces the static one, so the values read below can only come from what
        // the first session wrote to the folder.
        PlayerPrefs.Store = new Kickstand.Engine.Prefs.PreferenceStore();
        using var second = new GameSession(new SessionOptions { DataDir = dir.Path });
        Assert.Equal(2500, PrefManger.Cash);
        Assert.Equal(1, PrefManger.GetBikeUnlock(4));
    }

    [Fact]
    public void Starting_a_session_resets_the_cross_scene_flags()
    {
        using var dir = new TempFolder();
        // The flags are dirtied before the constructor runs, and Start is not called, so
        // construction alone must clear them.
        GlobalConstant.screenno = 6;
        GlobalConstant.isrestart = true;
        using var session = new GameSession(new SessionOptions { DataDir = dir.Path });
        Assert.Equal(0, GlobalConstant.screenno);
        Assert.False(GlobalConstant.isrestart);
    }

    [Fact]
    public void Every_button_press_is_written_to_telemetry_by_object_name()
    {
        using var dir = new TempFolder();
        var telemetryPath = dir.File("t.jsonl");
        using (var session = new GameSession(new SessionOptions { DataDir = dir.Path, TelemetryPath = telemetryPath, InstallServices = false }))
        {
            session.Start("0");
            // The test builds its own canvas and button, so the name looked for in the telemetry
            // does not depend on the scene's content.
            var canvas = session.World.ActiveScene.CreateObject("Canvas");
            canvas.AddComponent<Kickstand.Engine.UI.Canvas>();
            var button = canvas.CreateChild("Pausebtn");
            button.AddComponent<Kickstand.Engine.UI.RectTransform>();
            button.AddComponent<Kickstand.Engine.UI.Image>();
            button.AddComponent<Kickstand.Engine.UI.Button>();
            var host = new HeadlessHost(session.Loop);
            host.RunFrames(2);
            // Tap must report that it hit the button; otherwise a missing telemetry line could
            // just mean that nothing was pressed.
            Assert.True(session.World.Input.UiScriptTarget!.Tap("Pausebtn"));
            host.RunFrames(2);
        }
        Assert.Contains(File.ReadAllLines(telemetryPath), l => l.Contains("\"event\":\"button\"", StringComparison.Ordinal) && l.Contains("\"name\":\"Pausebtn\"", StringComparison.Ordinal));
    }
}
