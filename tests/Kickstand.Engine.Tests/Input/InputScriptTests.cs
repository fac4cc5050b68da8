/*
 * Feeds JSON timelines to a test world through ScriptedInput and reads the result from the world's
 * ordinary input object, as game code would. Parse takes the text directly and Load takes a file.
 * The bad-file cases go through Load, which must report the problem and return an empty script
 * instead of throwing.
 */
using Kickstand.Engine.Input;

namespace Kickstand.Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void A_timeline_drives_keys_tilt_axes_and_the_pointer_on_unscaled_time()
    {
        // The events are deliberately out of time order: 0.5 and 1.0 stand before 0.2, so playback
        // may not rely on the order in the file.
        var script = InputScript.Parse("""
            {"events":[{"t":0.5,"down":"UpArrow"},{"t":1.0,"up":"UpArrow"},{"t":0.2,"tilt":0.4},
                       {"t":0.3,"mouse":[0.25,0.5]},{"t":0.4,"axis":"Horizontal","value":1}]}
            """);
        var w = new TestWorld();
        w.Loop.Script = new ScriptedInput(script);
        w.World.Time.TimeScale = 0f; // the timeline runs on real time, so a paused game still gets its input
        // 0.45 s is past the tilt, mouse and axis events, the last at 0.4, but before the key goes
        // down at 0.5.
        w.Seconds(0.45);
        var input = w.World.Input;
        Assert.False(input.GetKey(KeyCode.UpArrow));
        Assert.Equal(0.4f, input.acceleration.X);
        // Mouse positions are fractions of the screen: 0.25 gives 320 and 0.5 gives 360, which
        // fits a 1280 by 720 view.
        Assert.Equal(320f, input.mousePosition.X);
        Assert.Equal(360f, input.mousePosition.Y);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        w.Seconds(0.1);
        Assert.True(input.GetKey(KeyCode.UpArrow));
        // The arrow key also drives the Vertical axis, with no axis event of its own.
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        w.Seconds(0.6);
        Assert.False(input.GetKey(KeyCode.UpArrow));
    }

    [Fact]
    public void Key_edges_last_one_frame()
    {
        var w = new TestWorld();
        w.Loop.Script = new ScriptedInput(InputScript.Parse("""{"events":[{"t":0.05,"down":"Space"}]}"""));
        int downs = 0;
        // Stepping one frame at a time lets the loop count in how many frames the edge is seen; a
        // longer step could hide a repeat.
        for (int i = 0; i < 30; i++)
        {
            w.Frames(1);
            if (w.World.Input.GetKeyDown(KeyCode.Space)) downs++;
        }
        Assert.Equal(1, downs);
        // No "up" event follows, so the key stays held after its edge is gone.
        Assert.True(w.World.Input.GetKey(KeyCode.Space));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{"events":[{"down":"UpArrow"}]}""")]
    [InlineData("""{"events":[{"t":1,"down":"NoSuchKey"}]}""")]
    [InlineData("""{"events":[{"t":1,"jump":true}]}""")]
    [InlineData("""{"events":[{"t":-1,"tap":"x"}]}""")]
    [InlineData("""{"events":[{"t":1,"down":5}]}""")]
    [InlineData("""{"events":[{"t":1,"down":"42"}]}""")]
    [InlineData("""{"events":[{"t":1,"mouse":["a","b"]}]}""")]
    [InlineData("""{"events":[{"t":1,"tilt":1e300}]}""")]
    [InlineData("""{"events":[{"t":1,"tap":"\ud800"}]}""")]
    [InlineData("""{"events":[{"t":1,"axis":"Horizontal","value":"left"}]}""")]
    public void A_malformed_script_file_is_logged_and_gives_no_input(string content)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var path = dir.File("input.json");
        File.WriteAllText(path, content);
        var script = InputScript.Load(path);
        Assert.Empty(script.Events);
        Assert.True(log.Has(LogLevel.Error, path));
    }

    [Fact]
    public void A_tap_on_a_missing_ui_object_is_skipped_with_an_info_line()
    {
        using var log = new LogCapture();
        var w = new TestWorld();
        // The tap is due at time 0, so two frames are enough for it to be tried and reported.
        w.Loop.Script = new ScriptedInput(InputScript.Parse("""{"events":[{"t":0,"tap":"Nowhere"}]}"""));
        w.Frames(2);
        Assert.True(log.Has(LogLevel.Info, "Nowhere"));
    }
}
