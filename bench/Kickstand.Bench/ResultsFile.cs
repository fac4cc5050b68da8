/*
 * Finds the results file in the repository and replaces single sections of it, leaving the rest of
 * the text untouched. Record takes BenchmarkDotNet summaries and builds a section per benchmark
 * class from its description and exported table, while RecordSection takes a finished body from
 * the window benches. Both read the whole file, pass it through Replace and write it back.
 */
using System.Text;
using BenchmarkDotNet.Exporters;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;

namespace Kickstand.Bench;

/// <summary>Keeps bench/RESULTS.md: one marked section per benchmark class, replaced when that class runs again.</summary>
internal static class ResultsFile
{
    public static string PathOnDisk
    {
        get
        {
            // Climbs from the program's folder to the first one holding the solution file, so the
            // working directory does not matter. Only if none is found does the current directory
            // serve as the root.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kickstand.slnx"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? Directory.GetCurrentDirectory(), "bench", "RESULTS.md");
        }
    }

    public static int Record(IEnumerable<Summary> summaries)
    {
        var path = PathOnDisk;
        var text = File.Exists(path) ? File.ReadAllText(path) : "# Benchmark results\n\nWritten by `./kickstand bench`; each section is replaced when its benchmarks run again.\n";
        int count = 0;
        foreach (var summary in summaries)
        {
            // A summary without reports is skipped, so the class keeps its earlier section.
            if (summary.Reports.Length == 0) continue;
            foreach (var group in summary.BenchmarksCases.GroupBy(c => c.Descriptor.Type))
            {
                var name = group.Key.Name;
                var logger = new AccumulationLogger();
                MarkdownExporter.GitHub.ExportToLog(summary, logger);
                var body = new StringBuilder();
                body.Append("## ").Append(name).Append('\n').Append('\n');
                var description = Describe(group.Key);
                if (description.Length > 0) body.Append(description).Append("\n\n");
                body.Append($"Measured {DateTime.UtcNow:yyyy-MM-dd} on {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}.\n\n");
                body.Append(TableOnly(logger.GetLog()));
                text = Replace(text, name, body.ToString());
                count++;
            }
        }
        File.WriteAllText(path, text);
        return count;
    }

    /// <summary>Writes a hand-measured section (frame rates from the window, start-up times).</summary>
    public static void RecordSection(string name, string body)
    {
        var path = PathOnDisk;
        var text = File.Exists(path) ? File.ReadAllText(path) : "# Benchmark results\n";
        File.WriteAllText(path, Replace(text, name, "## " + name + "\n\n" + body.TrimEnd() + "\n"));
    }

    private static string Describe(Type t)
    {
        var attr = (System.ComponentModel.DescriptionAttribute?)Attribute.GetCustomAttribute(t, typeof(System.ComponentModel.DescriptionAttribute));
        return attr?.Description ?? "";
    }

    private static string TableOnly(string log)
    {
        // Drops the text before the first table row and stops at the first later line that is
        // neither a row nor blank.
        var lines = log.Split('\n');
        var table = lines.SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|') || l.Trim().Length == 0);
        return string.Join('\n', table).Trim() + "\n";
    }

    private static string Replace(string text, string name, string body)
    {
        // The name is the key to the section, so a renamed class gets a new section and its old
        // one stays. If both markers are found in order, the block is replaced where it stands;
        // otherwise it is added at the end of the file.
        string begin = $"<!-- bench:{name} -->", end = $"<!-- /bench:{name} -->";
        int b = text.IndexOf(begin, StringComparison.Ordinal), e = text.IndexOf(end, StringComparison.Ordinal);
        var block = begin + "\n" + body.TrimEnd() + "\n" + end;
        if (b >= 0 && e > b) return text[..b] + block + text[(e + end.Length)..];
        return text.TrimEnd() + "\n\n" + block + "\n";
    }
}
