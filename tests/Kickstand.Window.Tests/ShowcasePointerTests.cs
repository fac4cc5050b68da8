using System.Text.Json;
using Kickstand.Game.Content.Showcase;

namespace Kickstand.Window.Tests;

/// <summary>
/// The showcase in a real window, clicked and dragged with the X server's pointer (xdotool), so the press travels
/// through the window's input backend, the UI's hit testing and the controls, and comes back out as telemetry.
/// The game reports where its widgets are on screen; nothing here depends on the layout or on frame timing beyond
/// holding each press for a few frames.
/// </summary>
[Collection(PointerCollection.Name)]
public class ShowcasePointerTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan EventTimeout = TimeSpan.FromSeconds(15);

    /// <summary>Long enough for the game to see the button down in at least one frame, even at a low frame rate.</summary>
    private const int HoldMs = 400;

    private readonly record struct Box(float X, float Y, float W, float H)
    {
        public float CentreX => X + W * 0.5f;
        public float CentreY => Y + H * 0.5f;
    }

    /// <summary>A widget's rectangle from the game's "widget" line, converted to the window's pixels.</summary>
    private static Box WidgetBox(RunningGame game, string name, (int Width, int Height) window)
    {
        var line = game.WaitForEvent(e => RunningGame.Is(e, "widget", name), StartTimeout);
        Assert.True(line.HasValue, $"the game never reported where {name} is (exited: {game.HasExited}; {game.Errors})");
        var e = line.Value;
        float sx = window.Width / (float)e.GetProperty("screenW").GetInt32();
        float sy = window.Height / (float)e.GetProperty("screenH").GetInt32();
        var box = new Box(e.GetProperty("x").GetSingle() * sx, e.GetProperty("y").GetSingle() * sy, e.GetProperty("w").GetSingle() * sx, e.GetProperty("h").GetSingle() * sy);
        Assert.True(box.W > 4f && box.H > 4f && box.X >= 0f && box.Y >= 0f && box.X + box.W <= window.Width && box.Y + box.H <= window.Height,
            $"{name} at {box} is not inside the {window} window");
        return box;
    }

    private static void Press(long window, float x, float y)
    {
        Xdotool.MoveTo(window, x, y);
        Thread.Sleep(HoldMs);
        Xdotool.Down();
        Thread.Sleep(HoldMs);
        Xdotool.Up();
        Thread.Sleep(HoldMs);
    }

    private static float SliderValue(JsonElement e) => e.GetProperty("value").GetSingle();

    [PointerFact]
    public void Clicking_the_button_and_dragging_the_slider_with_the_real_pointer_reach_the_game()
    {
        using var game = new RunningGame("--scene", "showcase");
        // The widget lines come once the canvas is laid out, so the window exists by then.
        var first = game.WaitForEvent(e => RunningGame.Is(e, "widget"), StartTimeout);
        Assert.True(first.HasValue, $"the showcase did not start (exited: {game.HasExited}; {game.Errors})");
        long window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "no visible window of the game process was found");
        var size = Xdotool.Size(window);

        // A click on the button's centre: the session reports the press by the button's name.
        var button = WidgetBox(game, ShowcasePanel.ButtonName, size);
        Assert.Null(game.WaitForEvent(e => RunningGame.Is(e, "button", ShowcasePanel.ButtonName), TimeSpan.Zero));
        JsonElement? pressed = null;
        for (int attempt = 0; attempt < 3 && pressed == null; attempt++)
        {
            Press(window, button.CentreX, button.CentreY);
            pressed = game.WaitForEvent(e => RunningGame.Is(e, "button", ShowcasePanel.ButtonName), EventTimeout);
        }
        Assert.True(pressed.HasValue, "clicking the button's centre produced no button event for it");

        // Nothing has moved the slider yet.
        Assert.Null(game.WaitForEvent(e => RunningGame.Is(e, "slider"), TimeSpan.Zero));

        // Grab the handle and drag it right by a third of the slider's length, in small steps.
        var slider = WidgetBox(game, ShowcasePanel.SliderName, size);
        var handle = WidgetBox(game, ShowcasePanel.SliderHandleName, size);
        Assert.InRange(handle.CentreX, slider.X, slider.X + slider.W);
        float dx = slider.W / 3f;
        Xdotool.MoveTo(window, handle.CentreX, handle.CentreY);
        Thread.Sleep(HoldMs);
        Xdotool.Down();
        Thread.Sleep(HoldMs);
        const int steps = 12;
        for (int i = 1; i <= steps; i++)
        {
            Xdotool.MoveTo(window, handle.CentreX + dx * i / steps, handle.CentreY);
            Thread.Sleep(60);
        }
        Thread.Sleep(HoldMs);
        Xdotool.Up();

        // Pressing on the handle keeps the grab point, so the value follows the drag: about a third more.
        float expected = ShowcasePanel.InitialSliderValue + 1f / 3f;
        var moved = game.WaitForEvent(e => RunningGame.Is(e, "slider", ShowcasePanel.SliderName) && SliderValue(e) > expected - 0.05f, EventTimeout);
        Assert.True(moved.HasValue, "dragging the slider's handle produced no slider event with a larger value");
        var values = new List<float>();
        foreach (var e in game.Events())
        {
            if (RunningGame.Is(e, "slider", ShowcasePanel.SliderName)) values.Add(SliderValue(e));
        }
        Assert.True(values.Count >= 2, $"the drag moved the slider only {values.Count} time(s)");
        for (int i = 0; i < values.Count; i++)
        {
            Assert.InRange(values[i], ShowcasePanel.InitialSliderValue - 0.05f, expected + 0.05f);
            if (i > 0) Assert.True(values[i] >= values[i - 1] - 1e-4f, $"the value went back from {values[i - 1]} to {values[i]} during a drag to the right");
        }
        Assert.InRange(values[^1], expected - 0.05f, expected + 0.05f);
    }
}
