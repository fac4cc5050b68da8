/*
 * Checks the analytics log as a writer of one JSON object per line, both in a file and through its
 * LineAppended event. File tests dispose the log before they read the file back, while tests that
 * pass a null path collect lines in memory. Together they cover escaping, embedded JSON
 * parameters, appends from many threads and a path that cannot be opened.
 */
using System.Text.Json;
using Kickstand.Engine.Services;

namespace Kickstand.Engine.Tests.Services;

public class AnalyticsLogTests
{
    [Theory]
    [InlineData("quote\"d")]
    [InlineData("back\\slash")]
    [InlineData("new\nline\u0001")]
    [InlineData("</script>+ünï ⚡")]
    public void Every_text_round_trips_through_one_valid_json_line(string text)
    {
        using var dir = new TempFolder();
        using (var log = new AnalyticsLog(dir.File(AnalyticsLog.FileName)))
            log.Append(text, "kind", text, [AnalyticsParam.Of(text, text), AnalyticsParam.Of("n", 1.5), AnalyticsParam.Of("i", 7L), AnalyticsParam.Of("b", true)]);

        // A newline inside the text must be escaped, since a raw one would split the record and
        // ReadAllLines would return more than one line.
        var line = Assert.Single(File.ReadAllLines(dir.File(AnalyticsLog.FileName)));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(text, root.GetProperty("service").GetString());
        Assert.Equal(text, root.GetProperty("name").GetString());
        var p = root.GetProperty("params");
        // The same text also serves as a parameter key, so keys need the same escaping as values.
        Assert.Equal(text, p.GetProperty(text).GetString());
        Assert.Equal(1.5, p.GetProperty("n").GetDouble());
        Assert.Equal(7, p.GetProperty("i").GetInt64());
        Assert.True(p.GetProperty("b").GetBoolean());
        Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
    }

    [Theory]
    [InlineData("""{"Extra":"play_btn"}""", """{"Extra":"play_btn"}""")]
    [InlineData("\"solo\"", "\"solo\"")]
    [InlineData("""{"broken":""", "\"{\\u0022broken\\u0022:\"")]
    public void A_json_parameter_is_embedded_when_valid_and_kept_as_text_otherwise(string json, string written)
    {
        var lines = new List<string>();
        using var log = new AnalyticsLog(null);
        log.LineAppended += lines.Add;
        log.Append("custom", "custom", "Extras", [AnalyticsParam.Json("payload", json)]);
        using var doc = JsonDocument.Parse(Assert.Single(lines));
        Assert.Equal(written, doc.RootElement.GetProperty("params").GetProperty("payload").GetRawText());
    }

    [Fact]
    public void Lines_from_many_threads_never_interleave()
    {
        using var dir = new TempFolder();
        var path = dir.File(AnalyticsLog.FileName);
        using (var log = new AnalyticsLog(path))
        {
            // The 300-character value makes each line long, so that mixed writes would show up as
            // broken JSON or a wrong line count.
            Parallel.For(0, 400, i => log.Append("events", "event", "e" + i, [AnalyticsParam.Of("long", new string('x', 300))]));
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(400, lines.Length);
        // The names e0 to e399 are all different, so 400 distinct names prove that no event was
        // lost or written twice.
        Assert.Equal(400, lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).Distinct().Count());
    }

    [Fact]
    public void A_log_that_cannot_be_written_warns_once_and_drops_events()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("taken"));
        using var capture = new LogCapture();
        using var log = new AnalyticsLog(dir.File("taken")); // a folder stands where the file should be
        log.Append("design", "design", "a", default);
        log.Append("design", "design", "b", default);
        // The filter on this test's own folder keeps out warnings from other tests, because log
        // sinks are process-wide.
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(dir.Path, StringComparison.Ordinal));
        // The counter rises with each Append even though nothing reached the disk, so it does not
        // measure stored lines.
        Assert.Equal(2, log.LinesWritten);
    }
}
