/*
 * Parses JSON settings into one flat table and serves typed reads from it. Load passes the file's
 * text to Parse, which walks the root object through Flatten and returns an instance even when
 * nothing could be read. The getters return the caller's default for an absent key, and send a
 * value they cannot convert through WrongType, which logs before returning that default. Types are
 * therefore checked on each read, not at load, and the table does not change once Parse has
 * returned.
 */
using System.Globalization;
using System.Text.Json;

namespace Kickstand.Engine.Services;

/// <summary>
/// A JSON settings file read once into flat, dot-separated keys: <c>{"ads":{"fail":true}}</c> and
/// <c>{"ads.fail":true}</c> both give <c>ads.fail</c>. A missing file is empty; a malformed one is logged and
/// ignored; a value of the wrong type is logged and its default used.
/// </summary>
public sealed class SettingsFile
{
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

    private SettingsFile(string? path) => Path = path;

    public string? Path { get; }

    /// <summary>
    /// One shared instance is enough, since no public member changes the table.
    /// </summary>
    public static SettingsFile Empty { get; } = new(null);

    public int Count => _values.Count;

    public static SettingsFile Load(string path) => Parse(path, ReadText(path));

    /// <summary>Reads settings from JSON text; <paramref name="path"/> names the source in log lines.</summary>
    public static SettingsFile Parse(string? path, string? text)
    {
        var file = new SettingsFile(path);
        // Covers the null that ReadText returns for a missing or unreadable file, as well as a
        // blank file; neither is reported as malformed.
        if (string.IsNullOrWhiteSpace(text)) return file;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"Settings file '{path}' is not a JSON object; its settings are ignored.");
                return file;
            }
            file.Flatten("", doc.RootElement);
        }
        catch (JsonException e)
        {
            Log.Warn($"Settings file '{path}' is malformed ({e.Message}); its settings are ignored.");
            file._values.Clear();
        }
        return file;
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Settings file '{path}' cannot be read ({e.Message}); defaults are used.");
            return null;
        }
    }

    /// <summary>
    /// Recurses into objects, so only other values are stored: an empty object leaves no key, and
    /// an array is kept whole under its key. When the nested and dotted spellings give the same
    /// key, the later one in the file wins.
    /// </summary>
    private void Flatten(string prefix, JsonElement obj)
    {
        foreach (var p in obj.EnumerateObject())
        {
            string name;
            try { name = p.Name; }
            catch (InvalidOperationException)
            {
                Log.Warn($"Settings file '{Path}' has a key that is not valid text under '{prefix}'; it is ignored.");
                continue;
            }
            var key = prefix.Length == 0 ? name : prefix + "." + name;
            if (p.Value.ValueKind == JsonValueKind.Object) Flatten(key, p.Value);
            else _values[key] = p.Value.Clone();
        }
    }

    /// <summary>
    /// True also for a null or wrongly typed value, so a key can be present and still read as its
    /// default.
    /// </summary>
    public bool Contains(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.String && TryText(v, out var text)) return text;
        return WrongType(key, "valid text", defaultValue);
    }

    /// <summary>
    /// Accepts the JSON literals and also text such as "True", since bool.TryParse ignores case.
    /// The number 1 and the text "1" are wrong types.
    /// </summary>
    public bool GetBool(string key, bool defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.True) return true;
        if (v.ValueKind == JsonValueKind.False) return false;
        if (v.ValueKind == JsonValueKind.String && TryText(v, out var t) && bool.TryParse(t, out var b)) return b;
        return WrongType(key, "true or false", defaultValue);
    }

    public double GetDouble(string key, double defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)) return d;
        // Numbers written as text are read with the invariant culture, so "0.5" works on any
        // machine while "0,5" does not. The finite check turns away "NaN" and "Infinity", which
        // TryParse accepts.
        if (v.ValueKind == JsonValueKind.String && TryText(v, out var t) && double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out d) && double.IsFinite(d)) return d;
        return WrongType(key, "a number", defaultValue);
    }

    /// <summary>A number kept within [<paramref name="min"/>, <paramref name="max"/>]; a value outside is logged and clamped.</summary>
    public double GetDouble(string key, double defaultValue, double min, double max)
    {
        // The default passes through the same range check, so it should lie within the limits too.
        // With limits 0 and 60, a setting of 90 is logged and returned as 60. Math.Clamp throws if
        // min exceeds max.
        double d = GetDouble(key, defaultValue);
        if (d >= min && d <= max) return d;
        double clamped = Math.Clamp(d, min, max);
        Log.Warn($"Setting '{key}' in '{Path}' is {d.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {clamped.ToString(CultureInfo.InvariantCulture)}.");
        return clamped;
    }

    /// <summary>A JSON text value, or false when it holds an escape that is not valid text (a lone surrogate).</summary>
    internal static bool TryText(JsonElement v, out string text)
    {
        try
        {
            text = v.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>
    /// Returns the default so that a getter can log and fall back in one return statement.
    /// </summary>
    private T WrongType<T>(string key, string expected, T defaultValue)
    {
        Log.Warn($"Setting '{key}' in '{Path}' should be {expected}; using {defaultValue}.");
        return defaultValue;
    }
}
