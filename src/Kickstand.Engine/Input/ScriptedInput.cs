/*
 * Feeds the events of a sorted script into an Input once their time has come, using a cursor that
 * only moves forward. Apply must run before Input.Update in the same frame, since key, pointer,
 * tilt, axis and scroll events only set overrides that Update or the axis getters read; UI events
 * act on the target at once. Replaying a script takes a new instance.
 */
namespace Kickstand.Engine.Input;

/// <summary>Plays an <see cref="InputScript"/> into an <see cref="Input"/>, frame by frame, on unscaled time.</summary>
public sealed class ScriptedInput
{
    private readonly InputScript _script;
    private int _next;

    public ScriptedInput(InputScript script) => _script = script;

    /// <summary>
    /// True from the start for an empty script. Overrides outlast it: a key without a later "up"
    /// stays held.
    /// </summary>
    public bool Finished => _next >= _script.Events.Count;

    /// <summary>Applies every event due by <paramref name="unscaledTime"/>. Called by the loop before input is polled.</summary>
    public void Apply(Input input, double unscaledTime)
    {
        var events = _script.Events;
        // The tolerance absorbs rounding: 0.1 stored as a float widens to about 0.1000000015,
        // which a clock at exactly 0.1 would otherwise miss.
        while (_next < events.Count && events[_next].Time <= unscaledTime + 1e-6)
        {
            // The cursor moves before the event acts, so a skipped UI event is not retried. When a
            // key's down and up fall due in one call, the last one wins and Input sees no press.
            var e = events[_next++];
            switch (e.Kind)
            {
                case InputScript.Kind.Down: input.SetScriptKey(e.Key, true); break;
                case InputScript.Kind.Up: input.SetScriptKey(e.Key, false); break;
                case InputScript.Kind.Tilt: input.SetScriptTilt(e.Value); break;
                case InputScript.Kind.Mouse: input.SetScriptPointer(e.Point); break;
                case InputScript.Kind.Axis: input.SetScriptAxis(e.Name, e.Value); break;
                case InputScript.Kind.Scroll: input.AddScriptScroll(e.Value); break;
                default: ActOnUi(input, e); break;
            }
        }
    }

    private static void ActOnUi(Input input, InputScript.Event e)
    {
        var target = input.UiScriptTarget;
        // Without a target the switch is not evaluated and the event is logged as skipped, like an
        // unknown name.
        bool done = target != null && e.Kind switch
        {
            InputScript.Kind.Press => target.Press(e.Name),
            InputScript.Kind.Release => target.Release(e.Name),
            _ => target.Tap(e.Name),
        };
        if (!done) Log.Info($"Input script: no active UI object named '{e.Name}'; {e.Kind.ToString().ToLowerInvariant()} at {e.Time:0.###} s skipped.");
    }
}
