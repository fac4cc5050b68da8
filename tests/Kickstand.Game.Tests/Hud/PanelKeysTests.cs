using Kickstand.Engine.Input;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Tests.Hud;

/// <summary>Every in-game panel works from the keyboard alone: the focus ring, the arrows, Return and Escape.</summary>
[Collection(GameStateCollection.Name)]
public class PanelKeysTests
{
    private static void Tap(WheelieRun run, KeyCode key)
    {
        run.Key(key, true);
        run.Frames(1);
        run.Key(key, false);
        run.Frames(2);
    }

    private static int Presses(WheelieRun run, string name) =>
        run.Events().Count(e => e.Event == "button" && e.Line.TryGetProperty("name", out var n) && n.GetString() == name);

    private static FocusNavigator Navigator(WheelieRun run) =>
        run.Hub.crashpanel!.Transform.root.GameObject.GetComponent<FocusNavigator>() ?? throw new InvalidOperationException("no navigator on the HUD");

    public static TheoryData<string, KeyCode[], string, string?> CrashKeys => new()
    {
        // What the player does on the crash panel, the keys, the button that must have been pressed, one that must not.
        { "Return retries", new[] { KeyCode.Return }, "Restartbtn", "Homebtn" },
        { "one Escape only points at Home", new[] { KeyCode.Escape }, "", "Homebtn" },
        { "a second Escape goes home", new[] { KeyCode.Escape, KeyCode.Escape }, "Homebtn", "Restartbtn" },
        { "Escape, then Return on Home", new[] { KeyCode.Escape, KeyCode.Return }, "Homebtn", "Restartbtn" },
        { "Left and Return goes home", new[] { KeyCode.LeftArrow, KeyCode.Return }, "Homebtn", "Restartbtn" },
        { "Left, Right and Return retries", new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Return }, "Restartbtn", "Homebtn" },
        { "Down does nothing but show the way", new[] { KeyCode.DownArrow, KeyCode.DownArrow }, "", "Homebtn" },
    };

    [Theory]
    [MemberData(nameof(CrashKeys))]
    public void The_crash_panel_takes_the_keys(string what, KeyCode[] keys, string pressed, string? notPressed)
    {
        using var run = WheelieRun.Start();
        run.Seconds(0.5); // the scene's "get ready" cover goes
        // Ridden on the keyboard up to the crash, so the ring is up on Retry as the panel opens.
        Tap(run, KeyCode.UpArrow);
        run.Hub.CrashPanel();
        run.Frames(2);
        foreach (var k in keys) Tap(run, k);
        run.Frames(2);
        if (pressed.Length > 0) Assert.True(Presses(run, pressed) == 1, $"{what}: {pressed} was not pressed");
        if (notPressed != null) Assert.True(Presses(run, notPressed) == 0, $"{what}: {notPressed} was pressed");
        var nav = Navigator(run);
        if (pressed.Length == 0)
        {
            Assert.True(nav.Showing, $"{what}: no focus ring");
            Assert.Equal(keys[0] == KeyCode.Escape ? "Homebtn" : "Restartbtn", nav.Focused?.GameObject.name);
            var glyph = nav.Focused!.GameObject.Transform.Find("KeyGlyph");
            Assert.True(glyph != null && glyph.GameObject.activeInHierarchy, $"{what}: no key badge on the focused button");
        }
    }

    [Fact]
    public void The_pause_panel_moves_its_focus_with_the_arrows_and_presses_with_return()
    {
        using var run = WheelieRun.Start();
        run.Seconds(0.5);
        // Riding on the keys, then Escape: the ring is up on Resume at once.
        run.Key(KeyCode.UpArrow, true);
        run.Seconds(1);
        run.Key(KeyCode.UpArrow, false);
        Tap(run, KeyCode.Escape);
        Assert.True(run.Hub.pasuepanel!.activeInHierarchy, "Escape did not pause");
        var nav = Navigator(run);
        Assert.True(nav.Showing);
        Assert.Equal("Resumebtn", nav.Focused?.GameObject.name);
        Tap(run, KeyCode.DownArrow);
        Assert.Equal("Restartbtn", nav.Focused?.GameObject.name);
        Tap(run, KeyCode.UpArrow);
        Tap(run, KeyCode.Return);
        Assert.Equal(1, Presses(run, "Resumebtn"));
        Assert.False(run.Hub.pasuepanel.activeInHierarchy);
        Assert.False(nav.Showing && nav.Focused != null, "the ring stays up over the ride");
        // Riding again: the arrows steer, they move no focus and press nothing.
        Tap(run, KeyCode.Return);
        Assert.Equal(1, Presses(run, "Resumebtn"));
        Assert.Null(nav.ActivePanel);
    }
}
