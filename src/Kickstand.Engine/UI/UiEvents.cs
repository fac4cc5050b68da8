namespace Kickstand.Engine.UI;

/// <summary>
/// World-level UI notifications the game can hook, e.g. to write a telemetry "button" line for every press:
/// <c>UiEvents.Of(world).ButtonPressed += b =&gt; ...</c>. Raised on the main thread.
/// </summary>
public sealed class UiEvents
{
    /// <summary>Every press of an interactable <see cref="Button"/> (by pointer or script), before its own press listeners.</summary>
    public event Action<Button>? ButtonPressed;

    public static UiEvents Of(GameWorld world)
    {
        var e = world.Services.Get<UiEvents>();
        if (e == null)
        {
            e = new UiEvents();
            world.Services.Set(e);
        }
        return e;
    }

    internal void RaiseButtonPressed(Button button)
    {
        try
        {
            ButtonPressed?.Invoke(button);
        }
        catch (Exception e) when (!button.World.RethrowExceptions)
        {
            button.World.ReportException(e, button);
        }
    }
}
