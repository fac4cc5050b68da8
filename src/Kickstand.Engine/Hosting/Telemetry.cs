using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Kickstand.Engine.Hosting;

/// <summary>
/// Telemetry as JSON lines, flushed as they are written: one line per event (<c>{"t":3.5,"event":"scene_loaded","scene":2}</c>)
/// and, through <see cref="StepSource"/>, one line per fixed step. Lines are built in a reused buffer, so writing
/// allocates nothing per line. Safe to call from any thread.
/// </summary>
public sealed class Telemetry : IDisposable
{
    private readonly TextWriter _writer;
    private readonly StringBuilder _line = new(512);
    private readonly object _gate = new();
    private readonly Func<double> _clock;
    private bool _open;
    private bool _disposed;
    private bool _failed;

    public Telemetry(TextWriter writer, Func<double> clock)
    {
        _writer = writer;
        _clock = clock;
    }

    /// <summary>Opens (creates or empties) the telemetry file; throws when it cannot be written.</summary>
    public static Telemetry Open(string path, Func<double> clock)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new Telemetry(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false }, clock);
    }

    /// <summary>Writes one line per fixed step, or nothing when it returns false.</summary>
    public ITelemetryStepSource? StepSource { get; set; }

    /// <summary>Starts an event line; add fields and finish with <see cref="End"/>. Holds a lock until then.</summary>
    public Telemetry Event(string name)
    {
        Begin();
        Str("event", name);
        return this;
    }

    /// <summary>Starts a free line that carries only <c>t</c>; used for the per-step lines.</summary>
    public Telemetry Begin()
    {
        Monitor.Enter(_gate);
        _open = true;
        _line.Clear();
        _line.Append("{\"t\":");
        AppendNumber(_clock());
        return this;
    }

    public Telemetry Num(string key, double value)
    {
        Key(key);
        AppendNumber(value);
        return this;
    }

    public Telemetry Int(string key, long value)
    {
        Key(key);
        _line.Append(value);
        return this;
    }

    public Telemetry Bool(string key, bool value)
    {
        Key(key);
        _line.Append(value ? "true" : "false");
        return this;
    }

    public Telemetry Str(string key, string? value)
    {
        Key(key);
        if (value == null) { _line.Append("null"); return this; }
        AppendString(value);
        return this;
    }

    public Telemetry Vec(string key, Vector3 v)
    {
        Key(key);
        _line.Append('[');
        AppendNumber(v.X); _line.Append(',');
        AppendNumber(v.Y); _line.Append(',');
        AppendNumber(v.Z);
        _line.Append(']');
        return this;
    }

    /// <summary>Finishes the line, writes and flushes it.</summary>
    public void End()
    {
        if (!_open) throw new InvalidOperationException("no telemetry line is open");
        string? failure = null;
        try
        {
            _line.Append('}');
            if (!_disposed && !_failed)
            {
                _writer.Write(_line);
                _writer.Write('\n');
                _writer.Flush();
            }
        }
        catch (IOException e)
        {
            // A full disk or a lost device: telemetry stops, the game goes on.
            _failed = true;
            failure = e.Message;
        }
        finally
        {
            _open = false;
            Monitor.Exit(_gate);
        }
        // Logged outside the lock: the log's telemetry sink writes a line of its own (dropped now).
        if (failure != null) Log.Error($"Telemetry could not be written ({failure}); no more telemetry is recorded this run.");
    }

    /// <summary>True once a write has failed; nothing more is written.</summary>
    public bool Failed => _failed;

    /// <summary>Called by the loop after each fixed step.</summary>
    public void WriteStep()
    {
        var source = StepSource;
        if (source == null) return;
        Begin();
        bool keep = false;
        try { keep = source.WriteStep(this); }
        finally
        {
            if (keep) End();
            else { _open = false; Monitor.Exit(_gate); }
        }
    }

    private void Key(string key)
    {
        _line.Append(',');
        AppendString(key);
        _line.Append(':');
    }

    private void AppendNumber(double v)
    {
        if (!double.IsFinite(v)) { _line.Append("null"); return; }
        Span<char> buf = stackalloc char[32];
        if (Math.Abs(v) < 1e-9) v = 0; // no "-0" or 1e-12 noise in the log
        if (v.TryFormat(buf, out int n, "0.####", CultureInfo.InvariantCulture)) _line.Append(buf[..n]);
        else _line.Append(v.ToString(CultureInfo.InvariantCulture));
    }

    private void AppendString(string s)
    {
        _line.Append('"');
        foreach (char ch in s)
        {
            switch (ch)
            {
                case '"': _line.Append("\\\""); break;
                case '\\': _line.Append("\\\\"); break;
                case '\n': _line.Append("\\n"); break;
                case '\r': _line.Append("\\r"); break;
                case '\t': _line.Append("\\t"); break;
                default:
                    if (ch < 0x20) _line.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    else _line.Append(ch);
                    break;
            }
        }
        _line.Append('"');
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            try { _writer.Dispose(); }
            catch (IOException) { /* already reported by the write that failed, or nothing was left to write */ }
        }
    }

    /// <summary>Checks that a line is one well-formed JSON object (for tests and tools).</summary>
    public static bool IsWellFormed(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException) { return false; }
    }
}
