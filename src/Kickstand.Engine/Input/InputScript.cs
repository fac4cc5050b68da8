/*
 * Turns timeline JSON into a list of checked events, sorted by time, that a player can walk with
 * an index. Load and TryLoad read the file and hand its text to Parse, which goes through
 * ParseDocument to ParseEvent for each array entry, and the small helpers check single values. One
 * bad entry rejects the whole script, with the entry's zero-based index in the message. An
 * instance has no state that changes after construction, so playback progress has to be kept by
 * the player.
 */
using System.Numerics;
using System.Text.Json;

namespace Kickstand.Engine.Input;

/// <summary>
/// A scripted input timeline: <c>{"events":[{"t":0.5,"down":"UpArrow"},{"t":4,"up":"UpArrow"},{"t":5,"tap":"Pausebtn"},
/// {"t":6,"press":"wheelie"},{"t":9,"release":"wheelie"},{"t":7,"tilt":0.4},{"t":8,"mouse":[0.5,0.5]},
/// {"t":9,"axis":"Horizontal","value":1},{"t":10,"down":"Mouse0"},{"t":10.5,"up":"Mouse0"},{"t":11,"scroll":-2}]}</c>,
/// <c>t</c> in seconds of unscaled time since start. <c>down</c>/<c>up</c> of <c>Mouse0</c> press and release the
/// pointer (the touch) where <c>mouse</c> last put it; <c>scroll</c> turns the mouse wheel by that many notches
/// (positive away from the user) for one frame.
/// </summary>
public sealed class InputScript
{
    public enum Kind { Down, Up, Press, Release, Tap, Tilt, Mouse, Axis, Scroll }

    /// <summary>
    /// Which fields count depends on Kind: Down and Up use Key (Name keeps the text as written),
    /// Press, Release and Tap use Name, Axis uses Name and Value, Tilt and Scroll use Value, Mouse
    /// uses Point. ParseEvent leaves the rest at "", None, 0 or default.
    /// </summary>
    public readonly record struct Event(float Time, Kind Kind, string Name, KeyCode Key, float Value, Vector2 Point);

    private readonly List<Event> _events;

    public InputScript(IEnumerable<Event> events)
    {
        // OrderBy is stable, so events with equal times keep their order in the file; a "down" and
        // an "up" both at 2 s are applied as written. ToList also detaches the script from the
        // caller's sequence.
        _events = events.OrderBy(e => e.Time).ToList();
    }

    public IReadOnlyList<Event> Events => _events;

    /// <summary>
    /// The last event has the largest time only because the constructor sorted the list.
    /// </summary>
    public float Duration => _events.Count == 0 ? 0f : _events[^1].Time;

    public static InputScript Empty { get; } = new(Array.Empty<Event>());

    /// <summary>Reads a script file; a malformed file is logged and gives an empty script.</summary>
    public static InputScript Load(string path)
    {
        if (TryLoad(path, out var script, out var error)) return script;
        Log.Error($"Input script '{path}' could not be read ({error}); running without scripted input.");
        return Empty;
    }

    /// <summary>Reads a script file; false with the reason when it is missing, unreadable or malformed.</summary>
    public static bool TryLoad(string path, out InputScript script, out string error)
    {
        // Set before the attempt so that the caller gets a usable, empty script on failure too.
        script = Empty;
        try
        {
            script = Parse(File.ReadAllText(path));
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException)
        {
            // Both exceptions are kinds of IOException, so the filter above has already let them
            // in; here they only get a shorter text.
            error = e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : e.Message;
            return false;
        }
    }

    /// <summary>Parses a script; throws <see cref="FormatException"/> on a malformed timeline.</summary>
    public static InputScript Parse(string json)
    {
        try
        {
            // Bad JSON syntax passes through here as a JsonException, which TryLoad also catches.
            return ParseDocument(json);
        }
        catch (InvalidOperationException)
        {
            // JSON text escapes that are not valid text (a lone surrogate) throw when read.
            throw new FormatException("the script holds text that is not valid (an unpaired \\u surrogate escape)");
        }
    }

    private static InputScript ParseDocument(string json)
    {
        // The document is disposed on return, so events may hold only copied strings and numbers,
        // never a JsonElement.
        using var doc = JsonDocument.Parse(json);
        // The kind is tested before TryGetProperty because that call throws
        // InvalidOperationException on a non-object, which Parse would report as a bad surrogate
        // escape.
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
            throw new FormatException("an input script is an object with an \"events\" array");
        var list = new List<Event>();
        int index = 0;
        foreach (var e in events.EnumerateArray())
        {
            list.Add(ParseEvent(e, index++));
        }
        return new InputScript(list);
    }

    private static Event ParseEvent(JsonElement e, int index)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"event {index} is not an object");
        // IsFinite is needed because a number too large for a float can be read as infinity; such
        // a time would sort last and never come due.
        if (!e.TryGetProperty("t", out var tEl) || tEl.ValueKind != JsonValueKind.Number || !tEl.TryGetSingle(out float t) || !float.IsFinite(t) || t < 0)
            throw new FormatException($"event {index} needs a time \"t\" of at least 0");
        // The first action field in document order decides the event and returns at once; only "t"
        // and "value" are stepped over on the way.
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "t": continue;
                case "down": return new Event(t, Kind.Down, Name(p.Value, index), ParseKey(p.Value, index), 0, default);
                case "up": return new Event(t, Kind.Up, Name(p.Value, index), ParseKey(p.Value, index), 0, default);
                case "press": return new Event(t, Kind.Press, Name(p.Value, index), KeyCode.None, 0, default);
                case "release": return new Event(t, Kind.Release, Name(p.Value, index), KeyCode.None, 0, default);
                case "tap": return new Event(t, Kind.Tap, Name(p.Value, index), KeyCode.None, 0, default);
                case "tilt":
                    return new Event(t, Kind.Tilt, "", KeyCode.None, Number(p.Value, index, "tilt must be a number"), default);
                case "scroll":
                    return new Event(t, Kind.Scroll, "", KeyCode.None, Number(p.Value, index, "scroll must be a number"), default);
                case "mouse":
                    const string mouse = "mouse takes [x, y] fractions of the screen";
                    if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != 2) throw new FormatException($"event {index}: {mouse}");
                    return new Event(t, Kind.Mouse, "", KeyCode.None, 0, new Vector2(Number(p.Value[0], index, mouse), Number(p.Value[1], index, mouse)));
                case "axis":
                    // The value is looked up on the whole event, so it may stand before or after
                    // "axis".
                    if (!e.TryGetProperty("value", out var v)) throw new FormatException($"event {index}: axis needs a numeric \"value\"");
                    return new Event(t, Kind.Axis, Name(p.Value, index), KeyCode.None, Number(v, index, "axis needs a numeric \"value\""), default);
                // Skipped so that {"t":9,"value":1,"axis":"Horizontal"} reaches its axis field; an
                // event with nothing but "t" and "value" falls out of the loop to the final throw.
                case "value": continue;
                default: throw new FormatException($"event {index}: unknown field \"{p.Name}\"");
            }
        }
        throw new FormatException($"event {index} has no action (down, up, press, release, tap, tilt, mouse, axis or scroll)");
    }

    /// <summary>
    /// As in ParseDocument, the kind check must come first: TryGetSingle throws on a non-number
    /// instead of returning false.
    /// </summary>
    private static float Number(JsonElement v, int index, string what)
        => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw new FormatException($"event {index}: {what}");

    private static string Name(JsonElement v, int index)
        => v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : throw new FormatException($"event {index}: a name is expected");

    private static KeyCode ParseKey(JsonElement v, int index)
    {
        var s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // Enum names can't start with a digit, so "7" is mapped by offset to Alpha0 + 7 = Alpha7.
        // This needs Alpha0 to Alpha9 to stay consecutive in KeyCode.
        if (s != null && s.Length == 1 && char.IsAsciiDigit(s[0])) return KeyCode.Alpha0 + (s[0] - '0');
        // The leading letter is required because Enum.TryParse also accepts numeric text such as
        // "12". Count is refused because it is the length of the key arrays in Input, so using it
        // as an index would run past their end.
        if (s is { Length: > 0 } && char.IsAsciiLetter(s[0]) && Enum.TryParse<KeyCode>(s, ignoreCase: false, out var key) && key is not KeyCode.None and not KeyCode.Count) return key;
        throw new FormatException(s == null ? $"event {index}: a key name is expected" : $"event {index}: unknown key \"{s}\"");
    }
}
