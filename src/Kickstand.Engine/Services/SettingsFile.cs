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

    public static SettingsFile Empty { get; } = new(null);

    public int Count => _values.Count;

    public static SettingsFile Load(string path) => Parse(path, ReadText(path));

    /// <summary>Reads settings from JSON text; <paramref name="path"/> names the source in log lines.</summary>
    public static SettingsFile Parse(string? path, string? text)
    {
        var file = new SettingsFile(path);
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

    private void Flatten(string prefix, JsonElement obj)
    {
        foreach (var p in obj.EnumerateObject())
        {
            var key = prefix.Length == 0 ? p.Name : prefix + "." + p.Name;
            if (p.Value.ValueKind == JsonValueKind.Object) Flatten(key, p.Value);
            else _values[key] = p.Value.Clone();
        }
    }

    public bool Contains(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? defaultValue;
        return WrongType(key, "text", defaultValue);
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.True) return true;
        if (v.ValueKind == JsonValueKind.False) return false;
        if (v.ValueKind == JsonValueKind.String && bool.TryParse(v.GetString(), out var b)) return b;
        return WrongType(key, "true or false", defaultValue);
    }

    public double GetDouble(string key, double defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)) return d;
        if (v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d) && double.IsFinite(d)) return d;
        return WrongType(key, "a number", defaultValue);
    }

    private T WrongType<T>(string key, string expected, T defaultValue)
    {
        Log.Warn($"Setting '{key}' in '{Path}' should be {expected}; using {defaultValue}.");
        return defaultValue;
    }
}
