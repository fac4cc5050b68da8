using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Kickstand.Engine;
using Kickstand.Engine.Splines;

namespace Kickstand.Game.AiRiders;

/// <summary>
/// The generated racing lines the game ships: one JSON file per course, <c>{"closed":true,"points":[[x,y,z],…]}</c>,
/// written by the <c>--generate-racing-line</c> development command into <see cref="SourceFolder"/> and built into the
/// game as resources named <c>Kickstand.Game.RacingLines.{course}.json</c>. Read at scene load, on the main thread.
/// </summary>
public static class RacingLineFile
{
    /// <summary>Where the files live in the source tree, relative to the repository root.</summary>
    public const string SourceFolder = "src/Kickstand.Game/Content/RacingLines";

    /// <summary>Most points a file may hold; a line is a few hundred.</summary>
    public const int MaximumPoints = 100_000;

    public static string ResourceName(string course) => $"Kickstand.Game.RacingLines.{course}.json";

    /// <summary>Whether <paramref name="course"/> can name a file: letters, digits, '-' and '_' only, 1–64 of them.</summary>
    public static bool IsValidName(string course)
    {
        if (course.Length is 0 or > 64) return false;
        foreach (char c in course)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        }
        return true;
    }

    public static string Write(BezierSpline line)
    {
        var sb = new StringBuilder();
        sb.Append("{\"closed\":").Append(line.Closed ? "true" : "false").Append(",\"points\":[\n");
        for (int i = 0; i < line.Count; i++)
        {
            var p = line[i].Position;
            sb.Append(CultureInfo.InvariantCulture, $"[{p.X:R},{p.Y:R},{p.Z:R}]").Append(i + 1 < line.Count ? ",\n" : "\n");
        }
        return sb.Append("]}\n").ToString();
    }

    /// <summary>Parses a racing line; false with <paramref name="error"/> set when the text is not one.</summary>
    public static bool TryRead(string json, out BezierSpline? line, out string? error)
    {
        line = null;
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("points", out var points) || points.ValueKind != JsonValueKind.Array)
            {
                error = "expected an object with a \"points\" list";
                return false;
            }
            bool closed = root.TryGetProperty("closed", out var c) && c.ValueKind == JsonValueKind.True;
            int count = points.GetArrayLength();
            if (count < 2 || count > MaximumPoints)
            {
                error = $"{count} points; a line needs 2 to {MaximumPoints}";
                return false;
            }
            var list = new List<Vector3>(count);
            int index = 0;
            foreach (var point in points.EnumerateArray())
            {
                if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 3
                    || !TryNumber(point[0], out float x) || !TryNumber(point[1], out float y) || !TryNumber(point[2], out float z))
                {
                    error = $"point {index} is not three finite numbers";
                    return false;
                }
                list.Add(new Vector3(x, y, z));
                index++;
            }
            line = new BezierSpline(list, closed);
            return true;
        }
        catch (JsonException e)
        {
            error = $"not JSON: {e.Message}";
            return false;
        }
    }

    private static bool TryNumber(JsonElement e, out float value)
    {
        value = 0f;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value);
    }

    /// <summary>The built-in racing line of <paramref name="course"/>, or null (logged) when it is missing or unreadable.</summary>
    public static BezierSpline? Load(string course)
    {
        using var stream = typeof(RacingLineFile).Assembly.GetManifestResourceStream(ResourceName(course));
        if (stream == null)
        {
            Log.Warn($"Racing line of course '{course}' is not built in; run --generate-racing-line for its scene.");
            return null;
        }
        using var reader = new StreamReader(stream, Encoding.UTF8);
        if (TryRead(reader.ReadToEnd(), out var line, out var error)) return line;
        Log.Warn($"Racing line of course '{course}' is unreadable ({error}); the course's centre line is used instead.");
        return null;
    }
}
