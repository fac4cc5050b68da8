using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Kickstand.Engine.Services;

/// <summary>
/// Where the local analytics stand-ins record what they receive: <c>analytics.jsonl</c> in the data folder, one
/// JSON object per line, <c>{"service":…,"kind":…,"name":…,"params":{…},"time":…}</c>, written with a JSON writer
/// so every text is escaped, and flushed line by line; at a size limit it rolls over to <c>analytics.jsonl.1</c>.
/// Safe to call from any thread. A file that cannot be written is logged once and the events are dropped.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly object _gate = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly TimeProvider _clock;
    private readonly string? _path;
    private readonly Hosting.RollingFile? _file;
    private bool _failed;
    private bool _disposed;

    /// <summary>A log appending to <paramref name="path"/>; null keeps only <see cref="LinesWritten"/>.</summary>
    public AnalyticsLog(string? path, TimeProvider? clock = null, long sizeLimit = Hosting.RollingFile.DefaultLimit)
    {
        _path = path;
        _clock = clock ?? TimeProvider.System;
        if (path != null) _file = new Hosting.RollingFile(path, sizeLimit);
    }

    public string? Path => _path;

    public long LinesWritten { get; private set; }

    /// <summary>Raised after each line with its text (without the newline), under the log's lock.</summary>
    public event Action<string>? LineAppended;

    public void Append(string service, string kind, string name, ReadOnlySpan<AnalyticsParam> parameters)
    {
        lock (_gate)
        {
            if (_disposed) return;
            _buffer.Clear();
            using (var w = new Utf8JsonWriter(_buffer))
            {
                w.WriteStartObject();
                w.WriteString("service", service);
                w.WriteString("kind", kind);
                w.WriteString("name", name);
                w.WriteStartObject("params");
                for (int i = 0; i < parameters.Length; i++) WriteParam(w, parameters[i]);
                w.WriteEndObject();
                w.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            LinesWritten++;
            int length = _buffer.WrittenCount;
            WriteLine();
            var handler = LineAppended;
            if (handler != null) handler(System.Text.Encoding.UTF8.GetString(_buffer.WrittenSpan[..length]));
        }
    }

    private static void WriteParam(Utf8JsonWriter w, in AnalyticsParam p)
    {
        switch (p.Kind)
        {
            case AnalyticsParam.ValueKind.Number:
                if (double.IsFinite(p.Number)) w.WriteNumber(p.Name, p.Number);
                else w.WriteString(p.Name, p.Number.ToString(CultureInfo.InvariantCulture));
                break;
            case AnalyticsParam.ValueKind.Integer:
                w.WriteNumber(p.Name, (long)p.Number);
                break;
            case AnalyticsParam.ValueKind.Flag:
                w.WriteBoolean(p.Name, p.Number != 0);
                break;
            case AnalyticsParam.ValueKind.Json:
                w.WritePropertyName(p.Name);
                if (IsValidJson(p.Text)) w.WriteRawValue(p.Text!, skipInputValidation: true);
                else w.WriteStringValue(p.Text);
                break;
            default:
                w.WriteString(p.Name, p.Text);
                break;
        }
    }

    private static bool IsValidJson(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using var _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void WriteLine()
    {
        if (_file == null || _failed) return;
        try
        {
            // The newline goes in with the line, so a roll-over never splits one.
            _buffer.Write("\n"u8);
            _file.Append(_buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warn($"Analytics log '{_path}' cannot be written ({e.Message}); analytics events are no longer recorded.");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _file?.Dispose();
        }
    }
}
