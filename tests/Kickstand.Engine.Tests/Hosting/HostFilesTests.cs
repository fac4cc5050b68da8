/*
 * Checks the files that stay open during a run by filling or locking real ones and then looking at
 * the disk. Writers are disposed before their files are read, because that is when the handle is
 * released and the last lines are out. The full-disk case takes its log output from LogCapture,
 * while the lock case claims one folder repeatedly in a single process.
 */
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Services;

namespace Kickstand.Engine.Tests.Hosting;

/// <summary>The files a run keeps open: the log and analytics roll over, telemetry survives a full disk, the folder lock.</summary>
public class HostFilesTests
{
    [Fact]
    public void The_log_and_the_analytics_roll_over_at_their_limit_and_keep_whole_lines()
    {
        using var dir = new TempFolder();
        var logPath = dir.File("kickstand.log");
        // 400 lines of at least 47 characters are over 18,000 bytes against a limit of 4096, so
        // the file has to roll several times.
        using (var log = new LogFile(logPath, limit: 4096))
            for (int i = 0; i < 400; i++) log.Write(LogLevel.Info, $"line {i} " + new string('x', 40));
        var analyticsPath = dir.File(AnalyticsLog.FileName);
        using (var analytics = new AnalyticsLog(analyticsPath, sizeLimit: 4096))
            for (int i = 0; i < 400; i++) analytics.Append("design", "event", $"name {i}", [AnalyticsParam.Of("n", (long)i)]);

        foreach (var (path, last) in new[] { (logPath, "line 399 "), (analyticsPath, "name 399") })
        {
            Assert.True(new FileInfo(path).Length <= 4096, path);
            Assert.True(new FileInfo(path + ".1").Length <= 4096, path + ".1");
            var lines = File.ReadAllLines(path);
            Assert.Contains(last, lines[^1], StringComparison.Ordinal);
            // A line cut in two by a roll would leave a tail that starts with neither a 2 nor a
            // brace.
            foreach (var line in File.ReadAllLines(path + ".1").Concat(lines))
                Assert.True(line.StartsWith("2", StringComparison.Ordinal) || line.StartsWith('{'), $"a whole line: {line}");
        }
        // After several rolls only the current file and ".1" remain, so older generations are
        // dropped.
        Assert.Equal(2, Directory.GetFiles(dir.Path, "kickstand.log*").Length);
    }

    [Fact]
    public void Telemetry_on_a_full_disk_logs_once_and_the_run_goes_on()
    {
        // /dev/full is a Linux device that refuses writes with "no space left"; where it does not
        // exist the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        using var capture = new LogCapture();
        var t = Telemetry.Open("/dev/full", () => 1.0);
        for (int i = 0; i < 50; i++) t.Event("tick").Int("i", i).End();
        Assert.True(t.Failed);
        // Disposing comes before the count, so an error logged while closing would show up as a
        // second line.
        t.Dispose();
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Telemetry could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void One_holder_of_a_data_folder_at_a_time_and_the_lock_goes_with_it()
    {
        using var dir = new TempFolder();
        var first = DataFolderLock.TryAcquire(dir.Path, out bool held);
        Assert.NotNull(first);
        Assert.False(held);
        Assert.Null(DataFolderLock.TryAcquire(dir.Path, out held));
        Assert.True(held);
        first.Dispose();
        // A second Dispose must neither throw nor keep the folder from being claimed again.
        first.Dispose();
        using var second = DataFolderLock.TryAcquire(dir.Path, out held);
        Assert.NotNull(second);
    }
}
