using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kickstand.Engine.Prefs;

/// <summary>
/// The key-value preference store: integers, floats and text by case-sensitive key, kept apart, in one JSON file
/// (<c>{"version":1,"ints":{…},"floats":{…},"strings":{…}}</c>). Writes are visible at once; <see cref="Save"/> writes
/// the file atomically (temporary file, flush, rename). A corrupt file is kept aside as
/// <c>prefs.json.corrupt-&lt;time&gt;</c> and every value that can still be read is kept; a file that cannot be read
/// is never overwritten (see <see cref="Load"/>). Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const int FormatVersion = 1;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _saveFailedLogged;
    private bool _saveRequested;
    private double _dirtySince = -1;

    /// <summary>A store that lives in memory only (no file).</summary>
    public PreferenceStore() { }

    /// <summary>A store backed by <paramref name="filePath"/>; call <see cref="Load"/> to read it.</summary>
    public PreferenceStore(string filePath) => FilePath = filePath;

    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    /// <summary>Seconds a dirty store waits before <see cref="Tick"/> saves it.</summary>
    public double AutoFlushInterval { get; set; } = 10.0;

    /// <summary>Raised after every successful save.</summary>
    public event Action? Saved;

    public int Count => _ints.Count + _floats.Count + _strings.Count;

    public static PreferenceStore OpenFolder(string dataFolder)
    {
        var store = new PreferenceStore(Path.Combine(dataFolder, "prefs.json"));
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _floats.Remove(key); _strings.Remove(key);
        _ints[key] = value;
        MarkDirty();
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"preference '{key}' must be a finite number");
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _ints.Remove(key); _strings.Remove(key);
        _floats[key] = value;
        MarkDirty();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key); _floats.Remove(key);
        _strings[key] = value;
        MarkDirty();
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        if (Count == 0) return;
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!IsDirty) _dirtySince = -1;
        IsDirty = true;
    }

    /// <summary>
    /// Asks for a save at the next <see cref="Tick"/> (the end of this frame): what was just earned goes to disk at
    /// once, and several payments in one frame cost one write.
    /// </summary>
    public void RequestSave() => _saveRequested = true;

    /// <summary>
    /// Saves when a save was requested, or when the store has been dirty for <see cref="AutoFlushInterval"/> seconds of
    /// <paramref name="now"/>. Called once per frame.
    /// </summary>
    public void Tick(double now)
    {
        if (_saveRequested)
        {
            _saveRequested = false;
            if (IsDirty) Save();
            return;
        }
        if (!IsDirty) return;
        if (_dirtySince < 0) { _dirtySince = now; return; }
        if (now - _dirtySince >= AutoFlushInterval) Save();
    }

    /// <summary>
    /// Reads the file. Missing file: empty store. A damaged or cut-short file keeps every value that can still be read,
    /// is kept aside as <c>prefs.json.corrupt-&lt;time&gt;</c> and rewritten at once from what was read. A file that
    /// cannot be read at all is never overwritten: it is moved aside untouched, or, when even that fails, the store
    /// stays read-only for the session (<see cref="ReadOnlyReason"/>).
    /// </summary>
    public void Load()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        IsDirty = false;
        ReadOnlyReason = null;
        if (FilePath == null) return;
        DiscardStaleTemporary();
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAsideUnreadable(e.Message);
            return;
        }

        var problem = Parse(bytes, out int read);
        if (problem == null) return;
        string aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Copy(FilePath, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy the damaged file is the only record of what could not be read: leave it alone.
            ReadOnlyReason = $"the preferences file '{FilePath}' {problem} and could not be kept aside ({e.Message})";
            Log.Error($"Preferences '{FilePath}' {problem}; it could not be kept aside ({e.Message}), so it is left untouched and nothing is saved this session. {read} value(s) were read.");
            return;
        }
        Log.Error($"Preferences '{FilePath}' {problem}; the file was kept aside as '{Path.GetFileName(aside)}'" +
                  (read > 0 ? $" and the {read} readable value(s) were kept." : " and the defaults were loaded."));
        // Rewritten at once, so the next start reads a clean file instead of setting the same damage aside again.
        IsDirty = true;
        Save();
    }

    /// <summary>Why the store does not write its file this session, or null when it does.</summary>
    public string? ReadOnlyReason { get; private set; }

    public bool IsReadOnly => ReadOnlyReason != null;

    /// <summary>Reads the file's bytes; tests put a failing reader here.</summary>
    internal Func<string, byte[]> ReadAllBytes { get; set; } = File.ReadAllBytes;

    private void SetAsideUnreadable(string why)
    {
        string aside = $"{FilePath}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(FilePath!, aside, overwrite: false);
            Log.Error($"Preferences '{FilePath}' could not be read ({why}); the file was moved aside untouched as '{Path.GetFileName(aside)}' and this session starts from the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReadOnlyReason = $"the preferences file '{FilePath}' could not be read ({why})";
            Log.Error($"Preferences '{FilePath}' could not be read ({why}) nor moved aside ({e.Message}); it is left untouched and nothing is saved this session.");
        }
    }

    /// <summary>
    /// Reads every complete value of <paramref name="bytes"/>; returns null when the whole file was understood, else
    /// what was wrong with it. A value cut off at the end of a short file is not complete and is not read.
    /// </summary>
    private string? Parse(byte[] bytes, out int read)
    {
        read = 0;
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        // Not the final block: the reader returns only tokens it knows to be complete and stops at a cut.
        var reader = new Utf8JsonReader(span, isFinalBlock: false, new JsonReaderState(new JsonReaderOptions { AllowTrailingCommas = true }));
        int skipped = 0;
        try
        {
            if (!reader.Read()) return "is empty or cut short";
            if (reader.TokenType != JsonTokenType.StartObject) return $"is a JSON {Describe(reader.TokenType)}, not an object";
            while (true)
            {
                if (!reader.Read()) return CutShort(read);
                if (reader.TokenType == JsonTokenType.EndObject) break;
                string? section = TryGetText(ref reader);
                if (!reader.Read()) return CutShort(read);
                switch (section)
                {
                    case "version":
                        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v) && v > FormatVersion)
                            Log.Warn($"Preferences '{FilePath}' were written by a newer version ({v}); reading what is understood.");
                        if (!SkipValue(ref reader)) return CutShort(read);
                        break;
                    case "ints" or "floats" or "strings":
                        if (reader.TokenType != JsonTokenType.StartObject)
                        {
                            Log.Warn($"Preferences '{FilePath}': section \"{section}\" is not an object; ignored.");
                            skipped++;
                            if (!SkipValue(ref reader)) return CutShort(read);
                            break;
                        }
                        if (!ReadSection(ref reader, section, ref read, ref skipped)) return CutShort(read);
                        break;
                    default:
                        Log.Warn(section == null
                            ? $"Preferences '{FilePath}': a section with an unreadable name ignored."
                            : $"Preferences '{FilePath}': unknown section \"{section}\" ignored.");
                        skipped++;
                        if (!SkipValue(ref reader)) return CutShort(read);
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            return $"is damaged ({e.Message})";
        }
        var rest = span[(int)reader.BytesConsumed..];
        if (rest.TrimStart(" \t\r\n"u8).Length > 0) return "has text after its end";
        return skipped > 0 ? $"has {skipped} unreadable value(s)" : null;
    }

    private static string CutShort(int read) => read > 0 ? "is cut short" : "is cut short before its first value";

    private static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.StartArray => "array",
        JsonTokenType.String => "string",
        JsonTokenType.Number => "number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        _ => "null",
    };

    /// <summary>Reads one section's key-value pairs; false when the file ends inside it.</summary>
    private bool ReadSection(ref Utf8JsonReader reader, string section, ref int read, ref int skipped)
    {
        while (true)
        {
            if (!reader.Read()) return false;
            if (reader.TokenType == JsonTokenType.EndObject) return true;
            string? key = TryGetText(ref reader);
            if (!reader.Read()) return false;
            bool ok = key != null && reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray) && section switch
            {
                "ints" => ReadInt(key, ref reader),
                "floats" => ReadFloat(key, ref reader),
                _ => ReadString(key, ref reader),
            };
            if (!SkipValue(ref reader)) return false;
            if (ok) { read++; continue; }
            Log.Warn(key == null
                ? $"Preferences '{FilePath}': a key in \"{section}\" is not valid text; its value is ignored."
                : $"Preferences '{FilePath}': \"{section}.{key}\" has an unreadable value; ignored.");
            skipped++;
        }
    }

    /// <summary>Moves past an object or array value; false when the file ends inside it.</summary>
    private static bool SkipValue(ref Utf8JsonReader reader) =>
        reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray) || reader.TrySkip();

    /// <summary>The token's text, or null when it holds an escape that is not valid text (a lone surrogate).</summary>
    private static string? TryGetText(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private bool ReadInt(string key, ref Utf8JsonReader v)
    {
        if (v.TokenType != JsonTokenType.Number) return false;
        if (v.TryGetInt32(out int i)) { _ints[key] = i; return true; }
        if (v.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) { _ints[key] = (int)d; return true; }
        return false;
    }

    private bool ReadFloat(string key, ref Utf8JsonReader v)
    {
        if (v.TokenType != JsonTokenType.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
        float f = (float)d;
        if (!float.IsFinite(f)) return false;
        _floats[key] = f;
        return true;
    }

    private bool ReadString(string key, ref Utf8JsonReader v)
    {
        if (v.TokenType != JsonTokenType.String) return false;
        if (TryGetText(ref v) is not { } text) return false;
        _strings[key] = text;
        return true;
    }

    private void DiscardStaleTemporary()
    {
        var tmp = FilePath + ".tmp";
        try
        {
            if (File.Exists(tmp))
            {
                File.Delete(tmp);
                Log.Warn($"Preferences: an unfinished write '{Path.GetFileName(tmp)}' was discarded; the last saved file is used.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Writes the file now (temporary file, flush to disk, rename). Returns false when it could not be written.</summary>
    public bool Save()
    {
        if (FilePath == null) { IsDirty = false; Saved?.Invoke(); return true; }
        if (ReadOnlyReason != null)
        {
            _dirtySince = -1;
            return false;
        }
        var tmp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    Write(w);
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailedLogged)
            {
                Log.Error($"Preferences could not be saved to '{FilePath}' ({e.Message}); progress is kept in memory and saving will be retried.");
                _saveFailedLogged = true;
            }
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception x) when (x is IOException or UnauthorizedAccessException) { }
            _dirtySince = -1;
            return false;
        }
        _saveFailedLogged = false;
        IsDirty = false;
        _dirtySince = -1;
        Saved?.Invoke();
        return true;
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("ints");
        foreach (var kv in _ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var kv in _floats.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            w.WritePropertyName(kv.Key);
            w.WriteRawValue(kv.Value.ToString("R", CultureInfo.InvariantCulture));
        }
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var kv in _strings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
