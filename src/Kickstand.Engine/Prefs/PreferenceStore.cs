using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kickstand.Engine.Prefs;

/// <summary>
/// The key-value preference store: integers, floats and text by case-sensitive key, kept apart, in one JSON file
/// (<c>{"version":1,"ints":{…},"floats":{…},"strings":{…}}</c>). Writes are visible at once; <see cref="Save"/> writes
/// the file atomically (temporary file, flush, rename). A corrupt file is kept aside as
/// <c>prefs.json.corrupt-&lt;time&gt;</c> and every value that can still be read is kept. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const int FormatVersion = 1;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _saveFailedLogged;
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

    /// <summary>Saves when the store has been dirty for <see cref="AutoFlushInterval"/> seconds of <paramref name="now"/>.</summary>
    public void Tick(double now)
    {
        if (!IsDirty) return;
        if (_dirtySince < 0) { _dirtySince = now; return; }
        if (now - _dirtySince >= AutoFlushInterval) Save();
    }

    /// <summary>Reads the file. Missing file: empty store. Unreadable file or values: logged, kept aside, defaults used.</summary>
    public void Load()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        IsDirty = false;
        if (FilePath == null) return;
        DiscardStaleTemporary();
        if (!File.Exists(FilePath)) return;
        string text;
        try
        {
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences '{FilePath}' could not be read ({e.Message}); starting from the defaults.");
            return;
        }

        int skipped;
        try
        {
            skipped = Parse(text);
        }
        catch (JsonException e)
        {
            KeepAside($"is not valid JSON ({e.Message})");
            return;
        }
        catch (FormatException e)
        {
            KeepAside(e.Message);
            return;
        }
        if (skipped > 0)
        {
            // The readable values are kept; the original goes aside so nothing unreadable is silently lost.
            KeepAside($"has {skipped} unreadable value(s); the readable ones were kept", keepValues: true);
        }
    }

    private int Parse(string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
        int skipped = 0;
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "version":
                    if (section.Value.ValueKind == JsonValueKind.Number && section.Value.TryGetInt32(out int v) && v > FormatVersion)
                        Log.Warn($"Preferences '{FilePath}' were written by a newer version ({v}); reading what is understood.");
                    break;
                case "ints": skipped += ReadSection(section.Value, "ints", ReadInt); break;
                case "floats": skipped += ReadSection(section.Value, "floats", ReadFloat); break;
                case "strings": skipped += ReadSection(section.Value, "strings", ReadString); break;
                default:
                    Log.Warn($"Preferences '{FilePath}': unknown section \"{section.Name}\" ignored.");
                    skipped++;
                    break;
            }
        }
        return skipped;
    }

    private int ReadSection(JsonElement section, string name, Func<string, JsonElement, bool> read)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            Log.Warn($"Preferences '{FilePath}': section \"{name}\" is not an object; ignored.");
            return 1;
        }
        int skipped = 0;
        foreach (var p in section.EnumerateObject())
        {
            if (!read(p.Name, p.Value))
            {
                Log.Warn($"Preferences '{FilePath}': \"{name}.{p.Name}\" has an unreadable value; ignored.");
                skipped++;
            }
        }
        return skipped;
    }

    private bool ReadInt(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number) return false;
        if (v.TryGetInt32(out int i)) { _ints[key] = i; return true; }
        if (v.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) { _ints[key] = (int)d; return true; }
        return false;
    }

    private bool ReadFloat(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
        float f = (float)d;
        if (!float.IsFinite(f)) return false;
        _floats[key] = f;
        return true;
    }

    private bool ReadString(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String) return false;
        _strings[key] = v.GetString()!;
        return true;
    }

    private void KeepAside(string why, bool keepValues = false)
    {
        string aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Copy(FilePath!, aside, overwrite: false);
            Log.Error($"Preferences '{FilePath}' {why}; the file was kept aside as '{Path.GetFileName(aside)}'" + (keepValues ? "." : " and the defaults were loaded."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences '{FilePath}' {why}; it could not be kept aside ({e.Message})" + (keepValues ? "." : "; the defaults were loaded."));
        }
        if (!keepValues) { _ints.Clear(); _floats.Clear(); _strings.Clear(); }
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
