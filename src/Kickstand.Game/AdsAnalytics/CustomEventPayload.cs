using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>
/// The JSON payload of a custom event, built from texts p1 … pn as nested one-key objects whose innermost value is
/// the last text: ("Extra", "play_btn") gives {"Extra":"play_btn"}, (a, b, c, d) gives {"a":{"b":{"c":"d"}}}, a
/// single text gives that text as a JSON string. Every text is escaped, so quotes and backslashes in names keep the
/// payload valid.
/// </summary>
public static class CustomEventPayload
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The payload, or null for an empty list (nothing is sent then).</summary>
    public static string? Build(ReadOnlySpan<string?> texts)
    {
        if (texts.Length == 0) return null;
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            int last = texts.Length - 1;
            for (int i = 0; i < last; i++)
            {
                w.WriteStartObject();
                w.WritePropertyName(texts[i] ?? "");
            }
            w.WriteStringValue(texts[last] ?? "");
            for (int i = 0; i < last; i++) w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
