/*
 * Turns a flat JSON file into a fixed map from key to text. Load reads the file and hands its
 * content to Parse, which checks each property and converts its value through AsText. Failures of
 * the whole file end in a map with no entries, while a single bad entry is skipped and the others
 * are kept. The map is filled before the constructor receives it and is not changed here
 * afterwards.
 */
using System.Globalization;
using System.Text.Json;

namespace Kickstand.Engine.Services;

/// <summary>
/// Remote configuration values served by the local analytics stand-ins: <c>remote-config.json</c> in the config
/// folder, a flat JSON object of key to value (true/false, numbers or text), every value handed out as text. A
/// missing file has no values; a malformed one is logged and ignored, so the game's defaults stay.
/// </summary>
public sealed class RemoteConfigFile
{
    public const string FileName = "remote-config.json";

    private readonly Dictionary<string, string> _values;

    private RemoteConfigFile(Dictionary<string, string> values) => _values = values;

    public static RemoteConfigFile Empty => new(new Dictionary<string, string>(StringComparer.Ordinal));

    public int Count => _values.Count;

    /// <summary>
    /// A missing file returns silently, but one that exists and is blank reaches Parse, where it is
    /// logged as malformed because empty text is not valid JSON.
    /// </summary>
    public static RemoteConfigFile Load(string configFolder)
    {
        var path = System.IO.Path.Combine(configFolder, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return Empty;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Remote configuration '{path}' cannot be read ({e.Message}); the defaults stay.");
            return Empty;
        }
        return Parse(path, text);
    }

    public static RemoteConfigFile Parse(string? path, string text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"Remote configuration '{path}' is not a JSON object; it is ignored and the defaults stay.");
                return Empty;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name;
                // Reading a name decodes its escapes and throws InvalidOperationException on a
                // lone surrogate. The outer catch takes only JsonException, so without this one a
                // single bad key would escape Parse.
                try { name = p.Name; }
                catch (InvalidOperationException)
                {
                    Log.Warn($"Remote configuration '{path}' has a key that is not valid text; it is ignored.");
                    continue;
                }
                if (p.Value.ValueKind == JsonValueKind.String && !SettingsFile.TryText(p.Value, out _))
                {
                    Log.Warn($"Remote configuration '{path}': the value of '{name}' is not valid text; the default stays.");
                    continue;
                }
                // The indexer lets a repeated key replace the earlier value, where Add would
                // throw. The stored strings are independent of the document, which is disposed on
                // return.
                values[name] = AsText(p.Value);
            }
        }
        catch (JsonException e)
        {
            Log.Warn($"Remote configuration '{path}' is malformed ({e.Message}); it is ignored and the defaults stay.");
            return Empty;
        }
        return new RemoteConfigFile(values);
    }

    /// <summary>
    /// Numbers are reformatted with the invariant culture, so 1.50 becomes "1.5" on every machine.
    /// Arrays and nested objects keep their raw JSON, and null becomes empty text, so its key still
    /// counts as present.
    /// </summary>
    private static string AsText(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Number => v.TryGetDouble(out var d) ? d.ToString(CultureInfo.InvariantCulture) : v.GetRawText(),
        JsonValueKind.Null => "",
        _ => v.GetRawText(),
    };

    public bool TryGet(string key, out string value) => _values.TryGetValue(key, out value!);

    public IReadOnlyDictionary<string, string> Values => _values;
}
